using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>On a teleport piece: tells the limit when it appears and when it goes.</summary>
public sealed class IdentificarObjeto : Behaviour
{
    public int id;
    public LimitarObjetosEditor? _script;

    protected override void Start()
    {
        _script = Runtime.FindObjectOfType<LimitarObjetosEditor>();
        _script?.Somar(id);
    }

    // Removing a piece disables it first, so this covers both.
    protected override void OnDisable() => _script?.Subtrair(id);
}
