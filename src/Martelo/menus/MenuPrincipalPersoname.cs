using System.Numerics;
using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>The standing character of the main menu's island: every frame its animator's "isGrounded" is the
/// character mover's ground flag. A mover reports ground only when it moves, so it is held down with gravity's
/// step (it stands still; the island under it is what it stands on).</summary>
public sealed class MenuPrincipalPersoname : Behaviour
{
    public Animator anim = null!;
    public CharacterMover controller = null!;

    public void Configurar(Animator anim, CharacterMover controller) => (this.anim, this.controller) = (anim, controller);

    protected override void Start()
    {
        Require(anim);
        Require(controller);
    }

    protected override void Update()
    {
        controller.SimpleMove(Vector3.Zero);
        anim.SetBool("isGrounded", controller.IsGrounded);
    }
}
