/*
 * Checks the level code as text against LevelData, with no scene built. The early tests pin the
 * catalogue's keys and limits, since the writer and the reader both spell keys from it; the later
 * ones go through LevelCodeWriter.TryWrite, LevelCodeReader.TryRead or one after the other. Read
 * and Refused wrap TryRead for the two outcomes, and Code and Spread build codes of many pieces
 * that trip one bound without tripping another. The writer accepts levels that the reader refuses
 * for number, crowding or position, and the tests use this to make their over-limit codes. The
 * tests share no state, so their order does not matter.
 */
using System.Numerics;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests.Level;

/// <summary>The level code apart from any scene: catalogue, writer and reader.</summary>
public class LevelCodeTests
{
    /// <summary>
    /// Reads a code that must be accepted; when it is refused, the reader's own error becomes the
    /// failure text. The themes argument sets how many themes exist, so valid numbers run from 0 to
    /// themes - 1.
    /// </summary>
    private static LevelData Read(string code, int themes = 4)
    {
        Assert.True(LevelCodeReader.TryRead(code, themes, out var level, out var error), error?.ToString());
        return level;
    }

    /// <summary>
    /// The counterpart of Read: fails if the code is accepted, and hands back the error so that the
    /// caller can check its problem, key and messages.
    /// </summary>
    private static LevelCodeError Refused(string code)
    {
        Assert.False(LevelCodeReader.TryRead(code, 4, out _, out var error));
        return error!;
    }

    [Fact]
    public void The_catalogue_has_a_row_for_every_kind_with_unique_tags_and_keys()
    {
        var kinds = PieceCatalogue.Kinds;
        Assert.Equal(PieceCatalogue.KindCount, kinds.Count);
        // Number has to equal the row's index, because callers reach a kind with Kinds[number] and
        // LevelData is indexed by the same number. A row inserted in the middle without
        // renumbering fails here.
        Assert.All(kinds, k => Assert.Equal(k, kinds[k.Number]));
        Assert.Equal(kinds.Count, kinds.Select(k => k.Tag).Distinct().Count());
        // Position, rotation, direction and count keys end up side by side in one flat JSON
        // object, so they must differ across roles as well as across kinds. A null key means the
        // kind does not store that value, and is left out of the comparison.
        var keys = kinds.SelectMany(k => new[] { k.PositionKey, k.RotationKey, k.DirectionKey, k.CountKey }).Where(k => k != null).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(("plat", "platr", "platdir"), (kinds[PieceCatalogue.Plataforma].PositionKey, kinds[PieceCatalogue.Plataforma].RotationKey, kinds[PieceCatalogue.Plataforma].DirectionKey));
        // The three bush kinds must stand next to each other, in this order, starting at
        // PieceCatalogue.Arbusto.
        Assert.Equal(["Arbusto", "Arbusto 2", "Arbusto 3"], kinds.Skip(PieceCatalogue.Arbusto).Take(3).Select(k => k.Tag));
    }

    [Fact]
    public void Each_row_s_facts_agree_with_each_other_and_with_the_tags_the_game_uses()
    {
        foreach (var k in PieceCatalogue.Kinds)
        {
            // An equality of two conditions checks both ways: a launching kind needs a positive
            // speed, and a kind that does not launch must not have one. The direction check below
            // works the same way.
            Assert.Equal(k.Touch == PieceTouch.Launches, k.LaunchSpeed > 0f);
            // Whatever moves by itself or acts has a bound of its own, and only those count as active.
            if (k.Active) Assert.True(k.IsBounded, k.ToString());
            Assert.Equal(k.Touch is PieceTouch.Carries or PieceTouch.Steers, k.HasDirection);
            Assert.Equal(3, k.Names.Length);
            Assert.Equal(k, PieceCatalogue.ByTag(k.Tag));
        }
        // Compares in order, not as sets: a constant in PieceTags must stand at the same place as
        // its row in the catalogue. GetRawConstantValue throws on a field that is not a constant,
        // so a public readonly field in PieceTags would also break this test.
        Assert.Equal(PieceCatalogue.Kinds.Select(k => k.Tag),
            typeof(PieceTags).GetFields().Select(f => (string)f.GetRawConstantValue()!));
        // PlayerReach holds its own figures for the spring and for gravity, so a change to the
        // game's values must be made there too. Gravity is compared with its sign turned, because
        // PlayerReach keeps it as the opposite of the Y component.
        Assert.Equal(PlayerReach.SpringSpeed, Martelo.Gameplay.playerController.AlturaTrampolim);
        Assert.Equal(PlayerReach.WorldGravity, -Martelo.Platform.Physics.gravity.Y);
    }

