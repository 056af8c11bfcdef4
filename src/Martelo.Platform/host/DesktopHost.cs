using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Martelo.Platform;

/// <summary>A real window: polls keyboard, mouse and gamepads, steps the simulation on a real clock, draws it.</summary>
public sealed class DesktopHost : Host
{
    private readonly int _width, _height;
    /// <summary>The smallest window a player can drag the game to.</summary>
    public const int MinimumWidth = 640, MinimumHeight = 360;
    private readonly bool _fullscreen;
    /// <summary>The window's size out of full screen: where leaving full screen goes back to.</summary>
    private (int w, int h) _windowed;
    private readonly string _title;
    private string? _pendingShot;
    private bool _shotDone;

    /// <summary>Drawn after the 3D scene, in window pixels (canvases register here).</summary>
    public static readonly List<Action> Overlays = new();

    public DesktopHost(int width, int height, bool fullscreen, string title)
    {
        _width = width; _height = height; _fullscreen = fullscreen; _title = title;
        _windowed = (width, height);
        Current = this;
    }

    public override bool HasWindow => true;

    /// <summary>When set, every frame is this many seconds of game time whatever the clock says (scripted runs).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>The command line fixed the window: the game's resolution requests leave it as it is.</summary>
    public bool WindowLocked { get; set; }

    /// <summary>A PNG shown as the window's icon (title bar, task bar), where the desktop draws one.</summary>
    public byte[]? IconPng { get; init; }

    public override bool Screenshot(string path)
    {
        // Resolved at once, so a relative path follows the working directory at the time of the
        // request. A second request before the next draw replaces the first.
        _pendingShot = Path.GetFullPath(path);
        _shotDone = false;
        return true;
    }

    public override void Run(Action? firstFrame = null)
    {
        OpenWindow(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        // Dragged smaller than this, the interface (drawn to fit the window) would shrink past reading; a window asked
        // for smaller still opens at its size.
        Raylib.SetWindowMinSize(Math.Min(MinimumWidth, _width), Math.Min(MinimumHeight, _height));
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Screen.targetFrameRate);
        if (_fullscreen) SetFullscreen(true);
        Device.ClipboardGetter = () => Raylib.GetClipboardText_() ?? "";
        Device.ClipboardSetter = s => Raylib.SetClipboardText(s);
        Device.UrlOpener = s => Raylib.OpenURL(s);
        Screen.ResolutionRequested += OnResolution;
        AudioDevice.Open();
        Running = true;
        firstFrame?.Invoke();
        try
        {
            while (Running && !Device.QuitRequested && !Raylib.WindowShouldClose())
            {
                PollInput();
                RaiseBeforeFrame();
                float dt = FixedFrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                Runtime.Frame(dt);
                // F11 switches full screen on any screen, from the keyboard or from a script.
                if (Input.GetKeyDown(Key.F11)) SetFullscreen(!Raylib.IsWindowFullscreen());
                Draw();
                AudioDevice.Update();
                RaiseAfterFrame();
            }
        }
        finally
        {
            Screen.ResolutionRequested -= OnResolution;
            Device.ClipboardGetter = null;
            Device.ClipboardSetter = null;
            Device.UrlOpener = null;
            UiRenderer.Unload();
            SceneRenderer.Unload();
            AudioDevice.Close();
            Raylib.CloseWindow();
            Running = false;
        }
    }

    /// <summary>Told why when the window cannot open. The window library cannot return to the game after that (it
    /// goes on to draw with no window), so the process ends with <see cref="StartupFailure.ExitCode"/> as soon as the
    /// handler returns.</summary>
    public Action<WindowUnavailableException>? WindowUnavailable { get; init; }

    /// <summary>The window library's messages while the window opens: the cause a failure to open names.</summary>
    private static readonly List<string> OpeningMessages = new();
    private static bool _opening;

    /// <summary>Opens the window; a window library that does not load throws the loader's exception at the first call.</summary>
    private unsafe void OpenWindow(ConfigFlags flags)
    {
        Raylib.SetTraceLogCallback(&OnNativeLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        lock (OpeningMessages)
        {
            OpeningMessages.Clear();
            _opening = true;
        }
        Raylib.InitWindow(_width, _height, _title);
        lock (OpeningMessages) _opening = false;
        if (!Raylib.IsWindowReady()) Unavailable("the window system gave no reason");
    }

    /// <summary>The window library's own messages go to the developer log (and so to the log file) instead of
    /// standard output. One that says the window cannot open ends the game with the reason.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void OnNativeLog(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        bool opening;
        lock (OpeningMessages)
        {
            opening = _opening;
            if (opening) OpeningMessages.Add(message);
        }
        Debug.Log($"raylib {((TraceLogLevel)level).ToString().ToLowerInvariant()}: {message}");
        if (level == (int)TraceLogLevel.Fatal || (opening && message.StartsWith("GLFW: Failed to", StringComparison.Ordinal)))
            Unavailable(message);
    }

    /// <summary>The window system's own words for the failure where it gave them ("GLFW: Error: 65550 Description:
    /// X11: The DISPLAY environment variable is missing"), else the library's.</summary>
    private static void Unavailable(string fallback)
    {
        string? said;
        lock (OpeningMessages) said = OpeningMessages.LastOrDefault(m => m.Contains("Description: ", StringComparison.Ordinal));
        string reason = said != null ? said[(said.IndexOf("Description: ", StringComparison.Ordinal) + 13)..] : fallback;
        var e = new WindowUnavailableException(reason);
        if ((Current as DesktopHost)?.WindowUnavailable is { } tell) tell(e);
        else Debug.LogError(e.Message);
        Environment.Exit(StartupFailure.ExitCode);
    }

