/*
 * Keeps the camera at an offset from the target, swung around by a pivot that sits on the target
 * and holds the view angles. Update changes only the offset; LateUpdate moves and turns the pivot,
 * limits its pitch, then places the camera from it. Without a target or pivot the camera stays
 * where it is.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Third-person camera on a pivot turned by the right stick's virtual axes.</summary>
public sealed class cameraController : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public bool useOffsetValues;
    public float rotateSpeed = 90f;
    public Transform? pivot;
    public float maxViewAngle = 45f;
    public float minViewAngle = -45f;
    public bool invertY;
    public SceneObject[] posicoes = [];
    public int indice;

    protected override void Start()
    {
        if (target == null || pivot == null) return;
        // Points from camera to target, which is why LateUpdate subtracts it: a positive Z puts
        // the camera behind.
        if (!useOffsetValues) offset = target.Position - Transform.Position;
        pivot.Position = target.Position;
        // Detached so that no parent's movement or turn is added to the pivot's own.
        pivot.SetParent(null);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.C)) return;
        // Only the length of posicoes counts here. With three entries, successive presses give Z =
        // 5, 10, 5 and then start over.
        if (indice < posicoes.Length - 1)
        {
            Posicao(indice);
            indice++;
        }
        else
        {
            offset.Z = 5f;
            indice = 0;
        }
    }

    /// <summary>The three preset offsets.</summary>
    public void Posicao(int var)
    {
        switch (var)
        {
            case 0: offset.Z = 5f; break;
            case 1: offset.Z = 10f; break;
            case 2:
                if (target != null) offset = new Vector3(target.Position.X, target.Position.Y, -15f);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (target == null || pivot == null) return;
        pivot.Position = target.Position;
        float giro = rotateSpeed * Time.deltaTime;
        float h = VirtualInput.GetAxis("Horizontal2"), v = VirtualInput.GetAxis("Vertical2");
        if (h > 0f) pivot.Rotate(Vec3.Up, giro);
        else if (h < 0f) pivot.Rotate(Vec3.Up, -giro);
        if (v > 0f) pivot.Rotate(Vec3.Right, giro);
        else if (v < 0f) pivot.Rotate(Vec3.Right, -giro);

        Vector3 e = pivot.EulerAngles;
        // Angles run from 0 to 360, so looking up by 10 reads as 350 and the lower limit becomes
        // 360 - 45 = 315. A pitch of 60 is cut to 45, and 300 is raised to 315.
        if (e.X > maxViewAngle && e.X < 180f) pivot.EulerAngles = new Vector3(maxViewAngle, e.Y, e.Z);
        else if (e.X > 180f && e.X < 360f + minViewAngle) pivot.EulerAngles = new Vector3(360f + minViewAngle, e.Y, e.Z);

        e = pivot.EulerAngles;
        // Roll is dropped, so turns about two axes can't tilt the picture.
        Quaternion rot = Quat.Euler(e.X, e.Y, 0f);
        Transform.Position = target.Position - rot.Rotate(offset);
        if (Transform.Position.Y < target.Position.Y)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, target.Position.Y - 0.5f, p.Z);
        }
        Transform.LookAt(target.Position);
    }
}
