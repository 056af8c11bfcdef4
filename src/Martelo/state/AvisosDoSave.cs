using Martelo.Platform;

namespace Martelo.State;

/// <summary>What the player must be told about the save, waiting for the main menu to show it: a data folder that keeps
/// nothing, a save read only in part (what was kept, what was not, where the file as it was lies), a save this user may
/// not read, and how a restore went. Each is written in the language of the moment it is shown.</summary>
public static class AvisosDoSave
{
    /// <summary>A title and a text, in a game language (0 Portuguese, 1 Spanish, other English).</summary>
    public sealed record Aviso(string Tipo, Func<int, string> Titulo, Func<int, string> Texto);

    private static readonly List<Aviso> Fila = new();
    private static bool pastaAvisada;

    /// <summary>The notices not shown yet, oldest first.</summary>
    public static IReadOnlyList<Aviso> Pendentes => Fila;

    /// <summary>Takes the oldest notice not shown yet, or null.</summary>
    public static Aviso? Proximo()
    {
        if (Fila.Count == 0) return null;
        var a = Fila[0];
        Fila.RemoveAt(0);
        return a;
    }

    /// <summary>Forgets every notice (a fresh process, in tests).</summary>
    public static void Esquecer()
    {
        Fila.Clear();
        pastaAvisada = false;
    }

    private static int L(int language) => language is 0 or 1 ? language : 2;
    private static Func<int, string> T(string pt, string es, string en) => l => L(l) switch { 0 => pt, 1 => es, _ => en };

    private static void Dar(Aviso a)
    {
        // One of a kind waiting is enough: a second load of the same save says the same.
        Fila.RemoveAll(p => p.Tipo == a.Tipo);
        Fila.Add(a);
    }

    private static readonly Func<int, string> ComoRestaurar = T(
        " RESTAURAR PROGRESSO DO JOGO, na configuração, o traz de volta.",
        " RESTAURAR EL PROGRESO DEL JUEGO, en la configuración, lo trae de vuelta.",
        " RESTORE GAME PROGRESS, in the settings, brings it back.");

    /// <summary>The data folder cannot be made or written: said once per folder.</summary>
    public static void PastaInutilizavel()
    {
        if (pastaAvisada) return;
        pastaAvisada = true;
        string pasta = DataFolder.Quoted(DataFolder.Path);
        var motivo = DataFolder.Problem switch
        {
            DataFolderProblem.Invalid => T($"A pasta de dados {pasta} não é um caminho válido.", $"La carpeta de datos {pasta} no es una ruta válida.",
                $"The data folder {pasta} is not a valid path."),
            DataFolderProblem.NotAFolder => T($"Há um arquivo no lugar da pasta de dados {pasta}.", $"Hay un archivo en el lugar de la carpeta de datos {pasta}.",
                $"A file stands where the data folder {pasta} should be."),
            DataFolderProblem.Denied => T($"Não há permissão para criar ou gravar a pasta de dados {pasta}.",
                $"No hay permiso para crear o escribir la carpeta de datos {pasta}.", $"There is no permission to create or write the data folder {pasta}."),
            _ => T($"A pasta de dados {pasta} não pode ser criada nem gravada.", $"La carpeta de datos {pasta} no se puede crear ni escribir.",
                $"The data folder {pasta} cannot be created or written."),
        };
        var depois = T(" O jogo continua, mas nada do que você fizer será guardado quando ele fechar.",
            " El juego sigue, pero nada de lo que hagas se guardará cuando se cierre.",
            " The game plays on, but nothing you do will be kept once it closes.");
        Dar(new Aviso("pasta", T("O PROGRESSO NÃO SERÁ GRAVADO", "EL PROGRESO NO SE GUARDARÁ", "PROGRESS WILL NOT BE SAVED"),
            l => motivo(l) + depois(l)));
    }

    /// <summary>A save read only in part (<paramref name="leitura"/>, or null when nothing of it could be read), kept aside
    /// at <paramref name="guardado"/> (null when it could not be moved, so the game does not write over it).</summary>
    public static void SaveEmParte(SaveString.Leitura? leitura, string? guardado, string caminho)
    {
        var titulo = leitura == null
            ? T("O SAVE NÃO PÔDE SER LIDO", "LA PARTIDA NO SE PUDO LEER", "THE SAVE COULD NOT BE READ")
            : T("O SAVE NÃO PÔDE SER LIDO POR INTEIRO", "LA PARTIDA NO SE PUDO LEER ENTERA", "THE SAVE COULD NOT BE READ WHOLE");
        Func<int, string> copia = guardado != null
            ? l => T($"O arquivo como estava foi guardado em {DataFolder.Quoted(guardado)}.", $"El archivo tal como estaba se guardó en {DataFolder.Quoted(guardado)}.",
                $"The file as it was is kept at {DataFolder.Quoted(guardado)}.")(l) + ComoRestaurar(l)
            : T($"O arquivo {DataFolder.Quoted(caminho)} não pôde ser guardado à parte, e o jogo não grava por cima dele: nada será gravado nesta partida.",
                $"El archivo {DataFolder.Quoted(caminho)} no se pudo apartar, y el juego no lo sobrescribe: nada se guardará en esta partida.",
                $"The file {DataFolder.Quoted(caminho)} could not be set aside, and the game does not write over it: nothing will be saved in this run.");
        Dar(new Aviso("parte", titulo, l => (leitura == null ? NadaLido(l) : OQueFicou(leitura, l)) + " " + copia(l)));
    }

    private static string NadaLido(int l) => T("Nada dele pôde ser lido: o jogo começa do início.",
        "No se pudo leer nada de ella: el juego empieza desde el principio.", "None of it could be read: the game starts from the beginning.")(l);

