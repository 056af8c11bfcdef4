using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Martelo.Platform;

/// <summary>Draws the scene graph with the camera tagged "MainCamera": a gradient sky, lit flat-shaded meshes
/// with optional scrolling textures and fog, merged static geometry, soft blob shadows and particles.
/// Only the desktop host calls it.
///
/// The world is left-handed (z forward) and the GPU's eye space right-handed (looking down -z): the view
/// matrix flips z, so the picture is the one a left-handed world shows. That flip leaves screen x and y
/// alone, so a front face (clockwise in this world) is still clockwise on screen, where the GPU expects
/// anticlockwise: meshes are uploaded with their winding reversed and the usual back-face culling applies.</summary>
internal static unsafe partial class SceneRenderer
{
    private static Shader _lit, _litInstanced, _sky;
    private static bool _loaded;
    private static Material _material;
    private static Texture2D _white;
    private static RenderTexture2D? _target;
    // Meshes with a GPU copy; their handles are cleared when the window closes, since meshes (shared
    // templates) outlive it and a later window must upload them again.
    private static readonly HashSet<Mesh> Uploaded = new();
    private static readonly Dictionary<string, ProceduralTexture> TextureCache = new();
    private static readonly List<(Vector3 pos, float dist, ParticleSystem sys, int index)> Sorted = new();
    private static readonly List<MeshRenderer> ShadowCasters = new();

    // Uniform locations.
    private static LitUniforms _u, _ui;
    private static int _uTexOffset, _uTexScale, _uMvp, _uModel, _uNormal, _uDiffuse, _uTexture;
    private static int _sRes, _sRight, _sUp, _sFwd, _sTan, _sTop, _sHorizon, _sGround, _sSun, _sSunColor, _sFog;

    /// <summary>Draw calls issued for meshes in the last frame (statistics and the benchmark).</summary>
    public static int MeshDrawCalls { get; private set; }
    /// <summary>Of those, the merged static meshes.</summary>
    public static int StaticDrawCalls { get; private set; }
    /// <summary>Vertices sent to the GPU in the last frame: three a triangle of every mesh drawn (every copy of an
    /// instanced one), four a blob shadow or flat particle. What a weak GPU pays for, whatever the pixels cost.</summary>
    public static long VerticesDrawn { get; private set; }
    /// <summary>When set (a benchmark looking where the vertices go), each call of a frame: its mesh, copies, vertices.</summary>
    internal static List<(string mesh, int copies, long vertices)>? Calls;
    /// <summary>Blob shadows and particles drawn in the last frame, and the size the 3D view was drawn at.</summary>
    public static int ShadowsDrawn { get; private set; }
    public static int ParticlesDrawn { get; private set; }
    public static (int width, int height) ViewSize { get; private set; }

    internal static RlColor ToRl(Color c) => new((byte)(Mathf.Clamp01(c.r) * 255), (byte)(Mathf.Clamp01(c.g) * 255), (byte)(Mathf.Clamp01(c.b) * 255), (byte)(Mathf.Clamp01(c.a) * 255));

    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    // ---- matrices (System.Numerics row-vector form: clip = p * View * Projection) ----

