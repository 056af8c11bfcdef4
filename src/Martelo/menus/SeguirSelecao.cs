/*
 * Scrolls the list when the selection changes, by climbing from the selected widget to its
 * ancestor directly under the scroll content.
 */
using Martelo.Platform;
using Martelo.Sharing;

namespace Martelo.Menus;

/// <summary>Keeps the widget that keys or the gamepad selected inside the scrolling list in view.</summary>
public sealed class SeguirSelecao : Behaviour
{
    public ScrollRect scroll = null!;

    public void Configurar(ScrollRect scroll) => this.scroll = scroll;

    protected override void Start() => Require(scroll);
    private Selectable? _ultimo;

    protected override void LateUpdate()
    {
        var es = EventSystem.Current;
        var sel = es.Selected;
        // The selection is remembered in pointer mode too, so leaving that mode does not by itself
        // scroll to an old selection.
        if (sel == _ultimo || sel == null || es.PointerMode) { _ultimo = sel; return; }
        _ultimo = sel;
        for (var t = sel.Transform; t != null; t = t.Parent)
        {
            // A selection outside this list never meets the content and scrolls nothing.
            if (t.Parent == scroll.Content?.Transform)
            {
                scroll.ScrollTo(t.SceneObject.GetComponent<RectTransform>()!);
                return;
            }
        }
    }
}
