using System.Numerics;
using Martelo.Cameras;
using Martelo.Content;
using Martelo.Editor;
using Martelo.Flow;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The level scene (number 4): the editor and every way of playing a level code. It holds the grid, the
/// cursor with a preview of every kind, the two markers, the editor camera, the sea, five themes, the play systems,
/// and the editor and play canvases.</summary>
/// <remarks>Built part by part, one file each: the world and grid (LevelScene.MundoEGrade.cs), the editor canvas
/// (LevelScene.CanvasEditor.cs), the play canvas (LevelScene.CanvasJogo.cs), the menus (LevelScene.Menus.cs) and the
/// boss arena (LevelScene.ArenaDoChefe.cs); this file holds the order they are built in, the play systems and the
/// controller that joins them.</remarks>
public static partial class LevelScene
{
    // The grid the level reader measures a code against.
    public const int GridX = LevelLimits.GridSize, GridZ = LevelLimits.GridSize, Niveis = LevelLimits.GridLevels;
    /// <summary>Height of the markers at level 0: a player put there stands on a piece of level 0.</summary>
    public const int AlturaMarcadores = 1;
    public static readonly Vector3 InicioCursor = new(20, 0, 8);
    public static readonly Vector3 InicioJogador = new(21, AlturaMarcadores, 6);
    public static readonly Vector3 InicioChegada = new(24, AlturaMarcadores, 6);
    /// <summary>Where the editor camera sits from the cursor.</summary>
    public static readonly Vector3 OffsetCamera = new(0, 7.2f, -5.4f);

    /// <summary>The five themes: sea, sky, sun and ambient light (sprites and music follow the same order).</summary>
    public static readonly MaterialTema[] Temas =
    [
        new("Campina", new Color(0.14f, 0.4f, 0.72f), "Water", new Color(0.33f, 0.6f, 0.95f), new Color(0.78f, 0.9f, 1f), new Color(1f, 0.97f, 0.9f), new Color(0.56f, 0.6f, 0.68f)),
        new("Praia", new Color(0.1f, 0.52f, 0.66f), "Water", new Color(0.25f, 0.62f, 0.92f), new Color(0.95f, 0.9f, 0.78f), new Color(1f, 0.93f, 0.8f), new Color(0.62f, 0.6f, 0.58f), 1.05f),
        // A deep glacial blue under the ice, so white snow on the ground stands out from it.
        new("Neve", new Color(0.3f, 0.55f, 0.8f), "Ice", new Color(0.6f, 0.72f, 0.86f), new Color(0.92f, 0.95f, 1f), new Color(0.92f, 0.95f, 1f), new Color(0.66f, 0.7f, 0.78f), 0.95f),
        new("Vulcao", new Color(0.95f, 0.6f, 0.45f), "Lava", new Color(0.35f, 0.2f, 0.25f), new Color(0.95f, 0.55f, 0.35f), new Color(1f, 0.75f, 0.55f), new Color(0.55f, 0.42f, 0.42f), 0.95f),
        new("Noite", new Color(0.09f, 0.15f, 0.38f), "Water", new Color(0.04f, 0.06f, 0.16f), new Color(0.18f, 0.22f, 0.42f), new Color(0.7f, 0.75f, 1f), new Color(0.32f, 0.35f, 0.5f), 0.7f),
    ];

    private static readonly (Color ceu, Color chao, Color detalhe)[] CoresBotaoTema =
    [
        (new Color(0.45f, 0.72f, 1f), new Color(0.36f, 0.72f, 0.3f), new Color(1f, 0.9f, 0.3f)),
        (new Color(0.45f, 0.75f, 1f), new Color(0.95f, 0.85f, 0.55f), new Color(1f, 0.95f, 0.5f)),
        (new Color(0.7f, 0.8f, 0.95f), new Color(0.95f, 0.97f, 1f), new Color(1f, 1f, 1f)),
        (new Color(0.4f, 0.22f, 0.25f), new Color(0.9f, 0.35f, 0.1f), new Color(1f, 0.7f, 0.3f)),
        (new Color(0.08f, 0.1f, 0.25f), new Color(0.15f, 0.25f, 0.5f), new Color(0.95f, 0.95f, 0.8f)),
    ];

