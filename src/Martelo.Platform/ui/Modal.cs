namespace Martelo.Platform;

/// <summary>Makes its object a window that takes all input while it is open: behaviours outside it read no keys,
/// buttons or axes, the pointer reaches nothing behind it, and arrows and the pad move only between its widgets.
/// Windows opened later sit on top; Escape and the pad's B close only the top one (through <see cref="Cancel"/>).
/// The window is open while this component is live and the canvas it sits on is live.</summary>
public sealed class Modal : Component
{
    private static readonly List<Modal> All = new();
    private static int _sequence;
    private static Modal? _top;
    private static int _closedFrame = -1;
    private static Modal? _closed;

    private bool _wasOpen;
    private int _order, _openedFrame = -1;
    private Selectable? _selectedBefore;

    /// <summary>Objects (not their children) whose behaviours belong to the window though they sit elsewhere, such
    /// as the behaviour that opens and closes it.</summary>
    public SceneObject[] Owners { get; set; } = [];
    /// <summary>The widget the keys start on when the window opens (a question's safe answer); null takes the first.</summary>
    public Selectable? FirstFocus { get; set; }
    /// <summary>What Escape or B does while this is the top window; null leaves those keys to the window's own code.</summary>
    public Action? Cancel { get; set; }

    public Modal() => All.Add(this);

    internal override void InternalDestroy()
    {
        All.Remove(this);
        if (_wasOpen) NoteClosed(this, EventSystem.CurrentIfAny);
        _wasOpen = false;
    }

    // Noticed as it happens, so "opened this frame" names the frame the window really opened in.
    protected override void OnLiveChanged(bool nowLive) => Refresh();

    public bool IsOpen
    {
        get
        {
            if (!live || destroyed) return false;
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            return canvas == null || canvas.live;
        }
    }

    /// <summary>The window on top, if any is open.</summary>
    public static Modal? Top
    {
        get { Refresh(); return _top; }
    }

    /// <summary>Whether the window opened during this frame (the press that opened it must not act inside it).</summary>
    public bool OpenedThisFrame => _openedFrame == Time.frameCount;

    /// <summary>The object belongs to this window: it is the window, lies inside it or is one of its owners.</summary>
    public bool Contains(SceneObject o)
    {
        foreach (var owner in Owners) if (owner == o) return true;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == SceneObject) return true;
        return false;
    }

    /// <summary>Whether input is kept from behaviours of <paramref name="o"/>: a window other than theirs is open, an
    /// open list covers everything, or a window closed this frame (the key that closed it acts only there).</summary>
    public static bool Blocks(SceneObject o)
    {
        if (Dropdown.Open is { live: true } || Dropdown.ClosedFrame == Time.frameCount) return true;
        Refresh();
        if (_closedFrame == Time.frameCount && (_closed == null || !_closed.Contains(o))) return true;
        if (_top == null) return false;
        return !_top.Contains(o) || _top.OpenedThisFrame;
    }

    internal static void Reset()
    {
        All.Clear();
        _top = _closed = null;
        _closedFrame = -1;
        Dropdown.ResetOpen();
    }

    /// <summary>Notices windows that opened or closed since the last look. Cheap: a scene has a handful of windows.</summary>
    internal static void Refresh()
    {
        Modal? top = null;
        var es = EventSystem.CurrentIfAny;
        for (int i = All.Count - 1; i >= 0; i--)
        {
            var m = All[i];
            if (m.SceneObject == null) continue; // not attached yet
            if (m.destroyed || m.SceneObject.IsDestroyed || m.SceneObject.Scene != Runtime.Scene)
            {
                All.RemoveAt(i);
                if (m._wasOpen) NoteClosed(m, es);
                continue;
            }
            bool open = m.IsOpen;
            if (open && !m._wasOpen)
            {
                m._wasOpen = true;
                m._order = ++_sequence;
                m._openedFrame = Time.frameCount;
                m._selectedBefore = es?.Selected;
                Input.NewScreen(); // the press that opened it went down outside
            }
            else if (!open && m._wasOpen)
            {
                m._wasOpen = false;
                NoteClosed(m, es);
            }
            if (open && (top == null || m._order > top._order)) top = m;
        }
        _top = top;
    }

    private static void NoteClosed(Modal m, EventSystem? es)
    {
        Input.NewScreen(); // the press that closed it went down inside
        _closedFrame = Time.frameCount;
        _closed = m;
        // The focus goes back to where it was before the window opened.
        if (es != null && (es.Selected == null || !es.Selected.live || m.Contains(es.Selected.SceneObject))
            && m._selectedBefore is { live: true } back)
            es.SetSelected(back);
        m._selectedBefore = null;
    }
}
