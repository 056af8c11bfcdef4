using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The coin pick-up on every "Moeda" piece.</summary>
public class pegarMoedas : Behaviour
{
    /// <summary>Coins added when taken.</summary>
    public int value = 1;
    public SceneObject? gerenteAudio;
    public SceneObject? gameManager;
    /// <summary>The coin's ground shadow; test mode re-parents and re-activates it.</summary>
    public SceneObject? sombra;
}
