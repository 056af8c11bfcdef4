using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>Bobs the cursor's arrow up and down.</summary>
public sealed class Balancar : Behaviour
{
    private Vector3 _base;
    protected override void Start() => _base = Transform.LocalPosition;
    protected override void Update() =>
        Transform.LocalPosition = _base + new Vector3(0, 0.12f * MathF.Sin(Time.unscaledTime * 3.2f), 0);
}

/// <summary>Keeps the grid's cell lines a lighter shade of the sea, whatever the theme.</summary>
public sealed class LinhasSeguemMar : Behaviour
{
    public MeshRenderer? mar;
    protected override void LateUpdate()
    {
        if (mar == null || GetComponent<MeshRenderer>() is not { } r) return;
        var c = Color.Lerp(mar.Color, Color.White, 0.32f);
        if (r.Color != c) r.Color = c;
    }
}

/// <summary>The on-screen place button: places while held.</summary>
public sealed class AddBloco : Behaviour
{
    public Seta seta = null!;
    protected override void Start()
    {
        var b = GetComponent<Button>()!;
        b.OnPress.AddListener(() => seta.pressionandoADD = true);
        b.OnRelease.AddListener(() => seta.pressionandoADD = false);
    }
}

/// <summary>The on-screen remove button: removes while held.</summary>
public sealed class SubBloco : Behaviour
{
    public Seta seta = null!;
    protected override void Start()
    {
        var b = GetComponent<Button>()!;
        b.OnPress.AddListener(() => seta.pressionandoSUB = true);
        b.OnRelease.AddListener(() => seta.pressionandoSUB = false);
    }
}

/// <summary>Hides a button's face and stops its clicks while its icon image is switched off.</summary>
public sealed class SeguirImagem : Behaviour
{
    public Image? imagem;
    private bool? _ligado;
    protected override void LateUpdate()
    {
        if (imagem == null) return;
        bool ligado = imagem.Enabled;
        if (ligado == _ligado) return;
        _ligado = ligado;
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != imagem) g.Enabled = ligado;
        if (GetComponent<Button>() is { } b) b.Enabled = ligado;
    }
}

/// <summary>Shows the touch layer only when the game is not set to the gamepad.</summary>
public sealed class MostrarSeToque : Behaviour
{
    protected override void LateUpdate()
    {
        bool toque = !Config.usandoGamepad;
        foreach (var c in SceneObject.Transform.Children)
            if (c.SceneObject.ActiveSelf != toque) c.SceneObject.SetActive(toque);
    }
}

/// <summary>Marks the selected kind in the palette and names it.</summary>
public sealed class PaletaSelecao : Behaviour
{
    public Grade grade = null!;
    public Seta seta = null!;
    public Text? nome;
    public readonly List<Image> botoes = new();
    private int _mostrado = -1;
    private static readonly Color Normal = new(0.93f, 0.94f, 0.97f), Escolhido = new(1f, 0.72f, 0.2f);

    protected override void LateUpdate()
    {
        int i = grade.indiceBloco;
        if (i == _mostrado) return;
        _mostrado = i;
        for (int k = 0; k < botoes.Count; k++) botoes[k].Color = k == i ? Escolhido : Normal;
        if (nome != null && i >= 0 && i < grade.blocos.Length) nome.Content = NomesPecas.Nome(i, Config.language);
    }
}

/// <summary>The editor's control hints in the current language, for the tool in use and the input mode.</summary>
public sealed class DicasEditor : Behaviour
{
    public Text txtMoverCursor = null!;
    public Text linha2 = null!;
    public LevelEditorManager editor = null!;
    private string _mostrado = "";

    public void Configurar(Text l1, Text l2, LevelEditorManager m)
    {
        txtMoverCursor = l1;
        linha2 = l2;
        editor = m;
    }

    private static string T(string k) => TextosEditor.Get(k);

    // What the hints were last built for: they are rebuilt only when one of these changes.
    private (bool pad, int marcador, int idioma)? _feitoPara;

