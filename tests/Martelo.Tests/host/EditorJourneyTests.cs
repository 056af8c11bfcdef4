using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The editor on the real game, as a player meets it, where the other journeys do not go.</summary>
public sealed class EditorJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    private string D(string n) => $"dump {_j.File_(n + ".json")}";

    /// <summary>A save in the journey's data folder with <paramref name="slot0"/> in slot 0, in <paramref name="language"/>.</summary>
    private void Save(string slot0, int language)
    {
        Directory.CreateDirectory(_j.Data);
        string s = SaveString.Padrao.Replace("0&2&", $"0&{language}&").Replace("&|", "&" + slot0 + "|");
        File.WriteAllBytes(Path.Combine(_j.Data, SaveLoad.NomeArquivo), NrbfStream.Write("Martelo", "Data", "stats", [s]));
    }

    /// <summary>A level code with pieces of one kind at the given places.</summary>
    private static string Code(int kind, IEnumerable<Vector3> at)
    {
        var level = new LevelData();
        foreach (var p in at) level.Pieces[kind].Add(new PlacedPiece(p, null, 0));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    private static int Count(JsonNode d, string tag) => d["objects"]!.AsArray().Count(o => (string?)o!["tag"] == tag);
    private static string? TextOf(JsonNode d, string name) =>
        (string?)d["objects"]!.AsArray().FirstOrDefault(o => (string?)o!["name"] == name)?["text"];

    /// <summary>Makes the data folder read-only for the game, also when the tests run as root (who writes through
    /// permissions, but not into an immutable folder).</summary>
    internal static bool SoLeitura(string dir, bool ligar)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(dir, ligar ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [ligar ? "+i" : "-i", dir]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [ReadOnlyFolderJourneyFact]
    public void ASaveRefusedByAReadOnlyDataFolderIsToldAndTheLevelIsKept()
    {
        Save("", language: 2);
        string sav = Path.Combine(_j.Data, SaveLoad.NomeArquivo);
        byte[] antes = File.ReadAllBytes(sav);
        Assert.True(SoLeitura(_j.Data, true), "the data folder could not be made read-only");
        // The folder is found unwritable at the start: nothing is written in it, and the save says why when it is refused.
        try
        {
            _j.Run($"""
                wait 120
                tap key:Z
                wait 3
                tap key:Escape
                wait 3
                tap key:Enter
                wait 5
                {D("failed")}
                shot {_j.File_("failed.png")}
                wait 1
                tap key:Escape
                wait 3
                tap key:Enter
                wait 150
                {D("menu")}
                quit
                """, (600, 340), "--edit-slot", "0");
        }
        finally
        {
            SoLeitura(_j.Data, false);
        }

        var falhou = _j.Dump("failed");
        Assert.Equal("Level", Journey.Scene(falhou));
        Assert.StartsWith("The game could not be saved (no permission to write in the data folder).", TextOf(falhou, "Aviso"));
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        Assert.Contains("\"te0\":[20,0,8]", (string)Journey.Global(menu, "fasesEditor")![0]!);
        Assert.Equal(antes, File.ReadAllBytes(sav)); // the old file untouched
        _j.NotBlank("failed");
    }

    private static float[][] Where(JsonNode d, string tag) => d["objects"]!.AsArray().Where(o => (string?)o!["tag"] == tag)
        .Select(o => o!["position"]!.AsArray().Select(v => (float)v!).ToArray()).ToArray();

    [JourneyFact]
    public void KeysPadAndMouseEachReachTheCodePanelTheToolsAndThePiecesAndTheHintsFollowThem()
    {
        Save(Code(PieceCatalogue.BlocoTerreno, [new Vector3(5, 0, 5)]), language: 2);
        _j.Run($"""
            wait 120
            tap key:Z
            wait 3
            tap key:Escape
            wait 3
            tap key:Up
            wait 2
            tap key:Enter
            wait 5
            tap key:Enter
            wait 3
            {D("codeEnter")}
            tap key:Escape
            wait 3
            tap key:Escape
            wait 3
            tap key:Comma
            wait 3
            tap key:Y
            wait 3
            {D("backToCursor")}
            tap button:RB
            wait 3
            {D("pad")}
            wait 150
            tap click:400,180
            wait 3
            tap click:599,284
            wait 3
            tap click:552,222
            wait 3
            tap click:599,284
            wait 3
            {D("two")}
            shot {_j.File_("two.png")}
            wait 1
            tap click:553,293
            wait 3
            {D("one")}
            quit
            """, (10, 350), "--edit-slot", "0");

        // Enter in the panel copies the code: the slot's level is not loaded into the level a second time.
        Assert.Equal(2, Where(_j.Dump("codeEnter"), Tags.BlocoTerreno).Length);
        var cursor = _j.Dump("backToCursor");
        Assert.True(Journey.Shows(cursor, "Seta"));
        // The hints name the controls of what was used last: keys, then the pad.
        Assert.StartsWith("WASD", TextOf(cursor, "Linha 1"));
        Assert.StartsWith("STICK  MOVE THE CURSOR", TextOf(_j.Dump("pad"), "Linha 1"));
        Assert.StartsWith("LB / RB", TextOf(_j.Dump("pad"), "Linha 2"));

        // The mouse alone (window pixels of 640 × 360): a cell right of the cursor, then the on-screen place, up and
        // remove buttons, which show while the pointer drives (once the camera is back on the cursor). RB chose the
        // second terrain block.
        float[][] Novos(string dump) => Where(_j.Dump(dump), Tags.BlocoTerreno2).OrderBy(p => p[1]).ToArray();
        var dois = Novos("two");
        Assert.Equal(2, dois.Length);
        Assert.Equal((dois[0][0], dois[0][2], 0f, 1f), (dois[1][0], dois[1][2], dois[0][1], dois[1][1])); // one above the other
        Assert.True(dois[0][0] > 20, $"the click did not move the cursor right of its start (x {dois[0][0]}, z {dois[0][2]})");
        Assert.StartsWith("CLICK A CELL", TextOf(_j.Dump("two"), "Linha 1"));
        Assert.Equal(0f, Assert.Single(Novos("one"))[1]);
        _j.NotBlank("two");
    }

    [JourneyFact]
    public void AtTheBoundTheEditorRefusesThePieceSaysWhyAndTheSavedLevelStillPlays()
    {
        Save(Code(PieceCatalogue.Inimigo, Enumerable.Range(0, 100).Select(i => new Vector3(i % 40, 0, i / 40))), language: 0);
        // The enemy's palette entry by mouse (window pixels of 640 × 360), then the place key on an empty cell.
        _j.Run($"""
            wait 120
            tap click:124,188
            wait 3
            tap key:Z
            wait 3
            {D("refused")}
            shot {_j.File_("refused.png")}
            wait 1
            down key:Z
            down key:Right
            wait 60
            up key:Right
            up key:Z
            wait 3
            {D("painted")}
            tap key:Escape
            wait 3
            tap key:Enter
            wait 150
            {D("menu")}
            quit
            """, (600, 340), "--edit-slot", "0");

        var recusado = _j.Dump("refused");
        Assert.Equal(100, Count(recusado, Tags.Inimigo));
        Assert.StartsWith("Limite atingido: um nível tem no máximo 100 peças \"Inimigo\".", TextOf(recusado, "Aviso"));
        Assert.Equal(100, Count(_j.Dump("painted"), Tags.Inimigo));
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        string codigo = (string)Journey.Global(menu, "fasesEditor")![0]!;
        Assert.True(LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.Detail);
        Assert.Equal(100, nivel!.Pieces[PieceCatalogue.Inimigo].Count);
        _j.NotBlank("refused");
    }
}

/// <summary>A journey that needs a folder the game cannot write into: as root, only an immutable folder (chattr) is one.</summary>
public sealed class ReadOnlyFolderJourneyFactAttribute : FactAttribute
{
    public ReadOnlyFolderJourneyFactAttribute()
    {
        var journey = new JourneyFactAttribute();
        if (journey.Skip != null) { Skip = journey.Skip; return; }
        string dir = Path.Combine(Path.GetTempPath(), "martelo-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!EditorJourneyTests.SoLeitura(dir, true)) Skip = "this machine cannot make a folder read-only for root (chattr +i failed)";
        }
        finally
        {
            EditorJourneyTests.SoLeitura(dir, false);
            Directory.Delete(dir);
        }
    }
}
