using Martelo.Level;
using System.Collections;
using System.Numerics;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Gameplay;

/// <summary>The player's run, jump, gravity and turning, the knock-back and spring launches, and the reactions
/// to the trigger volumes it walks into. Health lives in <see cref="GerenciadorVida"/>.</summary>
public class playerController : Behaviour
{
    public float moveSpeed;
    public float jumpForce;
    public required CharacterMover controller;
    /// <summary>Launch speed used while the spring flag is up: <see cref="AlturaTrampolim"/> after a spring,
    /// <see cref="AlturaPisao"/> after a stomp.</summary>
    public float altura;
    /// <summary>Launch speeds of a spring and of a stomp; the autoplayer plans with the spring's too.</summary>
    public const float AlturaTrampolim = PlayerReach.SpringSpeed, AlturaPisao = PlayerReach.StompSpeed;
    private Vector3 moveDirection;
    public float gravityScale;
    public Animator? anim;
    /// <summary>Its yaw defines "forward" for the run input; the camera switch replaces it.</summary>
    public Transform pivot = null!;
    public float rotateSpeed;
    public SceneObject playerModel = null!;
    public MeshRenderer corpo = null!;
    public bool puloTrampolim;
    public float knockBackForce = 5f;
    public float knockBackTime = 0.5f;
    private float knockBackCounter;
    public ParticleSystem? efeito;
    public required GerenciadorVida _gerenciadorVida;
    private int qtdVida;
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public SomPassos? _somPassos;
    public SceneObject? btnPular;
    public Image? btnMartelo;
    public required SceneObject iconeMartelo;
    public bool usandoMartelo;
    public playerLancaMartelo _playerLancaMartelo = null!;
    public SceneObject martelo = null!;
    public marteloMagico _marteloScript = null!;
    public Transform? posPlayer;
    public SceneObject? efeitoSplach;
    public ParticleSystem? particulaSplah;
    public AudioClip? som;
    public AudioSource? audio;
    public required Image imgGamePad;
    public required Image imgGamePadAnalog;
    public required Image imgGamePadAnalogDIREITO;
    public required Image imgGamePadPulo;
    public required Image imgGamePadMartelo;
    public TrocarCamera3D? _trocarCamera3D;
    public Martelo.Flow.NivelCompleto? _nivelCompleto;
    /// <summary>Grounded and running: the footsteps sound exactly while this holds.</summary>
    public bool movendo;
    private Transform? bandeira;

    /// <summary>Current velocity, units per second (tests and the animation read it).</summary>
    public Vector3 MoveDirection => moveDirection;
    public float KnockBackCounter => knockBackCounter;

    protected override void Start()
    {
        // The links the scene builder (PlayerTemplate) gives after making the controller: the model, the hammer
        // and the camera's pivot are built later. The others are required members or optional.
        Require(pivot);
        Require(playerModel);
        Require(corpo);
        Require(_playerLancaMartelo);
        Require(martelo);
        Require(_marteloScript);
        bandeira = SceneObject.FindWithTag(Tags.Finish)?.Transform;
        var escada = GetComponent<PlayerSubirEscada>();
        if (escada != null) escada.Enabled = false;
        gerenteAudio = SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager = gerenteAudio?.GetComponent<audioManager>();
        var imagemPulo = btnPular?.GetComponent<Image>();
        if (imagemPulo != null) imagemPulo.Enabled = false;
        if (Config.usandoGamepad) MostrarControles();
        if (posPlayer != null) Transform.Position = posPlayer.Position + Vec3.Up;
    }

