using System.Numerics;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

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
    /// <summary>The layer view's button, lit while the view is on.</summary>
    public Image? botaoCamadas;

    private int _nivelMostrado = int.MinValue, _idioma = -1;

    /// <summary>The cursor's state shows on <paramref name="altura"/> (its level), on the two marker tools' buttons
    /// and on the size of the piece preview.</summary>
    public void Configurar(LevelEditorManager editor, Transform previa, Text altura, Image botaoJogador, Image botaoChegada)
    {
        this.editor = editor;
        this.previa = previa;
        this.altura = altura;
        this.botaoJogador = botaoJogador;
        this.botaoChegada = botaoChegada;
    }

    protected override void Start()
    {
        Require(editor);
        Require(previa);
        Require(altura);
        Require(botaoJogador);
        Require(botaoChegada);
    }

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
        if (botaoCamadas != null) Pintar(botaoCamadas, editor.corte is { ligado: true });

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
