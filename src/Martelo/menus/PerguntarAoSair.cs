using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>Escape or B on the main group asks whether to quit, as a desktop game does: the main group has nothing
/// to go back to.</summary>
public sealed class PerguntarAoSair : Behaviour
{
    public JanelaSair _janela = null!;

    public void Configurar(JanelaSair janela) => _janela = janela;

    protected override void Start() => Require(_janela);

    protected override void Update()
    {
        if (EventSystem.IsTyping || Dropdown.Open != null || _janela.Aberta) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")) _janela.Abrir();
    }
}
