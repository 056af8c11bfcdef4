using System.Globalization;
using System.Text;
using Martelo.Content;
using Martelo.Level;

namespace Martelo.Autoplay;

/// <summary>The level code tool's autoplayer commands: check a player's level, and measure the adventure.</summary>
public static class Ferramentas
{
    /// <summary><c>levelcode check</c>: reads a level code on standard input and plays it headless; prints the
    /// autoplayer's line. Exit 0 when finished, 1 when not, 2 for a code the reader refuses.</summary>
    public static int Verificar(TextReader entrada, TextWriter saida, TextWriter erro)
    {
        string codigo = entrada.ReadToEnd().Trim();
        if (!LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out _, out var falha))
        {
            erro.WriteLine($"Martelo: the level code cannot be read: {falha}");
            return 2;
        }
        var r = Autojogo.Jogar(codigo);
        saida.WriteLine(r.Linha());
        return r.Terminou ? 0 : 1;
    }

    /// <summary>One adventure level as the autoplayer played it, once per seed.</summary>
    public sealed record Linha(int Nivel, IReadOnlyList<ResultadoAutojogo> Jogadas)
    {
        public bool Terminou => Jogadas.All(r => r.Terminou);
        public int Terminadas => Jogadas.Count(r => r.Terminou);
        /// <summary>The play of median time: the one the table shows.</summary>
        public ResultadoAutojogo Resultado => Jogadas.OrderBy(r => r.Tempo).ElementAt(Jogadas.Count / 2);
        public float MediaMortes => (float)Jogadas.Average(r => r.Mortes);

        /// <summary>Frames a player may take off early or late at the level's tightest running jump and still land
        /// (<see cref="MargemDosSaltos"/>); 0 without jumps.</summary>
        public float Margem => _margem ??= Margens(Nivel);
        private float? _margem;

        private static float Margens(int nivel)
        {
            if (!LevelCodeReader.TryRead(Aventura.Codigos[nivel - 1], LevelDocumentScene.ThemeCount, out var dados, out _)) return 0f;
            var janelas = MargemDosSaltos.DoNivel(dados);
            return janelas.Count > 0 ? janelas.Min() : 0f;
        }
    }

    /// <summary>Seeds each level is played with: enemies wander at random, and a level one seed finishes is not yet fair.</summary>
    public const int Sementes = 3;

    /// <summary>Plays every adventure level headless, one after the other (the runtime's state is process-wide), once
    /// per seed.</summary>
    public static List<Linha> JogarAventura(Action<Linha>? aCada = null, float limite = Autojogo.LimitePadrao, int sementes = Sementes)
    {
        var linhas = new List<Linha>();
        for (int i = 0; i < GeradorAventura.Total; i++)
        {
            var jogadas = new List<ResultadoAutojogo>();
            for (int s = 1; s <= sementes; s++) jogadas.Add(Autojogo.Jogar(null, i, limite, s));
            var l = new Linha(i + 1, jogadas);
            linhas.Add(l);
            aCada?.Invoke(l);
        }
        return linhas;
    }

    /// <summary>The difficulty table: one row per level (tab-separated, with a header): the median play's time, jumps,
    /// hazards passed, hits taken and coins, the deaths of all plays on average, the frames of the tightest jump, the
    /// median play's boss fight in seconds (blank without one), and the reason of a play that did not finish.</summary>
    public static string Tabela(IEnumerable<Linha> linhas)
    {
        var sb = new StringBuilder("level	finished	time	deaths	jumps	hazards	hits	coins	margin	fight	reason\n");
        foreach (var l in linhas)
        {
            var r = l.Resultado;
            string motivo = l.Jogadas.FirstOrDefault(j => !j.Terminou)?.Motivo ?? "";
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{l.Nivel}\t{l.Terminadas}/{l.Jogadas.Count}\t{r.Tempo:0.00}\t{l.MediaMortes:0.##}\t{r.Pulos}\t{r.Perigos}\t{r.Golpes}\t{r.Moedas}\t{l.Margem:0.0}\t{r.Luta:0.00}\t{motivo}\n"));
        }
        return sb.ToString();
    }

    /// <summary>Each world's median times (their range and sum), the whole adventure's and the boss fight's.</summary>
    public static IEnumerable<string> Mundos(IReadOnlyList<Linha> linhas)
    {
        foreach (var g in linhas.GroupBy(l => (l.Nivel - 1) / GeradorAventura.NiveisPorMundo))
            yield return string.Create(CultureInfo.InvariantCulture,
                $"world {g.Key + 1}: levels {g.Min(l => l.Resultado.Tempo):0.0} to {g.Max(l => l.Resultado.Tempo):0.0} s, {g.Sum(l => l.Resultado.Tempo) / 60f:0.0} min");
        yield return string.Create(CultureInfo.InvariantCulture, $"the whole adventure: {linhas.Sum(l => l.Resultado.Tempo) / 60f:0.0} min");
        var lutas = linhas.Select(l => l.Jogadas.Select(j => j.Luta).OfType<float>().Order().ToList()).Where(f => f.Count > 0);
        foreach (var f in lutas)
            yield return string.Create(CultureInfo.InvariantCulture, $"the boss fight: {f[f.Count / 2]:0.0} s (median of {f.Count})");
    }

    /// <summary><c>levelcode adventure-report [DIR]</c>: plays all fifty levels with each seed, prints every play's line
    /// and writes the table to DIR/adventure-report.tsv. Exit 1 when a play did not finish.</summary>
    public static int RelatorioAventura(string pasta, TextWriter saida, TextWriter erro)
    {
        try
        {
            Directory.CreateDirectory(pasta);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            erro.WriteLine($"Martelo: cannot write to {pasta}: {e.Message}");
            return 2;
        }
        var linhas = JogarAventura(l =>
        {
            foreach (var r in l.Jogadas) saida.WriteLine($"level {l.Nivel}: {r.Linha()}");
            saida.Flush();
        });
        string arquivo = Path.Combine(pasta, "adventure-report.tsv");
        try
        {
            File.WriteAllText(arquivo, Tabela(linhas));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            erro.WriteLine($"Martelo: cannot write {arquivo}: {e.Message}");
            return 2;
        }
        foreach (string mundo in Mundos(linhas)) saida.WriteLine(mundo);
        saida.WriteLine($"table written to {arquivo}");
        return linhas.All(l => l.Terminou) ? 0 : 1;
    }
}
