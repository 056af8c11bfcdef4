using Martelo.Platform;

namespace Martelo.State;

/// <summary>The object stored in the save file: its only member holds the save string.</summary>
public sealed class Data
{
    public string[] stats = [];
}

/// <summary>A carrier for one store: the save string at the time the carrier was made.</summary>
public sealed class Save
{
    public string[] array;

    public Save() => array = [VariaveisGlobais.savegame];

    /// <summary>Makes a carrier and writes it.</summary>
    public static bool Salvar() => SaveLoad.SavePlayer(new Save());

    /// <summary><c>savegame</c> := the string in the file. False when the file could not be read: it has then
    /// been kept aside under a dated name and <c>savegame</c> is unchanged.</summary>
    public static bool CarregarDados()
    {
        var stats = SaveLoad.LoadData();
        if (stats == null) return false;
        VariaveisGlobais.savegame = stats[0];
        return true;
    }
}

/// <summary>The save file "sav.txt" of the data folder: one MS-NRBF stream of a <see cref="Data"/> object.</summary>
public static class SaveLoad
{
    public const string NomeArquivo = "sav.txt";

    public static string Caminho => DataFolder.File(NomeArquivo);
    /// <summary>Whether anything stands at the file's path (a plain file, or something that is not one).</summary>
    public static bool Existe => File.Exists(Caminho) || Directory.Exists(Caminho);

    /// <summary>The library name written in the stream: the game's code library. Any name is accepted on reading.</summary>
    public static string NomeBiblioteca { get; } = typeof(Data).Assembly.FullName ?? "Martelo";

    /// <summary>Largest save file read: far above any real save (thirty slots of full levels take a few megabytes).
    /// Anything larger is not the game's and is kept aside unread.</summary>
    public const int TamanhoMaximo = 16 * 1024 * 1024;

    /// <summary>Set when the save is there but this user may not read it: the game then never writes over it (the
    /// player's progress may well be in it), and says so once.</summary>
    public static bool GravacaoBloqueada { get; private set; }

    /// <summary>How the file is read; tests put a stand-in here for what they cannot make (a file root may not read).</summary>
    internal static Func<string, int, (BoundedRead, byte[], string)> Ler = (caminho, maximo) =>
        (BoundedFile.TryRead(caminho, maximo, out var b, out var d), b, d);

    /// <summary>Why the last write of the file did not happen, or <see cref="FalhaGravacao.Nenhuma"/> when it did. While
    /// it is set, what the game holds is newer than the file, so the file is not read back over it.</summary>
    public static FalhaGravacao UltimaFalha { get; private set; }

    /// <summary>How the file is written; tests put a stand-in here for failures they cannot make (root writes anywhere).</summary>
    internal static Action<string, byte[]> Escrever = (caminho, bytes) => AtomicFile.WriteAllBytes(caminho, bytes);

    /// <summary>Forgets a refusal to write (a new data folder, a new run in tests).</summary>
    public static void Reiniciar()
    {
        GravacaoBloqueada = false;
        UltimaFalha = FalhaGravacao.Nenhuma;
    }

    /// <summary>Files written so far (tests count the writes a menu makes).</summary>
    internal static int Gravacoes { get; private set; }

    /// <summary>Rewrites the whole file atomically. A failed write is logged and leaves the previous file as it was.</summary>
    public static bool SavePlayer(Save data)
    {
        if (GravacaoBloqueada)
        {
            UltimaFalha = FalhaGravacao.SaveIlegivel;
            return false;
        }
        var conteudo = new Data { stats = data.array };
        try
        {
            Escrever(Caminho, NrbfStream.Write(NomeBiblioteca, nameof(Data), nameof(Data.stats), conteudo.stats));
            Gravacoes++;
            UltimaFalha = FalhaGravacao.Nenhuma;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UltimaFalha = Motivo(e);
            Debug.Log($"Save não gravado ({e.Message}); o arquivo anterior continua como estava");
            return false;
        }
    }

    private static FalhaGravacao Motivo(Exception e)
    {
        if (e is UnauthorizedAccessException) return FalhaGravacao.SemPermissao;
        // The error number (Unix) or Windows code in the low word: no space (ENOSPC 28, EDQUOT 122, ERROR_DISK_FULL 112,
        // ERROR_HANDLE_DISK_FULL 39), a file system mounted read-only (EROFS 30).
        return (e.HResult & 0xFFFF) switch
        {
            28 or 122 or 112 or 39 => FalhaGravacao.DiscoCheio,
            30 => FalhaGravacao.SemPermissao,
            _ => FalhaGravacao.Outra,
        };
    }

    /// <summary>The <c>stats</c> array of the file, or null when there is none to take: no file, a file that cannot be
    /// read as the save stream (then it is kept aside under a dated name and one log line says so), or a file this
    /// user may not read (then it stays where it is, <see cref="GravacaoBloqueada"/> is set and a log line says so).</summary>
    public static string[]? LoadData()
    {
        var (lido, bytes, detalhe) = Ler(Caminho, TamanhoMaximo);
        switch (lido)
        {
            case BoundedRead.Missing:
                return null;
            case BoundedRead.Denied:
                GravacaoBloqueada = true;
                Debug.Log($"O save {Caminho} existe mas não pode ser lido ({detalhe}): o jogo segue sem ele e não grava por cima. " +
                    "Corrija as permissões do arquivo para recuperar o progresso.");
                return null;
            case BoundedRead.NotRegular:
                GuardarIlegivel($"não é um arquivo comum ({detalhe})");
                return null;
            case BoundedRead.TooLarge:
                GuardarIlegivel($"grande demais ({detalhe}, no máximo {TamanhoMaximo})");
                return null;
            case BoundedRead.Failed:
                GuardarIlegivel($"não foi possível ler: {detalhe}");
                return null;
        }
        try
        {
            string[] stats = NrbfStream.Read(bytes, nameof(Data), nameof(Data.stats));
            if (stats.Length < 1) throw new InvalidDataException("the string array is empty");
            return stats;
        }
        catch (InvalidDataException e)
        {
            GuardarIlegivel(e.Message);
            return null;
        }
    }

    /// <summary>Keeps the current file under a dated name beside it, so nothing is lost, and logs one line.
    /// Returns the new path, or null when the file could not be moved either.</summary>
    public static string? GuardarIlegivel(string motivo)
    {
        string dir = Path.GetDirectoryName(Caminho)!;
#pragma warning disable RS0030 // the kept file is named in the player's local time, for the player to find
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string destino = Path.Combine(dir, $"sav.unreadable-{stamp}.txt");
        for (int n = 2; File.Exists(destino) || Directory.Exists(destino); n++) destino = Path.Combine(dir, $"sav.unreadable-{stamp}-{n}.txt");
        try
        {
            // A folder in the file's place is moved aside like a file, so a save can be written there again.
            if (Directory.Exists(Caminho)) Directory.Move(Caminho, destino);
            else File.Move(Caminho, destino);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Save ilegível ({motivo}) e não pôde ser guardado à parte ({e.Message}); o jogo segue com os dados atuais");
            return null;
        }
        Debug.Log($"Save ilegível ({motivo}): guardado como {Path.GetFileName(destino)}; o jogo segue com os dados atuais");
        return destino;
    }
}

/// <summary>Why the save file was not written.</summary>
public enum FalhaGravacao
{
    Nenhuma,
    /// <summary>The data folder or the file may not be written (permissions, a read-only file system).</summary>
    SemPermissao,
    /// <summary>No space left.</summary>
    DiscoCheio,
    /// <summary>The save there could not be read, so the game does not write over it.</summary>
    SaveIlegivel,
    Outra,
}
