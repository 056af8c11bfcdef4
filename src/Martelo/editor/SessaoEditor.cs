using System.Globalization;
using System.Text;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The level being edited, kept beside the save while the editor is open, so a game closed mid-edit loses
/// nothing: the next start offers it back. Four lines: the slot, its menu label, the level code and the name its maker
/// gave it. Leaving the editor by
/// one of its own ways takes away the file it wrote (never one an earlier run left, still to be offered).</summary>
public static class SessaoEditor
{
    public const string NomeArquivo = "editor-autosave.txt";
    private static string Caminho => DataFolder.File(NomeArquivo);

    /// <summary>Largest file read back: a level code and two short lines.</summary>
    private const int TamanhoMaximo = LevelCodeReader.MaxCodeLength * 4 + 4096;

    /// <summary>Writes the session; false (and one log line) when the file could not be written.</summary>
    public static bool Gravar(int slot, string nome, string codigo, string nomeDoNivel = "")
    {
        string texto = slot.ToString(CultureInfo.InvariantCulture) + "\n" + UmaLinha(nome) + "\n" + codigo + "\n" + UmaLinha(nomeDoNivel) + "\n";
        try
        {
            AtomicFile.WriteAllText(Caminho, texto);
            _escritoNestaEdicao = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Edição não guardada ({e.Message})");
            return false;
        }
    }

    private static string UmaLinha(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>The session a game closed mid-edit left behind; false when there is none or it cannot be read as one
    /// (a slot out of range, no code).</summary>
    public static bool TryLer(out int slot, out string nome, out string codigo) => TryLer(out slot, out nome, out codigo, out _);

    /// <summary><see cref="TryLer(out int, out string, out string)"/>, with the name the maker gave the level.</summary>
    public static bool TryLer(out int slot, out string nome, out string codigo, out string nomeDoNivel)
    {
        slot = -1;
        nome = codigo = nomeDoNivel = "";
        if (BoundedFile.TryRead(Caminho, TamanhoMaximo, out var bytes, out _) != BoundedRead.Read) return false;
        string[] linhas = Encoding.UTF8.GetString(bytes).Split('\n');
        if (linhas.Length < 3 || !int.TryParse(linhas[0], NumberStyles.None, CultureInfo.InvariantCulture, out slot)
            || slot < 0 || slot >= VariaveisGlobais.TotalSlots)
            return false;
        nome = linhas[1].Trim();
        codigo = linhas[2].Trim();
        if (linhas.Length > 3) nomeDoNivel = NomesDosNiveis.Limpo(linhas[3]);
        return codigo.Length > 0;
    }

    private static bool _escritoNestaEdicao;

    /// <summary>Whether this run has offered a kept level back already (the first main menu of a run does).</summary>
    public static bool oferecida;

    /// <summary>The kept level is being edited again: it is this stay's now, and goes when the stay ends well.</summary>
    public static void Adotar() => _escritoNestaEdicao = true;

    /// <summary>The editor is left by one of its own ways: the file this stay wrote goes.</summary>
    public static void Encerrar()
    {
        if (_escritoNestaEdicao) Apagar();
    }

    public static void Apagar()
    {
        _escritoNestaEdicao = false;
        try
        {
            if (File.Exists(Caminho)) File.Delete(Caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Edição guardada não pôde ser apagada ({e.Message})");
        }
    }
}
