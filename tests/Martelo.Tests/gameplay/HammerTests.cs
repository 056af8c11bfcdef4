/*
 * Follows the thrown hammer through its cycle: picked up, at rest in the hand, flying out to the
 * aim point, flying back, and ready again. Pegar and Lancar bring it to the first flying frame and
 * check each state on the way, so a test calls them in that order. IndoParaOnde is 0 on the way
 * out and 1 on the way back, and an inactive hammer object is one that is not in flight. Many
 * contacts are staged with Tocar or CallTriggerEnter, which tests the reaction without depending
 * on the flight path; others let the hammer fly into its target.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Gameplay;

public class HammerTests : PlayerFixture
{
    private static readonly Vector3 Inicio0 = new(0, 1, 0);
    private marteloMagico Martelo => Rig.Martelo.GetComponent<marteloMagico>()!;

    /// <summary>Takes a pick-up: the hammer is carried at once, at rest and ready.</summary>
    private SceneObject Pegar()
    {
        // The pick-up is created at the player's own position and the touch is then staged, so
        // taking it needs no walking.
        var pegar = Objeto("pick-up", "MarteloObjeto", Rig.Player.Transform.Position);
        Tocar(Rig.Player, pegar);
        Assert.False(pegar.ActiveSelf);
        Assert.True(Jogador.usandoMartelo);
        Assert.False(Rig.Martelo.ActiveSelf);
        Assert.False(Martelo.marteloMovendo);
        Assert.True(Martelo.PodeJogarMartelo);
        return pegar;
    }

    /// <summary>
    /// Needs a hammer that is ready, as Pegar leaves it. One tap and one frame must be enough to
    /// set it flying.
    /// </summary>
    private void Lancar()
    {
        Input.TapKey(Key.X);
        Frames(1);
        Assert.True(Martelo.marteloMovendo);
        Assert.True(Rig.Martelo.ActiveSelf);
    }

    [Fact]
    public void ThrowFliesToTheAimPointAndBackAndPressingInFlightChangesNothing()
    {
        Montar(Inicio0);
        Jogador.gravityScale = 0f; // the player stands still in the air while we watch the hammer
        Pegar();
        var alvo = Rig.Alvo.Transform;
        Lancar();
        // The target is placed at the model's "LancaAlvo" point at the moment of the throw and
        // must stay there for the whole outward flight.
        var mira = Jogador.playerModel.Transform.Find("LancaAlvo")!.Position;
        Assert.Equal(mira, alvo.Position);
        Assert.Equal(0, Martelo.IndoParaOnde);

        // Flying out at its speed; a second press moves neither the target nor the hammer back to the holder.
        var antes = Rig.Martelo.Transform.Position;
        Frames(3);
        // Three frames of straight flight cover three times speed / 60, compared to three
        // decimals.
        Assert.Equal(3 * Martelo.speed / 60f, Vector3.Distance(antes, Rig.Martelo.Transform.Position), 3);
        // The player is moved before the second press on purpose. Standing still, he would give
        // the same aim point again, and a throw that wrongly re-aimed would go unnoticed.
        Rig.Player.Transform.Position += new Vector3(2, 0, 0);
        var meio = Rig.Martelo.Transform.Position;
        Input.TapKey(Key.X);
        Frames(1);
        Assert.Equal(mira, alvo.Position);
        Assert.True(Vector3.Distance(meio, Rig.Martelo.Transform.Position) < Martelo.speed / 60f + 1e-3f);

        // It turns back on reaching the target (its trigger), then flies to the player, whom it follows.
        int quadros = 0;
        while (Martelo.IndoParaOnde == 0 && quadros++ < 120) Frames(1);
        Assert.Equal(1, Martelo.IndoParaOnde);
        // Within the two volumes' reach, give or take the frame flown since.
        Assert.True(Vector3.Distance(mira, Rig.Martelo.Transform.Position) < 0.6f + Martelo.speed / 60f + 0.01f);
        quadros = 0;
        while (Rig.Martelo.ActiveSelf && quadros++ < 240) Frames(1);
        Assert.False(Rig.Martelo.ActiveSelf);
        // The player now stands at x 2, so a hammer within 1.2 of him ended beyond x 0.8: it
        // followed him and did not return to where it was thrown.
        Assert.True(Vector3.Distance(Rig.Player.Transform.Position, Rig.Martelo.Transform.Position) < 1.2f);
        Assert.True(Martelo.PodeJogarMartelo);
        Assert.False(Martelo.marteloMovendo);
        Assert.Equal(0, Martelo.IndoParaOnde);
    }

    /// <summary>
    /// An object turns the hammer back even when it is "Untagged"; the tags listed with false let
    /// it pass.
    /// </summary>
    [Theory]
    [InlineData("blocoTerreno", true)]
    [InlineData("Tijolo", true)]
    [InlineData("Untagged", true)]
    [InlineData("Moeda", false)]
    [InlineData("Checkpoint", false)]
    [InlineData("Canhao", false)]
    [InlineData("Plataforma", false)]
    [InlineData("BlocoQueCai", false)]
    [InlineData("MarteloObjeto", false)]
    [InlineData("SetaIndicativa", false)]
    [InlineData("Dano", false)]
    [InlineData("pontoDestino", false)]
    public void WallsTurnTheHammerBackAndPickUpsLetItFlyOn(string tag, bool voltar)
    {
        Montar(Inicio0);
        Pegar();
        Lancar();
        // The object is created where the hammer is, so the tag is what differs between the cases.
        // Turning back is not stopping: the hammer must still be moving in both.
        Tocar(Rig.Martelo, Objeto("coisa", tag, Rig.Martelo.Transform.Position));
        Assert.Equal(voltar ? 1 : 0, Martelo.IndoParaOnde);
        Assert.True(Martelo.marteloMovendo);
    }

    [Fact]
    public void BoxesBreakAndTurnTheHammerBackAndItBreaksMoreOnTheWayBack()
    {
        SceneObject caixa1 = null!, caixa2 = null!, sombra = null!;
        Montar(Inicio0, () =>
        {
            // The first box has a shadow object that must vanish with it. The second is given
            // none, so breaking a box without a shadow is covered too.
            caixa1 = Objeto("caixa", "CaixaMadeira", new Vector3(0, 1, 3));
            sombra = new SceneObject("sombra");
            caixa1.AddComponent<destruirCaixa>().sombra = sombra;
            caixa2 = Objeto("caixa", "CaixaMadeira", new Vector3(0, 1, 2));
            caixa2.AddComponent<destruirCaixa>();
        });
        Pegar();
        Lancar();
        Tocar(Rig.Martelo, caixa1);
        Assert.False(caixa1.ActiveSelf);
        Assert.False(sombra.ActiveSelf);
        Assert.Equal(1, Martelo.IndoParaOnde);
        Tocar(Rig.Martelo, caixa2);
        Assert.False(caixa2.ActiveSelf);
        // Breaking a box on the return must leave the direction at 1, and not send the hammer out
        // again.
        Assert.Equal(1, Martelo.IndoParaOnde);
    }

    [Fact]
    public void TheHammerCollectsCoinsAndDefeatsWeakPoints()
    {
        SceneObject moeda = null!, ponto = null!, corpo = null!;
        Montar(Inicio0, () =>
        {
            moeda = Objeto("moeda", "Moeda", new Vector3(0, 1, 2));
            moeda.AddComponent<pegarMoedas>().value = 5;
            corpo = Objeto("inimigo", "Inimigo", new Vector3(0, 1, 4));
            ponto = Objeto("ponto", "LevaDano", new Vector3(0, 1.5f, 4));
            ponto.AddComponent<pontoDeDestruir>().corpoObjeto = [corpo];
        });
        Pegar();
        Lancar();
        // The coin and the weak point react through their own components, so their trigger is
        // called with the hammer's collider as the thing that entered.
        var colisorMartelo = Rig.Martelo.GetComponent<Collider>()!;
        moeda.GetComponent<pegarMoedas>()!.CallTriggerEnter(colisorMartelo);
        Assert.False(moeda.ActiveSelf);
        // The coin's value is 5, so the count and the text shown must both read 5. The weak point
        // takes itself and the body listed in corpoObjeto out of play.
        Assert.Equal(5, Rig.GameManager.currentGold);
        Assert.Equal("5", Rig.GameManager.goldText!.Content);
        ponto.GetComponent<pontoDeDestruir>()!.CallTriggerEnter(colisorMartelo);
        Assert.False(ponto.ActiveSelf);
        Assert.False(corpo.ActiveSelf);
    }

    [Fact]
    public void TheHammerTurnsBackAtTheEnemyItDefeats()
    {
        SceneObject inimigo = null!;
        // A flyer whose weak point, on top, lies in the hammer's path (it flies at chest height, 1.7 above the feet): the
        // weak point takes the hit, and the enemy is gone before the hammer meets its other volumes.
        Montar(Inicio0, () => inimigo = Runtime.Instantiate(global::Martelo.Scenes.Pieces.PieceTemplates.All[global::Martelo.Level.PieceCatalogue.InimigoVoador],
            new Vector3(0, 2.2f, 2.5f), Quaternion.Identity));
        Jogador.gravityScale = 0f;
        Pegar();
        // The reach is measured before the throw because a short one would make the limit on
        // maisLonge mean little. The enemy stands at z 2.5, and a hammer that stays below z 3.2
        // turned back at it.
        float alcance = Vector3.Distance(Rig.Player.Transform.Position, Jogador.playerModel.Transform.Find("LancaAlvo")!.Position);
        Lancar();
        float maisLonge = 0f;
        var voo = new System.Text.StringBuilder();
        for (int i = 0; i < 120 && Rig.Martelo.ActiveSelf; i++)
        {
            Frames(1);
            maisLonge = MathF.Max(maisLonge, Rig.Martelo.Transform.Position.Z);
            // The z of each frame is collected as the failure message, so a failed run shows the
            // path flown.
            voo.Append($" {Rig.Martelo.Transform.Position.Z:0.0}");
        }
        Assert.False(inimigo.ActiveSelf, voo.ToString());
        Assert.True(alcance > 3.5f, $"the throw reaches only {alcance:0.00}");
        Assert.True(maisLonge < 3.2f, $"the hammer flew on to z {maisLonge:0.00} past the enemy it defeated");
        Assert.True(Martelo.PodeJogarMartelo); // back in the hand
    }

    [Fact]
    public void DamageInFlightMakesTheHammerVanishAndTheNextPickUpMakesItReady()
    {
        Montar(Inicio0);
        Pegar();
        Lancar();
        // Damage ends the flight at once, with no return trip, and also disables
        // _playerLancaMartelo. The second Pegar and Lancar, 1.6 seconds later, repeat their checks
        // and so prove that nothing is left over from the broken throw.
        Vida.HurtPlayer(1, Vec3.Right);
        Assert.False(Rig.Martelo.ActiveSelf);
        Assert.False(Martelo.marteloMovendo);
        Assert.False(Jogador._playerLancaMartelo.Enabled);
        Seconds(1.6f);
        Pegar();
        Lancar();
    }

    [Fact]
    public void ASecondPickUpWhileCarryingStaysInPlace()
    {
        Montar(Inicio0);
        Pegar();
        // Placed and touched just like the first pick-up, so the difference is that a hammer is
        // already carried. It must remain active, to be taken later.
        var outro = Objeto("pick-up 2", "MarteloObjeto", Rig.Player.Transform.Position);
        Tocar(Rig.Player, outro);
        Assert.True(outro.ActiveSelf);
    }

    [Fact]
    public void HoldingTheButtonThrowsAgainOnceTheHammerIsBack()
    {
        Montar(Inicio0);
        Pegar();
        // SetKey keeps the key down across frames, unlike the single tap used elsewhere.
        Input.SetKey(Key.X, true);
        Frames(1);
        Assert.True(Martelo.marteloMovendo);
        // The order matters: touching the target turns the hammer round, and touching the player
        // then ends the flight. One frame later the key still held must have started a new throw,
        // outward again.
        Tocar(Rig.Martelo, Rig.Alvo);
        Tocar(Rig.Martelo, Rig.Player);
        Assert.False(Martelo.marteloMovendo);
        Frames(1);
        Assert.True(Martelo.marteloMovendo);
        Assert.Equal(0, Martelo.IndoParaOnde);
        Input.SetKey(Key.X, false);
    }
}
