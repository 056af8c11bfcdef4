using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit;

namespace Martelo.Tests;

/// <summary>A journey needs a window and a real pointer to park over the interface.</summary>
public sealed class JourneyFactAttribute : FactAttribute
{
    public JourneyFactAttribute()
    {
        if (!Journey.OnPath("Xvfb")) Skip = "Xvfb is missing: each journey runs on a display of its own (.ci/run installs it)";
        else if (!Journey.OnPath("xdotool")) Skip = "xdotool is missing: it parks the real pointer (.ci/run installs it)";
    }
}

/// <summary>Runs the real game in a small window with the real pointer parked over a button on purpose, so the
/// keys and the pad must win over a pointer that rests there. Scripts use window pixels of a 640 × 360 window.
/// Each journey has a virtual display of its own: a display has one pointer, and journeys run side by side.</summary>
public sealed class Journey : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-journey-" + Guid.NewGuid().ToString("N"));
    private Process? _display;
    private string? _displayName;
    public string Data => Path.Combine(_dir, "data");
    public string File_(string name) => Path.Combine(_dir, name);

    public Journey() => Directory.CreateDirectory(_dir);

    /// <summary>With <c>--edit-slot 0</c>: one piece placed, the editor menu, save and exit, and the main menu
    /// settled.</summary>
    public const string PlaceSaveAndExit = "wait 150\ntap key:Z\nwait 3\ntap key:Escape\nwait 5\ntap key:Enter\nwait 150";

    // MARTELO_KEEP_JOURNEYS=1 keeps the folders (screenshots and dumps) to look at.
    public void Dispose()
    {
        if (_display is { HasExited: false }) _display.Kill();
        _display?.Dispose();
        if (Environment.GetEnvironmentVariable("MARTELO_KEEP_JOURNEYS") == "1") return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>This journey's display, started on first use: a screen of the size xvfb-run gives, in true colour.
    /// The server picks a free display number itself and writes it out once it takes connections.</summary>
    private string Display()
    {
        if (_displayName != null) return _displayName;
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", ScreenSize + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _display = Process.Start(psi)!;
        _display.ErrorDataReceived += (_, _) => { };
        _display.BeginErrorReadLine();
        var number = _display.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out _), "the journey's display did not start");
        return _displayName = ":" + number.Result;
    }

    /// <summary>The size of the journey's screen.</summary>
    public string ScreenSize { get; init; } = "640x480";

    /// <summary>Runs a script with only the options given (no window size, no parked pointer).</summary>
    public void RunPlain(string script, params string[] args)
    {
        string path = File_("script.txt");
        File.WriteAllText(path, script);
        var run = GameProcess.RunOn(Display(), TimeSpan.FromSeconds(240), ["--data-dir", Data, "--script", path, .. args]);
        Assert.True(run.exitCode == 0, run.stderr);
    }

    /// <summary>Runs a script with the pointer parked at a window point as soon as the window shows.</summary>
    public void Run(string script, (int x, int y) pointer, params string[] args)
    {
        string path = File_("script.txt");
        File.WriteAllText(path, script);
        string display = Display();
        var park = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        park.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--name", "^Martelo$", "mousemove", "--window", "%1", $"{pointer.x}", $"{pointer.y}" })
            park.ArgumentList.Add(a);
        using var parker = Process.Start(park)!;
        try
        {
            var run = GameProcess.RunOn(display, TimeSpan.FromSeconds(240), ["--data-dir", Data, "--size", "640x360", "--script", path, .. args]);
            Assert.True(run.exitCode == 0, run.stderr);
            Assert.True(parker.WaitForExit(5000), "the pointer was never parked: the window did not show");
        }
        finally
        {
            if (!parker.HasExited) parker.Kill();
        }
    }

    public JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(File_(name + ".json")))!;

    public static string Scene(JsonNode d) => (string)d["scene"]!;
    public static JsonNode Global(JsonNode d, string name) => d["globals"]![name]!;
    public static bool Shows(JsonNode d, string objeto) => d["objects"]!.AsArray().Any(o => (string?)o!["name"] == objeto);
    public static float[] Where(JsonNode d, string objeto) =>
        d["objects"]!.AsArray().First(o => (string?)o!["name"] == objeto)!["position"]!.AsArray().Select(v => (float)v!).ToArray();

    public static float Distance(float[] a, float[] b) => MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[2] - b[2]) * (a[2] - b[2]));

    public void NotBlank(string shot)
    {
        var (w, h, colours) = Png.Sample(File_(shot + ".png"), 24);
        Assert.Equal((640, 360), (w, h));
        Assert.True(colours >= 4, $"{shot} is nearly blank");
    }
}

