/*
 * Checks that a flying enemy rests until test mode starts, then flies among four points one unit
 * around its centre, and returns to its place when test mode ends. MontarVoador only builds the
 * scene; each test enters test mode itself and then steps time. NaCruz is the shared check that
 * the flight stays level and within the cross, and it is run on each frame of the long
 * observations.
 */
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Hazards;

public class FlyingEnemyTests : HazardFixture
{
    private SceneObject inimigo = null!;
    private InimigoVoadorComum voar = null!;

    private void MontarVoador(string tag, Vector3 pos)
    {
        Montar(() =>
        {
            Chao(-3, 3, -3, 3);
            // Turned by 180 degrees so that the restored rotation can be told from a default of 0.
            inimigo = Peca(tag, pos, yaw: 180f);
            voar = inimigo.GetComponent<InimigoVoadorComum>()!;
        });
    }

    /// <summary>The cross of four points one unit around <paramref name="centro"/>: its legs never leave the diamond
    /// |dx| + |dz| ≤ 1 on the centre's level.</summary>
    private void NaCruz(Vector3 centro)
    {
        Vector3 d = inimigo.Transform.Position - centro;
        Assert.Equal(0f, d.Y, 4);
        // A straight leg between neighbouring points such as (1, 0) and (0, 1) keeps |dx| + |dz|
        // at 1, and a leg through the centre stays below it; 0.001 allows for rounding.
        Assert.True(MathF.Abs(d.X) + MathF.Abs(d.Z) <= 1.001f, $"left the cross: {d}");
    }

    [Theory]
    [InlineData("InimigoVoador")]
    [InlineData("InimigoVoadorAzul")]
    public void FliesAtOnceOnACrossAroundItsPlaceUntilItHoversAndTheSwitchOffPutsItBack(string tag)
    {
        var placed = new Vector3(0, 2, 0);
        MontarVoador(tag, placed);
        Seconds(1f);
        Assert.Equal(placed, inimigo.Transform.Position);
        // At rest the target marker is a child of the enemy. In flight it is detached, since a
        // marker that moved along with the enemy could never be reached.
        Assert.Same(inimigo.Transform, voar.destino!.Transform.Parent);

        Modo.AtivarTodasFuncoes();
        Seconds(0.2f);
        Assert.True(voar.movendo);
        Assert.NotEqual(placed, inimigo.Transform.Position);
        Assert.Null(voar.destino.Transform.Parent);
        Assert.All(voar.vetor, p => Assert.Equal(1f, Vector3.Distance(p, placed), 4));

        // Now and then the drawn point is the one just reached, so no new entering comes: it hovers there a moment,
        // then picks another point and flies on, never for good.
        int parado = 0, maisLongo = 0;
        Vector3 antes = inimigo.Transform.Position;
        Durante(90f, () =>
        {
            NaCruz(placed);
            // Counts frames in a row with exactly the same position; any movement sets the count
            // back to 0.
            parado = inimigo.Transform.Position == antes ? parado + 1 : 0;
            maisLongo = Math.Max(maisLongo, parado);
            antes = inimigo.Transform.Position;
        });
        // The lower bound shows that a hover did occur in the 90 s, the upper bound that even the
        // longest one ended.
        Assert.InRange(maisLongo, 30, 70);

        Modo.DesativarTodasFuncoes();
        Assert.False(voar.Enabled);
        Assert.Equal(placed, inimigo.Transform.Position);
        Assert.Equal(180f, inimigo.Transform.EulerAngles.Y, 2);
        Assert.Same(inimigo.Transform, voar.destino.Transform.Parent);
        Assert.Same(inimigo.Transform, voar.sombra!.Transform.Parent);
    }

    [Fact]
    public void ARespawnCentresANewCrossWhereTheEnemyIsThen()
    {
        MontarVoador("InimigoVoador", new Vector3(0, 2, 0));
        Modo.AtivarTodasFuncoes();
        // Long enough to be off the starting place, so the old and new centres differ and the
        // checks below can tell them apart.
        Seconds(0.6f);
        Vector3 aqui = inimigo.Transform.Position;
        Assert.NotEqual(new Vector3(0, 2, 0), aqui);

        // What the health manager does when the player respawns.
        voar.Enabled = true;
        voar.Ativar();
        Assert.All(voar.vetor, p => Assert.Equal(1f, Vector3.Distance(p, aqui), 4));
        // The marker must already sit on one of the new points; one left on the old cross could
        // lead the enemy out of the new diamond.
        Assert.Contains(voar.destino!.Transform.Position, voar.vetor);
        Durante(5f, () => NaCruz(aqui));
    }

    [Fact]
    public void ADefeatedFlyerComesBackWithItsWeakPointAndShadow()
    {
        MontarVoador("InimigoVoadorAzul", new Vector3(1, 2, 1));
        Modo.AtivarTodasFuncoes();
        Seconds(1f);
        // Defeats the enemy by calling its weak point directly, without any player or hit.
        voar.pontoDestruir!.GetComponent<Martelo.Gameplay.pontoDeDestruir>()!.Desativar();
        Assert.False(inimigo.ActiveSelf);
        Assert.False(voar.sombra!.ActiveSelf);

        Modo.DesativarTodasFuncoes();
        // ActiveInHierarchy also requires active parents, so a part switched on beneath a hidden
        // enemy would not pass.
        Assert.True(inimigo.ActiveInHierarchy && voar.pontoDestruir.ActiveInHierarchy && voar.sombra.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 1), inimigo.Transform.Position);
    }
}
