using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Keys step the tutorial themselves: a button clicked earlier must not keep the focus, or Enter would
/// press it and step twice.</summary>
public sealed class SemSelecao : Behaviour
{
    protected override void LateUpdate()
    {
        var es = EventSystem.Current;
        es.NavigationEnabled = false;
        if (es.Selected != null) es.SetSelected(null);
    }
}
