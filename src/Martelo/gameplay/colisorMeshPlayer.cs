using Martelo.Platform;
using Martelo.State;

namespace Martelo.Gameplay;

/// <summary>The player's ladder detector: shows the climb button while it touches a ladder.</summary>
public class colisorMeshPlayer : Behaviour
{
    public bool colidiuEscada;
    public SceneObject? BotaoSubir;

    protected override void Start()
    {
        BotaoSubir?.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Escada) return;
        colidiuEscada = true;
        // A keyboard or pad player climbs with up; the button is for the touch controls.
        BotaoSubir?.SetActive(!Config.usandoGamepad);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Escada) return;
        colidiuEscada = false;
        BotaoSubir?.SetActive(false);
    }
}
