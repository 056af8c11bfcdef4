using System.Globalization;
using Martelo.Platform;

namespace Martelo.State;

/// <summary>Progress, counters, the level handed from one scene to the next, the thirty editor slots and the
/// save string. Process-wide, read and written in place by every part of the game; only what the save
/// string and the preferences store keep outlives the process.</summary>
public static class VariaveisGlobais
{
    public const int TotalFasesFixas = 50;
    public const int TotalSlots = 30;
    public const int TotalCampos = 7;

    // ---- progress and counters ----
    public static int totalMoedasGeral;
    public static int[] totalFasesComp = new int[TotalFasesFixas];
    public static int tutorialCompletado;
    public static int telaNovidadesVista;
    public static int total_lvbonus_jogadas;
    public static int total_lvs_construidos;

    // ---- settings ----
    public static int quality;
    public static int resolution;
    /// <summary>Not kept: every run starts at full volume.</summary>
    public static float volumeGeral;

    // ---- level hand-over between scenes ----
    public static bool modoGameplay;
    public static string codigoNivel = "";
    public static int idFaseTemp;
    public static string nomeFaseTemp = "";
    public static string codigoNivelFixa = "";
    public static int idFaseFixaTemp;
    public static bool modoPlayTeste;
    public static bool nextLevelAuto;
    public static string[] fasesFixas = new string[TotalFasesFixas];
    public static int numeroCena;

    // ---- editor slots and the save string ----
    public static string[] fasesEditor = new string[TotalSlots];
    public static string faseEditor1 = "";
    public static string faseEditor2 = "";
    public static string faseEditor3 = "";
    public static string faseEditor4 = "";
    public static string faseEditor5 = "";
    public static string faseEditor6 = "";
    public static string faseEditor7 = "";
    public static string faseEditor8 = "";
    public static string faseEditor9 = "";
    public static string faseEditor10 = "";
    public static string faseEditor11 = "";
    public static string faseEditor12 = "";
    public static string faseEditor13 = "";
    public static string faseEditor14 = "";
    public static string faseEditor15 = "";
    public static string faseEditor16 = "";
    public static string faseEditor17 = "";
    public static string faseEditor18 = "";
    public static string faseEditor19 = "";
    public static string faseEditor20 = "";
    public static string faseEditor21 = "";
    public static string faseEditor22 = "";
    public static string faseEditor23 = "";
    public static string faseEditor24 = "";
    public static string faseEditor25 = "";
    public static string faseEditor26 = "";
    public static string faseEditor27 = "";
    public static string faseEditor28 = "";
    public static string faseEditor29 = "";
    public static string faseEditor30 = "";
    public static string[] nomesFaseEditor = new string[TotalSlots];
    public static bool jogoCarregado;
    public static string savegame = "";
    public static string[] data = new string[TotalCampos];
    public static string levelDataResult = "";

    static VariaveisGlobais() => ValoresIniciais();

    /// <summary>The values of a fresh process (also used by tests to start over).</summary>
    public static void ValoresIniciais()
    {
        totalMoedasGeral = 0;
        totalFasesComp = new int[TotalFasesFixas];
        tutorialCompletado = 1;
        telaNovidadesVista = 0;
        total_lvbonus_jogadas = 0;
        total_lvs_construidos = 0;
        quality = 1;
        resolution = 0;
        volumeGeral = 1f;
        modoGameplay = false;
        codigoNivel = "";
        idFaseTemp = 0;
        nomeFaseTemp = "Empty";
        codigoNivelFixa = "";
        idFaseFixaTemp = 0;
        modoPlayTeste = false;
        nextLevelAuto = false;
        fasesFixas = Filled(TotalFasesFixas, "");
        numeroCena = 2;
        fasesEditor = Filled(TotalSlots, "");
        faseEditor1 = faseEditor2 = faseEditor3 = faseEditor4 = faseEditor5 = faseEditor6 = faseEditor7 = faseEditor8 = faseEditor9 = faseEditor10 = faseEditor11 = faseEditor12 = faseEditor13 = faseEditor14 = faseEditor15 = faseEditor16 = faseEditor17 = faseEditor18 = faseEditor19 = faseEditor20 = faseEditor21 = faseEditor22 = faseEditor23 = faseEditor24 = faseEditor25 = faseEditor26 = faseEditor27 = faseEditor28 = faseEditor29 = faseEditor30 = "";
        nomesFaseEditor = Filled(TotalSlots, "Empty");
        jogoCarregado = false;
        savegame = "";
        data = Filled(TotalCampos, "");
        levelDataResult = "";
        SaveLoad.Reiniciar();
        SaveLoad.EsquecerGuardado();
        AvisosDoSave.Esquecer();
    }

