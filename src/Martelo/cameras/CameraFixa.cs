using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

public enum EspacoOffset { World, Self }

/// <summary>Keeps the camera at a fixed offset from a target, in world space or in the target's own frame.</summary>
public sealed class CameraFixa : Behaviour
{
    public Transform? target;
    public Vector3 offsetPosition;
    public EspacoOffset offsetPositionSpace = EspacoOffset.Self;
    public bool lookAt = true;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (target == null)
        {
            Debug.LogWarning("Missing target ref !");
            return;
        }
        Transform.Position = offsetPositionSpace == EspacoOffset.Self
            ? target.TransformPoint(offsetPosition)
            : target.Position + offsetPosition;
        if (lookAt) Transform.LookAt(target.Position);
        else Transform.Rotation = target.Rotation;
    }
}
