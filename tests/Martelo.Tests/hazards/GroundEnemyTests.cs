/*
 * Checks a ground enemy that waits three seconds after test mode starts and then walks in one-unit
 * steps towards a marker, choosing a new step each time. MontarInimigo runs the level callback and
 * places the enemy; the tests then switch test mode on and off and step time to see walking,
 * falling, defeat and restoring. Horizontal motion is judged through Plano, which drops the
 * height, so settling on the floor does not count as a step. One test skips time altogether and
 * calls the marker's trigger callback directly to measure how the directions are drawn.
 */
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Hazards;

public class GroundEnemyTests : HazardFixture
{
    private SceneObject inimigo = null!;
    private InimigoTerrestre andar = null!;

    /// <summary>
    /// The level is built before the enemy; with no callback there is no floor, which is fine as
    /// long as no frames are stepped.
    /// </summary>
    private void MontarInimigo(Vector3 pos, float yaw = 0f, Action? nivel = null)
    {
        Montar(() =>
        {
            nivel?.Invoke();
            inimigo = Peca("Inimigo", pos, yaw);
            andar = inimigo.GetComponent<InimigoTerrestre>()!;
            // Fixed at 1 so that distances and times in the tests can be compared directly: one
            // unit takes about one second.
            andar.velocidade = 1f;
        });
    }

    [Fact]
    public void StandsStillInTheEditorThenWaitsThreeSecondsAndWalksOneUnitStepsAlongTheAxes()
    {
        MontarInimigo(new Vector3(0, 1, 0), nivel: () => Chao(-6, 6, -6, 6));
        Seconds(2f);
        Assert.Equal(new Vector3(0, 1, 0), inimigo.Transform.Position);

        Modo.AtivarTodasFuncoes();
        Durante(2.9f, () => Assert.Equal(Vector3.Zero, Plano(inimigo.Transform.Position)));
        Assert.False(andar.movendo);

        // From now on: each new marker is one unit from where the enemy stands, along an axis, and every frame's
        // move is along one axis (the candidates are a frame old, which tilts a step by a frame's move at most).
        var marcos = new List<(Vector3 enemy, Vector3 marker)>();
        Vector3 antes = inimigo.Transform.Position, ultimoMarco = default;
        // Brings the clock to the end of the three-second wait, so the watch below starts as the
        // walking does.
        Seconds(0.1f);
        antes = inimigo.Transform.Position;
        Durante(8f, () =>
        {
            Vector3 agora = inimigo.Transform.Position, m = andar.destino!.Transform.Position;
            Vector3 passo = Plano(agora - antes);
            float menor = MathF.Min(MathF.Abs(passo.X), MathF.Abs(passo.Z)), maior = MathF.Max(MathF.Abs(passo.X), MathF.Abs(passo.Z));
            // The smaller part of a move may be 3% of the larger: a move of 0.0167 may drift
            // 0.0005 sideways. The extra 1e-5 lets a frame without movement pass.
            Assert.True(menor <= 0.03f * maior + 1e-5f, $"diagonal move {passo}");
            // A step is recorded only when the marker has really moved, so the many frames spent
            // walking towards one marker count once.
            if (andar.movendo && Plano(m - ultimoMarco).Length() > 1e-3f)
            {
                marcos.Add((agora, m));
                ultimoMarco = m;
            }
            antes = agora;
        });
        Assert.Null(andar.destino!.Transform.Parent);
        // At one unit per second, 8 s allow about eight steps; six leaves room for frames lost at
        // the turns.
        Assert.True(marcos.Count >= 6, $"only {marcos.Count} steps in 8 s");
        foreach (var (e, m) in marcos)
        {
            var d = Plano(m - e);
            Assert.Equal(1f, d.Length(), 1);
            Assert.True(MathF.Abs(d.X) < 0.05f || MathF.Abs(d.Z) < 0.05f, $"marker off the axes: {d}");
            Assert.Equal(e.Y, m.Y, 3);
        }
        // It walks level on the floor.
        Assert.Equal(1f, inimigo.Transform.Position.Y, 1);
    }

