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

    /// <summary><c>savegame</c> := the string in the file. False when there is none to take (see <see cref="SaveLoad.LoadData"/>):
    /// <c>savegame</c> is then unchanged.</summary>
    public static bool CarregarDados()
    {
        var stats = SaveLoad.LoadData();
        if (stats == null) return false;
        VariaveisGlobais.savegame = stats[0];
        return true;
    }
}

/// <summary>How reading the save file went.</summary>
public enum EstadoSave
{
    /// <summary>No file (or no folder to hold one).</summary>
    Ausente,
    /// <summary>The stream read whole.</summary>
    Lido,
    /// <summary>The file is there but this user may not read it.</summary>
    Negado,
    /// <summary>The file cannot be read as the save stream; <see cref="LeituraSave.Texto"/> holds what could be taken
    /// from it, if anything.</summary>
    Ilegivel,
}

/// <summary>One reading of the save file: how it went, the save string (whole when <see cref="EstadoSave.Lido"/>, the
/// part that survived when <see cref="EstadoSave.Ilegivel"/>) and, for the log, why it was not read.</summary>
public readonly record struct LeituraSave(EstadoSave Estado, string? Texto, string Motivo);

/// <summary>The save file "sav.txt" of the data folder: one MS-NRBF stream of a <see cref="Data"/> object.</summary>
public static class SaveLoad
{
    public const string NomeArquivo = "sav.txt";

    public static string Caminho => DataFolder.File(NomeArquivo);
    /// <summary>Whether anything stands at the file's path (a plain file, or something that is not one).</summary>
    public static bool Existe => DataFolder.Readable && (File.Exists(Caminho) || Directory.Exists(Caminho));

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

    /// <summary>Refuses every write over the file there: it holds what could not be read and could not be kept aside.</summary>
    public static void Bloquear() => GravacaoBloqueada = true;

    /// <summary>Files written so far (tests count the writes a menu makes).</summary>
    internal static int Gravacoes { get; private set; }

    /// <summary>Rewrites the whole file atomically. A failed write is logged and leaves the previous file as it was.</summary>
    public static bool SavePlayer(Save data)
    {
        if (!DataFolder.Writable)
        {
            // Said once, when the folder was tried; the game plays on with what it holds.
            UltimaFalha = FalhaGravacao.SemPasta;
            return false;
        }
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
        var lido = LerArquivo();
        if (lido.Estado == EstadoSave.Ilegivel) GuardarIlegivel(lido.Motivo);
        return lido.Estado == EstadoSave.Lido ? [lido.Texto!] : null;
    }

    /// <summary>Reads the file without moving anything: the save string, or why there is none, and from a damaged
    /// stream the part of the string that survived (a file cut short keeps everything before the cut). A file this
    /// user may not read sets <see cref="GravacaoBloqueada"/>, with a log line.</summary>
    public static LeituraSave LerArquivo()
    {
        if (!DataFolder.Readable) return new LeituraSave(EstadoSave.Ausente, null, "");
        var (lido, bytes, detalhe) = Ler(Caminho, TamanhoMaximo);
        switch (lido)
        {
            case BoundedRead.Missing:
                return new LeituraSave(EstadoSave.Ausente, null, "");
            case BoundedRead.Denied:
                GravacaoBloqueada = true;
                Debug.Log($"O save {Caminho} existe mas não pode ser lido ({detalhe}): o jogo segue sem ele e não grava por cima. " +
                    "Corrija as permissões do arquivo para recuperar o progresso.");
                return new LeituraSave(EstadoSave.Negado, null, detalhe);
            case BoundedRead.NotRegular:
                return new LeituraSave(EstadoSave.Ilegivel, null, $"não é um arquivo comum ({detalhe})");
            case BoundedRead.TooLarge:
                return new LeituraSave(EstadoSave.Ilegivel, null, $"grande demais ({detalhe}, no máximo {TamanhoMaximo})");
            case BoundedRead.Failed:
                return new LeituraSave(EstadoSave.Ilegivel, null, $"não foi possível ler: {detalhe}");
        }
        try
        {
            string[] stats = NrbfStream.Read(bytes, nameof(Data), nameof(Data.stats));
            if (stats.Length < 1) throw new InvalidDataException("the string array is empty");
            return new LeituraSave(EstadoSave.Lido, stats[0], "");
        }
        catch (InvalidDataException e)
        {
            // A damaged stream may still hold most of its string; a whole one of another shape gives nothing.
            string? resto = NrbfStream.Salvage(bytes, out _);
            string motivo = resto == null ? e.Message : $"{e.Message}; {resto.Length} caracteres da string aproveitados";
            return new LeituraSave(EstadoSave.Ilegivel, resto, motivo);
        }
    }

