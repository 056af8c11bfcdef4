using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The breakable wooden box ("CaixaMadeira").</summary>
public class destruirCaixa : Behaviour
{
    public SceneObject? gerenteAudio;
    public SceneObject? gameManager;
    /// <summary>The box's ground shadow.</summary>
    public SceneObject? sombra;

    /// <summary>Breaks the box.</summary>
    public void DestruirCaixa()
    {
    }
}
