using Martelo.Flow;
using Martelo.Platform;
using Martelo.Scenes;

namespace Martelo.Menus;

/// <summary>Escape or B goes back to the main menu.</summary>
public sealed class VoltarAoMenu : Behaviour
{
    public required AcoesMenuJOgo acoes;
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")) acoes.IrParaCena(Martelo.Scenes.Scenes.MainMenu);
    }
}
