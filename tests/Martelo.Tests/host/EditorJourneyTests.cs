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

    private static string Enemies(int n)
    {
        var level = new LevelData();
        for (int i = 0; i < n; i++) level.Pieces[PieceCatalogue.Inimigo].Add(new PlacedPiece(new Vector3(i % 40, 0, i / 40), null, 0));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    private static int Count(JsonNode d, string tag) => d["objects"]!.AsArray().Count(o => (string?)o!["tag"] == tag);
    private static string? TextOf(JsonNode d, string name) =>
        (string?)d["objects"]!.AsArray().FirstOrDefault(o => (string?)o!["name"] == name)?["text"];

    [JourneyFact]
    public void AtTheBoundTheEditorRefusesThePieceSaysWhyAndTheSavedLevelStillPlays()
    {
        Save(Enemies(100), language: 0);
        // The enemy's palette entry by mouse (window pixels of 640 × 360), then the place key on an empty cell.
        _j.Run($"""
            wait 120
            tap click:124,188
            wait 3
            tap key:Z
            wait 3
            {D("refused")}
            shot {_j.File_("refused.png")}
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