/// <summary>The first run, by keyboard alone, with the pointer resting over another language.</summary>
[Collection(OutOfProcess.Prefix + nameof(FirstRunJourneyTests))]
public sealed class FirstRunJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    [JourneyFact]
    public void TheFirstRunReachesTheMainMenuByKeyboardWithThePointerOverAnotherLanguage()
    {
        // The pointer rests on PORTUGUÊS; the keys choose ESPAÑOL (one step down from ENGLISH).
        _j.Run($"""
            wait 60
            tap key:Space
            wait 20
            tap key:Down
            wait 20
            tap key:Enter
            wait 380
            tap key:Space
            wait 170
            tap key:Down
            wait 2
            shot {_j.File_("menu.png")}
            wait 1
            dump {_j.File_("menu.json")}
            quit
            """, (320, 240));
        var d = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(d));
        Assert.Equal(1, (int)Journey.Global(d, "language"));
        Assert.Equal(1, (int)Journey.Global(d, "telaNovidadesVista"));
        _j.NotBlank("menu");
    }
}

/// <summary>Build, save, share and delete, settings by keyboard and pad, then a played level paused: every window
/// closed by Escape leaves what is behind it alone, and the pointer rests over a button throughout.</summary>
[Collection(OutOfProcess.Prefix + nameof(CreateShareSettingsPauseJourneyTests))]
public sealed class CreateShareSettingsPauseJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    [JourneyFact]
    public void CreateSaveShareCopyDeleteAndSettingsKeptAfterARestart()
    {
        string D(string n) => $"dump {_j.File_(n + ".json")}";
        // The pointer rests over the second slot of the list; keys act on the first.
        _j.Run($"""
            {Journey.PlaceSaveAndExit}
            {D("menu")}
            tap key:Down
            wait 2
            tap key:Enter
            wait 10
            tap button:Y
            wait 5
            {D("share")}
            tap key:Escape
            wait 3
            {D("shareClosed")}
            tap button:Y
            wait 5
            tap key:Enter
            wait 3
            {D("copied")}
            shot {_j.File_("copied.png")}
            wait 130
            tap button:X
            wait 5
            tap key:Escape
            wait 3
            {D("deleteClosed")}
            tap key:Escape
            wait 5
            {D("main")}
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 10
            tap key:Down
            wait 2
            tap key:Left
            wait 2
            tap button:DpadUp
            wait 2
            tap button:DpadRight
            wait 2
            tap button:RB
            wait 2
            shot {_j.File_("settings.png")}
            wait 1
            tap button:B
            wait 60
            {D("settingsBack")}
            quit
            """, (320, 162), "--edit-slot", "0");

        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        string codigo = (string)Journey.Global(menu, "fasesEditor")![0]!;
        Assert.Contains("\"te0\"", codigo);

        var share = _j.Dump("share");
        Assert.True(Journey.Shows(share, "Janela Compartilhar"));
        var fechada = _j.Dump("shareClosed");
        Assert.Equal("Main Menu", Journey.Scene(fechada)); // Escape in the window played nothing behind it
        Assert.False(Journey.Shows(fechada, "Janela Compartilhar"));
        Assert.True(Journey.Shows(fechada, "Grupo Criar"));
        var copiado = _j.Dump("copied");
        Assert.True(Journey.Shows(copiado, "Janela Compartilhar"));
        Assert.False(Journey.Shows(copiado, "Conteudo")); // the copied message replaces the window's content

        var apagar = _j.Dump("deleteClosed");
        Assert.Equal(codigo, (string)Journey.Global(apagar, "fasesEditor")![0]!); // Escape deletes nothing
        Assert.True(Journey.Shows(apagar, "Grupo Criar")); // and closes only the window
        Assert.True(Journey.Shows(_j.Dump("main"), "Grupo Principal"));

        var ajustes = _j.Dump("settingsBack");
        Assert.Equal((2, 1, 0f), ((int)Journey.Global(ajustes, "language"), (int)Journey.Global(ajustes, "quality"),
            (float)Journey.Global(ajustes, "volumeGeral")));
        _j.NotBlank("copied");
        _j.NotBlank("settings");

        // A played level after a restart: the settings were kept; pause → restart, then pause → exit by keys, with the
        // pointer resting over RESTART the second time.
        File.WriteAllText(_j.File_("code.txt"), Martelo.Content.Aventura.Codigos[0]);
        _j.Run($"""
            wait 120
            {D("level")}
            down key:D
            wait 40
            up key:D
            {D("walked")}
            tap key:Escape
            wait 3
            tap key:Down
            wait 2
            shot {_j.File_("pause.png")}
            wait 1
            tap key:Enter
            wait 90
            {D("restarted")}
            tap key:Escape
            wait 3
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 150
            {D("exited")}
            quit
            """, (320, 176), "--play-code", _j.File_("code.txt"));
        var nivel = _j.Dump("level");
        Assert.Equal("Level", Journey.Scene(nivel));
        // Language and quality are kept; the master volume starts every run at full, by design.
        Assert.Equal((2, 1, 1f), ((int)Journey.Global(nivel, "language"), (int)Journey.Global(nivel, "quality"),
            (float)Journey.Global(nivel, "volumeGeral")));
        float[] inicio = Journey.Where(nivel, "Player");
        Assert.True(Journey.Distance(Journey.Where(_j.Dump("walked"), "Player"), inicio) > 0.5f, "the player did not walk");
        var reiniciado = _j.Dump("restarted");
        Assert.Equal("Level", Journey.Scene(reiniciado));
        Assert.True(Journey.Distance(Journey.Where(reiniciado, "Player"), inicio) < 0.3f, "restart did not put the player back");
        Assert.Equal("Main Menu", Journey.Scene(_j.Dump("exited")));
        _j.NotBlank("pause");
    }
}

