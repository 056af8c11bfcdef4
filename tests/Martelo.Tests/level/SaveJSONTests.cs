/*
 * Exercises SaveJSON against a live scene: Salvar gathers the tagged pieces and markers into
 * levelCode, and Carregar builds pieces from the text in carregarLv. Place, Write and Load wrap
 * these steps and fail with the document's own error when a valid step is refused. Tests of
 * refusals call Salvar or Carregar directly and then look at erroLeitura or MensagemErro. The slot
 * tests also change static fields of VariaveisGlobais, which outlive a test, so they put them back
 * with ValoresIniciais in a finally block.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Hazards;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Level;

/// <summary>The level document in a level scene: pieces found by tag, built from templates.</summary>
public class SaveJSONTests : RuntimeTest
{
    private readonly SaveJSON _doc;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with a newly built document.
    /// The base constructor runs before this body.
    /// </summary>
    public SaveJSONTests() => _doc = LevelDocumentScene.Build();

    /// <summary>
    /// Stands in for the editor placing a piece. The rotation stays at identity unless angles are
    /// given.
    /// </summary>
    private SceneObject Place(int kind, Vector3 position, Vector3? euler = null)
    {
        var o = Runtime.Instantiate(PieceTemplates.All[kind], position, Quaternion.Identity);
        if (euler is { } e) o.Transform.EulerAngles = e;
        return o;
    }

    private string Write()
    {
        Assert.True(_doc.Salvar(), _doc.erroEscrita?.ToString());
        return _doc.levelCode;
    }

    /// <summary>
    /// Carregar takes its text from carregarLv, so that is set first. Pieces already in the scene
    /// stay there.
    /// </summary>
    private void Load(string code)
    {
        _doc.carregarLv = code;
        Assert.True(_doc.Carregar(), _doc.erroLeitura?.ToString());
    }

    /// <summary>A fresh level scene, as when the level scene is opened again with a code.</summary>
    private SaveJSON Reopen()
    {
        // Reset has to come before Build, or the new document would share the scene with the old
        // pieces. Afterwards use the returned document, since _doc belongs to the scene that was
        // dropped.
        Runtime.Reset();
        return LevelDocumentScene.Build();
    }

    [Fact]
    public void Every_template_carries_its_kinds_tag_on_the_root_only()
    {
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
        {
            var o = Place(k, new Vector3(k * 2, 0, 0));
            string tag = PieceCatalogue.Kinds[k].Tag;
            Assert.Equal(tag, o.Tag);
            // Pieces are found by tag, so a child carrying the same tag would count as a second
            // piece. Skip(1) leaves out the root, which comes first in the list.
            Assert.DoesNotContain(o.GetComponentsInChildren<Transform>(true).Skip(1), t => t.SceneObject.Tag == tag);
            Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>(true));
            // Flowers are the one piece the player walks through.
            if (tag != Tags.Flores) Assert.NotEmpty(o.GetComponentsInChildren<Collider>(true));
        }
    }

    [Fact]
    public void Every_kind_round_trips_with_its_rotation_and_direction()
    {
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
        {
            var kind = PieceCatalogue.Kinds[k];
            // Each kind gets its own cell and, if it stores rotation, a quarter turn: kind 5 would
            // stand at (5, 2, 35) turned by 90 degrees.
            var o = Place(k, new Vector3(k, k % 3, 40 - k), kind.HasRotation ? new Vector3(0, (k % 4) * 90, 0) : null);
            if (k == PieceCatalogue.Plataforma) o.GetComponent<MoverPlataforma>()!.direcao = 2;
            if (k == PieceCatalogue.SetaIndicativa) o.GetComponent<SetaIndicativa>()!.direcaoSeta = 3;
        }
        // A coin turned in the editor still comes back unrotated: coins store no rotation.
        Place(PieceCatalogue.Moeda, new Vector3(5, 1, 5), new Vector3(0, 30, 0));
        _doc.posPlayer!.Transform.Position = new Vector3(2, 1, 2);
        _doc.chegada!.Transform.Position = new Vector3(30, 2, 30);
        string code = Write();

        // Writing again from a new scene must give the same text, which shows that nothing stored
        // was lost or altered by the reading.
        var doc = Reopen();
        doc.carregarLv = code;
        Assert.True(doc.Carregar());
        Assert.True(doc.Salvar());
        Assert.Equal(code, doc.levelCode);
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
        {
            var kind = PieceCatalogue.Kinds[k];
            var pieces = SceneObject.FindGameObjectsWithTag(kind.Tag);
            // Kind 28 has two pieces because of the extra coin placed above; its turned copy is
            // the second one, checked further down.
            Assert.Equal(k == 28 ? 2 : 1, pieces.Count);
            var first = pieces[0].Transform;
            Assert.Equal(new Vector3(k, k % 3, 40 - k), first.Position);
            Assert.Equal(kind.HasRotation ? new Vector3(0, (k % 4) * 90, 0) : Vector3.Zero, first.EulerAngles);
        }
        Assert.Equal(Quaternion.Identity, SceneObject.FindGameObjectsWithTag(Tags.Moeda)[1].Transform.Rotation);
        var platform = SceneObject.FindWithTag(Tags.Plataforma)!;
        // Reading sets both direction fields and leaves the platform moving, with its editor
        // component switched off.
        Assert.Equal((2, 2), (platform.GetComponent<MoverPlataforma>()!.direcao, platform.GetComponent<MoverPlataforma>()!.direcaoAUX));
        Assert.False(platform.GetComponent<PlataformaEditor>()!.Enabled);
        Assert.True(platform.GetComponent<MoverPlataforma>()!.Enabled);
        var arrow = SceneObject.FindWithTag(Tags.SetaIndicativa)!.GetComponent<SetaIndicativa>()!;
        Assert.Equal(3, arrow.direcaoSeta);
        Assert.False(arrow.Enabled);
        Assert.True(arrow.estaEditor);
    }

    [Fact]
    public void Pieces_are_created_in_catalogue_order()
    {
        // The keys stand in the reverse of the expected order, so the result can only come from
        // the catalogue and not from the text.
        Load("{\"inivoaa0\":[1,0,0],\"tinivoaa\":1,\"te0\":[2,0,0],\"tte\":1,\"mo0\":[3,0,0],\"tmo\":1}");
        var roots = Runtime.Scene.Objects.Where(o => o.Transform.Parent == null && PieceCatalogue.ByTag(o.Tag) != null).Select(o => o.Tag).ToList();
        Assert.Equal(["blocoTerreno", "Moeda", "InimigoVoadorAzul"], roots);
    }

    [Fact]
    public void Markers_are_placed_and_the_start_keeps_its_stored_height_when_written_again()
    {
        Load("{\"py\":[4,1,6],\"fim\":[9,2,9]}");
        // The start marker stands 0.5 above its stored height: 1 in the code becomes 1.5 in the
        // scene. The finish marker has no such offset.
        Assert.Equal(new Vector3(4, 1.5f, 6), _doc.posPlayer!.Transform.Position);
        Assert.Equal(new Vector3(9, 2, 9), _doc.chegada!.Transform.Position);
        // Not moved since: the code keeps "py" as stored, instead of climbing 0.5 at every save.
        Assert.Contains("\"py\":[4,1,6]", Write());
        // Moved by the editor: its new place is stored.
        _doc.posPlayer.Transform.Position = new Vector3(5, 2, 6);
        // A moved marker is stored at its actual height, so 2 is written as 2, with no 0.5 taken
        // off.
        Assert.Contains("\"py\":[5,2,6]", Write());
    }

    [Fact]
    public void The_empty_object_builds_an_empty_level()
    {
        Load("{}");
        // A missing "py" counts as the origin and still gets the 0.5 lift.
        Assert.Equal(new Vector3(0, 0.5f, 0), _doc.posPlayer!.Transform.Position);
        Assert.Equal(Vector3.Zero, _doc.chegada!.Transform.Position);
        Assert.Equal(0, _doc.temaSemEditor);
        Assert.DoesNotContain(Runtime.Scene.Objects, o => PieceCatalogue.ByTag(o.Tag) != null);
    }

    [Fact]
    public void Inactive_pieces_are_not_written()
    {
        Place(PieceCatalogue.Moeda, new Vector3(1, 0, 1));
        Place(PieceCatalogue.Moeda, new Vector3(2, 0, 1)).SetActive(false);
        Assert.Contains("\"mo0\":[1,0,1],\"tmo\":1,", Write());
    }

    [Fact]
    public void Reading_adds_to_the_scene()
    {
        const string code = "{\"te0\":[1,0,1],\"tte\":1}";
        Load(code);
        Load(code);
        Assert.Equal(2, SceneObject.FindGameObjectsWithTag(Tags.BlocoTerreno).Count);
    }

    [Fact]
    public void A_code_read_into_a_level_is_bound_together_with_the_pieces_there()
    {
        // 60 enemies, then 60 more: 120 is over the bound of the kind, though each code alone is within it.
        var sb = new System.Text.StringBuilder("{\"tiniter\":60");
        // Fills rows of 40 so that no two enemies share a cell: number 45 goes to [5,1,1].
        for (int i = 0; i < 60; i++) sb.Append($",\"initer{i}\":[{i % 40},1,{i / 40}]");
        string code = sb.Append('}').ToString();
        Load(code);
        // Raises the second batch from height 1 to 2. Its cells are then free, so the refusal
        // comes from the count of the kind and not from crowding.
        _doc.carregarLv = code.Replace(",1,", ",2,");
        Assert.False(_doc.Carregar());
        Assert.Equal(LevelCodeProblem.TooManyOfKind, _doc.erroLeitura!.Problem);
        Assert.Equal(60, SceneObject.FindGameObjectsWithTag(Tags.Inimigo).Count);
        // The same code over itself puts two in every cell, which is allowed; a third time is not.
        var blocos = "{\"tbase\":2,\"base0\":[1,5,1],\"base1\":[2,5,1]}";
        Load(blocos);
        Load(blocos);
        _doc.carregarLv = blocos;
        Assert.False(_doc.Carregar());
        Assert.Equal(LevelCodeProblem.TooCrowded, _doc.erroLeitura!.Problem);
        Assert.Equal(4, SceneObject.FindGameObjectsWithTag(Tags.BastaoEspinhos).Count);
    }

    [Fact]
    public void A_refused_code_builds_nothing_and_leaves_the_markers()
    {
        _doc.posPlayer!.Transform.Position = new Vector3(3, 3, 3);
        // The bad entry comes after two good ones. Finding no blocks afterwards shows that the
        // whole code is checked before anything is built.
        _doc.carregarLv = "{\"te0\":[1,0,1],\"te1\":[2,0,1],\"te2\":\"oops\",\"tte\":3,\"py\":[1,1,1]}";
        Assert.False(_doc.Carregar());
        Assert.Equal(LevelCodeProblem.NotArray, _doc.erroLeitura!.Problem);
        Assert.Contains("te2", _doc.MensagemErro(0));
        Assert.Empty(SceneObject.FindGameObjectsWithTag(Tags.BlocoTerreno));
        Assert.Equal(new Vector3(3, 3, 3), _doc.posPlayer.Transform.Position);
    }

    [Fact]
    public void A_level_that_cannot_be_written_keeps_the_last_code()
    {
        Assert.True(_doc.Salvar());
        string before = _doc.levelCode;
        for (int i = 0; i < 21; i++) Place(PieceCatalogue.Arbusto, new Vector3(i, 0, 0));
        Place(PieceCatalogue.Arbusto2, new Vector3(0, 0, 5));
        Assert.False(_doc.Salvar());
        Assert.Equal(before, _doc.levelCode);
        // With 21 placed and a request to remove 1, the bound for this kind works out at 20.
        Assert.Contains("Remova 1 \"Arbusto 1\"", _doc.MensagemErro(0));
    }

    [Fact]
    public void An_arrow_read_for_play_is_not_for_editing()
    {
        // Play mode is what turns estaEditor off; the round trip, which leaves this flag alone,
        // expects it on.
        VariaveisGlobais.modoGameplay = true;
        try
        {
            Load("{\"seti0\":[0,0,0],\"setir0\":[0,90,0],\"setidir0\":1,\"tseti\":1}");
            var arrow = SceneObject.FindWithTag(Tags.SetaIndicativa)!.GetComponent<SetaIndicativa>()!;
            Assert.False(arrow.estaEditor);
            Assert.Equal(1, arrow.direcaoSeta);
        }
        finally { VariaveisGlobais.ValoresIniciais(); }
    }

    [Theory]
    [InlineData(0, "faseEditor1")]
    [InlineData(29, "faseEditor30")]
    public void Saving_a_level_stores_it_in_the_current_slot(int slot, string member)
    {
        try
        {
            // Slots count from zero while the fields count from one, so slot 0 is faseEditor1 and
            // slot 29 is faseEditor30.
            VariaveisGlobais.idFaseTemp = slot;
            Place(PieceCatalogue.BlocoTerreno, Vector3.Zero);
            Write();
            _doc.SalvarNivel();
            var stored = typeof(VariaveisGlobais).GetField(member)!.GetValue(null);
            Assert.Equal(_doc.levelCode, stored);
        }
        finally { VariaveisGlobais.ValoresIniciais(); }
    }

    [Fact]
    public void Slots_outside_the_thirty_store_and_load_nothing()
    {
        try
        {
            // The first index past the end, as the valid slots run from 0 to 29.
            VariaveisGlobais.idFaseTemp = 30;
            _doc.SaveData("{}");
            Assert.All(Enumerable.Range(0, 30), i => Assert.Equal("", VariaveisGlobais.FaseEditor(i)));
            _doc.levelCode = "x";
            Assert.Equal("", _doc.LoadData());
            VariaveisGlobais.idFaseTemp = 2;
            VariaveisGlobais.fasesEditor[2] = "{\"tte\":0}";
            Assert.Equal("{\"tte\":0}", _doc.LoadData());
            // LoadData both returns the slot's code and puts it in levelCode.
            Assert.Equal("{\"tte\":0}", _doc.levelCode);
        }
        finally { VariaveisGlobais.ValoresIniciais(); }
    }

    [Fact]
    public void An_empty_code_is_not_stored()
    {
        try
        {
            VariaveisGlobais.idFaseTemp = 0;
            VariaveisGlobais.faseEditor1 = "old";
            // Salvar has not run, so there is no code to store; the slot must keep its old text
            // and the reason goes to the log.
            _doc.SalvarNivel();
            Assert.Equal("old", VariaveisGlobais.faseEditor1);
            Assert.Contains("Level Code vazio ou sem espaço", Debug.Recent);
        }
        finally { VariaveisGlobais.ValoresIniciais(); }
    }
}
