using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Settings of the orbital camera.</summary>
public sealed record ConfigsDaCameraOrbital
{
    public float sensibilidade = 0.8f;
    public float velocidadeScrool = 1f;
    public float velocidadeY = 0.5f;
    /// <summary>Shortest distance without an obstacle, and the starting distance.</summary>
    public float distanciaMinima = 5f;
    public float distanciaMaxima = 30f;
}

/// <summary>The 3D play view's camera rig. This object is the pivot; <see cref="ObjetoCamera"/> orbits it on a sphere,
/// turned by "Horizontal2", tilted by "Vertical2", zoomed by "Mouse ScrollWheel", and pulled in front of anything
/// between it and the pivot. It glides a fixed share of the way to its target every frame.</summary>
public class CameraOrbital : Behaviour
{
    private float xOrbit;
    private float yOrbit;
    private float distanciaCameraOrbit;
    public required SceneObject ObjetoCamera;
    public ConfigsDaCameraOrbital Configuracoes = new();
    public SceneObject? pos;

    public float XOrbit => xOrbit;
    public float YOrbit => yOrbit;
    public float DistanciaCameraOrbit => distanciaCameraOrbit;

    protected override void Start()
    {
        distanciaCameraOrbit = Configuracoes.distanciaMinima;
        // The camera's x angle seeds the yaw and its y angle the pitch.
        var angulos = ObjetoCamera.Transform.EulerAngles;
        xOrbit = angulos.X;
        yOrbit = angulos.Y;
        // Line tests skip layer 2, so the obstacle test never meets the pivot itself.
        SceneObject.Layer = Physics.IgnoreRaycastLayer;
    }

    public static float ClampAngle(float angulo, float min, float max)
    {
        if (angulo < -360f) angulo += 360f;
        if (angulo > 360f) angulo -= 360f;
        return Mathf.Clamp(angulo, min, max);
    }

    /// <summary>A camera axis from the on-screen joystick, the gamepad's right stick or a scripted axis.</summary>
    public static float Eixo(string nome)
    {
        float stick = nome switch
        {
            "Horizontal2" => Input.GetAxis("RightX"),
            "Vertical2" => Input.GetAxis("RightY"),
            _ => 0f,
        };
        // A resting stick reads a little off zero.
        if (MathF.Abs(stick) < 0.2f) stick = 0f;
        return Mathf.Clamp(VirtualInput.GetAxis(nome) + Input.GetAxis(nome) + stick, -1f, 1f);
    }

    /// <summary>How far in front of an obstacle the camera stays, and the closest it comes to the pivot.</summary>
    public const float Folga = 0.3f, Perto = 0.4f;

    /// <summary>The distance the camera is heading for this frame: the chosen one, or less in front of an obstacle.</summary>
    public float DistanciaLivre { get; private set; }

    protected override void LateUpdate()
    {
        var camera = ObjetoCamera.Transform;
        Vector3 centro = Transform.Position;
        var c = Configuracoes;

        // Per-frame input, not scaled by frame time (the share distance / (distance × 0.5) is always 2).
        xOrbit += 2f * c.sensibilidade * Eixo("Horizontal2");
        yOrbit -= 10f * c.velocidadeY * c.sensibilidade * Eixo("Vertical2");
        yOrbit = ClampAngle(yOrbit, 0f, 85f);

        Quaternion rotacao = Quat.Euler(yOrbit, xOrbit, 0f);
        // The zoom keeps the player's chosen distance; an obstacle only shortens this frame's target, on its near
        // side however close it is (a minimum there put the camera inside the wall).
        distanciaCameraOrbit = Mathf.Clamp(distanciaCameraOrbit - 50f * c.velocidadeScrool * Input.GetAxis("Mouse ScrollWheel"),
            c.distanciaMinima, c.distanciaMaxima);
        Vector3 atras = rotacao.Rotate(new Vector3(0f, 0f, -1f));
        DistanciaLivre = Livre(centro, atras, distanciaCameraOrbit);
        Vector3 alvo = centro + atras * DistanciaLivre;

        if (Time.timeScale <= 0f) return;
        float t = 5f * Time.deltaTime / Time.timeScale;
        camera.Rotation = Quaternion.Normalize(Quat.Lerp(camera.Rotation, rotacao, t));
        camera.Position = Vec3.Lerp(camera.Position, alvo, t);

        // The glide cuts corners: never leave the camera behind something it passes.
        Vector3 ate = camera.Position - centro;
        float d = ate.Length();
        if (d > 1e-4f)
        {
            float livre = Livre(centro, ate / d, d);
            if (livre < d) camera.Position = centro + ate / d * livre;
        }
    }

    /// <summary>How far from <paramref name="centro"/> along <paramref name="dir"/> the camera may sit, up to
    /// <paramref name="distancia"/>: on the near side of the first solid thing met.</summary>
    private static float Livre(Vector3 centro, Vector3 dir, float distancia)
    {
        if (!Physics.Linecast(centro, centro + dir * distancia, out var hit)) return distancia;
        return MathF.Min(distancia, MathF.Max(Perto, hit.distance - Folga));
    }
}
