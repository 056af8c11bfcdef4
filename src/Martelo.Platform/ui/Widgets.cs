using System.Numerics;

namespace Martelo.Platform;

/// <summary>Clips its children's drawing and pointer hits to its own rectangle.</summary>
public sealed class RectMask : Component
{
    public RectTransform Rect => SceneObject.GetComponent<RectTransform>()!;
}

/// <summary>A value between a minimum and a maximum, set by dragging along the track or with left and right
/// while selected. Keeps its fill and knob in place.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    /// <summary>Stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Centred on the value.</summary>
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = Clean(value);
            if (v == _value) return;
            _value = v;
            Place();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clean(value);
        Place();
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = Mathf.LerpUnclamped(MinValue, MaxValue, Mathf.Clamp01(value));
    }

    private float Clean(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Mathf.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return WholeNumbers ? Mathf.Round(v) : v;
    }

    internal override bool HandlesDrag => true;

    internal override void PointerDown(Vector2 screen)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        SetFromPointer(screen);
    }

    internal override void PointerDrag(Vector2 screen)
    {
        if (IsPressed) SetFromPointer(screen);
    }

    internal override void PointerUp(Vector2 screen, bool inside) => IsPressed = false;
    internal override void PointerCancel() => IsPressed = false;

    private void SetFromPointer(Vector2 screen)
    {
        var r = Rect.LocalRect();
        var local = Rect.ScreenToLocal(screen);
        // The knob's half width stays inside the track at both ends.
        float inset = HandleRect != null ? HandleRect.LocalRect().width / 2f : 0f;
        float span = MathF.Max(1f, r.width - inset * 2f);
        NormalizedValue = (local.X - r.x - inset) / span;
    }

    internal override bool Move(Vector2 direction)
    {
        if (direction.X == 0 || !IsInteractable) return false;
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value = _value + MathF.Sign(direction.X) * step;
        return true;
    }

    internal override void Tick(float dt)
    {
        base.Tick(dt);
        Place();
    }

    private void Place()
    {
        float n = Mathf.Clamp01(NormalizedValue);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            var r = Rect.LocalRect();
            float inset = HandleRect.LocalRect().width / 2f;
            float frac = r.width > 0 ? (inset + n * MathF.Max(0, r.width - inset * 2f)) / r.width : n;
            HandleRect.AnchorMin = new Vector2(frac, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(frac, HandleRect.AnchorMax.Y);
            HandleRect.Pivot = new Vector2(0.5f, HandleRect.Pivot.Y);
            HandleRect.AnchoredPosition = new Vector2(0, HandleRect.AnchoredPosition.Y);
        }
    }
}

/// <summary>Keeps at most one toggle of a set on.</summary>
public sealed class ToggleGroup
{
    internal readonly List<Toggle> toggles = new();
    /// <summary>Whether clicking the one that is on may switch it off.</summary>
    public bool AllowSwitchOff { get; set; }
    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);
}

/// <summary>An on/off switch (a check box). Clicking or confirming flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.toggles.Remove(this);
            _group = value;
            if (value != null && !value.toggles.Contains(this)) value.toggles.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify, bool byGroup = false)
    {
        if (value == _isOn) return;
        if (!value && !byGroup && _group is { AllowSwitchOff: false }) return;
        _isOn = value;
        if (value && _group != null)
            foreach (var other in _group.toggles.ToArray())
                if (other != this && other._isOn) other.Set(false, notify: true, byGroup: true);
        if (Checkmark != null) Checkmark.Enabled = _isOn;
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    internal override void PointerDown(Vector2 screen)
    {
        if (IsInteractable) IsPressed = true;
    }

    internal override void PointerUp(Vector2 screen, bool inside)
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (inside && IsInteractable) IsOn = !IsOn;
    }

    internal override void PointerCancel() => IsPressed = false;

    internal override void Submit()
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        if (nowLive && Checkmark != null) Checkmark.Enabled = _isOn;
        base.OnLiveChanged(nowLive);
    }
}

