/*
 * Starts the game as a child process against data folders, saves and files prepared to be
 * unusable, and checks what the player would see and what is left on disk. A test lays out its
 * files under a temporary folder of its own, writes a key script, runs the game to its end through
 * GameProcess, then reads the exit code, stderr, the JSON dump the script asked for and the save
 * decoded by NrbfStream. The trace test starts strace itself, with the game under it. A folder
 * made read-only is noted in a field, because it must be writable again before the clean-up can
 * delete it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The real game against what the player's own machine may hold: a data folder that cannot be made or written, a
/// save that reads only in part, a symbolic link for a save, files that are no files, a script that names a folder that
/// is not there.</summary>
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the GUID gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor makes only the parent. Tests that assert this folder is absent rely on that,
    /// and the others create it themselves before putting files in it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");
    private string File_(string name) => Path.Combine(_dir, name);

    public HostileInputTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The folder that is read-only at the moment, null when there is none. It is set only once
    /// SoLeitura has reported success.
    /// </summary>
    private string? _somenteLeitura;

    public void Dispose()
    {
        // Must come before the delete, which could not remove entries from a folder that is still
        // read-only.
        if (_somenteLeitura != null) EditorJourneyTests.SoLeitura(_somenteLeitura, false);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call overwrites the same script.txt, so a returned path is good for one run at a time.
    /// </summary>
    private string Script(string text)
    {
        string path = File_("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A first run up to the main menu: what's new, the language (the n-th button: 0 English, 2 Portuguese), the title.</summary>
    private static string PrimeiraVez(int idioma, string depois) =>
        "wait 5\ntap key:Space\nwait 10\n" + string.Concat(Enumerable.Repeat("tap key:Down\nwait 3\n", idioma)) + "tap key:Space\nwait 340\ntap key:Space\nwait 200\n" + depois + "quit\n";

    /// <summary>A run whose what's new was seen: the title, then the main menu.</summary>
    private static string Menu(string depois) => "wait 330\ntap key:Space\nwait 200\n" + depois + "quit\n";

    /// <summary>
    /// A dump that was not written, or whose root is no JSON object, throws here and so fails the
    /// test.
    /// </summary>
    private static JsonObject Dump(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;

    /// <summary>The texts of the active objects named <paramref name="name"/>.</summary>
    private static List<string> Texts(JsonObject dump, string name) =>
        dump["objects"]!.AsArray().Where(o => (string?)o!["name"] == name && o!["text"] != null).Select(o => (string)o!["text"]!).ToList();

    private static bool Root => Environment.UserName == "root";

    /// <summary>
    /// The last kind has no case label of its own in the switch below: it is the default branch.
    /// </summary>
    public static TheoryData<string> UnusableFolders() => ["a file", "/dev/null", "empty", "a read-only parent"];

    /// <summary>
    /// The game must still exit with 0 and reach the main menu. Only the "a file" row picks
    /// Portuguese, which takes two presses of Down; the other rows stay on English, so the warning
    /// is checked in both languages.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AFolderThatCannotBeMadeOrWrittenStartsTheGameSaysSoInThePlayersLanguageAndSavesNothing(string kind)
    {
        // The cases rest on Unix paths and permissions; on Windows the test returns at once and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        string pasta;
        switch (kind)
        {
            case "a file":
                pasta = File_("a-file");
                File.WriteAllText(pasta, "not a folder");
                break;
            case "/dev/null":
                pasta = "/dev/null";
                break;
            case "empty":
                pasta = "";
                break;
            default:
                string pai = File_("read-only");
                Directory.CreateDirectory(pai);
                // Root writes anywhere it may: where it cannot make a folder immutable, a file system that refuses
                // folders stands in for a read-only parent.
                if (!EditorJourneyTests.SoLeitura(pai, true)) pai = "/sys";
                else _somenteLeitura = pai;
                // The new GUID makes sure the folder is not there beforehand, so finding it absent
                // after the run means the game did not make it.
                pasta = Path.Combine(pai, "martelo-" + Guid.NewGuid().ToString("N"));
                break;
        }
        // The game inherits this process's working directory, so a file it wrote to a relative
        // path would show up when the list is compared at the end.
        string[] antes = Directory.GetFiles(Directory.GetCurrentDirectory());
        bool portugues = kind == "a file";
        string aberto = File_("aberto.json"), fechado = File_("fechado.json");
        // One run gives two dumps: the first with the warning open, the second five waits after
        // Enter has pressed OK.
        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", pasta,
            "--script", Script(PrimeiraVez(portugues ? 2 : 0, $"dump {aberto}\ntap key:Enter\nwait 5\ndump {fechado}\n")));

        Assert.True(run.exitCode == 0, run.stderr);
        // The log line is in Portuguese whichever language the player chose; only the window
        // follows the choice.
        Assert.Contains("Pasta de dados", run.stderr);
        var d = Dump(aberto);
        Assert.Equal("Main Menu", (string?)d["scene"]);
        string titulo = portugues ? "O PROGRESSO NÃO SERÁ GRAVADO" : "PROGRESS WILL NOT BE SAVED";
        Assert.Contains(titulo, Texts(d, "Titulo"));
        string mensagem = Assert.Single(Texts(d, "Mensagem"), t => t.Contains(portugues ? "nada do que você fizer será guardado" : "nothing you do will be kept"));
        Assert.Contains(DataFolder.Quoted(pasta), mensagem);
        // OK takes the window away, and the menu is there to play.
        var f = Dump(fechado);
        Assert.DoesNotContain(titulo, Texts(f, "Titulo"));
        Assert.Equal("Main Menu", (string?)f["scene"]);
        // Nothing was written: not in place of the folder, not beside the game.
        if (kind == "a file") Assert.Equal("not a folder", File.ReadAllText(pasta));
        if (kind == "a read-only parent") Assert.False(Directory.Exists(pasta));
        Assert.Equal(antes, Directory.GetFiles(Directory.GetCurrentDirectory()));
    }

    /// <summary>
    /// Reading and writing are judged apart: a good save in a read-only folder must be loaded and
    /// shown, while the file itself stays byte for byte the same.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeWrittenStillGivesItsSaveAndSaysNothingWillBeKept()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "TelaNovidadesVista=1\n");
        // The first field is the coins and the second the language, where 0 is Portuguese, unlike
        // the menu's buttons, where 0 is English. The 29 bars part 30 empty slots.
        byte[] salvo = NrbfStream.Write("Martelo", "Data", "stats", [$"31&0&1&0&60&{Flags()}&{new string('|', 29)}"]);
        File.WriteAllBytes(Path.Combine(Data, "sav.txt"), salvo);
        // Comes after both files are written, since nothing could be added to the folder from here
        // on.
        if (!EditorJourneyTests.SoLeitura(Data, true)) return; // no way to make a folder read-only here
        _somenteLeitura = Data;
        string menu = File_("menu.json");
        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", Data, "--script", Script(Menu($"dump {menu}\n")));
        // Lifted as soon as the game has ended, and the field cleared so that Dispose does not do
        // it again. Should the run throw, the field is still set and Dispose lifts it.
        EditorJourneyTests.SoLeitura(Data, false);
        _somenteLeitura = null;

        Assert.True(run.exitCode == 0, run.stderr);
        var d = Dump(menu);
        // The progress is there, in the player's language, and the player knows it will not be kept.
        Assert.Contains("31 x", Texts(d, "Total"));
        Assert.Contains("O PROGRESSO NÃO SERÁ GRAVADO", Texts(d, "Titulo"));
        Assert.Contains(Texts(d, "Mensagem"), t => t.StartsWith($"Não há permissão para criar ou gravar a pasta de dados {DataFolder.Quoted(Path.GetFullPath(Data))}.", StringComparison.Ordinal));
        Assert.Equal(salvo, File.ReadAllBytes(Path.Combine(Data, "sav.txt")));
        // Counts folders and hidden files too, so a temporary file or a copy left behind would
        // fail here. Sorting takes the file system's own order out of the comparison.
        Assert.Equal(["prefs.txt", "sav.txt"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Fifty values with 49 "@" between them, one for each adventure stage; "1" is the default and
    /// "0" fills a save with no flag set.
    /// </summary>
    private static string Flags(string v = "1") => string.Join('@', Enumerable.Repeat(v, 50));
    /// <summary>
    /// The index goes into the code, so each slot's text differs and one that slid into a
    /// neighbour's place would be noticed.
    /// </summary>
    private static string Codigo(int i) => $"{{\"te0\":[{i},0,0],\"tte\":1}}";

    [Fact]
    public void ASaveThatReadsInPartKeepsWhatReadsAndTellsThePlayerWhatWasKeptAndWhereTheCopyLies()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "TelaNovidadesVista=1\n");
        // Portuguese, 77 coins, every flag; a "|" lost between slots 3 and 4, and slot 10 broken half-way.
        var slots = Enumerable.Range(0, 30).Select(i => i == 9 ? "{\"te0\":[1,0" : Codigo(i)).ToList();
        // The indexes 3 and 4 count from zero. With their bar gone the field splits into 29
        // pieces, not 30, and a reader that trusted the bars alone would move all later slots down
        // by one.
        string campo = string.Join('|', slots).Replace(Codigo(3) + "|" + Codigo(4), Codigo(3) + Codigo(4));
        string salvo = $"77&0&1&0&60&{Flags()}&{campo}";
        byte[] bytes = NrbfStream.Write("Martelo", "Data", "stats", [salvo]);
        File.WriteAllBytes(Path.Combine(Data, "sav.txt"), bytes);

        string menu = File_("menu.json");
        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", Data, "--script", Script(Menu($"dump {menu}\n")));
        Assert.True(run.exitCode == 0, run.stderr);

        var copia = Assert.Single(Directory.GetFiles(Data, "sav.unreadable-*.txt"));
        // The copy must hold the original bytes, damage included, and not what the game made of
        // them.
        Assert.Equal(bytes, File.ReadAllBytes(copia));
        var d = Dump(menu);
        Assert.Contains("O SAVE NÃO PÔDE SER LIDO POR INTEIRO", Texts(d, "Titulo"));
        string mensagem = Assert.Single(Texts(d, "Mensagem"), t => t.StartsWith("Foi mantido:", StringComparison.Ordinal));
        // Losing the bar costs nothing, as both glued codes are recovered; only the broken slot at
        // index 9, slot 10 to the player, is missing from the 30.
        Assert.Contains("as moedas, o idioma, o tutorial, a resolução, a taxa de quadros, 50 de 50 fases da aventura e 29 de 30 slots", mensagem);
        Assert.Contains("Não pôde ser lido: o slot 10.", mensagem);
        Assert.Contains(DataFolder.Quoted(copia), mensagem);
        Assert.Contains("RESTAURAR PROGRESSO DO JOGO", mensagem);
        // The menu shows what was kept: the coins, in Portuguese.
        Assert.Contains("77 x", Texts(d, "Total"));
        var globais = d["globals"]!.AsObject();
        Assert.Equal(0, (int)globais["language"]!);

        // The save now holds everything that read, every slot in its place, and reads whole.
        string novo = NrbfStream.Read(File.ReadAllBytes(Path.Combine(Data, "sav.txt")), "Data", "stats").Single();
        // The expected text has all 29 bars again: codes 3 and 4 are parted, index 9 is empty, and
        // slots 10 to 29 keep their own numbers.
        Assert.Equal($"77&0&1&0&60&{Flags()}&{string.Join('|', Enumerable.Range(0, 30).Select(i => i == 9 ? "" : Codigo(i)))}", novo);
    }

    /// <summary>
    /// Saving by renaming a temporary file onto the path would put a plain file where the link was
    /// and leave the target old. The target here has another folder and another name, so both ends
    /// can be checked.
    /// </summary>
    [Fact]
    public void ASymlinkedSaveIsWrittenThroughItsLink()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        string longe = File_("elsewhere");
        Directory.CreateDirectory(longe);
        string alvo = Path.Combine(longe, "my-save");
        File.WriteAllBytes(alvo, NrbfStream.Write("Martelo", "Data", "stats", [$"5&1&1&0&60&{Flags("0")}&{new string('|', 29)}"]));
        string link = Path.Combine(Data, "sav.txt");
        File.CreateSymbolicLink(link, alvo);
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "TelaNovidadesVista=1\n");

        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", Data, "--script", Script(Menu("")));
        Assert.True(run.exitCode == 0, run.stderr);

        // The main menu stored the save many times: through the link, which is still one.
        Assert.Equal(alvo, new FileInfo(link).LinkTarget);
        string lida = NrbfStream.Read(File.ReadAllBytes(alvo), "Data", "stats").Single();
        Assert.StartsWith("5&1&1&0&60&", lida);
        Assert.Empty(Directory.GetFiles(Data, "sav.unreadable-*"));
        // The temporary file could lie beside the target or beside the link, so both folders are
        // searched.
        Assert.Empty(Directory.GetFiles(longe, ".*.tmp"));
        Assert.Empty(Directory.GetFiles(Data, ".*.tmp"));
    }

    /// <summary>
    /// Looks for a file named strace in the folders of PATH; where there is none, the trace test
    /// returns early and counts as passed.
    /// </summary>
    private static bool HasStrace =>
        !OperatingSystem.IsWindows() && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "strace")));

    /// <summary>
    /// A rename survives a power cut only once the folder holding the name has been flushed as
    /// well, and no file's content shows that. The system calls are therefore recorded and their
    /// order checked.
    /// </summary>
    [Fact]
    public async Task EverySaveReachesTheDiskFolderAndAllAfterItsRename()
    {
        if (!HasStrace) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "TelaNovidadesVista=1\n");
        string trace = File_("trace.txt");
        var psi = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -f follows the game's threads and puts the thread's number at the start of each line,
        // which the search below needs; -o keeps the trace out of stderr, which is left for the
        // failure message.
        foreach (var a in new[] { "-f", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync,fdatasync,close", "-o", trace,
                     "dotnet", Path.Combine(AppContext.BaseDirectory, "Martelo.dll"), "--headless", "--data-dir", Data, "--script", Script(Menu("")) })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Both pipes are drained while the game runs; a full one would block it until the wait
            // timed out.
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the traced game did not finish");
            if (p.ExitCode != 0 && !File.Exists(trace)) return; // tracing is not allowed here
            Assert.True(p.ExitCode == 0, await err);
        }
        var lines = File.ReadAllLines(trace);
        // Each rename of a temporary file onto the save is followed, in its thread, by the folder opened and flushed.
        string dataDir = Path.GetFullPath(Data);
        int renames = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // The slash before and the quote after the name keep out the temporary files, whose
            // names start with a dot and end in .tmp.
            if (!lines[i].Contains("rename", StringComparison.Ordinal) || !lines[i].Contains("/sav.txt\"", StringComparison.Ordinal)) continue;
            renames++;
            string pid = lines[i].Split(' ', 2)[0];
            // Other threads' calls may come in between, so only this thread's lines count, and
            // only its next six traced calls.
            var depois = lines.Skip(i + 1).Where(l => l.StartsWith(pid + " ", StringComparison.Ordinal)).Take(6).ToList();
            var abre = depois.FirstOrDefault(l => l.Contains($"openat(AT_FDCWD, \"{dataDir}\", O_RDONLY", StringComparison.Ordinal));
            Assert.True(abre != null, "no open of the folder after: " + lines[i] + "\n" + string.Join("\n", depois));
            // The line ends in the call's result: "= 57" gives 57, and fsync(57) must then be
            // among the same six. A failed open gives -1 with an error name, which matches no
            // fsync.
            string fd = abre!.Split(" = ")[^1].Trim();
            Assert.Contains(depois, l => l.Contains($"fsync({fd})", StringComparison.Ordinal));
        }
        // Without this a trace with no matching rename would pass, as the loop would have checked
        // nothing.
        Assert.True(renames >= 2, $"{renames} saves seen in the trace");
    }

    /// <summary>
    /// Each row is a kind of path and the reason expected in stderr. "missing" needs no case in the
    /// switch, since its file is simply not made.
    /// </summary>
    public static TheoryData<string, string> NoLevelCodeFiles() => new()
    {
        { "/dev/zero", "is larger than a level code can be" }, // read up to the bound, and no further
        { "fifo", "is not a plain file" },
        { "folder", "is not a plain file" },
        { "huge", "is larger than a level code can be" },
        { "missing", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(NoLevelCodeFiles))]
    public void PlayCodeReadsOnlyAPlainFileAndNoMoreThanALevelCodeCanBe(string kind, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = File_(kind);
        switch (kind)
        {
            case "/dev/zero": path = kind; break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // The file opens like a real level code, so it is the size that gets it
                    // refused, not its first bytes.
                    f.Write("{\"tte\":1,\"x\":\""u8);
                    // 3L makes the product a long, out of reach of int overflow. SetLength
                    // stretches the file without the test writing the rest.
                    f.SetLength(3L * Martelo.Level.LevelCodeReader.MaxCodeLength + 4);
                }
                break;
        }
        // A FIFO nobody writes to, or a device without end, would hold the start for ever: refused at once.
        var run = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--data-dir", Data, "--play-code", path);
        Assert.Equal(2, run.exitCode);
        Assert.Contains($"--play-code: {path} {reason}", run.stderr);
        // The refusal comes before the data folder is made, so a bad argument leaves nothing
        // behind.
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>
    /// Opening a FIFO to read normally blocks until someone opens it to write, and nobody does
    /// here. Reaching the menu before the timeout is thus the proof that the game does not wait on
    /// it.
    /// </summary>
    [Theory]
    [InlineData("sav.txt")]
    [InlineData(PlayerPrefs.FileName)]
    [InlineData("site.json")]
    [InlineData("achievements.json")]
    public void AFifoInPlaceOfAnyFileOfTheDataFolderHoldsNothingUp(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        // Waits for mkfifo to end, so the FIFO is in place before the game looks for the file.
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(Data, name))!) mkfifo.WaitForExit();
        string menu = File_("menu.json");
        // The preferences say so as an error of their own; the others are kept aside or passed over.
        using (name == PlayerPrefs.FileName ? RuntimeErrors.Expect("prefs.txt could not be read (NotRegular") : null)
        {
            // Goes through the whole first run, as no row has readable preferences saying that
            // what's new was seen. It must run inside the using, because GameProcess hands the
            // game's stderr to RuntimeErrors; a null there does nothing.
            var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", Data,
                "--script", Script(PrimeiraVez(0, $"dump {menu}\n")));
            Assert.True(run.exitCode == 0, run.stderr);
        }
        Assert.Equal("Main Menu", (string?)Dump(menu)["scene"]);
    }

    /// <summary>
    /// A failed dump does not stop the script: the second one is still written, and the failure
    /// shows in the exit code 1 at the end.
    /// </summary>
    [Fact]
    public void ADumpIntoAFolderThatIsNotThereFailsTheScriptAndMakesNoFolder()
    {
        string falta = File_("no/such/folder");
        using (RuntimeErrors.Expect("does not exist"))
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Data,
                "--script", Script($"wait 2\ndump {Path.Combine(falta, "d.json")}\ndump {File_("ok.json")}\nquit\n"));
            Assert.Equal(1, run.exitCode);
            Assert.Contains($"script line 2: dump {Path.Combine(falta, "d.json")}: the folder {falta} does not exist", run.stderr);
        }
        // Checks the topmost missing folder, so a path made only in part would be caught too.
        Assert.False(Directory.Exists(File_("no")));
        Assert.True(File.Exists(File_("ok.json")));
    }
}