    private static readonly string[][] NomesCampos =
    [
        ["as moedas", "las monedas", "the coins"],
        ["o idioma", "el idioma", "the language"],
        ["o tutorial", "el tutorial", "the tutorial"],
        ["a resolução", "la resolución", "the resolution"],
        ["a taxa de quadros", "la tasa de fotogramas", "the frame rate"],
    ];

    /// <summary>"Kept: …. Could not be read: …." for one reading.</summary>
    internal static string OQueFicou(SaveString.Leitura r, int language)
    {
        int l = L(language);
        var mantido = new List<string>();
        var perdido = new List<string>();
        for (int i = 0; i < 5; i++) (r.campoLido[i] ? mantido : perdido).Add(NomesCampos[i][l]);
        int total = VariaveisGlobais.TotalFasesFixas;
        if (r.flagsLidas > 0) mantido.Add(l switch { 0 => $"{r.flagsLidas} de {total} fases da aventura", 1 => $"{r.flagsLidas} de {total} niveles de la aventura", _ => $"{r.flagsLidas} of {total} adventure levels" });
        if (r.flagsLidas < total) perdido.Add(l switch { 0 => $"{total - r.flagsLidas} fases da aventura", 1 => $"{total - r.flagsLidas} niveles de la aventura", _ => $"{total - r.flagsLidas} adventure levels" });
        int slots = r.SlotsLidos;
        if (slots > 0) mantido.Add(l switch { 0 => $"{slots} de 30 slots", 1 => $"{slots} de 30 ranuras", _ => $"{slots} of 30 slots" });
        var ruins = Enumerable.Range(0, VariaveisGlobais.TotalSlots).Where(i => !r.slotLido[i]).Select(i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        if (ruins.Count > 0) perdido.Add((l switch { 0 => ruins.Count == 1 ? "o slot " : "os slots ", 1 => ruins.Count == 1 ? "la ranura " : "las ranuras ", _ => ruins.Count == 1 ? "slot " : "slots " }) + string.Join(", ", ruins));
        string s = l switch { 0 => "Foi mantido: ", 1 => "Se conservó: ", _ => "Kept: " } + Lista(mantido, l) + ".";
        if (perdido.Count > 0) s += l switch { 0 => " Não pôde ser lido: ", 1 => " No se pudo leer: ", _ => " Could not be read: " } + Lista(perdido, l) + ".";
        else s += l switch { 0 => " Nada se perdeu, mas o arquivo estava danificado.", 1 => " No se perdió nada, pero el archivo estaba dañado.", _ => " Nothing was lost, but the file was damaged." };
        if (r.slotsDeslocados) s += l switch { 0 => " Alguns slots podem ter mudado de lugar.", 1 => " Algunas ranuras pueden haber cambiado de lugar.", _ => " Some slots may have moved one place." };
        return s;
    }

    private static string Lista(List<string> itens, int l)
    {
        if (itens.Count == 0) return l switch { 0 => "nada", 1 => "nada", _ => "nothing" };
        if (itens.Count == 1) return itens[0];
        string e = l switch { 0 => " e ", 1 => " y ", _ => " and " };
        return string.Join(", ", itens.Take(itens.Count - 1)) + e + itens[^1];
    }

    /// <summary>The save is there but this user may not read it.</summary>
    public static void SaveNegado(string caminho) => Dar(new Aviso("negado",
        T("O SAVE NÃO PODE SER LIDO", "LA PARTIDA NO SE PUEDE LEER", "THE SAVE CANNOT BE READ"),
        T($"Não há permissão para ler o save {DataFolder.Quoted(caminho)}. O jogo começa sem ele e não grava por cima dele. Corrija as permissões do arquivo e use RESTAURAR PROGRESSO DO JOGO, na configuração.",
          $"No hay permiso para leer la partida {DataFolder.Quoted(caminho)}. El juego empieza sin ella y no la sobrescribe. Corrija los permisos del archivo y use RESTAURAR EL PROGRESO DEL JUEGO, en la configuración.",
          $"There is no permission to read the save {DataFolder.Quoted(caminho)}. The game starts without it and does not write over it. Fix the file's permissions, then use RESTORE GAME PROGRESS in the settings.")));

    /// <summary>RESTORE GAME PROGRESS brought back <paramref name="trazido"/>, keeping <paramref name="substituido"/> aside.</summary>
    public static void Restaurado(string trazido, string? substituido)
    {
        string antes = substituido != null ? DataFolder.Quoted(substituido) : "";
        Dar(new Aviso("restaurar", T("PROGRESSO RESTAURADO", "PROGRESO RESTAURADO", "PROGRESS RESTORED"),
            l => T($"O save guardado em {DataFolder.Quoted(trazido)} voltou a ser o save.", $"La partida apartada en {DataFolder.Quoted(trazido)} vuelve a ser la partida.",
                   $"The save kept at {DataFolder.Quoted(trazido)} is the save again.")(l)
                 + (substituido == null ? "" : T($" O que ele substituiu foi guardado em {antes}.", $" La que reemplazó se guardó en {antes}.", $" The one it replaced is kept at {antes}.")(l))));
    }

    /// <summary>RESTORE GAME PROGRESS could not move the files.</summary>
    public static void RestauracaoFalhou(string motivo) => Dar(new Aviso("restaurar",
        T("NÃO FOI POSSÍVEL RESTAURAR", "NO SE PUDO RESTAURAR", "THE SAVE COULD NOT BE RESTORED"),
        T($"Os arquivos da pasta de dados não puderam ser trocados ({motivo}).", $"No se pudieron cambiar los archivos de la carpeta de datos ({motivo}).",
          $"The files of the data folder could not be swapped ({motivo}).")));
}
