/*
 * Exercises the editor's selection, fill, pick, view, layer, palette, mouse and level-name tools
 * in a loaded level scene. AbrirEditor loads the scene into p, Colocar places the pieces a test
 * needs, and the helpers here send key chords, move the cursor, mark boxes and turn world points
 * into clicks. Grade takes a snapshot of the occupied slots, so a tool followed by one undo can be
 * compared with the state before it. Tools act on the cursor's cell and level, so the cursor has
 * to be in position before the key is sent.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Editor;

/// <summary>The tools beyond placing and removing, in the real level scene driven by keys.</summary>
public partial class LevelSceneTests
{
    /// <summary>
    /// The modifier is held as a key state through the frames that tap runs and let go only
    /// afterwards, so the editor sees both keys together. The tap comes in as a delegate because
    /// Tap belongs to the instance and this method is static.
    /// </summary>
    private static void Com(Key modificador, Key tecla, Action<Key> tap)
    {
        Input.SetKey(modificador, true);
        tap(tecla);
        Input.SetKey(modificador, false);
    }

    private void IrPara(int x, int z, int nivel = 0)
    {
        // The cell is set directly, but the level is walked one key press at a time. The level
        // asked for must exist in the stack: the cursor stops at the top and bottom, so a loop
        // towards a level beyond them would not end.
        p.seta.IrParaCelula(x, z);
        while (p.seta.nivel < nivel) Tap(Key.Q);
        while (p.seta.nivel > nivel) Tap(Key.E);
        Frames(1);
    }

    /// <summary>Marks the box from (x0, z0) to (x1, z1) on the cursor's level with Shift and the arrows.</summary>
    private void Marcar(int x0, int z0, int x1, int z1)
    {
        // The cursor travels without Shift, which also lets go of any box marked before. It keeps
        // its current level, so the box is one level high.
        IrPara(x0, z0, p.seta.nivel);
        Input.SetKey(Key.LeftShift, true);
        // This frame lets the editor see Shift down on the first corner before the arrows move the
        // cursor off it.
        Frames(1);
        // The steps only go towards larger x and z, so the second corner may not lie below the
        // first, and the view must be unturned for Right to mean +x and Up +z. From (5, 5) to (6,
        // 6) is one press of each.
        for (int x = x0; x < x1; x++) Tap(Key.Right);
        for (int z = z0; z < z1; z++) Tap(Key.Up);
        Input.SetKey(Key.LeftShift, false);
        Frames(1);
    }

    /// <summary>
    /// A set ignores the order in which the grid lists its slots, so two snapshots are equal when
    /// the same kinds stand in the same cells and levels.
    /// </summary>
    private HashSet<(int x, int z, int n, int kind)> Grade() =>
        p.grade.Ocupados().Select(o => (o.x, o.z, o.nivel, o.slot.ID)).ToHashSet();

    [Fact]
    public void AMarkedBoxIsCopiedPastedFilledMovedAndDeletedEachAsOneUndoStep()
    {
        AbrirEditor();
        // Three of the four cells of the box are filled and (5, 6) stays empty, so a copy holds 3
        // pieces while a fill makes 4.
        Colocar(PieceCatalogue.BlocoTerreno, 5, 5);
        Colocar(PieceCatalogue.Tijolo, 6, 5);
        Colocar(PieceCatalogue.Moeda, 6, 6);
        IrPara(5, 5);
        Marcar(5, 5, 6, 6);
        Assert.True(p.selecao.Ativa);
        Com(Key.LeftControl, Key.C, Tap);
        Assert.Equal(3, p.selecao.Copiadas.Count);
        var antes = Grade();

        // Pasted with its lowest corner on the cursor.
        IrPara(10, 10);
        Assert.False(p.selecao.Ativa); // moving on without Shift lets go of the box
        Com(Key.LeftControl, Key.V, Tap);
        var colado = Grade();
        // The paste shifts each piece by the same (5, 5): (5, 5) lands on (10, 10), (6, 5) on (11,
        // 10) and (6, 6) on (11, 11).
        Assert.Contains((10, 10, 0, PieceCatalogue.BlocoTerreno), colado);
        Assert.Contains((11, 10, 0, PieceCatalogue.Tijolo), colado);
        Assert.Contains((11, 11, 0, PieceCatalogue.Moeda), colado);
        Com(Key.LeftControl, Key.Z, Tap);
        Assert.Equal(antes, Grade()); // the whole paste, in one undo

        // Filled with the piece chosen: every slot of the box, one step.
        p.grade.DefinirMaterialBloco(PieceCatalogue.Pedra1);
        Marcar(5, 5, 6, 6);
        Tap(Key.F);
        // The three pieces already there are replaced and the empty cell is filled as well. The
        // single undo below must bring back the old kinds and the gap.
        Assert.Equal(4, Grade().Count(c => c.kind == PieceCatalogue.Pedra1));
        Com(Key.LeftControl, Key.Z, Tap);
        Assert.Equal(antes, Grade());

        // Moved a cell right with Ctrl and an arrow: the box and the cursor go along.
        Marcar(5, 5, 6, 6);
        Com(Key.LeftControl, Key.Right, Tap);
        var movido = Grade();
        // The whole grid is compared, so a piece left behind in its old cell would fail here just
        // like one that went missing.
        Assert.Equal(antes.Select(c => (c.x + 1, c.z, c.n, c.kind)).ToHashSet(), movido);
        Assert.True(p.selecao.Ativa);
        Com(Key.LeftControl, Key.Z, Tap);
        Assert.Equal(antes, Grade());

        // Deleted, one step; cut is copy and delete.
        Marcar(5, 5, 6, 6);
        Tap(Key.Delete);
        Assert.Empty(Grade());
        Com(Key.LeftControl, Key.Z, Tap);
        Assert.Equal(antes, Grade());
        Marcar(5, 5, 6, 6);
        Com(Key.LeftControl, Key.X, Tap);
        Assert.Empty(Grade());
        Assert.Equal(3, p.selecao.Copiadas.Count);
        // Neither the C nor the V key changed the piece, nor X turned the preview.
        Assert.Equal(PieceCatalogue.Pedra1, p.grade.indiceBloco);
        Assert.False(p.girar.girando);
    }

    [Fact]
    public void FillingStopsAtTheBoundAndSaysWhy()
    {
        // 98 enemies are in the level and the box has three cells, so the fill places two, reaches
        // 100 and gives up the third with a notice.
        AbrirEditor(CodigoCom((PieceCatalogue.Inimigo, 98)));
        p.grade.DefinirMaterialBloco(PieceCatalogue.Inimigo);
        IrPara(10, 20);
        Marcar(10, 20, 12, 20);
        Tap(Key.F);
        Assert.Equal(100, p.grade.Ocupados().Count(o => o.slot.ID == PieceCatalogue.Inimigo));
        Assert.StartsWith("Limit reached", p.editor.txtAviso!.Content);
    }

    [Fact]
    public void GTakesThePieceUnderTheCursorAndTheNextKeysGoOnFromIt()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.Tijolo, 4, 4);
        Colocar(PieceCatalogue.Moeda, 4, 4, 1);
        // Another kind is chosen first, so that Tijolo below can only come from G.
        p.grade.DefinirMaterialBloco(PieceCatalogue.BlocoTerreno);
        IrPara(4, 4, 0);
        Tap(Key.G);
        Assert.Equal(PieceCatalogue.Tijolo, p.grade.indiceBloco);
        // On an empty level of the cell, the highest piece there.
        IrPara(4, 4, 2);
        Tap(Key.G);
        Assert.Equal(PieceCatalogue.Moeda, p.grade.indiceBloco);
        // P must count on from the piece just taken, not from the kind the keys last stood on.
        Tap(Key.P);
        Assert.Equal(PieceCatalogue.Moeda + 1, p.grade.indiceBloco);
    }

    [Fact]
    public void TheTurnedViewMakesUpGoTheWayTheViewFaces()
    {
        AbrirEditor();
        IrPara(10, 10);
        Tap(Key.RightBracket);
        // In the unturned view Up is +z and Right is +x. After one quarter turn Up becomes +x and
        // Right becomes -z, so the cursor goes from (10, 10) to (11, 10) and then to (11, 9).
        Tap(Key.Up);
        Assert.Equal((11f, 10f), (p.seta.posicaoGrid.X, p.seta.posicaoGrid.Z));
        Tap(Key.Right);
        Assert.Equal((11f, 9f), (p.seta.posicaoGrid.X, p.seta.posicaoGrid.Z));
        Tap(Key.LeftBracket);
        Tap(Key.Up);
        Assert.Equal((11f, 10f), (p.seta.posicaoGrid.X, p.seta.posicaoGrid.Z));
        Assert.Equal(0, p.cameraEditor.quartos);
    }

    [Fact]
    public void ATestFromTheCursorStandsOnItsColumnAndRStartsItAgainFromThere()
    {
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 12, 12);
        // Blocks on levels 0 and 1 make level 2 the first free one. The test has to start at
        // height 2 although the cursor itself stands on level 0.
        Colocar(PieceCatalogue.BlocoTerreno, 12, 12, 1);
        var moeda = Colocar(PieceCatalogue.Moeda, 13, 12, 2);
        IrPara(12, 12, 0);
        Com(Key.LeftShift, Key.Tab, Tap);
        Assert.True(p.editor.modoTeste);
        Assert.Equal(new Vector3(12, 2, 12), p.editor._gerenciadorVida.respawnPoint);
        var inicioMarcador = p.playerEditor.Transform.Position;
        moeda.SetActive(false); // taken in the test
        Frames(30);
        Tap(Key.R);
        Assert.True(p.editor.modoTeste);
        Assert.True(moeda.ActiveSelf); // the level is as built again
        Assert.Equal(new Vector3(12, 2, 12), p.editor._gerenciadorVida.respawnPoint);
        Tap(Key.Tab);
        Assert.False(p.editor.modoTeste);
        // Starting from the cursor only moves the respawn point. The start marker belongs to the
        // level and must stand where it did before the test.
        Assert.Equal(inicioMarcador, p.playerEditor.Transform.Position);
        // A plain test goes from the start marker again.
        Tap(Key.Tab);
        Assert.Equal(p.posPlayerEditor.Transform.Position, p.editor._gerenciadorVida.respawnPoint);
    }

    [Fact]
    public void TheLayerViewHidesTheLevelsAboveTheToolsAndATestShowsThemAll()
    {
        AbrirEditor();
        var baixo = Colocar(PieceCatalogue.BlocoTerreno, 8, 8);
        var alto = Colocar(PieceCatalogue.BlocoTerreno, 8, 8, 1);
        // Looks at what is drawn and not at ActiveSelf, since a hidden level is still part of the
        // level and only its renderers are switched off.
        static bool Desenhada(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>().Any(r => r.Visible);
        IrPara(8, 8, 0);
        Tap(Key.H);
        Assert.True(Desenhada(baixo));
        Assert.False(Desenhada(alto));
        Assert.True(alto.ActiveSelf); // still in the level
        Tap(Key.Q);
        Assert.True(Desenhada(alto));
        // Back on level 0 the upper block is hidden again, so its showing after Tab is the work of
        // the test mode. Leaving the test must hide it once more, because the layer view is still
        // on.
        Tap(Key.E);
        Tap(Key.Tab);
        Assert.True(Desenhada(alto));
        Tap(Key.Tab);
        Assert.False(Desenhada(alto));
        Tap(Key.H);
        Assert.True(Desenhada(alto));
    }

    [Fact]
    public void ThePaletteOpensTheChosenPiecesFamilyAndCountsItAgainstItsBound()
    {
        AbrirEditor(CodigoCom((PieceCatalogue.Inimigo, 3)));
        Config.language = 2;
        var paleta = p.paleta.GetComponent<PaletaSelecao>()!;
        p.grade.DefinirMaterialBloco(PieceCatalogue.Inimigo);
        Frames(2);
        // A button's index in botoes is the kind it stands for, so the indices of the active
        // buttons can be compared with catalogue kinds.
        var mostradas = paleta.botoes.Select((b, i) => (b, i)).Where(t => t.b.SceneObject.ActiveSelf).Select(t => t.i).ToArray();
        Assert.Equal([PieceCatalogue.Inimigo, PieceCatalogue.InimigoVoador, PieceCatalogue.InimigoVoadorAzul], mostradas);
        Assert.Equal("Enemy   3 / 100", paleta.nome!.Content);
        Assert.StartsWith("PIECES 3 / 10000", paleta.totais!.Content);
        Colocar(PieceCatalogue.Inimigo, 30, 30);
        Frames(1);
        Assert.Equal("Enemy   4 / 100", paleta.nome.Content);
        // Every kind is in exactly one family.
        Assert.All(Enumerable.Range(0, PieceCatalogue.KindCount), k => Assert.Single(FamiliasPaleta.Todas, f => f.Contem(k)));
    }

    /// <summary>The window pixel a world point is drawn at by the editor camera (the inverse of the click's ray).</summary>
    private static Vector2 Pixel(Vector3 mundo)
    {
        var cam = Camera.main!;
        var t = cam.Transform;
        float w = Screen.width, h = Screen.height, tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var d = mundo - t.Position;
        // The depth in front of the camera divides the sideways and upward distances. The
        // half-angle tangent then scales them to -1..1, with the aspect ratio applied to x alone
        // because the field of view is vertical. The point must lie in front of the camera, since
        // a depth of zero would divide by zero.
        float frente = Vector3.Dot(d, t.Forward);
        float nx = Vector3.Dot(d, t.Right) / frente / (tan * w / h), ny = Vector3.Dot(d, t.Up) / frente / tan;
        // Window rows count downwards, hence 1 - ny. With nx = 0.5 and ny = 0 the pixel is three
        // quarters across and half way down.
        return new Vector2((nx + 1f) / 2f * w, (1f - ny) / 2f * h);
    }

    private void Clique(int botao, Vector3 onde)
    {
        // The pixel is worked out anew for each click, because a click moves the cursor and the
        // camera then turns after it.
        Input.SetMousePosition(Pixel(onde));
        Input.SetMouseButton(botao, true);
        Frames(1);
        Input.SetMouseButton(botao, false);
        Frames(2);
    }

    [Fact]
    public void AClickPlacesARightClickRemovesAndAMiddleClickTakesThePiece()
    {
        AbrirEditor();
        Frames(120); // the camera settles on the cursor
        p.grade.DefinirMaterialBloco(PieceCatalogue.Tijolo);
        Clique(0, new Vector3(22, 0, 9));
        Assert.Equal((22, 9, PieceCatalogue.Tijolo), p.grade.Ocupados().Select(o => (o.x, o.z, o.slot.ID)).Single());
        // Switching to another kind makes the middle click prove itself: the choice has to come
        // back to Tijolo from the piece in the cell.
        p.grade.DefinirMaterialBloco(PieceCatalogue.BlocoTerreno);
        Clique(2, new Vector3(22, 0, 9));
        Assert.Equal(PieceCatalogue.Tijolo, p.grade.indiceBloco);
        Clique(1, new Vector3(22, 0, 9));
        Assert.Empty(p.grade.Ocupados());
    }

    [Fact]
    public void ALevelsNameGoesWithItsSlotAndComesBackWithIt()
    {
        // The name is kept under the slot being edited, so the slot number has to be set before
        // the editor opens and is saved from.
        VariaveisGlobais.idFaseTemp = 4;
        AbrirEditor();
        Colocar(PieceCatalogue.BlocoTerreno, 3, 3);
        // The blanks round the name must be gone in the store, in the slot's label and in the
        // sharing title alike.
        p.editor.campoNome!.Text = "  Castelo do Rei  ";
        Runtime.FindObjectOfType<NavegacaoGamepad>(includeInactive: true)!.BotaoSair();
        Assert.Equal("Castelo do Rei", NomesDosNiveis.De(4));
        Assert.True(File.Exists(DataFolder.File(NomesDosNiveis.NomeArquivo)));
        Frames(3);
        var menu = Martelo.Scenes.MenuPrincipalScene.Ultima!;
        menu.menu.BotaoAbrirMenuCriar();
        Frames(1);
        Assert.Equal("Castelo do Rei", menu.slots[4].txtEstado!.Content);
        menu.slots[4].CompartilharFase();
        Assert.Equal("Castelo do Rei", menu.compartilhar.textTitulo!.Content);
        // Open again, the field has it; deleted, the slot forgets it.
        VariaveisGlobais.idFaseTemp = 4;
        AbrirEditor(VariaveisGlobais.fasesEditor[4]);
        Assert.Equal("Castelo do Rei", p.editor.campoNome!.Text);
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(3);
        Martelo.Scenes.MenuPrincipalScene.Ultima!.slots[4].DeletarFase();
        Assert.Equal("", NomesDosNiveis.De(4));
    }
}