    [Fact]
    public void WalksOffALedgeLandsAndWandersOnThenSwitchOffPutsItBack()
    {
        // A lone pillar over a floor: sooner or later a step goes over the edge.
        SceneObject pilar = null!;
        MontarInimigo(new Vector3(0, 2, 0), yaw: 90f, nivel: () =>
        {
            Chao(-5, 5, -5, 5);
            pilar = Peca("blocoTerreno", new Vector3(0, 1, 0));
        });
        Modo.AtivarTodasFuncoes();
        // On the pillar the enemy stands at height 2 and on the floor at 1, so 1.2 marks a fall
        // that is nearly over; the time limit turns an endless wait into a failure.
        float limite = Time.time + 30f;
        while (inimigo.Transform.Position.Y > 1.2f && Time.time < limite) Host.Step();
        Assert.True(Time.time < limite, "never walked off the pillar");
        Seconds(1f);
        Assert.Equal(1f, inimigo.Transform.Position.Y, 1);

        // Down there it goes on choosing steps, at its new height (the pillar goes, so that a step back into
        // it cannot hold the enemy against the wall for good).
        Runtime.Destroy(pilar);
        Vector3 marcador = andar.destino!.Transform.Position;
        limite = Time.time + 5f;
        while (Plano(andar.destino.Transform.Position - marcador).Length() < 0.5f && Time.time < limite) Host.Step();
        Assert.True(Time.time < limite, "no new step after landing");
        // The new marker takes the enemy's present height; one left at the pillar's height would
        // hang a unit above it.
        Assert.Equal(inimigo.Transform.Position.Y, andar.destino.Transform.Position.Y, 3);
        Assert.Equal(1f, inimigo.Transform.Position.Y, 1);

        Modo.DesativarTodasFuncoes();
        Assert.False(andar.Enabled);
        Assert.False(andar.movendo);
        // The body must be kinematic again: the pillar is gone, so with physics acting on it the
        // enemy would drop from height 2 during the second waited below.
        Assert.True(andar.rd!.IsKinematic);
        Assert.Equal(new Vector3(0, 2, 0), inimigo.Transform.Position);
        Assert.Equal(90f, inimigo.Transform.EulerAngles.Y, 2);
        Seconds(1f);
        Assert.Equal(new Vector3(0, 2, 0), inimigo.Transform.Position);
    }

    [Fact]
    public void LeavingTestModeWithinThreeSecondsStillArmsTheWalkSoTheNextTestWalksAtOnce()
    {
        MontarInimigo(new Vector3(0, 1, 0), nivel: () => Chao(-6, 6, -6, 6));
        Modo.AtivarTodasFuncoes();
        Seconds(1f);
        Modo.DesativarTodasFuncoes();
        Seconds(2.5f);
        // 1 + 2.5 = 3.5 s have passed since the start, so the wait ran out after test mode ended:
        // the flag is set, yet the enemy has not moved.
        Assert.True(andar.movendo);
        Assert.Equal(new Vector3(0, 1, 0), inimigo.Transform.Position);

        Modo.AtivarTodasFuncoes();
        Seconds(0.5f);
        // Half a second at speed 1 covers about 0.5 units, while a fresh three-second wait would
        // leave this at 0.
        Assert.True(Plano(inimigo.Transform.Position).Length() > 0.3f, "did not walk at once");
    }