/// <summary>A list of options shown one at a time; clicking opens the list over everything, a click on an
/// option picks it. Up and down move through the open list, Enter or A pick, Escape or B close.</summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private int _pressedItem = -1;

    /// <summary>The list open now, if any (one at a time).</summary>
    public static Dropdown? Open { get; private set; }
    /// <summary>The frame in which a list last closed (the key that closed it does nothing else).</summary>
    public static int ClosedFrame { get; private set; } = -1;

    internal static void ResetOpen()
    {
        Open = null;
        ClosedFrame = -1;
    }

    public List<string> Options { get; } = new();
    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();
    /// <summary>Rows shown at once before the open list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    public bool IsExpanded => Open == this;
    /// <summary>The row under the pointer or moved to with keys while open.</summary>
    public int HighlightedItem { get; private set; } = -1;
    /// <summary>The first row shown when the list is longer than <see cref="MaxVisibleItems"/>.</summary>
    public int FirstVisibleItem { get; private set; }

    public int Value
    {
        get => _value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            bool changed = v != _value;
            _value = v;
            RefreshCaption();
            if (changed) OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshCaption();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Content = _value < Options.Count ? Options[_value] : "";
    }

    public void Show()
    {
        if (!IsInteractable || Options.Count == 0) return;
        Open?.Close();
        Open = this;
        HighlightedItem = _value;
        FirstVisibleItem = Math.Clamp(_value - MaxVisibleItems / 2, 0, Math.Max(0, Options.Count - MaxVisibleItems));
    }

    public void Close()
    {
        if (Open == this)
        {
            Open = null;
            ClosedFrame = Time.frameCount;
        }
        _pressedItem = -1;
    }

    // ---- the open list's geometry, in window pixels ----

    internal int VisibleCount => Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));

    /// <summary>The open list below the field, or above it when the window has no room below.</summary>
    internal Rect PopupRect
    {
        get
        {
            var r = Rect.ScreenRect;
            float h = r.height * VisibleCount;
            float y = r.yMax + 2f;
            if (y + h > Screen.height && r.y - h - 2f >= 0) y = r.y - h - 2f;
            return new Rect(r.x, y, r.width, h);
        }
    }

    internal Rect ItemRect(int visibleRow)
    {
        var p = PopupRect;
        float h = p.height / VisibleCount;
        return new Rect(p.x, p.y + visibleRow * h, p.width, h);
    }

    internal bool PopupContains(Vector2 screen) => IsExpanded && PopupRect.Contains(screen);

    private int ItemAt(Vector2 screen)
    {
        if (!PopupContains(screen)) return -1;
        var p = PopupRect;
        int row = (int)((screen.Y - p.y) / (p.height / VisibleCount));
        int i = FirstVisibleItem + Math.Clamp(row, 0, VisibleCount - 1);
        return i < Options.Count ? i : -1;
    }

    internal void Scroll(float wheel)
    {
        FirstVisibleItem = Math.Clamp(FirstVisibleItem - Math.Sign(wheel), 0, Math.Max(0, Options.Count - VisibleCount));
    }

    // ---- input ----

    internal override void PointerDown(Vector2 screen)
    {
        if (!IsInteractable) return;
        if (IsExpanded && PopupContains(screen)) { _pressedItem = ItemAt(screen); return; }
        IsPressed = true;
    }

    internal override void PointerUp(Vector2 screen, bool inside)
    {
        if (_pressedItem >= 0)
        {
            int item = ItemAt(screen);
            if (item == _pressedItem) { Close(); Value = item; }
            _pressedItem = -1;
            return;
        }
        if (!IsPressed) return;
        IsPressed = false;
        if (!inside) return;
        if (IsExpanded) Close(); else Show();
    }

    internal override void PointerCancel() { IsPressed = false; _pressedItem = -1; }

    internal override void Tick(float dt)
    {
        base.Tick(dt);
        if (IsExpanded && PopupContains(Input.mousePosition) && EventSystem.Current.PointerMode)
            HighlightedItem = ItemAt(Input.mousePosition);
    }

    internal override void Submit()
    {
        if (!IsExpanded) Show();
    }

    /// <summary>Left and right step through the options while the list is closed, as a spinner would. Off for a
    /// field whose screen gives those directions a meaning of its own: they then stay on the field, for the screen.</summary>
    public bool ArrowsChangeValue { get; set; } = true;

    internal override bool Move(Vector2 direction)
    {
        if (direction.X == 0 || IsExpanded || !IsInteractable) return false;
        if (ArrowsChangeValue) Value = _value + Math.Sign(direction.X);
        return true;
    }

    internal override bool CapturesKeyboard => IsExpanded;

    internal override void HandleKeys()
    {
        if (!IsExpanded) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B") && !Input.GetKeyDown(Key.Backspace)) { Close(); return; }
        int step = 0;
        float y = Input.SumOf(Input.NavigationUpDown);
        if (y < -0.5f && !_upDownHeld) step = 1;
        if (y > 0.5f && !_upDownHeld) step = -1;
        _upDownHeld = MathF.Abs(y) > 0.5f;
        if (step != 0)
        {
            HighlightedItem = Math.Clamp((HighlightedItem < 0 ? _value : HighlightedItem) + step, 0, Options.Count - 1);
            if (HighlightedItem < FirstVisibleItem) FirstVisibleItem = HighlightedItem;
            if (HighlightedItem >= FirstVisibleItem + VisibleCount) FirstVisibleItem = HighlightedItem - VisibleCount + 1;
        }
        if (Input.GetButtonDown("A") && HighlightedItem >= 0)
        {
            int pick = HighlightedItem;
            Close();
            Value = pick;
        }
    }

    private bool _upDownHeld;

    protected override void OnLiveChanged(bool nowLive)
    {
        if (!nowLive) Close();
        base.OnLiveChanged(nowLive);
    }
}

