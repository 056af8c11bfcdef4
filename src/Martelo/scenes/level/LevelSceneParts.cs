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
    public Camera camera = null!;
    public PlayerFollow cameraEditor = null!;
    public Light sol = null!;
    public MeshRenderer mar = null!;
    public SceneObject linhasGrade = null!;
    public Grade grade = null!;
    public Seta seta = null!;
    public GirarObjetoSuave girar = null!;
    public MoverPersonagemEditor moverPersonagem = null!;
    public MoverChegadaEditor moverChegada = null!;
    public GirarPersonamEditor girarPersonagem = null!;
    public SceneObject playerEditor = null!, chegada = null!, posPlayerEditor = null!, player = null!;
    public GerenciadorVida gerenciadorVida = null!;
    public GameManager gameManager = null!;
    public PoolingObjetos pooling = null!;
    public audioManager audioManager = null!;
    public MusicaManager musica = null!;
    public ModoPlay modoPlay = null!;
    public LimitarObjetosEditor limite = null!;
    public SaveJSON save = null!;
    public LevelEditorManager editor = null!;
    public AcoesMenuJOgo acoes = null!;
    public NivelCompleto nivelCompleto = null!;
    /// <summary>The boss, in the adventure's last level only.</summary>
    public BossPartes? chefe;
    public Martelo.Hazards.ArenaDoRei? arenaChefe;
    public AtoresDoChefe.Partes? atoresChefe;
    public BanhoDoRei.Partes? banhoChefe;
    public AtalhosDesktop atalhos = null!;
    public CameraLA cameraLA = null!;
    public TraduzirJogo traduzir = null!;
    public SceneObject canvasEditor = null!, paleta = null!, dicasEditor = null!, controlesToque = null!, painelCodigo = null!;
    public SceneObject botaoStart = null!, botaoMenu = null!;
    public Canvas canvasJogo = null!;
    public Button botaoPausaJogo = null!;
    public Image iconePausaJogo = null!;
    public PlayerRig rig = null!;
    public AudioListener ouvinte = null!;
}