    [Fact]
    public void ADefeatedEnemyComesBackWithItsWeakPointWhenTheTestEnds()
    {
        MontarInimigo(new Vector3(0, 1, 0), nivel: () => Chao(-2, 2, -2, 2));
        Modo.AtivarTodasFuncoes();
        // Three seconds of waiting and one of walking, so the enemy is normally away from its
        // place when it is defeated.
        Seconds(4f);
        var ponto = andar.pontoDestruir!;
        ponto.GetComponent<Martelo.Gameplay.pontoDeDestruir>()!.Desativar();
        Assert.False(inimigo.ActiveSelf);
        Assert.False(ponto.ActiveSelf);

        Modo.DesativarTodasFuncoes();
        Assert.True(inimigo.ActiveInHierarchy);
        Assert.True(ponto.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 1, 0), inimigo.Transform.Position);
    }

    [Fact]
    public void TheRedrawIsMadeOnceSoTheSameDirectionStillComesOutTwiceInARow()
    {
        MontarInimigo(new Vector3(0, 1, 0));
        // A fixed seed makes the draws, and so the count of repeats, the same on each run.
        GameRandom.Seed(11);
        var marcador = andar.destino!.GetComponent<Collider>()!;
        int repetidos = 0, n = 4000;
        for (int i = 0; i < n; i++)
        {
            int antes = andar.pontosDestino;
            // Passing the marker's own collider stands for reaching it; the new index and the
            // marker's new position are there as soon as the call returns.
            andar.CallTriggerEnter(marcador);
            if (andar.pontosDestino == antes) repetidos++;
            Assert.Equal(andar.vetor[andar.pontosDestino], andar.destino.Transform.Position);
        }
        // One redraw leaves a repeat with chance 1/16, against 1/4 without it and 0 with a loop.
        Assert.InRange(repetidos, n / 16 - 80, n / 16 + 80);
    }

    /// <summary>
    /// 4000 / 16 = 250 repeats are expected and 170 to 330 accepted, far from the 1000 of a plain
    /// draw.
    /// </summary>
    [Fact]
    public void AnEnemyBoxedInByWallsKeepsPickingOtherStepsInsteadOfStandingForGood()
    {
        // A pocket of floor two cells long, walled on every side: most steps run into a wall.
        MontarInimigo(new Vector3(0, 1, 0), nivel: () =>
        {
            Chao(-2, 2, -2, 2);
            for (int x = -2; x <= 2; x++)
                for (int z = -2; z <= 2; z++)
                    if (!(x == 0 && z is 0 or 1)) Peca("blocoTerreno", new Vector3(x, 1, z));
        });
        Modo.AtivarTodasFuncoes();
        // Passes the three-second wait, so that standing still at the start is not counted as
        // being stuck.
        Seconds(3.1f);
        int parado = 0, maisLongo = 0;
        Vector3 antes = inimigo.Transform.Position;
        var visto = new HashSet<int>();
        Durante(40f, () =>
        {
            Vector3 agora = inimigo.Transform.Position;
            parado = Plano(agora - antes).Length() < 1e-4f ? parado + 1 : 0;
            maisLongo = Math.Max(maisLongo, parado);
            antes = agora;
            // Rounds the position to a cell along z, the direction in which the pocket is two
            // cells long.
            visto.Add((int)MathF.Round(agora.Z));
        });
        Assert.True(maisLongo < 90, $"stood still {maisLongo} frames");
        // Both cells must have been visited and no other, so the enemy keeps moving between them
        // without getting out.
        Assert.Equal([0, 1], visto.Order());
        Assert.InRange(inimigo.Transform.Position.X, -0.45f, 0.45f); // pressed against a wall a moment, never through it
    }

    [Fact]
    public void AnEnemyThatWalksIntoTheSeaIsTakenAndComesBackWhereItWasPlacedWithTheLevel()
    {
        MontarInimigo(new Vector3(0, 1, 0), nivel: () =>
        {
            Peca("blocoTerreno", Vector3.Zero);
            // The volume is 2 high around -2.2, so it reaches from -3.2 up to -1.2, below the
            // single block.
            Morte(new Vector3(0, -2.2f, 0), new Vector3(40, 2, 40));
        });
        Modo.AtivarTodasFuncoes();
        // Steps one frame at a time for at most 1200 frames and stops as soon as the enemy is
        // taken, so its position is still the one where that happened.
        for (int i = 0; i < 60 * 20 && inimigo.ActiveSelf; i++) Frames(1);
        Assert.False(inimigo.ActiveSelf, $"still falling at {inimigo.Transform.Position}");
        // Just under the volume's lower edge at -3.2, so the enemy was taken in the volume and not
        // after falling through it.
        Assert.True(inimigo.Transform.Position.Y > -3.5f);

        // What the player's respawn does for the level's enemies.
        inimigo.SetActive(true);
        andar.Enabled = true;
        // Called once the object and the component are both on again; it puts the enemy back at
        // its place although test mode was never left.
        andar.Ativar();
        Frames(1);
        Assert.Equal(new Vector3(0, 1, 0), inimigo.Transform.Position);
        Seconds(1f);
        Assert.True(inimigo.ActiveSelf);
        // A second later it still rests on the block at about height 1, neither sinking in nor
        // taken again.
        Assert.InRange(inimigo.Transform.Position.Y, 0.9f, 1.05f);
    }
}
