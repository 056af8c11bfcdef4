using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;
    protected override void Update() => Transform.Rotate(Vec3.Up, degreesPerSecond * Time.deltaTime, worldSpace: true);
}
