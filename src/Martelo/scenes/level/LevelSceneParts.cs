/*
 * Gathers the objects and components of a built level so that code holding one instance can reach
 * them by a single name. The world, grid, cursor and marker groups are required, so the object
 * initializer must supply them. The other fields start out null and are assigned as building goes
 * on. Shortcut properties store nothing and read through their group on every access, so replacing
 * a group changes what they return.
 */
using Martelo.Cameras;
using Martelo.Editor;
using Martelo.Flow;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;

namespace Martelo.Scenes;

/// <summary>The parts of a built level scene.</summary>
public sealed class LevelSceneParts
{
    // The world and grid, built first from their declared inputs (LevelScene.MundoEGrade.cs).
    public required LevelScene.PartesMundo mundo;
    public required Grade grade;
    public required LevelScene.PartesCursor cursor;
    public required LevelScene.PartesMarcadores marcadores;
    public Camera camera => mundo.Camera;
    public PlayerFollow cameraEditor => mundo.CameraEditor;
    public Light sol => mundo.Sol;
    public MeshRenderer mar => mundo.Mar;
    public SceneObject linhasGrade => mundo.LinhasGrade;
    public Seta seta => cursor.Seta;
    public CameraLA cameraLA => cursor.CameraLA;
    public GirarObjetoSuave girar => cursor.Girar;
    public MoverPersonagemEditor moverPersonagem => marcadores.MoverPersonagem;
    public MoverChegadaEditor moverChegada => marcadores.MoverChegada;
    public GirarPersonamEditor girarPersonagem => marcadores.GirarPersonagem;
    public SceneObject playerEditor => marcadores.PlayerEditor;
    public SceneObject chegada => marcadores.Chegada;
    public SceneObject posPlayerEditor => marcadores.PosPlayerEditor;

    // Filled by the later parts, in the order LevelScene.Build runs them.
    public SceneObject player = null!;
    /// <summary>
    /// The null! only silences the compiler: reading this before its build step has run gives null
    /// without a warning.
    /// </summary>
    public GerenciadorVida gerenciadorVida = null!;
    public GameManager gameManager = null!;
    public PoolingObjetos pooling = null!;
    public audioManager audioManager = null!;
    /// <summary>
    /// BossPiece.Arena finds the music manager by searching the scene, not through this field, so
    /// the object must exist before the arena is made.
    /// </summary>
    public MusicaManager musica = null!;
    public ModoPlay modoPlay = null!;
    public SaveJSON save = null!;
    public LevelEditorManager editor = null!;
    public AcoesMenuJOgo acoes = null!;
    public NivelCompleto nivelCompleto = null!;
    /// <summary>The boss, in the adventure's last level only.</summary>
    public LevelScene.PartesArena? arena;
    /// <summary>
    /// Null without an arena, so callers must test it before use.
    /// </summary>
    public BossPartes? chefe => arena?.Chefe;
    public Martelo.Hazards.ArenaDoRei? arenaChefe => arena?.Arena;
    public AtoresDoChefe.Partes? atoresChefe => arena?.Atores;
    /// <summary>
    /// Needs its own null test even when arena is set: BanhoDoRei.Colocar returns null if level
    /// pieces occupy both sides.
    /// </summary>
    public BanhoDoRei.Partes? banhoChefe => arena?.Banho;
    public AtalhosDesktop atalhos = null!;
    public AutoSalvarEdicao sessao = null!;
    public SelecaoEditor selecao = null!;
    public CorteEditor corte = null!;
    public TraduzirJogo traduzir = null!;
    public SceneObject canvasEditor = null!, paleta = null!, dicasEditor = null!, controlesToque = null!, painelCodigo = null!;
    public SceneObject botaoStart = null!, botaoMenu = null!;
    public Canvas canvasJogo = null!;
    public Button botaoPausaJogo = null!;
    public Image iconePausaJogo = null!;
    public PlayerRig rig = null!;
    public AudioListener ouvinte = null!;
}
