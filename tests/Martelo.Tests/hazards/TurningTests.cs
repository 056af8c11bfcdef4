/*
 * Checks that hazards which turn do so only while play is on. Each test builds one piece through
 * the fixture, lets time pass in the editor, switches play on and off through Modo, and compares
 * the yaw at each stage. The order matters: the angle read before play is the one that must return
 * afterwards.
 */
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Hazards;

/// <summary>The spike bar and the coin spinner: still in the editor, turning in play, back as placed afterwards.</summary>
public class TurningTests : HazardFixture
{
    [Fact]
    public void TheSpikeBarTurnsFortyDegreesASecondAndFacesAsPlacedWhenTheTestEnds()
    {
        // Assigned inside the callback given to Montar, so it is usable only after that call.
        SceneObject peca = null!;
        Montar(() => peca = Peca("Bastao Espinhos", new Vector3(2, 1, 3), yaw: 90f));
        var barra = peca.GetComponentInChildren<BastaoEspinhos>()!;
        Vector3 colocada = barra.Transform.Position;
        Seconds(1f);
        Assert.Equal(90f, barra.Transform.EulerAngles.Y, 2);

        Modo.AtivarTodasFuncoes();
        Assert.True(barra.girando);
        Seconds(2f);
        // 40 degrees a second for 2 s adds 80, giving 170; precision 0 compares whole degrees,
        // leaving room for frame steps.
        Assert.Equal(90f + 80f, barra.Transform.EulerAngles.Y, 0);
        // Its yaw only grows: after a full 9 s turn it is where it started, the spikes never reverse.
        Seconds(9f);
        Assert.Equal(90f + 80f, barra.Transform.EulerAngles.Y, 0);
        Assert.Equal(0f, barra.Transform.EulerAngles.X, 2);

        Modo.DesativarTodasFuncoes();
        Assert.False(barra.girando);
        Assert.Equal(90f, barra.Transform.EulerAngles.Y, 3);
        Assert.Equal(colocada, barra.Transform.Position);
        // Another second shows that turning has stopped, not just that the angle was reset once.
        Seconds(1f);
        Assert.Equal(90f, barra.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void ACoinSpinsOnlyInPlayAndFacesSidewaysAgainAfterwards()
    {
        SceneObject moeda = null!;
        Montar(() => moeda = Peca("Moeda", new Vector3(0, 1, 0)));
        var giro = moeda.GetComponentInChildren<Rotacionar>(includeInactive: true)!;
        Seconds(1f);
        Assert.Equal(90f, giro.Transform.EulerAngles.Y, 3);

        Modo.AtivarTodasFuncoes();
        Seconds(0.5f);
        // The speed is read from the component, and the sum is wrapped because it may pass 360.
        float esperado = Quat.Wrap360(90f + giro.velocidade * 0.5f);
        Assert.Equal(esperado, giro.Transform.EulerAngles.Y, 0);
        Assert.Equal(new Vector3(0, 1, 0), giro.Transform.Position);

        Modo.DesativarTodasFuncoes();
        Assert.Equal(90f, giro.Transform.EulerAngles.Y, 3);
        Seconds(0.5f);
        Assert.Equal(90f, giro.Transform.EulerAngles.Y, 3);
    }
}
