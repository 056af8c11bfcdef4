using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>The smallest controller: runs from the keyboard or gamepad relative to its own facing, jumps, falls and
/// turns its model. No springs, knock-back or reactions.</summary>
public class playerSimples : Behaviour
{
    public float moveSpeed = 5f;
    public float jumpForce = 8f;
    public CharacterMover? controller;
    /// <summary>Not used.</summary>
    public float altura;
    private Vector3 moveDirection;
    public float gravityScale = 2f;
    public Transform? pivot;
    public float rotateSpeed = 12f;
    public SceneObject? playerModel;

    public Vector3 MoveDirection => moveDirection;

    protected override void Start() => controller ??= GetComponent<CharacterMover>();

    protected override void Update()
    {
        if (controller == null) return;
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        Movimento.Correr(ref moveDirection, Transform, h, v, moveSpeed);
        if (controller.IsGrounded)
        {
            moveDirection.Y = 0f;
            if (playerController.PuloPressionado()) moveDirection.Y = jumpForce;
        }
        Movimento.GravidadeEMover(ref moveDirection, controller, gravityScale);
        if (h != 0f || v != 0f) Movimento.Virar(Transform, pivot, playerModel, moveDirection, rotateSpeed);
    }
}

/// <summary>The run, gravity and turning the player controllers share.</summary>
internal static class Movimento
{
    /// <summary>Full speed along the object's own forward and right for any deflection; the vertical speed is kept.</summary>
    public static void Correr(ref Vector3 moveDirection, Transform t, float horizontal, float vertical, float moveSpeed)
    {
        Vector3 wish = (t.Forward * vertical + t.Right * horizontal).Normalized() * moveSpeed;
        moveDirection = new Vector3(wish.X, moveDirection.Y, wish.Z);
    }

    public static void GravidadeEMover(ref Vector3 moveDirection, CharacterMover controller, float gravityScale)
    {
        moveDirection.Y += Physics.gravity.Y * gravityScale * Time.deltaTime;
        // A head that meets a ceiling stops rising.
        if ((controller.Move(moveDirection * Time.deltaTime) & CollisionFlags.Above) != 0 && moveDirection.Y > 0f) moveDirection.Y = 0f;
    }

    /// <summary>The object takes the pivot's yaw; the model turns towards the run direction.</summary>
    public static void Virar(Transform t, Transform? pivot, SceneObject? modelo, Vector3 moveDirection, float rotateSpeed)
    {
        if (pivot != null) t.Rotation = Quat.Euler(0f, pivot.EulerAngles.Y, 0f);
        if (modelo == null) return;
        var alvo = Quat.LookRotation(new Vector3(moveDirection.X, 0f, moveDirection.Z));
        modelo.Transform.Rotation = Quat.Slerp(modelo.Transform.Rotation, alvo, rotateSpeed * Time.deltaTime);
    }
}
