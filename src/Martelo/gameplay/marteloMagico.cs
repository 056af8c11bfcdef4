using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The magic hammer: a boomerang that flies out to its target and back to the player, breaking boxes,
/// defeating enemies and collecting coins on the way.</summary>
public class marteloMagico : Behaviour
{
    public Transform? target;
    public Transform? player;
    public required SceneObject portaMartelo;
    public float speed;
    /// <summary>In flight; also raised when the hammer is taken, so that touching the player makes it ready.</summary>
    public bool marteloMovendo;
    private int indoParaOnde;
    public AudioClip? som;
    /// <summary>Played when the hammer comes back into the player's hand.</summary>
    public AudioClip? somVolta;
    private AudioSource? audio;
    private bool podeJogarMartelo;

    /// <summary>0 flying out to the target, 1 flying back to the player.</summary>
    public int IndoParaOnde => indoParaOnde;
    public bool PodeJogarMartelo => podeJogarMartelo;

    // Tags the hammer flies through without turning back.
    private static readonly HashSet<string> Atravessa =
        [Tags.PontoDestino, Tags.Dano, Tags.Moeda, Tags.Checkpoint, Tags.Canhao, Tags.Plataforma, Tags.BlocoQueCai, Tags.MarteloObjeto, Tags.SetaIndicativa,
        // volumes that only notice the player (a chaser's nose, an area that lights torches, a bumper), and water and
        // ladders, which are no walls: a throw from the bath's edge crosses the water
        Tags.Deteccao, Tags.Agua, Tags.Superficie, Tags.Escada];

    protected override void Awake()
    {
        // Ready before anyone can throw it, even when it is first met deactivated.
        podeJogarMartelo = true;
        audio = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        SceneObject.SetActive(false);
    }

    public void ativarMovimentoMartelo()
    {
        if (!podeJogarMartelo) return;
        // Placed first, then shown: it appears in the holder, never for a moment where it was put away.
        Transform.Position = portaMartelo.Transform.Position;
        SceneObject.SetActive(true);
        podeJogarMartelo = false;
        marteloMovendo = true;
        tocarSom();
    }

    /// <summary>Puts the hammer away, ready for the next throw: what touching the player does at the end of a flight.</summary>
    public void Guardar()
    {
        podeJogarMartelo = true;
        indoParaOnde = 0;
        marteloMovendo = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Turns back to the player (what meeting a wall, a box or an enemy does).</summary>
    public void Voltar()
    {
        if (marteloMovendo) indoParaOnde = 1;
    }

    // A one-shot rings to its end even once the hammer is put away.
    public void tocarSom() => audio?.PlayOneShot(som);

    protected override void Update()
    {
        if (!marteloMovendo) return;
        var destino = indoParaOnde <= 0 ? target : player;
        if (destino == null) return;
        Transform.Position = Vec3.MoveTowards(Transform.Position, destino.Position, speed * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var outro = other.SceneObject;
        switch (outro.Tag)
        {
            case Tags.Alvo:
                indoParaOnde = 1;
                break;
            case Tags.Player:
                if (!podeJogarMartelo) audio?.PlayOneShot(somVolta); // back from a throw
                Guardar();
                break;
            case Tags.CaixaMadeira:
                indoParaOnde = 1;
                outro.GetComponent<destruirCaixa>()?.DestruirCaixa();
                break;
            case Tags.Destruir:
                indoParaOnde = 1;
                outro.GetComponent<DestruirInimigoAux>()?.Desativar();
                break;
            default:
                if (!Atravessa.Contains(outro.Tag)) indoParaOnde = 1;
                break;
        }
    }
}
