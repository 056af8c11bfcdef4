using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor's one question window: before anything that cannot be undone (deleting or replacing the level,
/// leaving without saving) it says what will happen and waits for yes or no. The focus starts on no, so a hurried
/// confirm keeps the level.</summary>
public sealed class ConfirmacaoEditor : Behaviour
{
    public Text mensagem = null!;
    public Button botaoNao = null!;
    private Action? _aoConfirmar;
    private bool _focarNao;

    /// <summary>The window's message line and its "no".</summary>
    public void Configurar(Text mensagem, Button botaoNao)
    {
        this.mensagem = mensagem;
        this.botaoNao = botaoNao;
    }

    protected override void Start()
    {
        Require(mensagem);
        Require(botaoNao);
    }

    public bool Aberta => SceneObject.ActiveSelf;

    /// <summary>Opens the window with the question under <paramref name="pergunta"/>; yes runs <paramref name="aoConfirmar"/>.</summary>
    public void Perguntar(string pergunta, Action aoConfirmar)
    {
        mensagem.Content = TextosEditor.Get(pergunta);
        _aoConfirmar = aoConfirmar;
        SceneObject.SetActive(true);
        botaoNao.Select();
        // Again once the frame's interface work is done: a click that opened the window is still being handled, and
        // the focus it leaves behind would be the window's first button (yes).
        _focarNao = true;
    }

    protected override void LateUpdate()
    {
        if (!_focarNao) return;
        _focarNao = false;
        botaoNao.Select();
    }

    public void Sim()
    {
        var acao = _aoConfirmar;
        Nao();
        acao?.Invoke();
    }

    public void Nao()
    {
        _aoConfirmar = null;
        SceneObject.SetActive(false);
    }
}
