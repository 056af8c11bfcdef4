using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The editor on the real game, as a player meets it, where the other journeys do not go.</summary>
[Collection(OutOfProcess.Prefix + nameof(EditorJourneyTests))]
public sealed class EditorJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    private string D(string n) => $"dump {_j.File_(n + ".json")}";

    /// <summary>A save in the journey's data folder with <paramref name="slot0"/> in slot 0, in <paramref name="language"/>.</summary>
    private void Save(string slot0, int language)
    {
        Directory.CreateDirectory(_j.Data);
        string s = SaveString.Padrao.Replace("0&2&", $"0&{language}&").Replace("&|", "&" + slot0 + "|");
        File.WriteAllBytes(Path.Combine(_j.Data, SaveLoad.NomeArquivo), NrbfStream.Write("Martelo", "Data", "stats", [s]));
    }

    /// <summary>A level code with pieces of one kind at the given places.</summary>
    private static string Code(int kind, IEnumerable<Vector3> at)
    {
        var level = new LevelData();
        foreach (var p in at) level.Pieces[kind].Add(new PlacedPiece(p, null, 0));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    private static int Count(JsonNode d, string tag) => d["objects"]!.AsArray().Count(o => (string?)o!["tag"] == tag);
    private static string? TextOf(JsonNode d, string name) =>
        (string?)d["objects"]!.AsArray().FirstOrDefault(o => (string?)o!["name"] == name)?["text"];

    /// <summary>Makes the data folder read-only for the game, also when the tests run as root (who writes through
    /// permissions, but not into an immutable folder).</summary>
    internal static bool SoLeitura(string dir, bool ligar)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(dir, ligar ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [ligar ? "+i" : "-i", dir]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [ReadOnlyFolderJourneyFact]
    public void ASaveRefusedByAReadOnlyDataFolderIsToldAndTheLevelIsKept()
    {
        Save("", language: 2);
        string sav = Path.Combine(_j.Data, SaveLoad.NomeArquivo);
        byte[] antes = File.ReadAllBytes(sav);
        Assert.True(SoLeitura(_j.Data, true), "the data folder could not be made read-only");
        // The folder is found unwritable at the start: nothing is written in it, and the save says why when it is refused.
        try
        {
            _j.Run($"""
                wait 120
                tap key:Z
                wait 3
                tap key:Escape
                wait 3
                tap key:Enter
                wait 5
                {D("failed")}
                shot {_j.File_("failed.png")}
                wait 1
                tap key:Escape
                wait 3
                tap key:Enter
                wait 150
                {D("menu")}
                quit
                """, (600, 340), "--edit-slot", "0");
        }
        finally
        {
            SoLeitura(_j.Data, false);
        }

        var falhou = _j.Dump("failed");
        Assert.Equal("Level", Journey.Scene(falhou));
        Assert.StartsWith("The game could not be saved (no permission to write in the data folder).", TextOf(falhou, "Aviso"));
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        Assert.Contains("\"te0\":[20,0,8]", (string)Journey.Global(menu, "fasesEditor")![0]!);
        Assert.Equal(antes, File.ReadAllBytes(sav)); // the old file untouched
        _j.NotBlank("failed");
    }

    private static float[][] Where(JsonNode d, string tag) => d["objects"]!.AsArray().Where(o => (string?)o!["tag"] == tag)
        .Select(o => o!["position"]!.AsArray().Select(v => (float)v!).ToArray()).ToArray();

    [JourneyFact]
    public void KeysPadAndMouseEachReachTheCodePanelTheToolsAndThePiecesAndTheHintsFollowThem()
    {
        Save(Code(PieceCatalogue.BlocoTerreno, [new Vector3(5, 0, 5)]), language: 2);
        _j.Run($"""
            wait 120
            tap key:Z
            wait 3
            tap key:Escape
            wait 3
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            tap key:Enter
            wait 5
            tap key:Enter
            wait 3
            {D("codeEnter")}
            tap key:Escape
            wait 3
            tap key:Escape
            wait 3
            tap key:Y
            wait 3
            tap key:Y
            wait 3
            {D("finishTool")}
            tap key:Y
            wait 3
            {D("backToCursor")}
            tap button:RB
            wait 3
            {D("pad")}
            wait 150
            tap click:400,180
            wait 3
            tap click:599,284
            wait 3
            tap click:552,222
            wait 3
            tap click:599,284
            wait 3
            {D("two")}
            shot {_j.File_("two.png")}
            wait 1
            tap click:553,293
            wait 3
            {D("one")}
            quit
            """, (10, 350), "--edit-slot", "0");

        // Enter in the panel copies the code: the slot's level is not loaded into the level a second time.
        Assert.Equal(2, Where(_j.Dump("codeEnter"), Tags.BlocoTerreno).Length);
        // Y takes the tools in turn: start marker, finish marker, then the cursor again.
        Assert.StartsWith("FINISH:", TextOf(_j.Dump("finishTool"), "Linha 1"));
        var cursor = _j.Dump("backToCursor");
        Assert.True(Journey.Shows(cursor, "Seta"));
        // The hints name the controls of what was used last: keys, then the pad.
        Assert.StartsWith("WASD", TextOf(cursor, "Linha 1"));
        Assert.StartsWith("STICK  MOVE THE CURSOR", TextOf(_j.Dump("pad"), "Linha 1"));
        Assert.StartsWith("LB / RB", TextOf(_j.Dump("pad"), "Linha 2"));

        // The mouse alone (window pixels of 640 × 360): a cell right of the cursor, then the on-screen place, up and
        // remove buttons, which show while the pointer drives (once the camera is back on the cursor). RB chose the
        // second terrain block.
        float[][] Novos(string dump) => Where(_j.Dump(dump), Tags.BlocoTerreno2).OrderBy(p => p[1]).ToArray();
        var dois = Novos("two");
        Assert.Equal(2, dois.Length);
        Assert.Equal((dois[0][0], dois[0][2], 0f, 1f), (dois[1][0], dois[1][2], dois[0][1], dois[1][1])); // one above the other
        Assert.True(dois[0][0] > 20, $"the click did not move the cursor right of its start (x {dois[0][0]}, z {dois[0][2]})");
        Assert.StartsWith("CLICK: ADD", TextOf(_j.Dump("two"), "Linha 1"));
        Assert.Equal(0f, Assert.Single(Novos("one"))[1]);
        _j.NotBlank("two");
    }

    [JourneyFact]
    public void AtTheBoundTheEditorRefusesThePieceSaysWhyAndTheSavedLevelStillPlays()
    {
        Save(Code(PieceCatalogue.Inimigo, Enumerable.Range(0, 100).Select(i => new Vector3(i % 40, 0, i / 40))), language: 0);
        // The enemies' tab and the enemy's palette entry by mouse (window pixels of 640 × 360), then the place key on an
        // empty cell.
        _j.Run($"""
            wait 120
            tap click:248,91
            wait 3
            tap click:22,135
            wait 3
            tap key:Z
            wait 3
            {D("refused")}
            shot {_j.File_("refused.png")}
            wait 1
            down key:Z
            down key:Right
            wait 60
            up key:Right
            up key:Z
            wait 3
            {D("painted")}
            tap key:Escape
            wait 3
            tap key:Enter
            wait 150
            {D("menu")}
            quit
            """, (600, 340), "--edit-slot", "0");

        var recusado = _j.Dump("refused");
        Assert.Equal(100, Count(recusado, Tags.Inimigo));
        Assert.StartsWith("Limite atingido: um nível tem no máximo 100 peças \"Inimigo\".", TextOf(recusado, "Aviso"));
        Assert.Equal(100, Count(_j.Dump("painted"), Tags.Inimigo));
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        string codigo = (string)Journey.Global(menu, "fasesEditor")![0]!;
        Assert.True(LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.Detail);
        Assert.Equal(100, nivel!.Pieces[PieceCatalogue.Inimigo].Count);
        _j.NotBlank("refused");
    }
    /// <summary>The slot codes of the save file in the journey's data folder.</summary>
    private string[] SlotsNoDisco()
    {
        var stats = NrbfStream.Read(File.ReadAllBytes(Path.Combine(_j.Data, SaveLoad.NomeArquivo)), "Data", "stats");
        Assert.True(SaveString.TryParse(stats[0], out var campos, out string erro), erro);
        return campos.fasesEditor;
    }

    private static int Pieces(string code, int kind)
    {
        Assert.True(LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.Detail);
        return nivel.Pieces[kind].Count;
    }

    [JourneyFact]
    public void RestoreAndLoadReplaceTheLevelOnlyAfterAYesAndStoreInSlotReachesTheSaveFile()
    {
        Save(Code(PieceCatalogue.BlocoTerreno, [new Vector3(5, 0, 5)]), language: 2);
        string moedas = Code(PieceCatalogue.Moeda, [new Vector3(3, 0, 3), new Vector3(4, 0, 3), new Vector3(5, 0, 3)]);
        // Window pixels of 640 × 360: the code panel's LOAD, STORE IN SLOT and RESTORE FROM SLOT, and its text field.
        _j.Run($"""
            wait 120
            tap key:Z
            wait 3
            tap key:Escape
            wait 3
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            tap key:Enter
            wait 5
            tap click:484,245
            wait 3
            {D("asked")}
            shot {_j.File_("asked.png")}
            wait 1
            tap key:Enter
            wait 3
            {D("kept")}
            tap click:484,245
            wait 3
            tap key:Left
            wait 2
            tap key:Enter
            wait 3
            {D("restored")}
            tap click:320,191
            wait 2
            type {moedas}
            wait 2
            tap click:157,245
            wait 3
            tap key:Left
            wait 2
            tap key:Enter
            wait 3
            {D("loaded")}
            tap click:375,245
            wait 3
            {D("stored")}
            shot {_j.File_("stored.png")}
            wait 1
            quit
            """, (600, 340), "--edit-slot", "0");

        var pergunta = _j.Dump("asked");
        Assert.StartsWith("Go back to the level saved in the slot?", TextOf(pergunta, "Mensagem"));
        Assert.Equal("Nao", (string?)pergunta["focus"]); // a hurried confirm keeps the level
        Assert.Equal(2, Count(_j.Dump("kept"), Tags.BlocoTerreno));
        // Yes: the saved level alone, not added to what was there.
        Assert.Equal([5f, 0f, 5f], Assert.Single(Where(_j.Dump("restored"), Tags.BlocoTerreno)));
        var carregado = _j.Dump("loaded");
        Assert.Equal(0, Count(carregado, Tags.BlocoTerreno));
        Assert.Equal(3, Count(carregado, Tags.Moeda));
        Assert.Contains("\"tmo\":3", TextOf(carregado, "Texto Codigo")); // the panel shows the code now standing
        Assert.Equal("Level saved in slot 1.", TextOf(_j.Dump("stored"), "Aviso"));
        // On disk before it said so: the game quit without leaving the editor.
        string noDisco = SlotsNoDisco()[0];
        Assert.Equal((3, 0), (Pieces(noDisco, PieceCatalogue.Moeda), Pieces(noDisco, PieceCatalogue.BlocoTerreno)));
        _j.NotBlank("asked");
        _j.NotBlank("stored");
    }

    [JourneyFact]
    public void ALevelLeftUnsavedWhenTheGameClosedIsOfferedBackAndExitWithoutSavingKeepsTheSlot()
    {
        Save("", language: 2);
        _j.Run("""
            wait 120
            tap key:Z
            wait 3
            down key:Right
            wait 40
            up key:Right
            tap key:Z
            wait 90
            quit
            """, (600, 340), "--edit-slot", "2");
        Assert.True(File.Exists(Path.Combine(_j.Data, "editor-autosave.txt")));
        Assert.Equal("", SlotsNoDisco()[2]);

        // Another slot opened and left without saving: its slot stays empty, and the level kept for slot 3 is offered
        // at the main menu.
        _j.Run($"""
            wait 120
            tap key:Escape
            wait 3
            tap key:Up
            wait 2
            tap key:Enter
            wait 3
            {D("exitAsked")}
            tap key:Left
            wait 2
            tap key:Enter
            wait 150
            {D("offer")}
            shot {_j.File_("offer.png")}
            wait 1
            tap key:Enter
            wait 150
            {D("restored")}
            tap key:Escape
            wait 3
            tap key:Enter
            wait 150
            {D("saved")}
            quit
            """, (600, 340), "--edit-slot", "5");

        Assert.StartsWith("Leave the editor without saving?", TextOf(_j.Dump("exitAsked"), "Mensagem"));
        var oferta = _j.Dump("offer");
        Assert.Equal("Main Menu", Journey.Scene(oferta));
        Assert.Equal("", (string)Journey.Global(oferta, "fasesEditor")![5]!);
        Assert.StartsWith("The game closed while you were editing Level 3", TextOf(oferta, "Mensagem Recuperar"));
        Assert.Equal("Recuperar", (string?)oferta["focus"]);
        var recuperado = _j.Dump("restored");
        Assert.Equal(("Level", 2), (Journey.Scene(recuperado), (int)Journey.Global(recuperado, "idFaseTemp")));
        Assert.Equal(2, Count(recuperado, Tags.BlocoTerreno));
        var salvo = _j.Dump("saved");
        Assert.Equal("Main Menu", Journey.Scene(salvo));
        Assert.Equal(2, Pieces(SlotsNoDisco()[2], PieceCatalogue.BlocoTerreno));
        Assert.False(File.Exists(Path.Combine(_j.Data, "editor-autosave.txt"))); // saved: nothing left to offer
        _j.NotBlank("offer");
    }

    /// <summary>Exit without saving by keys (from the editor's menu), then the create menu's first slot by keys.</summary>
    private const string SairSemSalvarParaCriar = """
        tap key:Escape
        wait 3
        tap key:Up
        wait 2
        tap key:Enter
        wait 3
        tap key:Left
        wait 2
        tap key:Enter
        wait 150
        tap key:Down
        wait 3
        tap key:Enter
        wait 10
        """;

    [JourneyFact]
    public void ASavedSlotReopensForEditingByKeysAndByPadAndEveryEditorActionAnswersEveryHand()
    {
        Save(Code(PieceCatalogue.BlocoTerreno, [new Vector3(5, 0, 5)]), language: 2);
        // Window pixels of 640 × 360: the on-screen undo (top right) and, in test mode, the control-mode button.
        _j.Run($"""
            wait 120
            {SairSemSalvarParaCriar}
            tap key:E
            wait 150
            {D("editKeys")}
            tap key:Right
            wait 2
            tap key:Right
            wait 2
            tap key:Right
            wait 2
            {D("steps")}
            tap button:A
            wait 2
            tap button:DpadLeft
            wait 3
            {D("undone")}
            tap button:DpadRight
            wait 3
            {D("redone")}
            tap click:453,29
            wait 3
            {D("clickUndo")}
            shot {_j.File_("undo.png")}
            wait 1
            tap key:Tab
            wait 10
            tap click:610,24
            wait 3
            tap key:Tab
            wait 10
            down vaxis:Horizontal2=1
            wait 1
            up vaxis:Horizontal2
            wait 2
            {D("touchPad")}
            tap key:Tab
            wait 10
            tap click:610,24
            wait 3
            tap key:Tab
            wait 10
            tap button:Start
            wait 3
            tap button:DpadUp
            wait 2
            tap button:A
            wait 3
            tap button:DpadLeft
            wait 2
            tap button:A
            wait 150
            tap button:DpadDown
            wait 3
            tap button:A
            wait 10
            tap button:RB
            wait 150
            {D("editPad")}
            quit
            """, (600, 340), "--edit-slot", "0");

        var teclas = _j.Dump("editKeys");
        Assert.Equal(("Level", false), (Journey.Scene(teclas), (bool)Journey.Global(teclas, "modoGameplay")));
        Assert.Equal([5f, 0f, 5f], Assert.Single(Where(teclas, Tags.BlocoTerreno)));
        // Three taps, three cells.
        Assert.Equal(23f, Journey.Where(_j.Dump("steps"), "Seta")[0]);
        Assert.Equal(1, Count(_j.Dump("undone"), Tags.BlocoTerreno));
        Assert.Equal(2, Count(_j.Dump("redone"), Tags.BlocoTerreno));
        Assert.Equal(1, Count(_j.Dump("clickUndo"), Tags.BlocoTerreno));
        // The control mode switched in test mode: the on-screen pad drives the cursor at once.
        Assert.Equal(24f, Journey.Where(_j.Dump("touchPad"), "Seta")[0]);
        var pad = _j.Dump("editPad");
        Assert.Equal(("Level", false), (Journey.Scene(pad), (bool)Journey.Global(pad, "modoGameplay")));
        Assert.Equal([5f, 0f, 5f], Assert.Single(Where(pad, Tags.BlocoTerreno)));
        _j.NotBlank("undo");
    }

    [JourneyFact]
    public void AFullGridOpensBehindTheLoadingCoverNotAsAHalfBuiltScreen()
    {
        Save(FullGridLevel.Code(), language: 0);
        const int quadros = 90;
        var roteiro = new System.Text.StringBuilder();
        for (int i = 0; i < quadros; i++) roteiro.Append($"{D("f" + i)}\nshot {_j.File_($"f{i}.png")}\nwait 1\n");
        _j.Run(roteiro + "quit\n", (600, 340), "--edit-slot", "0");

        // A dump is taken as its frame begins, the shot as it ends. The first frame drawn of the level scene comes before
        // anything in it has started: the cover shows there, and it has lifted by the time the editor is drawn.
        int primeiro = Enumerable.Range(0, quadros).First(i => Journey.Scene(_j.Dump("f" + i)) == "Level");
        Assert.True(Journey.Shows(_j.Dump("f" + primeiro), "Carregando"));
        Assert.True(Png.Sample(_j.File_($"f{primeiro - 1}.png"), 24).distinctColours <= 4, "the first frame of the level scene is not the cover");
        var depois = _j.Dump("f" + (primeiro + 1));
        Assert.False(Journey.Shows(depois, "Carregando"));
        Assert.StartsWith("CLIQUE", TextOf(depois, "Linha 1")); // the editor, its texts written
        _j.NotBlank($"f{primeiro + 1}");
    }

    [JourneyFact]
    public void AMouseStrokePaintsARowAsOneStepAMarkedBoxIsCopiedAndTheLevelsNameGoesToTheCreateMenu()
    {
        Save("", language: 2);
        // Window pixels of 640 × 360: a stroke across the cells right of the cursor.
        _j.Run($"""
            wait 120
            down click:330,180
            wait 2
            move 360,180
            wait 2
            move 390,180
            wait 2
            move 420,180
            wait 2
            up click:420,180
            wait 3
            {D("painted")}
            down key:LeftControl
            tap key:Z
            wait 2
            up key:LeftControl
            wait 2
            {D("undone")}
            down key:LeftControl
            tap key:Y
            wait 2
            up key:LeftControl
            wait 2
            tap key:Z
            wait 2
            down key:LeftShift
            wait 1
            tap key:Right
            wait 2
            tap key:Right
            wait 2
            up key:LeftShift
            wait 1
            down key:LeftControl
            tap key:C
            wait 2
            up key:LeftControl
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            down key:LeftControl
            tap key:V
            wait 2
            up key:LeftControl
            wait 2
            {D("pasted")}
            shot {_j.File_("pasted.png")}
            wait 1
            tap key:Escape
            wait 3
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            tap key:Up
            wait 2
            type Castle
            wait 2
            {D("named")}
            shot {_j.File_("named.png")}
            wait 1
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 150
            tap key:Down
            wait 3
            tap key:Enter
            wait 10
            {D("menu")}
            shot {_j.File_("menu.png")}
            wait 1
            quit
            """, (600, 340), "--edit-slot", "0");

        var pintado = Where(_j.Dump("painted"), Tags.BlocoTerreno);
        Assert.True(pintado.Length >= 3, $"the stroke painted {pintado.Length}");
        Assert.Single(pintado.Select(q => q[2]).Distinct()); // one row
        Assert.Empty(Where(_j.Dump("undone"), Tags.BlocoTerreno)); // the whole stroke in one undo
        var colado = Where(_j.Dump("pasted"), Tags.BlocoTerreno);
        // The piece placed at the stroke's end, marked with the two cells right of it and pasted two rows up.
        Assert.Equal(pintado.Length + 1, colado.Length);
        Assert.Equal("Nome do Nivel", (string?)_j.Dump("named")["focus"]);
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        Assert.Equal("Castle", TextOf(menu, "Estado"));
        _j.NotBlank("pasted");
        _j.NotBlank("named");
    }

    [JourneyFact]
    public void ABushTheLevelCodeCouldNotHoldIsRefusedWherePlacedAndSaveAndExitThenSaves()
    {
        var nivel = new LevelData();
        for (int i = 0; i < 20; i++) nivel.Pieces[PieceCatalogue.Arbusto].Add(new PlacedPiece(new Vector3(i, 0, 0), null, 0));
        nivel.Pieces[PieceCatalogue.Arbusto2].Add(new PlacedPiece(new Vector3(0, 0, 2), null, 0));
        Assert.True(LevelCodeWriter.TryWrite(nivel, out string codigo, out _));
        Save(codigo, language: 1);
        // The nature tab and the first bush in it (window pixels of 640 × 360), then the place key on an empty cell.
        _j.Run($"""
            wait 120
            tap click:212,91
            wait 3
            tap click:73,135
            wait 3
            tap key:Z
            wait 3
            {D("refused")}
            shot {_j.File_("refused.png")}
            wait 1
            tap key:Escape
            wait 3
            tap key:Enter
            wait 150
            {D("menu")}
            quit
            """, (600, 340), "--edit-slot", "0");

        var recusado = _j.Dump("refused");
        Assert.Equal(20, Count(recusado, Tags.Arbusto));
        Assert.StartsWith("Límite alcanzado: con \"Arbusto 2\" en el nivel, el código de nivel guarda como máximo 20 piezas \"Arbusto 1\".", TextOf(recusado, "Aviso"));
        var menu = _j.Dump("menu");
        Assert.Equal("Main Menu", Journey.Scene(menu));
        Assert.Equal(20, Pieces((string)Journey.Global(menu, "fasesEditor")![0]!, PieceCatalogue.Arbusto));
        _j.NotBlank("refused");
    }
}

/// <summary>A journey that needs a folder the game cannot write into: as root, only an immutable folder (chattr) is one.</summary>
public sealed class ReadOnlyFolderJourneyFactAttribute : FactAttribute
{
    public ReadOnlyFolderJourneyFactAttribute()
    {
        var journey = new JourneyFactAttribute();
        if (journey.Skip != null) { Skip = journey.Skip; return; }
        string dir = Path.Combine(Path.GetTempPath(), "martelo-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!EditorJourneyTests.SoLeitura(dir, true)) Skip = "this machine cannot make a folder read-only for root (chattr +i failed)";
        }
        finally
        {
            EditorJourneyTests.SoLeitura(dir, false);
            Directory.Delete(dir);
        }
    }
}
