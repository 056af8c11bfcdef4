using System.Globalization;
using System.Numerics;
using Martelo.Content;
using Martelo.Level;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Martelo.Tests;

/// <summary>
/// Readable ground in every theme: seen from the play camera, the top of each piece the adventure walks on in a theme
/// stands out from what lies behind it. The real game plays small levels from the same start through the same script:
/// for each walkable kind of a theme one with a patch of it ahead of the player, and one with nothing there. Where the
/// patch's top lies on screen is found once, from a thin wooden deck on the meadow's blue sea (the camera and the cells
/// are the same in every theme), so a top that does not stand out at all is still measured. The figure is the colour
/// difference (CIE 1976 ΔE in L*a*b*) between the median of the patch's top there and the median of what the empty shot
/// shows there (the sea, the sky); a theme's is the least of its kinds'.
/// </summary>
[Collection(OutOfProcess.Prefix + nameof(ThemeContrastTests))]
public sealed class ThemeContrastTests : IDisposable
{
    /// <summary>The least ΔE a walkable top may show against what lies behind it. 20 is two colours told apart at a
    /// glance; 10 is a near-white on a near-white.</summary>
    public const double Limiar = 20;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-contrast-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _saida;

    public ThemeContrastTests(ITestOutputHelper saida)
    {
        _saida = saida;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("MARTELO_KEEP_SHOTS") == null)
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Where the player starts, and the corner of the patch (three cells square) ahead of it and to its right,
    /// clear of its body in the view.</summary>
    private static readonly (int x, int z) Inicio = (20, 4), Lugar = (1, 3);

    /// <summary>Walkable kinds measured per theme, the most walked first.</summary>
    private const int Kinds = 8;

    /// <summary>Games run at once.</summary>
    private const int LadoALado = 6;

    /// <summary>The kinds the adventure's levels of theme <paramref name="tema"/> walk on: what tops their columns.</summary>
    private static List<int> Chaos(int tema)
    {
        var contagem = new Dictionary<int, int>();
        for (int i = 0; i < GeradorAventura.Total; i++)
        {
            var nivel = GeradorAventura.Nivel(i);
            if (nivel.Tema != tema) continue;
            var topos = new Dictionary<(int, int), (float y, int kind)>();
            foreach (var k in PieceCatalogue.Kinds)
            {
                if (!k.IsFooting || k.Touch != PieceTouch.None) continue;
                foreach (var p in nivel.Pieces[k.Number])
                {
                    var c = ((int)MathF.Round(p.Position.X), (int)MathF.Round(p.Position.Z));
                    if (!topos.TryGetValue(c, out var t) || p.Position.Y > t.y) topos[c] = (p.Position.Y, k.Number);
                }
            }
            foreach (var (_, kind) in topos.Values) contagem[kind] = contagem.GetValueOrDefault(kind) + 1;
        }
        // The most walked first: the world's own ground before a bridge met once.
        return contagem.OrderByDescending(c => c.Value).Select(c => c.Key).Take(Kinds).ToList();
    }

    private static string Codigo(int tema, int chao, int? peca)
    {
        var n = new LevelData { Level = 1, Tema = tema };
        void Por(int kind, int x, int z) =>
            n.Pieces[kind].Add(new PlacedPiece(new Vector3(x, 0, z), PieceCatalogue.Kinds[kind].HasRotation ? Vector3.Zero : null));
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
                Por(chao, Inicio.x + dx, Inicio.z + dz);
        if (peca is int k)
            for (int a = 0; a < 3; a++)
                for (int b = 0; b < 3; b++)
                    Por(k, Inicio.x + Lugar.x + a, Inicio.z + Lugar.z + b);
        n.Start = new Vector3(Inicio.x, 1, Inicio.z);
        // The finish far out of sight: the level is only looked at.
        n.Finish = new Vector3(2, 1, 38);
        Por(chao, 2, 38);
        Assert.True(LevelCodeWriter.TryWrite(n, out string code, out var erro), erro?.ToString());
        return code;
    }

