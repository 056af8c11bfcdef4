using System.Globalization;
using System.Text;

namespace Martelo.Site;

/// <summary>What a user may type, and what they are told when it is refused.</summary>
/// <remarks>Level names and user names (the author) are shown by the game's world menu, whose font draws ASCII, Latin-1
/// and a few signs (<see cref="Desenhavel"/>): the site takes no name the game would show as "?". A user name is
/// normalised (NFKC, runs of spaces made one) and its letters are Latin ones, so that two accounts cannot look the same
/// with letters of other scripts or with spaces; a level name loses its invisible and direction-changing characters.</remarks>
public static class Regras
{
    public const int MinUsuario = 3, MaxUsuario = 24, MinSenha = 8, MaxSenha = 200, MaxNomeNivel = 60, MaxComentario = 1000;
    /// <summary>Comments a level may have, and comments a page of the level shows.</summary>
    public const int MaxComentariosPorNivel = 1000, ComentariosPorPagina = 50;
    /// <summary>Different characters a password needs at least: "aaaaaaaa" and eight spaces are no passwords.</summary>
    public const int MinDiferentesSenha = 4;

    public static readonly Texto UsuarioExiste = new("Este nome de usuário já existe.", "Este nombre de usuario ya existe.", "This user name is taken.");
    public static readonly Texto EntradaErrada = new("Usuário ou senha incorretos.", "Usuario o contraseña incorrectos.", "Wrong user name or password.");
    public static readonly Texto EntreAntes = new("Entre na sua conta para publicar uma fase.", "Inicia sesión para publicar un nivel.", "Log in to post a level.");
    public static readonly Texto SenhaAtualErrada = new("A senha atual não está certa.", "La contraseña actual no es correcta.", "The current password is wrong.");
    public static readonly Texto NivelNaoExiste = new("Esta fase não existe mais.", "Este nivel ya no existe.", "This level no longer exists.");
    public static readonly Texto ComentariosDemais = new(
        $"Esta fase já tem todos os comentários que pode ter ({MaxComentariosPorNivel}).",
        $"Este nivel ya tiene todos los comentarios que puede tener ({MaxComentariosPorNivel}).",
        $"This level has as many comments as a level may have ({MaxComentariosPorNivel}).");

    private static readonly Texto UsuarioInvalido = new(
        $"O nome de usuário deve ter de {MinUsuario} a {MaxUsuario} caracteres: letras latinas (também com acento), números, espaço, '-', '_' ou '.'.",
        $"El nombre de usuario debe tener de {MinUsuario} a {MaxUsuario} caracteres: letras latinas (también con tilde), números, espacio, '-', '_' o '.'.",
        $"A user name has {MinUsuario} to {MaxUsuario} characters: Latin letters (accented too), digits, space, '-', '_' or '.'.");
    private static readonly Texto SenhaInvalida = new(
        $"A senha deve ter de {MinSenha} a {MaxSenha} caracteres.",
        $"La contraseña debe tener de {MinSenha} a {MaxSenha} caracteres.",
        $"A password has {MinSenha} to {MaxSenha} characters.");
    private static readonly Texto SenhaFraca = new(
        $"Esta senha é fácil demais de adivinhar: escolha outra, que não seja uma senha comum nem o nome de usuário, com ao menos {MinDiferentesSenha} caracteres diferentes.",
        $"Esta contraseña es demasiado fácil de adivinar: elige otra, que no sea una contraseña común ni el nombre de usuario, con al menos {MinDiferentesSenha} caracteres distintos.",
        $"This password is too easy to guess: choose another, not a common password nor the user name, with at least {MinDiferentesSenha} different characters.");
    private static readonly Texto NomeNivelInvalido = new(
        $"O nome da fase deve ter de 1 a {MaxNomeNivel} caracteres, sem quebras de linha ou caracteres de controle.",
        $"El nombre del nivel debe tener de 1 a {MaxNomeNivel} caracteres, sin saltos de línea ni caracteres de control.",
        $"A level name has 1 to {MaxNomeNivel} characters, without line breaks or control characters.");
    private static readonly Texto NomeNivelIlegivel = new(
        "O nome da fase tem caracteres que o jogo não consegue mostrar ({0}): use letras latinas, números e sinais comuns.",
        "El nombre del nivel tiene caracteres que el juego no puede mostrar ({0}): usa letras latinas, números y signos comunes.",
        "The level name has characters the game cannot show ({0}): use Latin letters, digits and common signs.");
    private static readonly Texto ComentarioInvalido = new(
        $"O comentário deve ter de 1 a {MaxComentario} caracteres, sem caracteres de controle.",
        $"El comentario debe tener de 1 a {MaxComentario} caracteres, sin caracteres de control.",
        $"A comment has 1 to {MaxComentario} characters, without control characters.");

