using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Keeps a shadow object on the ground straight below its object.</summary>
public class Sombra2D : Behaviour
{
    /// <summary>The shadow object.</summary>
    public Transform? objSombra;
    /// <summary>Layers the downward ray ignores (inverted at first run).</summary>
    public int layerMask;
    /// <summary>The last ray hit.</summary>
    public RaycastHit hit;
    /// <summary>The shadow's last position.</summary>
    public Vector3 pos;

    protected override void Start()
    {
        layerMask = ~layerMask;
        objSombra?.SetParent(null);
    }

    protected override void Update()
    {
        if (objSombra == null) return;
        if (Physics.Raycast(Transform.Position, Vec3.Down, out hit, float.PositiveInfinity, layerMask))
        {
            pos = hit.point;
            // An unmoved shadow is left untouched, so the next ray finds the world unchanged.
            if (objSombra.Position != pos) objSombra.Position = pos;
        }
    }
}
