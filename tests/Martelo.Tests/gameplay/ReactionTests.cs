/*
 * Exercises what the player rig does when triggers, buttons and keys reach it, and which
 * components are switched on or off as a result. A test mounts the rig through the fixture, adds
 * its own scene objects in the callback, and usually delivers trigger events by hand instead of
 * moving bodies together. Results that depend on per-frame updates need at least one stepped frame
 * before they are asserted. The gameplay and gamepad flags are static, so tests that change them
 * put them back.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Gameplay;

/// <summary>The player's trigger reactions, the control modes, swimming, ladders and stars.</summary>
public class ReactionTests : PlayerFixture
{
    /// <summary>
    /// A start high in the air with no ground below, so the player is airborne in these tests and
    /// nothing but the objects under test can affect it.
    /// </summary>
    private static readonly Vector3 Alto = new(0, 20, 0);

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void AStompBouncesAndDefeatsOnlyWithHealthLeft(int vida, bool derrota)
    {
        SceneObject ponto = null!, corpo = null!;
        Montar(Alto, () =>
        {
            corpo = Objeto("inimigo", "Inimigo", new Vector3(0, 0, 9));
            ponto = Objeto("ponto", "LevaDano", new Vector3(0, 0.5f, 9));
            // The stomp point holds the list of bodies it defeats, so touching the point has to
            // deactivate both itself and corpo.
            ponto.AddComponent<pontoDeDestruir>().corpoObjeto = [corpo];
        });
        // Set after Montar, which calls NormalizarPlayer while starting play, so the health under
        // test is the value present at the touch.
        Vida.currentHealth = vida;
        Tocar(Rig.Player, ponto);
        Assert.Equal(derrota, Jogador.puloTrampolim);
        // A successful stomp reuses the spring launch with a speed of 8; with no health left
        // neither the flag nor the speed is touched.
        Assert.Equal(derrota ? 8f : 0f, Jogador.altura);
        Assert.Equal(!derrota, ponto.ActiveSelf);
        Assert.Equal(!derrota, corpo.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFinishEndsTheLevelOnlyOutsideTheEditor(bool modoGameplay, bool termina)
    {
        SceneObject chegada = null!;
        Montar(Alto, () =>
        {
            chegada = Objeto("Chegada", "Finish", new Vector3(5, 0, 5));
            chegada.AddComponent<BoxCollider>().IsTrigger = true;
        });
        // The fixture's constructor sets this flag to false, so it is chosen here, just before the
        // touch that depends on it.
        VariaveisGlobais.modoGameplay = modoGameplay;
        // The hammer is taken out first so that ending the level has something to put away.
        Jogador.UsarMartelo();
        Tocar(Rig.Player, chegada);
        // The finish either switches off all of these together or leaves them all as they were;
        // control, mover, visible body, finish trigger, hammer and footsteps must agree.
        Assert.Equal(!termina, Jogador.Enabled);
        Assert.Equal(!termina, Rig.Mover.Enabled);
        Assert.Equal(!termina, Rig.Modelo.Corpo.Enabled);
        Assert.Equal(!termina, chegada.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(!termina, Jogador.usandoMartelo);
        Assert.Equal(!termina, Jogador._somPassos!.Enabled);
        VariaveisGlobais.modoGameplay = false;
    }

    [Fact]
    public void KeypadZeroPutsThePlayerAboveTheFinishFlagEvenInTestMode()
    {
        SceneObject chegada = null!;
        Montar(Alto, () => chegada = Objeto("Chegada", "Finish", new Vector3(5, 2, 7)));
        // Without gravity the frame that handles the key cannot also pull the player down, so the
        // position can be compared closely: the flag is at y 2 and the player goes to y 3.
        Jogador.gravityScale = 0f;
        Input.TapKey(Key.Keypad0);
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(5, 3, 7), Rig.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void TheControlModeButtonSwapsTheOnScreenControlsForTheGamepad()
    {
        Montar(Alto);
        var hud = Rig.Hud;
        Assert.True(hud.ImagemJoystick.Enabled && hud.ImagemBotaoPulo.Enabled);
        Assert.False(hud.ImagemBotaoMartelo.Enabled);
        // The hammer's button is shown only once the hammer is in use, so it is taken out here to
        // give the mode switch a fourth control to hide.
        Jogador.UsarMartelo();
        Assert.True(hud.ImagemBotaoMartelo.Enabled);

        hud.BotaoModoControle.OnClick.Invoke();
        Assert.True(Config.usandoGamepad);
        // The mode button's tint doubles as the indicator: black in gamepad mode, white in touch
        // mode.
        Assert.Equal(new Color(0, 0, 0, 1), hud.ImagemModoControle.Color);
        Assert.False(hud.ImagemJoystick.Enabled || hud.ImagemJoystickCamera.Enabled || hud.ImagemBotaoPulo.Enabled || hud.ImagemBotaoMartelo.Enabled);
        Assert.Contains("Config.usandoGamepad: True", Debug.Recent);
        // In gamepad mode the run reads the physical axes; the on-screen stick is ignored.
        VirtualInput.SetAxis("Vertical", 1f);
        Assert.Equal(0f, playerController.EixoVertical);
        Input.ForceAxis("Vertical", 1f);
        Assert.Equal(1f, playerController.EixoVertical);
        Input.ForceAxis("Vertical", float.NaN);

        hud.BotaoModoControle.OnClick.Invoke();
        Assert.False(Config.usandoGamepad);
        Assert.Equal(new Color(1, 1, 1, 1), hud.ImagemModoControle.Color);
        // The hammer is still in use after both switches, so its button returns along with the
        // stick and the jump button.
        Assert.True(hud.ImagemJoystick.Enabled && hud.ImagemBotaoPulo.Enabled && hud.ImagemBotaoMartelo.Enabled);
    }

    [Fact]
    public void TheOnScreenButtonsAndStickFeedTheVirtualInput()
    {
        Montar(Alto);
        var hud = Rig.Hud;
        hud.BotaoPulo.OnPress.Invoke();
        Frames(1);
        Assert.True(VirtualInput.GetButton("btnJump"));
        hud.BotaoPulo.OnRelease.Invoke();
        Frames(1);
        Assert.False(VirtualInput.GetButton("btnJump"));

        // Dragging the stick's knob up and to the right with the mouse.
        var r = hud.ImagemJoystick.Rect.ScreenRect;
        // The press lands on the centre first, so the later move counts as a drag of the knob.
        // Screen y grows downwards, which is why the upward drag subtracts from y.
        Input.SetMousePosition(r.center);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMousePosition(r.center + new Vector2(r.width, -r.width));
        Frames(1);
        // A diagonal of length 1 has about 0.71 on each axis, so 0.6 leaves some room.
        Assert.True(VirtualInput.GetAxis("Horizontal") > 0.6f);
        Assert.True(VirtualInput.GetAxis("Vertical") > 0.6f);
        Input.SetMouseButton(0, false);
        Frames(1);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        // The keyboard drives the same stick on a desktop.
        Input.SetKey(Key.W, true);
        Frames(1);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        Input.SetKey(Key.W, false);
        Frames(1);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void WaterSwitchesToSwimmingOnceAndLeavingItBySideRestoresRunning()
    {
        SceneObject agua = null!, superficie = null!;
        Montar(Alto, () =>
        {
            // Water and surface lie 40 units below the player, so physics does not deliver these
            // triggers by itself; they come only from the calls below.
            agua = Objeto("Agua", "Agua", new Vector3(0, -20, 0));
            superficie = Objeto("Superficie", "Superficie", new Vector3(0, -20, 0));
        });
        var nado = Rig.Player.GetComponent<PlayerNadar>()!;
        var troca = Rig.Player.GetComponent<nadar>()!;
        Tocar(Rig.Player, agua);
        Assert.True(troca.estaAgua);
        Assert.False(Jogador.Enabled);
        Assert.True(nado.Enabled);
        // A second water volume changes nothing; the surface hands back.
        troca.CallTriggerEnter(ColisorDe(agua));
        Assert.True(nado.Enabled);
        troca.CallTriggerEnter(ColisorDe(superficie));
        Assert.True(Jogador.Enabled);
        Assert.False(nado.Enabled);
        Assert.False(troca.estaAgua);

        // Enters the water again to test the other way out, through the trigger exit. nadando is
        // set by hand so that leaving has a flag to clear.
        troca.CallTriggerEnter(ColisorDe(agua));
        nado.nadando = true;
        troca.CallTriggerExit(ColisorDe(agua));
        Assert.True(Jogador.Enabled);
        Assert.False(nado.Enabled);
        Assert.False(nado.nadando);
    }

    [Fact]
    public void SwimmingMovesAlongTheFacingOnlyOffTheGround()
    {
        Montar(Alto);
        var nado = Rig.Player.GetComponent<PlayerNadar>()!;
        // Swaps control to swimming by hand, as entering water would, so the test needs no water
        // volume.
        Jogador.Enabled = false;
        nado.Enabled = true;
        var antes = Rig.Player.Transform.Position;
        Input.SetKey(Key.X, true);
        Frames(1);
        Assert.True(nado.nadando);
        Frames(30);
        // 31 frames have run since antes was read, but 30 steps are expected: the first frame
        // raises nadando and adds no distance.
        Assert.Equal(30 * nado.velocidade / 60f, Vector3.Distance(antes, Rig.Player.Transform.Position), 2);
        Input.SetKey(Key.X, false);
        Frames(1);
        Assert.False(nado.nadando);
    }

    [Fact]
    public void ReleasingTheClimbStopsAtOnceAndJumpingLeavesTheLadder()
    {
        SceneObject escada = null!;
        Montar(Alto, () => escada = Objeto("Escada", "Escada", new Vector3(0, 20, 0)));
        var subir = Rig.Player.GetComponent<PlayerSubirEscada>()!;
        Assert.False(subir.Enabled);
        Jogador.Enabled = false;
        subir.Enabled = true;
        // Climbing depends on contact with a ladder, so one stay event is sent by hand to supply
        // it.
        subir.CallTriggerStay(ColisorDe(escada));
        VirtualInput.SetAxis("Vertical", 1f);
        // This frame lets the axis take effect before y0 is read, so that the measured half second
        // is all climbing.
        Frames(1);
        float y0 = Rig.Player.Transform.Position.Y;
        Frames(30);
        // 30 frames are half a second, so the range corresponds to a climb of about 2.6 to 3.1
        // units a second.
        Assert.InRange(Rig.Player.Transform.Position.Y - y0, 1.3f, 1.55f);
        VirtualInput.SetAxis("Vertical", 0f);
        Frames(1);
        // Speed 0 before gravity: one frame's worth of gravity only.
        Assert.Equal(Physics.gravity.Y * subir.gravityScale / 60f, subir.moveDirection.Y, 3);
        VirtualInput.SetButtonDown("btnJump");
        // The press has to be seen by a frame before it is released.
        Frames(1);
        VirtualInput.SetButtonUp("btnJump");
        Assert.False(subir.Enabled);
        Assert.True(Jogador.Enabled);
    }

    [Fact]
    public void StarsCountWithTheirLabelAndMoveTowardsBothTargetsInOneFrame()
    {
        SceneObject local = null!, p0 = null!, p1 = null!;
        var estrelas = new List<Estrela>();
        Montar(Alto, () =>
        {
            local = Objeto("local", "Untagged", new Vector3(10, 0, 0));
            p0 = Objeto("p0", "Untagged", new Vector3(0, 10, 0));
            p1 = Objeto("p1", "Untagged", new Vector3(0, 10, 5));
            for (int i = 0; i < 4; i++)
            {
                var e = Objeto("Estrela", "Untagged", new Vector3(0, -10, i)).AddComponent<Estrela>();
                estrelas.Add(e);
            }
        });
        // Assigned after Montar because the level callback runs before the rig is built, so
        // Rig.GameManager is not available while the stars are created.
        foreach (var e in estrelas) e.gameManager = Rig.GameManager;
        var primeira = estrelas[0];
        // Both ways of moving are switched on together: towards local, and along pontos. local is
        // the only target with a larger x, so growth in x shows that the first way is running.
        primeira.movendo = true;
        primeira.local = local;
        primeira.seguirPontos = true;
        primeira.pontos = [p0, p1];
        var antes = primeira.Transform.Position;
        Frames(1);
        // 2 units a second towards each: x and y both grew this frame.
        var agora = primeira.Transform.Position;
        Assert.True(agora.X > antes.X && agora.Y > antes.Y);
        foreach (var e in estrelas) e.CallTriggerEnter(ColisorDe(Rig.Player));
        // The label has to count all four touches, including the star that was moving.
        Assert.Equal("Estrela: 4", Rig.GameManager.estrelaText!.Content);
        Assert.All(estrelas, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AStarFollowsItsPathToTheEndThenStops()
    {
        Estrela estrela = null!;
        SceneObject p0 = null!, p1 = null!;
        Montar(Alto, () =>
        {
            p0 = Objeto("p0", "Untagged", new Vector3(1, -10, 0));
            p1 = Objeto("p1", "Untagged", new Vector3(1, -10, 1));
            estrela = Objeto("Estrela", "Untagged", new Vector3(0, -10, 0)).AddComponent<Estrela>();
        });
        estrela.seguirPontos = true;
        estrela.pontos = [p0, p1];
        // The path is two legs of 1 unit; at 2 units a second it takes about one second, so two
        // leave time to stop.
        Seconds(2f);
        Assert.False(estrela.seguirPontos);
        Assert.Equal(0, estrela.Ponto);
        // It stops on reaching the last point, after one last step towards the first (the index went back to 0).
        Assert.True(Vector3.Distance(p1.Transform.Position, estrela.Transform.Position) < 0.1f + 2f / 60f + 1e-3f);
        var parada = estrela.Transform.Position;
        Frames(10);
        Assert.Equal(parada, estrela.Transform.Position);
    }

    [Fact]
    public void FootstepsSoundOnlyOnGround()
    {
        Montar(Alto);
        var passos = Jogador._somPassos!;
        // Set to true by hand so that the following frame has to clear it; a flag that was already
        // false would prove nothing.
        Jogador.movendo = true;
        Frames(1);
        // The controller recomputes it from the air: no ground under the player up here.
        Assert.False(Jogador.movendo);
        // Half a second of falling gives the footsteps time to count a step if they ignored the
        // missing ground.
        Seconds(0.5f);
        Assert.Equal(0, passos.PassosDados);
    }

    [Fact]
    public void AHitBurstsStarsWithItsSoundAndADefeatTumblesTheModelUntilTheRespawn()
    {
        Montar(Alto);
        var efeito = Jogador.efeito!;
        var som = efeito.GetComponent<AudioSource>()!;
        Vida.HurtPlayer(1, Vec3.Right);
        Frames(1);
        Assert.True(efeito.ParticleCount > 0);
        Assert.True(som.isPlaying);

        var animacao = Rig.Modelo.Raiz.GetComponent<Martelo.Scenes.Player.AnimacaoJogador>()!;
        Seconds(1.6f);
        Vida.MorteImediata();
        // Half a second after the defeat the tumble must be under way and the respawn still to
        // come; the four seconds below then cover the respawn, which has to reactivate the player
        // and clear the tumble.
        Frames(30);
        Assert.True(animacao.Derrotado);
        // The trigger was consumed: it plays once.
        Assert.False(Rig.Modelo.Raiz.GetComponent<Animator>()!.GetTrigger("Derrotado"));
        Seconds(4f);
        Assert.True(Rig.Player.ActiveSelf);
        Assert.False(animacao.Derrotado);
    }


}
