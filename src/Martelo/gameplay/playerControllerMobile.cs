/*
 * Drives the player from VirtualInput, building one velocity, moveDirection, that persists between
 * frames. Update sets its horizontal part, then its vertical part, and only then applies gravity,
 * moves the CharacterMover and turns the model. Trigger handlers do not move the player: they
 * raise puloTrampolim or puloParede, which a later Update reads and TemporNoAr clears. A climb
 * request ends the frame early and disables this behaviour in favour of PlayerSubirEscada.
 */
using System.Collections;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A touch-screen controller: runs from the on-screen joystick, jumps off walls within half a second of
/// touching a wall volume, stomps an enemy's round body, and climbs a ladder its detector touches.</summary>
public class playerControllerMobile : Behaviour
{
    public float moveSpeed = 5f;
    public float jumpForce = 8f;
    public CharacterMover? controller;
    /// <summary>
    /// Launch speed that replaces a jump while puloTrampolim is up: 25 from a spring, 18 from a
    /// stomp, 0 once the timer ends.
    /// </summary>
    public float altura;
    private Vector3 moveDirection;
    public float gravityScale = 2f;
    public Animator? anim;
    public Transform? pivot;
    public float rotateSpeed = 12f;
    public SceneObject? playerModel;
    public bool puloTrampolim;
    public float knockBackForce = 5f;
    public float knockBackTime = 0.5f;
    private float knockBackCounter;
    private bool puloParede;
    public colisorMeshPlayer? boolMesh;
    private bool colidiuComEscada;
    /// <summary>Copied where the player is knocked back.</summary>
    public Template? efeito;
    /// <summary>Copied where the player stomps an enemy.</summary>
    public Template? efeitoInimigo;

    /// <summary>The upward speed of a wall jump.</summary>
    public const float PuloParede = 25f;

    public Vector3 MoveDirection => moveDirection;
    public bool PuloParedeAberto => puloParede;

    protected override void Start()
    {
        // The tagged detector object is preferred; a detector on this same object is the fallback.
        // With neither, boolMesh is null and Update treats the ladder as not touched.
        boolMesh = SceneObject.FindWithTag(Tags.ColisorMeshPlayer)?.GetComponent<colisorMeshPlayer>() ?? GetComponent<colisorMeshPlayer>();
        controller = GetComponent<CharacterMover>();
        var escada = GetComponent<PlayerSubirEscada>();
        // The climb stays off until Update hands over to it, otherwise two behaviours would move
        // the player from the start.
        if (escada != null) escada.Enabled = false;
    }

    private static bool Pulo() => playerController.PuloPressionado();

    protected override void Update()
    {
        if (controller == null) return;
        float h = VirtualInput.GetAxis("Horizontal"), v = VirtualInput.GetAxis("Vertical");
        // While the counter runs, stick and jump are ignored so the thrown velocity survives;
        // gravity and the move further down still apply.
        if (knockBackCounter > 0f) knockBackCounter -= Time.deltaTime;
        else
        {
            Movimento.Correr(ref moveDirection, Transform, h, v, moveSpeed);
            // On the ground the vertical speed restarts from zero, dropping what gravity added.
            // The spring is tested after the jump and so wins: with both in one frame, altura 25
            // replaces jumpForce 8. In the air only an open wall window allows a jump.
            if (controller.IsGrounded)
            {
                moveDirection.Y = 0f;
                if (Pulo()) moveDirection.Y = jumpForce;
                if (puloTrampolim) moveDirection.Y = altura;
            }
            else if (puloParede && Pulo()) moveDirection.Y = PuloParede;
        }

        colidiuComEscada = boolMesh != null && boolMesh.colidiuEscada;
        // The K key starts the climb even with no ladder touched; the on-screen button needs the
        // detector's contact.
        if (Input.GetKey(Key.K) || (VirtualInput.GetButton("btnSubir") && colidiuComEscada))
        {
            anim?.SetBool("EstaNaEscada", true);
            var escada = GetComponent<PlayerSubirEscada>();
            if (escada != null)
            {
                // The touch climb reads the on-screen stick.
                escada.usarTeclado = false;
                // Entrar is used only with a ladder in contact. Otherwise the climb is enabled
                // directly, with its velocity zeroed so that no earlier motion carries over.
                if (colidiuComEscada) escada.Entrar();
                else
                {
                    escada.moveDirection = Vector3.Zero;
                    escada.Enabled = true;
                }
            }
            var principal = GetComponent<playerController>();
            if (principal != null) principal.Enabled = false;
            // One behaviour moves the player at a time: the climb now, and the run when it lets go.
            Enabled = false;
            // Leaving here skips gravity and the move, so this frame adds no run motion to the
            // climb.
            return;
        }

        Movimento.GravidadeEMover(ref moveDirection, controller, gravityScale);

        float fh = Input.GetAxis("Horizontal"), fv = Input.GetAxis("Vertical");
        if (fh != 0f || fv != 0f) Movimento.Virar(Transform, pivot, playerModel, moveDirection, rotateSpeed);
        if (h != 0f || v != 0f) Movimento.Virar(Transform, pivot, playerModel, moveDirection, rotateSpeed);

        if (anim != null)
        {
            anim.SetBool("isGrounded", controller.IsGrounded);
            anim.SetFloat("Speed", MathF.Abs(v) + MathF.Abs(h));
        }
    }

    public void empuradoParaTraz(Vector3 direction)
    {
        // Only the direction's X and Z count; the upward part is always knockBackForce. With force
        // 5, direction (1, 0, 0) gives velocity (5, 5, 0), held against input for 0.5 seconds.
        knockBackCounter = knockBackTime;
        moveDirection = new Vector3(direction.X * knockBackForce, knockBackForce, direction.Z * knockBackForce);
        if (efeito != null) Runtime.Instantiate(efeito, Transform.Position, Transform.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var outro = other.SceneObject;
        // Matched by object name, not tag. The flag test keeps a launch already under way from
        // being restarted.
        if (!puloTrampolim && outro.Name == "colisorTrampolim")
        {
            puloTrampolim = true;
            altura = 25f;
            StartCoroutine(TemporNoAr());
        }
        // Only a sphere collider counts as the stomp target, so an enemy's other collider shapes
        // do nothing here.
        if (outro.Tag == Tags.Inimigo && other is SphereCollider)
        {
            Debug.Log("Colidiu com esfera");
            outro.SetActive(false);
            if (efeitoInimigo != null) Runtime.Instantiate(efeitoInimigo, Transform.Position - new Vector3(0, 0.8f, 0), Transform.Rotation);
            puloTrampolim = true;
            altura = 18f;
            StartCoroutine(TemporNoAr());
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Stay repeats while contact lasts, so without the puloParede test each call would start
        // another timer.
        if (other.Tag != Tags.ColisorParede || puloParede) return;
        puloParede = true;
        StartCoroutine(TemporNoAr());
    }

    public IEnumerator TemporNoAr()
    {
        // One timer serves springs, stomps and walls, and its end clears all three values
        // whichever of them started it.
        yield return new WaitForSeconds(0.5f);
        altura = 0f;
        puloTrampolim = false;
        puloParede = false;
    }
}
