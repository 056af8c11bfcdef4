using System.Globalization;
using System.Reflection;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo;

/// <summary>The command line: run the game, drive it from a script, open a slot or a level code directly, tools.</summary>
public static class Program
{
    /// <summary>The game's name: its window's title and its data folder's.</summary>
    public const string Nome = "Martelo";

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void NomearPasta() => DataFolder.AppName = Nome;

    public const string Usage = """
        usage: Martelo [options]
               Martelo levelcode rewrite < CODE
               Martelo levelcode check < CODE
               Martelo levelcode adventure-report [DIR]
               Martelo audio render DIR
               Martelo audio analyse FILE.wav
          --data-dir DIR      persistent data folder (default: $XDG_DATA_HOME/martelo or ~/.local/share/martelo;
                              %APPDATA%\Martelo on Windows, ~/Library/Application Support/Martelo on macOS)
          --windowed          run in a window (the default)
          --fullscreen        run full screen (F11 switches at any time)
          --size WxH          window size in pixels (default: the game's screen size, 1280x720)
          --headless          no window; frames run as fast as they can
          --script FILE       drive the game from FILE: wait N, down/up/tap INPUT, type TEXT, move X,Y, shot FILE.png, dump FILE.json, quit
          --edit-slot N       open the editor on editor slot N (0 to 29)
          --play-code FILE    play the level code in FILE
          --touch             start with the on-screen (touch) controls instead of keyboard and gamepad
          --version           print the game's version and exit
          --autoplay          let the autoplayer play the level of --play-code and print how it went
          --autoplay-level N  let the autoplayer play adventure level N (1 to 50) and print how it went
        """;

    public sealed class Options
    {
        public string? DataDir;
        public bool Windowed, Fullscreen, Headless;
        public (int w, int h)? Size;
        public string? Script;
        public int? EditSlot;
        public string? PlayCode;
        public bool Help;
        public bool Touch;
        public bool Version;
        public bool Autoplay;
        /// <summary>Adventure level to autoplay, 0 to 49.</summary>
        public int? AutoplayLevel;
    }

