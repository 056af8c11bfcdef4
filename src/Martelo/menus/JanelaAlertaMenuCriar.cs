using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The delete confirmation of the create menu, open for one slot at a time.</summary>
public sealed class JanelaAlertaMenuCriar : Behaviour
{
    public BotaoCriarFase? botaoCriar;
    public Canvas canvas = null!;
    public NavegacaoMenuCriar? _navegacaoMenuCriar;
    public Text? txtTitulo, txtMensagem, txtSim, txtNao;
    public audioManager? _audioManager;

    protected override void Start()
    {
        Require(canvas);
        Traduzir();
    }

    public void Traduzir()
    {
        Set(txtTitulo, TraducaoMenuPrincipal.L("CUIDADO!", "PRECAUCION!", "WATCH OUT!"));
        Set(txtMensagem, TraducaoMenuPrincipal.L("Você quer mesmo apagar essa fase?", "¿Realmente quieres eliminar ese nivel?", "Do you really want to delete that level?"));
        Set(txtSim, TraducaoMenuPrincipal.L("SIM", "SI", "YES"));
        Set(txtNao, TraducaoMenuPrincipal.L("NÃO", "NO", "NO"));
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    protected override void Update()
    {
        // With the focus on one of the window's own buttons, confirm presses that one (it may be NO).
        bool focoNaJanela = EventSystem.Current.Selected is { } s && s.SceneObject.GetComponentInParent<JanelaAlertaMenuCriar>() == this;
        if (Input.GetButtonDown("A") && !focoNaJanela) BotaoConfirmar();
        else if (Input.GetButtonDown("B") || Input.GetKeyDown(Key.Escape)) BotaoCancelar();
    }

    /// <summary>Remembers the slot and stops the list navigation while the window is open.</summary>
    public void BotaoDaFase(BotaoCriarFase botao)
    {
        botaoCriar = botao;
        if (_navegacaoMenuCriar != null) _navegacaoMenuCriar.Enabled = false;
    }

    public void BotaoConfirmar()
    {
        botaoCriar?.DeletarFase();
        _audioManager?.playMenuSound(1);
        BotaoCancelar();
    }

    public void BotaoCancelar()
    {
        canvas.Enabled = false;
        if (Config.usandoGamepad && _navegacaoMenuCriar != null)
        {
            _navegacaoMenuCriar.Enabled = true;
            // The press that closed the window is not also a press on the list.
            _navegacaoMenuCriar.IgnorarConfirmarNesteQuadro();
        }
        Enabled = false;
    }
}