    private void SetIcon()
    {
        if (IconPng == null) return;
        Raylib_cs.Image icon = Raylib.LoadImageFromMemory(".png", IconPng);
        // The window system copies the pixels, which must be 8-bit RGBA.
        if (icon.Width > 0 && icon.Format == PixelFormat.UncompressedR8G8B8A8) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void OnResolution(int w, int h, bool full, bool chosen)
    {
        if (WindowLocked && !chosen) return;
        _windowed = (w, h);
        SetFullscreen(full);
        if (!full && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (w, h)) Raylib.SetWindowSize(w, h);
    }

    /// <summary>Full screen covers the monitor at its own size, so the interface lays out for the real screen and a
    /// screenshot holds all of it (a bare toggle keeps the window's 1280 × 720 as the size everything is laid out
    /// for, in a corner of the bigger picture). Leaving it gives back the window as it was.</summary>
    private void SetFullscreen(bool on)
    {
        if (Raylib.IsWindowFullscreen() == on) return;
        if (on)
        {
            _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int m = Raylib.GetCurrentMonitor();
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.w, _windowed.h);
        }
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    /// <summary>
    /// Last state seen on the real keyboard, not the state held by Input. A key that a script holds
    /// down while the real one stays up shows no change here, so polling does not release it.
    /// </summary>
    private readonly Dictionary<Key, bool> _keyState = new();

    private void PollInput()
    {
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreen = Raylib.IsWindowFullscreen();
        int monitor = Raylib.GetCurrentMonitor();
        Screen.NativeSize = (Math.Max(1, Raylib.GetMonitorWidth(monitor)), Math.Max(1, Raylib.GetMonitorHeight(monitor)));
        if (Raylib.GetFPS() > 0) Raylib.SetTargetFPS(Screen.targetFrameRate);
        // Only changes are fed, so scripted input and real input can coexist.
        foreach (var k in AllKeys)
        {
            bool down = Raylib.IsKeyDown((KeyboardKey)(int)k);
            _keyState.TryGetValue(k, out bool was);
            if (down != was) { Input.SetKey(k, down); _keyState[k] = down; }
        }
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) Input.AddTyped((char)ch);
        Input.SetMousePosition(Raylib.GetMousePosition());
        for (int b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) Input.SetMouseButton(b, true);
            if (Raylib.IsMouseButtonReleased((MouseButton)b)) Input.SetMouseButton(b, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.AddWheel(wheel);
        PollGamepad();
    }

    private readonly Dictionary<PadButton, bool> _padState = new();

    private void PollGamepad()
    {
        int pad = -1;
        // The first connected pad among slots 0 to 3 is used; with none, pad stays -1.
        for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) { pad = i; break; }
        Input.gamepadConnected = pad >= 0;
        (PadButton b, GamepadButton g)[] map =
        [
            (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
            (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
            (PadButton.LB, GamepadButton.LeftTrigger1), (PadButton.RB, GamepadButton.RightTrigger1),
            (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
            (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
            (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
            (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        ];
        foreach (var (b, g) in map)
        {
            // With no pad each button reads as up, so unplugging one releases the buttons it was
            // holding.
            bool down = pad >= 0 && Raylib.IsGamepadButtonDown(pad, g);
            _padState.TryGetValue(b, out bool was);
            if (down != was) { Input.SetPadButton(b, down); _padState[b] = down; }
        }
        if (pad >= 0)
        {
            Input.SetRawAxis("LeftX", Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            // raylib reports stick up as negative; the sign is flipped so that up is positive, -1
            // becoming 1.
            Input.SetRawAxis("LeftY", -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            Input.SetRawAxis("RightX", Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            Input.SetRawAxis("RightY", -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        }
    }

    /// <summary>Opens the window without running the loop: benchmarks draw frames one by one, unthrottled.</summary>
    internal void OpenWindowOnly()
    {
        OpenWindow(ConfigFlags.Msaa4xHint);
        Raylib.SetTargetFPS(0);
        Screen.width = _width;
        Screen.height = _height;
    }

    /// <summary>Draws one frame of the current scene and shows it (after <see cref="OpenWindowOnly"/>).</summary>
    internal void DrawFrame() => Draw();

    internal void CloseWindowOnly()
    {
        UiRenderer.Unload();
        SceneRenderer.Unload();
        Raylib.CloseWindow();
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        SceneRenderer.Draw(Runtime.Scene);
        UiRenderer.Draw();
        // Iterates over a copy, so an overlay may add or remove entries while drawing without
        // breaking the loop.
        foreach (var o in Overlays.ToArray()) o();
        if (_pendingShot != null && !_shotDone)
        {
            // Read the finished frame before it is swapped away (the back buffer is undefined after a swap).
            Rlgl.DrawRenderBatchActive();
            // raylib batches draw calls; without the flush just before, the last shapes drawn
            // could be missing from the image.
            Raylib_cs.Image img = Raylib.LoadImageFromScreen();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_pendingShot)!);
                // ExportImage reports failure by its return value, while creating the folder
                // throws; both end up in ShotError and the run continues.
                if (!Raylib.ExportImage(img, _pendingShot)) ShotError = $"{_pendingShot} could not be written";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                ShotError = $"{_pendingShot}: {e.Message}";
            }
            // The pixels live in unmanaged memory that the garbage collector does not free.
            Raylib.UnloadImage(img);
            _shotDone = true;
            _pendingShot = null;
        }
        Raylib.EndDrawing();
    }
}
