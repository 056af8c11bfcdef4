using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Select presses the button while it is on screen (its group is shown) and no text field has the keys.</summary>
public sealed class AbrirComSelect : Behaviour
{
    public Button botao = null!;

    public void Configurar(Button botao) => this.botao = botao;

    protected override void Start() => Require(botao);

    protected override void Update()
    {
        if (Input.GetButtonDown("Select") && !EventSystem.IsTyping && botao.IsInteractable) botao.Click();
    }
}
