using System.Numerics;

namespace Martelo.Platform;

/// <summary>Keyboard keys, numbered as the desktop library numbers them.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal = 330, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
    LeftShift = 340, LeftControl, LeftAlt, LeftSuper, RightShift, RightControl, RightAlt,
}

/// <summary>Gamepad buttons by their game names.</summary>
public enum PadButton { A, B, X, Y, LB, RB, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }

/// <summary>What drives one named axis: keys for each direction, and a stick (a raw axis the host feeds: "LeftX",
/// "LeftY", "RightX", "RightY"), a pair of pad buttons, or the mouse wheel. The game names its axes and binds them
/// (<see cref="Input.BindAxis"/>); the platform knows none of them.</summary>
public sealed record AxisBinding(Key[] Negative, Key[] Positive)
{
    public AxisBinding() : this([], []) { }

    /// <summary>A stick added to the keys, with a small dead zone so a resting stick reads exactly 0.</summary>
    public string? Stick { get; init; }
    public PadButton? PadNegative { get; init; }
    public PadButton? PadPositive { get; init; }
    /// <summary>Not 0: the axis is the wheel's turn this frame times this, alone and unclamped.</summary>
    public float Wheel { get; init; }
}

/// <summary>Physical input: keys with went-down / held / went-up per frame, named axes and buttons that
/// combine keyboard and gamepad, and the mouse. Hosts (or scripts) feed the raw state; the game reads it.</summary>
public static class Input
{
    private static readonly HashSet<Key> KeysNow = new(), KeysPrev = new(), KeysHeldRaw = new();
    private static readonly HashSet<Key> KeyTapRelease = new();
    private static readonly bool[] PadNow = new bool[Enum.GetValues<PadButton>().Length];
    private static readonly bool[] PadPrev = new bool[PadNow.Length];
    private static readonly bool[] PadRaw = new bool[PadNow.Length];
    private static readonly bool[] MouseNow = new bool[3], MousePrev = new bool[3], MouseRaw = new bool[3];
    private static readonly Dictionary<string, float> RawAxes = new();   // gamepad sticks etc.: "LeftX", "LeftY", "RightX", "RightY"
    private static readonly Dictionary<string, float> ForcedAxes = new(); // scripts: axis:NAME=VALUE
    private static float _wheelRaw, _wheel;
    private static readonly List<char> TypedRaw = new();
    // Held when another screen took over (NewScreen): they read as up until they are let go and pressed anew.
    private static readonly HashSet<Key> KeysSwallowed = new();
    private static readonly bool[] PadSwallowed = new bool[PadNow.Length];
    private static readonly HashSet<string> AxesSwallowed = new();
    /// <summary>A stick or forced axis counts as let go below this, as the stick's dead zone reads 0.</summary>
    private const float AxisRest = 0.2f;

    /// <summary>The key the game sees for a key the player presses, as the controls page remapped it; a key that is not
    /// here is itself. The game keeps it a permutation, so no key is lost.</summary>
    public static readonly Dictionary<Key, Key> KeyRemap = new();
    /// <summary>The same for the pad's buttons.</summary>
    public static readonly Dictionary<PadButton, PadButton> PadRemap = new();
    private static readonly HashSet<Key> KeysRawBefore = new();
    private static readonly bool[] PadRawBefore = new bool[PadNow.Length];
    private static Key _rawKeyDown;
    private static PadButton? _rawPadDown;

    /// <summary>A key that went down this frame as it is on the keyboard, before any remapping (the controls page
    /// listens for the key to bind); false when none did.</summary>
    public static bool TryGetRawKeyDown(out Key key)
    {
        key = _rawKeyDown;
        return key != Key.None && !Blocked;
    }

    /// <summary>A pad button that went down this frame as it is on the pad, before any remapping.</summary>
    public static bool TryGetRawButtonDown(out PadButton button)
    {
        button = _rawPadDown ?? default;
        return _rawPadDown != null && !Blocked;
    }

