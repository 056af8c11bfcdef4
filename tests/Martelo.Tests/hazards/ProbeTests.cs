/*
 * Traces a ground enemy patrolling on a raised block, writing its position, target and velocity to
 * the test output; with no assertions, it fails only when something throws.
 */
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Martelo.Tests.Hazards;

public class ProbeTests(ITestOutputHelper o) : HazardFixture
{
    [Fact]
    public void Probe()
    {
        SceneObject inimigo = null!; InimigoTerrestre andar = null!;
        Montar(() => { Chao(-5, 5, -5, 5); Peca("blocoTerreno", new Vector3(0, 1, 0)); inimigo = Peca("Inimigo", new Vector3(0, 2, 0)); andar = inimigo.GetComponent<InimigoTerrestre>()!; andar.velocidade = 1f; });
        Modo.AtivarTodasFuncoes();
        Seconds(2.9f);
        var rb = andar.rd!;
        int i = 0;
        // The counter is tested before it grows, so frames 0, 10, 20 and so on are written.
        Durante(6f, () => { if (i++ % 10 == 0) o.WriteLine($"{Time.frameCount} p={inimigo.Transform.Position} m={andar.destino!.Transform.Position} v={rb.Velocity} k={rb.IsKinematic}"); });
    }
}
