using Martelo.Platform;
using Martelo.State;

namespace Martelo.Gameplay;

/// <summary>Swimming: X swims forward, the vertical axis pitches, the horizontal axis turns. On the bottom the run takes over.</summary>
public class PlayerNadar : Behaviour
{
    public CharacterMover? controller;
    public bool nadando;
    public float velocidade = 2f;
    public float velocRotacao = 20f;

    protected override void Start()
    {
        controller ??= GetComponent<CharacterMover>();
    }

    protected override void Update()
    {
        if (controller != null && controller.IsGrounded)
        {
            // A swim that reaches the bottom stands on it: the run takes over, so the player is never held there.
            GetComponent<nadar>()?.desativar();
            nadando = false;
            return;
        }

        if (XDesceu()) nadando = true;
        else if (XSubiu()) nadando = false;
        // Through the mover, so a swim into the pool's wall stops at it.
        else if (nadando) Nadar(Transform.Forward * velocidade * Time.deltaTime);

        // The touch controls steer with the on-screen stick (keyboard and pad with theirs).
        float vertical = playerController.EixoVertical;
        if (vertical > 0f) Transform.Rotate(Vec3.Right, velocRotacao * Time.deltaTime);
        else if (vertical < 0f) Transform.Rotate(Vec3.Right, -velocRotacao * Time.deltaTime);

        float horizontal = playerController.EixoHorizontal;
        if (horizontal > 0f) Transform.Rotate(Vec3.Up, velocRotacao * Time.deltaTime);
        else if (horizontal < 0f) Transform.Rotate(Vec3.Up, -velocRotacao * Time.deltaTime);
    }

    // X swims: the key or the pad's X button (the pad had no way to swim), and with the touch controls the on-screen
    // jump button (the only button they always show). Held on several, letting one go swims on.
    private static bool Toque => !Config.usandoGamepad;
    private static bool XSegurado() => Input.GetKey(Key.X) || Input.GetButton("X") || (Toque && VirtualInput.GetButton("btnJump"));
    private static bool XDesceu() => XSegurado()
        && (Input.GetKeyDown(Key.X) || Input.GetButtonDown("X") || (Toque && VirtualInput.GetButtonDown("btnJump")));
    private static bool XSubiu() => !XSegurado()
        && (Input.GetKeyUp(Key.X) || Input.GetButtonUp("X") || (Toque && VirtualInput.GetButtonUp("btnJump")));

    private void Nadar(System.Numerics.Vector3 passo)
    {
        if (controller != null) controller.Move(passo);
        else Transform.Position += passo;
    }
}
