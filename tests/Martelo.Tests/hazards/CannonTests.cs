using System.Numerics;
using Martelo.Content;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Player;
using Xunit;

namespace Martelo.Tests.Hazards;

public class CannonTests : HazardFixture
{
    private PlayerRig rig = null!;
    private SceneObject canhaoPeca = null!;
    private ativarCanhao zona = null!;
    private Canhao canhao = null!;
    private audioManager som = null!;
    private readonly List<float> tiros = new();
    private readonly HashSet<SceneObject> voando = new();
    private readonly List<bool> efeitoNoTiro = new();

    /// <summary>A cannon on a floor facing +z and the player standing away from its zone; play has begun.</summary>
    private void MontarCanhao()
    {
        Montar(() =>
        {
            Chao(-3, 3, -1, 12);
            som = audioManager.Criar();
            canhaoPeca = Peca("Canhao", new Vector3(0, 1, 0));
            zona = canhaoPeca.GetComponent<ativarCanhao>()!;
            canhao = canhaoPeca.GetComponentInChildren<Canhao>(includeInactive: true)!;
            rig = PlayerTemplate.Build();
        });
        Colocar(new Vector3(10, 0.6f, 5));
        rig.Vida.respawnPoint = rig.Player.Transform.Position;
        rig.Player.SetActive(true);
        rig.Vida.NormalizarPlayer();
        Modo.AtivarTodasFuncoes();
        Frames(2);
    }

    // A little above the floor: it lands at once (a capsule put exactly on a surface cannot move).
    private void Colocar(Vector3 pes) => rig.Player.Transform.Position = pes;

    /// <summary>Runs <paramref name="s"/> seconds, writing down when a ball leaves the muzzle.</summary>
    private void Observar(float s) => Durante(s, () =>
    {
        foreach (var b in canhao.Balas)
        {
            if (b.ActiveSelf && voando.Add(b))
            {
                tiros.Add(Time.time);
                efeitoNoTiro.Add(canhao.efeito!.ActiveSelf && canhao.efeito.GetComponent<ParticleSystem>()!.IsPlaying);
            }
            else if (!b.ActiveSelf) voando.Remove(b);
        }
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FiresAfterTheIntervalThenThePoolSetsTheRhythmAndAMutedCannonMakesNoSound(bool mudo)
    {
        MontarCanhao();
        canhao.mudo = mudo;
        Assert.False(zona.disparo!.ActiveSelf);
        Assert.Empty(canhao.Balas);

        // Beside the line of fire, inside the zone.
        Colocar(new Vector3(2, 0.6f, 5));
        float entrou = Time.time;
        Observar(1.5f);
        Assert.True(zona.disparo.ActiveSelf);
        Assert.Equal(2, canhao.Balas.Count);
        Assert.All(canhao.Balas, b => Assert.Null(b.Transform.Parent));
        Assert.Single(tiros);
        Assert.InRange(tiros[0] - entrou, 1f, 1.1f);
        Assert.Equal([true], efeitoNoTiro);
        Assert.Equal(!mudo, som.Tocando(Sons.Efeitos[4]));
        // heard from the cannon, not from the middle of the screen
        if (!mudo) Assert.Equal(canhao.Transform.Position, som.audioSuorce!.oneShots.Single(s => s.Clip == Sons.Efeitos[4]).At);

        // Two balls living 5 s each: a second shot, then silence until the first ball is back in the pool.
        Observar(6f);
        Assert.Equal(3, tiros.Count);
        Assert.InRange(tiros[1] - tiros[0], 0.95f, 1.05f);
        Assert.InRange(tiros[2] - tiros[0], 5f, 6.05f);
        // Each ball flew straight ahead of the muzzle.
        var bola = canhao.Balas[0];
        Assert.Equal(canhao.Transform.Position.X, bola.Transform.Position.X, 3);
    }

    [Fact]
    public void ABallHurtsThePlayerAndKnocksItBackButFliesOnThroughItWhileThePlayerIsInvincible()
    {
        MontarCanhao();
        Colocar(new Vector3(0, 0.6f, 5));
        int vida = rig.Vida.currentHealth;
        Observar(2.2f);
        Assert.Equal(vida - 1, rig.Vida.currentHealth);
        Assert.True(rig.Player.Transform.Position.Z > 5.2f, "not knocked away from the ball");

        // The second ball arrives while the player still flashes: nothing happens and it goes on.
        Colocar(new Vector3(0, 0.6f, 5));
        Observar(1f);
        Assert.Equal(2, tiros.Count);
        Assert.Equal(vida - 1, rig.Vida.currentHealth);
        var segunda = canhao.Balas[1];
        Assert.True(segunda.ActiveSelf);
        Assert.True(segunda.Transform.Position.Z > 5.5f);
    }

    [Fact]
    public void LeavingTestModeStopsTheFiringAndTheNextEnteringStartsItAgain()
    {
        MontarCanhao();
        Colocar(new Vector3(2, 0.6f, 5));
        Observar(1.5f);
        Assert.Single(tiros);

        Modo.DesativarTodasFuncoes();
        Assert.False(zona.disparo!.ActiveSelf);
        Assert.False(canhao.Enabled);
        Assert.False(canhao.efeito!.ActiveSelf);
        Observar(8f);
        Assert.Single(tiros);

        Modo.AtivarTodasFuncoes();
        Colocar(new Vector3(10, 0.6f, 5));
        Frames(5);
        Colocar(new Vector3(2, 0.6f, 5));
        Observar(1.5f);
        Assert.Equal(2, tiros.Count);
    }

    [Fact]
    public void LeavingTheZoneStopsTheCannonButNotTheBallsInFlight()
    {
        MontarCanhao();
        Colocar(new Vector3(2, 0.6f, 5));
        Observar(1.3f);
        Colocar(new Vector3(10, 0.6f, 5));
        Observar(0.2f);
        Assert.False(zona.disparo!.ActiveSelf);
        var bola = canhao.Balas[0];
        float z = bola.Transform.Position.Z;
        Observar(3f);
        Assert.Single(tiros);
        Assert.Equal(z + 15f, bola.Transform.Position.Z, 0);
        Observar(2f);
        Assert.False(bola.ActiveSelf);
    }
}
