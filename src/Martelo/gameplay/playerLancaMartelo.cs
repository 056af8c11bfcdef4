using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Reads the hammer button while the player carries the hammer and starts a throw.</summary>
public class playerLancaMartelo : Behaviour
{
    public Transform? alvo;
    /// <summary>The aim point in front of the player where each throw puts the target.</summary>
    public required SceneObject lancaAlvo;
    public required SceneObject martelo;
    public required marteloMagico _marteloScript;

    private PlayerNadar? _nadador;

    protected override void Start()
    {
        _nadador = GetComponent<PlayerNadar>();
        alvo ??= SceneObject.FindWithTag(Tags.Alvo)?.Transform;
        if (alvo != null) alvo.Position = lancaAlvo.Transform.Position;
    }

    protected override void Update()
    {
        if (!BotaoMartelo()) return;
        // In the water X swims; the hammer stays carried until the player is out.
        if (_nadador != null && _nadador.IsActiveAndEnabled) return;
        // A hammer in flight keeps its target; holding the button throws again once it is back.
        if (!_marteloScript.marteloMovendo && alvo != null) alvo.Position = lancaAlvo.Transform.Position;
        _marteloScript.ativarMovimentoMartelo();
    }

    public static bool BotaoMartelo() =>
        VirtualInput.GetButton("btnMartelo") || Input.GetKey(Key.X) || Input.GetKey(Key.LeftControl)
        || Input.GetButtonDown("X") || Input.GetButtonDown("Y");
}