    /// <summary>Characters typed this frame (text fields read them).</summary>
    public static readonly List<char> Typed = new();

    public static Vector2 mousePosition { get; private set; }
    public static float mouseScrollDelta => Blocked ? 0f : _wheel;
    public static bool anyKeyDown
    {
        get => _anyKeyDown && !Blocked;
        private set => _anyKeyDown = value;
    }
    private static bool _anyKeyDown;

    /// <summary>True while the pointer drives the interface: from the frame the mouse really moves, clicks or turns
    /// its wheel, until the first key, pad button or stick push. A pointer resting over a button changes nothing.</summary>
    public static bool pointerMode { get; private set; }
    /// <summary>The pointer drove the interface in the frame before this one: on the frame a key or button takes over,
    /// what the pointer rested on is what that press acts on.</summary>
    public static bool PointerDroveLastFrame { get; private set; }
    /// <summary>True while the gamepad drives: from its first button or stick push until a key or the pointer, so hints
    /// can name the pad's buttons instead of keys.</summary>
    public static bool PadMode { get; private set; }
    /// <summary>The pointer moved (by more than a jitter) or clicked this frame.</summary>
    public static bool pointerMoved { get; private set; }
    private static Vector2? _lastPointer;
    private static float _lastStick;
    private const float PointerJitter = 2f;

    /// <summary>The object whose behaviour is running now (set by the runtime): while a window is open, behaviours
    /// outside it read no input at all (see <see cref="Modal.Blocks"/>).</summary>
    internal static SceneObject? Reader;
    private static bool Blocked => Reader != null && Modal.Blocks(Reader);
    public static bool gamepadConnected { get; set; }

    private static readonly Dictionary<string, AxisBinding> Axes = new(StringComparer.Ordinal);

    /// <summary>Binds the named axis (replacing what it had). None is bound until the game binds its controls.</summary>
    public static void BindAxis(string name, AxisBinding binding) => Axes[name] = binding;

    /// <summary>The named axes whose sum moves a selection through the interface, across and up and down: the game
    /// names them with its controls. Read by the event system and the lists that step by themselves.</summary>
    public static string[] NavigationAcross { get; set; } = [];
    public static string[] NavigationUpDown { get; set; } = [];

    /// <summary>The sum of the named axes (<see cref="NavigationAcross"/>, <see cref="NavigationUpDown"/>).</summary>
    public static float SumOf(string[] axes)
    {
        float v = 0f;
        foreach (var a in axes) v += GetAxis(a);
        return v;
    }

    /// <summary>Keyboard keys that also press each named button. Empty until the game binds its controls.</summary>
    public static readonly Dictionary<PadButton, Key[]> ButtonKeys = new();

    // ---- feeding (hosts and scripts) ----

    public static void SetKey(Key k, bool down)
    {
        if (down) KeysHeldRaw.Add(k); else KeysHeldRaw.Remove(k);
    }

    /// <summary>Down this frame, up the next.</summary>
    public static void TapKey(Key k)
    {
        KeysHeldRaw.Add(k);
        KeyTapRelease.Add(k);
    }

    public static void SetPadButton(PadButton b, bool down) => PadRaw[(int)b] = down;
    public static void SetMouseButton(int button, bool down) { if (button is >= 0 and < 3) MouseRaw[button] = down; }
    public static void SetMousePosition(Vector2 p) => mousePosition = p;
    public static void AddWheel(float delta) => _wheelRaw += delta;
    public static void AddTyped(char c) => TypedRaw.Add(c);
    public static void SetRawAxis(string name, float value) => RawAxes[name] = value;

    /// <summary>Overrides a named axis (scripts); NaN removes the override.</summary>
    public static void ForceAxis(string name, float value)
    {
        if (float.IsNaN(value)) ForcedAxes.Remove(name); else ForcedAxes[name] = value;
    }

