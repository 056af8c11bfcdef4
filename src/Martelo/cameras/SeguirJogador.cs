using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes.Player;

namespace Martelo.Cameras;

/// <summary>The fixed play view: trails the player from behind and above at a fixed offset, always facing +z,
/// so "up" on the stick is always "into the screen".</summary>
public class SeguirJogador : Behaviour
{
    public required Transform alvo;
    public Vector3 deslocamento = new(0, 4.6f, -6.2f);
    /// <summary>The point looked at, above the target's feet.</summary>
    public Vector3 olharPara = new(0, 0.9f, 1.2f);
    /// <summary>How quickly the camera closes on its place, per second (higher is tighter).</summary>
    public float rigidez = 6f;
    /// <summary>Height follows more lazily, so jumps don't shake the view.</summary>
    public float rigidezAltura = 2.5f;

    protected override void OnEnable()
    {
        Colocar(1f, 1f);
    }

    protected override void LateUpdate()
    {
        if (!alvo.SceneObject.ActiveInHierarchy) return;
        float dt = Time.unscaledDeltaTime;
        Colocar(1f - MathF.Exp(-rigidez * dt), 1f - MathF.Exp(-rigidezAltura * dt));
    }

    private static readonly Vector3 Peito = new(0, 0.9f, 0);

    /// <summary>How far in front of a prop the camera stays.</summary>
    public const float Folga = 0.3f;
    // The player's own capsule never blocks the view of the player.
    private const int Mascara = Physics.AllLayers & ~(1 << PlayerTemplate.LayerPlayer);

    private void Colocar(float k, float kAltura)
    {
        // The player's chest: the point looked at lies ahead of it and may be inside a wall the player faces.
        Vector3 foco = alvo.Position + Peito;
        Vector3 desejado = Livre(foco, alvo.Position + deslocamento);
        Vector3 p = Transform.Position;
        // Going down (a fall) the height follows as tightly as the rest, or the player drops out of the picture.
        if (desejado.Y < p.Y) kAltura = k;
        p = new Vector3(p.X + (desejado.X - p.X) * k, p.Y + (desejado.Y - p.Y) * kAltura, p.Z + (desejado.Z - p.Z) * k);
        // Never left behind a prop that hides the player: in front of it at once.
        Transform.Position = Livre(foco, p);
        Transform.Rotation = Quat.LookRotation(olharPara - deslocamento);
    }

    /// <summary><paramref name="lugar"/>, or the point in front of the first solid thing between it and <paramref name="foco"/>.</summary>
    private static Vector3 Livre(Vector3 foco, Vector3 lugar)
    {
        if (!Physics.Linecast(foco, lugar, out var hit, Mascara)) return lugar;
        Vector3 dir = Vector3.Normalize(lugar - foco);
        return foco + dir * MathF.Max(0.5f, hit.distance - Folga);
    }
}
