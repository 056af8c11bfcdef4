/*
 * Opens the main menu on a prepared save, acts on its slots and windows, and compares the scene
 * objects, the static state in VariaveisGlobais and the text of the save file. Slots stores level
 * codes, AbrirMenu loads that save and then the scene, and SlotNoArquivo reads a slot back from
 * disk, so a slot test runs in that order. The later tests look at the character standing on the
 * island and at the developer overlay, which fills and lists the same slots.
 */
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The main menu scene driven as a player would: its groups, the create menu's slots, the hand-over to the
/// level scene and what reaches the save file.</summary>
public class MainMenuTests : GameStateTest
{
    /// <summary>
    /// The two codes differ in level, positions and theme, so a slot holding the wrong one shows in
    /// a comparison.
    /// </summary>
    private const string CodigoA = "{\"level\":1,\"tte\":0,\"py\":[21,1,6],\"fim\":[24,1,6],\"tema\":0}";
    private const string CodigoB = "{\"level\":2,\"tte\":0,\"py\":[20,1,6],\"fim\":[22,1,6],\"tema\":1}";

    private string Scene => SceneManager.ActiveScene.Name;

    private MenuPrincipalScene.Partes AbrirMenu()
    {
        VariaveisGlobais.LoadSaveData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        return MenuPrincipalScene.Ultima!;
    }

    /// <summary>
    /// Writes through the reference FaseEditor returns, then saves before ValoresIniciais runs, so
    /// the codes are on disk for AbrirMenu to load. Slot numbers count from zero.
    /// </summary>
    private static void Slots(params (int slot, string code)[] slots)
    {
        foreach (var (slot, code) in slots) VariaveisGlobais.FaseEditor(slot) = code;
        VariaveisGlobais.SaveGameData();
        VariaveisGlobais.ValoresIniciais();
    }

    /// <summary>
    /// The save's seventh field, split at '&amp;', holds the slots, split at '|'. The codes used
    /// here contain neither sign, so index i is slot i.
    /// </summary>
    private string SlotNoArquivo(int i) => FileString().Split('&')[6].Split('|')[i];

    [Fact]
    public void TheFirstEntryFillsTheSlotsAndStoresThemWithoutAWritePerSlot()
    {
        Slots((0, CodigoA), (29, CodigoB));
        byte[] antes = File.ReadAllBytes(SavPath);
        // The counter is static and may already be above zero, so the test compares the
        // difference. Slot 29 exists, so a write per slot would come to at least 30, far over the
        // limit of 6.
        int escritas = SaveLoad.Gravacoes;
        var p = AbrirMenu();
        // Before the slots fill, once after, and the menu's own stores on starting: never once per slot.
        Assert.InRange(SaveLoad.Gravacoes - escritas, 1, 6);
        Assert.Equal((CodigoA, CodigoB, ""), (p.menu._fases.fasesEditor[0], p.menu._fases.fasesEditor[29], p.menu._fases.fasesEditor[1]));
        Assert.Equal((CodigoA, CodigoB), (SlotNoArquivo(0), SlotNoArquivo(29)));
        // Nothing changed, so the file is what it was, byte for byte.
        Assert.Equal(antes, File.ReadAllBytes(SavPath));
    }

    [Fact]
    public void PressingAnEmptySlotHandsItToTheEditorThroughLoading()
    {
        Slots((0, CodigoA));
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(1);
        // Index 4 is the fifth slot: the id handed over stays 4, while the name shown to the
        // player becomes "Level 5". Of its two images, 0 marks an empty slot and 1 a filled one.
        var slot = p.slots[4];
        Assert.True(slot.imgBotoes[0].ActiveSelf);
        Assert.False(slot.imgBotoes[1].ActiveSelf);

        slot.SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal(("", 4, "Level 5", false, 4), (VariaveisGlobais.codigoNivel, VariaveisGlobais.idFaseTemp,
            VariaveisGlobais.nomeFaseTemp, VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));
        Assert.Equal(1, VariaveisGlobais.total_lvs_construidos);
        // The click has only filled the shared state so far; the Loading scene is active a frame
        // later.
        Frames(1);
        Assert.Equal("Loading", Scene);
    }

    [Fact]
    public void PressingAFilledSlotPlaysItAndEditingItOpensTheEditorOnIt()
    {
        Slots((3, CodigoA));
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(1);
        Assert.True(p.slots[3].imgBotoes[1].ActiveSelf);

        p.slots[3].BotaoPressionado();
        // Playing hands the code over in codigoNivelFixa with modoGameplay true. Editing, below,
        // uses codigoNivel with modoGameplay false, and the slot's id.
        Assert.Equal((CodigoA, true, true, 4), (VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.modoPlayTeste,
            VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));

        p.slots[3].EditarFase();
        Assert.Equal((CodigoA, 3, false), (VariaveisGlobais.codigoNivel, VariaveisGlobais.idFaseTemp, VariaveisGlobais.modoGameplay));
        Assert.Equal(2, VariaveisGlobais.total_lvs_construidos); // every press counts
    }

