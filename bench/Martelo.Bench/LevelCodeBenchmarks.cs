using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;

namespace Martelo.Bench;

/// <summary>A full 40 × 40 grid three levels high: ground blocks, then mixed pieces on two levels (4,800 in all).</summary>
internal static class FullGrid
{
    public const int Size = 40, Levels = 3, Pieces = Size * Size * Levels;

    // Bushes and trees of the first kinds are left out: beside their second kinds they would clash.
    private static readonly int[] Ground =
    [
        PieceCatalogue.BlocoTerreno, PieceCatalogue.BlocoTerreno2, PieceCatalogue.Terreno2, PieceCatalogue.Terreno3, PieceCatalogue.Pedra1,
        PieceCatalogue.Pedra2, PieceCatalogue.Tijolo, PieceCatalogue.TijoloAzul, PieceCatalogue.TijoloVermelho,
    ];
    private static readonly int[] Upper = Enumerable.Range(0, PieceCatalogue.KindCount)
        .Where(k => !Ground.Contains(k) && k is not (PieceCatalogue.Arbusto or PieceCatalogue.Arvore)).ToArray();

    /// <summary>Places the first <paramref name="count"/> pieces of the full grid (cell by cell, bottom up).</summary>
    public static void Place(int count = Pieces)
    {
        var rnd = new Random(4800);
        var templates = PieceTemplates.All;
        var counts = new int[PieceCatalogue.KindCount];
        var active = LevelLimits.ActiveKinds.ToHashSet();
        int actives = 0;
        Runtime.Build(() =>
        {
            int placed = 0;
            for (int x = 0; x < Size; x++)
                for (int z = 0; z < Size; z++)
                    for (int y = 0; y < Levels; y++)
                    {
                        if (placed++ >= count) return;
                        int kind = y == 0 ? Ground[rnd.Next(Ground.Length)] : Upper[rnd.Next(Upper.Length)];
                        // Within what the level reader accepts: past a kind's bound (or the bound of all that move),
                        // a cut terrain block instead.
                        if (LevelLimits.IsBounded(kind) && (counts[kind] >= LevelLimits.Of(kind) || active.Contains(kind) && actives >= LevelLimits.MaxActive))
                            kind = PieceCatalogue.TerrenoCortado;
                        counts[kind]++;
                        if (active.Contains(kind)) actives++;
                        var o = Runtime.Instantiate(templates[kind], new Vector3(x, y, z), Quaternion.Identity);
                        if (PieceCatalogue.Kinds[kind].HasRotation) o.Transform.EulerAngles = new Vector3(0, rnd.Next(4) * 90, 0);
                    }
        });
    }

    public static SaveJSON Scene(int count = Pieces)
    {
        Martelo.Platform.Debug.Echo = false;
        Runtime.Reset();
        var doc = LevelDocumentScene.Build();
        doc.posPlayer!.Transform.Position = new Vector3(0.5f, 1, 0.1f);
        Place(count);
        return doc;
    }

    /// <summary>The level code of the first <paramref name="count"/> pieces of the full grid.</summary>
    public static string Code(int count = Pieces)
    {
        var doc = Scene(count);
        if (!doc.Salvar()) throw new InvalidOperationException(doc.erroEscrita!.Detail);
        return doc.levelCode;
    }
}

/// <summary>Writing a full grid's level code from the scene (one search by tag a kind, then the text).</summary>
public sealed class LevelCodeWriteBenchmark : IBenchmark
{
    private SaveJSON _doc = null!;
    public string Name => "levelcode-write";
    public string Description => $"SaveJSON.Salvar over {FullGrid.Pieces:N0} placed pieces";
    public void Setup() => _doc = FullGrid.Scene();
    public void Run() { if (!_doc.Salvar()) throw new InvalidOperationException(_doc.erroEscrita!.Detail); }
    public void Teardown() => Runtime.Reset();
}

/// <summary>Reading a full grid's level code into a plan of pieces, against parsing the same text with JsonDocument alone.</summary>
public sealed class LevelCodeReadBenchmark : IBenchmark
{
    private string _code = "";
    public string Name => "levelcode-read";
    public string Description => $"LevelCodeReader.TryRead of a {FullGrid.Pieces:N0}-piece code ({_code.Length:N0} chars)";

    public void Setup()
    {
        var doc = FullGrid.Scene();
        doc.Salvar();
        _code = doc.levelCode;
        Runtime.Reset();
    }

    public void Run()
    {
        if (!LevelCodeReader.TryRead(_code, LevelDocumentScene.ThemeCount, out _, out var e)) throw new InvalidOperationException(e!.Detail);
    }

    public void Teardown()
    {
        // Side by side in one run: our write + read, and the bare parse of the same text.
        var doc = FullGrid.Scene();
        double write = Median(() => doc.Salvar());
        double read = Median(Run);
        double parse = Median(() => { using var d = JsonDocument.Parse(_code); });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levelcode vs JsonDocument: write {write:F0} µs, read {read:F0} µs, JsonDocument.Parse {parse:F0} µs; read/parse {read / parse:F2}, (write+read)/parse {(write + read) / parse:F2}"));
        Runtime.Reset();
    }

    private static double Median(Action a)
    {
        for (int i = 0; i < 10; i++) a();
        var t = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            t.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
        }
        t.Sort();
        return t[t.Count / 2];
    }
}

/// <summary>Building a full grid from its code in a fresh level scene: reading plus creating every piece from its template.</summary>
public sealed class LevelCodeLoadBenchmark : IBenchmark
{
    private string _code = "";
    public string Name => "levelcode-load";
    public string Description => $"SaveJSON.Carregar of {FullGrid.Pieces:N0} pieces into an empty level scene (includes clearing the last one)";

    public void Setup()
    {
        var doc = FullGrid.Scene();
        doc.Salvar();
        _code = doc.levelCode;
    }

    public void Run()
    {
        Runtime.Reset();
        var doc = LevelDocumentScene.Build();
        doc.carregarLv = _code;
        if (!doc.Carregar()) throw new InvalidOperationException(doc.erroLeitura!.Detail);
    }

    public void Teardown() => Runtime.Reset();
}

/// <summary>The yardstick: parsing the same full-grid code with JsonDocument and nothing else.</summary>
public sealed class LevelCodeJsonDocumentBenchmark : IBenchmark
{
    private string _code = "";
    public string Name => "levelcode-jsondocument";
    public string Description => "JsonDocument.Parse of the same full-grid code, alone";

    public void Setup()
    {
        var doc = FullGrid.Scene();
        doc.Salvar();
        _code = doc.levelCode;
        Runtime.Reset();
    }

    public void Run()
    {
        using var d = JsonDocument.Parse(_code);
    }
}
