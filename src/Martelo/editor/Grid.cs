using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Development tool: snaps a structure to a coarse grid under a followed object.</summary>
public sealed class Grid : Behaviour
{
    public Transform? target;
    public Transform? structure;
    public float gridSize = 1f;
    private Vector3 truPos;

    protected override void LateUpdate()
    {
        if (target == null || structure == null || gridSize == 0f) return;
        Vector3 p = target.Position;
        truPos = new Vector3(MathF.Floor(p.X / gridSize) * gridSize, MathF.Floor(p.Y / gridSize) * gridSize, MathF.Floor(p.Z / gridSize) * gridSize);
        structure.Position = truPos;
    }
}