    [Fact]
    public void Only_the_listed_key_clashes_exist()
    {
        // Sorted by limit and then by the longer tag, so the expected list does not depend on the
        // order of Clashes. The limit is the index at which the two spellings meet: the bush key
        // "arb" with index 20 gives "arb20", which is also "arb2" with index 0.
        var clashes = PieceCatalogue.Clashes.Select(c => (c.Shorter.Tag, c.Longer.Tag, c.ShorterLimit)).OrderBy(c => c.ShorterLimit).ThenBy(c => c.Item2).ToList();
        Assert.Equal([("Arbusto", "Arbusto 2", 20), ("Arvore", "ArvoreGelo", 20), ("Arbusto", "Arbusto 3", 30)], clashes);

        // No fixed or count key can be spelled by an indexed key.
        var fixedKeys = PieceCatalogue.Kinds.Select(k => k.CountKey).Concat(["level", "py", "fim", "tema"]);
        // Indexed keys are a prefix followed by plain digits, so a fixed key named "te5" would be
        // taken for terrain piece 5. The length test matters because All is true on an empty rest,
        // and a key equal to a prefix would otherwise count as prefix plus index.
        var prefixes = PieceCatalogue.Kinds.SelectMany(k => new[] { k.PositionKey, k.RotationKey, k.DirectionKey }).Where(p => p != null);
        foreach (var key in fixedKeys)
            foreach (var p in prefixes)
                Assert.False(key.StartsWith(p!) && key.Length > p!.Length && key[p.Length..].All(char.IsAsciiDigit), $"{key} is {p} + index");
    }

    [Fact]
    public void An_empty_level_writes_every_count_in_catalogue_order()
    {
        // Start and finish mix whole, fractional and negative numbers to pin how they are printed:
        // 0.5 keeps its fraction, while 0 and -4 get no decimal point. The whole text is compared,
        // so the order of the keys is part of the format.
        var level = new LevelData { Level = 3, Start = new Vector3(1, 2, 3), Finish = new Vector3(0.5f, 0, -4), Tema = 2 };
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        string counts = string.Join(",", PieceCatalogue.Kinds.Select(k => $"\"{k.CountKey}\":0"));
        Assert.Equal("{\"level\":3," + counts + ",\"py\":[1,2,3],\"fim\":[0.5,0,-4],\"tema\":2}", code);
    }

