using Martelo.Flow;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The pause menu's two entries: restart and exit to the main menu.</summary>
public sealed class NavegacaoMenuPause : Behaviour
{
    public SceneObject[] botoes = [];
    public int pos;
    public SceneObject? botaoSelecionado;
    public AcoesMenuJOgo? _loadCena;
    public LevelEditorManager? _levelEditorManager;
    /// <summary>The buttons the markers stand beside, in the markers' order.</summary>
    public Button[] entradas = [];
    /// <summary>Sounds each move of the choice.</summary>
    public Presentation.audioManager? _audioManager;

    protected override void OnEnable()
    {
        pos = 0;
        _aberto = false;
        if (botoes.Length > 0) botoes[0].SetActive(true);
        if (botoes.Length > 1) botoes[1].SetActive(false);
    }

    // The interface moves the focus between the entries (keys, pad, pointer); the marker stands where it is.
    protected override void Update()
    {
        var es = EventSystem.Current;
        UiElement? foco = es.PointerMode ? es.Hovered : es.Selected;
        for (int i = 0; i < entradas.Length && i < botoes.Length; i++)
        {
            bool aqui = foco == entradas[i];
            if (aqui) pos = i;
            botoes[i].SetActive(aqui);
        }
        // a move of the focus sounds; the focus the menu opens on does not
        if (foco != _focoAntes && foco != null && _aberto) _audioManager?.playMenuSound(0);
        _focoAntes = foco;
        _aberto = true;
    }

    private UiElement? _focoAntes;
    private bool _aberto;

    protected override void OnDisable() => _aberto = false;

    public void PressionarBotaoSelecionado(int btn)
    {
        if (btn == 0)
        {
            _loadCena?.ResetarCena();
        }
        else if (btn == 1)
        {
            VariaveisGlobais.numeroCena = Scenes.Scenes.NumeroMainMenu;
            VariaveisGlobais.nextLevelAuto = false;
            _loadCena?.IrParaCena(Scenes.Scenes.Loading);
        }
    }

    public void MudarDeOpcaoDescer() => pos += 1;
    public void MudarDeOpcaoSubir() => pos -= 1;
}
