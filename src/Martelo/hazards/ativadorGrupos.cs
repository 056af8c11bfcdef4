/*
 * Switches grupo on when the player enters the trigger and, if desativarSairColisao allows it, off
 * again when the player leaves.
 */
using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>Shows a group of objects while the player is inside this volume.</summary>
public class ativadorGrupos : Behaviour
{
    public SceneObject? grupo;
    public bool desativarSairColisao = true;

    public void Ativar()
    {
        // The ActiveSelf test makes a repeated call do nothing.
        if (grupo != null && !grupo.ActiveSelf) grupo.SetActive(true);
    }

    public void Desativar()
    {
        if (grupo != null && grupo.ActiveSelf) grupo.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player) Ativar();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // With desativarSairColisao false, the group stays shown after the first entry.
        if (other.Tag == Tags.Player && desativarSairColisao) Desativar();
    }
}
