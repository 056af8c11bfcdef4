using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The boss of the adventure's end: walks a loop of points with a navigation agent; in the attack spot it
/// stops, turns to the player and throws its power at where the player stood; each hammer hit makes it blink for
/// 1.8 s (hits while blinking do nothing), and the hit after its last life defeats it.</summary>
public class KingCrocNavmesh : Behaviour
{
    /// <summary>The patrol speed from the first attack on.</summary>
    public const float VelocidadePatrulha = 3.5f;
    public const float TempoPiscar = 1.8f;

    public SceneObject[] points = [];
    private int destPoint;
    private NavMeshAgent? agent;
    public bool movendo = true;
    /// <summary>Not used: the agent's speed is set directly.</summary>
    public float velocidade = 1f;
    public Animator? anin;
    public SceneObject? player;
    /// <summary>The power's target marker ("AlvoDoBoss"), a child of the boss until the first run.</summary>
    public SceneObject? alvo;
    /// <summary>The power (carries <see cref="KingPoder"/>), inactive between attacks.</summary>
    public SceneObject? poder;
    public SceneObject? pontoDisparo;
    public ParticleSystem? efeitoPoeira;
    private bool girando;
    public float tempo = 1f;
    /// <summary>Lives left: the boss takes <c>vida</c> + 1 hits.</summary>
    public int vida = 3;
    public SceneObject? mesh;
    private MeshRenderer? render;
    public float flashLenght = 0.3f;
    public float flashLenghtAUX;
    private bool piscando;
    private float flashCounter;
    private AudioSource? audioSuorce;
    /// <summary>[0] the attack, [1] a hit, [2] played from the first run.</summary>
    public AudioClip?[] audioClips = [];

    public bool Piscando => piscando;
    public bool Girando => girando;
    public NavMeshAgent? Agent => agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.autoBraking = false;
        alvo?.Transform.SetParent(null);
        GotoNextPoint();
        piscando = false;
        flashLenghtAUX = flashLenght;
        render = mesh?.GetComponent<MeshRenderer>() ?? mesh?.GetComponentInChildren<MeshRenderer>();
        audioSuorce = GetComponent<AudioSource>();
        if (audioSuorce != null && audioClips.Length > 2 && audioClips[2] != null)
        {
            audioSuorce.clip = audioClips[2];
            audioSuorce.Play();
        }
    }

    private void GotoNextPoint()
    {
        if (points.Length == 0 || agent == null) return;
        agent.destination = points[destPoint].Transform.Position;
        destPoint = (destPoint + 1) % points.Length;
    }

    /// <summary>Goes on to the next patrol point once the current one is reached.</summary>
    public void Mover()
    {
        if (agent != null && !agent.pathPending && agent.remainingDistance < 0.5f) GotoNextPoint();
    }

    protected override void Update()
    {
        if (movendo)
        {
            anin?.SetBool("andando", true);
            Mover();
        }
        if (girando && player != null)
        {
            var olhar = player.Transform.Position - Transform.Position;
            if (olhar.LengthSquared() > 1e-8f)
                Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(olhar), 3f * Time.deltaTime);
        }
        if (piscando && render != null)
        {
            flashCounter -= Time.deltaTime;
            if (flashCounter <= 0f)
            {
                render.Visible = !render.Visible;
                flashCounter = flashLenght;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Acionador)
        {
            movendo = false;
            if (agent != null) agent.speed = 0f;
            _ataque = StartCoroutine(Atacar());
        }
        if (other.Tag == Tags.Martelo && !piscando)
        {
            if (vida >= 0) StartCoroutine(Piscar());
            // vida is lowered when the blinking ends, so this is the hit after the last life.
            if (vida <= 0) Derrotar();
        }
    }

    private Coroutine? _ataque;

    private void Derrotar()
    {
        var caixa = GetComponent<BoxCollider>();
        if (caixa != null) caixa.Enabled = false;
        // An attack under way would still throw its power into the defeat scene, at a player held still there.
        StopCoroutine(_ataque);
        poder?.SetActive(false);
        var derrota = GetComponent<KingDerrotado>();
        if (derrota != null) derrota.Enabled = true;
        Enabled = false;
    }

    public IEnumerator Atacar()
    {
        girando = true;
        tempo = 1f;
        yield return new WaitForSeconds(1f);
        girando = false;
        yield return new WaitForSeconds(1f);
        Animar(andando: false, atacando: true);
        yield return new WaitForSeconds(0.5f);
        Lancar();
        yield return new WaitForSeconds(0.2f);
        poder?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        girando = false;
        Animar(andando: true, atacando: false);
        movendo = true;
        if (agent != null) agent.speed = VelocidadePatrulha;
    }

    /// <summary>The target is fixed where the player stands now; the power waits at the launch point.</summary>
    private void Lancar()
    {
        if (alvo != null && player != null) alvo.Transform.Position = player.Transform.Position;
        PoderDoRei.PorNoDisparo(poder, pontoDisparo, Transform, efeitoPoeira);
        Tocar(0);
    }

    public IEnumerator Piscar()
    {
        Tocar(1);
        flashLenght = 0.1f;
        piscando = true;
        yield return new WaitForSeconds(TempoPiscar);
        flashLenght = flashLenghtAUX;
        piscando = false;
        if (render != null) render.Visible = true;
        flashCounter = flashLenght;
        vida -= 1;
    }

    // Over the clip of the first run (the boss's presence), which goes on.
    private void Tocar(int i)
    {
        if (audioSuorce == null || i >= audioClips.Length || audioClips[i] is not { } clip) return;
        audioSuorce.PlayOneShot(clip);
    }

    private void Animar(bool andando, bool atacando)
    {
        if (anin == null) return;
        anin.SetBool("andando", andando);
        anin.SetBool("atacando", atacando);
        anin.SetBool("parado", false);
        anin.SetBool("derrotado", false);
    }
}
