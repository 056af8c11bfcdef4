using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The bonus-mode lock: the world menu's levels stay hidden behind a message until the adventure is finished.
/// Tested each time the world menu's level panel is enabled.</summary>
public sealed class DesbloquearModoBonus : Behaviour
{
    public MudarPaginaWorld? _mudarPagWorld;
    public Text? txtMensagem;
    public SceneObject? imgMensagem;
    public SceneObject? painelFases;
    public AbrirMenuPrincipal? _abrirMenuPrincipal;
    public audioManager? _audioManager;
    /// <summary>Opens the mode regardless of progress (a scene switch for trying the menu out).</summary>
    public bool teste;

    public bool Bloqueado { get; private set; } = true;

    protected override void OnEnable()
    {
        if (teste || LiberarFases.faseCompleta_50 != 0)
        {
            Bloqueado = false;
            if (_mudarPagWorld != null) _mudarPagWorld.Enabled = true;
            imgMensagem?.SetActive(false);
            painelFases?.SetActive(true);
            Enabled = false;
            return;
        }
        Bloqueado = true;
        if (_mudarPagWorld != null) _mudarPagWorld.Enabled = false;
        painelFases?.SetActive(false);
        imgMensagem?.SetActive(true);
        if (txtMensagem != null)
            txtMensagem.Content = Config.language switch
            {
                0 => "ESSE MODO DE JOGO ESTÁ BLOQUEADO\nComplete o modo Aventura para desbloquear.",
                1 => "EL MODO DE JUEGO ESTÁ BLOQUEADO\nCompleta el modo Aventura para desbloquearlo.",
                _ => "THIS GAME MODE IS LOCKED\nComplete Adventure mode to unlock.",
            };
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B"))
        {
            _audioManager?.playMenuSound(1);
            _abrirMenuPrincipal?.AbrirGrupoPrincipal();
        }
    }
}

/// <summary>The world menu's two pages of lists, switched with the shoulder buttons.</summary>
public sealed class MudarPaginaWorld : Behaviour
{
    public SceneObject[] contents = [];
    public int numPaginaAtual;
    public Text? txtPag;
    public NavegacaoMenuWorld[] _navMenuWorld = [];
    public CarregarJSONServer[] _carregarJSONServer = [];
    public audioManager? _audioManager;

    protected override void OnEnable()
    {
        numPaginaAtual = 0;
        if (contents.Length > 1)
        {
            contents[0].SetActive(true);
            contents[1].SetActive(false);
        }
        if (txtPag != null) txtPag.Content = "1";
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        if (numPaginaAtual == 0 && Input.GetButtonDown("RB")) ProximoLista(1);
        else if (numPaginaAtual == 1 && Input.GetButtonDown("LB")) ProximoLista(0);
    }

    public void ProximoLista(int numeroPagina)
    {
        if (numeroPagina >= 2) numeroPagina = 0;
        numPaginaAtual = numeroPagina;
        _audioManager?.playMenuSound(1);
        if (contents.Length > 1)
        {
            if (numeroPagina == 1)
            {
                if (_navMenuWorld.Length > 0) _navMenuWorld[0].ResetList();
                contents[0].SetActive(false);
                contents[1].SetActive(true);
            }
            else
            {
                if (_navMenuWorld.Length > 1) _navMenuWorld[1].ResetList();
                contents[0].SetActive(true);
                contents[1].SetActive(false);
            }
        }
        if (txtPag != null) txtPag.Content = (numeroPagina + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Gamepad and keyboard over one world-menu list: white highlight, grey others, a step of 105 that scrolls
/// also at the ends, A or Space plays, B or Escape goes back to the main group.</summary>
public sealed class NavegacaoMenuWorld : NavegacaoListaRolavel
{
    protected override float VelocidadeDock => 160f;
    protected override float VelocidadeNormal => 105f;
    protected override bool TocaSomDescer(int posAtual) => posAtual <= 98;
    protected override void SomSubir() => _audioManager?.playMenuSound(0);

    protected override void Confirmar(SceneObject botao) => PressionarBotao(botao);

    /// <summary>Plays the level of <paramref name="botao"/>. A button that shows no entry (the page has fewer levels, or
    /// is still loading) plays nothing and counts no bonus play.</summary>
    public void PressionarBotao(SceneObject botao)
    {
        if (!botao.ActiveInHierarchy) return;
        botao.GetComponent<BotaoFaseBonus>()?.BotaoPressionado();
    }

    public void DesativarTodosBotoes(int selecionado) => Destacar(selecionado);

    public void ProximoBotao()
    {
        pos = Math.Min(pos + 1, Math.Max(0, totalBotoes - 1));
        Destacar(pos);
    }

    public void BotaoAnterior()
    {
        pos = Math.Max(pos - 1, 0);
        Destacar(pos);
    }

    public void ResetList() => VoltarAoInicio();

    protected override void Voltar()
    {
        VoltarAoInicio();
        _audioManager?.playMenuSound(1);
    }
}
