using System.Numerics;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Menus;

/// <summary>The one gamepad pattern of every menu list: a highlighted index moved by edge-triggered up and down
/// (stick or d-pad), never wrapping, confirm and back. Members say how they highlight, which sounds they play,
/// how far a list scrolls per step, and what confirm and back do.</summary>
public abstract class NavegacaoLista : Behaviour
{
    public static readonly Color Cinza = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The button objects in list order.</summary>
    public SceneObject[] botoes = [];
    public int totalBotoes;
    public int pos;
    public SceneObject? botaoSelecionado;
    /// <summary>Latches of the down and up directions: one step per push.</summary>
    public bool pressionandoBotao, pressionandoBotao2;
    public audioManager? _audioManager;
    public AbrirMenuPrincipal? _abrirMenuPrincipal;

    private static readonly HashSet<NavegacaoLista> Vivas = new();

    protected virtual Color CorDestaque => Color.White;
    protected virtual Color CorNormal => Cinza;
    /// <summary>Scale of the highlighted and of the other buttons; null leaves the scale alone.</summary>
    protected virtual float? EscalaDestaque => null;
    protected virtual float? EscalaNormal => null;

    protected override void OnEnable()
    {
        // The list moves the highlight itself: the interface's own arrow navigation stands aside meanwhile.
        _fora = null;
        Vivas.Add(this);
        AtualizarNavegacaoUi();
        MarcarFoco();
    }

    protected override void OnDisable()
    {
        _fora = null;
        Vivas.Remove(this);
        AtualizarNavegacaoUi();
        EventSystem.Current.SetFocusMarker(this, null);
    }

    /// <summary>The highlighted button gets the interface's focus frame, as a selected widget would.</summary>
    private void MarcarFoco()
    {
        if (!IsActiveAndEnabled) return;
        EventSystem.Current.SetFocusMarker(this, botaoSelecionado?.GetComponent<RectTransform>());
    }

    private static void AtualizarNavegacaoUi()
    {
        Vivas.RemoveWhere(n => n.IsDestroyed || n.SceneObject.Scene != Runtime.Scene);
        EventSystem.Current.NavigationEnabled = Vivas.Count == 0;
    }

    protected override void Start()
    {
        totalBotoes = botoes.Length;
        Destacar(pos);
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        bool voltar = Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B");
        SeguirPonteiro();
        if (_fora != null && !Retomar())
        {
            // The interface moves and presses the widget outside the list; back stays the list's.
            if (voltar) VoltarAoGrupo();
            return;
        }

        float v = Input.SumOf(Input.NavigationUpDown);
        if (v < 0f)
        {
            if (!pressionandoBotao) { Descer(); pressionandoBotao = true; }
        }
        else pressionandoBotao = false;

        if (v > 0f)
        {
            if (!pressionandoBotao2) { Subir(); pressionandoBotao2 = true; }
        }
        else pressionandoBotao2 = false;

        // Left and right leave the list for the buttons beside it (a row's own buttons, a side panel, links): the
        // interface's navigation takes the keys from the highlighted button and moves on from there.
        float h = Input.SumOf(Input.NavigationAcross);
        if (MathF.Abs(h) > 0.5f)
        {
            if (!_lateral && botaoSelecionado?.GetComponent<Selectable>() is { IsInteractable: true } linha) Sair(linha);
            _lateral = true;
            return;
        }
        _lateral = false;

        if (ConfirmarPressionado())
        {
            if (botaoSelecionado == null) Debug.Log("botaoSelecionado está nullo");
            else Confirmar(botaoSelecionado);
        }
        else if (voltar) VoltarAoGrupo();
    }

    private void VoltarAoGrupo()
    {
        if (_fora != null) Retomar(forcar: true);
        Voltar();
        _abrirMenuPrincipal?.AbrirGrupoPrincipal();
    }

    /// <summary>The widget outside the list that has the keys now (left or right, or the pointer, took them there);
    /// null while the list has them.</summary>
    private Selectable? _fora;
    private bool _lateral;

    /// <summary>Hands the keys to the interface's own navigation, starting at <paramref name="de"/>.</summary>
    private void Sair(Selectable de)
    {
        _fora = de;
        EventSystem.Current.SetSelected(de);
        Vivas.Remove(this);
        AtualizarNavegacaoUi();
        EventSystem.Current.SetFocusMarker(this, null);
    }

    /// <summary>Takes the keys back when the interface's selection came back onto one of the list's buttons (or went
    /// nowhere): that button takes the highlight. False while a widget outside the list keeps them.</summary>
    private bool Retomar(bool forcar = false)
    {
        var es = EventSystem.Current;
        var sel = es.Selected;
        int i = sel == null ? -1 : Array.IndexOf(botoes, sel.SceneObject);
        if (!forcar && sel != null && sel.IsActiveAndEnabled && i < 0) return false;
        _fora = null;
        es.SetSelected(null);
        if (IsActiveAndEnabled)
        {
            Vivas.Add(this);
            AtualizarNavegacaoUi();
        }
        if (i >= 0 && i != pos)
        {
            pos = i;
            Destacar(i);
            Mostrar(i);
        }
        else MarcarFoco();
        // The press that brought the keys back moved them already.
        pressionandoBotao = pressionandoBotao2 = _lateral = true;
        return true;
    }

    /// <summary>Brings button <paramref name="indice"/> into view (lists that scroll).</summary>
    protected virtual void Mostrar(int indice) { }

