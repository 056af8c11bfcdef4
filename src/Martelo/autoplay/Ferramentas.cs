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

    /// <summary>One adventure level as the autoplayer played it.</summary>
    public sealed record Linha(int Nivel, ResultadoAutojogo Resultado);

    /// <summary>Plays every adventure level headless, one after the other (the runtime's state is process-wide).</summary>
    public static List<Linha> JogarAventura(Action<Linha>? aCada = null, float limite = Autojogo.LimitePadrao)
    {
        var linhas = new List<Linha>();
        for (int i = 0; i < GeradorAventura.Total; i++)
        {
            var l = new Linha(i + 1, Autojogo.Jogar(null, i, limite));
            linhas.Add(l);
            aCada?.Invoke(l);
        }
        return linhas;
    }

    /// <summary>The difficulty table: one row per level (tab-separated, with a header).</summary>
    public static string Tabela(IEnumerable<Linha> linhas)
    {
        var sb = new StringBuilder("level\tfinished\ttime\tdeaths\tjumps\thazards\tcoins\treason\n");
        foreach (var (n, r) in linhas)
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{n}\t{(r.Terminou ? "yes" : "no")}\t{r.Tempo:0.00}\t{r.Mortes}\t{r.Pulos}\t{r.Perigos}\t{r.Moedas}\t{r.Motivo ?? ""}\n"));
        return sb.ToString();
    }

    /// <summary><c>levelcode adventure-report [DIR]</c>: plays all fifty levels, prints each level's line and writes the
    /// table to DIR/adventure-report.tsv. Exit 1 when a level was not finished.</summary>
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
            saida.WriteLine($"level {l.Nivel}: {l.Resultado.Linha()}");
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
        saida.WriteLine($"table written to {arquivo}");
        return linhas.All(l => l.Resultado.Terminou) ? 0 : 1;
    }
}
