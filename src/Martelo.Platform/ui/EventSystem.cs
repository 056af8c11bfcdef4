using System.Numerics;

namespace Martelo.Platform;

/// <summary>Routes the mouse, keyboard and gamepad to the user interface of the current scene: finds what
/// the pointer is over, delivers presses, drags, releases and wheel turns, keeps the selected widget and
/// moves the selection with arrows, d-pad or stick. It runs at the end of every frame, in the simulation,
/// so headless tests drive menus with <see cref="Input.SetMousePosition"/> and <see cref="Input.SetMouseButton"/>.</summary>
public sealed class EventSystem : ISceneSystem
{
    private UiElement? _pressed;
    private Vector2 _pressPos;
    private bool _dragging;
    private readonly List<UiElement> _hovered = new();
    private float _navHeldSince = -1f, _navNextRepeat;
    private Vector2 _navPrev;

    /// <summary>The pointer moves a press into a drag after this many window pixels.</summary>
    public float DragThreshold { get; set; } = 8f;
    /// <summary>Arrows, d-pad and stick move the selection (menus that do their own list navigation turn it off).</summary>
    public bool NavigationEnabled { get; set; } = true;
    public Selectable? Selected { get; private set; }
    /// <summary>True while the pointer drives the interface (<see cref="Input.pointerMode"/>): hover highlights then,
    /// and the focus frame shows only after keys or pad.</summary>
    public bool PointerMode => Input.pointerMode;

    /// <summary>The element under the pointer this frame, if any; none while keys or pad drive the interface, so a
    /// resting pointer never competes with their highlight.</summary>
    public UiElement? Hovered => _hovered.Count > 0 ? _hovered[0] : null;

    private readonly Dictionary<object, RectTransform> _focusMarkers = new();

    /// <summary>A menu that moves its own highlight names the highlighted item here, so it gets the focus frame
    /// as a selected widget does; null takes the mark away.</summary>
    public void SetFocusMarker(object owner, RectTransform? rect)
    {
        if (rect == null) _focusMarkers.Remove(owner); else _focusMarkers[owner] = rect;
    }

    /// <summary>What the focus frame surrounds now: while the pointer drives, the widget under it; else a menu's own
    /// highlight in the top window, or the selected widget.</summary>
    public RectTransform? Focus
    {
        get
        {
            // While the pointer drives, the frame follows it: what is hovered is what a key would press next.
            if (PointerMode) return Hovered is Selectable { IsInteractable: true } h ? h.Rect : null;
            var top = Modal.Top;
            foreach (var r in _focusMarkers.Values)
                if (r.live && r.SceneObject.ActiveInHierarchy && (top == null || top.Contains(r.SceneObject))) return r;
            if (Selected is { live: true } s && (top == null || top.Contains(s.SceneObject))) return s.Rect;
            return null;
        }
    }
    /// <summary>Whether the pointer is over any user interface that catches it (the game ignores such clicks in the world).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The event system of the current scene.</summary>
    public static EventSystem Current => Runtime.Scene.GetSystem<EventSystem>();
    internal static EventSystem? CurrentIfAny => Runtime.Scene.TryGetSystem<EventSystem>();

    /// <summary>True while a text field has the keyboard (game shortcuts should stand aside).</summary>
    public static bool IsTyping => CurrentIfAny?.Selected?.CapturesKeyboard == true;

    private static bool _hooked;

    internal static void EnsureRunning()
    {
        if (!_hooked)
        {
            _hooked = true;
            // Canvases kept across loads need the new scene's event system too.
            Runtime.SceneLoaded += scene => { if (Canvas.All.Count > 0) scene.GetSystem<EventSystem>(); };
        }
        _ = Current;
    }

    public void SetSelected(Selectable? s)
    {
        if (Selected == s) return;
        var old = Selected;
        Selected = s;
        old?.OnDeselect();
        s?.OnSelect();
    }

    void ISceneSystem.FrameEnd() => Process(Time.unscaledDeltaTime);

    // ---- the pass ----

