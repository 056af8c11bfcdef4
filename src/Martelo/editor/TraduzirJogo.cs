using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Writes every fixed text of the level scene in the current language, once, then switches itself off.</summary>
public sealed class TraduzirJogo : Behaviour
{
    public Text? txtMoverCursor, txtSubirCursor, txtAdicionar, txtRemover, txtRotacionar, txtMoverPersonagem, txtPular,
        txtUsarMartelo, txtModoTeste, txtTituloConfiguracao, txtApagarNivel, txtCodigoFase, txtSalvar, txtBarMudarOp,
        txtBarSelecionar, txtMenuPausa, txtReiniciar, txtSair, txtBarPauseMudarOp, txtBarPauseSelecionar;

    /// <summary>Further texts of the desktop editor, by their key in <see cref="TextosEditor"/>.</summary>
    public readonly List<(Text texto, string chave)> extras = new();

    protected override void Start()
    {
        Traduzir();
        Enabled = false;
    }

    public void Traduzir()
    {
        int l = Config.language;
        foreach (var f in typeof(TraduzirJogo).GetFields())
            if (f.FieldType == typeof(Text) && f.GetValue(this) is Text t) t.Content = TextosEditor.Get(f.Name, l);
        foreach (var (t, chave) in extras) t.Content = TextosEditor.Get(chave, l);
    }
}
