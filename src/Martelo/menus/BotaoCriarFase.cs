using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>One editor slot of the create menu: pressing it plays a filled slot or opens the editor on an empty one;
/// a filled slot can be shared or deleted (after a confirmation).</summary>
public sealed class BotaoCriarFase : Behaviour
{
    public int numeroFase;
    /// <summary>The slot's label ("Level n").</summary>
    public Text nome = null!;
    /// <summary>Not read.</summary>
    public Text? txtNum;
    public MenuPrincipal _menuPrincipal = null!;
    /// <summary>[0] the empty-slot look, [1] the filled-slot look.</summary>
    public SceneObject[] imgBotoes = [];
    /// <summary>[0] the share panel, [1] the panel it replaces.</summary>
    public SceneObject[] menus = [];
    public MenuCompartilhar? _menuCompartilhar;
    public Canvas? alerta;
    public JanelaAlertaMenuCriar? _janelaAlertaMenuCriar;
    /// <summary>The slot list's navigation; while it sleeps (mouse play) a key acts only on the slot in focus.</summary>
    public NavegacaoMenuCriar? _navegacao;
    /// <summary>The row the slot's buttons sit in: hovering or selecting inside it gives the slot the focus.</summary>
    public RectTransform? linha;
    /// <summary>The filled slot's line under its label: the level's name when its maker gave one.</summary>
    public Text? txtEstado;
    private string? _estadoPadrao;

    private bool Cheio => _menuPrincipal._fases.fasesEditor[numeroFase].Length > 0;

    protected override void Start()
    {
        Require(nome);
        Require(_menuPrincipal);
        ImagesBotoes(numeroFase);
    }

    // Also when the list opens: the look must be right on the very frame it shows.
    protected override void OnEnable() => ImagesBotoes(numeroFase);

    protected override void Update()
    {
        if (EventSystem.IsTyping || !EmFoco()) return;
        bool cheio = imgBotoes.Length > 1 && imgBotoes[1].ActiveInHierarchy;
        if (cheio && Input.GetButtonDown("X")) AbrirAlerta();
        else if (cheio && Input.GetButtonDown("Y")) CompartilharFase();
        // A and Enter play a filled slot; its edit button answers the pad's RB and the E key.
        else if (cheio && (Input.GetButtonDown("RB") || Input.GetKeyDown(Key.E))) EditarFase();
    }

    /// <summary>With the list navigation awake only the highlighted slot is enabled, so every enabled slot is in
    /// focus; without it, every slot is enabled and the focus is where the pointer or the selection is.</summary>
    private bool EmFoco()
    {
        if (_navegacao is { IsActiveAndEnabled: true }) return true;
        if (linha == null) return false;
        var es = EventSystem.Current;
        for (var t = (es.Hovered ?? (UiElement?)es.Selected)?.Transform; t != null; t = t.Parent)
            if (t == linha.Transform) return true;
        return false;
    }

    /// <summary>Shows the filled or the empty look; numbers other than the slot's own are ignored.</summary>
    public void ImagesBotoes(int num)
    {
        if (num != numeroFase || imgBotoes.Length < 2) return;
        bool cheio = Cheio;
        imgBotoes[0].SetActive(!cheio);
        imgBotoes[1].SetActive(cheio);
        if (txtEstado != null)
        {
            _estadoPadrao ??= txtEstado.Content;
            string nomeDado = NomesDosNiveis.De(numeroFase);
            txtEstado.Content = nomeDado.Length > 0 ? nomeDado : _estadoPadrao;
        }
    }

    public void BotaoPressionado()
    {
        VariaveisGlobais.total_lvs_construidos += 1;
        if (Cheio) _menuPrincipal.BotaoIrParaEditor(numeroFase, true);
        else Completar();
    }

    /// <summary>Hands the slot number and label to the editor and opens it on an empty level.</summary>
    public void Completar()
    {
        VariaveisGlobais.nomeFaseTemp = nome.Content;
        VariaveisGlobais.idFaseTemp = numeroFase;
        _menuPrincipal.BotaoIrParaEditor(numeroFase, false);
    }

    /// <summary>Opens the edit of a filled slot (the row's edit button): the editor on the stored level.</summary>
    public void EditarFase()
    {
        VariaveisGlobais.total_lvs_construidos += 1;
        Completar();
    }

    public void CompartilharFase()
    {
        if (_menuCompartilhar == null) return;
        var fases = _menuPrincipal._fases;
        // The name its maker gave the level; else the slot's name, unless it is only the placeholder a slot starts a
        // run with: then its label.
        string titulo = NomesDosNiveis.De(numeroFase);
        if (titulo.Length == 0) titulo = fases.nomeFasesEditor[numeroFase];
        if (titulo is "" or "Empty") titulo = nome.Content;
        _menuCompartilhar.MostrarInputField(fases.fasesEditor[numeroFase], titulo);
        if (menus.Length > 1)
        {
            menus[0].SetActive(true);
            menus[1].SetActive(false);
        }
    }

    public void AbrirAlerta()
    {
        if (alerta != null) alerta.Enabled = true;
        if (_janelaAlertaMenuCriar == null) return;
        _janelaAlertaMenuCriar.Enabled = true;
        _janelaAlertaMenuCriar.BotaoDaFase(this);
    }

    public void DeletarFase()
    {
        _menuPrincipal._fases.fasesEditor[numeroFase] = "";
        VariaveisGlobais.fasesEditor[numeroFase] = "";
        if (imgBotoes.Length > 1)
        {
            imgBotoes[0].SetActive(true);
            imgBotoes[1].SetActive(false);
        }
        VariaveisGlobais.FaseEditor(numeroFase) = "";
        NomesDosNiveis.Dar(numeroFase, "");
        // The main menu stores the hand-back code into slot idFaseTemp when it next starts. Emptying it would wipe
        // that slot when it is another one; so it hands back what that slot holds now ("" when it is this one).
        int ultimo = VariaveisGlobais.idFaseTemp;
        VariaveisGlobais.codigoNivel = ultimo is >= 0 and < VariaveisGlobais.TotalSlots ? VariaveisGlobais.fasesEditor[ultimo] : "";
        VariaveisGlobais.SaveGameData();
    }
}
