using System.Text;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The names makers give their levels, one per editor slot, kept beside the save in a file of their own
/// (thirty lines): the save string has no place for them, and a slot's name in it is only the menu's label. The name
/// goes with the slot, shows in the create menu and the share window, and goes when the slot is deleted.</summary>
public static class NomesDosNiveis
{
    public const string NomeArquivo = "nomes.txt";
    /// <summary>Longest name kept: the create menu's row and the share window's title hold this many.</summary>
    public const int TamanhoMaximo = 40;

    /// <summary>A name to open the editor with instead of the slot's (a level given back after the game closed).</summary>
    public static string? NomeAoAbrir;

    private static string[]? _nomes;
    private static string? _pasta;

    private static string[] Nomes()
    {
        // Read again for another data folder (tests, a second profile).
        if (_nomes != null && _pasta == DataFolder.Path) return _nomes;
        _pasta = DataFolder.Path;
        _nomes = new string[VariaveisGlobais.TotalSlots];
        Array.Fill(_nomes, "");
        if (BoundedFile.TryRead(DataFolder.File(NomeArquivo), 64 * 1024, out var bytes, out _) == BoundedRead.Read)
        {
            var linhas = Encoding.UTF8.GetString(bytes).Split('\n');
            for (int i = 0; i < _nomes.Length && i < linhas.Length; i++) _nomes[i] = Limpo(linhas[i]);
        }
        return _nomes;
    }

    /// <summary>A name as it is kept: one line, no longer than <see cref="TamanhoMaximo"/>, no blanks around it.</summary>
    public static string Limpo(string nome)
    {
        var s = new StringBuilder(nome.Length);
        foreach (char c in nome) s.Append(char.IsControl(c) ? ' ' : c);
        string limpo = s.ToString().Trim();
        return limpo.Length > TamanhoMaximo ? limpo[..TamanhoMaximo].TrimEnd() : limpo;
    }

    /// <summary>The maker's name of slot <paramref name="slot"/>; "" when it has none (or there is no such slot).</summary>
    public static string De(int slot) => slot >= 0 && slot < VariaveisGlobais.TotalSlots ? Nomes()[slot] : "";

    /// <summary>Gives slot <paramref name="slot"/> a name and writes the file; false when it could not be written.</summary>
    public static bool Dar(int slot, string nome)
    {
        if (slot < 0 || slot >= VariaveisGlobais.TotalSlots) return true;
        var nomes = Nomes();
        nome = Limpo(nome);
        if (nomes[slot] == nome) return true;
        nomes[slot] = nome;
        try
        {
            AtomicFile.WriteAllText(DataFolder.File(NomeArquivo), string.Join('\n', nomes) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Nomes dos níveis não gravados ({e.Message})");
            return false;
        }
    }
}
