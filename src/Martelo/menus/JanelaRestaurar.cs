/*
 * One window serves as both question and result, with the visible buttons telling the two states
 * apart. Abrir resets it to the question, Confirmar runs the restore and switches it to the
 * result, and Fechar hides the canvas from either state without touching the save.
 */
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>Restoring the saved progress asks first (it gives the slots back their default names), and says when it
/// is done. The answer that starts it is NO, so a stray confirm restores nothing.</summary>
public sealed class JanelaRestaurar : Behaviour
{
    public Canvas canvas = null!;
    public DadosGerais _dados = null!;
    public Modal? modal;
    public Text? txtTitulo, txtMensagem;
    public Button sim = null!, nao = null!, ok = null!;

    private static string L(string pt, string es, string en) => TraducaoMenuPrincipal.L(pt, es, en);

    protected override void Start()
    {
        Require(canvas);
        Require(_dados);
    }

    /// <summary>
    /// True in both states, so it stays true after the restore until Fechar runs.
    /// </summary>
    public bool Aberta => canvas.Enabled;

    /// <summary>
    /// Rewrites the message and buttons on each opening, because an earlier Confirmar leaves the
    /// result text and only OK active.
    /// </summary>
    public void Abrir()
    {
        Set(txtTitulo, L("RESTAURAR PROGRESSO DO JOGO", "RESTAURAR EL PROGRESO DEL JUEGO", "RESTORE GAME PROGRESS"));
        Set(txtMensagem, L("Recarregar as fases e as moedas guardadas? Os nomes das fases voltam aos de início.",
            "¿Recargar los niveles y las monedas guardados? Los nombres de los niveles vuelven a los de inicio.",
            "Reload the saved levels and coins? The level names go back to their defaults."));
        Set(Ui.LabelOf(sim), L("SIM", "SI", "YES"));
        Set(Ui.LabelOf(nao), L("NÃO", "NO", "NO"));
        Mostrar(pergunta: true);
        if (modal != null) modal.FirstFocus = nao;
        canvas.Enabled = true;
    }

    public void Confirmar()
    {
        // Runs first, so an exception here leaves the question up instead of announcing success.
        _dados.RestaurarSave();
        Set(txtMensagem, L("Progresso restaurado.", "Progreso restaurado.", "Progress restored."));
        Mostrar(pergunta: false);
        // Mostrar has just deactivated SIM and NÃO, so the selection moves to the one button still
        // active.
        EventSystem.Current.SetSelected(ok);
    }

    public void Fechar() => canvas.Enabled = false;

    private void Mostrar(bool pergunta)
    {
        sim.SceneObject.SetActive(pergunta);
        nao.SceneObject.SetActive(pergunta);
        ok.SceneObject.SetActive(!pergunta);
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
