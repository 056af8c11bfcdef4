using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>A soap bubble the player rides: touched, it closes round the player and floats as a physics body that
/// <see cref="playerRidigbody"/> steers with the stick along the world's axes, every jump press lifting it again. It
/// pops after <see cref="duracao"/> seconds, or when it meets water or the sea, and hands the player back to the run
/// where it is; it is back at its place <see cref="voltaEm"/> seconds later.</summary>
public class PassearNaBolha : Behaviour
{
    public SceneObject player = null!;
    /// <summary>The bubble's look, hidden while it is away.</summary>
    public SceneObject visual = null!;
    public float duracao = 6f;
    public float voltaEm = 3f;
    /// <summary>From the bubble's centre down to the rider's feet.</summary>
    public float pes = 0.6f;
    /// <summary>How far above its place the bubble can be lifted: pressed on and on it flew out of sight.</summary>
    public float tetoAcima = 2.5f;

    private Rigidbody _corpo = null!;
    private playerController? _controle;
    private playerRidigbody _conduzir = null!;
    private Collider[] _colisores = [];
    private Vector3 _casa;
    private float _resta, _ausente;
    private bool _montado;

    public bool Montado => _montado;

    private bool Tomado => _controle == null || _controle.Enabled || !player.ActiveInHierarchy
        || (_controle._gerenciadorVida != null && _controle._gerenciadorVida.currentHealth <= 0);
    public bool Presente => _ausente <= 0f;
    public Vector3 Casa => _casa;

    public void Configurar(SceneObject player, SceneObject visual)
    {
        this.player = player;
        this.visual = visual;
    }

    protected override void Start()
    {
        Require(player);
        Require(visual);
        _corpo = GetComponent<Rigidbody>()!;
        _conduzir = GetComponent<playerRidigbody>()!;
        _colisores = [.. SceneObject.GetComponentsInChildren<Collider>()];
        _casa = Transform.Position;
        _conduzir.Enabled = false;
    }

    protected override void Update()
    {
        if (_ausente > 0f)
        {
            _ausente -= Time.deltaTime;
            if (_ausente <= 0f) Voltar();
            return;
        }
        if (!_montado) return;
        if (Transform.Position.Y > _casa.Y + tetoAcima && _corpo.Velocity.Y > 0f) _corpo.Velocity = _corpo.Velocity with { Y = 0f };
        _resta -= Time.deltaTime;
        if (_resta <= 0f) Estourar();
    }

    protected override void LateUpdate()
    {
        if (!_montado) return;
        // Someone else took the player (a defeat, its respawn): let go where it is, never drag it back.
        if (Tomado) { Largar(); return; }
        player.Transform.Position = Transform.Position - new Vector3(0, pes, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ausente > 0f) return;
        if (!_montado)
        {
            if (other.Tag == Tags.Player) Embarcar();
        }
        // Water and the sea take the bubble; the rider drops into them and they do what they do.
        else if (other.Tag is Tags.Agua or Tags.Morte) Estourar();
    }

    private void Embarcar()
    {
        // Only a player that runs or swims gets in: not one climbing, defeated or at the finish.
        var controle = player.GetComponent<playerController>();
        var nadador = player.GetComponent<PlayerNadar>();
        bool nadando = nadador != null && nadador.Enabled;
        if (controle == null || !(controle.Enabled || nadando)) return;
        controle.Enabled = false;
        _controle = controle;
        if (nadador != null)
        {
            nadador.nadando = false;
            nadador.Enabled = false;
        }
        var agua = player.GetComponent<nadar>();
        if (agua != null) agua.estaAgua = false;
        // Its capsule would shove the bubble and meet every volume on the way.
        var mover = player.GetComponent<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        player.Transform.Rotation = Quat.Euler(0f, player.Transform.EulerAngles.Y, 0f);

        _corpo.IsKinematic = false;
        _corpo.Velocity = Vector3.Zero;
        _conduzir.Enabled = true;
        _montado = true;
        _resta = duracao;
    }

    /// <summary>Pops the bubble: the player runs on from where it is.</summary>
    public void Estourar()
    {
        if (!_montado) return;
        if (Tomado) { Largar(); return; }
        _montado = false;
        _conduzir.Enabled = false;
        _corpo.Velocity = Vector3.Zero;
        _corpo.IsKinematic = true;
        player.Transform.Position = Transform.Position - new Vector3(0, pes, 0);
        var mover = player.GetComponent<CharacterMover>();
        if (mover != null) mover.Enabled = true;
        var controle = player.GetComponent<playerController>();
        if (controle != null)
        {
            controle.PararMovimento();
            controle.Enabled = true;
        }
        Sumir();
    }

    /// <summary>Ends the ride without moving the player or touching its controllers.</summary>
    private void Largar()
    {
        _montado = false;
        _conduzir.Enabled = false;
        _corpo.Velocity = Vector3.Zero;
        _corpo.IsKinematic = true;
        var mover = player.GetComponent<CharacterMover>();
        if (mover != null) mover.Enabled = true;
        Sumir();
    }

    private void Sumir()
    {
        _ausente = voltaEm;
        visual.SetActive(false);
        foreach (var c in _colisores) c.Enabled = false;
    }

    private void Voltar()
    {
        Transform.Position = _casa;
        visual.SetActive(true);
        foreach (var c in _colisores) c.Enabled = true;
    }
}
