using Martelo.Autoplay;

namespace Martelo.Bench;

/// <summary>
/// The adventure played by the autoplayer: the set-up plays all fifty levels headless, fails when one is not
/// finished, and writes the difficulty table and its plot (<c>docs/adventure-report.tsv</c>, <c>docs/adventure-curve.png</c>,
/// or the folder in MARTELO_REPORT_DIR). The timed run is one autoplay of the first level.
/// </summary>
public sealed class AdventureBenchmark : IBenchmark
{
    public string Name => "adventure";
    public string Description => "autoplay of adventure level 1, headless (set-up: all fifty levels, the difficulty table and plot)";

    public void Setup()
    {
        var inicio = System.Diagnostics.Stopwatch.StartNew();
        var linhas = Ferramentas.JogarAventura(l =>
        {
            foreach (var r in l.Jogadas) Console.WriteLine($"  level {l.Nivel,2}: {r.Linha()}");
        });
        Console.WriteLine($"  fifty levels played in {inicio.Elapsed.TotalSeconds:0.0} s of real time");
        string pasta = Environment.GetEnvironmentVariable("MARTELO_REPORT_DIR") ?? Path.Combine(Raiz(), "docs");
        Directory.CreateDirectory(pasta);
        File.WriteAllText(Path.Combine(pasta, "adventure-report.tsv"), Ferramentas.Tabela(linhas));
        CurvaDeDificuldade.Desenhar(linhas, Path.Combine(pasta, "adventure-curve.png"));
        foreach (string mundo in Ferramentas.Mundos(linhas)) Console.WriteLine("  " + mundo);
        Console.WriteLine($"  table and plot written to {pasta}");
        var falhas = linhas.Where(l => !l.Terminou).ToList();
        if (falhas.Count > 0)
            throw new InvalidOperationException("not finished: " + string.Join("; ", falhas.Select(l => $"level {l.Nivel}: {l.Jogadas.First(j => !j.Terminou).Motivo}")));
    }

    public void Run()
    {
        var r = Autojogo.Jogar(null, 0);
        if (!r.Terminou) throw new InvalidOperationException("level 1: " + r.Linha());
    }

    /// <summary>The repository's folder (the one holding Martelo.sln), or the current one.</summary>
    private static string Raiz()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Martelo.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}

/// <summary>The difficulty curve as a picture: time to finish per level (the median of the seeds' plays), and on a second
/// axis the counts of jumps, hazards passed and deaths, and the frames a player may take off early or late at the
/// level's tightest jump (fewer: more exact).</summary>
public static class CurvaDeDificuldade
{
    public static void Desenhar(IReadOnlyList<Ferramentas.Linha> linhas, string arquivo)
    {
        double[] niveis = linhas.Select(l => (double)l.Nivel).ToArray();
        var plot = new ScottPlot.Plot();
        var tempo = plot.Add.Scatter(niveis, linhas.Select(l => (double)l.Resultado.Tempo).ToArray());
        tempo.LegendText = "time to finish (s, median of " + Ferramentas.Sementes + " plays)";
        tempo.LineWidth = 3;
        foreach (var (nome, valores) in new (string, Func<Ferramentas.Linha, double>)[]
                 { ("jumps", l => l.Resultado.Pulos), ("hazards passed", l => l.Resultado.Perigos), ("deaths (mean)", l => l.MediaMortes),
                   ("tightest jump (frames to take off)", l => l.Margem) })
        {
            var s = plot.Add.Scatter(niveis, linhas.Select(valores).ToArray());
            s.LegendText = nome;
            s.Axes.YAxis = plot.Axes.Right;
        }
        var falhas = linhas.Where(l => !l.Terminou).ToList();
        if (falhas.Count > 0)
        {
            var f = plot.Add.Markers(falhas.Select(l => (double)l.Nivel).ToArray(), falhas.Select(l => (double)l.Resultado.Tempo).ToArray());
            f.LegendText = "not finished";
            f.Color = ScottPlot.Colors.Red;
            f.MarkerSize = 12;
        }
        plot.Title("The adventure played by the autoplayer");
        plot.XLabel("level");
        plot.YLabel("seconds");
        plot.Axes.Right.Label.Text = "count, frames";
        plot.Axes.SetLimitsX(0, linhas.Count + 1);
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(arquivo, 1000, 480);
    }
}
