using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.Platform;

public enum ScriptOp { Wait, Down, Up, Tap, Type, Move, Shot, Dump, Quit }

public enum ScriptInputKind { Key, Button, Axis, VirtualAxis, VirtualButton, Click }

/// <summary>One input named by a script: <c>key:NAME</c>, <c>button:NAME</c>, <c>axis:NAME=VALUE</c>,
/// <c>vaxis:NAME=VALUE</c>, <c>vbutton:NAME</c> or <c>click:X,Y</c>.</summary>
public sealed record ScriptInput(ScriptInputKind Kind, string Name, float Value = 0f, Key Key = Key.None,
    PadButton Button = PadButton.A, Vector2 Position = default)
{
    public static ScriptInput Parse(string text, bool valueRequired)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0) throw new FormatException($"'{text}' is not an input (key:NAME, button:NAME, axis:NAME=VALUE, vaxis:NAME=VALUE, vbutton:NAME, click:X,Y)");
        string kind = text[..colon], rest = text[(colon + 1)..];
        if (rest.Length == 0) throw new FormatException($"'{text}' names no input");
        switch (kind)
        {
            case "key":
                if (rest.Length == 1 && char.IsAsciiDigit(rest[0])) rest = "Alpha" + rest;
                if (!Enum.TryParse(rest, ignoreCase: true, out Key k) || !Enum.IsDefined(k) || k == Key.None || char.IsAsciiDigit(rest[0]))
                    throw new FormatException($"unknown key '{rest}'");
                return new ScriptInput(ScriptInputKind.Key, k.ToString(), Key: k);
            case "button":
                if (!Enum.TryParse(rest, ignoreCase: false, out PadButton b) || !Enum.IsDefined(b) || char.IsAsciiDigit(rest[0]))
                    throw new FormatException($"unknown button '{rest}' (A, B, X, Y, RB, LB, Select, Start)");
                return new ScriptInput(ScriptInputKind.Button, b.ToString(), Button: b);
            case "axis":
            case "vaxis":
            {
                var k2 = kind == "axis" ? ScriptInputKind.Axis : ScriptInputKind.VirtualAxis;
                int eq = rest.LastIndexOf('=');
                if (eq < 0)
                {
                    if (valueRequired) throw new FormatException($"'{text}' needs a value: {kind}:NAME=VALUE");
                    return new ScriptInput(k2, rest);
                }
                string name = rest[..eq];
                if (name.Length == 0) throw new FormatException($"'{text}' names no axis");
                if (!float.TryParse(rest[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw new FormatException($"'{rest[(eq + 1)..]}' is not a number");
                return new ScriptInput(k2, name, Value: Math.Clamp(v, -1f, 1f));
            }
            case "vbutton":
                return new ScriptInput(ScriptInputKind.VirtualButton, rest);
            case "click":
            {
                string[] xy = rest.Split(',');
                if (xy.Length != 2
                    || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                    throw new FormatException($"'{text}' is not click:X,Y");
                return new ScriptInput(ScriptInputKind.Click, "click", Position: new Vector2(x, y));
            }
            default:
                throw new FormatException($"unknown input kind '{kind}' (key, button, axis, vaxis, vbutton, click)");
        }
    }
}

public sealed record ScriptCommand(int Line, ScriptOp Op, int Frames = 0, ScriptInput? Input = null, string? Path = null, string? Text = null);

/// <summary>Drives a running game from a script, one command a line: <c>wait N</c> (frames), <c>down INPUT</c>,
/// <c>up INPUT</c>, <c>tap INPUT</c> (down this frame, up the next), <c>type TEXT</c> (characters typed this frame, as a
/// keyboard types them into a text field), <c>shot FILE.png</c>, <c>dump FILE.json</c>,
/// <c>quit</c>. Blank lines and lines starting with "#" are ignored. Commands run at the start of a frame, before
/// the simulation, until a wait; a shot shows that frame once it is drawn, and quit ends the run after it.</summary>
public sealed class ScriptRunner
{
    /// <summary>The game's global state for <c>dump</c>, as a JSON object of members by name.</summary>
    public static Func<JsonObject>? GlobalsProvider { get; set; }

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly List<Action> _releaseNextFrame = new();
    private Host? _host;
    private int _pc;
    private int _waitFrames;
    private bool _quitAfterFrame;
    private Vector2? _pinnedMouse;
    private ScriptCommand? _lastShot;
    private bool _unpinNextFrame;

    /// <summary>Lines of diagnostics (failed shots, unwritable files); the run goes on after each.</summary>
    public List<string> Errors { get; } = new();
    public bool Finished => _pc >= _commands.Count && _waitFrames == 0;
    /// <summary>Stop a host with no window when the script runs out (nothing else could drive it).</summary>
    public bool StopHeadlessAtEnd { get; set; } = true;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands) => _commands = commands;

    /// <summary>Longest script read: far more commands than any run needs.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    public static ScriptRunner FromFile(string path) => new(Parse(ReadText(path)));

    /// <summary>The script's text. A file that is not UTF-8 text (a binary, an image) is refused whole, without
    /// putting its bytes in the message; so is one larger than <see cref="MaxScriptBytes"/>.</summary>
    public static string ReadText(string path)
    {
        // Read as a stream, so a pipe (--script <(...)) works as well as a file.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxScriptBytes) throw new FormatException($"{path} is longer than a script may be ({MaxScriptBytes} bytes)");
            buffer.Write(chunk, 0, n);
        }
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        string text;
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException e) { throw new FormatException($"{path} is not a text script (no UTF-8 at byte {e.Index})"); }
        int bad = text.AsSpan().IndexOfAnyInRange('\0', '\u0008');
        if (bad < 0) bad = text.AsSpan().IndexOfAny(['\u000B', '\u000C', '\u007F']);
        if (bad < 0) bad = text.AsSpan().IndexOfAnyInRange('\u000E', '\u001F');
        if (bad >= 0) throw new FormatException($"{path} is not a text script (a control character at line {text.AsSpan(0, bad).Count('\n') + 1})");
        return text;
    }

    /// <summary>Parses a whole script; a bad line throws a <see cref="FormatException"/> naming its number.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int sp = line.IndexOfAny([' ', '\t']);
            string op = sp < 0 ? line : line[..sp];
            string arg = sp < 0 ? "" : line[(sp + 1)..].Trim();
            try
            {
                list.Add(op switch
                {
                    "wait" => int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                        ? new ScriptCommand(i + 1, ScriptOp.Wait, Frames: n)
                        : throw new FormatException($"wait needs a whole number of frames, not '{arg}'"),
                    "down" => new ScriptCommand(i + 1, ScriptOp.Down, Input: ScriptInput.Parse(arg, valueRequired: true)),
                    "up" => new ScriptCommand(i + 1, ScriptOp.Up, Input: ScriptInput.Parse(arg, valueRequired: false)),
                    "tap" => new ScriptCommand(i + 1, ScriptOp.Tap, Input: ScriptInput.Parse(arg, valueRequired: true)),
                    "type" => arg.Length > 0 ? new ScriptCommand(i + 1, ScriptOp.Type, Text: arg) : throw new FormatException("type needs the text to type"),
                    "move" => new ScriptCommand(i + 1, ScriptOp.Move, Input: ScriptInput.Parse("click:" + arg, valueRequired: false)),
                    "shot" => new ScriptCommand(i + 1, ScriptOp.Shot, Path: NeedPath(op, arg)),
                    "dump" => new ScriptCommand(i + 1, ScriptOp.Dump, Path: NeedPath(op, arg)),
                    "quit" => arg.Length == 0 ? new ScriptCommand(i + 1, ScriptOp.Quit) : throw new FormatException("quit takes no argument"),
                    _ => throw new FormatException($"unknown command '{op}' (wait, down, up, tap, type, move, shot, dump, quit)"),
                });
            }
            catch (FormatException e)
            {
                throw new FormatException($"line {i + 1}: {e.Message}", e);
            }
        }
        return list;
    }

    private static string NeedPath(string op, string arg)
    {
        if (arg.Length == 0) throw new FormatException($"{op} needs a file name");
        if (arg.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new FormatException($"{op}: the file name holds a character no path may hold");
        return arg;
    }

    public void Attach(Host host)
    {
        _host = host;
        host.BeforeFrame += BeforeFrame;
        host.AfterFrame += AfterFrame;
    }

    public void Detach()
    {
        if (_host == null) return;
        _host.BeforeFrame -= BeforeFrame;
        _host.AfterFrame -= AfterFrame;
        _host = null;
    }

    /// <summary>Runs at the start of every frame, before the simulation.</summary>
    public void BeforeFrame()
    {
        // A scripted run notes the pages it would open (the dump's "opened") and never starts the desktop's browser.
        Device.UrlOpener = null;
        foreach (var release in _releaseNextFrame) release();
        _releaseNextFrame.Clear();
        if (_unpinNextFrame) { _pinnedMouse = null; _unpinNextFrame = false; }
        if (_pinnedMouse is Vector2 p) Input.SetMousePosition(p); // the real mouse must not move a scripted click

        if (_waitFrames > 0 && --_waitFrames > 0) return;
        while (_pc < _commands.Count)
        {
            var c = _commands[_pc++];
            Execute(c);
            if (c.Op == ScriptOp.Wait && c.Frames > 0) { _waitFrames = c.Frames; return; }
            if (c.Op == ScriptOp.Quit) return;
        }
    }

    public void AfterFrame()
    {
        if (_host?.TakeShotError() is { } shotError && _lastShot != null) Fail(_lastShot, "shot " + shotError);
        if (_quitAfterFrame || (Finished && StopHeadlessAtEnd && _host is { HasWindow: false }))
        {
            _host?.Stop();
        }
    }

    private void Execute(ScriptCommand c)
    {
        // Whatever goes wrong in a command is the script's failure, reported on its line; the run goes on.
        try { Run(c); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(c, $"{c.Op.ToString().ToLowerInvariant()}{(c.Path != null ? " " + c.Path : "")}: {e.Message}");
        }
    }

    private void Run(ScriptCommand c)
    {
        switch (c.Op)
        {
            case ScriptOp.Wait: break;
            case ScriptOp.Down: Press(c.Input!, true); break;
            case ScriptOp.Up: Press(c.Input!, false); break;
            case ScriptOp.Tap:
                Press(c.Input!, true);
                var input = c.Input!;
                _releaseNextFrame.Add(() => Press(input, false));
                break;
            case ScriptOp.Move:
                // The pointer stays where the script put it, whatever the real mouse does.
                _pinnedMouse = c.Input!.Position;
                _unpinNextFrame = false;
                Input.SetMousePosition(c.Input.Position);
                break;
            case ScriptOp.Type:
                foreach (char ch in c.Text!) Input.AddTyped(ch);
                break;
            case ScriptOp.Shot:
                _lastShot = c;
                if (_host == null || !_host.Screenshot(c.Path!))
                    Fail(c, $"shot {c.Path}: there is no window to take it from (--headless)");
                break;
            case ScriptOp.Dump:
                WriteDump(c.Path!);
                break;
            case ScriptOp.Quit: _quitAfterFrame = true; break;
        }
    }

    private void Fail(ScriptCommand c, string message)
    {
        string line = $"script line {c.Line}: {message}";
        Errors.Add(line);
        Debug.LogError(line);
    }

    /// <summary>Applies one input going down or up, as a host would feed it.</summary>
    public void Press(ScriptInput i, bool down)
    {
        switch (i.Kind)
        {
            case ScriptInputKind.Key: Input.SetKey(i.Key, down); break;
            case ScriptInputKind.Button: Input.SetPadButton(i.Button, down); break;
            case ScriptInputKind.Axis: Input.ForceAxis(i.Name, down ? i.Value : float.NaN); break;
            case ScriptInputKind.VirtualAxis: VirtualInput.SetAxis(i.Name, down ? i.Value : 0f); break;
            case ScriptInputKind.VirtualButton:
                if (down) VirtualInput.SetButtonDown(i.Name); else VirtualInput.SetButtonUp(i.Name);
                break;
            case ScriptInputKind.Click:
                _pinnedMouse = i.Position;
                _unpinNextFrame = !down;
                Input.SetMousePosition(i.Position);
                Input.SetMouseButton(0, down);
                break;
        }
    }

    /// <summary>The scene's name, the game's global state and every active object's name, tag, world position and the
    /// text it shows.</summary>
    public static JsonObject Dump()
    {
        var objects = new JsonArray();
        foreach (var o in Runtime.Scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            var entry = new JsonObject
            {
                ["name"] = o.Name,
                ["tag"] = o.Tag,
                ["position"] = new JsonArray(JsonValue.Create(p.X), JsonValue.Create(p.Y), JsonValue.Create(p.Z)),
            };
            // What a message on screen says, so a scripted run can read it.
            if (o.GetComponent<Text>() is { Enabled: true } text)
            {
                entry["text"] = text.Content;
                // A text that runs out of its rectangle at the size it is drawn at (cut off or over its neighbours).
                if (text.Content.Length > 0 && text.drivenBy == null && Overflow(text) is { } over) entry["overflow"] = over;
                if (text.Content.Length > 0 && text.drivenBy == null && text.EffectiveColor.a > 0.002f
                    && (text.placeholderFor == null || text.placeholderFor.Text.Length == 0))
                {
                    var ink = text.ScreenInk();
                    entry["ink"] = new JsonArray(JsonValue.Create(MathF.Round(ink.x)), JsonValue.Create(MathF.Round(ink.y)),
                        JsonValue.Create(MathF.Round(ink.width)), JsonValue.Create(MathF.Round(ink.height)));
                }
            }
            // Where an interface element sits in window pixels, so a run can tell what is off screen or overlaps.
            if (o.GetComponent<RectTransform>() is { } rt && rt.Canvas != null)
            {
                var r = rt.ScreenRect;
                // Scrolled out of its list's view: not seen, whatever its rectangle says.
                for (var t = o.Transform.Parent; t != null; t = t.Parent)
                    if (t.SceneObject.GetComponent<RectMask>() is { live: true } m && m.Rect.ScreenRect.Intersect(r) is { width: <= 0 } or { height: <= 0 })
                        entry["hidden"] = true;
                if (!rt.Canvas.live) entry["hidden"] = true;
                if (Modal.Top is { } top && !top.Contains(o)) entry["behindWindow"] = true;
                entry["canvas"] = rt.Canvas.SceneObject.Name;
                entry["rect"] = new JsonArray(JsonValue.Create(MathF.Round(r.x)), JsonValue.Create(MathF.Round(r.y)),
                    JsonValue.Create(MathF.Round(r.width)), JsonValue.Create(MathF.Round(r.height)));
                if (o.GetComponent<Selectable>() is { IsInteractable: true } sel && sel.TargetGraphic is null or { Enabled: true }) entry["selectable"] = true;
            }
            objects.Add(entry);
        }
        return new JsonObject
        {
            ["scene"] = Runtime.Scene.Name,
            ["sceneIndex"] = Runtime.Scene.BuildIndex,
            ["frame"] = Time.frameCount,
            ["screen"] = new JsonArray(JsonValue.Create(Screen.width), JsonValue.Create(Screen.height)),
            // The widget the keys and the pad act on, so a run can tell where the focus is.
            ["focus"] = EventSystem.CurrentIfAny?.Selected?.SceneObject.Name,
            // What the focus frame surrounds (a menu's own highlight or the selected widget), what the pointer is
            // over, and the last page sent to the browser.
            ["highlight"] = EventSystem.CurrentIfAny?.Focus?.SceneObject.Name,
            ["hovered"] = EventSystem.CurrentIfAny?.Hovered?.SceneObject.Name,
            ["opened"] = Device.LastOpenedUrl,
            ["globals"] = GlobalsProvider?.Invoke() ?? new JsonObject(),
            ["objects"] = objects,
            ["audio"] = AudioDump(),
        };
    }

    /// <summary>The text's laid-out size and its rectangle's, in canvas units, when the one does not fit the other.</summary>
    private static JsonArray? Overflow(Text text)
    {
        var r = text.Rect.LocalRect();
        float size = text.ResolvedFontSize;
        var (w, h) = text.Measure(size, r.width);
        if (w <= r.width + 1f && h <= r.height + 1f) return null;
        return new JsonArray(JsonValue.Create(MathF.Round(w)), JsonValue.Create(MathF.Round(h)),
            JsonValue.Create(MathF.Round(r.width)), JsonValue.Create(MathF.Round(r.height)));
    }

    /// <summary>What the scene sounds: the master volume and every live source with its clip, state and the
    /// one-shots ringing over it.</summary>
    private static JsonObject AudioDump()
    {
        var sources = new JsonArray();
        foreach (var c in Runtime.Scene.AllComponents)
        {
            if (c is not AudioSource a || !a.IsActiveAndEnabled) continue;
            var shots = new JsonArray();
            foreach (var s in a.OneShotsNow()) shots.Add(s.name);
            if (a.clip == null && shots.Count == 0) continue;
            sources.Add(new JsonObject
            {
                ["object"] = a.SceneObject.Name,
                ["clip"] = a.clip?.name,
                ["playing"] = a.isPlaying,
                ["paused"] = a.isPaused,
                ["volume"] = a.volume,
                ["oneShots"] = shots,
            });
        }
        return new JsonObject { ["volume"] = AudioListener.volume, ["hearing"] = AudioListener.Hearing, ["sources"] = sources };
    }

    /// <summary>Writes the dump into an existing folder: a script names where its files go, and never makes folders
    /// (a mistyped path would scatter them anywhere the game may write).</summary>
    public static void WriteDump(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) throw new DirectoryNotFoundException($"the folder {dir} does not exist");
        File.WriteAllText(full, Dump().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
