using System.Numerics;
using Martelo.Content;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests.Hazards;

/// <summary>The adventure's last level as the generator builds it, played in the real level scene with keys only:
/// the boss waits in its walled arena, and the fight is won with the hammer that lies at its entrance.</summary>
public class BossArenaTests : RuntimeTest
{
    private LevelSceneParts p = null!;
    private readonly ArenaChefe a = GeradorAventura.ArenaDoChefe()!;

    public BossArenaTests()
    {
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        GameRandom.Seed(3);
    }

    public override void Dispose()
    {
        base.Dispose();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    /// <summary>Opens level 50 from the adventure or from its pasted code.</summary>
    private void Abrir(bool pelaAventura)
    {
        VariaveisGlobais.codigoNivelFixa = Aventura.Codigos[GeradorAventura.Total - 1];
        VariaveisGlobais.idFaseFixaTemp = pelaAventura ? GeradorAventura.Total - 1 : -1;
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = !pelaAventura;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        Assert.NotNull(p.chefe);
    }

    private SceneObject Jogador => p.rig.Player;
    private Vector3 Pos => Jogador.Transform.Position;

    private static Vector2 Plano(Vector3 v) => new(v.X, v.Z);

    /// <summary>Holds the stick towards <paramref name="alvo"/> (the fixed view's forward is +z).</summary>
    private void Andar(Vector3 alvo)
    {
        var d = Plano(alvo - Pos);
        if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
        Input.ForceAxis("Horizontal", d.X);
        Input.ForceAxis("Vertical", d.Y);
    }

    private void Parar()
    {
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBossWaitsInItsArenaAndNeverAttacksAPlayerOutsideIt(bool pelaAventura)
    {
        Abrir(pelaAventura);
        var boss = p.chefe!;
        Vector3 antes = boss.Boss.Transform.Position;
        Assert.Equal(a.Chao, antes);
        // The start is far from the arena: nothing happens there however long the player waits.
        Seconds(12f);
        Assert.False(p.arenaChefe!.Comecou);
        Assert.Equal(antes, boss.Boss.Transform.Position);
        Assert.False(boss.Poder.ActiveSelf);
        Assert.False(boss.LocalAtaque.ActiveSelf);
        Assert.Equal(10, p.gerenciadorVida.currentHealth);
        // The flag is not there to be reached yet.
        Assert.False(p.chegada.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheBossIsBeatenWithTheKeyboardAndOnlyThenTheFlagFinishesTheLevel()
    {
        Abrir(pelaAventura: false);
        var boss = p.chefe!;
        var controle = boss.Controle;
        var marteloDaArena = p.arenaChefe!.martelos.Single();
        var martelo = p.rig.Martelo.GetComponent<marteloMagico>()!;

        // The finish shortcut drops the player at the far side of the arena, where the flag will be.
        Input.TapKey(Key.Keypad0);
        Frames(30);
        Assert.True(p.arenaChefe.JogadorDentro);
        Assert.True(p.arenaChefe.Comecou);
        Assert.False(p.nivelCompleto.Mostrando);

        int acertos = 0, vidaAntes = controle.vida, arremessos = 0;
        float piorAltura = float.MaxValue;
        for (int quadro = 0; quadro < 60 * 120 && boss.Boss.ActiveInHierarchy; quadro++)
        {
            piorAltura = MathF.Min(piorAltura, Pos.Y);
            if (!p.rig.Controller.usandoMartelo)
            {
                Andar(marteloDaArena.ActiveSelf ? marteloDaArena.Transform.Position : a.Ponto(-2.5f, 0));
            }
            else if (controle.Enabled)
            {
                Vector3 rei = boss.Boss.Transform.Position;
                Andar(rei);
                var frente = Plano(p.rig.Modelo.Raiz.Transform.Forward);
                var paraRei = Vector2.Normalize(Plano(rei - Pos));
                if (martelo.PodeJogarMartelo && !controle.Piscando && Vector2.Distance(Plano(rei), Plano(Pos)) < 4f
                    && Vector2.Dot(frente, paraRei) > 0.95f)
                {
                    Input.TapKey(Key.X);
                    arremessos++;
                }
            }
            else Parar();
            Frames(1);
            if (controle.vida < vidaAntes) { acertos++; vidaAntes = controle.vida; }
        }
        Parar();
        Assert.False(boss.Boss.ActiveInHierarchy, $"the boss still stands after {arremessos} throws ({controle.vida} lives left)");
        // Never thrown out of the arena into the sea, never defeated.
        Assert.True(piorAltura > a.Chao.Y - 0.3f, $"the player fell to {piorAltura}");
        Assert.True(p.gerenciadorVida.currentHealth > 0);
        Assert.True(boss.Estrela.ActiveSelf);

        // Control comes back after the defeat scene; the flag is there now and finishes the level.
        for (int i = 0; i < 60 * 6 && !p.rig.Controller.Enabled; i++) Frames(1);
        Assert.True(p.rig.Controller.Enabled);
        Assert.True(p.chegada.GetComponent<BoxCollider>()!.Enabled);
        for (int i = 0; i < 60 * 10 && !p.nivelCompleto.Mostrando; i++)
        {
            Andar(p.chegada.Transform.Position);
            Frames(1);
        }
        Parar();
        Assert.True(p.nivelCompleto.Mostrando, $"the player stands at {Pos}, the flag at {p.chegada.Transform.Position}, control {p.rig.Controller.Enabled}, health {p.gerenciadorVida.currentHealth}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    public void AHitAgainstTheArenasWallLeavesThePlayerOnItsFloor(float frente, float lado)
    {
        Abrir(pelaAventura: false);
        Input.TapKey(Key.Keypad0);
        Frames(30);
        var fora = a.Ponto(frente * 6, lado * 6) - a.Chao;
        for (int i = 0; i < 120; i++)
        {
            Andar(Pos + fora);
            Frames(1);
        }
        Parar();
        p.gerenciadorVida.HurtPlayer(1, Vector3.Normalize(fora));
        Seconds(1.5f);
        Assert.Equal(9, p.gerenciadorVida.currentHealth);
        Assert.True(p.arenaChefe!.JogadorDentro, $"thrown out to {Pos}");
        Assert.InRange(Pos.Y, a.Chao.Y - 0.05f, a.Chao.Y + 0.05f);
    }

    [Fact]
    public void AHammerLostInTheArenaLiesAtItsEntranceAgainTwoSecondsLater()
    {
        Abrir(pelaAventura: false);
        var pegar = p.arenaChefe!.martelos.Single();
        Input.TapKey(Key.Keypad0);
        Frames(30);
        for (int i = 0; i < 600 && !p.rig.Controller.usandoMartelo; i++)
        {
            Andar(pegar.Transform.Position);
            Frames(1);
        }
        Parar();
        Assert.False(pegar.ActiveSelf);
        p.gerenciadorVida.HurtPlayer(1, Vector3.UnitY);
        Assert.False(p.rig.Controller.usandoMartelo);
        Seconds(1.8f);
        Assert.False(pegar.ActiveSelf);
        Seconds(0.4f);
        Assert.True(pegar.ActiveSelf);
    }

    [Fact]
    public void TheWayToTheBossHasItsCattleGuardsNestAndTheArenaItsTorchesBannerAndSaws()
    {
        Abrir(pelaAventura: false);
        var at = p.atoresChefe!;
        Vector3 vaca = at.Vaca.Transform.Position, vaca2 = at.VacaCocho.Transform.Position;
        Seconds(3f);
        Assert.NotEqual(vaca, at.Vaca.Transform.Position);
        Assert.True(Vector3.Distance(at.VacaCocho.Transform.Position, at.VacaCocho.alvo!.Transform.Position)
                    < Vector3.Distance(vaca2, at.VacaCocho.alvo.Transform.Position) - 1f, "the cow does not walk to its trough");
        Assert.Null(at.Ninho.Criado);
        Assert.False(at.Tochas.grupo!.ActiveSelf);

        Input.TapKey(Key.Keypad0);
        Frames(30);
        // In the arena, ten units from the nest: the bat has hatched, the torches burn, the banner faces the camera.
        Assert.NotNull(at.Ninho.Criado);
        Assert.True(at.Tochas.grupo.ActiveSelf);
        var camera = SceneObject.FindWithTag(Tags.MainCamera)!.Transform.Position;
        Assert.True(Vector3.Dot(at.Estandarte.Transform.Forward, Vector3.Normalize(camera - at.Estandarte.Transform.Position)) > 0.99f);
        // ...from beyond the fight: nothing of it lies between the follow view's camera and the boss.
        var rei = p.chefe!.Boss.Transform.Position + new Vector3(0, 0.8f, 0);
        float aoLongo = Vector3.Dot(at.Estandarte.Transform.Position - camera, Vector3.Normalize(rei - camera));
        Assert.True(aoLongo > Vector3.Distance(camera, rei), $"the banner hangs between the camera and the boss ({aoLongo:F1} of {Vector3.Distance(camera, rei):F1})");
        Assert.All(at.Serras, s => Assert.True(s.SceneObject.GetComponent<AudioSource>()!.Enabled));
        // The chasers stand until the player comes near them.
        Assert.Equal(0f, at.Sentinela.Agente!.speed);
    }
}
