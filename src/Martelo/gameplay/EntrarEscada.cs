using System.Numerics;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Gameplay;

/// <summary>A ladder the keyboard or gamepad player can use: pushing up while touching it hands the player to the
/// climb (<see cref="PlayerSubirEscada"/> with the keyboard's axis), from running or from swimming. Leaving it at the
/// top steps the player onto the ledge it leads to, so the climb ends on solid ground and not against the wall.</summary>
public class EntrarEscada : Behaviour
{
    /// <summary>From the ladder towards the ledge it leads up to (a horizontal unit vector).</summary>
    public Vector3 paraBorda;
    /// <summary>Height of the ledge's top.</summary>
    public float alturaBorda;
    /// <summary>After the climb lets go, a still-held up does not take the ladder again at once.</summary>
    public const float Pausa = 0.3f;
    private float _pausa;

    protected override void Update()
    {
        if (_pausa > 0f) _pausa -= Time.deltaTime;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        var jogador = other.SceneObject;
        var escada = jogador.GetComponent<PlayerSubirEscada>();
        if (escada == null) return;
        var controle = jogador.GetComponent<playerController>();
        if (escada.Enabled)
        {
            // Leaving the water on the way up gives the run back: the climb keeps the player.
            if (controle != null) controle.Enabled = false;
            return;
        }
        if (!Config.usandoGamepad)
        {
            EntregarAoToque(jogador, controle, paraBorda);
            return;
        }
        if (_pausa > 0f || Input.GetAxis("Vertical") <= 0.5f) return;

        escada.usarTeclado = true;
        escada.moveDirection = Vector3.Zero;
        escada.Enabled = true;
        if (controle != null) controle.Enabled = false;
        var agua = jogador.GetComponent<nadar>();
        if (agua != null) agua.estaAgua = false;
        var nadador = jogador.GetComponent<PlayerNadar>();
        if (nadador != null)
        {
            nadador.nadando = false;
            nadador.Enabled = false;
        }
        // Swimming pitches the player: it climbs upright, facing the ladder.
        jogador.Transform.Rotation = Quat.LookRotation(paraBorda);
    }

    /// <summary>The touch controls at a ladder: the touch controller runs the player here and its climb button takes
    /// the ladder (the run's controller knows no ladder). From running or from swimming.</summary>
    private static void EntregarAoToque(SceneObject jogador, playerController? controle, Vector3 paraBorda)
    {
        var toque = jogador.GetComponent<playerControllerMobile>();
        var nadador = jogador.GetComponent<PlayerNadar>();
        bool correndo = controle != null && controle.Enabled, nadando = nadador != null && nadador.Enabled;
        if (toque == null || toque.Enabled || !(correndo || nadando)) return;
        if (controle != null)
        {
            controle.Enabled = false;
            toque.pivot = controle.pivot;
        }
        if (nadador != null)
        {
            nadador.nadando = false;
            nadador.Enabled = false;
        }
        var agua = jogador.GetComponent<nadar>();
        if (agua != null) agua.estaAgua = false;
        // Upright, facing the ladder: swimming turns and pitches the player, and the climb moves along its up.
        if (nadando) jogador.Transform.Rotation = Quat.LookRotation(paraBorda);
        toque.Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        _pausa = Pausa;
        var jogador = other.SceneObject;
        // Away from the ladder the run's controller takes the touch player back.
        var toque = jogador.GetComponent<playerControllerMobile>();
        if (toque != null && toque.Enabled)
        {
            toque.Enabled = false;
            var controle = jogador.GetComponent<playerController>();
            if (controle != null) controle.Enabled = true;
        }
        if (jogador.Transform.Position.Y < alturaBorda - 0.3f) return;
        var corpo = jogador.GetComponent<CharacterMover>();
        corpo?.Move(paraBorda * 0.7f + new Vector3(0, 0.05f, 0));
    }
}