    // ---- frame edges ----

    internal static void BeginFrame()
    {
        CopySet(KeysNow, KeysPrev);
        KeysSwallowed.RemoveWhere(NotHeld);
        KeysNow.Clear();
        _rawKeyDown = Key.None;
        foreach (var k in KeysHeldRaw)
        {
            if (KeysSwallowed.Contains(k)) continue;
            KeysNow.Add(KeyRemap.TryGetValue(k, out var logical) ? logical : k);
            if (_rawKeyDown == Key.None && !KeysRawBefore.Contains(k)) _rawKeyDown = k;
        }
        CopySet(KeysHeldRaw, KeysRawBefore);
        Array.Copy(PadNow, PadPrev, PadNow.Length);
        Array.Clear(PadNow);
        _rawPadDown = null;
        for (int i = 0; i < PadNow.Length; i++)
        {
            PadSwallowed[i] &= PadRaw[i];
            if (!PadRaw[i] || PadSwallowed[i]) continue;
            var physical = (PadButton)i;
            PadNow[(int)(PadRemap.TryGetValue(physical, out var logical) ? logical : physical)] = true;
            if (_rawPadDown == null && !PadRawBefore[i]) _rawPadDown = physical;
        }
        Array.Copy(PadRaw, PadRawBefore, PadRaw.Length);
        if (AxesSwallowed.Count > 0) AxesSwallowed.RemoveWhere(AtRest);
        Array.Copy(MouseNow, MousePrev, 3);
        Array.Copy(MouseRaw, MouseNow, 3);
        _wheel = _wheelRaw;
        _wheelRaw = 0f;
        Typed.Clear();
        Typed.AddRange(TypedRaw);
        TypedRaw.Clear();
        bool click = false;
        for (int i = 0; i < 3; i++) if (MouseNow[i] && !MousePrev[i]) click = true;
        bool key = false, pad = false;
        foreach (var k in KeysNow) if (!KeysPrev.Contains(k)) { key = true; break; }
        for (int i = 0; i < PadNow.Length; i++) if (PadNow[i] && !PadPrev[i]) pad = true;
        bool keyOrPad = key || pad;
        _anyKeyDown = keyOrPad || MouseNow[0] && !MousePrev[0];
        UpdatePointerMode(click, key, pad);
        VirtualInput.BeginFrame();
    }

    private static readonly Predicate<Key> NotHeld = k => !KeysHeldRaw.Contains(k);
    private static readonly Predicate<string> AtRest = a =>
        !(ForcedAxes.TryGetValue(a, out float f) ? MathF.Abs(f) >= AxisRest : RawAxes.TryGetValue(a, out float r) && MathF.Abs(r) >= AxisRest);

    /// <summary>Another screen takes over (a menu group, a page, a window opening or closing): every key, pad button
    /// and stick held now went down on the screen before, so from now on it reads as up, also for the rest of this
    /// frame, until it is let go and pressed again. One press then acts on one screen only: the press that opens a
    /// group never also presses the group's first entry.</summary>
    public static void NewScreen()
    {
        foreach (var k in KeysHeldRaw) KeysSwallowed.Add(k);
        KeysNow.Clear();
        KeysPrev.Clear();
        for (int i = 0; i < PadNow.Length; i++)
        {
            PadSwallowed[i] |= PadRaw[i];
            PadNow[i] = PadPrev[i] = false;
        }
        foreach (var (a, v) in RawAxes) if (MathF.Abs(v) >= AxisRest) AxesSwallowed.Add(a);
        foreach (var (a, v) in ForcedAxes) if (MathF.Abs(v) >= AxisRest) AxesSwallowed.Add(a);
        Typed.Clear();
        _anyKeyDown = false;
    }

