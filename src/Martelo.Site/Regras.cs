namespace Martelo.Site;

/// <summary>What a user may type, and what they are told when it is refused.</summary>
public static class Regras
{
    public const int MinUsuario = 3, MaxUsuario = 24, MinSenha = 8, MaxSenha = 200, MaxNomeNivel = 60, MaxComentario = 1000;

    public static readonly Texto UsuarioExiste = new("Este nome de usuário já existe.", "Este nombre de usuario ya existe.", "This user name is taken.");
    public static readonly Texto EntradaErrada = new("Usuário ou senha incorretos.", "Usuario o contraseña incorrectos.", "Wrong user name or password.");
    public static readonly Texto EntreAntes = new("Entre na sua conta para publicar uma fase.", "Inicia sesión para publicar un nivel.", "Log in to post a level.");
    public static readonly Texto SenhaAtualErrada = new("A senha atual não está certa.", "La contraseña actual no es correcta.", "The current password is wrong.");
    public static readonly Texto NivelNaoExiste = new("Esta fase não existe mais.", "Este nivel ya no existe.", "This level no longer exists.");

    private static readonly Texto UsuarioInvalido = new(
        $"O nome de usuário deve ter de {MinUsuario} a {MaxUsuario} caracteres: letras, números, espaço, '-', '_' ou '.'.",
        $"El nombre de usuario debe tener de {MinUsuario} a {MaxUsuario} caracteres: letras, números, espacio, '-', '_' o '.'.",
        $"A user name has {MinUsuario} to {MaxUsuario} characters: letters, digits, space, '-', '_' or '.'.");
    private static readonly Texto SenhaInvalida = new(
        $"A senha deve ter de {MinSenha} a {MaxSenha} caracteres.",
        $"La contraseña debe tener de {MinSenha} a {MaxSenha} caracteres.",
        $"A password has {MinSenha} to {MaxSenha} characters.");
    private static readonly Texto NomeNivelInvalido = new(
        $"O nome da fase deve ter de 1 a {MaxNomeNivel} caracteres, sem quebras de linha ou caracteres de controle.",
        $"El nombre del nivel debe tener de 1 a {MaxNomeNivel} caracteres, sin saltos de línea ni caracteres de control.",
        $"A level name has 1 to {MaxNomeNivel} characters, without line breaks or control characters.");
    private static readonly Texto ComentarioInvalido = new(
        $"O comentário deve ter de 1 a {MaxComentario} caracteres, sem caracteres de controle.",
        $"El comentario debe tener de 1 a {MaxComentario} caracteres, sin caracteres de control.",
        $"A comment has 1 to {MaxComentario} characters, without control characters.");

    public static Texto? Usuario(string nome) =>
        nome.Length is < MinUsuario or > MaxUsuario || !nome.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')
            ? UsuarioInvalido : null;

    public static Texto? Senha(string? senha) => senha == null || senha.Length is < MinSenha or > MaxSenha ? SenhaInvalida : null;

    public static Texto? NomeNivel(string nome) =>
        nome.Length is 0 or > MaxNomeNivel || nome.Any(char.IsControl) || HasLoneSurrogate(nome) ? NomeNivelInvalido : null;

    /// <summary>Line breaks in one form, the ends trimmed.</summary>
    public static string LimparComentario(string? texto) => (texto ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Trim();

    public static Texto? Comentario(string texto) =>
        texto.Length is 0 or > MaxComentario || texto.Any(c => char.IsControl(c) && c != '\n') || HasLoneSurrogate(texto) ? ComentarioInvalido : null;

    public static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }
}