    private static string[] Filled(int n, string value)
    {
        var a = new string[n];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>The single member of slot <paramref name="slot"/> (0 to 29): <c>faseEditor</c>slot+1.</summary>
    public static ref string FaseEditor(int slot)
    {
        switch (slot)
        {
            case 0: return ref faseEditor1;
            case 1: return ref faseEditor2;
            case 2: return ref faseEditor3;
            case 3: return ref faseEditor4;
            case 4: return ref faseEditor5;
            case 5: return ref faseEditor6;
            case 6: return ref faseEditor7;
            case 7: return ref faseEditor8;
            case 8: return ref faseEditor9;
            case 9: return ref faseEditor10;
            case 10: return ref faseEditor11;
            case 11: return ref faseEditor12;
            case 12: return ref faseEditor13;
            case 13: return ref faseEditor14;
            case 14: return ref faseEditor15;
            case 15: return ref faseEditor16;
            case 16: return ref faseEditor17;
            case 17: return ref faseEditor18;
            case 18: return ref faseEditor19;
            case 19: return ref faseEditor20;
            case 20: return ref faseEditor21;
            case 21: return ref faseEditor22;
            case 22: return ref faseEditor23;
            case 23: return ref faseEditor24;
            case 24: return ref faseEditor25;
            case 25: return ref faseEditor26;
            case 26: return ref faseEditor27;
            case 27: return ref faseEditor28;
            case 28: return ref faseEditor29;
            case 29: return ref faseEditor30;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "editor slots are 0 to 29");
        }
    }

    // ---- preference keys ----
    public const string ChaveTelaNovidadesVista = "TelaNovidadesVista";
    public const string ChaveQualidade = "Qualidade";
    /// <summary>The quality of a machine that never stored one: High. Any desktop graphics of the last decade draws
    /// this low-poly world smoothed at full size, and High is the picture the game is made to show; the lower
    /// levels are there for a player whose machine struggles, and are kept once chosen.</summary>
    public const int QualidadePadrao = 2;
    public const string ChaveTotalLvBonusJogadas = "totalLvbonusJogadas";
    public const string ChaveTotalLvConstruidos = "totalLvConstruidos";

    // ---- loading ----

