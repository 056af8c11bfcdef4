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

    /// <summary>A camera axis from the on-screen joystick, the gamepad's right stick, the J / L and I / K keys or a
    /// scripted axis. The keys turn it in every control mode: the on-screen stick reads them too, but only while it
    /// shows.</summary>
    public static float Eixo(string nome)
    {
        float stick, teclas;
        switch (nome)
        {
            case "Horizontal2":
                stick = Input.GetAxis("RightX");
                teclas = (Input.GetKey(Key.L) ? 1f : 0f) - (Input.GetKey(Key.J) ? 1f : 0f);
                break;
            case "Vertical2":
                stick = Input.GetAxis("RightY");
                teclas = (Input.GetKey(Key.I) ? 1f : 0f) - (Input.GetKey(Key.K) ? 1f : 0f);
                break;
            default:
                stick = teclas = 0f;
                break;
        }
        // A resting stick reads a little off zero.
        if (MathF.Abs(stick) < 0.2f) stick = 0f;
        // The on-screen stick already carries the keys while it shows: counted once.
        float virtual_ = VirtualInput.GetAxis(nome);
        if (virtual_ != 0f) teclas = 0f;
        return Mathf.Clamp(virtual_ + Input.GetAxis(nome) + stick + teclas, -1f, 1f);
    }

    /// <summary>How far in front of an obstacle the camera stays, and the closest it comes to the pivot.</summary>
    public const float Folga = 0.3f, Perto = 0.4f;

    /// <summary>The closest the camera may come behind the player: nearer, the model's head fills the view (or the
    /// camera stands inside it). A wall that close behind sends the camera up and over, looking down.</summary>
    public const float DistanciaCabeca = 2.2f;

    /// <summary>The pitch the camera really takes this frame: the player's, or steeper when a wall stands close behind.</summary>
    public float PitchLivre { get; private set; }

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

        // The zoom keeps the player's chosen distance; an obstacle only shortens this frame's target, on its near
        // side however close it is (a minimum there put the camera inside the wall).
        distanciaCameraOrbit = Mathf.Clamp(distanciaCameraOrbit - 50f * c.velocidadeScrool * Input.GetAxis("Mouse ScrollWheel"),
            c.distanciaMinima, c.distanciaMaxima);
        // Too close behind the head, the camera climbs in steps until it clears the wall (or looks straight down);
        // the player's own pitch is kept for when the wall is gone.
        float pitch = yOrbit;
        Vector3 atras = Quat.Euler(pitch, xOrbit, 0f).Rotate(new Vector3(0f, 0f, -1f));
        DistanciaLivre = Livre(centro, atras, distanciaCameraOrbit);
        float minimo = MathF.Min(DistanciaCabeca, distanciaCameraOrbit);
        while (DistanciaLivre < minimo && pitch < 85f)
        {
            pitch = MathF.Min(85f, pitch + 10f);
            atras = Quat.Euler(pitch, xOrbit, 0f).Rotate(new Vector3(0f, 0f, -1f));
            DistanciaLivre = Livre(centro, atras, distanciaCameraOrbit);
        }
        PitchLivre = pitch;
        Quaternion rotacao = Quat.Euler(pitch, xOrbit, 0f);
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
