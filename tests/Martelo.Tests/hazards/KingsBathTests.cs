using System.Numerics;
using Martelo.Content;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Scenes.Pieces;
using Martelo.State;
using Xunit;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests.Hazards;

/// <summary>The bath behind the boss arena's side wall, in the last level as the generator builds it and the real level
/// scene places it, played with keys only: over the wall into the water, swim, climb the ladder back onto the wall;
/// the bumper on the outer rim bounces the player into the water instead of into the sea.</summary>
public class KingsBathTests : RuntimeTest
{
    private readonly LevelSceneParts p;
    private readonly BanhoDoRei.Partes b;
    private readonly ArenaChefe a = GeradorAventura.ArenaDoChefe()!;

    public KingsBathTests()
    {
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        GameRandom.Seed(3);
        VariaveisGlobais.codigoNivelFixa = Aventura.Codigos[GeradorAventura.Total - 1];
        VariaveisGlobais.idFaseFixaTemp = -1;
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        b = p.banhoChefe!;
    }

    public override void Dispose()
    {
        base.Dispose();
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    private SceneObject Jogador => p.rig.Player;
    private Vector3 Pos => Jogador.Transform.Position;
    private bool Nadando => Jogador.GetComponent<nadar>()!.estaAgua;
    private bool Subindo => Jogador.GetComponent<PlayerSubirEscada>()!.Enabled;
    private bool Correndo => Jogador.GetComponent<playerController>()!.Enabled;
    /// <summary>The player's place across the arena's side, in cells from its centre, towards the bath.</summary>
    private float Lado => Vector3.Dot(Pos - a.Chao, new Vector3(a.Frente.Z, 0, -a.Frente.X)) * b.Lado;

    private Vector3 NoLado(float frente, float lado) => a.Ponto(frente, lado * b.Lado);

    /// <summary>Holds the stick towards <paramref name="alvo"/> (the fixed view's forward is +z).</summary>
    private void Andar(Vector3 alvo)
    {
        var d = new Vector2(alvo.X - Pos.X, alvo.Z - Pos.Z);
        if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
        Input.ForceAxis("Horizontal", d.X);
        Input.ForceAxis("Vertical", d.Y);
    }

    private void Parar()
    {
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
    }

    [Fact]
    public void TheBathLiesOnFreeGroundAboveTheSeaAndOffThePath()
    {
        Assert.NotNull(p.banhoChefe);
        var agua = b.Agua.GetComponent<BoxCollider>()!.Bounds;
        // The sea's volume starts at -1.2: the bath's bottom stays clear of it.
        Assert.True(agua.Min.Y > -1.2f, $"water down to {agua.Min.Y}");
        Assert.True(agua.Max.Y < a.Chao.Y);
        foreach (var c in a.Caminho) Assert.False(agua.Contains(c with { Y = agua.Center.Y }));
    }

    [Fact]
    public void OverTheWallIntoTheWaterSwimThenUpTheLadderBackOntoTheWall()
    {
        // From the arena's floor by the side wall, a running jump over it drops into the bath.
        Jogador.Transform.Position = NoLado(0, 2.5f) + new Vector3(0, 0.05f, 0);
        Frames(10);
        Andar(NoLado(0, 8f));
        Frames(8);
        Martelo.Tests.Gameplay.PuloAlto.Pular(p.rig.Controller);
        bool entrou = false;
        for (int i = 0; i < 180 && !entrou; i++)
        {
            Andar(NoLado(0, 8f));
            Frames(1);
            entrou = Nadando;
        }
        Assert.True(entrou, $"never reached the water; at {Pos}, side {Lado}");
        Assert.False(Correndo);
        Parar();
        Frames(10);
        float yAgua = Pos.Y;

        // Swimming (X) into the outer rim stops at it, never through it into the sea.
        Jogador.Transform.Rotation = Quat.LookRotation(NoLado(0, 8f) - NoLado(0, 7f));
        Input.SetKey(Key.X, true);
        Seconds(3f);
        Input.SetKey(Key.X, false);
        Frames(2);
        Assert.InRange(Lado, BanhoDoRei.DentroDe - 0.6f, BanhoDoRei.DentroAte + 0.5f);
        Assert.True(Pos.Y > -1.2f);

        // Back to the ladder on the wall's face; up (the stick's or the arrow's) there takes the ladder.
        Jogador.Transform.Rotation = Quat.LookRotation(NoLado(0, 4f) - NoLado(0, 5f));
        Input.SetKey(Key.X, true);
        for (int i = 0; i < 400 && Lado > 5.05f; i++) Frames(1);
        Input.SetKey(Key.X, false);
        bool pegou = false;
        for (int i = 0; i < 60 && !pegou; i++)
        {
            Input.ForceAxis("Vertical", 1f);
            Frames(1);
            pegou = Subindo;
        }
        Assert.True(pegou, $"the ladder was never taken; at {Pos}, side {Lado}, swimming {Nadando}");
        Assert.False(Correndo);
        // Up: the climb ends with the player standing on the wall's top, running again.
        for (int i = 0; i < 300 && Subindo; i++) Frames(1);
        Parar();
        Frames(30);
        Assert.True(Correndo);
        Assert.False(Subindo);
        Assert.InRange(Pos.Y, b.TopoMuro.Y - 0.1f, b.TopoMuro.Y + 0.2f);
        Assert.InRange(Lado, 3.4f, 4.6f);
        Assert.True(Pos.Y > yAgua + 0.5f);
    }

    [Fact]
    public void TheBumperOnTheOuterRimBouncesThePlayerIntoTheWaterNotTheSea()
    {
        var antes = p.gerenciadorVida.currentHealth;
        Jogador.Transform.Position = NoLado(0, BanhoDoRei.DentroAte + 1f) + new Vector3(0, 1.6f, 0);
        float piorLado = 0f;
        bool entrou = false;
        for (int i = 0; i < 120 && !entrou; i++)
        {
            Frames(1);
            piorLado = MathF.Max(piorLado, Lado);
            entrou = Nadando;
        }
        Assert.True(entrou, $"never reached the water; at {Pos}, side {Lado}");
        Assert.True(piorLado < BanhoDoRei.DentroAte + 1.6f, $"went out to {piorLado}");
        // A push, not a hit.
        Assert.Equal(antes, p.gerenciadorVida.currentHealth);
    }
    /// <summary>The hammer: taken at the arena's entrance, then the player is in the bath.</summary>
    private void ComMarteloNaAgua()
    {
        Jogador.Transform.Position = p.arenaChefe!.martelos.Single().Transform.Position;
        Frames(10);
        Assert.True(p.rig.Controller.usandoMartelo);
        // Dropped in from above, as a jump in comes: through the surface band first.
        Jogador.Transform.Position = NoLado(0, 6f) + new Vector3(0, 0.5f, 0);
        Jogador.Transform.Rotation = Quat.LookRotation(NoLado(0, 8f) - NoLado(0, 7f));
        for (int i = 0; i < 60 && !Nadando; i++) Frames(1);
        Assert.True(Nadando);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InTheWaterXSwimsAndTheHammerStaysCarriedOnTheKeyboardAndThePad(bool pad)
    {
        ComMarteloNaAgua();
        var martelo = p.rig.Martelo.GetComponent<marteloMagico>()!;
        float antes = Lado;
        bool lancou = false;
        if (pad) Input.SetPadButton(PadButton.X, true);
        else Input.SetKey(Key.X, true);
        for (int i = 0; i < 45; i++)
        {
            Frames(1);
            lancou |= martelo.marteloMovendo || p.rig.Martelo.ActiveSelf;
        }
        if (pad) Input.SetPadButton(PadButton.X, false);
        else Input.SetKey(Key.X, false);
        Frames(2);
        Assert.True(Lado > antes + 0.5f, $"did not swim: side {antes} -> {Lado}");
        Assert.False(lancou, "X in the water threw the hammer");
        Assert.True(p.rig.Controller.usandoMartelo);
        Assert.True(martelo.PodeJogarMartelo);
    }

    [Fact]
    public void AHammerThrownFromTheWallOverTheWaterFliesOutAndComesBack()
    {
        ComMarteloNaAgua();
        // Out of the water onto the wall's top, facing the bath.
        Jogador.Transform.Position = b.TopoMuro + new Vector3(0, 0.05f, 0);
        Frames(20);
        Assert.True(Correndo);
        p.rig.Controller.playerModel.Transform.Rotation = Quat.LookRotation(NoLado(0, 8f) - NoLado(0, 7f));
        Frames(1);
        var martelo = p.rig.Martelo.GetComponent<marteloMagico>()!;
        var inicio = Pos;
        Input.TapKey(Key.X);
        float longe = 0f;
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            if (p.rig.Martelo.ActiveSelf) longe = MathF.Max(longe, Vector3.Distance(p.rig.Martelo.Transform.Position, inicio));
            if (i > 5 && martelo.PodeJogarMartelo) break;
        }
        Assert.True(longe > 4f, $"the hammer turned back {longe} out");
        Assert.True(martelo.PodeJogarMartelo, "the hammer never came back");
        Assert.True(p.rig.Controller.usandoMartelo);
    }
    [Fact]
    public void WithTheTouchControlsTheJumpButtonSwimsAndTheClimbButtonTakesTheLadderOntoTheWall()
    {
        // The on-screen button that switches the controls to touch.
        p.rig.Controller.BotaoMudarControle();
        Assert.False(Config.usandoGamepad);
        var toque = Jogador.GetComponent<playerControllerMobile>()!;
        var botaoSubir = p.rig.Hud.BotaoSubir;
        try
        {
            Jogador.Transform.Position = NoLado(0, 6f) + new Vector3(0, 0.5f, 0);
            for (int i = 0; i < 60 && !Nadando; i++) Frames(1);
            Assert.True(Nadando);
            Assert.False(botaoSubir.ActiveSelf);

            // Turned towards the wall with the on-screen stick, then the jump button swims there.
            VirtualInput.SetAxis("Horizontal", b.Lado > 0 ? -1f : 1f);
            for (int i = 0; i < 200 && Vector3.Dot(Jogador.Transform.Forward, NoLado(0, 4f) - NoLado(0, 5f)) < 0.97f; i++) Frames(1);
            VirtualInput.SetAxis("Horizontal", 0f);
            VirtualInput.SetButtonDown("btnJump");
            for (int i = 0; i < 300 && !toque.Enabled; i++) Frames(1);
            VirtualInput.SetButtonUp("btnJump");
            Assert.True(toque.Enabled, $"the touch controller never took the player at the ladder; at {Pos}, side {Lado}");
            Assert.False(Correndo);
            Frames(2);
            Assert.True(botaoSubir.ActiveSelf, "no climb button at the ladder");

            VirtualInput.SetButtonDown("btnSubir");
            Frames(2);
            VirtualInput.SetButtonUp("btnSubir");
            Assert.True(Subindo);
            Assert.False(toque.Enabled);
            VirtualInput.SetAxis("Vertical", 1f);
            for (int i = 0; i < 300 && Subindo; i++) Frames(1);
            VirtualInput.SetAxis("Vertical", 0f);
            Frames(30);
            Assert.False(Subindo);
            Assert.InRange(Pos.Y, b.TopoMuro.Y - 0.1f, b.TopoMuro.Y + 0.2f);
            Assert.InRange(Lado, 3.4f, 4.6f);

            // Stepping off the ladder's top into the arena hands the player back to the run, and hides the button.
            var d = Vector2.Normalize(new Vector2(a.Chao.X - Pos.X, a.Chao.Z - Pos.Z));
            VirtualInput.SetAxis("Horizontal", d.X);
            VirtualInput.SetAxis("Vertical", d.Y);
            for (int i = 0; i < 120 && Lado > 2.5f; i++) Frames(1);
            VirtualInput.SetAxis("Horizontal", 0f);
            VirtualInput.SetAxis("Vertical", 0f);
            Frames(10);
            Assert.True(Correndo, $"{Pos} side {Lado}");
            Assert.False(toque.Enabled);
            Assert.False(botaoSubir.ActiveSelf);
            Assert.InRange(Pos.Y, a.Chao.Y - 0.05f, a.Chao.Y + 0.1f);
        }
        finally
        {
            VirtualInput.SetAxis("Horizontal", 0f);
            VirtualInput.SetAxis("Vertical", 0f);
        }
    }
    /// <summary>From the wall's top, a running jump towards the bath into the bubble.</summary>
    private PassearNaBolha Embarcar()
    {
        var bolha = b.Bolha;
        // On the wall's top beside the bubble.
        var muro = bolha.Casa + (NoLado(0, 4f) - NoLado(0, 5.9f));
        Jogador.Transform.Position = new Vector3(muro.X, b.TopoMuro.Y + 0.05f, muro.Z);
        Frames(10);
        Andar(bolha.Casa);
        Frames(3);
        Martelo.Tests.Gameplay.PuloAlto.Pular(p.rig.Controller);
        for (int i = 0; i < 60 && !bolha.Montado; i++) Frames(1);
        Input.SetKey(Key.Space, false); // aboard: the jump's work is done
        Frames(1);
        Parar();
        Assert.True(bolha.Montado, $"never got into the bubble; at {Pos}, side {Lado}, bubble at {bolha.Transform.Position}");
        Assert.False(Correndo);
        return bolha;
    }

    [Fact]
    public void TheBubbleFloatsOnEveryJumpMovesAlongTheWorldsAxesAndPopsBackToTheRun()
    {
        var bolha = Embarcar();
        var corpo = bolha.GetComponent<Rigidbody>()!;
        // Each press lifts it again in mid-air; the stick moves it along the world's x whatever the camera.
        Input.ForceAxis("Horizontal", 1f);
        bool subiu = true;
        float tempo = 0f;
        while (bolha.Montado && tempo < bolha.duracao + 1f)
        {
            Input.TapKey(Key.Space);
            Frames(1);
            // Lifted on every press, up to its ceiling.
            subiu &= corpo.Velocity.Y > 3f || bolha.Transform.Position.Y > bolha.Casa.Y + bolha.tetoAcima - 0.1f;
            Assert.True(bolha.Transform.Position.Y < bolha.Casa.Y + bolha.tetoAcima + 0.5f);
            Assert.Equal(3f, corpo.Velocity.X, 1);
            Assert.True(Vector3.Distance(Pos, bolha.Transform.Position - new Vector3(0, bolha.pes, 0)) < 0.01f, "the rider is not in the bubble");
            Frames(19);
            tempo += 20f / 60f;
        }
        Parar();
        Assert.True(subiu);
        Assert.False(bolha.Montado);
        // It rode its whole time and popped by itself, then the player runs (or swims) on from there.
        Assert.InRange(tempo, bolha.duracao - 0.4f, bolha.duracao + 0.4f);
        Assert.False(bolha.Presente);
        Frames(2);
        Assert.True(Correndo || Nadando);
        Assert.True(Jogador.GetComponent<CharacterMover>()!.Enabled);
        Seconds(bolha.voltaEm + 0.1f);
        Assert.True(bolha.Presente);
        Assert.Equal(bolha.Casa, bolha.Transform.Position);
    }

    [Fact]
    public void ABubbleLeftToSinkPopsInTheWaterAndThePlayerSwims()
    {
        var bolha = Embarcar();
        for (int i = 0; i < 120 && bolha.Montado; i++) Frames(1);
        Assert.False(bolha.Montado);
        for (int i = 0; i < 60 && !Nadando; i++) Frames(1);
        Assert.True(Nadando, $"at {Pos}");
    }
    [Fact]
    public void ADefeatWhileRidingTheBubbleRespawnsThePlayerAndTheBubbleLetsGo()
    {
        var bolha = Embarcar();
        // What any lost life does (the sea, the boss's last hit).
        p.gerenciadorVida.MorteImediata();
        for (int i = 0; i < 240 && !Correndo; i++) Frames(1);
        Assert.True(Correndo);
        Frames(30);
        Assert.False(bolha.Montado);
        Assert.True(Jogador.GetComponent<CharacterMover>()!.Enabled);
        // Back where the level puts a respawned player, not dragged to the bubble.
        Assert.True(Vector3.Distance(Pos, p.gerenciadorVida.respawnPoint) < 1.5f, $"at {Pos}, respawn {p.gerenciadorVida.respawnPoint}");
    }
    [Fact]
    public void AHammerThrownFromTheBubbleIsReadyAgainOnceTheRideIsOver()
    {
        Jogador.Transform.Position = p.arenaChefe!.martelos.Single().Transform.Position;
        Frames(10);
        Assert.True(p.rig.Controller.usandoMartelo);
        var bolha = Embarcar();
        var martelo = p.rig.Martelo.GetComponent<marteloMagico>()!;
        Input.TapKey(Key.X);
        Frames(2);
        Assert.True(martelo.marteloMovendo, "no throw from the bubble");
        // A rider's mover is off, so the hammer waits at its feet until the bubble pops.
        while (bolha.Montado)
        {
            Input.TapKey(Key.Space);
            Frames(20);
        }
        Frames(30);
        Assert.True(p.rig.Controller.usandoMartelo);
        Assert.True(martelo.PodeJogarMartelo, $"the hammer is still out: at {p.rig.Martelo.Transform.Position}, player at {Pos}");
        Assert.False(martelo.marteloMovendo);
    }
}