    /// <summary>Loads the save into the members: preferences, then the save file (created from the current save
    /// string when missing). A file that reads only in part gives what it can (each field, flag and slot on its own),
    /// is kept aside as it was, and the player is told what was kept and where the copy lies (<see cref="AvisosDoSave"/>).</summary>
    public static void LoadSaveData()
    {
        // The last write failed: what the game holds is newer than the file (a level saved in the editor, say), and
        // reading the file back would lose it. It is written again at the next store.
        if (SaveLoad.UltimaFalha != FalhaGravacao.Nenhuma && !string.IsNullOrEmpty(savegame)) return;
        if (string.IsNullOrEmpty(savegame)) savegame = SaveString.Padrao;

        // Out of their domain, the preferences are brought into it and written back so.
        telaNovidadesVista = SaveString.Flag(PlayerPrefs.GetInt(ChaveTelaNovidadesVista));
        quality = Math.Clamp(PlayerPrefs.GetInt(ChaveQualidade, QualidadePadrao), 0, 2);
        total_lvbonus_jogadas = Math.Max(0, PlayerPrefs.GetInt(ChaveTotalLvBonusJogadas));
        total_lvs_construidos = Math.Max(0, PlayerPrefs.GetInt(ChaveTotalLvConstruidos));
        bool saneado = telaNovidadesVista != PlayerPrefs.GetInt(ChaveTelaNovidadesVista) || quality != PlayerPrefs.GetInt(ChaveQualidade, QualidadePadrao)
            || total_lvbonus_jogadas != PlayerPrefs.GetInt(ChaveTotalLvBonusJogadas) || total_lvs_construidos != PlayerPrefs.GetInt(ChaveTotalLvConstruidos);

        if (!DataFolder.Writable) AvisosDoSave.PastaInutilizavel();
        // A write killed half-way leaves its temporary file behind; the save itself is whole either way.
        else AtomicFile.RemoveStale(SaveLoad.Caminho);
        if (!SaveLoad.Existe) Save.Salvar();

        var lido = SaveLoad.LerArquivo();
        bool emParte = false;
        switch (lido.Estado)
        {
            case EstadoSave.Lido or EstadoSave.Ilegivel:
                var leitura = SaveString.Ler(lido.Texto, CamposAtuais());
                if (lido.Estado == EstadoSave.Lido && leitura.Inteira)
                {
                    savegame = lido.Texto!;
                    saneado |= Aplicar(leitura);
                    break;
                }
                // Not all of it reads: keep the file as it was, take from it what can be read, and store that.
                emParte = true;
                bool nadaLido = lido.Texto == null || leitura.NadaLido;
                string motivo = lido.Estado == EstadoSave.Ilegivel ? lido.Motivo : "save string: " + string.Join("; ", leitura.problemas.Take(5));
                string? guardado = SaveLoad.GuardarIlegivel(motivo);
                // What could not be kept aside is never written over: it is the only copy of what did not read.
                if (guardado == null && SaveLoad.Existe) SaveLoad.Bloquear();
                if (!nadaLido) Aplicar(leitura);
                AvisosDoSave.SaveEmParte(nadaLido ? null : leitura, guardado, SaveLoad.Caminho);
                break;
            case EstadoSave.Negado:
                AvisosDoSave.SaveNegado(SaveLoad.Caminho);
                RecoverData(savegame);
                break;
            default:
                RecoverData(savegame);
                break;
        }

        CarregarFasesSalva();
        if (saneado || emParte) SaveGameData();
    }

    /// <summary>The persistent members as a save string's fields: what a reading falls back on for what it cannot read.</summary>
    private static SaveString.Campos CamposAtuais() => new()
    {
        totalMoedasGeral = totalMoedasGeral, language = Config.language, tutorialCompletado = tutorialCompletado,
        resolution = resolution, fps = Config.fps, totalFasesComp = totalFasesComp, fasesEditor = fasesEditor, data = data,
    };

    /// <summary>Puts what a reading gives into the members, brought into their domains; true when a value had to be.</summary>
    private static bool Aplicar(SaveString.Leitura leitura)
    {
        var campos = leitura.campos;
        bool saneado = SaveString.Sanear(campos);
        if (saneado) Debug.Log("RecoverData: valores fora do domínio foram corrigidos");
        totalMoedasGeral = campos.totalMoedasGeral;
        Config.language = campos.language;
        tutorialCompletado = campos.tutorialCompletado;
        resolution = campos.resolution;
        Config.fps = campos.fps;
        data = campos.data;
        totalFasesComp = campos.totalFasesComp;
        for (int i = 0; i < TotalSlots; i++)
        {
            fasesEditor[i] = campos.fasesEditor[i];
            FaseEditor(i) = campos.fasesEditor[i];
        }
        return saneado;
    }

    /// <summary>Takes fields 0 to 4 and then the completion flags and slot codes from a save string: each field, flag
    /// and slot that reads, the others left as they are. True when all of it read.</summary>
    public static bool RecoverData(string val) => RecoverData(val, out _);

    /// <summary><see cref="RecoverData(string)"/>; <paramref name="saneado"/> tells whether a value had to be brought into its domain.</summary>
    public static bool RecoverData(string val, out bool saneado)
    {
        var leitura = SaveString.Ler(val, CamposAtuais());
        if (!leitura.Inteira) Debug.Log($"RecoverData: partes ignoradas, {string.Join("; ", leitura.problemas.Take(5))}");
        saneado = Aplicar(leitura);
        return leitura.Inteira;
    }

