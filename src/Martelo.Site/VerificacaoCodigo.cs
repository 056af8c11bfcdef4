using Martelo.Level;

namespace Martelo.Site;

/// <summary>A posted level code is checked as the game will read it: the room it takes in the game's list, the game's
/// level reader, then the game itself, which plays it from start to finish.</summary>
public static class VerificacaoCodigo
{
    public static readonly Texto CodigoVazio = new("Cole o código da fase.", "Pega el código del nivel.", "Paste the level code.");
    public static readonly Texto Inalcancavel = new(
        "O jogo jogou esta fase e não conseguiu terminá-la: {0}",
        "El juego jugó este nivel y no pudo terminarlo: {0}",
        "The game played this level and could not finish it: {0}");
    public static readonly Texto SemJuiz = new(
        "O site não consegue verificar fases agora. Tente de novo mais tarde.",
        "El sitio no puede verificar niveles ahora. Inténtelo de nuevo más tarde.",
        "The site cannot check levels right now. Try again later.");
    public static readonly Texto GrandeDemais = new(
        "Este código é grande demais para a lista de fases do jogo (no máximo {0} bytes).",
        "Este código es demasiado grande para la lista de niveles del juego (como máximo {0} bytes).",
        "This code is too large for the game's level list (at most {0} bytes).");

    /// <summary>Null when the level may be posted, or why it may not.</summary>
    public static async Task<Texto?> Verificar(string nome, string autor, string codigo, IJuizDeNivel juiz)
    {
        if (Lido(nome, autor, codigo) is { } recusa) return recusa;
        return await juiz.Julgar(codigo) switch
        {
            null => SemJuiz,
            { Terminou: false } v => Texto.Format(Inalcancavel, Motivo(v.Linha)),
            _ => null,
        };
    }

    /// <summary>What the reader and the list's room say of the code, before any play.</summary>
    public static Texto? Lido(string nome, string autor, string codigo)
    {
        if (codigo.Length == 0) return CodigoVazio;
        if (Regras.HasLoneSurrogate(codigo)) return Lido(new LevelCodeError(LevelCodeProblem.NotJson, "lone surrogate"));
        // The id is not known yet: count the longest one an int can have.
        if (ArquivosDados.TamanhoEntrada(new Store.EntradaLista(int.MaxValue, nome, autor, codigo)) > ArquivosDados.OrcamentoEntrada)
            return Texto.Format(GrandeDemais, ArquivosDados.OrcamentoEntrada);
        return LevelCodeReader.TryRead(codigo, LevelData.ThemeCount, out _, out var erro) ? null : Lido(erro!);
    }

    // The autoplayer's line ends with why it stopped ("not finished time 12.00 ... reason fell at (3, 0, 4)").
    private static string Motivo(string linha)
    {
        int i = linha.IndexOf(" reason ", StringComparison.Ordinal);
        return i >= 0 ? linha[(i + " reason ".Length)..] : linha;
    }

    private static Texto Lido(LevelCodeError erro) => new(erro.Message(0), erro.Message(1), erro.Message(2));
}