    /// <summary>Keeps the current file under a dated name beside it, so nothing is lost, and logs one line.
    /// Returns the new path, or null when the file could not be moved either.</summary>
    public static string? GuardarIlegivel(string motivo)
    {
        if (!DataFolder.Writable)
        {
            Debug.Log($"Save ilegível ({motivo}) e a pasta de dados não aceita gravação; o jogo segue com os dados atuais");
            return null;
        }
        string? destino = Afastar(Prefixo);
        if (destino == null)
        {
            Debug.Log($"Save ilegível ({motivo}) e não pôde ser guardado à parte; o jogo segue com os dados atuais");
            return null;
        }
        UltimoGuardado = destino;
        Debug.Log($"Save ilegível ({motivo}): guardado como {Path.GetFileName(destino)}; o jogo segue com os dados atuais");
        return destino;
    }

    /// <summary>How the copies of unreadable saves are named: "sav.unreadable-" and the local date and time.</summary>
    public const string Prefixo = "sav.unreadable-";
    private const string PrefixoSubstituido = "sav.replaced-";

    /// <summary>The copy this run set aside last, if any.</summary>
    public static string? UltimoGuardado { get; private set; }

    /// <summary>Forgets the copy set aside (a new run, in tests).</summary>
    public static void EsquecerGuardado() => UltimoGuardado = null;

    /// <summary>Moves whatever stands at the file's path to a dated name beginning with <paramref name="prefixo"/>; the
    /// new path, or null when it could not be moved (logged).</summary>
    private static string? Afastar(string prefixo)
    {
        string dir = Path.GetDirectoryName(Caminho)!;
#pragma warning disable RS0030 // the kept file is named in the player's local time, for the player to find
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string destino = Path.Combine(dir, $"{prefixo}{stamp}.txt");
        for (int n = 2; File.Exists(destino) || Directory.Exists(destino); n++) destino = Path.Combine(dir, $"{prefixo}{stamp}-{n}.txt");
        try
        {
            // A folder in the file's place is moved aside like a file, so a save can be written there again.
            if (Directory.Exists(Caminho)) Directory.Move(Caminho, destino);
            else File.Move(Caminho, destino);
            return destino;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"{Caminho} não pôde ser movido para {Path.GetFileName(destino)} ({e.Message})");
            return null;
        }
    }

    /// <summary>The copy to bring back: the one this run set aside, while it is still there. A copy of an earlier run
    /// is left where it lies (the player was told where then): a restore never swaps today's save for an old file.</summary>
    public static string? CopiaParaRestaurar() => UltimoGuardado != null && File.Exists(UltimoGuardado) ? UltimoGuardado : null;

    /// <summary>Puts <paramref name="copia"/> back as the save file; the file there now is kept aside first (its path in
    /// <paramref name="substituido"/>, null when there was none). False, with the reason, when the files could not be moved.</summary>
    public static bool Restaurar(string copia, out string? substituido, out string erro)
    {
        substituido = null;
        erro = "";
        if (!DataFolder.Writable)
        {
            erro = DataFolder.ProblemDetail;
            return false;
        }
        if (File.Exists(Caminho) || Directory.Exists(Caminho))
        {
            substituido = Afastar(PrefixoSubstituido);
            if (substituido == null)
            {
                erro = "sav.txt";
                return false;
            }
        }
        try
        {
            File.Move(copia, Caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            erro = e.Message;
            // Put back what was there.
            if (substituido != null) try { File.Move(substituido, Caminho); substituido = null; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
        if (copia == UltimoGuardado) UltimoGuardado = null;
        Reiniciar();
        return true;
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
    /// <summary>The data folder cannot be made or written (<see cref="DataFolder.Problem"/>).</summary>
    SemPasta,
    Outra,
}
