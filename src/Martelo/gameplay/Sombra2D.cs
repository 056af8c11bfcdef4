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
}
