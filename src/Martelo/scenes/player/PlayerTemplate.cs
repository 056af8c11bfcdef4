using Martelo.Level;
using System.Numerics;
using Martelo.Cameras;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>Everything <see cref="PlayerTemplate.Build"/> makes, wired together.</summary>
public sealed class PlayerRig
{
    /// <summary>The player (tag "Player", name "Player"), inactive until test or play mode activates it.</summary>
    public required SceneObject Player;
    public required playerController Controller;
    public required CharacterMover Mover;
    public required ModeloJogador.Partes Modelo;
    /// <summary>The object tagged "GameManager" with <see cref="Gameplay.GameManager"/> and <see cref="GerenciadorVida"/>;
    /// the scene adds its effect pools here.</summary>
    public required SceneObject GameManagerObject;
    public required GameManager GameManager;
    public required GerenciadorVida Vida;
    /// <summary>The thrown hammer (name and tag "Martelo") and the throw target (tag "Alvo").</summary>
    public required SceneObject Martelo, Alvo;
    /// <summary>The fixed follow view's camera object, and the orbital rig (pivot) with its camera.</summary>
    public required SceneObject Camera2D, Camera3D, CameraOrbitalObjeto, CameraCine;
    public required TrocarCamera3D TrocarCamera;
    public required SceneObject Sombra;
    public required HudJogo Hud;
}

/// <summary>The player template: the character with its mover, behaviours, model and shadow, the magic hammer,
/// both play cameras and the play HUD.</summary>
public static class PlayerTemplate
{
    /// <summary>Run speed, units per second (see <see cref="PlayerReach"/>).</summary>
    public const float MoveSpeed = PlayerReach.RunSpeed;
    /// <summary>Take-off speed of a jump.</summary>
    public const float JumpForce = PlayerReach.JumpSpeed;
    /// <summary>Multiple of the world's gravity the player falls with.</summary>
    public const float GravityScale = PlayerReach.GravityScale;
    /// <summary>The capsule's height.</summary>
    public const float BodyHeight = PlayerReach.BodyHeight;
    /// <summary>Turning factor: the model covers about 20 % of its remaining turn per frame at 60 fps.</summary>
    public const float RotateSpeed = 12f;

    /// <summary>Layer of the player's own colliders, ignored by its shadow ray.</summary>
    public const int LayerPlayer = 8;