    internal void Process(float dt)
    {
        var canvases = Canvas.All;
        LayoutGroup.ApplyAll(canvases);
        // The frame's own lists, filled again each frame; other callers of the draw order get lists of their own.
        _graphics.Clear();
        _elements.Clear();
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].SceneObject, _graphics, _elements);
        var order = new Ordered(_graphics, _elements);
        var top = Modal.Top;
        var hoveredBefore = Hovered;
        ProcessPointer(order, top);
        // The pointer drove until this frame's key or button: that press acts on what the pointer was over.
        if (Input.PointerDroveLastFrame && !PointerMode && hoveredBefore is Selectable { IsInteractable: true, live: true } h
            && (NavigationEnabled || top != null) && (top == null || top.Contains(h.SceneObject)))
            SetSelected(h);
        ProcessKeys(order, top);
        var elements = order.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].live) elements[i].Tick(dt);
        Modal.Refresh();
    }

    private readonly List<Graphic> _graphics = new();
    private readonly List<UiElement> _elements = new();

    internal readonly record struct Ordered(List<Graphic> Graphics, List<UiElement> Elements);

    /// <summary>Graphics and elements in drawing order (canvases by sort order, then depth first).</summary>
    internal static Ordered DrawOrder(IReadOnlyList<Canvas> canvases)
    {
        var g = new List<Graphic>();
        var e = new List<UiElement>();
        foreach (var c in canvases) Walk(c.SceneObject, g, e);
        return new Ordered(g, e);
    }

    private static void Walk(SceneObject o, List<Graphic> g, List<UiElement> e)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.live) continue;
            if (c is Graphic gr) g.Add(gr);
            else if (c is UiElement el) e.Add(el);
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, g, e);
    }

    /// <summary>The topmost graphic that catches the pointer at a window point, and the element it belongs to.</summary>
    public (Graphic? graphic, UiElement? element) Raycast(Vector2 screen) => Raycast(DrawOrder(Canvas.All), screen, Modal.Top);

    internal (Graphic? graphic, UiElement? element) Raycast(Ordered order, Vector2 screen, Modal? top = null)
    {
        for (int i = order.Graphics.Count - 1; i >= 0; i--)
        {
            var g = order.Graphics[i];
            if (!g.RaycastTarget || !g.live) continue;
            if (top != null && !top.Contains(g.SceneObject)) continue; // nothing behind an open window
            if (!g.Rect.ContainsScreenPoint(screen)) continue;
            if (!PassesMasksAndGroups(g.Transform, screen)) continue;
            return (g, ElementOf(g.Transform));
        }
        return (null, null);
    }

    private static bool PassesMasksAndGroups(Transform t, Vector2 screen)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var o = p.SceneObject;
            if (o.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
            if (p != t && o.GetComponent<RectMask>() is { live: true } m && !m.Rect.ContainsScreenPoint(screen)) return false;
        }
        return true;
    }

    internal static UiElement? ElementOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is UiElement e && c.live) return e;
        return null;
    }

    private static ScrollRect? ScrollOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollRect>() is { live: true } s) return s;
        return null;
    }

    private void ProcessPointer(Ordered order, Modal? top)
    {
        Vector2 p = Input.mousePosition;
        var popup = Dropdown.Open;
        UiElement? target;
        Graphic? graphic = null;
        if (popup != null && (popup.PopupContains(p) || popup.Rect.ContainsScreenPoint(p))) target = popup;
        else (graphic, target) = Raycast(order, p, top);
        // An open window catches the pointer everywhere, also beside its panel.
        PointerOverUi = graphic != null || target != null || top != null;

        foreach (var h in _hovered) h.IsHovered = false;
        _hovered.Clear();
        if (target != null && (_pressed == null || _pressed == target) && (PointerMode || _pressed != null))
        {
            target.IsHovered = true;
            _hovered.Add(target);
        }

        if (Input.GetMouseButtonDown(0))
        {
            if (popup != null && target != popup) popup.Close(); // a click elsewhere closes an open list
            _pressed = target;
            _pressPos = p;
            _dragging = false;
            // Clicking a widget selects it; clicking anything else lets go of the selection.
            SetSelected(target is Selectable { IsInteractable: true } s ? s : null);
            target?.PointerDown(p);
        }
        else if (Input.GetMouseButton(0) && _pressed != null)
        {
            if (!_dragging && Vector2.Distance(p, _pressPos) > DragThreshold)
            {
                _dragging = true;
                if (!_pressed.HandlesDrag && ScrollOf(_pressed.Transform) is { } scroll && scroll != _pressed)
                {
                    // A drag that starts on a button inside a scroll area scrolls it instead.
                    _pressed.PointerCancel();
                    _pressed = scroll;
                    scroll.PointerDown(_pressPos);
                }
            }
            if (_dragging || _pressed.HandlesDrag) _pressed.PointerDrag(p);
        }
        if (Input.GetMouseButtonUp(0) && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.PointerUp(p, inside: target == pressed);
        }

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0)
        {
            var scroll = popup != null && target == popup ? null : ScrollOf(graphic?.Transform ?? target?.Transform);
            if (popup != null && target == popup) popup.Scroll(wheel);
            else scroll?.Scroll(wheel);
        }
    }

    private void ProcessKeys(Ordered order, Modal? top)
    {
        var sel = Selected;
        if (sel != null && (!sel.live || sel.IsDestroyed || sel.Rect.Canvas is { live: false })) { SetSelected(null); sel = null; }
        if (sel != null && sel.CapturesKeyboard)
        {
            // Up and down mean nothing in a one-line field: they leave it for the next widget, so arrow keys and
            // the d-pad never get stuck in a text field.
            int saida = sel is InputField ? (Input.GetKeyDown(Key.Up) || Input.GetButtonDown("DpadUp") ? -1
                : Input.GetKeyDown(Key.Down) || Input.GetButtonDown("DpadDown") ? 1 : 0) : 0;
            if (saida == 0)
            {
                sel.HandleKeys();
                return;
            }
            var next = FindNext(sel, new Vector2(0, saida), order, top);
            if (next != null) SetSelected(next);
            _navPrev = new Vector2(0, saida); // the same press does not also step the navigation below
            return;
        }
        if (top != null && (sel == null || !top.Contains(sel.SceneObject)))
        {
            // The focus moves into a window when it opens; nothing behind it keeps it.
            sel = top.FirstFocus is { IsInteractable: true, live: true } primeiro && top.Contains(primeiro.SceneObject) ? primeiro
                : FirstSelectable(order, top);
            SetSelected(sel);
        }
        // The key that opened or closed a window, or closed a list, does nothing more here.
        bool blocked = sel != null ? Modal.Blocks(sel.SceneObject) : top != null && top.OpenedThisFrame;
        if (blocked) return;
        sel?.HandleKeys();
        if (top?.Cancel is { } cancel && (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")))
        {
            cancel();
            return;
        }
        // Read even while a menu's own list navigation has the keys: the press that hands them over to the interface
        // (left or right out of the list) then moves the selection on its first frame, as any other press.
        Vector2 dir = ReadNavigation();
        // Menus with their own list navigation turn this off; a window over them always has it.
        if (!NavigationEnabled && top == null) return;

        if (dir != Vector2.Zero)
        {
            if (sel == null) SetSelected(FirstSelectable(order, top));
            else if (!sel.Move(dir))
            {
                var next = FindNext(sel, dir, order, top);
                if (next != null) SetSelected(next);
            }
        }
        if (sel != null && Selected == sel && (Input.GetButtonDown("A") || Input.GetKeyDown(Key.Space)))
            sel.Submit();
    }

    /// <summary>An edge-triggered direction from the navigation axes (arrows, d-pad, stick), repeating while held.</summary>
    private Vector2 ReadNavigation()
    {
        float x = Input.SumOf(Input.NavigationAcross);
        float y = Input.SumOf(Input.NavigationUpDown);
        Vector2 now = new(MathF.Abs(x) > 0.5f ? MathF.Sign(x) : 0, MathF.Abs(y) > 0.5f ? -MathF.Sign(y) : 0); // screen y is down
        if (now.X != 0 && now.Y != 0) now.Y = 0;
        Vector2 result = Vector2.Zero;
        float t = Time.unscaledTime;
        if (now != Vector2.Zero)
        {
            if (now != _navPrev) { result = now; _navHeldSince = t; _navNextRepeat = t + 0.4f; }
            else if (t >= _navNextRepeat) { result = now; _navNextRepeat = t + 0.12f; }
        }
        _navPrev = now;
        return result;
    }

    private static IEnumerable<Selectable> Candidates(Ordered order, Modal? top)
    {
        foreach (var e in order.Elements)
            if (e is Selectable s && s.IsInteractable && s.Navigation == NavigationMode.Automatic && s.live
                && (top == null || top.Contains(s.SceneObject)) && InView(s)) yield return s;
    }

    /// <summary>Not scrolled out of sight: its centre lies inside every mask above it (a scroll area's view).</summary>
    private static bool InView(Selectable s)
    {
        var c = s.Rect.ScreenRect.center;
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { live: true } m && !m.Rect.ContainsScreenPoint(c)) return false;
        return true;
    }

    private static Selectable? FirstSelectable(Ordered order, Modal? top)
    {
        // The topmost canvas's widget nearest its top-left corner.
        Selectable? best = null;
        int bestSort = int.MinValue;
        float bestKey = float.MaxValue;
        foreach (var s in Candidates(order, top))
        {
            int sort = s.Rect.Canvas?.SortOrder ?? 0;
            var r = s.Rect.ScreenRect;
            // A text field takes the keys as soon as it has the focus: a window opening must not trap them there.
            float key = r.y * 4f + r.x + (s is InputField ? 1e7f : 0f);
            if (sort > bestSort || sort == bestSort && key < bestKey) { best = s; bestSort = sort; bestKey = key; }
        }
        return best;
    }

    /// <summary>The nearest selectable in a direction, preferring ones straight ahead.</summary>
    internal static Selectable? FindNext(Selectable from, Vector2 dir, Ordered order, Modal? top = null)
    {
        var r0 = from.Rect.ScreenRect;
        Vector2 c0 = r0.center;
        var canvas = from.Rect.Canvas;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates(order, top))
        {
            if (s == from || s.Rect.Canvas != canvas) continue;
            var r = s.Rect.ScreenRect;
            Vector2 d = r.center - c0;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // A widget straight ahead (its side overlaps this one's across the direction) comes before any beside
            // the way, however near: down from a column of buttons is the next in the column.
            bool ahead = dir.X != 0 ? r.yMin < r0.yMax && r.yMax > r0.yMin : r.xMin < r0.xMax && r.xMax > r0.xMin;
            float score = ahead ? along + across * 0.5f : 1e6f + along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
