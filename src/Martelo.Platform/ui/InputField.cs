using System.Numerics;
using System.Text;

namespace Martelo.Platform;

public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

/// <summary>A one-line text field: typing, a caret, selection with mouse or Shift, Ctrl+A / C / X / V through the
/// device clipboard, a character limit, and events for each change and for the end of editing. Long pasted
/// codes scroll inside the field; line breaks in a paste are dropped so a copied code arrives whole.</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private string _textBeforeEdit = "";
    private float[] _offsets = [0f];
    private string? _offsetsFor;
    private float _offsetsSize;
    private readonly Dictionary<Key, float> _repeatAt = new();
    private float _lastClick = -10f;
    private Text? _textComponent;

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent != null) _textComponent.drivenBy = null;
            _textComponent = value;
            if (value != null) value.drivenBy = this;
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder
    {
        get => _placeholder;
        set
        {
            if (_placeholder != null) _placeholder.placeholderFor = null;
            _placeholder = value;
            if (value != null) value.placeholderFor = this;
        }
    }

    private Text? _placeholder;
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public ContentType ContentType { get; set; } = ContentType.Standard;
    public bool ReadOnly { get; set; }
    public Color SelectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.6f);
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    /// <summary>Space between the field's edge and the text, in canvas units.</summary>
    public float Padding { get; set; } = 12f;

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Editing ended (Enter, a click elsewhere, Escape or losing focus), with the final text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Enter was pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }
    public int SelectionAnchor { get; private set; }
    /// <summary>How far the text is scrolled to keep the caret in view, in canvas units.</summary>
    public float ScrollX { get; private set; }

    public int SelectionStart => Math.Min(CaretPosition, SelectionAnchor);
    public int SelectionEnd => Math.Max(CaretPosition, SelectionAnchor);
    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>The field's text. Setting it applies the content type and limit and reports a change.</summary>
    public string Text
    {
        get => _text;
        set
        {
            string v = Sanitize(value ?? "", CharacterLimit > 0 ? CharacterLimit : int.MaxValue);
            if (v == _text) return;
            _text = v;
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            SelectionAnchor = Math.Min(SelectionAnchor, _text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without reporting a change (screens filling in a stored value).</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Sanitize(value ?? "", CharacterLimit > 0 ? CharacterLimit : int.MaxValue);
        CaretPosition = Math.Min(CaretPosition, _text.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, _text.Length);
    }

    internal override bool HandlesDrag => true;
    internal override bool CapturesKeyboard => IsFocused;

    public void ActivateInputField()
    {
        Select();
        if (!IsFocused) BeginEdit();
    }

    public void DeactivateInputField()
    {
        if (IsFocused) EndEdit();
    }

    private void BeginEdit()
    {
        if (!IsInteractable) return;
        IsFocused = true;
        _textBeforeEdit = _text;
        _repeatAt.Clear();
    }

    private void EndEdit()
    {
        IsFocused = false;
        SelectionAnchor = CaretPosition;
        OnEndEdit.Invoke(_text);
    }

    internal override void OnSelect() { if (!IsFocused) BeginEdit(); }
    internal override void OnDeselect() { if (IsFocused) EndEdit(); }

    internal override void Submit()
    {
        // Enter on a selected but idle field starts editing again.
        if (!IsFocused) BeginEdit();
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        if (!nowLive && IsFocused) EndEdit();
        base.OnLiveChanged(nowLive);
    }

    // ---- pointer ----

    internal override void PointerDown(Vector2 screen)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        if (!IsFocused) BeginEdit();
        int i = IndexAt(screen);
        float now = Time.unscaledTime;
        if (now - _lastClick < 0.35f)
        {
            SelectAll();
            _lastClick = -10f;
            return;
        }
        _lastClick = now;
        CaretPosition = i;
        if (!(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift))) SelectionAnchor = i;
        KeepCaretVisible();
    }

    internal override void PointerDrag(Vector2 screen)
    {
        if (!IsPressed) return;
        CaretPosition = IndexAt(screen);
        KeepCaretVisible();
    }

    internal override void PointerUp(Vector2 screen, bool inside) => IsPressed = false;
    internal override void PointerCancel() => IsPressed = false;

    // ---- geometry shared with the host's drawing ----

    /// <summary>The rectangle the text sits in, in the field's own space.</summary>
    internal Rect TextArea
    {
        get
        {
            var r = Rect.LocalRect();
            return r.Inset(Padding, 0, Padding, 0);
        }
    }

    internal float FontSize => TextComponent?.FontSize ?? 24f;
    internal Font TextFont => TextComponent?.Font ?? Font.Regular;

    /// <summary>Left edge of each character boundary, from the start of the text, in canvas units.</summary>
    internal float[] Offsets
    {
        get
        {
            if (!ReferenceEquals(_offsetsFor, _text) || _offsetsSize != FontSize)
            {
                var f = TextFont;
                float size = FontSize;
                var o = new float[_text.Length + 1];
                for (int i = 0; i < _text.Length; i++) o[i + 1] = o[i] + f.Advance(_text[i], size);
                _offsets = o;
                _offsetsFor = _text;
                _offsetsSize = size;
            }
            return _offsets;
        }
    }

    /// <summary>Where the text starts inside <see cref="TextArea"/>: aligned when it fits, scrolled when it does not.</summary>
    internal float TextStartX
    {
        get
        {
            float w = Offsets[^1], area = TextArea.width;
            if (w <= area)
            {
                var a = TextComponent?.Alignment ?? TextAnchor.MiddleLeft;
                return a switch
                {
                    TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (area - w) / 2f,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => area - w,
                    _ => 0f,
                };
            }
            return -ScrollX;
        }
    }

    private int IndexAt(Vector2 screen)
    {
        Vector2 local = Rect.ScreenToLocal(screen);
        float x = local.X - TextArea.x - TextStartX;
        var o = Offsets;
        int lo = 0, hi = o.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (o[mid + 1] < x) lo = mid + 1; else hi = mid;
        }
        // Nearer boundary of the character under x.
        if (lo < o.Length - 1 && x - o[lo] > (o[lo + 1] - o[lo]) / 2f) lo++;
        return Math.Clamp(lo, 0, _text.Length);
    }

    private void KeepCaretVisible()
    {
        var o = Offsets;
        float area = TextArea.width;
        float total = o[^1];
        if (total <= area) { ScrollX = 0; return; }
        float caret = o[CaretPosition];
        if (caret - ScrollX > area) ScrollX = caret - area;
        if (caret - ScrollX < 0) ScrollX = caret;
        ScrollX = Mathf.Clamp(ScrollX, 0, total - area);
    }

    // ---- keys ----

    private bool Pressed(Key k)
    {
        if (Input.GetKeyDown(k)) { _repeatAt[k] = Time.unscaledTime + 0.45f; return true; }
        if (Input.GetKey(k) && _repeatAt.TryGetValue(k, out float at) && Time.unscaledTime >= at)
        {
            _repeatAt[k] = at + 0.035f;
            return true;
        }
        return false;
    }

    internal override void HandleKeys()
    {
        if (!IsFocused) return;
        // AltGr arrives as Ctrl+Alt on some systems and types characters such as @: it is no shortcut.
        bool ctrl = (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) && !Input.GetKey(Key.RightAlt);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

        if (Input.GetKeyDown(Key.Escape))
        {
            _text = _textBeforeEdit;
            CaretPosition = SelectionAnchor = Math.Min(CaretPosition, _text.Length);
            OnValueChanged.Invoke(_text);
            EventSystem.Current.SetSelected(null);
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            OnSubmit.Invoke(_text);
            EndEdit();
            return;
        }
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.A)) SelectAll();
            if (Input.GetKeyDown(Key.C) && SelectionStart != SelectionEnd) Device.Clipboard = SelectedText;
            if (Input.GetKeyDown(Key.X) && SelectionStart != SelectionEnd && !ReadOnly)
            {
                Device.Clipboard = SelectedText;
                Replace("");
            }
            if (Pressed(Key.V) && !ReadOnly) Replace(Device.Clipboard ?? "");
        }
        else if (!ReadOnly)
        {
            foreach (char c in Input.Typed)
                if (c >= ' ' && c != '\u007f') Replace(c.ToString());
        }

        if (Pressed(Key.Backspace) && !ReadOnly)
        {
            if (SelectionStart != SelectionEnd) Replace("");
            else if (CaretPosition > 0)
            {
                int from = ctrl ? WordStart(CaretPosition) : CaretPosition - 1;
                SelectionAnchor = from;
                Replace("");
            }
        }
        if (Pressed(Key.Delete) && !ReadOnly)
        {
            if (SelectionStart != SelectionEnd) Replace("");
            else if (CaretPosition < _text.Length)
            {
                SelectionAnchor = ctrl ? WordEnd(CaretPosition) : CaretPosition + 1;
                Replace("");
            }
        }
        if (Pressed(Key.Left)) MoveCaret(SelectionStart != SelectionEnd && !shift ? SelectionStart : ctrl ? WordStart(CaretPosition) : CaretPosition - 1, shift);
        if (Pressed(Key.Right)) MoveCaret(SelectionStart != SelectionEnd && !shift ? SelectionEnd : ctrl ? WordEnd(CaretPosition) : CaretPosition + 1, shift);
        if (Pressed(Key.Home)) MoveCaret(0, shift);
        if (Pressed(Key.End)) MoveCaret(_text.Length, shift);
    }

    public void SelectAll()
    {
        SelectionAnchor = 0;
        CaretPosition = _text.Length;
        KeepCaretVisible();
    }

    private void MoveCaret(int to, bool extend)
    {
        CaretPosition = Math.Clamp(to, 0, _text.Length);
        if (!extend) SelectionAnchor = CaretPosition;
        KeepCaretVisible();
    }

    private int WordStart(int i)
    {
        while (i > 0 && _text[i - 1] == ' ') i--;
        while (i > 0 && _text[i - 1] != ' ') i--;
        return i;
    }

    private int WordEnd(int i)
    {
        while (i < _text.Length && _text[i] == ' ') i++;
        while (i < _text.Length && _text[i] != ' ') i++;
        return i;
    }

    /// <summary>Replaces the selection (or inserts at the caret) with text, as typing or pasting does.</summary>
    private void Replace(string insert)
    {
        int s = SelectionStart, e = SelectionEnd;
        int room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (e - s)) : int.MaxValue;
        string add = Sanitize(insert, Math.Max(0, room));
        if (add.Length == 0 && s == e) return;
        string next = string.Concat(_text.AsSpan(0, s), add, _text.AsSpan(e));
        CaretPosition = SelectionAnchor = s + add.Length;
        if (next != _text)
        {
            _text = next;
            OnValueChanged.Invoke(_text);
        }
        KeepCaretVisible();
    }

    /// <summary>What may enter a one-line field: no line breaks or control characters, the content type's
    /// characters only, at most <paramref name="max"/> of them.</summary>
    private string Sanitize(string s, int max)
    {
        var sb = new StringBuilder(Math.Min(s.Length, max == int.MaxValue ? s.Length : max));
        foreach (char raw in s)
        {
            if (sb.Length >= max) break;
            char c = raw == '\t' ? ' ' : raw;
            if (c < ' ' || c == '\u007f') continue;
            bool ok = ContentType switch
            {
                ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && sb.Length == 0,
                ContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '.' || c == ',' || c == '-' && sb.Length == 0,
                ContentType.Alphanumeric => char.IsLetterOrDigit(c),
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }
}