    /// <summary>
    /// Builds the player and everything it plays with, inside the current scene build.
    /// <para>Call it from a scene builder (inside <c>Runtime.Build</c>). <paramref name="posPlayer"/> is the level's start
    /// marker (the player starts 1 unit above it on its first run); the player object is returned inactive.
    /// To play: put the player where it starts, set <c>rig.Vida.respawnPoint</c>, activate <c>rig.Player</c>, call
    /// <c>rig.Vida.NormalizarPlayer()</c>, and enable the play HUD canvas <c>rig.Hud.Canvas</c>.
    /// The scene adds its effect pools (<c>PoolingObjetos</c>) to <c>rig.GameManagerObject</c>, puts <c>rig.Camera2D</c>
    /// and <c>rig.Camera3D</c> in its list of objects to activate in play and hands that list to
    /// <c>rig.TrocarCamera.objetosParaAtivar</c> (the camera switch keeps entries 0 and 1 current).</para>
    /// </summary>
    public static PlayerRig Build(Transform? posPlayer = null)
    {
        var hud = HudJogo.Build();

        // ---- game manager: coins, stars, health ----
        var gm = new SceneObject("GameManager") { Tag = Tags.GameManager };
        var gameManager = gm.AddComponent<GameManager>();
        var vida = gm.AddComponent<GerenciadorVida>();
        gameManager.goldText = hud.TextoMoedas;
        gameManager.vidaText = hud.TextoVidas;
        gameManager.estrelaText = hud.TextoEstrelas;
        gameManager._gerenciadorVida = vida;
        vida._gameManager = gameManager;
        vida.blackScreen = hud.ImagemPreta;
        // The screen takes 0.5 s to go black and stays black 0.1 s while the player is put back.
        vida.fadeSpeed = 2f;
        vida.waitForFade = 0.6f;
        vida.efeitoDerrotado = EfeitosJogador.Derrotado;

        // ---- the player ----
        var player = new SceneObject("Player") { Tag = Tags.Player, Layer = LayerPlayer };
        if (posPlayer != null) player.Transform.Position = posPlayer.Position + Vec3.Up;
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = BodyHeight;
        mover.Center = new Vector3(0, 0.6f, 0);
        // Steps over a spring's base (0.3 high) but never up a block.
        mover.StepOffset = 0.35f;

        // The HUD and the health manager exist already: their links are given as the controller is made.
        var controle = player.AddComponent(new playerController
        {
            moveSpeed = MoveSpeed,
            jumpForce = JumpForce,
            gravityScale = GravityScale,
            rotateSpeed = RotateSpeed,
            controller = mover,
            posPlayer = posPlayer,
            _gerenciadorVida = vida,
            btnPular = hud.BotaoPular,
            btnMartelo = hud.ImagemBotaoMartelo,
            iconeMartelo = hud.IconeMartelo,
            imgGamePad = hud.ImagemModoControle,
            imgGamePadAnalog = hud.ImagemJoystick,
            imgGamePadAnalogDIREITO = hud.ImagemJoystickCamera,
            imgGamePadPulo = hud.ImagemBotaoPulo,
            imgGamePadMartelo = hud.ImagemBotaoMartelo,
        });

        var escada = player.AddComponent<PlayerSubirEscada>();
        escada.gravityScale = GravityScale;
        escada.controller = mover;
        var nadador = player.AddComponent<PlayerNadar>();
        nadador.controller = mover;
        // At 20° a second a swimmer took nine seconds to turn round in the bath.
        nadador.velocRotacao = 90f;
        nadador.Enabled = false;
        var agua = player.AddComponent<nadar>();
        agua.scriptControle = controle;
        agua.scriptNadar = nadador;
        agua.controller = mover;
        player.AddComponent<PlayerSubirPlataforma>();
        // The touch controls' controller: it drives a touch player at a ladder, where its climb button takes the
        // ladder (the ladder's volume hands the player to it and back, see EntrarEscada).
        var toque = player.AddComponent<playerControllerMobile>();
        toque.moveSpeed = MoveSpeed;
        toque.jumpForce = JumpForce;
        toque.gravityScale = GravityScale;
        toque.rotateSpeed = RotateSpeed;
        toque.controller = mover;
        toque.Enabled = false;

        var modelo = ModeloJogador.Construir(player.Transform);
        var animator = modelo.Raiz.AddComponent<Animator>();
        var animacao = modelo.Raiz.AddComponent(new AnimacaoJogador { anim = animator, partes = modelo, jogador = controle });
        controle.anim = animator;
        controle.playerModel = modelo.Raiz;
        toque.playerModel = modelo.Raiz;
        toque.anim = animator;
        controle.corpo = modelo.Corpo;
        escada.anim = animator;

        // Effects carried by the player: the hit / defeat burst and the take-off dust.
        var efeito = EfeitosJogador.Impacto(player.Transform, vida);
        controle.efeito = efeito;
        animacao.poeira = EfeitosJogador.Poeira(player.Transform);

        // Footsteps and the jump sound.
        var passos = player.AddComponent<SomPassos>();
        passos._playerController = controle;
        passos.audioSuorce = SonsJogador.Passos(player);
        controle._somPassos = passos;
        controle.audio = SonsJogador.Pulo(player, out var somPulo);
        controle.som = somPulo;

        // Ladder detector: the player's own capsule tells it about ladder volumes. A volume of its own would meet the
        // thrown hammer and turn it back at the player's side.
        player.AddComponent<colisorMeshPlayer>().BotaoSubir = hud.BotaoSubir;

        // Shadow: a soft dark disc kept on the ground below the player.
        var sombra = SombraJogador.Build(player);

        // ---- the hammer ----
        var portaMartelo = new SceneObject("PortaMartelo", modelo.Raiz.Transform);
        // In front of the chest, clear of the player's own capsule, so a throw doesn't start by touching the player.
        portaMartelo.Transform.LocalPosition = new Vector3(0, 0.7f, 0.75f);
        var lancaAlvo = new SceneObject("LancaAlvo", modelo.Raiz.Transform);
        lancaAlvo.Transform.LocalPosition = new Vector3(0, 0.6f, 6f);

        var alvo = new SceneObject("Alvo") { Tag = Tags.Alvo, Layer = Physics.IgnoreRaycastLayer };
        var alvoVolume = alvo.AddComponent<SphereCollider>();
        alvoVolume.IsTrigger = true;
        alvoVolume.Radius = 0.3f;

        var martelo = MarteloJogador.Build(player.Transform, alvo.Transform, portaMartelo);
        var marteloScript = martelo.GetComponent<marteloMagico>()!;
        var lanca = player.AddComponent(new playerLancaMartelo
        {
            alvo = alvo.Transform, lancaAlvo = lancaAlvo, martelo = martelo, _marteloScript = marteloScript,
        });
        lanca.Enabled = false;
        controle.martelo = martelo;
        controle._marteloScript = marteloScript;
        controle._playerLancaMartelo = lanca;

        // ---- splash at death volumes ----
        var splash = EfeitosJogador.Splash();
        controle.efeitoSplach = splash.SceneObject;
        controle.particulaSplah = splash;

        // ---- cameras ----
        var pivo2D = new SceneObject("Pivo2D");
        var camera2D = new SceneObject("Camera2D") { Tag = Tags.MainCamera };
        var cam2D = camera2D.AddComponent<Camera>();
        cam2D.FieldOfView = 55f;
        var seguir = camera2D.AddComponent(new SeguirJogador { alvo = player.Transform });
        camera2D.Transform.Position = player.Transform.Position + seguir.deslocamento;

        // The follower that carries the orbital rig comes first, so the rig reads the pivot where it is this frame.
        var cameraCine = new SceneObject("SeguidorCamera3D");
        var camera3D = new SceneObject("Camera3D");
        var seguirPivo = cameraCine.AddComponent(new SeguirPosicao { alvo = player.Transform, seguidor = camera3D.Transform });
        camera3D.Transform.Position = player.Transform.Position + seguirPivo.deslocamento;

        var objetoCamera = new SceneObject("CameraOrbital", camera3D.Transform) { Tag = Tags.MainCamera };
        var orbital = camera3D.AddComponent(new CameraOrbital { ObjetoCamera = objetoCamera });
        objetoCamera.AddComponent<Camera>().FieldOfView = 60f;
        // Its x angle seeds the orbit's yaw and its y angle the pitch: start behind the player, 20 degrees up.
        objetoCamera.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        objetoCamera.Transform.LocalPosition = new Vector3(0, 2f, -5f);

        var troca = player.AddComponent<TrocarCamera3D>();
        troca.camera2D = camera2D;
        troca.cam2D = cam2D;
        troca.camera3D = camera3D;
        troca.cameraCine = cameraCine;
        troca.imgAnalogDir = hud.ImagemJoystickCamera;
        troca._playeControle = controle;
        troca.pivots = [pivo2D.Transform, objetoCamera.Transform];
        controle._trocarCamera3D = troca;
        controle.pivot = pivo2D.Transform;
        toque.pivot = pivo2D.Transform;

        // ---- the HUD's buttons ----
        hud.Ligar(controle, troca);

        // ---- health manager references ----
        vida.thePlayer = controle;
        vida.playerMeshRenderer = modelo.Corpo;
        vida.renderAnimator = modelo.Raiz;
        vida.sombra = sombra;

        player.SetActive(false);

        return new PlayerRig
        {
            Player = player, Controller = controle, Mover = mover, Modelo = modelo,
            GameManagerObject = gm, GameManager = gameManager, Vida = vida,
            Martelo = martelo, Alvo = alvo,
            Camera2D = camera2D, Camera3D = camera3D, CameraOrbitalObjeto = objetoCamera, CameraCine = cameraCine,
            TrocarCamera = troca, Sombra = sombra, Hud = hud,
        };
    }
}
