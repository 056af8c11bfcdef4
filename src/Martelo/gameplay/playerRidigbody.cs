using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>Moves a physics body along the world axes from the keyboard or gamepad; every jump press sets the upward
/// speed again, on the ground or not.</summary>
public class playerRidigbody : Behaviour
{
    public float moveSpeed = 5f;
    public float jumpForce = 1f;
    private Rigidbody? corpo;

    protected override void Start() => corpo = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (corpo == null) return;
        var v = corpo.Velocity;
        v = new Vector3(Input.GetAxis("Horizontal") * moveSpeed, v.Y, Input.GetAxis("Vertical") * moveSpeed);
        if (playerController.PuloPressionado()) v.Y = jumpForce;
        corpo.Velocity = v;
    }
}