/// <summary>The level code screen by keys alone, with the pointer resting over RESTORE: a level is built, its code is
/// shown, a name typed, the window closed by Escape (nothing stored), opened again and left with SAVE AND EXIT.</summary>
[Collection(OutOfProcess.Prefix + nameof(LevelCodeScreenJourneyTests))]
public sealed class LevelCodeScreenJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    [JourneyFact]
    public void TheLastLevelsCodeIsShownNamedAndStoredByKeyboard()
    {
        string D(string n) => $"dump {_j.File_(n + ".json")}";
        _j.Run($"""
            {Journey.PlaceSaveAndExit}
            {D("menu")}
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 10
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Enter
            wait 5
            {D("open")}
            tap key:Up
            wait 3
            type Ilha do Sol
            wait 3
            tap key:Down
            wait 3
            shot {_j.File_("named.png")}
            tap key:Escape
            wait 5
            {D("closed")}
            tap key:Enter
            wait 5
            tap key:Right
            wait 3
            tap key:Right
            wait 3
            {D("save")}
            tap key:Enter
            wait 60
            {D("after")}
            quit
            """, (315, 295), "--edit-slot", "0");

        var menu = _j.Dump("menu");
        string codigo = (string)Journey.Global(menu, "fasesEditor")![0]!;
        Assert.Contains("\"te0\"", codigo);
        string nomeAntes = (string)Journey.Global(menu, "nomesFaseEditor")![0]!;

        var aberta = _j.Dump("open");
        Assert.True(Journey.Shows(aberta, "Janela Codigo Fase"));
        Assert.Equal("Copiar", (string?)aberta["focus"]); // a button, never a field, takes the keys first

        var fechada = _j.Dump("closed");
        Assert.Equal("Main Menu", Journey.Scene(fechada));
        Assert.False(Journey.Shows(fechada, "Janela Codigo Fase"));
        Assert.True(Journey.Shows(fechada, "Grupo Codigo")); // Escape closed only the window
        Assert.Equal("Minha Fase", (string?)fechada["focus"]);
        Assert.Equal(nomeAntes, (string)Journey.Global(fechada, "nomesFaseEditor")![0]!);

        Assert.Equal("Salvar", (string?)_j.Dump("save")["focus"]);
        var depois = _j.Dump("after");
        Assert.Equal("Menu Principal", Journey.Scene(depois));
        Assert.Equal(("Ilha do Sol", codigo), ((string)Journey.Global(depois, "nomesFaseEditor")![0]!,
            (string)Journey.Global(depois, "fasesEditor")![0]!));
        _j.NotBlank("named");
    }
}
