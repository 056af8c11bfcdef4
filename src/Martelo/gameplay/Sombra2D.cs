using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Keeps a shadow object on the ground straight below its object.</summary>
public class Sombra2D : Behaviour, IGroundProbeUser
{
    /// <summary>The shadow object.</summary>
    public Transform? objSombra;
    /// <summary>Layers the downward ray ignores (inverted at first run).</summary>
    public int layerMask;
    /// <summary>The last ray hit.</summary>
    public RaycastHit hit;
    /// <summary>The shadow's last position.</summary>
    public Vector3 pos;

    // Cast with every other shadow's ray once a frame, and only when this object or the ground below it moved.
    private GroundProbe? _probe;

    protected override void Start()
    {
        layerMask = ~layerMask;
        objSombra?.SetParent(null);
        _probe = new GroundProbe(Transform, this);
        Physics.AddGroundProbe(_probe);
    }

    protected override void OnEnable()
    {
        if (_probe != null) Physics.AddGroundProbe(_probe);
    }

    protected override void OnDisable()
    {
        if (_probe != null) Physics.RemoveGroundProbe(_probe);
    }

    int IGroundProbeUser.GroundMask => layerMask;

    void IGroundProbeUser.OnGround(bool found, in RaycastHit h)
    {
        hit = h;
        if (!found || objSombra == null) return;
        pos = h.point;
        if (objSombra.Position != pos) objSombra.Position = pos;
    }
}