    /// <summary>The parts of the last level scene built, for tests and scripts.</summary>
    public static LevelSceneParts? Ultima { get; private set; }

    public static void Build()
    {
        EditorSprites.Registrar();
        // The world and grid are built from their declared inputs; the later parts read and fill the shared record.
        var mundo = Mundo();
        var grade = Grade();
        var cursor = Cursor(grade, mundo);
        var marcadores = Marcadores(grade);
        var p = new LevelSceneParts { mundo = mundo, grade = grade, cursor = cursor, marcadores = marcadores };
        Ultima = p;

        Jogo(p);
        Controlador(p);
        CanvasEditor(p);
        CanvasJogo(p);
        Menus(p);
        Ligar(p);
        p.arena = Chefe(p.rig, p.chegada);
        Cortina();
    }

    /// <summary>The loading screen's look over the whole scene until it has started (see <see cref="CortinaAbertura"/>).</summary>
    private static void Cortina()
    {
        var canvas = Ui.Canvas("Canvas Abertura", 100);
        Ui.Image(canvas, "Fundo", new Color(0.6f, 0.76f, 0.94f)).Rect.Stretch();
        var rotulo = Ui.Text(canvas, "Carregando", LevelLoad.TextoLoading(Config.language), 40, UiStyle.Label, TextAnchor.MiddleRight, bold: true);
        rotulo.ShadowColor = UiStyle.TextShadow;
        rotulo.Rect.Place(new Vector2(1f, 1f), new Vector2(-56, -44), new Vector2(500, 60));
        canvas.SceneObject.AddComponent<CortinaAbertura>();
    }

    // ---- the play systems: player, health, coins, effects, sound ----

    private static void Jogo(LevelSceneParts p)
    {
        var rig = PlayerTemplate.Build(p.playerEditor.Transform);
        p.rig = rig;
        p.player = rig.Player;
        p.gerenciadorVida = rig.Vida;
        p.gameManager = rig.GameManager;
        p.gerenciadorVida.Enabled = false;
        var gm = rig.GameManagerObject;
        p.pooling = gm.AddComponent<PoolingObjetos>();
        p.pooling.efeitoMoedas = Anel("Brilho", new Color(1f, 0.88f, 0.25f), gm.Transform, aditivo: true);
        p.pooling.efeitoPoeira = Anel("Poeira", new Color(0.8f, 0.72f, 0.6f, 0.8f), gm.Transform);
        p.pooling.efeitoMadeira = Anel("Lascas", new Color(0.7f, 0.48f, 0.25f), gm.Transform, gravidade: 1f);
        p.pooling.particulaPoeira = Anel("Poeira Bloco", new Color(0.75f, 0.7f, 0.65f, 0.8f), gm.Transform);

        // The scene's ears: one listener, whichever camera shows the scene (the pause menu switches it off).
        p.ouvinte = new SceneObject("Ouvinte").AddComponent<AudioListener>();

        p.audioManager = audioManager.Criar();
        p.musica = MusicaManager.Criar(Musicas.Temas);
        p.modoPlay = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
    }

