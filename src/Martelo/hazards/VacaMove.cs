using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A cow that walks a list of waypoints, turning towards each; without looping it walks to and fro between
/// the ends until it enters an "Acionador" volume, where it stops for good.</summary>
public class VacaMove : Behaviour
{
    public SceneObject[] locais = [];
    public int destinoInicial;
    public float velocidade = 1f;
    public bool comecarInvertido;
    public bool reiniciarSequencia;
    public bool irParaPontoInicial;
    private int localAtual;
    private bool inverter;
    /// <summary>Holds the model's animator.</summary>
    public SceneObject? personagem;
    private Animator? AnimatorInimigo;
    public bool movendo = true;

    public int LocalAtual => localAtual;

    protected override void Start()
    {
        localAtual = Percurso.Inicio(destinoInicial, locais.Length);
        if (irParaPontoInicial && locais.Length > 0) Transform.Position = locais[localAtual].Transform.Position;
        inverter = comecarInvertido;
        AnimatorInimigo = personagem?.GetComponent<Animator>();
        AnimatorInimigo?.SetBool("movendo", true);
    }

    protected override void Update()
    {
        if (!movendo || locais.Length == 0) return;
        var alvo = locais[localAtual].Transform.Position;
        var olhar = alvo - Transform.Position;
        if (olhar.LengthSquared() > 1e-8f)
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(olhar), 3f * Time.deltaTime);
        // Without looping it walks to and fro between the ends.
        if (Percurso.Chegou(Transform, locais[localAtual]))
            Percurso.Proximo(ref localAtual, ref inverter, locais.Length, reiniciarSequencia, voltarNoFim: true);
        Percurso.Mover(Transform, locais[localAtual], velocidade);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Acionador || reiniciarSequencia) return;
        AnimatorInimigo?.SetBool("movendo", false);
        movendo = false;
        Enabled = false;
    }
}