    internal static Matrix4x4 ViewMatrix(Transform cam)
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(cam.Rotation) * Matrix4x4.CreateTranslation(cam.Position);
        Matrix4x4.Invert(world, out var view);
        return view * FlipZ;
    }

    internal static Matrix4x4 ProjectionMatrix(Camera c, float aspect) => ProjectionMatrix(c, aspect, c.FarClip);

    internal static Matrix4x4 ProjectionMatrix(Camera c, float aspect, float far)
    {
        float n = MathF.Max(1e-3f, c.NearClip), f = MathF.Max(n + 1e-3f, far);
        if (c.Orthographic)
        {
            float h = c.OrthographicSize, w = h * aspect;
            return new Matrix4x4(1 / w, 0, 0, 0, 0, 1 / h, 0, 0, 0, 0, -2 / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(c.FieldOfView * Mathf.Deg2Rad / 2f), x = y / aspect;
        return new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, (f + n) / (n - f), -1, 0, 0, 2 * f * n / (n - f), 0);
    }

    // ---- the frame ----

    public static void Draw(Scene scene)
    {
        EnsureLoaded();
        while (Mesh.TryTakeRetired(out var old)) Release(old);
        MeshDrawCalls = 0;
        VerticesDrawn = 0;
        var cam = Camera.main;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (cam == null)
        {
            Raylib.ClearBackground(ToRl(RenderSettings.SkyHorizon));
            return;
        }
        // Rendering into a smaller image and stretching it is how the game trades sharpness for speed: the camera
        // may ask for a size, and the quality level scales it.
        var quality = QualitySettings.Profile;
        GlSwitches.Multisample(quality.Multisampling);
        var (tw, th) = cam.TargetSize is { width: > 0, height: > 0 } ts ? ts : (sw, sh);
        if (quality.RenderScale < 1f)
        {
            tw = Math.Max(1, (int)MathF.Round(tw * quality.RenderScale));
            th = Math.Max(1, (int)MathF.Round(th * quality.RenderScale));
        }
        bool offscreen = tw != sw || th != sh;
        ViewSize = (tw, th);
        int w = sw, h = sh;
        if (offscreen)
        {
            if (_target is not { } rt || rt.Texture.Width != tw || rt.Texture.Height != th)
            {
                if (_target is { } oldRt) Raylib.UnloadRenderTexture(oldRt);
                var made = Raylib.LoadRenderTexture(tw, th);
                Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
                _target = made;
            }
            w = tw; h = th;
            Raylib.BeginTextureMode(_target!.Value);
        }
        DrawWorld(scene, cam, w, h);
        if (offscreen)
        {
            Raylib.EndTextureMode();
            var tex = _target!.Value.Texture;
            Raylib.ClearBackground(RlColor.Black);
            // Render textures are stored bottom-up: flip while stretching to the window.
            // Copied, not blended: see-through things drew the image's alpha below 1 where they are, and blending
            // it over the black would darken them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else if (_target is { } unused)
        {
            Raylib.UnloadRenderTexture(unused);
            _target = null;
        }
    }

    private static void DrawWorld(Scene scene, Camera cam, int w, int h)
    {
        var t = cam.Transform;
        float aspect = w / (float)Math.Max(1, h);
        var view = ViewMatrix(t);
        var quality = QualitySettings.Profile;
        _fog = FogFor(quality.DrawDistance);
        var proj = ProjectionMatrix(cam, aspect, MathF.Min(cam.FarClip, quality.DrawDistance));

        // The sky is drawn after what is opaque, only where nothing covers it.
        bool sky = cam.ClearFlags != CameraClearFlags.SolidColor;
        Raylib.ClearBackground(ToRl(sky ? RenderSettings.SkyHorizon : cam.ClearColor));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLighting(_lit, _u, t.Position);
        SetLighting(_litInstanced, _ui, t.Position);
        var frustum = Frustum.From(view * proj);

        // Static geometry: a merged mesh or two per texture.
        var lists = RendererLists.For(scene);
        var meshes = lists.Meshes;
        var batches = scene.GetSystem<StaticBatches>();
        for (int i = 0; i < meshes.Count; i++)
            if (meshes[i] is { IsStatic: true } s && s.heldBy != batches) batches.Touch(s);
        batches.Update(StaticBatches.TrianglesPerFrame);
        float detail = quality.DetailDistance * quality.DetailDistance;
        var eye = t.Position;
        var viewProj = view * proj;
        // Near regions first: what they cover farther off fails the depth test before it is shaded.
        int sets = 0;
        foreach (var set in batches.DrawSets)
        {
            if (!frustum.Intersects(set.Min, set.Max)) continue;
            if (sets == _setOrder.Length) { Array.Resize(ref _setOrder, sets * 2); Array.Resize(ref _setDistance, sets * 2); }
            _setOrder[sets] = set;
            _setDistance[sets++] = DistanceSquared(eye, set.Min, set.Max);
        }
        Array.Sort(_setDistance, _setOrder, 0, sets);
        for (int si = 0; si < sets; si++)
        {
            var set = _setOrder[si];
            _setOrder[si] = null!;
            // Chunk by chunk: out of view, left out; near the camera its full look, farther its simpler one. Stretches
            // that follow each other in one mesh go in one call.
            int mesh = -1, first = 0, count = 0;
            foreach (var part in set.Parts)
            {
                if (!frustum.Intersects(part.Min, part.Max)) continue;
                bool far = DistanceSquared(eye, part.Min, part.Max) > detail;
                for (int k = far ? part.FarFrom : part.NearFrom, end = far ? part.FarTo : part.NearTo; k < end; k++)
                {
                    var span = set.Spans[k];
                    if (span.Mesh == mesh && span.First == first + count) { count += span.Count; continue; }
                    if (count > 0) DrawRange(set.Meshes[mesh], first, count, set.Key.Texture, set.Key.Lit, viewProj);
                    (mesh, first, count) = (span.Mesh, span.First, span.Count);
                }
            }
            if (count > 0) DrawRange(set.Meshes[mesh], first, count, set.Key.Texture, set.Key.Lit, viewProj);
        }
        StaticDrawCalls = MeshDrawCalls;

        // Everything else: copies of one mesh and look in one instanced call each.
        var shadowCasters = ShadowCasters;
        shadowCasters.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.BlobShadow) shadowCasters.Add(r);
            if (r.Mesh == null || r.batchedIn == batches || r.Color.a <= 0f) continue;
            var world = r.Transform.LocalToWorld;
            var mesh = r.FarMesh != null && Vector3.DistanceSquared(world.Translation, eye) > detail ? r.FarMesh : r.Mesh;
            var (bmin, bmax) = mesh.Bounds;
            if (!frustum.IntersectsTransformed(bmin, bmax, world)) continue;
            AddInstance(r, mesh, world);
        }
        DrawInstances(viewProj, seeThrough: false);
        if (sky) DrawSky(cam, w, h);
        DrawInstances(viewProj, seeThrough: true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawBlobShadows(shadowCasters, t.Position, quality.ShadowDistance);
        shadowCasters.Clear();
        DrawParticles(lists.Particles, cam, t);
        VerticesDrawn += 4L * (ShadowsDrawn + ParticlesDrawn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static StaticBatches.DrawSet[] _setOrder = new StaticBatches.DrawSet[64];
    private static float[] _setDistance = new float[64];

    /// <summary>The squared distance from a point to a box (0 inside it).</summary>
    private static float DistanceSquared(Vector3 p, Vector3 min, Vector3 max) => Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));

    /// <summary>Vertices <paramref name="first"/> to first + count of a merged static mesh (triangles, no indices), as
    /// <see cref="DrawOne"/> draws a whole one where it stands.</summary>
    private static void DrawRange(Mesh m, int first, int count, string? texture, bool lit, Matrix4x4 viewProj)
    {
        var gpu = Upload(m);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_lit.Id);
        Rlgl.SetUniformMatrix(_uMvp, Matrix4x4.Transpose(viewProj));
        Rlgl.SetUniformMatrix(_uModel, Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(_uNormal, Matrix4x4.Identity);
        Vector4 white = Vector4.One;
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        int litFlag = lit ? 1 : 0, slot = 0;
        Rlgl.SetUniform(_uDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_u.Lit, &litFlag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_uTexOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_uTexScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_uTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(TextureFor(texture).Id);
        Rlgl.EnableVertexArray(gpu.VaoId);
        // A chunk's own mesh (a region drawn chunk by chunk) is uploaded with its indices turned for the GPU's winding,
        // its vertices as they are: drawn without them, every face would show its back. Its indices run 0, 1, 2, …, so
        // a stretch of vertices is the same stretch of indices.
        if (m.Parts == null) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        MeshDrawCalls++;
        VerticesDrawn += count;
        Calls?.Add((m.Name, 1, count));
    }

    private static void DrawOne(Mesh m, Matrix4x4 world, Color tint, string? texture, bool lit, Vector2 offset, Vector2 scale)
    {
        var gpu = Upload(m);
        bool mirrored = world.GetDeterminant() < 0;
        var mat = _material;
        mat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
        mat.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(texture);
        int litFlag = lit ? 1 : 0;
        Raylib.SetShaderValue(_lit, _u.Lit, &litFlag, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _uTexOffset, &offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _uTexScale, &scale, ShaderUniformDataType.Vec2);
        if (mirrored) Rlgl.SetCullFace(0); // a mirrored transform turns the faces inside out
        Raylib.DrawMesh(gpu, mat, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.SetCullFace(1);
        MeshDrawCalls++;
        VerticesDrawn += gpu.TriangleCount * 3L;
        Calls?.Add((m.Name, 1, gpu.TriangleCount * 3L));
    }

    // ---- light, fog, sky ----

    private static Light? Sun()
    {
        var lights = RendererLists.For(Runtime.Scene).Lights;
        return lights.Count > 0 ? lights[0] : null;
    }

    private static void SetLighting(Shader shader, in LitUniforms u, Vector3 camPos)
    {
        var sun = Sun();
        Vector3 dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 sunColor = sun != null ? V(sun.Color) * sun.Intensity : Vector3.Zero;
        Vector3 ambient = V(RenderSettings.AmbientLight);
        int fogMode = !_fog.On ? 0 : _fog.Mode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Vector3 fogColor = V(_fog.Color);
        Vector3 fog = new(_fog.Start, _fog.End, _fog.Density);
        Vector3 top = V(RenderSettings.SkyTop), horizon = V(RenderSettings.SkyHorizon);
        Raylib.SetShaderValue(shader, u.Sun, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.SunColor, &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.Ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FogMode, &fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, u.FogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FogParams, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.CamPos, &camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.SkyTop, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.SkyHorizon, &horizon, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the lit shaders keep the uniforms both have.</summary>
    private readonly struct LitUniforms(Shader s)
    {
        public readonly int Sun = Raylib.GetShaderLocation(s, "sunDir"), SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int Ambient = Raylib.GetShaderLocation(s, "ambient"), Lit = Raylib.GetShaderLocation(s, "lit");
        public readonly int FogMode = Raylib.GetShaderLocation(s, "fogMode"), FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogParams = Raylib.GetShaderLocation(s, "fogParams"), CamPos = Raylib.GetShaderLocation(s, "camPos");
        public readonly int SkyTop = Raylib.GetShaderLocation(s, "skyTop"), SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizon");
    }

    private static Vector3 V(Color c) => new(c.r, c.g, c.b);

    private static void DrawSky(Camera cam, int w, int h)
    {
        var t = cam.Transform;
        Vector2 res = new(w, h);
        Vector3 right = t.Right, up = t.Up, fwd = t.Forward;
        float tanHalf = MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad / 2f);
        Vector2 tan = new(tanHalf * w / Math.Max(1, h), tanHalf);
        Vector3 top = V(RenderSettings.SkyTop), horizon = V(RenderSettings.SkyHorizon);
        Vector3 ground = horizon * 0.82f;
        var sun = Sun();
        Vector3 sunDir = sun != null ? -Vector3.Normalize(sun.Transform.Forward) : Vector3.Zero;
        Vector3 sunColor = sun != null ? V(sun.Color) * sun.Intensity : Vector3.Zero;
        Vector4 fog = _fog.On ? new Vector4(V(_fog.Color), 1f) : Vector4.Zero;
        Raylib.SetShaderValue(_sky, _sRes, &res, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _sRight, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sUp, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sFwd, &fwd, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sTan, &tan, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _sTop, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sHorizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sGround, &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sSun, &sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sSunColor, &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _sFog, &fog, ShaderUniformDataType.Vec4);
        // A quad over the whole view on the far plane (depth 1, where the cleared depth buffer holds 1): with the
        // depth test it colours only the pixels nothing opaque was drawn on, and leaves the depth buffer alone.
        // The corners are given in clip space: both matrices set to identity for the quad (set, not pushed: a pushed
        // model-view matrix would become raylib's per-vertex transform instead), and put back after it.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, 1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, 1);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // ---- blob shadows ----

    private static void DrawBlobShadows(List<MeshRenderer> casters, Vector3 eye, float distance)
    {
        ShadowsDrawn = 0;
        if (casters.Count == 0) return;
        float reach = distance * distance;
        var tex = UiRenderer.TextureOf(Sprites.Get("SoftCircle"));
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in casters)
        {
            if (Vector3.DistanceSquared(r.Transform.Position, eye) > reach) continue;
            if (!BlobShadow.Find(r, out var ground, out var normal, out float height)) continue;
            // Fainter and a little smaller the higher the object is above the ground.
            float fade = Mathf.Clamp01(1f - height / BlobShadow.FadeHeight);
            if (fade <= 0) continue;
            float radius = r.BlobShadowRadius * Mathf.LerpUnclamped(0.65f, 1f, fade);
            Vector3 p = ground + normal * 0.02f;
            Vector3 a = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Z) < 0.9f ? Vec3.Forward : Vec3.Right)) * radius;
            Vector3 b = Vector3.Normalize(Vector3.Cross(normal, a)) * radius;
            Rlgl.Color4ub(0, 0, 0, (byte)(150 * fade));
            Quad(p - a - b, p + a - b, p + a + b, p - a + b);
            ShadowsDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }

    // ---- particles ----

    private static void DrawParticles(LiveList<ParticleSystem> systems, Camera cam, Transform camT)
    {
        Sorted.Clear();
        Vector3 eye = camT.Position;
        float share = QualitySettings.Profile.ParticleShare;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var list = ps.Particles;
            for (int i = 0; i < list.Count; i++)
                if (Kept(list[i], share)) Sorted.Add((list[i].Position, Vector3.DistanceSquared(list[i].Position, eye), ps, i));
        }
        ParticlesDrawn = Sorted.Count;
        if (Sorted.Count == 0) return;
        // Far to near, so soft edges blend over what is behind them.
        Sorted.Sort((x, y) => y.dist.CompareTo(x.dist));
        var sun = Sun();
        Vector3 light = V(RenderSettings.AmbientLight) + (sun != null ? V(sun.Color) * sun.Intensity * 0.6f : Vector3.Zero);
        Vector3 right = camT.Right, up = camT.Up;
        ParticleSystem? current = null;
        foreach (var (pos, _, ps, i) in Sorted)
        {
            var p = ps.Particles[i];
            var (color, size) = ps.Appearance(p);
            if (ps.Lit) color = new Color(MathF.Min(1, color.r * light.X), MathF.Min(1, color.g * light.Y), MathF.Min(1, color.b * light.Z), color.a);
            color = Fogged(color, MathF.Sqrt(Vector3.DistanceSquared(pos, eye)));
            if (ps.ParticleMesh != null)
            {
                if (current != null) { Rlgl.End(); current = null; Rlgl.SetBlendMode(BlendMode.Alpha); }
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(p.Rotation * Mathf.Deg2Rad, p.Rotation * 0.5f * Mathf.Deg2Rad, 0) * Matrix4x4.CreateTranslation(pos);
                DrawOne(ps.ParticleMesh, world, color, null, ps.Lit, Vector2.Zero, Vector2.One);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                continue;
            }
            if (current != ps)
            {
                if (current != null) Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(UiRenderer.TextureOf(Sprites.Get(ps.Sprite)).Id);
                Rlgl.Begin(DrawMode.Quads);
                current = ps;
            }
            float s = size / 2f;
            float c = MathF.Cos(p.Rotation * Mathf.Deg2Rad) * s, sn = MathF.Sin(p.Rotation * Mathf.Deg2Rad) * s;
            Vector3 a = right * c + up * sn, b = -right * sn + up * c;
            var rl = ToRl(color);
            Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
            // Seen from the camera the corners go anticlockwise in the GPU's eye space.
            Quad(pos - a - b, pos - a + b, pos + a + b, pos + a - b);
        }
        if (current != null) Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The fog a frame draws with: the scene's, or, where the quality level cuts the view short and the
    /// scene's fog would not hide the cut, a haze in the sky's horizon colour over the last quarter of the view.</summary>
    private readonly record struct FogLook(bool On, FogMode Mode, Color Color, float Start, float End, float Density);

    private static FogLook _fog;

    private static FogLook FogFor(float drawDistance)
    {
        var scene = new FogLook(RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity);
        if (float.IsPositiveInfinity(drawDistance)) return scene;
        if (scene.On && scene.Mode == FogMode.Linear)
            return scene with { Start = MathF.Min(scene.Start, drawDistance * 0.75f), End = MathF.Min(scene.End, drawDistance) };
        if (scene.On) return scene;
        return new FogLook(true, FogMode.Linear, RenderSettings.SkyHorizon, drawDistance * 0.75f, drawDistance, 0f);
    }

    /// <summary>Whether a particle is among the share drawn: decided by what it was born with (its lifetime, size
    /// and spin), so a particle never blinks in and out as others come and go.</summary>
    internal static bool Kept(in Particle p, float share)
    {
        if (share >= 1f) return true;
        uint h = BitConverter.SingleToUInt32Bits(p.Lifetime);
        h = Mix(h ^ Mix(BitConverter.SingleToUInt32Bits(p.Size)) ^ Mix(BitConverter.SingleToUInt32Bits(p.Spin) + 0x9E3779B9u));
        return (h >> 8) < share * 0x1000000;
    }

    // The last step of MurmurHash3: every input bit moves every output bit.
    private static uint Mix(uint h)
    {
        h ^= h >> 16; h *= 0x85EBCA6Bu;
        h ^= h >> 13; h *= 0xC2B2AE35u;
        return h ^ (h >> 16);
    }

    private static Color Fogged(Color c, float dist)
    {
        if (!_fog.On) return c;
        float f = _fog.Mode switch
        {
            FogMode.Linear => Mathf.Clamp01((_fog.End - dist) / MathF.Max(1e-3f, _fog.End - _fog.Start)),
            FogMode.Exponential => MathF.Exp(-_fog.Density * dist),
            _ => MathF.Exp(-MathF.Pow(_fog.Density * dist, 2)),
        };
        var fc = _fog.Color;
        return new Color(Mathf.LerpUnclamped(fc.r, c.r, f), Mathf.LerpUnclamped(fc.g, c.g, f), Mathf.LerpUnclamped(fc.b, c.b, f), c.a);
    }

    // ---- GPU resources ----

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _u = new LitUniforms(_lit);
        _uTexOffset = Raylib.GetShaderLocation(_lit, "texOffset");
        _uTexScale = Raylib.GetShaderLocation(_lit, "texScale");
        _uMvp = Raylib.GetShaderLocation(_lit, "mvp");
        _uModel = Raylib.GetShaderLocation(_lit, "matModel");
        _uNormal = Raylib.GetShaderLocation(_lit, "matNormal");
        _uDiffuse = Raylib.GetShaderLocation(_lit, "colDiffuse");
        _uTexture = Raylib.GetShaderLocation(_lit, "texture0");
        LoadInstanced();
        _sky = Raylib.LoadShaderFromMemory(null, Shaders.SkyFragment);
        _sRes = Raylib.GetShaderLocation(_sky, "resolution");
        _sRight = Raylib.GetShaderLocation(_sky, "camRight");
        _sUp = Raylib.GetShaderLocation(_sky, "camUp");
        _sFwd = Raylib.GetShaderLocation(_sky, "camForward");
        _sTan = Raylib.GetShaderLocation(_sky, "tanHalf");
        _sTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _sHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _sGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _sSun = Raylib.GetShaderLocation(_sky, "sunDir");
        _sSunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _sFog = Raylib.GetShaderLocation(_sky, "fog");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    private static Texture2D TextureFor(string? name)
    {
        var t = Textures.Get(name);
        if (t == null) return _white;
        if (t.GpuHandle is Texture2D done) return done;
        var bytes = t.Rgba;
        if (bytes == null)
        {
            var px = t.Pixels;
            bytes = new byte[px.Length * 4];
            for (int i = 0; i < px.Length; i++)
            {
                var c = ToRl(px[i]);
                bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
            }
        }
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.Size, Height = t.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Smoothed within the nearest mipmap rather than between two: half the reads per pixel, which a software
        // GL feels, and no shimmer far off.
        Rlgl.TextureParameters(tex.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        t.GpuHandle = tex;
        TextureCache[t.Name] = t;
        return tex;
    }

    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    private static Raylib_cs.Mesh Upload(Mesh m)
    {
        if (m.GpuHandle is Raylib_cs.Mesh done) return done;
        if (m.Parts == null && m.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"mesh '{m.Name}' has {m.Vertices.Length} vertices; split it under {ushort.MaxValue}");
        int vertices = 0;
        if (m.Parts != null) foreach (var p in m.Parts) vertices += p.Vertices.Length;
        else vertices = m.Vertices.Length;
        var rm = new Raylib_cs.Mesh(vertices, m.Parts != null ? vertices / 3 : m.Indices.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocTexCoords();
        var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<RlColor>();
        var uv = rm.TexCoordsAs<Vector2>();
        if (m.Parts != null)
        {
            // Clockwise faces of the left-handed world become the GPU's anticlockwise front faces: each
            // triangle of the parts (three vertices at a time, in order) swaps its last two corners.
            int at = 0;
            foreach (var p in m.Parts)
            {
                for (int i = 0; i < p.Vertices.Length; i++)
                    Fill(p, i, at + i + (i % 3 == 1 ? 1 : i % 3 == 2 ? -1 : 0), v, n, c, uv);
                at += p.Vertices.Length;
            }
        }
        else
        {
            for (int i = 0; i < m.Vertices.Length; i++) Fill(m, i, i, v, n, c, uv);
            // ... and an indexed mesh swaps the indices.
            rm.AllocIndices();
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                idx[i] = (ushort)m.Indices[i];
                idx[i + 1] = (ushort)m.Indices[i + 2];
                idx[i + 2] = (ushort)m.Indices[i + 1];
            }
        }
        Raylib.UploadMesh(ref rm, false);
        // The GPU has the vertices; keeping raylib's copy would double the memory of every level. The indices stay:
        // their presence tells raylib to draw indexed.
        Raylib.MemFree(rm.Vertices); rm.Vertices = null;
        Raylib.MemFree(rm.Normals); rm.Normals = null;
        Raylib.MemFree(rm.Colors); rm.Colors = null;
        Raylib.MemFree(rm.TexCoords); rm.TexCoords = null;
        m.GpuHandle = rm;
        Uploaded.Add(m);
        return rm;
    }

    private static void Fill(Mesh m, int i, int j, Span<Vector3> v, Span<Vector3> n, Span<RlColor> c, Span<Vector2> uv)
    {
        v[j] = m.Vertices[i];
        n[j] = i < m.Normals.Length ? m.Normals[i] : Vec3.Up;
        c[j] = ToRl(i < m.Colors.Length ? m.Colors[i] : Color.White);
        uv[j] = i < m.UV.Length ? m.UV[i] : Vector2.Zero;
    }

    private static void Release(Mesh m)
    {
        ReleaseInstances(m);
        if (m.GpuHandle is not Raylib_cs.Mesh rm) return;
        m.GpuHandle = null;
        Uploaded.Remove(m);
        Raylib.UnloadMesh(rm);
    }

    public static void Unload()
    {
        foreach (var m in Uploaded)
        {
            if (m.GpuHandle is Raylib_cs.Mesh rm) Raylib.UnloadMesh(rm);
            m.GpuHandle = null;
        }
        Uploaded.Clear();
        UnloadInstances();
        GlSwitches.Forget();
        while (Mesh.TryTakeRetired(out _)) { }
        foreach (var t in TextureCache.Values)
            if (t.GpuHandle is Texture2D tex) { Raylib.UnloadTexture(tex); t.GpuHandle = null; }
        TextureCache.Clear();
        if (_target is { } rt) Raylib.UnloadRenderTexture(rt);
        _target = null;
        if (_loaded)
        {
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_litInstanced);
            Raylib.UnloadShader(_sky);
            Raylib.UnloadTexture(_white);
        }
        _loaded = false;
    }
}

/// <summary>Where a blob shadow lands: straight down onto the first solid surface that is not the caster
/// itself, or the ground plane y = 0 when nothing is below.</summary>
public static class BlobShadow
{
    /// <summary>Above this height the shadow has faded away.</summary>
    public const float FadeHeight = 6f;

    public static bool Find(MeshRenderer r, out Vector3 point, out Vector3 normal, out float height)
    {
        Vector3 origin = r.Transform.Position + new Vector3(0, 0.05f, 0);
        var self = r.Transform;
        float travelled = 0;
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(origin, Vec3.Down, out var hit, FadeHeight + 1f - travelled)) break;
            // The caster's own shapes: on it, under it, or on the body that carries it (a character's capsule).
            var col = hit.collider;
            bool own = col != null && (col.Transform.IsChildOf(self) || col.AttachedBody is { } body && self.IsChildOf(body.Transform));
            if (col is { IsTrigger: true } || own)
            {
                // Pass through the caster's own colliders and triggers.
                float step = hit.distance + 0.01f;
                origin += Vec3.Down * step;
                travelled += step;
                continue;
            }
            point = hit.point;
            normal = hit.normal.LengthSquared() > 0 ? Vector3.Normalize(hit.normal) : Vec3.Up;
            height = r.Transform.Position.Y - point.Y;
            return true;
        }
        float y = r.Transform.Position.Y;
        if (y >= 0f)
        {
            point = new Vector3(r.Transform.Position.X, 0f, r.Transform.Position.Z);
            normal = Vec3.Up;
            height = y;
            return true;
        }
        point = normal = Vector3.Zero;
        height = 0;
        return false;
    }
}

