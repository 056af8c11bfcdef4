using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>An enemy's weak point (the "LevaDano" trigger the player stomps).</summary>
public class pontoDeDestruir : Behaviour
{
    /// <summary>The enemy's body parts, hidden when it is defeated.</summary>
    public List<SceneObject> corpoObjeto = new();
    public SceneObject? gerenteAudio;

    /// <summary>Defeats the enemy.</summary>
    public void Desativar()
    {
    }
}
