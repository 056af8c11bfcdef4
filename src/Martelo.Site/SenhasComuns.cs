/*
 * Answers whether a candidate password is a well-known one by a single hash lookup against a fixed
 * in-memory set, with no file or database behind it. Contem trims the candidate's outer white
 * space and then looks for the whole string, so " Password1 " matches "password1", while
 * "password2" or a longer phrase holding a listed word does not. A null candidate throws at the
 * trim rather than returning false.
 */
namespace Martelo.Site;

/// <summary>Passwords that lists of leaked passwords hold near their top, in the site's three languages and the game's
/// own name: the first ones a guesser tries. Only those a password could be (eight characters or more).</summary>
public static class SenhasComuns
{
    /// <summary>
    /// Filled once, when the type is initialised, and only read after that. The comparer folds case
    /// but not accents, which is why "contrasena" and "contraseña" are both entries; another
    /// capitalisation of an entry adds nothing, and a repeated one is ignored by the set. Write
    /// entries without outer spaces: the candidate arrives trimmed, so an entry with them could
    /// never match.
    /// </summary>
    private static readonly HashSet<string> Lista = new(StringComparer.OrdinalIgnoreCase)
    {
        "00000000", "11111111", "11223344", "123123123", "12341234", "12344321", "12345678", "123456789",
        "1234567890", "123456789a", "12345678a", "123abc123", "123mudar", "123qweasd", "1q2w3e4r", "1q2w3e4r5t",
        "1qaz2wsx", "1qazxsw2", "87654321", "88888888", "987654321", "99999999", "a12345678", "a123456789",
        "a1b2c3d4", "abc12345", "abcd1234", "abcdefg1", "abcdefgh", "admin123", "admin1234", "administrator",
        "america1", "amorcito", "argentina", "arsenal1", "asdf1234", "asdfghjk", "asdfghjkl", "atletico", "babygirl",
        "barcelona", "baseball", "baseball1", "batman123", "bocajuniors", "botafogo", "brasil123", "changeme",
        "charlie1", "chelsea1", "chile123", "chivas123", "colombia", "computer", "contrasena", "contraseña",
        "contraseña1", "corinthians", "cruzeiro", "default1", "dios1234", "dragon123", "estrella", "flamengo",
        "fluminense", "football", "football1", "fortnite", "freedom1", "gremio123", "hello123", "iloveyou",
        "iloveyou1", "internacional", "internet", "jennifer", "jesus123", "jordan23", "juventus", "killer12",
        "letmein1", "letmein123", "levelsite", "liverpool", "lovely123", "manchester", "mariposa", "martelo1",
        "martelo123", "master12", "mexico123", "michael1", "micontrasena", "minecraft", "minhasenha", "monkey123",
        "mudar123", "mustang1", "p@ssw0rd", "p@ssword", "palmeiras", "passw0rd", "password", "password1",
        "password12", "password123", "peru1234", "pokemon1", "princesa", "princesa1", "princess", "princess1",
        "q1w2e3r4", "q1w2e3r4t5", "qazwsxedc", "qweasdzxc", "qwerty12", "qwerty123", "qwertyuiop", "realmadrid",
        "riverplate", "root1234", "santos123", "saopaulo", "secret12", "senha123", "senha1234", "senhasenha",
        "shadow12", "starwars", "summer12", "sunshine", "sunshine1", "superman", "teamo123", "teamo1234",
        "teamomucho", "tequiero", "tequiero1", "tigres123", "tovanel12", "trocar123", "trustno1", "vasco123",
        "venezuela", "welcome1", "welcome123", "whatever", "zaq12wsx", "zxcvbnm1"
    };

    /// <summary>Whether the password is one of the list, whatever its case.</summary>
    public static bool Contem(string senha) => Lista.Contains(senha.Trim());
}
