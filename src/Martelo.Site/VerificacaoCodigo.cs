using Martelo.Level;

namespace Martelo.Site;

/// <summary>A posted level code is checked as the game will read it: the game's level reader, then the route search
/// from start to finish, then the room it takes in the game's list.</summary>
public static class VerificacaoCodigo
{
    public static readonly Texto CodigoVazio = new("Cole o código da fase.", "Pega el código del nivel.", "Paste the level code.");
    public static readonly Texto InicioSemChao = new(
        "O início do jogador não está sobre um bloco livre.", "El inicio del jugador no está sobre un bloque libre.",
        "The player's start does not stand on a free block.");
    public static readonly Texto FimSemChao = new(
        "A chegada não está sobre um bloco livre.", "La llegada no está sobre un bloque libre.",
        "The finish does not stand on a free block.");
    public static readonly Texto Inalcancavel = new(
        "Não há caminho do início até a chegada: a fase não pode ser terminada.",
        "No hay camino del inicio a la llegada: el nivel no se puede terminar.",
        "There is no way from the start to the finish: the level cannot be finished.");
    public static readonly Texto GrandeDemais = new(
        "Este código é grande demais para a lista de fases do jogo (no máximo {0} bytes).",
        "Este código es demasiado grande para la lista de niveles del juego (como máximo {0} bytes).",
        "This code is too large for the game's level list (at most {0} bytes).");

    /// <summary>Null when the level may be posted, or why it may not.</summary>
    public static Texto? Verificar(string nome, string autor, string codigo)
    {
        if (codigo.Length == 0) return CodigoVazio;
        if (Regras.HasLoneSurrogate(codigo)) return Lido(new LevelCodeError(LevelCodeProblem.NotJson, "lone surrogate"));
        // The id is not known yet: count the longest one an int can have.
        if (ArquivosDados.TamanhoEntrada(new Store.EntradaLista(int.MaxValue, nome, autor, codigo)) > ArquivosDados.OrcamentoEntrada)
            return Texto.Format(GrandeDemais, ArquivosDados.OrcamentoEntrada);
        if (!LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out var nivel, out var erro))
            return Lido(erro!);
        switch (RotaDoNivel.Procurar(nivel))
        {
            case ProblemaDeRota.InicioSemChao: return InicioSemChao;
            case ProblemaDeRota.FimSemChao: return FimSemChao;
            case ProblemaDeRota.FimInalcancavel: return Inalcancavel;
        }
        return null;
    }

    private static Texto Lido(LevelCodeError erro) => new(erro.Message(0), erro.Message(1), erro.Message(2));
}