/// <summary>A scrolling area: its <see cref="Content"/> moves inside this element's rectangle (which clips it)
/// with the mouse wheel, by dragging, and glides a little after a flick.</summary>
public sealed class ScrollRect : UiElement
{
    private Vector2 _dragStartPointer, _dragStartContent, _velocity, _lastPointer;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    public bool Inertia { get; set; } = true;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    internal override bool HandlesDrag => true;

    /// <summary>How far the content is scrolled from its top-left, in canvas units.</summary>
    public Vector2 ScrollPosition
    {
        get => Content == null ? Vector2.Zero : -Content.AnchoredPosition;
        set
        {
            if (Content == null) return;
            var max = MaxScroll;
            var v = new Vector2(Horizontal ? Mathf.Clamp(value.X, 0, max.X) : 0, Vertical ? Mathf.Clamp(value.Y, 0, max.Y) : 0);
            if (v == ScrollPosition) return;
            Content.AnchoredPosition = -v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>How far the content can scroll: its size beyond the visible area.</summary>
    public Vector2 MaxScroll
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = Rect.LocalRect().size;
            var c = Content.LocalRect(new Rect(0, 0, view.X, view.Y)).size;
            return Vector2.Max(Vector2.Zero, c - view);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (as scroll bars read).</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxScroll.Y <= 0 ? 1f : 1f - ScrollPosition.Y / MaxScroll.Y;
        set => ScrollPosition = new Vector2(ScrollPosition.X, (1f - Mathf.Clamp01(value)) * MaxScroll.Y);
    }

    public float HorizontalNormalizedPosition
    {
        get => MaxScroll.X <= 0 ? 0f : ScrollPosition.X / MaxScroll.X;
        set => ScrollPosition = new Vector2(Mathf.Clamp01(value) * MaxScroll.X, ScrollPosition.Y);
    }

    /// <summary>Brings a child of the content into view.</summary>
    public void ScrollTo(RectTransform child)
    {
        if (Content == null) return;
        var view = Rect.CanvasRect;
        var r = child.CanvasRect;
        var pos = ScrollPosition;
        if (r.y < view.y) pos.Y -= view.y - r.y;
        else if (r.yMax > view.yMax) pos.Y += r.yMax - view.yMax;
        if (r.x < view.x) pos.X -= view.x - r.x;
        else if (r.xMax > view.xMax) pos.X += r.xMax - view.xMax;
        ScrollPosition = pos;
    }

    internal void Scroll(float wheel)
    {
        _velocity = Vector2.Zero;
        var d = new Vector2(Horizontal && !Vertical ? -wheel : 0, Vertical ? -wheel : 0) * ScrollSensitivity;
        ScrollPosition += d;
    }

    private Vector2 PointerToCanvas(Vector2 screen) => screen / (Rect.PixelScale is var s && s.X > 0 ? s : Vector2.One);

    internal override void PointerDown(Vector2 screen)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPointer = _lastPointer = PointerToCanvas(screen);
        _dragStartContent = ScrollPosition;
    }

    internal override void PointerDrag(Vector2 screen)
    {
        if (!_dragging) return;
        var p = PointerToCanvas(screen);
        ScrollPosition = _dragStartContent - (p - _dragStartPointer);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, -(p - _lastPointer) / dt, 0.5f);
        _lastPointer = p;
    }

    internal override void PointerUp(Vector2 screen, bool inside) => _dragging = false;
    internal override void PointerCancel() => _dragging = false;

    internal override void Tick(float dt)
    {
        if (_dragging || !Inertia || _velocity.LengthSquared() < 1f) return;
        ScrollPosition += _velocity * dt;
        _velocity *= MathF.Pow(0.135f, dt); // most of a flick's speed is gone in a second
        var max = MaxScroll;
        var p = ScrollPosition;
        if (p.Y <= 0 || p.Y >= max.Y) _velocity.Y = 0;
        if (p.X <= 0 || p.X >= max.X) _velocity.X = 0;
    }
}
