using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>The editor camera: trails its target at the offset it had from its first target.</summary>
public class PlayerFollow : Behaviour
{
    public Transform? playerTransform;
    private Vector3 _cameraOffset;
    public float smoothFactor = 0.03f;
    public bool lookAtPlayer;
    /// <summary>Scale of the offset, changed by the mouse wheel in the editor (1 is the scene's own offset).</summary>
    public float zoom = 1f;

    public Vector3 cameraOffset => _cameraOffset;

    protected override void Start()
    {
        if (playerTransform != null) _cameraOffset = Transform.Position - playerTransform.Position;
        Transform.SetParent(null);
    }

    /// <summary>Quarter turns of the view about its target (the editor's turn keys); the camera swings round to them.</summary>
    public int quartos;
    private float _giro;

    /// <summary>The offset as the view is turned now.</summary>
    private Vector3 Deslocamento() => Quat.Euler(0f, _giro, 0f).Rotate(_cameraOffset) * zoom;

    protected override void LateUpdate()
    {
        if (playerTransform == null) return;
        // The swing takes about a quarter of a second, whatever the frame rate.
        _giro = Mathf.MoveTowards(_giro, quartos * 90f, 400f * Time.unscaledDeltaTime);
        Vector3 alvo = playerTransform.Position + Deslocamento();
        Transform.Position = Esferico.Slerp(Transform.Position, alvo, smoothFactor);
        if (lookAtPlayer) Transform.LookAt(playerTransform.Position);
    }

    public void MudarDeAlvo(Transform alvo) => playerTransform = alvo;

    /// <summary>Jumps straight to the resting place behind the target (a fresh view, a screenshot).</summary>
    public void Encaixar()
    {
        if (playerTransform == null) return;
        _giro = quartos * 90f;
        Transform.Position = playerTransform.Position + Deslocamento();
        if (lookAtPlayer) Transform.LookAt(playerTransform.Position);
    }
}

/// <summary>Spherical interpolation of points taken as vectors from the origin: the direction turns by a share of the
/// angle between them and the length moves by the same share of the difference.</summary>
public static class Esferico
{
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float len = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * len;
        Vector3 axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis will do.
            axis = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Vec3.Up : Vec3.Right);
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(da, q) * len;
    }
}