    /// <summary>The fifty completion flags from field 5, each that reads; then the slot codes from field 6.</summary>
    public static bool RecoverLevelCompletedData(string data)
    {
        var campos = CamposAtuais();
        var leitura = new SaveString.Leitura { campos = campos };
        SaveString.LerFlags(data, campos, leitura);
        totalFasesComp = campos.totalFasesComp.Select(SaveString.Flag).ToArray();
        if (!leitura.Inteira) Debug.Log($"RecoverLevelCompletedData: partes ignoradas, {leitura.problemas[0]}");
        return RecoverLevelEditorData() && leitura.Inteira;
    }

    /// <summary>The thirty slot codes from field 6, each that reads, into both the array and the single members.</summary>
    public static bool RecoverLevelEditorData()
    {
        var campos = CamposAtuais();
        var leitura = new SaveString.Leitura { campos = campos };
        SaveString.LerSlots(data.Length > 6 ? data[6] : "", campos, leitura);
        if (!leitura.Inteira) Debug.Log($"RecoverLevelEditorData: partes ignoradas, {leitura.problemas[0]}");
        for (int i = 0; i < TotalSlots; i++)
        {
            fasesEditor[i] = campos.fasesEditor[i];
            FaseEditor(i) = campos.fasesEditor[i];
        }
        return leitura.Inteira;
    }

    /// <summary>Copies the completion flags into <see cref="LiberarFases"/> (flag N takes element N - 1).</summary>
    public static void CarregarFasesSalva()
    {
        for (int n = 1; n <= LiberarFases.Total; n++) LiberarFases.FaseCompleta(n) = totalFasesComp[n - 1];
    }

    // ---- storing ----

    /// <summary>Stores everything: the slots and the save string into the file, then the four preferences.</summary>
    public static void SaveGameData()
    {
        SaveLevelsEditorArray();
        PlayerPrefs.SetInt(ChaveTelaNovidadesVista, telaNovidadesVista);
        PlayerPrefs.SetInt(ChaveQualidade, quality);
        PlayerPrefs.SetInt(ChaveTotalLvBonusJogadas, total_lvbonus_jogadas);
        PlayerPrefs.SetInt(ChaveTotalLvConstruidos, total_lvs_construidos);
    }

    /// <summary>Rebuilds the slot array from the thirty single members, joins it into field 6, stores the save
    /// (unless <paramref name="gravar"/> is false: a run of slot updates then writes once, at its end).</summary>
    public static void SaveLevelsEditorArray(bool gravar = true)
    {
        for (int i = 0; i < TotalSlots; i++) fasesEditor[i] = FaseEditor(i);
        levelDataResult = string.Join('|', fasesEditor);
        CreateSaveGame(gravar);
    }

    /// <summary>Rebuilds the save string from the members (never from the old string) and writes the file.</summary>
    public static void CreateSaveGame(bool gravar = true)
    {
        data[0] = totalMoedasGeral.ToString(CultureInfo.InvariantCulture);
        data[1] = Config.language.ToString(CultureInfo.InvariantCulture);
        data[2] = tutorialCompletado.ToString(CultureInfo.InvariantCulture);
        data[3] = resolution.ToString(CultureInfo.InvariantCulture);
        data[4] = Config.fps.ToString(CultureInfo.InvariantCulture);
        data[5] = string.Join('@', totalFasesComp.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        data[6] = levelDataResult;
        savegame = string.Join('&', data);
        if (gravar) Save.Salvar();
    }

    /// <summary>The same as <see cref="SaveLevelsEditorArray"/> (the level tables call it after each slot update).</summary>
    public static void CarregarFasesEditorSalvas() => SaveLevelsEditorArray();

    /// <summary>Copies <c>fasesEditor</c>[numero] into its single member; numbers outside 0 to 29 do nothing.</summary>
    public static void SalvarFasesDoEditor(int numero)
    {
        if (numero is < 0 or >= TotalSlots) return;
        FaseEditor(numero) = fasesEditor[numero];
    }
}