    [Fact]
    public void DeletingASlotStoresAtOnceAndNeverEmptiesTheSlotHandedBackLast()
    {
        Slots((0, CodigoA), (5, CodigoB));
        var p = AbrirMenu();
        // The first entry of a run hands slot 0 back; the player now deletes slot 5.
        Assert.Equal((0, CodigoA), (VariaveisGlobais.idFaseTemp, VariaveisGlobais.codigoNivel));
        p.menu.BotaoAbrirMenuCriar();
        Frames(1);
        p.slots[5].AbrirAlerta();
        Frames(1);
        Assert.True(p.janela.canvas.Enabled);
        // The window opens on NO: the player moves to YES and confirms.
        Assert.Equal("Nao", EventSystem.Current.Selected?.SceneObject.Name);
        // A pad button stays down until it is released, so each press is set, given a frame,
        // cleared and given another. Without the release the button would still be held in the
        // steps that follow.
        Input.SetPadButton(PadButton.DpadLeft, true);
        Frames(1);
        Input.SetPadButton(PadButton.DpadLeft, false);
        Frames(1);
        Assert.Equal("Sim", EventSystem.Current.Selected?.SceneObject.Name);
        Input.SetPadButton(PadButton.A, true);
        Frames(1);
        Input.SetPadButton(PadButton.A, false);
        Frames(1);

        Assert.False(p.janela.canvas.Enabled);
        Assert.True(p.slots[5].imgBotoes[0].ActiveSelf);
        Assert.Equal("", SlotNoArquivo(5));
        // The named fields count from one, so faseEditor6 is slot 5. File and memory are both
        // checked, as either could keep the deleted level alone.
        Assert.Equal("", VariaveisGlobais.faseEditor6);
        Assert.Equal(CodigoA, SlotNoArquivo(0));

        // The menu starts again (the settings' back reloads it): slot 0 keeps its level.
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        Assert.Equal(CodigoA, SlotNoArquivo(0));
        Assert.Equal("", SlotNoArquivo(5));
    }

    [Fact]
    public void CancellingTheDeleteWindowChangesNothing()
    {
        Slots((2, CodigoA));
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(1);
        p.slots[2].AbrirAlerta();
        Frames(1);
        // Escape closes the window without an answer, so the code must still be in the file.
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.False(p.janela.canvas.Enabled);
        Assert.Equal(CodigoA, SlotNoArquivo(2));
        Assert.False(p.navCriar.Enabled); // touch play: the list navigation stays asleep
    }

    [Fact]
    public void TheIslandsStandingCharacterIsGroundedAndStaysWhereItStands()
    {
        AbrirMenu();
        var heroi = SceneObject.Find("Heroi")!;
        var antes = heroi.Transform.Position;
        // Thirty frames give a fall or a slow drift time to add up; under 0.05 units of movement
        // counts as standing still.
        Frames(30);
        var anim = Martelo.Scenes.Diorama.Heroi!.Raiz.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("isGrounded"));
        Assert.True(System.Numerics.Vector3.Distance(antes, heroi.Transform.Position) < 0.05f, "the character sank or drifted");
    }

    [Fact]
    public void TheDeveloperOverlayExistsOnlyWithItsSwitchAndFillsShowsAndLists()
    {
        Assert.Null(SceneObject.Find("Canvas Debug")); // not for a player
        AbrirMenu();
        Assert.Null(SceneObject.Find("Canvas Debug"));

        // Set before the scene loads, because the overlay is created with the scene. The variable
        // belongs to the whole process, so the finally block clears it even when an assertion
        // fails.
        Environment.SetEnvironmentVariable(DebugTexto.Variavel, "1");
        try
        {
            Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
            Frames(2);
            var d = SceneObject.Find("Canvas Debug")!.GetComponent<DebugTexto>()!;
            Input.TapKey(Key.Keypad3);
            Frames(1);
            // The adventure has more levels than there are slots, so the first TotalSlots codes
            // are taken. The next check reads the last of them through its named field: index 29
            // is faseEditor30.
            Assert.Equal(Martelo.Content.Aventura.Codigos[..VariaveisGlobais.TotalSlots], VariaveisGlobais.fasesEditor);
            Assert.Equal(Martelo.Content.Aventura.Codigos[29], VariaveisGlobais.faseEditor30);
            Input.TapKey(Key.Alpha8);
            Frames(1);
            // Conteudo keeps the whole text, while the text on screen is cut at MaximoMostrado and
            // ends in an ellipsis.
            Assert.Equal(string.Concat(VariaveisGlobais.fasesEditor), d.Conteudo);
            Assert.Equal(d.Conteudo[..DebugTexto.MaximoMostrado] + "…", d.text.Content); // the screen shows the start
            Input.TapKey(Key.Alpha9);
            Frames(1);
            Assert.Equal(VariaveisGlobais.savegame, d.Conteudo);
            Assert.Contains(Martelo.Content.Aventura.Codigos[3], VariaveisGlobais.savegame);
            Input.TapKey(Key.Keypad4);
            Frames(1);
            // Checking the end of the text proves that the list runs up to index 49 and stops
            // there.
            Assert.EndsWith("array[49] = " + VariaveisGlobais.fasesFixas[49] + "\n", d.Conteudo);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DebugTexto.Variavel, null);
        }
    }
}
