using System.Diagnostics;
using System.Text.Json.Nodes;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The real game, started as a player or a script would start it, and killed while it saves.</summary>
[Collection(OutOfProcess.Prefix + nameof(GameProcessTests))]
public sealed class GameProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-run-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");
    private string File_(string name) => Path.Combine(_dir, name);

    public GameProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Script(string text)
    {
        string path = File_("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static readonly byte[] NrbfHeader = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    [Fact]
    public void AHeadlessFirstRunLeavesTheDefaultSaveAndACorruptSaveLosesNothing()
    {
        // What's new, the language choice (English), then the title's prompt after its 5.2 s.
        string script = Script($"wait 5\ntap key:Space\nwait 10\ntap key:Space\nwait 340\ntap key:Space\nwait 200\ndump {File_("first.json")}\nquit\n");
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Data, "--script", script);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal("Main Menu", (string?)JsonNode.Parse(File.ReadAllText(File_("first.json")))!["scene"]);

        byte[] sav = File.ReadAllBytes(Path.Combine(Data, "sav.txt"));
        Assert.Equal(NrbfHeader, sav[..17]);
        Assert.Equal(Martelo.State.SaveString.Padrao, NrbfStream.Read(sav, "Data", "stats").Single());

        byte[] corrupt = [.. sav[..40], .. "garbage"u8.ToArray()];
        File.WriteAllBytes(Path.Combine(Data, "sav.txt"), corrupt);
        script = Script($"wait 340\ntap key:Space\nwait 200\ndump {File_("second.json")}\nquit\n");
        run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Data, "--script", script);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal("Main Menu", (string?)JsonNode.Parse(File.ReadAllText(File_("second.json")))!["scene"]);
        var kept = Assert.Single(Directory.GetFiles(Data, "sav.unreadable-*.txt"));
        Assert.Equal(corrupt, File.ReadAllBytes(kept));
        Assert.Contains(Path.GetFileName(kept), run.stderr);
        Assert.Equal(Martelo.State.SaveString.Padrao, NrbfStream.Read(File.ReadAllBytes(Path.Combine(Data, "sav.txt")), "Data", "stats").Single());
    }

    [Fact]
    public void ABadScriptIsRefusedBeforeTheGameStarts()
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--data-dir", Data, "--script", Script("wait 1\nfly away\n"));
        Assert.Equal(2, run.exitCode);
        Assert.Contains("line 2: unknown command 'fly'", run.stderr);
        Assert.False(Directory.Exists(Data));
    }

    [DisplayFact]
    public void TheWindowBootsIntoTheMainMenuAndDrawsIt()
    {
        string shot1 = File_("whatsnew.png"), shot2 = File_("menu.png");
        string script = Script($"wait 10\nshot {shot1}\nwait 1\ntap key:Space\nwait 10\ntap key:Space\nwait 340\ntap key:Space\nwait 200\nshot {shot2}\nwait 1\ndump {File_("d.json")}\nquit\n");
        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", Data, "--size", "640x360", "--script", script);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal("Main Menu", (string?)JsonNode.Parse(File.ReadAllText(File_("d.json")))!["scene"]);
        foreach (var shot in new[] { shot1, shot2 })
        {
            var (w, h, colours) = Png.Sample(shot, 24);
            Assert.Equal((640, 360), (w, h));
            Assert.True(colours >= 4, $"{Path.GetFileName(shot)} is nearly blank: {colours} distinct colours");
        }
    }

    private string Sav => Path.Combine(Data, "sav.txt");

    private static string Flags() => string.Join('@', Enumerable.Repeat("0", 50));

    /// <summary>Thirty slots of large codes, so every write takes a while; a frame rate of 1, which the game brings to 30
    /// and writes back at once: the old save and the new one differ.</summary>
    private static string Antigo()
    {
        string codigo = "{\"tte\":1,\"te0\":[1,0,1],\"x\":\"" + new string('a', 300_000) + "\"}";
        return $"12&2&1&0&1&{Flags()}&{string.Join('|', Enumerable.Repeat(codigo, 30))}";
    }

    private string[] Temporarios() => Directory.GetFiles(Data, ".sav.txt.*.tmp");

    private string Lida() => NrbfStream.Read(File.ReadAllBytes(Sav), "Data", "stats").Single();

    [Fact]
    public void KillsDuringSavingLeaveTheOldOrTheNewSaveAndNoTemporaryFileSurvivesTheNextStart()
    {
        Directory.CreateDirectory(Data);
        string antigo = Antigo(), novo = antigo.Replace("&1&0&1&", "&1&0&30&");
        byte[] arquivoAntigo = NrbfStream.Write("Martelo", "Data", "stats", [antigo]);
        // What's new is seen; the title takes its key after 5.2 s, and the main menu stores the save many times.
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "TelaNovidadesVista=1\n");
        string script = File_("crash-script.txt");
        File.WriteAllText(script, "wait 330\ntap key:Space\nwait 400\nquit\n");

        var rnd = new Random(11);
        int antigos = 0, novos = 0, temporarios = 0;
        // Twelve kills at least; more (up to forty) until one has come in the middle of a write and one after a write.
        int n = 0;
        for (; n < 12 || ((novos == 0 || temporarios == 0) && n < 40); n++)
        {
            File.WriteAllBytes(Sav, arquivoAntigo);
            // What the last kill left stays for this start to clear; only a file of this run's own writes counts.
            var deixados = Temporarios().ToHashSet();
            bool Escrevendo() => Temporarios().Any(t => !deixados.Contains(t));
            using var p = GameProcess.Start("--headless", "--data-dir", Data, "--script", script);
            // Every kill is timed from the first write seen under way, not from the start, so a loaded machine's slow
            // start moves nothing: half come while that write runs, the others a little after it has finished.
            var relogio = Stopwatch.StartNew();
            while (relogio.Elapsed.TotalSeconds < 20 && !p.HasExited && !Escrevendo()) Thread.SpinWait(50);
            if (n % 2 != 0)
            {
                while (relogio.Elapsed.TotalSeconds < 30 && !p.HasExited && Escrevendo()) Thread.SpinWait(50);
                Thread.Sleep(rnd.Next(0, 300));
            }
            // The game is one process: killing a tree would first walk every process of a busy machine, long
            // enough for the write that was seen under way to finish.
            if (!p.HasExited) p.Kill();
            p.WaitForExit();

            string lida = Lida();
            Assert.True(lida == antigo || lida == novo, $"run {n}: the save is neither the old one nor the new one");
            if (lida == antigo) antigos++; else novos++;
            temporarios += Temporarios().Count(t => !deixados.Contains(t));
        }
        // The kills must have landed in the middle of a write, and after one, to prove anything.
        Assert.True(novos > 0 && temporarios > 0, $"{n} kills: old {antigos}, new {novos}, temporary files left {temporarios}");

        // The next start clears what the kills left and plays on from the save.
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Data, "--script", script);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Empty(Temporarios());
        Assert.Equal(novo, Lida());
        Assert.Empty(Directory.GetFiles(Data, "sav.unreadable-*"));
    }
}

/// <summary>Reads a PNG back with the desktop library (no window needed) and counts the colours of a sample grid.</summary>
internal static class Png
{
    public static (int width, int height, int distinctColours) Sample(string path, int grid)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var img = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.True(img.Width > 0 && img.Height > 0, $"{path} is not a readable PNG");
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < grid; y++)
                for (int x = 0; x < grid; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(img, x * img.Width / grid, y * img.Height / grid);
                    colours.Add((c.R, c.G, c.B));
                }
            return (img.Width, img.Height, colours.Count);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

}
