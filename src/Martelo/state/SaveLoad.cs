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
    public static bool Existe => File.Exists(Caminho);

    /// <summary>The library name written in the stream: the game's code library. Any name is accepted on reading.</summary>
    public static string NomeBiblioteca { get; } = typeof(Data).Assembly.FullName ?? "Martelo";

    /// <summary>Rewrites the whole file atomically. A failed write is logged and leaves the previous file as it was.</summary>
    public static bool SavePlayer(Save data)
    {
        var conteudo = new Data { stats = data.array };
        try
        {
            AtomicFile.WriteAllBytes(Caminho, NrbfStream.Write(NomeBiblioteca, nameof(Data), nameof(Data.stats), conteudo.stats));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Save não gravado ({e.Message}); o arquivo anterior continua como estava");
            return false;
        }
    }

    /// <summary>The <c>stats</c> array of the file, or null when the file cannot be read as the save stream
    /// (then it is kept aside under a dated name and one log line says so).</summary>
    public static string[]? LoadData()
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Caminho); }
        catch (FileNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GuardarIlegivel($"não foi possível abrir: {e.Message}");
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
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string destino = Path.Combine(dir, $"sav.unreadable-{stamp}.txt");
        for (int n = 2; File.Exists(destino); n++) destino = Path.Combine(dir, $"sav.unreadable-{stamp}-{n}.txt");
        try
        {
            File.Move(Caminho, destino);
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
