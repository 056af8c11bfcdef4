using System.Numerics;

namespace Martelo.Platform;

/// <summary>A user-interface component that takes pointer input. The event system finds it as the nearest
/// ancestor-or-self of the graphic under the pointer.</summary>
public abstract class UiElement : Component
{
    public RectTransform Rect => SceneObject.GetComponent<RectTransform>()
                                 ?? throw new InvalidOperationException($"'{Name}' has no RectTransform");

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether it follows the pointer after a press (a slider's knob, text selection, a scroll area)
    /// instead of handing the drag to a scroll area around it.</summary>
    internal virtual bool HandlesDrag => false;

    internal virtual void PointerDown(Vector2 screen) { }
    internal virtual void PointerDrag(Vector2 screen) { }
    /// <summary><paramref name="inside"/>: released over the element it was pressed on.</summary>
    internal virtual void PointerUp(Vector2 screen, bool inside) { }
    /// <summary>A press taken over by a scroll area's drag.</summary>
    internal virtual void PointerCancel() { }
    /// <summary>Once a frame while live, after input (animation of tints, knobs, carets).</summary>
    internal virtual void Tick(float dt) { }
}

public enum NavigationMode { Automatic, None }

/// <summary>The tints of a widget's states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.08f)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.9f, 0.94f, 1f), new Color(0.72f, 0.76f, 0.84f),
        new Color(0.9f, 0.94f, 1f), new Color(0.75f, 0.75f, 0.75f, 0.55f));
}

/// <summary>A widget that can be highlighted, pressed, selected with keyboard or gamepad, and disabled.
/// Its state tints its <see cref="TargetGraphic"/>.</summary>
public abstract class Selectable : UiElement
{
    private Color _tint = Color.White;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    public bool IsPressed { get; internal set; }
    public bool IsSelected => EventSystem.Current.Selected == this;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    /// <summary>Gives this widget the keyboard and gamepad focus.</summary>
    public void Select() => EventSystem.Current.SetSelected(this);

    protected override void OnLiveChanged(bool nowLive)
    {
        if (!nowLive)
        {
            IsPressed = false;
            IsHovered = false;
            var es = EventSystem.CurrentIfAny;
            if (es?.Selected == this) es.SetSelected(null);
        }
    }

    internal virtual void OnSelect() { }
    internal virtual void OnDeselect() { }
    /// <summary>Confirm (Enter, gamepad A) while selected.</summary>
    internal virtual void Submit() { }
    /// <summary>A navigation step while selected; true when the widget used it itself (a slider's left/right).</summary>
    internal virtual bool Move(Vector2 direction) => false;
    /// <summary>True while the widget wants raw keys (a text field being edited): navigation and submit pause.</summary>
    internal virtual bool CapturesKeyboard => false;
    internal virtual void HandleKeys() { }

    internal override void Tick(float dt)
    {
        var es = EventSystem.Current;
        Color target = !IsInteractable ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : IsSelected && !es.PointerMode ? Colors.Selected
            : Colors.Normal;
        float k = Colors.FadeDuration <= 0 ? 1f : Mathf.Clamp01(dt / Colors.FadeDuration);
        _tint = Color.Lerp(_tint, target, k);
        if (TargetGraphic != null) TargetGraphic.tint = _tint;
    }
}

/// <summary>A push button: press and release as they happen, and a click when released over it (or
/// confirmed with Enter or the gamepad's A while selected).</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
    /// <summary>The pointer went down on the button (on-screen controls hold on this).</summary>
    public UiEvent OnPress { get; } = new();
    /// <summary>The press ended, wherever the pointer was.</summary>
    public UiEvent OnRelease { get; } = new();

    internal override void PointerDown(Vector2 screen)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        OnPress.Invoke();
    }

    internal override void PointerUp(Vector2 screen, bool inside)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
        if (inside && IsInteractable) OnClick.Invoke();
    }

    internal override void PointerCancel()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
    }

    internal override void Submit()
    {
        if (!IsInteractable) return;
        OnPress.Invoke();
        OnRelease.Invoke();
        OnClick.Invoke();
    }

    /// <summary>Clicks it as a player would (scripts, tests).</summary>
    public void Click() => Submit();
}
