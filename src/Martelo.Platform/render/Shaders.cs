namespace Martelo.Platform;

/// <summary>The game's shaders: lit flat-shaded geometry with textures and fog (one mesh at a time, or many copies of one), and the gradient sky.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragUV = vertexTexCoord * texScale + texOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same look for many copies of one mesh in one call: each copy's transform, tint and texture shift come
    // from the per-instance attributes (their locations sit above raylib's own), and mvp holds only the view and
    // the projection.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceMatrix;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceUv;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            vec4 world = instanceMatrix * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // The inverse transpose of a turn and a scale along the model's axes, without inverting a matrix for
            // every corner: each axis divided by its squared length.
            mat3 m = mat3(instanceMatrix);
            fragNormal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            fragUV = vertexTexCoord * instanceUv.zw + instanceUv.xy;
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    // Lambert sun plus a sky/ground ambient split by the normal, then fog by distance. Positions, normals
    // and the sun are all in the left-handed world.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform int lit;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 camPos;
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, fragUV) * fragColor * colDiffuse;
            vec3 c = albedo.rgb;
            if (lit == 1) {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -sunDir), 0.0);
                float up = n.y * 0.5 + 0.5;
                vec3 amb = ambient * mix(0.72, 1.08, up) + skyTop * 0.06 * up;
                c = c * (amb + sunColor * diffuse);
            }
            float dist = length(fragPos - camPos);
            float f = 1.0;
            if (fogMode == 1) f = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            else if (fogMode == 2) f = exp(-fogParams.z * dist);
            else if (fogMode == 3) { float d = fogParams.z * dist; f = exp(-d * d); }
            c = mix(fogColor, c, f);
            finalColor = vec4(c, albedo.a);
        }
        """;

    // The view ray of each pixel picks a colour from ground through horizon to zenith, with a glow around
    // the sun. With fog on, the horizon melts into the fog colour so distant geometry has no seam.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 fog;
        out vec4 finalColor;
        void main() {
            vec2 ndc = (gl_FragCoord.xy / resolution) * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float y = dir.y;
            vec3 horizon = fog.w > 0.5 ? fog.rgb : skyHorizon;
            vec3 c = y >= 0.0 ? mix(horizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                              : mix(horizon, skyGround, clamp(-y * 4.0, 0.0, 1.0));
            float s = max(dot(dir, sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 1.2 + pow(s, 24.0) * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;
}
