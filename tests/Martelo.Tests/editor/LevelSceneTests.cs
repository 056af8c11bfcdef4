/*
 * Loads the real level scene without a window and drives its editor, its test mode and its play
 * mode by keys, pad buttons and clicks. The mode and the level code travel through static fields
 * of VariaveisGlobais, so a test sets them before Runtime.LoadNow and then takes the new scene's
 * parts from LevelScene.Ultima into p. AbrirEditor does this for the editor, while tests of play
 * mode do it themselves with codigoNivelFixa. Tap and Colocar pass the frames in which the scene
 * reacts. Pieces are checked both in the grid and in the scene, and saved levels by reading their
 * code back.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes;
using SceneList = Martelo.Scenes.Scenes;
using Martelo.State;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Editor;

/// <summary>The level scene built by its own builder, driven headless by keys as a player would.</summary>
public partial class LevelSceneTests : GameStateTest
{
    /// <summary>
    /// Null until a scene is loaded, and replaced on each load: parts taken from p before a second
    /// AbrirEditor belong to the scene that has gone.
    /// </summary>
    private LevelSceneParts p = null!;

    // A data folder of its own: save and exit writes the save.
    public LevelSceneTests() => Config.usandoGamepad = true;

    private void AbrirEditor(string codigo = "")
    {
        VariaveisGlobais.codigoNivel = codigo;
        VariaveisGlobais.modoGameplay = false;
        // The two fields above must be set first, because the scene takes its mode and its level
        // from them while loading. LevelScene.Ultima is only the new scene once this call has
        // returned.
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
    }

    private void Tap(Key k)
    {
        // Two frames run, so the key is seen on one and there is another for what follows from it.
        Input.TapKey(k);
        Frames(2);
    }

    /// <summary>Selects a kind from the palette, goes to a cell and level, and places it.</summary>
    private SceneObject Colocar(int kind, int x, int z, int nivel = 0)
    {
        p.grade.DefinirMaterialBloco(kind);
        p.seta.IrParaCelula(x, z);
        while (p.seta.nivel < nivel) Tap(Key.Q);
        while (p.seta.nivel > nivel) Tap(Key.E);
        Tap(Key.Z);
        // When the editor refuses the piece the slot stays empty and this returns null despite the
        // operator, so tests of the limits ignore the result and look at the slot.
        return p.grade.Slot(x, z, nivel).bloco!;
    }

    /// <summary>
    /// Finds the pieces by their catalogue tags among the live scene objects and does not ask the
    /// grid, so it shows a piece the grid has lost track of. The sort by tag, x, z and y lets two
    /// lists be compared whatever order the pieces were made in.
    /// </summary>
    private static List<(string tag, Vector3 pos)> Pecas() =>
        Runtime.Scene.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && Martelo.Level.PieceCatalogue.Kinds.Any(k => k.Tag == o.Tag))
            .Select(o => (o.Tag, o.Transform.Position)).OrderBy(t => t.Tag).ThenBy(t => t.Position.X).ThenBy(t => t.Position.Z).ThenBy(t => t.Position.Y).ToList();

    [Fact]
    public void TheEditorOpensWithEveryKindInTheCursorAndThePalette()
    {
        AbrirEditor();
        Assert.Equal(Martelo.Level.PieceCatalogue.KindCount, p.grade.blocos.Length);
        Assert.Equal(Martelo.Level.PieceCatalogue.KindCount, p.seta.pecas.Length);
        // The cursor carries one preview per kind and shows a single one of them at a time.
        Assert.Single(p.seta.pecas, m => m.ActiveSelf);
        Assert.True(p.seta.SceneObject.ActiveInHierarchy);
        Assert.False(p.canvasJogo.Enabled);
        Assert.False(p.player.ActiveSelf);
        // Previews are looks only: nothing in them is a piece or has a behaviour of its own.
        Assert.All(p.seta.pecas, m => Assert.Empty(m.GetComponentsInChildren<Collider>(true)));
        Assert.Equal(LevelScene.Temas[0].mar, p.mar.Color);
    }

    [Fact]
    public void StackingReplacingAndTheGridCountStayInStep()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 5, 5);
        Colocar(PieceCatalogue.BlocoTerreno, 5, 5, 1);
        Colocar(PieceCatalogue.Tijolo, 5, 5, 2);
        Assert.Equal(new Vector3(5, 2, 5), p.grade.Slot(5, 5, 2).bloco!.Transform.Position);
        Colocar(PieceCatalogue.TijoloAzul, 5, 5, 2); // another kind replaces the brick
        Frames(1);
        Assert.Equal(3, p.grade.Ocupados().Count());
        // Both the grid and the scene must say three. A brick left behind by the replacement would
        // make the scene's count four while the grid still had three.
        Assert.Equal(3, Pecas().Count);
        Assert.Contains(Pecas(), t => t.tag == Tags.TijoloAzul);
        Assert.DoesNotContain(Pecas(), t => t.tag == Tags.Tijolo);
    }

    [Fact]
    public void TestModeOnAndOffRestoresThePlayedLevel()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 18, 8);
        var moeda = Colocar(PieceCatalogue.Moeda, 19, 8, 1);
        var caixa = Colocar(PieceCatalogue.CaixaMadeira, 20, 8, 1);
        var martelo = Colocar(PieceCatalogue.MarteloObjeto, 21, 8, 1);
        var inimigo = Colocar(PieceCatalogue.Inimigo, 22, 8, 1);
        var plataforma = Colocar(PieceCatalogue.Plataforma, 23, 8, 1);
        var bastao = Colocar(PieceCatalogue.BastaoEspinhos, 24, 8, 1);
        Frames(1);
        // Noted before the test starts, since the platform moves during it and has to come back to
        // exactly this place.
        Vector3 inicioPlataforma = plataforma.Transform.Position;

        Tap(Key.Tab);
        Assert.True(p.editor.modoTeste);
        Assert.False(p.seta.SceneObject.ActiveInHierarchy);
        Assert.True(p.player.ActiveSelf);
        Assert.True(p.canvasJogo.Enabled);
        Assert.False(p.canvasEditor.ActiveSelf);
        // The player starts over the start marker (its own first run lifts it one unit above).
        var inicio = p.playerEditor.Transform.Position;
        Assert.Equal(inicio.X, p.player.Transform.Position.X, 3);
        Assert.Equal(inicio.Z, p.player.Transform.Position.Z, 3);
        Assert.Equal(inicio, p.gerenciadorVida.respawnPoint);
        // These behaviours run only in a test: the platform's mover is on now and is checked to be
        // off again after the second Tab.
        Assert.True(plataforma.GetComponent<MoverPlataforma>()!.Enabled);
        Assert.True(bastao.GetComponentInChildren<BastaoEspinhos>(true)!.girando);

        // What play does: the coin taken, the box broken, the hammer taken, the enemy defeated, the platform moved.
        moeda.SetActive(false);
        caixa.SetActive(false);
        martelo.SetActive(false);
        inimigo.SetActive(false);
        plataforma.Transform.Position += new Vector3(0, 0, 3);
        p.gameManager.currentGold = 4;
        // Editor keys do nothing while testing.
        Tap(Key.Y);
        // Y would take up the start marker's tool in the editor. Here it must reach nothing.
        Assert.False(p.moverPersonagem.Enabled);

        Tap(Key.Tab);
        Assert.False(p.editor.modoTeste);
        // Pieces used up in play are switched off and not destroyed, which is why leaving the test
        // can bring the same objects back.
        Assert.True(moeda.ActiveSelf && caixa.ActiveSelf && martelo.ActiveSelf && inimigo.ActiveSelf);
        Assert.Equal(inicioPlataforma, plataforma.Transform.Position);
        Assert.False(plataforma.GetComponent<MoverPlataforma>()!.Enabled);
        Assert.Equal(0, p.gameManager.currentGold);
        Assert.False(p.player.ActiveSelf);
        // The player is put back one unit above the start marker, and stays switched off until the
        // next test.
        Assert.Equal(p.posPlayerEditor.Transform.Position + Vec3.Up, p.player.Transform.Position);
        Assert.True(p.seta.SceneObject.ActiveInHierarchy && p.seta.Enabled);
        Assert.True(p.canvasEditor.ActiveSelf);
        Assert.False(p.canvasJogo.Enabled);
    }

    [Fact]
    public void ThePlayModeIgnoresTheTestKeyAndShowsThePauseButton()
    {
        VariaveisGlobais.codigoNivelFixa = "{\"tte\":1,\"te0\":[3,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":2}";
        // Play mode takes its level from codigoNivelFixa, while the editor uses codigoNivel. Both
        // values have to be in place before the scene loads.
        VariaveisGlobais.modoGameplay = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        Assert.True(p.editor.modoTeste);
        Assert.True(p.player.ActiveSelf);
        Assert.False(p.seta.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, p.editor.numTema);
        Assert.True(p.editor.botaoPause!.Enabled);
        // The scene holds the pause menu and the editor's configuration menu side by side. Only
        // the pause menu may be on in play, or one press could open both.
        Assert.True(p.editor._menuDePausa!.Enabled);
        Assert.False(p.editor._menuConfiguracaoEditor!.Enabled);
        Assert.False(p.editor._menuConfiguracaoEditor.botaoPause!.Enabled);
        // modoTeste is already true in play mode, so if Tab still switched it the next check would
        // find it false.
        Tap(Key.Tab);
        Assert.True(p.editor.modoTeste);
        Assert.Equal(new Vector3(3, 2.5f, 3), p.gerenciadorVida.respawnPoint);
    }

    [Fact]
    public void InPlayTheViewThatDrawsShrinksWhileFramesRunSlow()
    {
        VariaveisGlobais.codigoNivelFixa = "{\"tte\":1,\"te0\":[3,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":2}";
        VariaveisGlobais.modoGameplay = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        // The editor's camera is off in play; the player's camera draws, and its view follows the frame rate.
        Assert.False(p.camera.SceneObject.ActiveInHierarchy);
        // Two seconds at 20 frames a second, slow enough and long enough for the drawing size to
        // be lowered.
        new HeadlessHost(1f / 20f).Advance(2f);
        var main = Camera.main!;
        Assert.NotSame(p.camera, main);
        // The pattern also fails when no size has been set at all, so this proves that a reduced
        // size is in force and not merely the absence of a large one.
        Assert.True(main.TargetSize is { width: < 1280 }, $"{main.TargetSize}");
    }

    [Fact]
    public void ReachingTheFinishOfAPlayedLevelShowsTheLevelCompleteScreenAndReturnsToTheMenu()
    {
        VariaveisGlobais.codigoNivelFixa = "{\"tte\":3,\"te0\":[3,0,3],\"te1\":[4,0,3],\"te2\":[5,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":0}";
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(30);
        Assert.False(p.nivelCompleto.Mostrando);
        Tap(Key.Keypad0); // the finish shortcut drops the player onto the flag
        // The time the player takes to fall onto the flag is not fixed here, so the loop looks
        // frame by frame. It gives up after 120 frames, and the check below then fails instead of
        // hanging.
        for (int i = 0; i < 120 && !p.nivelCompleto.Mostrando; i++) Frames(1);
        Assert.True(p.nivelCompleto.Mostrando);
        Assert.False(p.rig.Controller.Enabled);
        // The completion screen leaves for the menu by itself. No key is pressed, so the wait has
        // to outlast it.
        Seconds(4.5f);
        Assert.Equal("Main Menu", Runtime.Scene.Name);
    }

    [Theory]
    [InlineData(49, true)]
    [InlineData(48, false)]
    public void OnlyTheLastAdventureLevelHasTheBossOnItsArena(int fase, bool chefe)
    {
        VariaveisGlobais.codigoNivelFixa = Martelo.Content.GeradorAventura.Codigo(fase);
        VariaveisGlobais.idFaseFixaTemp = fase;
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = false;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Assert.Equal(chefe, p.chefe != null);
        // Level 48 has nothing more to check, and the boss's position can only be read where there
        // is a boss.
        if (p.chefe == null) return;
        Vector3 chao = Martelo.Content.GeradorAventura.ArenaDoChefe()!.Chao;
        // Four seconds give falling or chasing time to show. The position is then compared
        // exactly, so the slightest drift fails.
        Seconds(4f);
        Vector3 agora = p.chefe.Boss.Transform.Position;
        // It stands on its arena, not in the sea, waiting for the player to walk in.
        Assert.Equal(chao, agora);
    }

    [Fact]
    public void AnUnreadableCodeToPlayShowsWhyAndTheWayBack()
    {
        // Well-formed JSON, but an array where a level's code is an object, so it is the reader
        // that has to refuse it.
        VariaveisGlobais.codigoNivelFixa = "[1,2,3]";
        VariaveisGlobais.modoGameplay = true;
        Config.language = 0;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        Assert.True(p.editor.painelErro!.ActiveSelf);
        Assert.StartsWith("Código de fase inválido.", p.editor.txtErro!.Content);
        Assert.False(p.player.ActiveSelf);
        // Only the message and its way back: no test button, no play screen, no cursor, no editor menu behind it.
        Frames(1);
        Assert.True(p.editor.painelErro.ActiveInHierarchy);
        Assert.False(p.botaoStart.GetComponent<Button>()!.Enabled);
        Assert.False(p.botaoMenu.GetComponent<Button>()!.Enabled);
        Assert.False(p.canvasJogo.Enabled);
        Assert.False(p.seta.SceneObject.ActiveInHierarchy);
        // Escape opens the configuration menu in the editor. With the error panel up it must not,
        // since the panel's own way back is the only one offered.
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.False(p.editor._menuConfiguracaoEditor!.aberto);
    }

    [Fact]
    public void SaveAndExitHandsBackTheCodeAndTheTranslatedNameAndTheCodeRebuildsTheLevel()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 10, 10);
        Colocar(PieceCatalogue.BlocoTerreno2, 11, 10);
        Colocar(PieceCatalogue.Rampa, 12, 10, 1);
        p.girar.GiarObj();
        // The turn has to finish before the next piece is placed, because the platform takes its
        // direction from the preview's quarter turns.
        Frames(20);
        Colocar(PieceCatalogue.Plataforma, 13, 10, 1); // a platform placed after one quarter turn travels in direction 1
        Colocar(PieceCatalogue.Moeda, 14, 10, 2);
        Colocar(PieceCatalogue.Inimigo, 15, 10);
        var antes = Pecas();
        // The language changes after the scene was built, so the Spanish name checked below must
        // be looked up at the moment of leaving.
        Config.language = 1;

        var nav = Runtime.FindObjectOfType<NavegacaoGamepad>(includeInactive: true)!;
        nav.BotaoSair();
        Assert.Equal("Listo para jugar", VariaveisGlobais.nomeFaseTemp);
        string codigo = VariaveisGlobais.codigoNivel;
        Assert.StartsWith("{\"level\":", codigo);
        Assert.Contains("\"platdir0\":1", codigo);
        Frames(1);
        Assert.Equal(SceneList.MainMenu, Runtime.Scene.Name);

        AbrirEditor(codigo);
        // The whole list is compared, tags and positions alike, so a piece that is dropped,
        // doubled or shifted on the way through the code shows up.
        Assert.Equal(antes, Pecas());
        // Read pieces are in the grid: the cursor removes them.
        Assert.Equal(antes.Count, p.grade.Ocupados().Count());
        p.seta.IrParaCelula(10, 10);
        Tap(Key.B);
        Frames(1);
        Assert.Equal(antes.Count - 1, Pecas().Count);
        // And the same level writes the same code again.
        AbrirEditor(codigo);
        // Reading and writing again must give the same text to the letter. An order or number
        // format that changed on each pass would fail here.
        p.save.Salvar();
        Assert.Equal(codigo, p.save.levelCode);
    }

    /// <summary>
    /// Pairs the error to raise with the start of the message expected. Each row uses a different
    /// language, so three rows cover three causes and three languages.
    /// </summary>
    public static TheoryData<int, string> FalhasDeGravacao => new()
    {
        { 0, "Não foi possível gravar o jogo (sem permissão para gravar na pasta de dados)." },
        { 28, "No se pudo guardar la partida (el disco está lleno)." },
        { 5, "The game could not be saved (a disk error)." },
    };

    [Theory]
    [MemberData(nameof(FalhasDeGravacao))]
    public void ASaveThatCannotBeWrittenIsToldInTheEditorAndTheLevelStaysInMemory(int erro, string mensagem)
    {
        // As the create menu leaves it: the save loaded, slot 3 to edit.
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.jogoCarregado = true;
        VariaveisGlobais.idFaseTemp = 3;
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 10, 10);
        // Escrever is a static delegate shared by whatever saves. It is kept here and put back in
        // the finally block, so that a failing check does not leave later saves throwing.
        var escrever = SaveLoad.Escrever;
        // 0: permission denied; otherwise an error number (28 is no space left on the device).
        SaveLoad.Escrever = (_, _) => throw (erro == 0 ? new UnauthorizedAccessException("denied") : new IOException("failed", erro));
        // The language follows from the opening words of the expected message, so the rows need no
        // third column. A new row has to begin with one of these openings or be in English.
        Config.language = mensagem.StartsWith("Não") ? 0 : mensagem.StartsWith("No se") ? 1 : 2;
        try
        {
            Sair(mensagem);
        }
        finally
        {
            SaveLoad.Escrever = escrever;
        }
        // Once the file can be written again, the next store writes it all.
        VariaveisGlobais.SaveGameData();
        // A store that succeeds must also clear the remembered failure, or the editor would go on
        // reporting a trouble that is over.
        Assert.Equal(FalhaGravacao.Nenhuma, SaveLoad.UltimaFalha);
        Assert.Contains("\"te0\":[10,0,10]", FileString());
    }

    private void Sair(string mensagem)
    {

        Tap(Key.Escape);
        var nav = Runtime.FindObjectOfType<NavegacaoGamepad>(includeInactive: true)!;
        nav.BotaoSair();
        Frames(1);
        // The first press must not leave when the file could not be written: the scene stays, the
        // menu closes so the notice can be seen, and the level is already in its slot in memory.
        Assert.Equal(SceneList.NumeroLevel, Runtime.Scene.BuildIndex);
        Assert.False(p.editor._menuConfiguracaoEditor!.aberto);
        Assert.True(p.editor.txtAviso!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith(mensagem, p.editor.txtAviso.Content);
        string codigo = VariaveisGlobais.fasesEditor[3];
        Assert.Contains("\"te0\":[10,0,10]", codigo);
        Seconds(10f);
        Assert.True(p.editor.txtAviso.SceneObject.ActiveInHierarchy); // long enough to read

        // The second press leaves with the level; the menu's start does not read the old file back over it.
        nav.BotaoSair();
        Frames(1);
        Assert.Equal(SceneList.MainMenu, Runtime.Scene.Name);
        // The menu gets frames to start up, and then the save is loaded explicitly. The file still
        // lacks the level, so either one reading it over the memory would lose the player's work.
        Frames(2);
        Assert.Equal(codigo, VariaveisGlobais.fasesEditor[3]);
        VariaveisGlobais.LoadSaveData();
        Assert.Equal(codigo, VariaveisGlobais.fasesEditor[3]);
    }

    /// <summary>Where a platform's deck arrow points, on the ground plane.</summary>
    private static Vector3 Seta(SceneObject plataforma)
    {
        var baseObj = plataforma.GetComponent<PlataformaEditor>()!.baseObj!;
        var d = baseObj.Transform.Rotation.Rotate(new Vector3(-1, 0, 0)); // the arrow's head lies on its −x
        // A turned vector carries small errors such as 0.9999999. Rounding gives whole steps that
        // can be compared exactly with the platform's travel step, and Y is dropped because only
        // the ground direction counts.
        return new Vector3(MathF.Round(d.X), 0, MathF.Round(d.Z));
    }

    [Fact]
    public void APlacedOrReadPlatformsArrowPointsWhereItWillTravelBeforeAndAfterATest()
    {
        AbrirEditor("{\"tplat\":1,\"plat0\":[6,1,6],\"platr0\":[0,0,0],\"platdir0\":2,\"py\":[2,1,2],\"fim\":[9,1,9]}");
        var pecas = new List<SceneObject> { p.grade.Slot(6, 6, 1).bloco! };
        for (int voltas = 0; voltas < 4; voltas++)
        {
            // The preview turns once after each placing, so the four platforms get directions 0,
            // 1, 2 and 3. They stand two cells apart in x, from 10 to 16.
            pecas.Add(Colocar(PieceCatalogue.Plataforma, 10 + 2 * voltas, 10, 1));
            p.girar.GiarObj();
            Frames(20);
        }
        void Conferir()
        {
            foreach (var plat in pecas)
            {
                // The travel step comes from the direction number and the arrow from the model's
                // rotation. Comparing them catches a change that touches only one of the two.
                var sentido = MoverPlataforma.Sentido(plat.GetComponent<MoverPlataforma>()!.direcao)!.Value.passo;
                Assert.Equal(sentido, Seta(plat));
            }
        }
        Frames(2);
        Conferir();
        // The leading 2 is the platform read from the code, and the rest are the ones placed by
        // hand in the order of their turns.
        Assert.Equal([2, 0, 1, 2, 3], pecas.Select(o => o.GetComponent<MoverPlataforma>()!.direcao));
        Tap(Key.Tab);
        Frames(30);
        Tap(Key.Tab);
        Conferir();
    }

    [Fact]
    public void APlatformReadFromACodeComesBackAfterATest()
    {
        AbrirEditor("{\"tplat\":1,\"plat0\":[6,1,6],\"platr0\":[0,0,0],\"platdir0\":3,\"py\":[2,1,2],\"fim\":[9,1,9]}");
        var plat = p.grade.Slot(6, 6, 1).bloco!;
        Tap(Key.Tab);
        // Stands in for the travel of a test. Leaving the test has to undo it for a platform that
        // came from a code, just as for one placed by the cursor.
        plat.Transform.Position = new Vector3(9, 1, 6);
        Tap(Key.Tab);
        Assert.Equal(new Vector3(6, 1, 6), plat.Transform.Position);
        Assert.Equal(3, plat.GetComponent<MoverPlataforma>()!.direcao);
    }

    [Theory]
    [InlineData(true, "Limite atingido: com \"Arbusto 2\" no nível, o código da fase guarda no máximo 20 peças \"Arbusto 1\".")]
    [InlineData(false, "\"Arbusto 2\" não cabe num nível com mais de 20 peças \"Arbusto 1\" (este tem 21)")]
    public void APieceTheLevelCodeCouldNotTellApartIsRefusedWherePlacedSoSaveAndExitRefusesNothing(bool segundoPrimeiro, string mensagem)
    {
        AbrirEditor();
        Config.language = 0;
        // The first bush's index 20 is spelt like the second bush's index 0.
        if (segundoPrimeiro) Colocar(PieceCatalogue.Arbusto2, 0, 4);
        // The loop tries 21 bushes in one row. With the second kind already placed the last one is
        // refused, leaving 20 and 1; without it all 21 go in, and it is the second kind that is
        // refused afterwards.
        for (int i = 0; i < 21; i++) Colocar(PieceCatalogue.Arbusto, i, 3);
        if (!segundoPrimeiro) Colocar(PieceCatalogue.Arbusto2, 0, 4);
        var contagem = (Count(Tags.Arbusto), Count(Tags.Arbusto2));
        Assert.Equal(segundoPrimeiro ? (20, 1) : (21, 0), contagem);
        Assert.True(p.editor.txtAviso!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith(mensagem, p.editor.txtAviso.Content);
        Runtime.FindObjectOfType<NavegacaoGamepad>(includeInactive: true)!.BotaoSair();
        // Both kinds are counted again in the code that was written, so a bush read back as the
        // other kind would show even though the reader accepted the text.
        Assert.True(LevelCodeReader.TryRead(VariaveisGlobais.codigoNivel, LevelDocumentScene.ThemeCount, out var nivel, out _));
        Assert.Equal(contagem, (nivel.Pieces[PieceCatalogue.Arbusto].Count, nivel.Pieces[PieceCatalogue.Arbusto2].Count));
    }

    private static int Count(string tag) => SceneObject.FindGameObjectsWithTag(tag).Count;

    /// <summary>A code with <paramref name="n"/> pieces of each kind given, one to a cell of level 0, row by row from z = 0.</summary>
    private static string CodigoCom(params (int kind, int n)[] tipos)
    {
        var level = new LevelData();
        // One counter runs through all the kinds, so a second kind carries on where the first
        // ended and no two pieces share a cell. Cell n has x = n % GridX and z = n / GridX.
        int celula = 0;
        foreach (var (kind, n) in tipos)
            for (int i = 0; i < n; i++, celula++)
                level.Pieces[kind].Add(new PlacedPiece(new Vector3(celula % LevelScene.GridX, 0, celula / LevelScene.GridX), null, 0));
        // The counts asked for must be ones the writer accepts; otherwise the test stops here and
        // not at a puzzling failure later on.
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    /// <summary>
    /// The first two rows reach the bound of a single kind. In the last, 100 + 100 pieces of two
    /// other kinds use up the shared bound of 200, so the third kind is refused although the level
    /// holds none of it.
    /// </summary>
    public static TheoryData<int, (int kind, int n)[], int, string> Limites => new()
    {
        // kind placed, what the level holds, language, the message's start
        { PieceCatalogue.Inimigo, [(PieceCatalogue.Inimigo, 100)], 2, "Limit reached: a level holds at most 100 \"Enemy\" pieces." },
        { PieceCatalogue.Canhao, [(PieceCatalogue.Canhao, 150)], 0, "Limite atingido: um nível tem no máximo 150 peças \"Canhão\"." },
        { PieceCatalogue.BastaoEspinhos, [(PieceCatalogue.Inimigo, 100), (PieceCatalogue.BlocoQueCai, 100)], 1,
            "Límite alcanzado: un nivel tiene como máximo 200 piezas que se mueven o actúan" },
    };

    [Theory]
    [MemberData(nameof(Limites))]
    public void TheEditorStopsPlacingAtTheReadersBoundsAndSaysWhy(int kind, (int kind, int n)[] nivel, int language, string mensagem)
    {
        Config.language = language;
        AbrirEditor(CodigoCom(nivel));
        // The count of the full level is the yardstick for the rest: a refused piece must leave it
        // unchanged.
        int antes = Pecas().Count;
        Colocar(kind, 30, 30);
        Assert.Null(p.grade.Slot(30, 30, 0).bloco);
        Assert.Equal(antes, Pecas().Count);
        Assert.True(p.editor.txtAviso!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith(mensagem, p.editor.txtAviso.Content);

        // Holding the place control over many cells refuses each, and the level is still one the reader opens.
        Input.SetKey(Key.Z, true);
        // One frame on each of five free cells with Z held down, so the placing is refused again
        // and again and not just for the first press.
        for (int x = 20; x < 25; x++) { p.seta.IrParaCelula(x, 35); Frames(1); }
        Input.SetKey(Key.Z, false);
        Frames(1);
        Assert.Equal(antes, Pecas().Count);
        Assert.True(p.save.Salvar());
        Assert.True(LevelCodeReader.TryRead(p.save.levelCode, LevelDocumentScene.ThemeCount, out _, out _));

        // Over a piece of a bounded kind the count stays the same, so replacing it is allowed; after a removal one fits.
        Colocar(kind, 0, 0);
        // The cell held a piece that counted towards the bound. With the old one gone as the new
        // one comes, 200 stays 200 and the placing goes through.
        Assert.Equal(PieceCatalogue.Kinds[kind].Tag, p.grade.Slot(0, 0, 0).bloco!.Tag);
        p.seta.IrParaCelula(1, 0);
        Tap(Key.B);
        Colocar(kind, 30, 30);
        Assert.NotNull(p.grade.Slot(30, 30, 0).bloco);
        // The refusal from before must be cleared by a placing that succeeds, or the old reason
        // would linger.
        Assert.Null(p.grade.recusa);
    }

    [Fact]
    public void TheHintLinesFitTheirBarInEveryLanguageAndForKeysPadAndPointer()
    {
        foreach (int language in new[] { 0, 1, 2 })
        {
            Config.language = language;
            Config.usandoGamepad = true;
            AbrirEditor();
            var dicas = p.dicasEditor.GetComponent<DicasEditor>()!;
            // Each entry uses one device so that the hints change to it. The pointer comes last
            // because it switches usandoGamepad off, and the setting is put back on for the next
            // language.
            foreach (var (modo, pressionar) in new (string, Action)[]
            {
                ("keys", () => Input.TapKey(Key.Right)),
                ("pad", () => Input.SetPadButton(PadButton.LB, true)),
                ("pointer", () => Config.usandoGamepad = false),
            })
            {
                pressionar();
                Frames(2);
                Input.SetPadButton(PadButton.LB, false);
                foreach (var linha in new[] { dicas.txtMoverCursor, dicas.linha2 })
                {
                    float largura = linha.Rect.LocalRect().width;
                    var (w, _) = linha.Measure(linha.ResolvedFontSize, largura);
                    // Two things are asked: the text must not wrap, and its width may pass the bar
                    // by half a unit at most, which allows for rounding in the measurement.
                    Assert.True(linha.Lines(linha.ResolvedFontSize, largura).Count == 1 && w <= largura + 0.5f,
                        $"language {language}, {modo}: \"{linha.Content}\" does not fit one line");
                }
            }
        }
    }

    [Fact]
    public void TheLevelCodeButtonShowsTheCodeJustWritten()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 4, 4);
        p.editor.BotaoLevelCode();
        Assert.Equal(p.save.levelCode, p.editor.textbox!.Content);
        Assert.Contains("\"te0\":[4,0,4]", p.editor.textbox.Content);
        // Blanks and a line end are put round the shown text. The clipboard must still get the
        // bare code.
        p.editor.textbox.Content = "  " + p.editor.textbox.Content + " \n";
        p.editor.BotaoCopiarClipboard();
        Assert.Equal(p.save.levelCode, Device.Clipboard);
    }

    [Fact]
    public void ToolsSwitchAndTheFinishMarkerToolEndsWithTheCursorAfterATest()
    {
        AbrirEditor();
        Tap(Key.Y);
        Assert.True(p.moverPersonagem.Enabled);
        Assert.False(p.seta.SceneObject.ActiveSelf);
        // The camera follows whatever playerTransform points to, so changing tools has to change
        // it too: the marker here, and the cursor again after the test.
        Assert.Same(p.playerEditor.Transform, p.cameraEditor.playerTransform);
        Tap(Key.Keypad4);
        Assert.True(p.moverChegada.Enabled);
        Assert.False(p.moverPersonagem.Enabled);
        // The test starts while the finish marker's tool is in hand. Leaving it returns to the
        // cursor and not to that tool.
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.True(p.seta.SceneObject.ActiveSelf);
        Assert.False(p.moverChegada.Enabled);
        Assert.Same(p.seta.Transform, p.cameraEditor.playerTransform);
        // After a test the switch starts over: one press takes the start marker.
        Tap(Key.Y);
        Assert.True(p.moverPersonagem.Enabled);
        // From the finish marker's tool the switch goes back to the cursor, as its hint says.
        Tap(Key.Y);
        Tap(Key.Keypad4);
        Tap(Key.Y);
        Assert.True(p.seta.SceneObject.ActiveSelf);
        Assert.False(p.moverChegada.Enabled);
        Assert.False(p.moverPersonagem.Enabled);
        Tap(Key.Y);
        Assert.True(p.moverPersonagem.Enabled);
    }

    [Fact]
    public void ThemesCycleOncePerStickPressAndComeBackAfterFive()
    {
        AbrirEditor();
        for (int i = 0; i < 5; i++)
        {
            Input.SetPadButton(PadButton.LeftStick, true);
            // The stick stays pressed for four frames and the theme may change only once, so the
            // press is what counts and not the time it is held.
            Frames(4);
            Input.SetPadButton(PadButton.LeftStick, false);
            Frames(1);
            // The fifth press gives (4 + 1) % 5 = 0, the theme the scene opened with.
            Assert.Equal((i + 1) % 5, p.editor.numTema);
            Assert.Equal(LevelScene.Temas[(i + 1) % 5].mar, p.mar.Color);
        }
    }

    [Fact]
    public void TheDpadsSidewaysUndoesAndRedoesOncePerPress()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 3, 3);
        Colocar(PieceCatalogue.BlocoTerreno, 4, 3);
        void Segurar(PadButton b)
        {
            Input.SetPadButton(b, true);
            // Four frames held must undo or redo a single step. The frames after the release let
            // the next press count as a new one.
            Frames(4);
            Input.SetPadButton(b, false);
            Frames(2);
        }
        Segurar(PadButton.DpadLeft);
        Assert.Single(p.grade.Ocupados());
        Segurar(PadButton.DpadLeft);
        Assert.Empty(p.grade.Ocupados());
        Segurar(PadButton.DpadRight);
        // Redo brings the steps back in the order they were first made, so the block at (3, 3)
        // returns before the one at (4, 3).
        Assert.Equal((3, 3), p.grade.Ocupados().Select(o => (o.x, o.z)).Single());
    }

    [Fact]
    public void TheConfigurationMenuPausesAndHidesTheToolsAndStartTwiceClosesIt()
    {
        AbrirEditor();
        Tap(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(p.seta.SceneObject.ActiveSelf);
        Assert.False(p.playerEditor.ActiveSelf);
        // Frames must go on reading input while timeScale is 0, or the open menu could not be
        // closed.
        Input.SetPadButton(PadButton.Start, true);
        Frames(1);
        Input.SetPadButton(PadButton.Start, false);
        Frames(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(p.seta.SceneObject.ActiveSelf);
        Assert.True(p.playerEditor.ActiveSelf);
    }

    [Fact]
    public void ClickingACellMovesTheCursorThereAndTheWheelZooms()
    {
        AbrirEditor();
        p.cameraEditor.Encaixar();
        Frames(1);
        // The centre of the window looks at the cursor's cell.
        Screen.width = 1280; Screen.height = 720;
        var cam = p.camera;
        Vector3 alvo = new(24, 0, 12);
        var (o, d) = RaioDaTela.Raio(cam, new Vector2(640, 360), 1280, 720);
        // A cosine above 0.999 means the ray passes within about 2.6 degrees of the cursor.
        Assert.True(Vector3.Dot(d, Vector3.Normalize(p.seta.Transform.Position - o)) > 0.999f);
        // Project the target cell's floor point to the window and click there.
        Vector2 pixel = Projetar(cam, alvo - new Vector3(0, 0.5f, 0), 1280, 720);
        Assert.True(p.atalhos.Clicar(pixel));
        Assert.Equal(new Vector3(24, 0, 12), p.seta.Transform.Position);

        float zoom = p.cameraEditor.zoom;
        Input.SetMousePosition(pixel); // over the grid, not the interface
        Input.AddWheel(2);
        Frames(1);
        // Turning the wheel forward lowers the zoom value.
        Assert.True(p.cameraEditor.zoom < zoom);
    }

    private float AnguloAte(Vector3 ponto)
    {
        var t = p.camera.Transform;
        // For unit vectors the dot product is the cosine of the angle: 1 gives 0 degrees and 0
        // gives 90. Rounding can push it just past 1, where Acos returns NaN and the comparisons
        // would all be false, so it is clamped first.
        return MathF.Acos(Math.Clamp(Vector3.Dot(t.Forward, Vector3.Normalize(ponto - t.Position)), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Fact]
    public void TheEditorCameraTurnsSmoothlyAfterTheCursorAndAfterTheMarkerBeingMoved()
    {
        AbrirEditor();
        Seconds(1f);
        Assert.True(AnguloAte(p.seta.Transform.Position) < 0.5f);
        // A jump of eight cells: the next frame the look has only begun to turn, a second later it is on the cursor.
        p.seta.IrParaCelula(28, 8);
        Frames(1);
        float depoisDeUm = AnguloAte(p.seta.Transform.Position);
        // Without smoothing the angle would be close to zero after a single frame. More than two
        // degrees still to go shows that the turn has only begun, and the next check that it goes
        // on.
        Assert.True(depoisDeUm > 2f, $"the look snapped ({depoisDeUm:0.0}°)");
        Frames(1);
        Assert.True(AnguloAte(p.seta.Transform.Position) < depoisDeUm);
        Seconds(1.5f);
        Assert.True(AnguloAte(p.seta.Transform.Position) < 0.5f);

        Tap(Key.Y); // the start marker's tool: the camera goes to the marker and looks at it
        Seconds(3f);
        Assert.True(AnguloAte(p.playerEditor.Transform.Position) < 0.5f);
    }

    private static Vector2 Projetar(Camera cam, Vector3 ponto, int w, int h)
    {
        var t = cam.Transform;
        Vector3 v = ponto - t.Position;
        // Depth along the view direction, by which the sideways and upward distances are divided.
        // The point must lie in front of the camera.
        float z = Vector3.Dot(v, t.Forward);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = Vector3.Dot(v, t.Right) / (z * tan * w / h), ny = Vector3.Dot(v, t.Up) / (z * tan);
        // Maps -1..1 to the window, with rows counted from the top. A point on the camera's axis
        // lands on (640, 360) in a 1280 by 720 window, and one with ny = 0.5 on row 180.
        return new Vector2((nx + 1f) * w / 2f, (1f - ny) * h / 2f);
    }

    [Fact]
    public void CtrlZUndoesWithoutPlacingAndCtrlYRedoes()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 3, 3);
        Input.SetKey(Key.LeftControl, true);
        // Z alone is the place key and the cursor stands on (3, 3). If it were also read without
        // Ctrl, the block just undone would be put straight back.
        Tap(Key.Z);
        Frames(1);
        Assert.Empty(p.grade.Ocupados());
        Assert.Empty(Pecas());
        Tap(Key.Y);
        Input.SetKey(Key.LeftControl, false);
        Frames(1);
        Assert.Single(p.grade.Ocupados());
        Assert.False(p.moverPersonagem.Enabled); // Ctrl+Y is not the tool switch
    }

    [Theory]
    [InlineData(0, "MENU DE CONFIGURAÇÃO", "SALVAR E SAIR")]
    [InlineData(1, "MENÚ DE CONFIGURACIÓN", "GUARDAR Y SALIR")]
    [InlineData(2, "MENU", "SAVE AND EXIT")]
    [InlineData(7, "MENU", "SAVE AND EXIT")]
    public void TheSceneTextsFollowTheLanguage(int language, string titulo, string salvar)
    {
        // The language is set before the scene opens, because the texts are filled in at the start
        // and the component that does it is off afterwards. A number outside the three languages,
        // such as 7, falls back to English.
        Config.language = language;
        AbrirEditor();
        Assert.Equal(titulo, p.traduzir.txtTituloConfiguracao!.Content);
        Assert.Equal(salvar, p.traduzir.txtSalvar!.Content);
        Assert.False(p.traduzir.Enabled);
    }

    [Fact]
    public void WalkingInATestNeverMovesTheSavedStart()
    {
        AbrirEditor();
        Tap(Key.Y); // the start marker's tool
        var inicio = p.playerEditor.Transform.Position;
        Tap(Key.Tab);
        // The marker's tool was in hand when the test began. It has to be off now, so that the
        // walking keys move only the player.
        Assert.False(p.moverPersonagem.Enabled);
        Input.SetKey(Key.D, true);
        Frames(60);
        Input.SetKey(Key.D, false);
        Assert.Equal(inicio, p.playerEditor.Transform.Position);
    }

    [Fact]
    public void DeletingTheLevelAsksFirstAndNoKeepsIt()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 3, 3);
        Tap(Key.Escape);
        Input.SetPadButton(PadButton.X, true);
        Frames(1);
        Input.SetPadButton(PadButton.X, false);
        Frames(1);
        // The confirmation window is a sibling of the menu panel, so it is looked up by name among
        // the children of their common parent.
        var janela = p.editor._menuConfiguracaoEditor!.menu!.Transform.Parent!.SceneObject.Transform.Children
            .Select(c => c.SceneObject).First(o => o.Name == "Confirmacao");
        Assert.True(janela.ActiveSelf);
        Assert.Equal("NO", EventSystem.Current.Selected?.GetComponentInChildren<Text>()?.Content); // the focus starts on no
        // Enter presses the button in focus, which is no: the window closes, the level keeps its
        // block and the menu beneath stays open until Escape.
        Tap(Key.Enter);
        Assert.False(janela.ActiveSelf);
        Assert.Single(p.grade.Ocupados());
        Assert.True(p.editor._menuConfiguracaoEditor.aberto); // only the top window closed
        Tap(Key.Escape);
        Assert.False(p.editor._menuConfiguracaoEditor.aberto);
    }

    [Theory]
    [InlineData(0, "JOGO PAUSADO", "REINICIAR", "SAIR PARA MENU")]
    [InlineData(1, "JUEGO PAUSADO", "REINICIAR", "SALIR AL MENÚ")]
    [InlineData(2, "GAME PAUSED", "RESTART", "EXIT TO MENU")]
    public void ThePauseMenuOfAPlayedLevelReadsAndIsDrivenByKeys(int language, string titulo, string reiniciar, string sair)
    {
        Config.language = language;
        VariaveisGlobais.codigoNivelFixa = "{\"tte\":1,\"te0\":[3,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":0}";
        VariaveisGlobais.modoGameplay = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        p = LevelScene.Ultima!;
        Frames(2);
        Assert.True(p.editor.uiConsole!.ActiveInHierarchy); // the play hints show
        Tap(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal((titulo, reiniciar, sair), (p.traduzir.txtMenuPausa!.Content, p.traduzir.txtReiniciar!.Content, p.traduzir.txtSair!.Content));
        Tap(Key.Down); // resume → restart → exit
        Tap(Key.Down);
        Tap(Key.Up);
        // Two steps down and one up end on the middle button. Its object name is compared because,
        // unlike its text, it is the same in all three languages.
        Assert.Equal("Reiniciar", EventSystem.Current.Selected?.Name);
        Tap(Key.Escape); // resume
        Assert.Equal(1f, Time.timeScale);
        // Resuming has to give back control of the player as well as restart the clock.
        Assert.True(p.rig.Controller.Enabled);
    }

    [Fact]
    public void ACodePastedIntoTheCodePanelLoadsWithoutChangingTheHandOver()
    {
        AbrirEditor();
        p.editor.input!.Text = "{\"tte\":1,\"te0\":[3,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":0}";
        p.editor.BotaoCarregarCodigoDigitado();
        Frames(1);
        Assert.Single(p.grade.Ocupados());
        Assert.Equal("", p.editor.input.Text);
        // Loading through the panel fills the grid but leaves codigoNivel as AbrirEditor set it.
        // That field hands the level over on leaving, not while the editor is open.
        Assert.Equal("", VariaveisGlobais.codigoNivel);
    }
}