    /// <summary>A shot of level code <paramref name="codigo"/> from the play camera, once the level has settled: its file.</summary>
    private string Foto(string nome, string codigo)
    {
        string arquivo = Path.Combine(_dir, nome + ".txt"), script = Path.Combine(_dir, nome + ".script"), foto = Path.Combine(_dir, nome + ".png");
        File.WriteAllText(arquivo, codigo);
        File.WriteAllText(script, $"wait 150\nshot {foto}\nquit\n");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", Path.Combine(_dir, "dados-" + nome), "--size", "640x360",
            "--play-code", arquivo, "--script", script);
        Assert.True(run.exitCode == 0, run.stdout + run.stderr);
        return foto;
    }

    /// <summary>The ΔE of each of theme <paramref name="tema"/>'s walkable kinds against what lies behind it, over
    /// <paramref name="topo"/>, the pixels of the patch's top.</summary>
    private List<(int kind, double deltaE)> Contraste(int tema, List<(int x, int y)> topo)
    {
        var kinds = Chaos(tema);
        Assert.NotEmpty(kinds);
        var fotos = new System.Collections.Concurrent.ConcurrentDictionary<int, string>();
        // -1: the empty shot.
        Parallel.ForEach(kinds.Prepend(-1), new ParallelOptions { MaxDegreeOfParallelism = LadoALado }, k =>
            fotos[k] = Foto($"tema{tema}-{(k < 0 ? "vazio" : PieceCatalogue.Kinds[k].Tag.Replace(' ', '-'))}", Codigo(tema, kinds[0], k < 0 ? null : k)));
        var atras = Mediana(fotos[-1], topo);
        return kinds.Select(k => (k, DeltaE(Mediana(fotos[k], topo), atras))).ToList();
    }

    /// <summary>The pixels of the patch's top: where a thin deck on the blue sea differs from the sea, a frame of a few
    /// pixels peeled off (the blend of its edges, its thin side).</summary>
    private List<(int x, int y)> TopoDaMancha()
    {
        const int tema = 0;
        string deck = Foto("deck", Codigo(tema, PieceCatalogue.BlocoTerreno, PieceCatalogue.BlocoPonte));
        string vazio = Foto("deck-vazio", Codigo(tema, PieceCatalogue.BlocoTerreno, null));
        var com = Carregar(deck);
        var sem = Carregar(vazio);
        try
        {
            var mancha = Manchas(Diferenca(com, sem), com.Width, com.Height).MaxBy(m => m.Pixels.Count);
            Assert.True(mancha != null && mancha.Pixels.Count > 1500, "the deck's patch is not where the camera looks");
            return mancha.Pixels;
        }
        finally
        {
            Raylib.UnloadImage(com);
            Raylib.UnloadImage(sem);
        }
    }

    /// <summary>The median colour, in L*a*b*, of a shot's pixels <paramref name="pixels"/>.</summary>
    private static Vector3 Mediana(string foto, List<(int x, int y)> pixels)
    {
        var img = Carregar(foto);
        try
        {
            var cores = pixels.Select(p => Lab(Raylib.GetImageColor(img, p.x, p.y))).ToList();
            float M(Func<Vector3, float> f) => cores.Select(f).OrderBy(v => v).ElementAt(cores.Count / 2);
            return new Vector3(M(c => c.X), M(c => c.Y), M(c => c.Z));
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static Image Carregar(string foto)
    {
        var img = Raylib.LoadImage(foto);
        Assert.True(img.Width == 640 && img.Height == 360, $"{foto} is not the window's shot");
        return img;
    }

    /// <summary>Pixels that differ between the two shots by more than the noise of a render.</summary>
    private static bool[] Diferenca(Image a, Image b)
    {
        var m = new bool[a.Width * a.Height];
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                m[y * a.Width + x] = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24;
            }
        return m;
    }

    private sealed record Mancha(List<(int x, int y)> Pixels, Vector2 Centro);

    /// <summary>The connected regions of the mask, each pixel's four neighbours, big enough to be a patch; a frame
    /// of three pixels is peeled off each.</summary>
    private static List<Mancha> Manchas(bool[] mascara, int w, int h)
    {
        bool Em(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && mascara[y * w + x];
        var dentro = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                dentro[y * w + x] = Em(x, y) && Em(x - 3, y) && Em(x + 3, y) && Em(x, y - 3) && Em(x, y + 3);
        var visto = new bool[w * h];
        var manchas = new List<Mancha>();
        for (int i = 0; i < w * h; i++)
        {
            if (!dentro[i] || visto[i]) continue;
            var pixels = new List<(int, int)>();
            var fila = new Queue<int>([i]);
            visto[i] = true;
            while (fila.TryDequeue(out int j))
            {
                int x = j % w, y = j / w;
                pixels.Add((x, y));
                foreach (var (nx, ny) in ((int, int)[])[(x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)])
                {
                    int k = ny * w + nx;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h || visto[k] || !dentro[k]) continue;
                    visto[k] = true;
                    fila.Enqueue(k);
                }
            }
            if (pixels.Count < 60) continue;
            manchas.Add(new Mancha(pixels, new Vector2((float)pixels.Average(p => p.Item1), (float)pixels.Average(p => p.Item2))));
        }
        return manchas;
    }

    /// <summary>sRGB to CIE L*a*b* (D65).</summary>
    private static Vector3 Lab(Color c)
    {
        static double Linear(byte v) { double s = v / 255.0; return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4); }
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return new Vector3((float)(116 * F(y) - 16), (float)(500 * (F(x) - F(y))), (float)(200 * (F(y) - F(z))));
    }

    private static double DeltaE(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    [DisplayFact]
    public void TheTopOfEveryWalkablePieceStandsOutFromTheSeaInEveryTheme()
    {
        var topo = TopoDaMancha();
        var fracos = new List<string>();
        for (int tema = 0; tema < LevelDocumentScene.ThemeCount; tema++)
        {
            var pecas = Contraste(tema, topo);
            double menor = pecas.Min(p => p.deltaE);
            _saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"theme {tema}: least ΔE {menor:0.0} ({string.Join(", ", pecas.Select(p => $"{PieceCatalogue.Kinds[p.kind].Name(2)} {p.deltaE:0.0}"))})"));
            if (menor < Limiar) fracos.Add(string.Create(CultureInfo.InvariantCulture, $"theme {tema}: {menor:0.0}"));
        }
        Assert.True(fracos.Count == 0, $"tops that do not stand out (ΔE below {Limiar}): {string.Join("; ", fracos)}");
    }
}