/// <summary>The six planes of a view, for skipping what the camera cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4[] _planes;

    private static readonly Vector4[] Planes = new Vector4[6];

    private Frustum(Vector4[] planes) => _planes = planes;

    /// <summary>Planes of a row-vector view-projection matrix (clip = p * m).</summary>
    public static Frustum From(Matrix4x4 m)
    {
        Vector4 c0 = new(m.M11, m.M21, m.M31, m.M41), c1 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c2 = new(m.M13, m.M23, m.M33, m.M43), c3 = new(m.M14, m.M24, m.M34, m.M44);
        // One frustum a frame: its planes live in one array, filled again each time.
        var p = Planes;
        p[0] = c3 + c0; p[1] = c3 - c0; p[2] = c3 + c1; p[3] = c3 - c1; p[4] = c3 + c2; p[5] = c3 - c2;
        for (int i = 0; i < p.Length; i++)
        {
            float len = new Vector3(p[i].X, p[i].Y, p[i].Z).Length();
            if (len > 0) p[i] /= len;
        }
        return new Frustum(p);
    }

    public bool Intersects(Vector3 min, Vector3 max)
    {
        foreach (var pl in _planes)
        {
            // The box corner furthest along the plane's normal.
            var v = new Vector3(pl.X >= 0 ? max.X : min.X, pl.Y >= 0 ? max.Y : min.Y, pl.Z >= 0 ? max.Z : min.Z);
            if (pl.X * v.X + pl.Y * v.Y + pl.Z * v.Z + pl.W < 0) return false;
        }
        return true;
    }

    public bool IntersectsTransformed(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        Vector3 c = Vector3.Transform((min + max) / 2, world);
        Vector3 e = (max - min) / 2;
        // A sphere around the transformed box (scale included) is cheap and never too small.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length(), sy = new Vector3(world.M21, world.M22, world.M23).Length(), sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float r = new Vector3(e.X * sx, e.Y * sy, e.Z * sz).Length();
        foreach (var pl in _planes)
            if (pl.X * c.X + pl.Y * c.Y + pl.Z * c.Z + pl.W < -r) return false;
        return true;
    }
}