    /// <summary>Makes <paramref name="to"/> hold what <paramref name="from"/> holds, without the boxed enumerator
    /// that UnionWith takes (every frame would leave garbage).</summary>
    internal static void CopySet<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var x in from) to.Add(x);
    }

    private static void UpdatePointerMode(bool click, bool key, bool pad)
    {
        bool keyOrPad = key || pad;
        // The first position seen is where the pointer already was, not a movement.
        bool moved = _lastPointer is Vector2 last && Vector2.Distance(last, mousePosition) > PointerJitter;
        if (_lastPointer == null || moved) _lastPointer = mousePosition;
        pointerMoved = moved || click || _wheel != 0;
        // A stick or a forced axis pushed past half way counts as pad input on the frame it gets there.
        float stick = 0f;
        foreach (var v in RawAxes.Values) stick = MathF.Max(stick, MathF.Abs(v));
        foreach (var v in ForcedAxes.Values) stick = MathF.Max(stick, MathF.Abs(v));
        bool pushed = stick > 0.5f && _lastStick <= 0.5f;
        _lastStick = stick;
        PointerDroveLastFrame = pointerMode;
        if (keyOrPad || pushed) pointerMode = false;
        else if (pointerMoved) pointerMode = true;
        if (pad || pushed) PadMode = true;
        else if (key || pointerMoved) PadMode = false;
    }

    internal static void EndFrame()
    {
        foreach (var k in KeyTapRelease) KeysHeldRaw.Remove(k);
        KeyTapRelease.Clear();
        VirtualInput.EndFrame();
    }

    internal static void Reset()
    {
        KeysNow.Clear(); KeysPrev.Clear(); KeysHeldRaw.Clear(); KeyTapRelease.Clear();
        Array.Clear(PadNow); Array.Clear(PadPrev); Array.Clear(PadRaw);
        Array.Clear(MouseNow); Array.Clear(MousePrev); Array.Clear(MouseRaw);
        RawAxes.Clear(); ForcedAxes.Clear(); Typed.Clear(); TypedRaw.Clear();
        KeysSwallowed.Clear(); Array.Clear(PadSwallowed); AxesSwallowed.Clear();
        KeysRawBefore.Clear(); Array.Clear(PadRawBefore);
        KeyRemap.Clear(); PadRemap.Clear();
        _rawKeyDown = Key.None;
        _rawPadDown = null;
        _wheel = _wheelRaw = 0f;
        mousePosition = default;
        _lastPointer = null;
        _lastStick = 0f;
        pointerMode = pointerMoved = PadMode = PointerDroveLastFrame = false;
        Reader = null;
        VirtualInput.Reset();
    }

    // ---- reading (the game) ----

    public static bool GetKey(Key k) => KeysNow.Contains(k) && !Blocked;
    public static bool GetKeyDown(Key k) => KeysNow.Contains(k) && !KeysPrev.Contains(k) && !Blocked;
    public static bool GetKeyUp(Key k) => !KeysNow.Contains(k) && KeysPrev.Contains(k) && !Blocked;

    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && MouseNow[b] && !Blocked;
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && MouseNow[b] && !MousePrev[b] && !Blocked;
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !MouseNow[b] && MousePrev[b] && !Blocked;

    // Buttons are asked for by name every frame. Enum.TryParse reads names the runtime keeps only weakly: after a
    // full collection it makes them again, so a frame would allocate whenever the machine is busy enough to collect.
    private static readonly Dictionary<string, PadButton> ButtonNames =
        Enum.GetValues<PadButton>().ToDictionary(b => b.ToString(), StringComparer.Ordinal);

    public static bool TryParseButton(string name, out PadButton b) =>
        ButtonNames.TryGetValue(name, out b) || Enum.TryParse(name, ignoreCase: false, out b);

    private static bool ButtonNow(PadButton b, bool[] pad, HashSet<Key> keys)
    {
        if (pad[(int)b]) return true;
        if (ButtonKeys.TryGetValue(b, out var ks))
            foreach (var k in ks) if (keys.Contains(k)) return true;
        return false;
    }

    /// <summary>A named button ("A", "B", "X", "Y", "RB", "LB", "Select", "Start"): gamepad or its keyboard keys.</summary>
    public static bool GetButton(string name) => TryParseButton(name, out var b) && ButtonNow(b, PadNow, KeysNow) && !Blocked;
    public static bool GetButtonDown(string name) => TryParseButton(name, out var b) && ButtonNow(b, PadNow, KeysNow) && !ButtonNow(b, PadPrev, KeysPrev) && !Blocked;
    public static bool GetButtonUp(string name) => TryParseButton(name, out var b) && !ButtonNow(b, PadNow, KeysNow) && ButtonNow(b, PadPrev, KeysPrev) && !Blocked;

    /// <summary>A named physical axis in [-1, 1], as the game bound it (<see cref="BindAxis"/>); a name it did not
    /// bind reads the raw axis of that name, if the host feeds one.</summary>
    public static float GetAxis(string name)
    {
        if (Blocked) return 0f;
        if (ForcedAxes.TryGetValue(name, out float forced)) return AxesSwallowed.Contains(name) ? 0f : forced;
        float v = 0f;
        if (!Axes.TryGetValue(name, out var b))
            return RawAxes.TryGetValue(name, out float raw) && !AxesSwallowed.Contains(name) ? Mathf.Clamp(raw, -1f, 1f) : 0f;
        if (b.Wheel != 0f) return _wheel * b.Wheel;
        foreach (var k in b.Negative) if (KeysNow.Contains(k)) { v -= 1f; break; }
        foreach (var k in b.Positive) if (KeysNow.Contains(k)) { v += 1f; break; }
        if (b.Stick != null) v += Stick(b.Stick);
        if (b.PadNegative is PadButton down && PadNow[(int)down]) v -= 1f;
        if (b.PadPositive is PadButton up && PadNow[(int)up]) v += 1f;
        return Mathf.Clamp(v, -1f, 1f);
    }

    /// <summary>Same as <see cref="GetAxis"/>: keyboard axes are already digital.</summary>
    public static float GetAxisRaw(string name) => GetAxis(name);

    private static float Stick(string name)
    {
        // A small dead zone, so a resting stick reads exactly 0.
        float v = RawAxes.TryGetValue(name, out float x) && !AxesSwallowed.Contains(name) ? x : 0f;
        return MathF.Abs(v) < AxisRest ? 0f : v;
    }
}

