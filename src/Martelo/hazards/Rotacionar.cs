using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>Turns its object about its own up axis (the coins' spinner).</summary>
public class Rotacionar : Behaviour
{
    /// <summary>The object test mode resets when it ends.</summary>
    public SceneObject? objeto;
    /// <summary>Degrees per second.</summary>
    public float velocidade = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0, velocidade * Time.deltaTime, 0));
}