    [Fact]
    public void Pieces_are_written_under_indexed_keys_with_rotation_and_direction()
    {
        var level = new LevelData();
        // Eleven pieces take the index to two digits, which shows that indexes are not padded and
        // that te10 follows te9 instead of being sorted as text after te1.
        for (int i = 0; i < 11; i++) level[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(i, 0, 0)));
        level[PieceCatalogue.Plataforma].Add(new PlacedPiece(new Vector3(1, 1, 1), new Vector3(0, 90, 0), 3));
        // 0.1f has no exact binary form; widened to a double it is about 0.10000000149011612,
        // which the writer prints with 15 significant digits. That is why the expected text below
        // is not 0.1.
        level[PieceCatalogue.Moeda].Add(new PlacedPiece(new Vector3(0.1f, 0, 0), new Vector3(0, 45, 0)));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        Assert.Contains(",\"te9\":[9,0,0],\"te10\":[10,0,0],\"tte\":11,", code);
        Assert.Contains(",\"plat0\":[1,1,1],\"platr0\":[0,90,0],\"platdir0\":3,\"tplat\":1,", code);
        // A coin has no rotation key: however it was turned, only its place is stored.
        Assert.Contains(",\"mo0\":[0.100000001490116,0,0],\"tmo\":1,", code);
        Assert.DoesNotContain("mor", code);
        Assert.DoesNotContain(" ", code);
    }

    [Fact]
    public void A_code_reads_back_to_the_same_pieces_and_writes_the_same_text()
    {
        var level = new LevelData { Level = 7, Start = new Vector3(3, 1, 4), Finish = new Vector3(10, 2, 10), Tema = 3 };
        // The fixed seed gives the same level on each run, so a failure can be repeated.
        var rnd = new Random(5);
        foreach (var kind in PieceCatalogue.Kinds)
            for (int i = 0; i < 3; i++)
            {
                // The small fraction, under 0.01, makes x a number that needs many digits, so a
                // writer that rounded its output would fail the comparison of pieces below. Three
                // pieces a kind stay well under the key clash limits, which start at 20.
                var pos = new Vector3(rnd.Next(40), rnd.Next(3), rnd.Next(40)) + new Vector3((float)rnd.NextDouble() * 0.01f, 0, 0);
                Vector3? rot = kind.HasRotation ? new Vector3(0, rnd.Next(4) * 90 + (float)rnd.NextDouble(), 0) : null;
                level[kind.Number].Add(new PlacedPiece(pos, rot, kind.HasDirection ? rnd.Next(4) : 0));
            }
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        var back = Read(code);
        for (int k = 0; k < PieceCatalogue.KindCount; k++) Assert.Equal(level[k], back[k]);
        Assert.Equal((level.Start, level.Finish, level.Tema, level.Level), (back.Start, back.Finish, back.Tema, back.Level));
        // Writing the level that was read must give the same text, so saving an opened level again
        // does not make its numbers drift.
        Assert.True(LevelCodeWriter.TryWrite(back, out string again, out _));
        Assert.Equal(code, again);
    }

    [Fact]
    public void The_empty_object_is_an_empty_level()
    {
        // Missing counts, markers and theme all read as zero. An absent "py" is therefore
        // accepted, although a "py" that is present and not an array is refused.
        var level = Read("{}");
        Assert.Equal(0, level.TotalPieces);
        Assert.Equal((Vector3.Zero, Vector3.Zero, 0), (level.Start, level.Finish, level.Tema));
    }

    [Theory]
    [InlineData("{\"tte\":2.7}", 2)]          // cut toward zero
    [InlineData("{\"tte\":-3}", 0)]
    [InlineData("{\"tte\":\"2\"}", 2)]        // text that spells a number
    [InlineData("{\"tte\":\"2.9e0\"}", 2)]
    [InlineData("{\"tte\":\"two\"}", 0)]
    [InlineData("{\"tte\":true}", 0)]
    [InlineData("{\"tte\":null}", 0)]
    [InlineData("{\"tte\":{\"a\":1}}", 0)]
    [InlineData("{\"tte\":[5]}", 0)]
    [InlineData("{\"tte\":1e400}", 0)]
    [InlineData("{\"tte\":1,\"tte\":2}", 2)]   // a repeated key: the later value stands
    public void Counts_follow_the_reading_rules(string code, int expected)
    {
        // Index 0 is the terrain block, whose count key is "tte". These codes store no positions,
        // so their pieces stand at the origin and a count of 3 would be refused as crowded; the
        // expected counts stop at 2 for that reason. 1e400 is beyond a double and reads as 0,
        // while 1e300 still is a number and is refused elsewhere as too many pieces.
        Assert.Equal(expected, Read(code)[0].Count);
    }

    [Fact]
    public void Values_inside_arrays_follow_the_reading_rules()
    {
        // Two pieces end up at the origin here: te2, from its empty array, and the second cut
        // terrain, which has no stored position. That is as many as one cell may hold, so one more
        // defaulted piece in this text would get the whole code refused.
        var level = Read("{\"te0\":[1.5,\"2\",\"x\"],\"te1\":[7],\"te2\":[],\"te3\":[true,[1],5,4],\"tte\":4,"
                         + "\"tec0\":[0,0,1],\"tecr0\":[\"10\",20.5,null],\"tetc\":2,\"platdir0\":2.9,\"plat0\":[9,1,9],\"tplat\":1,\"py\":[1,1e39,3],\"tema\":\"3\"}");
        Assert.Equal(new Vector3(1.5f, 2, 0), level[PieceCatalogue.BlocoTerreno][0].Position);
        Assert.Equal(new Vector3(7, 0, 0), level[PieceCatalogue.BlocoTerreno][1].Position);       // missing elements read as 0
        Assert.Equal(Vector3.Zero, level[PieceCatalogue.BlocoTerreno][2].Position);
        Assert.Equal(new Vector3(0, 0, 5), level[PieceCatalogue.BlocoTerreno][3].Position);      // extra elements are ignored
        Assert.Equal(new Vector3(10, 20.5f, 0), level[PieceCatalogue.TerrenoCortado][0].Rotation);
        Assert.Equal(Vector3.Zero, level[PieceCatalogue.TerrenoCortado][1].Position);               // more pieces than stored: at the origin
        Assert.Null(level[PieceCatalogue.TerrenoCortado][1].Rotation);                              // absent rotation: unrotated
        Assert.Equal(2, level[PieceCatalogue.Plataforma][0].Direction);
        Assert.Equal(new Vector3(1, 0, 3), level.Start);               // too large for a coordinate
        Assert.Equal(3, level.Tema);
    }

    [Theory]
    [InlineData("{\"tema\":4}", 0)]            // outside the four themes
    [InlineData("{\"tema\":-1}", 0)]
    [InlineData("{\"tema\":3.99}", 3)]
    [InlineData("{\"tema\":1e300}", 0)]
    public void An_unknown_theme_falls_back_to_theme_0(string code, int expected)
    {
        // The number is cut toward zero before the range check, so 3.99 is theme 3. Out of range
        // gives theme 0 and not the nearest theme: 4 becomes 0, not 3.
        Assert.Equal(expected, Read(code, themes: 4).Tema);
    }

    [Theory]
    [InlineData("{\"te0\":5,\"tte\":1}", "te0")]
    [InlineData("{\"te0\":\"[1,2,3]\",\"tte\":1}", "te0")]
    [InlineData("{\"tec0\":[1,2,3],\"tecr0\":{},\"tetc\":1}", "tecr0")]
    [InlineData("{\"py\":null}", "py")]
    [InlineData("{\"fim\":true}", "fim")]
    public void A_non_array_where_an_array_belongs_refuses_the_code(string code, string key)
    {
        // Only the array itself is strict; a wrong value inside it reads as 0. Text that spells an
        // array is refused too, though text that spells a number is accepted as one.
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.NotArray, error.Problem);
        Assert.Equal(key, error.Key);
        Assert.Contains(key, error.Message(2));
    }

    [Fact]
    public void A_non_array_beyond_the_count_is_never_read()
    {
        // The count decides which keys are looked up: with "tte" at 1 the reader stops after te0,
        // so the bad te1 does no harm.
        Assert.Single(Read("{\"te0\":[1,1,1],\"te1\":5,\"tte\":1}")[0]);
    }

    [Theory]
    [InlineData("", LevelCodeProblem.NotJson)]
    [InlineData("   ", LevelCodeProblem.NotJson)]
    [InlineData("hello", LevelCodeProblem.NotJson)]
    [InlineData("{\"tte\":1", LevelCodeProblem.NotJson)]
    [InlineData("{\"tte\":1,}", LevelCodeProblem.NotJson)]
    [InlineData("{} {}", LevelCodeProblem.NotJson)]
    [InlineData("{\"a\":1} x", LevelCodeProblem.NotJson)]
    [InlineData("[1,2,3]", LevelCodeProblem.NotObject)]
    [InlineData("42", LevelCodeProblem.NotObject)]
    [InlineData("\"{}\"", LevelCodeProblem.NotObject)]
    [InlineData("null", LevelCodeProblem.NotObject)]
    [InlineData("{\"tte\":10001}", LevelCodeProblem.TooManyPieces)]
    [InlineData("{\"tte\":1e300}", LevelCodeProblem.TooManyPieces)]
    [InlineData("{\"tte\":6000,\"tti\":4001}", LevelCodeProblem.TooManyPieces)]
    public void Codes_that_are_no_level_are_refused(string code, LevelCodeProblem problem)
    {
        // The bound is on the sum over kinds: 6000 and 4001 are each allowed alone but make 10001.
        // It is also reported ahead of crowding, since 10001 pieces without positions would be
        // piled at the origin as well.
        var error = Refused(code);
        Assert.Equal(problem, error.Problem);
        foreach (int language in new[] { 0, 1, 2 }) Assert.False(string.IsNullOrWhiteSpace(error.Message(language)));
    }

    [Theory]
    [InlineData("{\"x\":\"\\ud800\"}")]                 // a lone surrogate under a key nobody reads
    [InlineData("{\"tte\":\"\\udc00\"}")]
    [InlineData("{\"te0\":[\"\\ud800x\",1,1],\"tte\":1}")]
    [InlineData("{\"\\ud800\":1}")]                         // and in a key
    [InlineData("{\"a\\ud83d\":[1]}")]
    [InlineData("{\"x\":{\"y\":\"\\ud800\"}}")]            // as deep inside an object or an array as anywhere
    [InlineData("{\"x\":{\"\\udc00\":1},\"tte\":1}")]
    [InlineData("{\"te0\":[[\"\\ud800\"],1,1],\"tte\":1}")]
    [InlineData("{\"x\":[{\"a\":[\"ok\",\"\\udfff\"]}]}")]
    public void Escapes_that_spell_invalid_UTF16_are_refused_not_thrown(string code)
    {
        // The doubled backslash in the test data puts the escape itself into the code, not a raw
        // character. Half a surrogate pair fits JSON's grammar but cannot become valid text, and
        // it must be refused even under keys the level does not use.
        Assert.Equal(LevelCodeProblem.NotJson, Refused(code).Problem);
        // A whole pair is a character like any other.
        Assert.Empty(Read("{\"x\":\"\\ud83d\\ude00\"}").Pieces[PieceCatalogue.BlocoTerreno]);
    }

    [Fact]
    public void A_byte_order_mark_before_the_code_is_skipped()
    {
        Assert.Single(Read("\uFEFF{\"te0\":[1,2,3],\"tte\":1}")[0]);
    }

    /// <summary>A code of <paramref name="n"/> pieces of one kind, each at <paramref name="at"/>(i).</summary>
    private static string Code(int kind, int n, Func<int, Vector3> at)
    {
        // Goes through the writer, which does not apply the bounds on number, crowding or grid, so
        // n may be above what the reader accepts.
        var level = new LevelData();
        for (int i = 0; i < n; i++) level[kind].Add(new PlacedPiece(at(i)));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    /// <summary>
    /// Gives each index a cell of its own inside a 40 by 40 layer and moves up a layer after 1600,
    /// so that crowding does not hide the bound under test. Index 1641 gives x 1, z 1 (1641 / 40 is
    /// 41, and 41 % 40 is 1) and y 2.
    /// </summary>
    private static Vector3 Spread(int i) => new(i % 40, 1 + i / 1600, i / 40 % 40);

    [Theory]
    [InlineData(PieceCatalogue.Inimigo, "Inimigo", "Enemigo", "Enemy")]
    [InlineData(PieceCatalogue.InimigoVoador, "Inimigo voador", "Enemigo volador", "Flying enemy")]
    [InlineData(PieceCatalogue.Plataforma, "Plataforma móvel", "Plataforma móvil", "Moving platform")]
    [InlineData(PieceCatalogue.Moeda, "Moeda", "Moneda", "Coin")]
    public void A_kind_is_refused_above_its_own_bound_with_its_name_and_the_bound(int kind, string pt, string es, string en)
    {
        int limit = LevelLimits.Of(kind);
        // The kind's bound must be under the general one, or limit + 1 pieces could be refused as
        // TooManyPieces and the test would prove nothing about the kind.
        Assert.True(limit < LevelLimits.MaxPieces);
        Assert.Equal(limit, Read(Code(kind, limit, Spread)).Pieces[kind].Count);
        var error = Refused(Code(kind, limit + 1, Spread));
        Assert.Equal(LevelCodeProblem.TooManyOfKind, error.Problem);
        string[] names = [pt, es, en];
        for (int l = 0; l < 3; l++)
        {
            Assert.Contains($"\"{names[l]}\"", error.Message(l));
            Assert.Contains(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message(l));
        }
        // A count alone is enough: nothing about positions needs to be read to refuse it.
        var k = PieceCatalogue.Kinds[kind];
        // These pieces would all pile up at the origin, yet the answer is TooManyOfKind: the
        // kind's bound is reported ahead of crowding.
        Assert.Equal(LevelCodeProblem.TooManyOfKind, Refused($"{{\"{k.CountKey}\":{limit + 1}}}").Problem);
    }

    [Fact]
    public void Moving_pieces_together_are_bound_even_when_each_kind_is_within_its_own()
    {
        // Fills the active kinds in turn, each up to its own bound, until there are MaxActive + 1
        // pieces: the condition still lets one in when cell equals MaxActive. This needs the
        // separate bounds to add up to more than MaxActive.
        var level = new LevelData();
        int cell = 0;
        foreach (int kind in LevelLimits.ActiveKinds)
            for (int i = 0; i < LevelLimits.Of(kind) && cell <= LevelLimits.MaxActive; i++) level[kind].Add(new PlacedPiece(Spread(cell++)));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.TooManyActive, error.Problem);
        Assert.Contains(LevelLimits.MaxActive.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message(2));
        // One fewer plays.
        var kinds = LevelLimits.ActiveKinds.ToList();
        // Any one piece would do; the last kind that got pieces is taken because kinds after it
        // may have been left empty when the loop stopped, and RemoveAt on an empty list throws.
        level[kinds.Last(k => level[k].Count > 0)].RemoveAt(0);
        Assert.True(LevelCodeWriter.TryWrite(level, out code, out _));
        Assert.Equal(LevelLimits.MaxActive, Read(code).TotalPieces);
    }

    [Theory]
    [InlineData(new[] { PieceCatalogue.Inimigo, PieceCatalogue.Inimigo, PieceCatalogue.Inimigo }, false)]  // three enemies in one cell
    [InlineData(new[] { PieceCatalogue.Inimigo, PieceCatalogue.Inimigo }, true)]   // two: a code loaded over itself in the editor
    [InlineData(new[] { PieceCatalogue.BlocoQueCai, PieceCatalogue.BlocoQueCai, PieceCatalogue.BlocoQueCai }, false)]
    [InlineData(new[] { PieceCatalogue.Checkpoint, PieceCatalogue.Checkpoint, PieceCatalogue.Checkpoint }, false)]  // standing kinds as well
    [InlineData(new[] { PieceCatalogue.BlocoTerreno, PieceCatalogue.Moeda, PieceCatalogue.Espinho }, false)]  // and kinds mixed
    [InlineData(new[] { PieceCatalogue.BlocoTerreno, PieceCatalogue.Trampolim }, true)]
    public void Pieces_piled_into_one_cell_are_refused(int[] kinds, bool accepted)
    {
        // With three pieces x goes 5, 5.1, 5.2 and z goes 5, 4.9, 4.8, so no two positions are
        // equal and a check for equal positions would miss the pile.
        var level = new LevelData();
        // Positions a little apart still round to the same cell.
        for (int i = 0; i < kinds.Length; i++) level[kinds[i]].Add(new PlacedPiece(new Vector3(5 + 0.1f * (i % 4), 1, 5 - 0.1f * (i % 3))));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        if (accepted)
        {
            Assert.Equal(kinds.Length, Read(code).TotalPieces);
            return;
        }
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.TooCrowded, error.Problem);
        // The message gives the rounded cell, not the piece's exact position, so it reads x 5 even
        // for a piece at 5.2.
        Assert.Contains("x 5, y 1, z 5", error.Message(0));
        // The piece named is the one too many: the last in reading order.
        Assert.Contains(PieceCatalogue.Kinds[kinds.Max()].Name(1), error.Message(1));
    }

    [Theory]
    [InlineData("{\"tchk\":10000}", "Checkpoint")]  // a count alone piles every piece at the origin
    [InlineData("{\"tte\":3}", "Terrain")]
    [InlineData("{\"ttrm\":10000}", "Trampoline")]
    public void A_count_alone_piles_its_pieces_and_is_refused(string code, string name)
    {
        // 10000 is within the bound on the total, so it is the pile at the origin that refuses
        // these codes. Two pieces in a cell are allowed and the third is one too many, hence "more
        // than 2" in the text.
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.TooCrowded, error.Problem);
        Assert.Equal("This level has more than 2 pieces in one place (\"" + name + "\" at x 0, y 0, z 0) and cannot be opened.", error.Message(2));
    }

    [Theory]
    [InlineData(-40f, -40f, -40f, true)]   // the corners of the margin around the grid
    [InlineData(79f, 42f, 79f, true)]
    [InlineData(-40.01f, 0f, 0f, false)]
    [InlineData(79.1f, 0.3f, 0.1f, false)]
    [InlineData(0f, 0f, 79.5f, false)]
    [InlineData(0f, 42.5f, 0f, false)]
    [InlineData(0f, -41f, 0f, false)]
    [InlineData(3.4e38f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3.4e38f, false)]
    public void Pieces_far_outside_the_editor_s_grid_are_refused(float x, float y, float z, bool accepted)
    {
        // The limits are -40 to 79 for x and z and -40 to 42 for y, both ends included. They apply
        // to the position as stored, not to its cell: -40.01 and 79.1 would round to allowed cells
        // and are still refused.
        var level = new LevelData();
        level[PieceCatalogue.Moeda].Add(new PlacedPiece(new Vector3(x, y, z)));
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        if (accepted)
        {
            Assert.Single(Read(code)[PieceCatalogue.Moeda]);
            return;
        }
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.OutOfGrid, error.Problem);
        Assert.Contains("\"Moeda\" em x ", error.Message(0));
        Assert.Contains("no máximo 40 casas além da borda", error.Message(0));
        Assert.Contains("\"Moneda\" en x ", error.Message(1));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The expected numbers use the same G6 invariant format as the message, so 3.4e38 appears
        // as 3.4E+38 and the decimal sign does not depend on the machine's culture.
        Assert.Contains($"\"Coin\" at x {x.ToString("G6", inv)}, y {y.ToString("G6", inv)}, z {z.ToString("G6", inv)};", error.Message(2));
    }

    [Theory]
    [InlineData("{\"py\":[1000,1,1]}", "Start")]
    [InlineData("{\"fim\":[1,1,-3.4e38]}", "Finish")]
    [InlineData("{\"py\":[1,1,1],\"fim\":[1,100,1]}", "Finish")]
    public void Markers_far_outside_the_editor_s_grid_are_refused(string code, string name)
    {
        var error = Refused(code);
        Assert.Equal(LevelCodeProblem.OutOfGrid, error.Problem);
        Assert.Contains("(\"" + name + "\" at x ", error.Message(2));
        // Start and finish have the same limits as pieces, ends included, and do not count toward
        // TotalPieces.
        Assert.Equal(0, Read("{\"py\":[79,42,-40],\"fim\":[-40,-40,79]}").TotalPieces);
    }

    [Fact]
    public void The_bound_on_pieces_is_inclusive()
    {
        // Two to a cell over the grid and the margin beside it: every piece stands where a code may put it.
        static string Two(string count, string key, int n, int first)
        {
            // Writes the count and n positions for one kind. The parameter first is how many
            // pieces earlier groups have placed, so that the next group carries on in fresh cells.
            var sb = new System.Text.StringBuilder($"\"{count}\":{n}");
            for (int i = 0; i < n; i++)
            {
                // Halving puts neighbouring indexes together: pieces 0 and 1 share cell 0. The
                // 6000 terrain pieces take cells 0 to 2999 and the other 4000 take 3000 to 4999.
                // Cell 4999 becomes x 59, y 0, z 9, inside the margin.
                int cell = (first + i) / 2;
                sb.Append(System.Globalization.CultureInfo.InvariantCulture, $",\"{key}{i}\":[{cell % 100 - 40},{cell / 10000},{cell / 100 % 100 - 40}]");
            }
            return sb.ToString();
        }
        Assert.Equal(LevelCodeReader.MaxPieces, Read("{" + Two("tte", "te", 6000, 0) + "," + Two("tti", "ti", 4000, 6000) + "}").TotalPieces);
    }

    [Fact]
    public void Deep_nesting_and_huge_texts_are_refused_quickly()
    {
        // The brackets balance, so it is the depth alone that gets this text refused, as NotJson
        // and without a stack overflow.
        string deep = "{\"te0\":" + new string('[', 100_000) + new string(']', 100_000) + ",\"tte\":1}";
        Assert.Equal(LevelCodeProblem.NotJson, Refused(deep).Problem);
        // Well-formed JSON that is six characters over MaxCodeLength once the braces, quotes and
        // value are added, so only its length can refuse it.
        string hugeKey = "{\"" + new string('a', LevelCodeReader.MaxCodeLength) + "\":1}";
        Assert.Equal(LevelCodeProblem.TooLong, Refused(hugeKey).Problem);
        // Deep but within the bound, in a key nobody reads: fine.
        Assert.Equal(0, Read("{\"x\":[[[[[[1]]]]]]}").TotalPieces);
    }

    [Fact]
    public void Writing_refuses_levels_whose_keys_would_collide_and_says_what_to_remove()
    {
        var level = new LevelData();
        // Beside a second-kind bush, indexes 0 to 19 are free and index 20 spells "arb20", the
        // other kind's first key. Of 23 bushes, 3 are therefore over the limit, and that is the
        // number the message asks to remove.
        for (int i = 0; i < 23; i++) level[PieceCatalogue.Arbusto].Add(new PlacedPiece(new Vector3(i, 0, 0)));
        level[PieceCatalogue.Arbusto2].Add(new PlacedPiece(Vector3.One));
        Assert.False(LevelCodeWriter.TryWrite(level, out _, out var error));
        Assert.Equal(LevelCodeProblem.KeyClash, error!.Problem);
        Assert.Equal(
            "Com \"Arbusto 2\" no nível, o código da fase guarda no máximo 20 peças \"Arbusto 1\". Remova 3 \"Arbusto 1\" ou todas as peças \"Arbusto 2\".",
            error.Message(0));
        Assert.Contains("Quite 3 \"Arbusto 1\"", error.Message(1));
        Assert.Contains("Remove 3 \"Bush 1\" or every \"Bush 2\" piece", error.Message(2));
        Assert.Equal(error.Message(2), error.Message(9));   // any other language is English

        // Twenty bushes beside a second-kind bush fit; so do many bushes alone.
        level[PieceCatalogue.Arbusto].RemoveRange(20, 3);
        // Exactly 20 is accepted, so the limit is inclusive.
        Assert.True(LevelCodeWriter.TryWrite(level, out _, out _));
        // The limit holds only while the second kind is present. With it gone, 320 bushes are
        // written, 300 of them at the origin, because the writer does not look at crowding.
        level[PieceCatalogue.Arbusto2].Clear();
        for (int i = 0; i < 300; i++) level[PieceCatalogue.Arbusto].Add(new PlacedPiece(Vector3.Zero));
        Assert.True(LevelCodeWriter.TryWrite(level, out _, out _));
    }

    [Fact]
    public void Trees_clash_with_ice_trees_above_twenty()
    {
        var level = new LevelData();
        // 21 is one over the limit, which makes the number to remove 1. The shared position is of
        // no concern to the writer.
        for (int i = 0; i < 21; i++) level[PieceCatalogue.Arvore].Add(new PlacedPiece(Vector3.Zero, Vector3.Zero));
        level[PieceCatalogue.ArvoreGelo].Add(new PlacedPiece(Vector3.Zero, Vector3.Zero));
        Assert.False(LevelCodeWriter.TryWrite(level, out _, out var error));
        Assert.Contains("Remove 1 \"Tree\" or every \"Ice tree\" piece", error!.Message(2));
    }

    [Fact]
    public void Clashing_codes_written_elsewhere_still_read_as_before()
    {
        // "arb20" is both bush 20 of the first kind and bush 0 of the second: both read the one value.
        string others = string.Concat(Enumerable.Range(0, 20).Select(i => $"\"arb{i}\":[{i},0,1],"));
        // The clash is refused by the writer alone; the reader looks up each key by itself and
        // finds the same array twice. The two bushes then share cell (5, 0, 5), which just fits
        // the two allowed there.
        var level = Read("{" + others + "\"arb20\":[5,0,5],\"tarb\":21,\"tarb2\":1}");
        Assert.Equal(new Vector3(5, 0, 5), level[PieceCatalogue.Arbusto][20].Position);
        Assert.Equal(new Vector3(5, 0, 5), level[PieceCatalogue.Arbusto2][0].Position);
    }
}
