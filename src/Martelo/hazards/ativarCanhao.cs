using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The cannon's activation zone: fires while the player is inside.</summary>
public class ativarCanhao : Behaviour
{
    /// <summary>The firing part, holding the <see cref="Canhao"/>.</summary>
    public SceneObject? disparo;
    public Canhao? _canhao;
    public SceneObject? gameManager;
    /// <summary>The piece's own collider.</summary>
    public BoxCollider? _box;
}