    protected override void Update()
    {
        // 1. Finish shortcut (a developer key that works in every play mode).
        if (Input.GetKeyDown(Key.Keypad0)) BotaoPularFse();

        float horizontal = EixoHorizontal, vertical = EixoVertical;
        bool grounded = controller.IsGrounded;

        // A press is kept a moment (landing a few frames later still jumps), and the ground a moment after running
        // off an edge still counts; a jump taken uses both up, so there is never a second jump in the air.
        if (PuloPressionado()) _pedidoPulo = TempoBufferPulo;
        else _pedidoPulo -= Time.deltaTime;
        if (grounded)
        {
            _tempoNoAr = 0f;
            _pulou = false;
        }
        else _tempoNoAr += Time.deltaTime;

        // 2. Knock-back keeps the velocity it set; otherwise run and jump.
        if (knockBackCounter > 0f)
        {
            knockBackCounter -= Time.deltaTime;
            _pedidoPulo = 0f;
        }
        else
        {
            float yStore = moveDirection.Y;
            Vector3 wish = Transform.Forward * vertical + Transform.Right * horizontal;
            wish = wish.Normalized() * moveSpeed;
            moveDirection = new Vector3(wish.X, yStore, wish.Z);

            bool quaseNoChao = !grounded && !_pulou && _tempoNoAr <= TempoCoyote + 1e-4f && moveDirection.Y <= 0f;
            if (quaseNoChao && _pedidoPulo > 1e-4f) Pular();
            // A jump let go of on the way up rises less: held, it rises the whole way (the height every level is built
            // for). Springs and stomps throw the same whatever is held.
            if (_subindoDoPulo)
            {
                if (moveDirection.Y <= 0f) _subindoDoPulo = false;
                else if (!PuloSegurado())
                {
                    moveDirection.Y *= CortePulo;
                    _subindoDoPulo = false;
                }
            }
            if (grounded)
            {
                moveDirection.Y = 0f;
                if (_pedidoPulo > 1e-4f) Pular();
                // A spring or a stomp wins over a jump pressed on the same frame.
                if (puloTrampolim)
                {
                    moveDirection.Y = altura;
                    _subindoDoPulo = false;
                }
                movendo = moveDirection.Z > 0.1f || moveDirection.Z < 0f || moveDirection.X > 0.1f || moveDirection.X < 0f;
            }
            else
            {
                movendo = false;
            }
        }

        // 3. Gravity.
        moveDirection.Y += Physics.gravity.Y * gravityScale * Time.deltaTime;

        // 4. Move. A head that meets a ceiling stops rising: kept, the jump's speed held it there until gravity ate it.
        if ((controller.Move(moveDirection * Time.deltaTime) & CollisionFlags.Above) != 0 && moveDirection.Y > 0f) moveDirection.Y = 0f;

        // 5. Turning: the player object takes the pivot's yaw, the model turns towards the run direction.
        if (horizontal != 0f || vertical != 0f)
        {
            Transform.Rotation = Quat.Euler(0f, pivot.EulerAngles.Y, 0f);
            var alvo = Quat.LookRotation(new Vector3(moveDirection.X, 0f, moveDirection.Z));
            var modelo = playerModel.Transform;
            modelo.Rotation = Quat.Slerp(modelo.Rotation, alvo, rotateSpeed * Time.deltaTime);
        }

        // 6. Animation.
        if (anim != null)
        {
            anim.SetBool("isGrounded", controller.IsGrounded);
            anim.SetFloat("Speed", MathF.Abs(vertical) + MathF.Abs(horizontal));
        }
    }

    /// <summary>Seconds a jump press waits for the ground, and seconds after leaving the ground that a jump is still
    /// taken: eight and six frames at 60 a second (half a frame more, so the eighth and sixth frames themselves count).</summary>
    public const float TempoBufferPulo = 8.5f / 60f, TempoCoyote = 6.5f / 60f;
    private float _pedidoPulo, _tempoNoAr;
    private bool _pulou, _subindoDoPulo;

    /// <summary>What is left of a jump's upward speed when the button is let go on the way up.</summary>
    public const float CortePulo = 0.45f;

    private void Pular()
    {
        moveDirection.Y = jumpForce;
        _pedidoPulo = 0f;
        _pulou = true;
        _subindoDoPulo = true;
        if (audio != null)
        {
            audio.clip = som;
            audio.Play();
        }
    }

    /// <summary>The movement axes of the current control mode: keyboard and gamepad, or the on-screen joystick.</summary>
    public static float EixoHorizontal => Config.usandoGamepad ? Input.GetAxis("Horizontal") : VirtualInput.GetAxis("Horizontal");
    public static float EixoVertical => Config.usandoGamepad ? Input.GetAxis("Vertical") : VirtualInput.GetAxis("Vertical");