    /// <summary>Three particle bursts of one kind (a ring of the effect pool).</summary>
    private static SceneObject[] Anel(string nome, Color cor, Transform pai, float gravidade = 0f, bool aditivo = false)
    {
        var anel = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var e = new SceneObject($"{nome} {i}", pai);
            var ps = e.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.Duration = 0.6f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 14));
            ps.Shape = ParticleShape.Sphere;
            ps.Radius = 0.25f;
            ps.StartSpeed = 2.2f;
            ps.StartLifetime = 0.55f;
            ps.StartSize = 0.22f;
            ps.StartColor = cor;
            ps.EndColor = cor.WithAlpha(0f);
            ps.EndSizeFactor = 0.3f;
            ps.GravityModifier = gravidade;
            ps.Additive = aditivo;
            ps.Lit = false;
            anel[i] = e;
        }
        return anel;
    }

    // ---- the controller ----

    private static void Controlador(LevelSceneParts p)
    {
        var obj = new SceneObject("LevelEditorManager");
        p.save = obj.AddComponent<SaveJSON>();
        p.save.posPlayer = p.playerEditor;
        p.save.pecas = PieceTemplates.All.ToList();
        p.save.chegada = p.chegada;
        // The world's and the play systems' parts exist by now; the canvases' and menus' parts give theirs as they
        // are built (they bind the controller's buttons).
        var m = p.editor = obj.AddComponent(new LevelEditorManager
        {
            saveJSON = p.save,
            player = p.player,
            playerEditor = p.playerEditor,
            posPlayerEditor = p.posPlayerEditor,
            seta = p.seta.SceneObject,
            _setaScript = p.seta,
            _moverPersonagemEditor = p.moverPersonagem,
            _moverChegadaEditor = p.moverChegada,
            cameraEditor = p.cameraEditor,
            _modoPlay = p.modoPlay,
            _gerenciadorVida = p.gerenciadorVida,
            _gameManager = p.gameManager,
            _musicManager = p.musica,
            _audioManagerMenu = p.audioManager,
            grade = p.grade,
            mar = p.mar,
            materiais = Temas,
            sol = p.sol,
            imagens = CoresBotaoTema.Select((c, i) => EditorSprites.Tema("EdTema" + i, c.ceu, c.chao, c.detalhe)).ToArray(),
            imgStart = Sprites.Get(EditorSprites.Play),
            imgStop = Sprites.Get(EditorSprites.Stop),
            imgIconePlayer = Sprites.Get(EditorSprites.Player),
            imgIconeCursor = Sprites.Get(EditorSprites.Cursor),
        });
        p.save._levelEditorManager = m;
        p.grade._levelEditorManager = m;
        p.acoes = obj.AddComponent<AcoesMenuJOgo>();
        // The level-complete screen that the player shows at the finish of a played level.
        p.nivelCompleto = TelaNivelCompleto.Construir(p.rig, p.musica, p.acoes);
        p.rig.Controller._nivelCompleto = p.nivelCompleto;
        p.cameraEditor.playerTransform = p.seta.Transform;

        p.atalhos = obj.AddComponent<AtalhosDesktop>();
        p.atalhos.Configurar(m, p.grade, p.cameraEditor);
        // On an object of its own: the controller's goes quiet while the menu is open, and a level may be loaded there.
        p.sessao = new SceneObject("Sessao Editor").AddComponent<AutoSalvarEdicao>();
        p.sessao.Configurar(m);
        // The marked box: the box drawn over the cells lies apart, hidden while nothing is marked.
        var moldura = new SceneObject("Moldura Selecao").AddComponent<MeshRenderer>();
        moldura.Lit = false;
        p.selecao = new SceneObject("Selecao Editor").AddComponent<SelecaoEditor>();
        p.selecao.Configurar(m, moldura);
        p.atalhos.selecao = p.selecao;
        p.corte = new SceneObject("Camadas Editor").AddComponent<CorteEditor>();
        p.corte.Configurar(m);
        m.corte = p.corte;
    }

    // ---- the lists switched with test mode ----

    private static void Ligar(LevelSceneParts p)
    {
        var m = p.editor;
        m.canvasEditor = p.canvasEditor;
        // Test mode shows the play cameras and hides the editor's camera and its helpers in the world. The camera
        // switch keeps entries 0 and 1 on the view in use.
        m.objetosParaAtivar = [p.rig.Camera2D, p.rig.Camera3D];
        p.rig.TrocarCamera.objetosParaAtivar = m.objetosParaAtivar;
        m.objetosParaDesativar = [p.camera.SceneObject, p.linhasGrade, p.playerEditor.Transform.GetChild(0).SceneObject];
        foreach (var o in m.objetosParaAtivar) o.SetActive(false);
        m.codigoFaseBranca = "";
    }
}
