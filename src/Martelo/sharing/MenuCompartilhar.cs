using System.Collections;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The share window of the create menu: shows one slot's level code and copies it to the clipboard.</summary>
public sealed class MenuCompartilhar : Behaviour
{
    /// <summary>The slot's name.</summary>
    public Text? textTitulo;
    /// <summary>Shows the code; editing it changes nothing of what is copied.</summary>
    public InputField? input;
    /// <summary>The code of the slot being shared; "" when closed.</summary>
    public string codigoFase = "";
    /// <summary>Labels of the copy and the back button.</summary>
    public Text? botaoJogar, botaoFechar;
    public Text? textMensagem, txtDica, txtComoUsar;
    /// <summary>The create menu, shown again when the window closes.</summary>
    public SceneObject? menuCriar;
    public SceneObject? grupoConteudo, grupoMensagem;
    /// <summary>The window itself (this behaviour's object unless the scene says otherwise).</summary>
    public SceneObject? janela;
    /// <summary>Focus for keys and gamepad when the window opens.</summary>
    public Button? botaoCopiar;

    private Coroutine? _copiado;

    private static string L(string pt, string es, string en) => Config.language switch { 0 => pt, 1 => es, _ => en };

    public void MostrarInputField(string codigo, string titulo)
    {
        codigoFase = codigo;
        if (textTitulo != null) textTitulo.Content = titulo;
        Set(botaoJogar, L("COPIAR", "COPIAR", "COPY"));
        Set(botaoFechar, L("VOLTAR", "VOLVER", "BACK"));
        Set(textMensagem, L("CÓDIGO CÓPIADO!", "¡EL CÓDIGO FUE COPIADO!", "CODE WAS COPYED!"));
        Set(txtDica, L("* para copiar o código, use o botão.", "* para copiar el código, use el botón.", "* to copy the code, use the button."));
        Set(txtComoUsar, L(
            "DICA: Envie esse código para amigos ou publique no MUNDO (sistema de níveis online). Lá outros jogadores poderão jogar seu nível.",
            "SUGERENCIA: envíe este código a amigos o publíquelo en el MUNDO (sistema de nivel en línea). Allí, otros jugadores podrán jugar tu nivel.",
            "TIP: Send this code to friends or post it on the WORLD (online level system). There other players will be able to play your level."));
        input?.SetTextWithoutNotify(codigo);
        grupoConteudo?.SetActive(true);
        grupoMensagem?.SetActive(false);
        (janela ?? SceneObject).SetActive(true);
        botaoCopiar?.Select();
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping || grupoMensagem is { ActiveSelf: true }) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")) FecharJanela();
    }

    /// <summary>Copies the slot's code (never the field's possibly edited text), shows the message for 2 s and closes.
    /// The argument is not used.</summary>
    public void BotaoCopiarClipboard(string codigo = "")
    {
        Clipboard.Copiar(codigoFase);
        grupoConteudo?.SetActive(false);
        grupoMensagem?.SetActive(true);
        StopCoroutine(_copiado);
        _copiado = StartCoroutine(Copiado());
    }

    private IEnumerator Copiado()
    {
        yield return new WaitForSeconds(2f);
        _copiado = null;
        FecharJanela();
    }

    public void FecharJanela()
    {
        StopCoroutine(_copiado);
        _copiado = null;
        menuCriar?.SetActive(true);
        codigoFase = "";
        input?.SetTextWithoutNotify("");
        grupoConteudo?.SetActive(true);
        grupoMensagem?.SetActive(false);
        (janela ?? SceneObject).SetActive(false);
    }
}

/// <summary>The clipboard copy that every level-code screen uses: the text replaces what the clipboard held.</summary>
public static class Clipboard
{
    public static void Copiar(string texto) => Device.Clipboard = texto;
}