/// <summary>The on-screen controls' input: virtual axes and buttons by the names the game gives them, fed by the
/// touch widgets and read by the game.</summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new();
    private static readonly HashSet<string> Raw = new(), Now = new(), Prev = new(), TapRelease = new();

    public static void SetAxis(string name, float value) => Axes[name] = Mathf.Clamp(value, -1f, 1f);
    public static float GetAxis(string name) => Axes.TryGetValue(name, out float v) ? v : 0f;

    public static void SetButtonDown(string name) => Raw.Add(name);
    public static void SetButtonUp(string name) => Raw.Remove(name);
    public static void TapButton(string name) { Raw.Add(name); TapRelease.Add(name); }

    public static bool GetButton(string name) => Now.Contains(name);
    public static bool GetButtonDown(string name) => Now.Contains(name) && !Prev.Contains(name);
    public static bool GetButtonUp(string name) => !Now.Contains(name) && Prev.Contains(name);

    internal static void BeginFrame()
    {
        Input.CopySet(Now, Prev);
        Input.CopySet(Raw, Now);
    }

    internal static void EndFrame()
    {
        foreach (var n in TapRelease) Raw.Remove(n);
        TapRelease.Clear();
    }

    internal static void Reset()
    {
        Axes.Clear(); Raw.Clear(); Now.Clear(); Prev.Clear(); TapRelease.Clear();
    }
}
