using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Climbing a ladder: up and down at a fixed speed while inside the ladder volume; jumping or walking off
/// hands control back to the player controller.</summary>
public class PlayerSubirEscada : Behaviour
{
    public bool usarTeclado;
    public float moveSpeed = 8f;
    public CharacterMover? controller;
    public Vector3 moveDirection;
    public float gravityScale;
    private bool estaNaEscada;
    public Animator? anim;
    public bool subindo;

    public bool EstaNaEscada => estaNaEscada;

    protected override void Start()
    {
        controller ??= GetComponent<CharacterMover>();
    }

    protected override void Update()
    {
        float vertical = usarTeclado ? Input.GetAxis("Vertical") : VirtualInput.GetAxis("Vertical");

        // An upright player gets no sideways motion from this.
        float yStore = moveDirection.Y;
        Vector3 h = (Transform.Up * vertical).Normalized() * moveSpeed;
        moveDirection = new Vector3(h.X, yStore, h.Z);

        if (estaNaEscada)
        {
            if (vertical > 0f)
            {
                moveDirection.Y = 3f;
                anim?.SetBool("Subindo", true);
            }
            else if (vertical == 0f)
            {
                moveDirection.Y = 0f;
                anim?.SetBool("Subindo", false);
                anim?.SetBool("EstaNaEscada", true);
            }
            else
            {
                moveDirection.Y = -3f;
                anim?.SetBool("Subindo", true);
            }
        }

        if (!usarTeclado && vertical != 0f && !estaNaEscada) { AtivaControlePlayer(); return; }
        if (Input.GetKeyDown(Key.X) || (VirtualInput.GetButton("btnJump") && estaNaEscada)) { AtivaControlePlayer(); return; }

        moveDirection.Y += Physics.gravity.Y * gravityScale * Time.deltaTime;
        controller?.Move(moveDirection * Time.deltaTime);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Escada) estaNaEscada = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Name != "Escada") return;
        estaNaEscada = false;
        AtivaControlePlayer();
    }

    /// <summary>Takes the ladder the player touches now: its volume's first notice comes a frame later, and the touch
    /// climb leaves a ladder it thinks it is not on as soon as the stick moves.</summary>
    public void Entrar()
    {
        moveDirection = Vector3.Zero;
        estaNaEscada = true;
        Enabled = true;
    }

    public void AtivaControlePlayer()
    {
        moveDirection.Y = 0f;
        estaNaEscada = false;
        anim?.SetBool("Subindo", false);
        anim?.SetBool("EstaNaEscada", false);
        var controle = GetComponent<playerController>();
        if (controle != null) controle.Enabled = true;
        Enabled = false;
    }
}