    /// <summary>The jump listens to every source whatever the mode.</summary>
    public static bool PuloPressionado() =>
        Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Z) || Input.GetButtonDown("A") || Input.GetButtonDown("B")
        || VirtualInput.GetButtonDown("btnJump");

    /// <summary>The jump is held down, from any source.</summary>
    public static bool PuloSegurado() =>
        Input.GetKey(Key.Space) || Input.GetKey(Key.Z) || Input.GetButton("A") || Input.GetButton("B") || VirtualInput.GetButton("btnJump");

    /// <summary>Knock-back: thrown away along <paramref name="direction"/> and upwards; input is ignored for <see cref="knockBackTime"/>.</summary>
    public void empuradoParaTraz(Vector3 direction)
    {
        // Held still (a cut scene, a pause), the player is not thrown: kept, the push would fling them the moment they
        // are given back their controls, long after the hit.
        if (!IsActiveAndEnabled) return;
        knockBackCounter = knockBackTime;
        _subindoDoPulo = false;
        moveDirection = new Vector3(direction.X * knockBackForce, knockBackForce, direction.Z * knockBackForce);
        efeito?.Play();
    }

    /// <summary>Forgets the velocity: a behaviour that held the player still hands it back at rest.</summary>
    public void PararMovimento() => moveDirection = Vector3.Zero;

    public void Subir()
    {
        puloTrampolim = true;
        StartCoroutine(TemporNoAr());
    }

    public IEnumerator TemporNoAr()
    {
        yield return new WaitForSeconds(0.3f);
        puloTrampolim = false;
        altura = 0f;
    }

    public void UsarMartelo()
    {
        _playerLancaMartelo.Enabled = true;
        // Carried at rest and ready: left flying to meet the player, a hammer taken in mid-air flew off by itself,
        // and a press meanwhile restarted it.
        _marteloScript.Guardar();
        iconeMartelo.SetActive(true);
        if (!Config.usandoGamepad && btnMartelo != null) btnMartelo.Enabled = true;
        usandoMartelo = true;
    }

    public void PerderMartelo()
    {
        usandoMartelo = false;
        _marteloScript.marteloMovendo = false;
        _playerLancaMartelo.Enabled = false;
        martelo.SetActive(false);
        iconeMartelo.SetActive(false);
        if (btnMartelo != null) btnMartelo.Enabled = false;
    }

    public void MostrarControles()
    {
        if (Config.usandoGamepad)
        {
            imgGamePad.Color = new Color(0, 0, 0, 1);
            imgGamePadAnalog.Enabled = false;
            imgGamePadAnalogDIREITO.Enabled = false;
            imgGamePadMartelo.Enabled = false;
            imgGamePadPulo.Enabled = false;
        }
        else
        {
            imgGamePad.Color = new Color(1, 1, 1, 1);
            imgGamePadAnalog.Enabled = true;
            imgGamePadAnalogDIREITO.Enabled = true;
            if (usandoMartelo) imgGamePadMartelo.Enabled = true;
            imgGamePadPulo.Enabled = true;
        }
    }

    public void BotaoMudarControle()
    {
        Config.usandoGamepad = !Config.usandoGamepad;
        MostrarControles();
        Debug.Log("Config.usandoGamepad: " + Config.usandoGamepad);
    }

    public void BotaoPularFse()
    {
        bandeira ??= SceneObject.FindWithTag(Tags.Finish)?.Transform;
        if (bandeira != null) Transform.Position = bandeira.Position + Vec3.Up;
    }

    public void Mudar() { }

    /// <summary>How far below a weak point's centre the feet may be for a stomp: about the middle of the enemy's body,
    /// which a player walking in on the enemy's own floor never reaches.</summary>
    public const float MargemPisao = 0.35f;

    /// <summary>The player comes down onto <paramref name="pontoFraco"/>: not rising, feet above the enemy's middle.</summary>
    public bool VemDeCima(Transform pontoFraco) =>
        moveDirection.Y <= 0f && Transform.Position.Y >= pontoFraco.Position.Y - MargemPisao;

    /// <summary>The live weak point of the enemy whose damage volume this is, if it has one.</summary>
    private static pontoDeDestruir? PontoFracoAoLado(SceneObject dano)
    {
        var ponto = dano.Transform.Parent?.SceneObject.GetComponentInChildren<pontoDeDestruir>();
        return ponto != null && ponto.SceneObject.ActiveInHierarchy ? ponto : null;
    }

    /// <summary>A stomp: the bounce and the enemy's defeat, with health left.</summary>
    private void Pisar(SceneObject ponto)
    {
        qtdVida = _gerenciadorVida.currentHealth;
        if (qtdVida < 1) return;
        puloTrampolim = true;
        altura = AlturaPisao;
        StartCoroutine(TemporNoAr());
        ponto.GetComponent<pontoDeDestruir>()?.Desativar();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var outro = other.SceneObject;
        string tag = outro.Tag;

        if (tag == Tags.Trampolim && !puloTrampolim)
        {
            scriptAudioManager?.playEfeito(1);
            puloTrampolim = true;
            altura = AlturaTrampolim;
            StartCoroutine(TemporNoAr());
        }
        if (tag == Tags.LevaDano && VemDeCima(outro.Transform)) Pisar(outro);
        if (tag == Tags.CaixaMadeira)
        {
            outro.GetComponent<destruirCaixa>()?.DestruirCaixa();
        }
        if (tag == Tags.MarteloObjeto && !usandoMartelo)
        {
            martelo.Transform.Position = Transform.Position - new Vector3(0, 0.5f, 0);
            scriptAudioManager?.playEfeito2(0);
            outro.SetActive(false);
            UsarMartelo();
        }
        if (tag == Tags.Dano)
        {
            // Landing on an enemy may touch its body before its weak point: coming from above, that is the stomp.
            if (PontoFracoAoLado(outro) is { } ponto && VemDeCima(ponto.Transform)) Pisar(ponto.SceneObject);
            else
            {
                Vector3 direcao = (Transform.Position - outro.Transform.Position).Normalized();
                _gerenciadorVida.HurtPlayer(1, direcao);
            }
        }
        if (tag == Tags.Morte)
        {
            if (efeitoSplach != null) efeitoSplach.Transform.Position = Transform.Position + new Vector3(0, 0.5f, 0);
            particulaSplah?.Play();
            _gerenciadorVida.MorteImediata();
        }
        if (tag == Tags.Finish && VariaveisGlobais.modoGameplay)
        {
            var caixa = outro.GetComponent<BoxCollider>();
            if (caixa != null) caixa.Enabled = false;
            if (_somPassos != null)
            {
                if (_somPassos.audioSuorce != null) _somPassos.audioSuorce.Enabled = false;
                _somPassos.Enabled = false;
            }
            PerderMartelo();
            _gerenciadorVida.NormalizarPlayer();
            controller.Enabled = false;
            corpo.Enabled = false;
            _trocarCamera3D?.cameraCine?.SetActive(false);
            _nivelCompleto?.MostrarTela();
            Enabled = false;
        }
    }
}
