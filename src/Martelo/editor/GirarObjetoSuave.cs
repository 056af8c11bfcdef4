using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor's preview turner; placed pieces with a direction read its quarter-turn counter.</summary>
public class GirarObjetoSuave : GiroSuave
{
    protected override void Update()
    {
        // Button X and key X in the same frame start one turn: the second test sees the first turn running.
        // Ctrl+X cuts the marked box; the X key turns nothing then.
        if (Seta.Ctrl()) return;
        if (Input.GetButtonDown("X") && !girando) Girar(-90f);
        if (Input.GetKeyDown(Key.X) && !girando) Girar(-90f);
    }

    /// <summary>The on-screen rotate button.</summary>
    public void GiarObj()
    {
        if (!girando) Girar(-90f);
    }
}
