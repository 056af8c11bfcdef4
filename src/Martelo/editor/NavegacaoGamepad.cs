using Martelo.Flow;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The configuration menu's ways out: delete the level (X) and save and exit (A).</summary>
public sealed class NavegacaoGamepad : Behaviour
{
    public SceneObject? menuConfiguracao;
    public AcoesMenuJOgo? _loadCena;
    public LevelEditorManager _levelEditorManager = null!;

    public void Configurar(LevelEditorManager editor) => _levelEditorManager = editor;

    protected override void Start() => Require(_levelEditorManager);

    protected override void Update()
    {
        if (menuConfiguracao == null || !menuConfiguracao.ActiveInHierarchy) return;
        // A name being typed takes its letters (an x is no delete).
        if (EventSystem.IsTyping) return;
        if (Input.GetButtonDown("X")) PedirApagar();
        // With the focus on one of the menu's entries (save and exit when it opens), the interface presses that one.
        var foco = EventSystem.Current.Selected;
        bool focoNoMenu = foco != null && foco.SceneObject.GetComponentInParent<NavegacaoGamepad>() == this;
        if (Input.GetButtonDown("A") && !focoNoMenu) BotaoSair();
    }

    private bool _falhaMostrada;

    /// <summary>The delete entry and X: a whole level is never lost to one press, the window asks first.</summary>
    public void PedirApagar() => Perguntar("apagarNivelPergunta", BotaoResetar);

    /// <summary>The exit without saving: asks first, since what changed since the last store goes.</summary>
    public void PedirSairSemSalvar() => Perguntar("sairSemSalvarPergunta", SairSemSalvar);

    private void Perguntar(string pergunta, Action sim)
    {
        if (_levelEditorManager.confirmacao is { } c) c.Perguntar(pergunta, sim);
        else sim();
    }

    /// <summary>Delete the level: the editor opens again on the blank level.</summary>
    public void BotaoResetar()
    {
        VariaveisGlobais.codigoNivel = _levelEditorManager.codigoFaseBranca;
        Time.timeScale = 1f;
        _loadCena?.ResetarCena();
    }

    /// <summary>Leaves for the main menu with the slot as it is stored: the menu, which writes the hand-over value
    /// into the slot when it starts, writes back what is already there.</summary>
    public void SairSemSalvar()
    {
        VariaveisGlobais.codigoNivel = LevelEditorManager.CodigoDoSlot();
        int slot = VariaveisGlobais.idFaseTemp;
        if (slot >= 0 && slot < VariaveisGlobais.TotalSlots) VariaveisGlobais.nomeFaseTemp = VariaveisGlobais.nomesFaseEditor[slot];
        SessaoEditor.Encerrar();
        Time.timeScale = 1f;
        _loadCena?.IrParaCena(Scenes.Scenes.MainMenu);
    }

    /// <summary>Save and exit: the code goes back to the main menu with the slot's new name. A level the writer
    /// refuses is not handed back; the player is told why and stays in the editor.</summary>
    public void BotaoSair()
    {
        var save = _levelEditorManager.saveJSON;
        if (!save.Salvar() || string.IsNullOrEmpty(save.levelCode))
        {
            // Over the editor, where the level can be put right.
            _levelEditorManager._menuConfiguracaoEditor?.Fechar();
            _levelEditorManager.Avisar(TextosEditor.Get("nivelRecusado") + save.MensagemErro(Config.language), 12f);
            return;
        }
        VariaveisGlobais.nomeFaseTemp = TextosEditor.Get("prontoParaJogar");
        VariaveisGlobais.codigoNivel = save.levelCode;
        // The level goes to disk before the editor is left, so a save that cannot be written is told here, where the
        // level still stands and its code can be copied. A second press leaves with it kept in memory.
        if (!_levelEditorManager.GravarNoSlot(save.levelCode))
        {
            if (!_falhaMostrada)
            {
                _falhaMostrada = true;
                _levelEditorManager._menuConfiguracaoEditor?.Fechar();
                _levelEditorManager.Avisar(TextosEditor.Get("gravacaoFalhou").Replace("{0}", TextosEditor.Get(LevelEditorManager.MotivoFalha())), 20f);
                return;
            }
        }
        else SessaoEditor.Encerrar();
        Services.PlayGames.Liberar(7);
        Time.timeScale = 1f;
        _loadCena?.IrParaCena(Scenes.Scenes.MainMenu);
    }
}
