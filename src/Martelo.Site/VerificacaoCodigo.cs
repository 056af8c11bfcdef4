using Martelo.Level;

namespace Martelo.Site;

/// <summary>A posted level code is checked as the game will read it: the game's level reader and writer, and the room
/// it takes in the game's list. The game itself then plays it (<see cref="Verificadores"/>).</summary>
public static class VerificacaoCodigo
{
    public static readonly Texto CodigoVazio = new("Cole o código da fase.", "Pega el código del nivel.", "Paste the level code.");
    public static readonly Texto GrandeDemais = new(
        "Este código é grande demais para a lista de fases do jogo (no máximo {0} bytes).",
        "Este código es demasiado grande para la lista de niveles del juego (como máximo {0} bytes).",
        "This code is too large for the game's level list (at most {0} bytes).");

    /// <summary>Null when the code may be posted, with <paramref name="canonico"/> the code as the game's reader and writer
    /// rewrite it (the same text as the game's <c>levelcode rewrite</c>), which is what the site keeps; or why it may not.
    /// Whether the level can be finished is the game's to say, after.</summary>
    public static Texto? Lido(string nome, string autor, string codigo, out string canonico)
    {
        canonico = "";
        if (codigo.Length == 0) return CodigoVazio;
        if (Regras.HasLoneSurrogate(codigo)) return Lido(new LevelCodeError(LevelCodeProblem.NotJson, "lone surrogate"));
        if (!LevelCodeReader.TryRead(codigo, LevelData.ThemeCount, out var nivel, out var erro)) return Lido(erro!);
        if (!LevelCodeWriter.TryWrite(nivel, out canonico, out erro)) return Lido(erro!);
        // The id is not known yet: count the longest one an int can have.
        if (ArquivosDados.TamanhoEntrada(new Store.EntradaLista(int.MaxValue, nome, autor, canonico)) > ArquivosDados.OrcamentoEntrada)
            return Texto.Format(GrandeDemais, ArquivosDados.OrcamentoEntrada);
        return null;
    }

    /// <summary>The code's SHA-256 in hex: the key under which the game's verdict on it is found again.</summary>
    public static string Hash(string codigo) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(codigo)));

    private static Texto Lido(LevelCodeError erro) => new(erro.Message(0), erro.Message(1), erro.Message(2));
}