    // The game's font draws these beyond ASCII and Latin-1 (the dashes, quotes and signs of its menus).
    private static readonly HashSet<int> Sinais = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
        0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2665, 0x266A, 0x0152, 0x0153];

    /// <summary>Whether the world menu's font draws <paramref name="c"/> as itself (the soft hyphen and the non-breaking
    /// space draw as nothing and as a space: a name never holds them).</summary>
    public static bool Desenhavel(int c) => c is >= 0x20 and <= 0x7E or >= 0xA1 and <= 0xFF and not 0xAD || Sinais.Contains(c);

    /// <summary>A Latin letter the font draws: ASCII, and Latin-1's letters (À to ÿ but × and ÷).</summary>
    private static bool LetraLatina(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' || (c is >= '\u00C0' and <= '\u00FF' and not '\u00D7' and not '\u00F7');

    /// <summary>The user name as the site keeps it: NFKC (so ｆｕｌｌｗｉｄｔｈ and ﬁ are plain letters), every run of white
    /// space one space, the ends trimmed.</summary>
    public static string NormalizarUsuario(string? nome)
    {
        string n = (nome ?? "").Normalize(NormalizationForm.FormKC);
        var sb = new StringBuilder(n.Length);
        foreach (char c in n)
        {
            if (char.IsWhiteSpace(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            }
            else sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>Why <paramref name="nome"/> (already normalised) cannot be a user name, or null.</summary>
    public static Texto? Usuario(string nome) =>
        nome.Length is < MinUsuario or > MaxUsuario || !nome.All(c => LetraLatina(c) || char.IsAsciiDigit(c) || c is ' ' or '-' or '_' or '.')
            ? UsuarioInvalido : null;

    /// <summary>Why <paramref name="senha"/> will not do for the account <paramref name="usuario"/>, or null.</summary>
    public static Texto? Senha(string? senha, string usuario)
    {
        if (senha == null || senha.Length is < MinSenha or > MaxSenha) return SenhaInvalida;
        if (senha.Distinct().Count() < MinDiferentesSenha || SenhasComuns.Contem(senha)
            || NormalizarUsuario(senha).Equals(NormalizarUsuario(usuario), StringComparison.OrdinalIgnoreCase))
            return SenhaFraca;
        return null;
    }

    /// <summary>The level name as the site keeps it: composed (NFC), without the characters that are not seen (zero-width
    /// spaces and joiners, the soft hyphen, the byte-order mark) or that turn the text's direction, the ends trimmed.</summary>
    public static string LimparNomeNivel(string? nome)
    {
        string n = (nome ?? "").Normalize(NormalizationForm.FormC);
        var sb = new StringBuilder(n.Length);
        foreach (char c in n)
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format) sb.Append(c == '\u00A0' ? ' ' : c);
        return sb.ToString().Trim();
    }

    /// <summary>Why <paramref name="nome"/> (already cleaned) cannot be a level's name, or null.</summary>
    public static Texto? NomeNivel(string nome)
    {
        if (nome.Length is 0 or > MaxNomeNivel || nome.Any(char.IsControl) || HasLoneSurrogate(nome)) return NomeNivelInvalido;
        var fora = new List<string>();
        for (int i = 0; i < nome.Length; i += char.IsSurrogatePair(nome, i) ? 2 : 1)
        {
            int c = char.ConvertToUtf32(nome, i);
            if (!Desenhavel(c) && fora.Count < 5 && !fora.Contains(char.ConvertFromUtf32(c))) fora.Add(char.ConvertFromUtf32(c));
        }
        return fora.Count == 0 ? null : Texto.Format(NomeNivelIlegivel, string.Join(" ", fora));
    }

    /// <summary>Line breaks in one form, the ends trimmed.</summary>
    public static string LimparComentario(string? texto) => (texto ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Trim();

    /// <summary>
    /// Only \n is excused from the control check, so a raw \r\n would be refused; LimparComentario
    /// turns it into \n beforehand. A comment of blanks alone is trimmed to length 0 and refused.
    /// </summary>
    public static Texto? Comentario(string texto) =>
        texto.Length is 0 or > MaxComentario || texto.Any(c => char.IsControl(c) && c != '\n') || HasLoneSurrogate(texto) ? ComentarioInvalido : null;

    public static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // A valid pair is stepped over whole, so its low half is not taken for a stray. For
            // high, low, high: the pair moves i to 1, the loop to 2, and the last high half has no
            // partner, so the result is true.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }
}
