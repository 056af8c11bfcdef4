using System.Text.Json.Nodes;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The real game, started as a player or a script would start it.</summary>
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
