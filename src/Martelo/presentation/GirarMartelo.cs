using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Spins the flying hammer's look end over end.</summary>
public class GirarMartelo : Behaviour
{
    public float grausPorSegundo = 900f;

    protected override void Update() => Transform.LocalRotation *= Quat.Euler(grausPorSegundo * Time.deltaTime, 0, 0);
}