    protected override void LateUpdate()
    {
        string um, dois;
        bool pad = Config.usandoGamepad;
        var marcador = editor.MarcadorAtivo();
        var para = (pad, marcador == null ? 0 : marcador is MoverChegadaEditor ? 1 : 2, Config.language);
        if (_feitoPara == para) return;
        _feitoPara = para;
        if (marcador == null)
        {
            um = pad
                ? $"WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}   ·   Z  {T("txtAdicionar")}   ·   B  {T("txtRemover")}   ·   X  {T("txtRotacionar")}"
                : $"{T("dicaClique")}   ·   +  {T("txtAdicionar")}   ·   –  {T("txtRemover")}   ·   {T("txtRotacionar")}";
            dois = $"O / P  {T("dicaPeca")}   ·   Ctrl+Z / Ctrl+Y  {T("dicaDesfazer")}   ·   TAB  {T("txtModoTeste")}   ·   Y  {T("dicaJogador")}   ·   ESC  {T("dicaMenu")}";
        }
        else
        {
            string quem = marcador is MoverChegadaEditor ? T("dicaChegada") : T("dicaJogador");
            um = pad
                ? $"{quem}:   WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}"
                : $"{quem}:   {T("dicaClique")}";
            dois = $"Y  {T("txtMoverCursor")}   ·   TAB  {T("txtModoTeste")}   ·   {T("dicaZoom")}   ·   ESC  {T("dicaMenu")}";
        }
        if (um + dois == _mostrado) return;
        _mostrado = um + dois;
        txtMoverCursor.Content = um;
        linha2.Content = dois;
    }
}

/// <summary>The hints while testing.</summary>
public sealed class DicasTeste : Behaviour
{
    public Text texto = null!;
    /// <summary>The hints of a played level: the last one is the pause, not the way back to the editor.</summary>
    public bool jogo;
    private static string T(string k) => TextosEditor.Get(k);

    protected override void OnEnable()
    {
        if (texto == null) return;
        string fim = jogo ? $"ESC  {T("pausa")}" : $"TAB  {T("txtModoTeste")}";
        texto.Content = Config.usandoGamepad
            ? $"WASD  {T("txtMoverPersonagem")}   ·   SPACE  {T("txtPular")}   ·   X  {T("txtUsarMartelo")}   ·   C  {T("txtCamera")}   ·   {fim}"
            : $"{T("txtMoverPersonagem")}   ·   {T("txtPular")}   ·   {T("txtUsarMartelo")}   ·   {fim}";
    }
}

/// <summary>What the editor shows about its tools: the height level the active tool is on, which marker tool is in
/// use (its button lights up), and a preview that stands out over a cell already taken (a touch larger than the
/// piece it would replace, so it is never hidden inside it).</summary>
public sealed class EstadoCursor : Behaviour
{
    public LevelEditorManager editor = null!;
    public Transform previa = null!;
    public Text altura = null!;
    public Image botaoJogador = null!, botaoChegada = null!;
    public Color corNormal, corAtiva;

    private int _nivelMostrado = int.MinValue, _idioma = -1;

    protected override void LateUpdate()
    {
        var seta = editor._setaScript;
        var marcador = editor.MarcadorAtivo();
        int nivel = marcador?.nivel ?? seta.nivel;
        if (nivel != _nivelMostrado || _idioma != Config.language)
        {
            _nivelMostrado = nivel;
            _idioma = Config.language;
            altura.Content = TextosEditor.Get("altura") + " " + (nivel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Pintar(botaoJogador, marcador != null && marcador == editor._moverPersonagemEditor);
        Pintar(botaoChegada, marcador != null && marcador == editor._moverChegadaEditor);

        var g = seta.grade;
        int x = (int)seta.posicaoGrid.X, z = (int)seta.posicaoGrid.Z;
        bool ocupado = g.DentroDaGrade(x, z, seta.nivel) && g.Slot(x, z, seta.nivel).bloco is { IsDestroyed: false };
        float s = ocupado ? 1.08f : 1f;
        if (previa.LocalScale.X != s) previa.LocalScale = new Vector3(s, s, s);
    }

    private void Pintar(Image botao, bool ativo)
    {
        var c = ativo ? corAtiva : corNormal;
        if (botao.Color != c) botao.Color = c;
    }
}