    /// <summary>While the pointer drives, what it is over takes the highlight: a button of the list moves it there, any
    /// other widget takes the keys outside the list, so the next press acts on what the pointer shows. A pointer that
    /// rests while keys or pad drive leaves their highlight alone.</summary>
    private void SeguirPonteiro()
    {
        var es = EventSystem.Current;
        if (!(Input.pointerMode || Input.PointerDroveLastFrame) || es.Hovered is not { } sobre) return;
        // A window over the list has the pointer: what it hovers there is none of the list's business.
        if (Modal.Top is { } janela && !janela.Contains(SceneObject)) return;
        int i = -1;
        for (var t = sobre.Transform; t != null && i < 0; t = t.Parent)
        {
            i = Array.IndexOf(botoes, t.SceneObject);
            // A widget of its own inside a row (a row's comment or delete button) is that widget, not the row.
            if (i < 0 && t == sobre.Transform && sobre is Selectable { IsInteractable: true } outro)
            {
                if (_fora != outro) Sair(outro);
                return;
            }
        }
        if (i < 0) return;
        if (_fora != null)
        {
            es.SetSelected(botoes[i].GetComponent<Selectable>());
            Retomar();
            pressionandoBotao = pressionandoBotao2 = _lateral = false;
        }
        if (i != pos)
        {
            pos = i;
            Destacar(i);
        }
    }

    protected virtual bool ConfirmarPressionado() => Input.GetKeyDown(Key.Space) || Input.GetButtonDown("A");

    /// <summary>One step down: sound while below the limit, clamp at the last button, then scroll.</summary>
    public void Descer()
    {
        if (TocaSomDescer(pos)) _audioManager?.playMenuSound(0);
        pos = totalBotoes == 0 ? 0 : pos + 1;
        if (pos < totalBotoes && !Alcancavel(pos)) pos = totalBotoes; // nothing shown below: stay on the last shown
        Destacar(pos);
        if (pos > totalBotoes - 1)
        {
            pos = Math.Max(0, totalBotoes - 1);
            while (pos > 0 && !Alcancavel(pos)) pos--;
            Destacar(pos);
        }
        Rolar(+1);
    }

    /// <summary>One step up: sound while above the first, clamp at the first button, then scroll.</summary>
    public void Subir()
    {
        if (pos > 0) SomSubir();
        pos = pos > totalBotoes ? 0 : pos - 1;
        Destacar(pos);
        if (pos < 0)
        {
            pos = 0;
            Destacar(pos);
        }
        Rolar(-1);
    }

    /// <summary>Button <paramref name="k"/> takes the highlight, every other one the normal look.</summary>
    public void Destacar(int k)
    {
        for (int i = 0; i < botoes.Length; i++)
        {
            var b = botoes[i];
            if (b == null) continue;
            bool sel = i == k;
            Pintar(b, sel ? CorDestaque : CorNormal);
            float? s = sel ? EscalaDestaque : EscalaNormal;
            if (s is float e) b.Transform.LocalScale = new Vector3(e, e, 1f);
            if (sel) botaoSelecionado = b;
            AoDestacar(i, sel);
        }
        MarcarFoco();
    }

    /// <summary>Tints a button's own image: its base colour (<see cref="CorBase"/>) times the highlight.</summary>
    public static void Pintar(SceneObject botao, Color cor)
    {
        var img = botao.GetComponent<Image>();
        if (img == null) return;
        var baseCor = botao.GetComponent<CorBase>()?.cor ?? Color.White;
        img.Color = baseCor * cor;
    }

    protected virtual void AoDestacar(int indice, bool destacado) { }
    /// <summary>Whether button <paramref name="indice"/> shows something to press (a list may show fewer entries than
    /// it has buttons); going down stops at the last one that does.</summary>
    protected virtual bool Alcancavel(int indice) => true;
    protected virtual bool TocaSomDescer(int posAtual) => false;
    protected virtual void SomSubir() { }
    /// <summary>List menus move their column by their step: +1 for a step down, −1 for a step up.</summary>
    protected virtual void Rolar(int sentido) { }
    protected abstract void Confirmar(SceneObject botao);
    protected virtual void Voltar() { }
}

/// <summary>The colour a menu button shows at full brightness; the list navigation multiplies its highlight into it.</summary>
public sealed class CorBase : Component
{
    public Color cor = Color.White;
}

/// <summary>A list navigation over a scrolling column: each step moves the column by <see cref="velocidade"/>,
/// also at the ends of the list, within the column's length.</summary>
public abstract class NavegacaoListaRolavel : NavegacaoLista
{
    /// <summary>The scrolling area whose content is the column.</summary>
    public ScrollRect? scroll;
    public float velocidade = 60f;

    protected abstract float VelocidadeDock { get; }
    protected abstract float VelocidadeNormal { get; }

    protected override void Start()
    {
        velocidade = State.Config.modoDock ? VelocidadeDock : VelocidadeNormal;
        base.Start();
    }

    protected override void Rolar(int sentido)
    {
        if (scroll == null) return;
        // Canvas y grows downwards: a step down moves the column up, which is a larger scroll offset.
        scroll.ScrollPosition += new Vector2(0, sentido * velocidade);
        // A wheel turn in between may have put the highlight out of view: bring it back.
        if (botaoSelecionado?.GetComponent<RectTransform>() is { } r) scroll.ScrollTo(r);
    }

    protected override void Mostrar(int indice)
    {
        if (scroll != null && botoes[indice].GetComponent<RectTransform>() is { } r) scroll.ScrollTo(r);
    }

    /// <summary>Back to the top: first button highlighted, column at its start.</summary>
    protected void VoltarAoInicio()
    {
        pos = 0;
        Destacar(pos);
        if (scroll != null) scroll.ScrollPosition = Vector2.Zero;
    }
}