    /// <summary>Reads the options; a mistake throws an <see cref="ArgumentException"/> that says what is wrong.</summary>
    public static Options ParseArgs(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--windowed": o.Windowed = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--headless": o.Headless = true; break;
                case "--size": o.Size = ParseSize(Value()); break;
                case "--script": o.Script = Value(); break;
                case "--edit-slot":
                    string s = Value();
                    if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) || slot >= VariaveisGlobais.TotalSlots)
                        throw new ArgumentException($"--edit-slot takes a slot from 0 to 29, not '{s}'");
                    o.EditSlot = slot;
                    break;
                case "--play-code": o.PlayCode = Value(); break;
                case "--touch": o.Touch = true; break;
                case "--version": o.Version = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--autoplay-level":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int nivel) || nivel is < 1 or > Martelo.Content.GeradorAventura.Total)
                        throw new ArgumentException($"--autoplay-level takes an adventure level from 1 to 50, not '{n}'");
                    o.AutoplayLevel = nivel - 1;
                    break;
                case "-h": case "--help": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.Windowed && o.Fullscreen) throw new ArgumentException("--windowed and --fullscreen exclude each other");
        if (o.EditSlot != null && o.PlayCode != null) throw new ArgumentException("--edit-slot and --play-code exclude each other");
        if (o.Autoplay && o.PlayCode == null) throw new ArgumentException("--autoplay plays the level of --play-code FILE");
        if (o.AutoplayLevel != null && (o.PlayCode != null || o.EditSlot != null || o.Autoplay))
            throw new ArgumentException("--autoplay-level excludes --play-code, --edit-slot and --autoplay");
        return o;
    }

    /// <summary>The largest window: 8K either way round. Every pixel costs its share of the frame and of the
    /// buffers drawn into (16384 × 16384 took 3.5 GB).</summary>
    public const int MaxSize = 7680, MaxPixels = 7680 * 4320;

    public static (int w, int h) ParseSize(string s)
    {
        string[] p = s.ToLowerInvariant().Split('x');
        if (p.Length == 2
            && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= MaxSize && h is >= 64 and <= MaxSize && (long)w * h <= MaxPixels)
            return (w, h);
        throw new ArgumentException($"--size takes WIDTHxHEIGHT in pixels (for example 1280x720), from 64x64 up to 8K ({MaxSize} on a side, {MaxPixels:N0} pixels in all), not '{s}'");
    }

    /// <summary>The options that take a value, so a value is never taken for a tool's name.</summary>
    private static readonly HashSet<string> WithValue = ["--data-dir", "--size", "--script", "--edit-slot", "--play-code", "--autoplay-level"];

    /// <summary>A tool ("levelcode …", "audio …") may stand anywhere among the options: its name and the words after it
    /// that are no option go to the tool, the options stay options. Null when there is no tool.</summary>
    public static string[]? SplitTool(IReadOnlyList<string> args, out List<string> options)
    {
        options = new List<string>();
        List<string>? tool = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a.StartsWith('-'))
            {
                options.Add(a);
                if (WithValue.Contains(a) && i + 1 < args.Count) options.Add(args[++i]);
            }
            else if (tool != null) tool.Add(a);
            else if (a is "levelcode" or "audio") tool = [a];
            else options.Add(a);
        }
        return tool?.ToArray();
    }

    public static int Main(string[] args)
    {
        if (SplitTool(args, out var opcoes) is { } ferramenta)
        {
            // The options beside a tool are checked as any others; the data folder is the one that matters to tools.
            try
            {
                var lidas = ParseArgs(opcoes);
                if (lidas.DataDir != null) DataFolder.Path = lidas.DataDir;
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"Martelo: {e.Message}");
                return 2;
            }
            args = ferramenta;
        }
        if (args.Length > 0 && args[0] == "levelcode")
        {
            if (args.Length == 2 && args[1] == "rewrite") return LevelCodeTool.Rewrite(Console.In, Console.Out, Console.Error);
            if (args.Length == 2 && args[1] == "adventure")
            {
                // The adventure's codes as the generator makes them, one a line (src/Martelo/content/Aventura.txt).
                foreach (string code in Martelo.Content.GeradorAventura.Codigos()) Console.Out.Write(code + "\n");
                return 0;
            }
            if (args.Length == 2 && args[1] == "check") return Martelo.Autoplay.Ferramentas.Verificar(Console.In, Console.Out, Console.Error);
            if (args.Length is 2 or 3 && args[1] == "adventure-report")
                return Martelo.Autoplay.Ferramentas.RelatorioAventura(args.Length == 3 ? args[2] : ".", Console.Out, Console.Error);
            Console.Error.WriteLine("usage: Martelo levelcode rewrite|check < CODE | Martelo levelcode adventure | Martelo levelcode adventure-report [DIR]");
            return 2;
        }

        if (args.Length > 0 && args[0] == "audio") return Martelo.Content.RenderSons.Executar(args[1..], Console.Out, Console.Error);

        Options o;
        ScriptRunner? script = null;
        string? playCode = null;
        try
        {
            o = ParseArgs(args);
            if (o.Help) { Console.WriteLine(Usage); return 0; }
            if (o.Version) { Console.WriteLine(VersionLine); return 0; }
            if (o.Script != null) script = ScriptRunner.FromFile(o.Script);
            if (o.PlayCode != null) playCode = LerCodigo(o.PlayCode);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Martelo: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (o.DataDir != null) DataFolder.Path = o.DataDir;
        // Runs that nobody watches (scripts, the autoplayer) say what went wrong without waiting on a dialog.
        bool vigiado = script == null && !o.Autoplay && o.AutoplayLevel == null;
        // The log file goes in the data folder, which is tried first: a folder that keeps nothing is said in the log
        // (standard error) from the start, the game plays on without saving and the main menu says so.
        IniciarLog(vigiado);
        // A desktop has keys and pads but no touch screen: start in the keyboard/gamepad mode, where the arrow
        // keys and sticks drive the cursor and the player directly. The play screen's button switches modes.
        Config.usandoGamepad = !o.Touch;
        SceneList.RegisterAll();
        // The level site is what the game needs the network for: its host is the one asked whether it answers.
        Device.Internet = Reachability.For(Martelo.Sharing.SiteNiveis.HostDados);
        ScriptRunner.GlobalsProvider = GlobalsDump.Build;
        Screen.targetFrameRate = Config.fps;
        // Until the display settings apply it on every scene start, keep the frame-rate target on the saved one.
        Runtime.SceneLoaded += _ => Screen.targetFrameRate = Config.fps;

        Host host;
        if (o.Headless)
        {
            host = new HeadlessHost(1f / 60f);
            if (script == null && !o.Autoplay && o.AutoplayLevel == null) PaceInRealTime(host);
        }
        else
        {
            var size = o.Size ?? (Config.width, Config.height);
            host = new DesktopHost(size.w, size.h, o.Fullscreen, Nome)
            {
                IconPng = Icon(),
                FixedFrameTime = script != null || o.Autoplay || o.AutoplayLevel != null ? 1f / 60f : null,
                WindowLocked = o.Size != null || o.Windowed || o.Fullscreen,
                WindowUnavailable = e => ContarFalha(e, vigiado),
            };
        }
        script?.Attach(host);
        int codigoSaida = 0;
        if (o.Autoplay || o.AutoplayLevel != null)
            Martelo.Autoplay.Autojogo.Ligar(host, r =>
            {
                Console.Out.WriteLine(r.Linha());
                Console.Out.Flush();
                if (!r.Terminou) codigoSaida = 1;
                Martelo.Autoplay.Autojogo.SairDepois(host, o.Headless ? 0f : 2f);
            });

        try
        {
            host.Run(() => Start(o, playCode));
        }
        catch (Exception e) when (ContarFalha(e, vigiado))
        {
            return StartupFailure.ExitCode;
        }
        if (script is { Errors.Count: > 0 })
        {
            Console.Error.WriteLine($"Martelo: the script had {script.Errors.Count} failed command(s)");
            return 1;
        }
        return codigoSaida;
    }

    /// <summary>The level code in <paramref name="path"/>, read within the reader's bound and only from a plain file (a FIFO
    /// would block the start, a device would never end); a mistake throws an <see cref="ArgumentException"/> that says what is wrong.</summary>
    public static string LerCodigo(string path)
    {
        // A character takes at most three bytes of UTF-8, and a byte-order mark three more.
        int maximo = 3 * LevelCodeReader.MaxCodeLength + 3;
        string codigo = BoundedFile.TryRead(path, maximo, out byte[] bytes, out string detalhe) switch
        {
            BoundedRead.Read => new System.Text.UTF8Encoding(false).GetString(bytes).Trim(),
            BoundedRead.Missing => throw new ArgumentException($"--play-code: {path} does not exist"),
            BoundedRead.NotRegular => throw new ArgumentException($"--play-code: {path} is not a plain file ({detalhe})"),
            BoundedRead.TooLarge => throw new ArgumentException($"--play-code: {path} is larger than a level code can be (at most {LevelCodeReader.MaxCodeLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} characters)"),
            BoundedRead.Denied => throw new ArgumentException($"--play-code: {path} may not be read ({detalhe})"),
            _ => throw new ArgumentException($"--play-code: {path} could not be read ({detalhe})"),
        };
        if (codigo.Length == 0) throw new ArgumentException($"{path} holds no level code");
        return codigo;
    }

    /// <summary>The version tools/publish stamped from the repository's tags ("dev" for a build from source).</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";

    /// <summary>The game and its version as --version prints them and the title screen shows them.</summary>
    public static string VersionLine => $"{Nome} {Version}";

    /// <summary>Tells the player why the window could not start, when <paramref name="e"/> is such a failure.</summary>
    private static bool ContarFalha(Exception e, bool dialogo)
    {
        if (StartupFailure.From(e, Nome) is not { } falha) return false;
        FailureNotice.Tell(falha.Title, falha.Message, dialogo);
        return true;
    }

    /// <summary>The log file in the data folder and the crash report; a folder that cannot be written leaves the
    /// game without them, and the game goes on.</summary>
    private static void IniciarLog(bool dialogo)
    {
        try
        {
            // A folder that keeps nothing gets no log file either (an empty path would put it beside the game).
            if (DataFolder.Writable) GameLog.Start(DataFolder.Path, VersionLine);
            else Console.Error.WriteLine($"Martelo: no log file: the data folder {DataFolder.Quoted(DataFolder.Path)} cannot be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Martelo: no log file: {e.Message}");
        }
        FailureNotice.ReportCrashes(Nome, dialogo);
    }

    private static byte[]? Icon()
    {
        using var s = typeof(Program).Assembly.GetManifestResourceStream("Martelo.icon.png");
        if (s == null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The first scene: the start-up scene, or a level opened straight from the command line.</summary>
    public static void Start(Options o, string? playCode)
    {
        if (o.EditSlot is int slot)
        {
            VariaveisGlobais.LoadSaveData();
            EditarSlot(slot);
            Runtime.LoadNow(SceneList.Loading);
        }
        else if (o.AutoplayLevel is int nivel)
        {
            VariaveisGlobais.LoadSaveData();
            Martelo.Autoplay.Autojogo.PrepararAventura(nivel);
            Runtime.LoadNow(SceneList.Loading);
        }
        else if (playCode != null)
        {
            VariaveisGlobais.LoadSaveData();
            JogarCodigo(playCode);
            Runtime.LoadNow(SceneList.Loading);
        }
        else
        {
            Runtime.LoadNow(SceneList.Inicio);
        }
    }

    /// <summary>The hand-over of the create menu for editing a slot. The slot list counts as loaded, so that the
    /// main menu reached afterwards keeps the level handed back instead of reloading slot 0 over it.</summary>
    public static void EditarSlot(int slot)
    {
        VariaveisGlobais.codigoNivel = VariaveisGlobais.fasesEditor[slot];
        VariaveisGlobais.idFaseTemp = slot;
        VariaveisGlobais.nomeFaseTemp = "Level " + (slot + 1);
        VariaveisGlobais.modoGameplay = false;
        VariaveisGlobais.numeroCena = SceneList.NumeroLevel;
        for (int a = 0; a < VariaveisGlobais.TotalSlots; a++) VariaveisGlobais.nomesFaseEditor[a] = "Level " + (a + 1);
        VariaveisGlobais.jogoCarregado = true;
    }

    /// <summary>The hand-over of a pasted level code.</summary>
    public static void JogarCodigo(string code)
    {
        VariaveisGlobais.codigoNivelFixa = code.Trim();
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.numeroCena = SceneList.NumeroLevel;
    }

    private static void PaceInRealTime(Host host)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        host.AfterFrame += () =>
        {
            frame++;
            double ahead = frame / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        };
    }
}
