using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The boss's arena: the fight starts the first time the player walks in, the boss only attacks while the
/// player is inside, a used hammer pick-up comes back while the player has none, and the flag appears once the boss is
/// gone. The player's place is tested every frame rather than by a trigger volume, because a defeated player vanishes
/// without leaving any volume.</summary>
public class ArenaDoRei : Behaviour
{
    /// <summary>The floor's centre and half the floor's width inside the wall.</summary>
    public Vector3 centro;
    public float meiaLargura = 3.5f;
    /// <summary>How high above the floor the player still counts as inside (a jump, a knock-back).</summary>
    public float altura = 4f;
    public KingCrocNavmesh? controle;
    public playerController? jogador;
    /// <summary>The attack spot: active only while the player is inside, so the boss never throws across the level.</summary>
    public SceneObject? localAtaque;
    /// <summary>The hammer pick-ups of the arena (the level's pieces found inside it when none are given).</summary>
    public List<SceneObject> martelos = new();
    /// <summary>Seconds before a used pick-up lies there again for a player who has lost the hammer.</summary>
    public float tempoMartelo = 2f;
    /// <summary>The finish: its flag hidden and its volume off until the boss has left (the object stays, so the
    /// finish shortcut still knows where it is).</summary>
    public SceneObject? chegada;
    /// <summary>The level's music: the fight crossfades to the boss's theme and, once it is won, back.</summary>
    public Presentation.MusicaManager? musica;
    public AudioClip? musicaLuta;

    private float _semMartelo;
    private bool _comecou, _terminou;

    public bool Comecou => _comecou;
    public bool JogadorDentro { get; private set; }

    protected override void Start()
    {
        if (martelos.Count == 0)
            foreach (var o in SceneObject.FindGameObjectsWithTag(Tags.MarteloObjeto))
                if (Dentro(o.Transform.Position)) martelos.Add(o);
        if (controle != null) controle.Enabled = false;
        localAtaque?.SetActive(false);
        MostrarChegada(false);
    }

    private void MostrarChegada(bool mostrar)
    {
        if (chegada == null) return;
        foreach (var c in chegada.GetComponents<Collider>()) c.Enabled = mostrar;
        foreach (var filho in chegada.Transform.Children) filho.SceneObject.SetActive(mostrar);
    }

    public bool Dentro(Vector3 p) =>
        MathF.Abs(p.X - centro.X) <= meiaLargura && MathF.Abs(p.Z - centro.Z) <= meiaLargura
        && p.Y >= centro.Y - 0.6f && p.Y <= centro.Y + altura;

    protected override void Update()
    {
        var player = jogador?.SceneObject;
        JogadorDentro = player != null && player.ActiveInHierarchy && Dentro(player.Transform.Position);
        bool luta = controle != null && controle.SceneObject.ActiveInHierarchy && !_terminou;

        if (JogadorDentro && luta && !_comecou)
        {
            _comecou = true;
            controle!.Enabled = true;
            if (musicaLuta != null) musica?.TocarPorCima(musicaLuta);
        }
        if (localAtaque != null && localAtaque.ActiveSelf != (JogadorDentro && luta)) localAtaque.SetActive(JogadorDentro && luta);

        // A hit costs the hammer: the pick-up comes back, so the fight goes on without dying first.
        if (JogadorDentro && luta && jogador is { usandoMartelo: false } && martelos.Count > 0 && martelos.TrueForAll(m => !m.ActiveSelf))
        {
            _semMartelo += Time.deltaTime;
            if (_semMartelo >= tempoMartelo)
            {
                martelos[0].SetActive(true);
                _semMartelo = 0f;
            }
        }
        else _semMartelo = 0f;

        if (!_terminou && controle != null && !controle.SceneObject.ActiveInHierarchy && _comecou)
        {
            _terminou = true;
            MostrarChegada(true);
            musica?.Voltar();
        }
    }
}
