/*
 * Checks the player's health from the first hit to the return after a defeat. HurtPlayer takes
 * health, pushes the player back and starts a spell of invincibility; at zero, or through
 * MorteImediata, a timed chain runs instead: control off, player hidden, fade to black, return at
 * the respawn point, fade from black. The tests drive the clock with Frames, Seconds and Ate and
 * compare the health value, the text on screen and the state of the player's parts at chosen
 * moments. The last tests cover what a respawn revives and the limit on healing.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Gameplay;

public class HealthTests : PlayerFixture
{
    private static readonly Vector3 Inicio0 = new(0, 1, 0);

    /// <summary>
    /// Gives the hammer through the controller, with no pick-up object, for tests that only need
    /// something a hit can take away.
    /// </summary>
    private void DarMartelo()
    {
        Jogador.UsarMartelo();
        Assert.True(Jogador.usandoMartelo);
    }

    [Fact]
    public void NineHitsAreSurvivedAndTheTenthDefeats()
    {
        Montar(Inicio0);
        Assert.Equal("10", Rig.GameManager.vidaText!.Content);
        for (int i = 1; i <= 9; i++)
        {
            Vida.HurtPlayer(1, Vec3.Right);
            Assert.Equal(10 - i, Vida.currentHealth);
            Assert.Equal((10 - i).ToString(), Rig.GameManager.vidaText.Content);
            // The mover stays enabled through the nine survived hits; the tenth switches it off,
            // which marks the defeat.
            Assert.True(Rig.Mover.Enabled);
            Seconds(1.6f); // out of the invincibility
        }
        // The wait after the ninth hit has let both counters run out, so the checks at the end see
        // only what the tenth hit did to them.
        Vida.HurtPlayer(1, Vec3.Right);
        Assert.Equal(0, Vida.currentHealth);
        Assert.Equal("0", Rig.GameManager.vidaText.Content);
        Assert.False(Rig.Mover.Enabled);
        Assert.False(Rig.Sombra.ActiveSelf);
        // The defeat gives neither knock-back nor invincibility.
        Assert.True(Jogador.KnockBackCounter <= 0f);
        Assert.True(Vida.invencibilidadeCounter <= 0f);
    }

    [Fact]
    public void AHeavyHitAtLowHealthReadsZeroNotNegative()
    {
        Montar(Inicio0);
        Vida.currentHealth = 2;
        Vida.HurtPlayer(3, Vec3.Right);
        // The stored health keeps the plain result, 2 - 3 = -1; only the text stops at zero.
        Assert.Equal(-1, Vida.currentHealth);
        Assert.Equal("0", Rig.GameManager.vidaText!.Content);
    }

    [Fact]
    public void AHitKnocksBackFlashesAndInvincibilityIgnoresFurtherHits()
    {
        Montar(Inicio0);
        var corpo = Rig.Modelo.Corpo;
        // The parts 0.6 and 0.8 make a horizontal length of 1, so a push of 5 gives exactly 3 and
        // 4. A y that was used would show as 3.5 instead of 5.
        Vida.HurtPlayer(1, new Vector3(0.6f, 0.7f, 0.8f));
        Assert.Equal(9, Vida.currentHealth);
        // Knock-back: 5 away from the source horizontally and 5 up; the direction's y is not used.
        Assert.Equal(new Vector3(3f, 5f, 4f), Jogador.MoveDirection);
        Assert.Equal(0.5f, Jogador.KnockBackCounter);
        Assert.False(corpo.Enabled);

        // The body toggles every 0.1 s while invincible.
        var trocas = new List<float>();
        bool visivel = corpo.Enabled;
        float inicio = Time.time;
        // Given after the first hit, because that hit would have taken it.
        DarMartelo();
        while (Time.time - inicio < 1.45f)
        {
            Frames(1);
            if (corpo.Enabled != visivel) { trocas.Add(Time.time - inicio); visivel = corpo.Enabled; }
            // Hits during the invincibility change nothing: no health, no knock-back, the hammer is kept.
            Vida.HurtPlayer(1, Vec3.Left);
            Assert.Equal(9, Vida.currentHealth);
            Assert.True(Jogador.usandoMartelo);
        }
        // A toggle falls on a frame, so 0.1 s lasts six or seven frames, 0.1 to 0.117 s. In 1.45 s
        // that makes 12 to 14 changes, and the range leaves one to spare.
        Assert.InRange(trocas.Count, 12, 15);
        for (int i = 1; i < trocas.Count; i++) Assert.InRange(trocas[i] - trocas[i - 1], 0.099f, 0.118f);

        // Visible when it ends, whatever its state was; then hits count again.
        Seconds(0.1f);
        // The countdown may step a little below zero on its last frame, so anything negative
        // counts as zero.
        Assert.Equal(0f, Math.Max(0f, Vida.invencibilidadeCounter));
        Assert.True(corpo.Enabled);
        Vida.HurtPlayer(1, Vec3.Left);
        Assert.Equal(8, Vida.currentHealth);
    }

    [Fact]
    public void ANonLethalHitCostsTheHammer()
    {
        Montar(Inicio0);
        DarMartelo();
        Assert.True(Rig.Hud.IconeMartelo.ActiveSelf);
        Vida.HurtPlayer(1, Vec3.Forward);
        Assert.Equal(9, Vida.currentHealth);
        Assert.False(Jogador.usandoMartelo);
        Assert.False(Rig.Martelo.ActiveSelf);
        Assert.False(Rig.Hud.IconeMartelo.ActiveSelf);
        Assert.False(Jogador._playerLancaMartelo.Enabled);
    }

    [Fact]
    public void EveryTimingOfTheDefeatTimelineHolds()
    {
        // Differs from the start position, so a return to the start would not pass for a respawn
        // here.
        var ponto = new Vector3(4, 2, 6);
        Montar(Inicio0);
        Vida.respawnPoint = ponto;
        Vida.HurtPlayer(1, Vec3.Right);
        Seconds(1.6f);
        float t0 = Time.time;
        int efeitosAntes = Runtime.Scene.Objects.Count(o => o.Name == "EfeitoDerrotado");

        Vida.MorteImediata();
        Assert.Equal(0, Vida.currentHealth);
        Assert.Equal("0", Rig.GameManager.vidaText!.Content);
        Assert.False(Rig.Mover.Enabled);
        Assert.False(Rig.Modelo.Corpo.Enabled);

        // Each wait of the chain may end up to one frame late.
        const float quadro = 1f / 60f;
        // 0.5 s: control off.
        Ate(t0 + 0.49f);
        Assert.True(Jogador.Enabled);
        Ate(t0 + 0.5f + quadro + 0.005f);
        Assert.False(Jogador.Enabled);
        Assert.True(Rig.Player.ActiveSelf);

        // 1.7 s: the player vanishes and the defeat effect appears in its place.
        Ate(t0 + 1.69f);
        Assert.True(Rig.Player.ActiveSelf);
        Ate(t0 + 1.7f + 2 * quadro + 0.005f);
        Assert.False(Rig.Player.ActiveSelf);
        Assert.True(Vida.IsRespawning);
        Assert.Equal(efeitosAntes + 1, Runtime.Scene.Objects.Count(o => o.Name == "EfeitoDerrotado" && !o.IsDestroyed));

        // 3.2 s: the fade to black begins.
        Ate(t0 + 3.19f);
        Assert.False(Vida.isFadeToBlack);
        Ate(t0 + 3.2f + 3 * quadro + 0.005f);
        Assert.True(Vida.isFadeToBlack);

        // 3.2 s + waitForFade: back at the respawn point with full health, no invincibility; the fade from black begins.
        float volta = t0 + 3.2f + Vida.waitForFade;
        Ate(volta - 0.01f);
        Assert.False(Rig.Player.ActiveSelf);
        // The picture is fully black 0.01 s before the return, so the fade has to finish within
        // waitForFade or the player would be seen moving to the respawn point.
        Assert.Equal(1f, Rig.Hud.ImagemPreta.Color.a);
        while (!Rig.Player.ActiveSelf) Frames(1);
        Assert.InRange(Time.time, volta, volta + 4 * quadro + 0.005f);
        Assert.True(Jogador.Enabled && Rig.Mover.Enabled && Rig.Modelo.Corpo.Enabled && Rig.Sombra.ActiveSelf);
        Assert.Equal(ponto, Rig.Player.Transform.Position);
        Assert.Equal(10, Vida.currentHealth);
        Assert.Equal(0f, Vida.invencibilidadeCounter);
        Assert.False(Vida.isFadeToBlack);
        Assert.True(Vida.IsFadeFromBlack);
        Assert.False(Vida.IsRespawning);
        // Health is already 10 here, but the text is refreshed later than the value.
        Assert.Equal("0", Rig.GameManager.vidaText.Content);

        // The lives text shows the full health once the fade from black ends.
        Ate(volta + 1f / Vida.fadeSpeed + 5 * quadro + 0.005f);
        Assert.False(Vida.IsFadeFromBlack);
        Assert.Equal(0f, Rig.Hud.ImagemPreta.Color.a);
        Assert.Equal("10", Rig.GameManager.vidaText.Content);
    }

    [Fact]
    public void ASecondDefeatDuringARespawnStartsNoSecondRespawn()
    {
        Montar(Inicio0);
        int Efeitos() => Runtime.Scene.Objects.Count(o => o.Name == "EfeitoDerrotado" && !o.IsDestroyed);
        float t0 = Time.time;
        // Ten points from full health defeat in one hit, which starts the same chain as
        // MorteImediata.
        Vida.HurtPlayer(10, Vec3.Right);
        Ate(t0 + 1.8f);
        Assert.True(Vida.IsRespawning);
        Assert.Equal(1, Efeitos());
        // Called while IsRespawning is true, so it has to be ignored: a second run would add
        // another defeat effect.
        Vida.Respawn();
        Frames(1);
        Assert.Equal(1, Efeitos());
        Ate(t0 + 3.2f + Vida.waitForFade + 0.05f);
        Assert.True(Rig.Player.ActiveSelf);
        // Well past the first return, so a second chain that had been started would have had time
        // to hide the player again.
        Ate(t0 + 8f);
        Assert.True(Rig.Player.ActiveSelf);
    }

    [Fact]
    public void TheRespawnBringsBackEnemiesAndHammerPickUpsButACategoryFirstCountedOnlyGathers()
    {
        SceneObject inimigo = null!, ponto = null!, voador = null!, pegar = null!;
        Montar(Inicio0, () =>
        {
            inimigo = Objeto("Inimigo", "Inimigo", new Vector3(5, 1, 0));
            ponto = new SceneObject("PontoDestruir", inimigo.Transform) { Tag = Tags.LevaDano };
            var terrestre = inimigo.AddComponent<InimigoTerrestre>();
            terrestre.pontoDestruir = ponto;
            voador = Objeto("Voador", "InimigoVoador", new Vector3(6, 3, 0));
            voador.AddComponent<InimigoVoadorComum>();
            pegar = Objeto("Martelo pick-up", "MarteloObjeto", new Vector3(2, 1, 0));
        });
        // As the editor does when the scene starts: the enemy lists come from the test-mode switch.
        Vida.inimigos = [inimigo];
        Vida.BuscarObjetoAtivar();
        // Index 1 holds the common flyers. It is 0 although a flyer stands in the scene, and the
        // steps below depend on that.
        Assert.Equal([1, 0, 0, 1], Vida.TotalObjetosEInimigos);

        inimigo.SetActive(false);
        pegar.SetActive(false);
        voador.SetActive(false);
        ponto.SetActive(false);
        Vida.AtivarInimigosAoRespawnar();
        Assert.True(inimigo.ActiveSelf);
        Assert.True(ponto.ActiveSelf);
        Assert.True(pegar.ActiveSelf);
        Assert.True(inimigo.GetComponent<InimigoTerrestre>()!.Enabled);
        // The common flyers had no stored count: this respawn only gathered the active ones (none).
        Assert.False(voador.ActiveSelf);
        Assert.Equal(0, Vida.TotalObjetosEInimigos[1]);

        // With the flyer active, the next respawn gathers it and its count goes from 0 to 1. Only
        // the respawn after that finds a stored count and brings the hidden flyer back.
        voador.SetActive(true);
        Vida.AtivarInimigosAoRespawnar();
        Assert.Equal(1, Vida.TotalObjetosEInimigos[1]);
        voador.SetActive(false);
        Vida.AtivarInimigosAoRespawnar();
        Assert.True(voador.ActiveSelf);
    }

    [Fact]
    public void HealingNeverPassesTheMaximum()
    {
        Montar(Inicio0);
        Vida.currentHealth = 8;
        // 8 + 5 would be 13, so the result has to stop at the maximum of 10.
        Vida.HealPlayer(5);
        Assert.Equal(10, Vida.currentHealth);
    }
}
