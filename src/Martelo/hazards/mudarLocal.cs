using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>The boss's attack spot: moves to its next place (in order, or at random) as soon as the boss enters it,
/// so each attack happens somewhere else.</summary>
public class mudarLocal : Behaviour
{
    public SceneObject[] locais = [];
    public int localAtual;
    public bool locaisAleatorios;

    protected override void Start()
    {
        if (locais.Length == 0) return;
        if (locaisAleatorios) localAtual = GameRandom.Range(0, locais.Length);
        Mover();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Boss || locais.Length == 0) return;
        if (locaisAleatorios) localAtual = GameRandom.Range(0, locais.Length);
        localAtual++;
        if (localAtual >= locais.Length) localAtual = 0;
        Mover();
    }

    private void Mover() => Transform.Position = locais[localAtual].Transform.Position;
}
