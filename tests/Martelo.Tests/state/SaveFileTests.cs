/*
 * Pins the text form of the saved game, the binary stream around it, and what loading makes of
 * files that are damaged, refused or out of range. The save string has seven fields split by '&':
 * coins, language, tutorial, resolution, frame rate, fifty flags split by '@' and thirty editor
 * slots split by '|'. Each test starts from the initial globals and an empty folder, writes the
 * save through SaveGameData or by hand, loads it, and compares the static members, the stored file
 * and the copies kept aside. Calling NovoProcesso in the middle stands for a restart: the globals
 * go back, the files stay.
 */
using System.Text;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class SaveFileTests : GameStateTest
{
    /// <summary>
    /// Flags(3) gives "0@0@0": n values with n - 1 separators.
    /// </summary>
    private static string Flags(int n, string value = "0") => string.Join('@', Enumerable.Repeat(value, n));
    /// <summary>
    /// Slots(30) is 29 bars, since thirty empty entries need only the separators between them.
    /// </summary>
    private static string Slots(int n) => new('|', n - 1);

    [Fact]
    public void DefaultStringIs140CharactersAndIsWhatAFreshGameStores()
    {
        // The first five fields with their '&' take 11 characters, the flags 50 + 49 = 99, the
        // next '&' one and the slots 29 bars: 11 + 99 + 1 + 29 = 140.
        Assert.Equal(140, SaveString.Padrao.Length);
        string expected = $"0&2&1&0&30&{Flags(50)}&{Slots(30)}";
        Assert.Equal(expected, SaveString.Padrao.ToString());
        VariaveisGlobais.SaveGameData();
        Assert.Equal(SaveString.Padrao, VariaveisGlobais.savegame);
        Assert.Equal(SaveString.Padrao, FileString());
    }

    [Fact]
    public void FirstRunCreatesTheFileFromTheDefaultsAndReadsTheDesktopsQuality()
    {
        Assert.False(File.Exists(SavPath));
        VariaveisGlobais.LoadSaveData();

        Assert.Equal(SaveString.Padrao, FileString());
        Assert.Equal(SaveString.Padrao, VariaveisGlobais.savegame);
        Assert.Equal((2, 30, 1280, 720), (Config.language, Config.fps, Config.width, Config.height));
        Assert.Equal(1, VariaveisGlobais.tutorialCompletado);
        Assert.Equal(2, VariaveisGlobais.quality); // an absent preference reads High on the desktop, replacing the initial 1
        Assert.Empty(KeptFiles());
        // No log line and no copy: a missing file is a first run and must not be treated as a
        // damaged save.
        Assert.Empty(Log);
    }

    /// <summary>The stream, record by record, as the format defines it.</summary>
    [Fact]
    public void FileIsTheSevenRecordStreamByteForByte()
    {
        VariaveisGlobais.SaveGameData();
        byte[] actual = File.ReadAllBytes(SavPath);

        static byte[] I32(int v) => BitConverter.GetBytes(v);
        // A string with its length in front, seven bits to a byte, lowest first, the high bit set
        // while more bytes follow. 140 is 1 * 128 + 12, so it becomes 0x8C and 0x01.
        static byte[] Lps(string s)
        {
            byte[] b = Encoding.UTF8.GetBytes(s);
            var len = new List<byte>();
            for (uint n = (uint)b.Length; ; n >>= 7)
            {
                if (n < 0x80) { len.Add((byte)n); break; }
                len.Add((byte)(n & 0x7F | 0x80));
            }
            return [.. len, .. b];
        }
        string lib = SaveLoad.NomeBiblioteca;
        // Built by hand and not with NrbfStream, so a mistake in the writer cannot hide in both
        // sides of the comparison.
        byte[] expected =
        [
            0, .. I32(1), .. I32(-1), .. I32(1), .. I32(0),                 // header: root 1, header -1, version 1.0
            12, .. I32(2), .. Lps(lib),                                      // library 2
            5, .. I32(1), .. Lps("Data"), .. I32(1), .. Lps("stats"), 6, .. I32(2), // class: 1 string-array member
            9, .. I32(3),                                                    // member reference to object 3
            17, .. I32(3), .. I32(1),                                        // string array 3 of length 1
            6, .. I32(4), .. Lps(SaveString.Padrao),                         // string 4
            11,                                                              // end
        ];
        Assert.Equal(expected, actual);
        // Counted from the end: one end byte, 140 characters and the two length bytes make 143.
        Assert.Equal(new byte[] { 0x8C, 0x01 }, actual[(actual.Length - 143)..(actual.Length - 141)]); // 140 as a 7-bit length
    }

    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Jogo")]
    [InlineData("Martelo.Game, Version=2.3.4.5, Culture=neutral, PublicKeyToken=null, with a name long enough to need a two-byte length prefix in the stream")]
    public void AnyLibraryNameIsAccepted(string library)
    {
        // Changes only the first fields. Coins 77 and language 0 both differ from the defaults, so
        // they show that the file was really read.
        string s = SaveString.Padrao.Replace("0&2&1", "77&0&1");
        WriteSaveString(s, library);
        VariaveisGlobais.LoadSaveData();
        Assert.Equal(77, VariaveisGlobais.totalMoedasGeral);
        Assert.Equal(0, Config.language);
        Assert.Empty(KeptFiles());
    }

    [Fact]
    public void StoringBuildsFromTheMembersNeverFromTheOldString()
    {
        VariaveisGlobais.LoadSaveData();
        // Text that must not turn up in the file. SaveGameData has to build the string anew from
        // the members.
        VariaveisGlobais.savegame = "stale&text";
        VariaveisGlobais.totalMoedasGeral = 1234;
        Config.language = 1;
        Config.fps = 60;
        VariaveisGlobais.totalFasesComp[0] = 1;
        VariaveisGlobais.totalFasesComp[49] = 1;
        VariaveisGlobais.SaveGameData();
        // Flags 0 and 49 are set with 48 zeros between them, which shows that the first and the
        // last place of the field are both written.
        Assert.Equal($"1234&1&1&0&60&1@{Flags(48)}@1&{Slots(30)}", FileString());
    }

    /// <summary>
    /// The second row stores an empty slot 29: slot 28 is empty too, so the string ends in two
    /// bars. The third row checks that slot 0 comes directly after the '&amp;'.
    /// </summary>
    [Theory]
    [InlineData(29, "{\"level\":1}", "|{\"level\":1}")]
    [InlineData(29, "", "||")]
    [InlineData(0, "{\"a\":2}", "&{\"a\":2}|")]
    public void SlotCodesGoIntoFieldSixInSlotOrder(int slot, string code, string expectedEnd)
    {
        VariaveisGlobais.faseEditor30 = "{\"level\":29}"; // overwritten when slot 29 is the case
        // FaseEditor returns a reference to the slot's own member, so this assignment writes that
        // member and leaves the fasesEditor array alone.
        VariaveisGlobais.FaseEditor(slot) = code;
        VariaveisGlobais.SaveGameData();
        string saved = FileString();
        if (slot == 29) Assert.EndsWith(expectedEnd, saved);
        else Assert.Contains(expectedEnd, saved);
        // Thirty entries whatever is filled in, because the place of an entry is what tells its
        // slot.
        Assert.Equal(30, saved.Split('&')[6].Split('|').Length);
    }

    [Fact]
    public void SingleMembersWinOverTheArrayAndAnEmptiedSlotIsAnEmptyEntry()
    {
        // Index 5 is the member faseEditor6: the indexes count from zero, the member names from
        // one.
        VariaveisGlobais.FaseEditor(5) = "{\"five\":5}";
        VariaveisGlobais.SaveGameData();
        Assert.Equal("{\"five\":5}", FileString().Split('&')[6].Split('|')[5]);

        VariaveisGlobais.fasesEditor[5] = "";        // the array alone is not what is stored
        VariaveisGlobais.SaveGameData();
        Assert.Equal("{\"five\":5}", FileString().Split('&')[6].Split('|')[5]);

        VariaveisGlobais.fasesEditor[5] = "";
        VariaveisGlobais.SalvarFasesDoEditor(5);      // copied into the single member, it is
        VariaveisGlobais.SalvarFasesDoEditor(30);     // out of range: nothing
        VariaveisGlobais.SaveGameData();
        Assert.Equal("", FileString().Split('&')[6].Split('|')[5]);
        Assert.Equal("", VariaveisGlobais.faseEditor6);
    }

    [Fact]
    public void ASavedGameComesBackInANewProcessExceptWhatIsNotKept()
    {
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.totalMoedasGeral = 321;
        Config.language = 0;
        Config.fps = 60;
        VariaveisGlobais.resolution = 1;
        VariaveisGlobais.tutorialCompletado = 0;
        VariaveisGlobais.totalFasesComp[0] = VariaveisGlobais.totalFasesComp[7] = 1;
        // Only the single member is set here, as that is what is stored. After the load the code
        // must be in both the member and the array.
        VariaveisGlobais.faseEditor12 = "{\"slot\":11}";
        VariaveisGlobais.quality = 2;
        VariaveisGlobais.telaNovidadesVista = 1;
        VariaveisGlobais.total_lvbonus_jogadas = 4;
        VariaveisGlobais.total_lvs_construidos = 9;
        // The volume and the slot name are not part of what is stored. Both must be back at their
        // initial values after the restart.
        VariaveisGlobais.volumeGeral = 0.25f;
        VariaveisGlobais.nomesFaseEditor[11] = "Mine";
        VariaveisGlobais.SaveGameData();

        // This also drops the preferences held in memory, so the four integers such as quality
        // have to come back from their file.
        NovoProcesso();
        Assert.Equal(1f, VariaveisGlobais.volumeGeral);
        VariaveisGlobais.LoadSaveData();

        Assert.Equal((321, 0, 60, 1, 0), (VariaveisGlobais.totalMoedasGeral, Config.language, Config.fps, VariaveisGlobais.resolution, VariaveisGlobais.tutorialCompletado));
        Assert.Equal((2, 1, 4, 9), (VariaveisGlobais.quality, VariaveisGlobais.telaNovidadesVista, VariaveisGlobais.total_lvbonus_jogadas, VariaveisGlobais.total_lvs_construidos));
        Assert.Equal("{\"slot\":11}", VariaveisGlobais.fasesEditor[11]);
        Assert.Equal("{\"slot\":11}", VariaveisGlobais.faseEditor12);
        // Flags 0 and 7 of the array appear as faseCompleta_1 and faseCompleta_8, so loading fills
        // both places.
        Assert.Equal(1, LiberarFases.faseCompleta_1);
        Assert.Equal(1, LiberarFases.faseCompleta_8);
        Assert.Equal(0, LiberarFases.faseCompleta_50);
        Assert.Equal(1f, VariaveisGlobais.volumeGeral);
        Assert.Equal("Empty", VariaveisGlobais.nomesFaseEditor[11]);
    }

    /// <summary>
    /// The last three are well-formed streams with a wrong class, a wrong member or nothing in the
    /// array. In two of them the text would give coins 9 and language 0, which would show at once
    /// if it were taken by mistake.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "empty file", [] },
        { "text, not a stream", Encoding.UTF8.GetBytes(SaveString.Padrao) },
        { "another class", NrbfStream.Write("Martelo", "Other", "stats", [SaveString.Padrao.Replace("0&2", "9&0")]) },
        { "another member", NrbfStream.Write("Martelo", "Data", "values", [SaveString.Padrao.Replace("0&2", "9&0")]) },
        { "no string in the array", NrbfStream.Write("Martelo", "Data", "stats", []) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableSaveIsKeptAsideAndTheGameStaysWholeOnItsDefaults(string kind, byte[] bytes)
    {
        File.WriteAllBytes(SavPath, bytes);
        VariaveisGlobais.LoadSaveData();

        // Nothing taken from the bad file: every persistent member is still at its default.
        Assert.Equal(SaveString.Padrao, VariaveisGlobais.savegame);
        // Coins, language, tutorial, resolution and frame rate, in the order of the string.
        Assert.Equal((0, 2, 1, 0, 30), (VariaveisGlobais.totalMoedasGeral, Config.language, VariaveisGlobais.tutorialCompletado, VariaveisGlobais.resolution, Config.fps));
        Assert.All(VariaveisGlobais.totalFasesComp, f => Assert.Equal(0, f));
        Assert.All(VariaveisGlobais.fasesEditor, s => Assert.Equal("", s));
        // The bad file is kept whole under a dated name; a readable file took its place; one log line says so.
        var kept = Assert.Single(KeptFiles());
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Equal(SaveString.Padrao, FileString());
        var line = Assert.Single(Log, l => l.StartsWith("Save ilegível", StringComparison.Ordinal));
        // The log line must name the copy, so that the damaged file can be found from the log
        // alone.
        Assert.Contains(Path.GetFileName(kept), line);
        // And the player is told, in their language, where the copy lies.
        var aviso = Assert.Single(AvisosDoSave.Pendentes);
        Assert.Equal("THE SAVE COULD NOT BE READ", aviso.Titulo(2));
        Assert.Contains("None of it could be read", aviso.Texto(2));
        Assert.Contains(kept, aviso.Texto(0));
        Assert.Contains("RESTAURAR PROGRESSO DO JOGO", aviso.Texto(0));
        // The label only tells the cases apart in the test report; the discard marks it as used.
        _ = kind;

        // The next start reads the new file normally.
        NovoProcesso();
        // Cleared so that the checks below see only what the second start logs.
        Log.Clear();
        VariaveisGlobais.LoadSaveData();
        Assert.Single(KeptFiles());
        Assert.Empty(Log);
        Assert.Empty(AvisosDoSave.Pendentes);
    }

    /// <summary>
    /// Without a function, slot i holds {"s":i}, so a code tells which slot it belongs to. Codes(2)
    /// is {"s":0}|{"s":1}.
    /// </summary>
    private static string Codes(int n, Func<int, string>? code = null) => string.Join('|', Enumerable.Range(0, n).Select(code ?? (i => $"{{\"s\":{i}}}")));

    /// <summary>Damaged saves, what each keeps of coins, language, tutorial, resolution and frame rate (-1: the default),
    /// how many flags and slots, and what the player is told could not be read.</summary>
    public static TheoryData<string, byte[], int[], int, int, string> PartlyReadableFiles()
    {
        string flags = "1@" + Flags(49, "1");
        // Each of the five numbers differs from its default, so a field that was read cannot be
        // confused with one that fell back.
        string whole = $"999&1&0&1&60&{flags}&{Codes(30)}";
        byte[] good = NrbfStream.Write("Martelo", "Data", "stats", [whole]);
        byte[] Bad(string s) => NrbfStream.Write("Martelo", "Data", "stats", [s]);
        // Slot 29 holds a code long enough that a cut in the middle of the file falls in it.
        byte[] longo = NrbfStream.Write("Martelo", "Data", "stats", [$"999&1&0&1&60&{flags}&{Codes(29)}|{{\"x\":\"{new string('a', 2000)}\"}}"]);
        int[] all = [999, 1, 0, 1, 60];
        // Slots are counted from 1 in the message and from 0 in the code, so index 6 is "slot 7".
        // A bar lost between two codes costs nothing, as the codes themselves show where one ends.
        // A lost '&' leaves four numbers for five fields with no way to tell which is which, so
        // all five fall back while flags and slots are kept. Cutting 1000 bytes from the long
        // stream ends it inside the 2000 letters of the last slot, and only that slot is lost.
        return new()
        {
            { "a field that is not a number", Bad($"999&1&x&1&60&{flags}&{Codes(30)}"), [999, 1, -1, 1, 60], 50, 30, "the tutorial" },
            { "49 flags", Bad($"999&1&0&1&60&{Flags(49, "1")}&{Codes(30)}"), all, 49, 30, "1 adventure levels" },
            { "a flag that is not a number", Bad($"999&1&0&1&60&{Flags(20, "1")}@x@{Flags(29, "1")}&{Codes(30)}"), all, 49, 30, "1 adventure levels" },
            { "a slot that is no level code", Bad($"999&1&0&1&60&{flags}&{Codes(30, i => i == 6 ? "{\"s\":6" : $"{{\"s\":{i}}}")}"), all, 50, 29, "slot 7" },
            { "a '|' lost between two codes", Bad($"999&1&0&1&60&{flags}&{Codes(30).Replace("}|{\"s\":8}", "}{\"s\":8}")}"), all, 50, 30, "" },
            { "a '|' lost beside an empty slot", Bad($"999&1&0&1&60&{flags}&{Codes(30, i => i == 29 ? "" : $"{{\"s\":{i}}}").TrimEnd('|')}"), all, 50, 29, "slot 30" },
            { "the slots gone", Bad($"999&1&0&1&60&{flags}"), all, 50, 0, "slots 1, 2, 3" },
            { "a '&' lost among the first fields", Bad($"999&10&1&60&{flags}&{Codes(30)}"), [-1, -1, -1, -1, -1], 50, 30, "the coins, the language" },
            { "stream without its end record", good[..^1], all, 50, 30, "" },
            { "stream cut in a slot", longo[..(longo.Length - 1000)], all, 50, 29, "slot 30" },
        };
    }

    [Theory]
    [MemberData(nameof(PartlyReadableFiles))]
    public void ASaveThatReadsInPartKeepsEveryFieldFlagAndSlotThatReadsAndSaysWhereTheRestLies(string kind, byte[] bytes, int[] fields, int flags, int slots, string lost)
    {
        File.WriteAllBytes(SavPath, bytes);
        VariaveisGlobais.LoadSaveData();

        int[] defaults = [0, 2, 1, 0, 30];
        // Puts the default in wherever the row says -1: [999, 1, -1, 1, 60] becomes 999, 1, 1, 1,
        // 60.
        int[] expected = fields.Select((v, i) => v < 0 ? defaults[i] : v).ToArray();
        int[] actual = [VariaveisGlobais.totalMoedasGeral, Config.language, VariaveisGlobais.tutorialCompletado, VariaveisGlobais.resolution, Config.fps];
        Assert.Equal(expected, actual);
        Assert.Equal(flags, VariaveisGlobais.totalFasesComp.Count(f => f == 1));
        // Counts a slot only when it holds the code with its own number, so codes that moved to a
        // neighbouring slot would count as lost.
        int kept = Enumerable.Range(0, 30).Count(i => VariaveisGlobais.fasesEditor[i] == $"{{\"s\":{i}}}");
        Assert.Equal(slots, kept);
        // The array and the single members must agree, because storing reads the members and a
        // difference would be written to the next save.
        Assert.Equal(VariaveisGlobais.fasesEditor, Enumerable.Range(0, 30).Select(i => VariaveisGlobais.FaseEditor(i)));

        // The file as it was lies aside; what was kept is the save now, and reads whole.
        var copy = Assert.Single(KeptFiles());
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Equal(VariaveisGlobais.savegame, FileString());
        // What was recovered has been stored in a sound form, so the next start will not report
        // damage again.
        Assert.True(SaveString.TryParse(FileString(), out _, out _));
        var aviso = Assert.Single(AvisosDoSave.Pendentes);
        Assert.Equal("THE SAVE COULD NOT BE READ WHOLE", aviso.Titulo(2));
        Assert.Equal("O SAVE NÃO PÔDE SER LIDO POR INTEIRO", aviso.Titulo(0));
        string texto = aviso.Texto(2);
        Assert.Contains(copy, texto);
        Assert.Contains("RESTORE GAME PROGRESS", texto);
        // An empty text in the row stands for damage that cost nothing, which the player is told
        // in other words.
        if (lost.Length > 0) Assert.Contains("Could not be read: " + lost, texto);
        else Assert.Contains("Nothing was lost", texto);
        Assert.Contains("Foi mantido:", aviso.Texto(0));
        _ = kind;
    }

    [Fact]
    public void ABadFileLaterInTheRunKeepsWhatWasLoadedAndLosesNothing()
    {
        string good = $"50&1&0&1&60&1@{Flags(49)}&{{\"s\":0}}{Slots(30)}";
        // The code followed by 29 bars fills slot 0 and leaves the other 29 empty.
        WriteSaveString(good);
        VariaveisGlobais.LoadSaveData();
        Assert.Equal(50, VariaveisGlobais.totalMoedasGeral);

        // Only ten flags and a broken language: those keep what the game held, the rest of the file is taken.
        WriteSaveString($"7&x&1&0&30&0@{Flags(9)}&{Slots(30)}");
        VariaveisGlobais.LoadSaveData();
        // Coins and frame rate come from the second file. The language "x" cannot be read, so it
        // stays at 1 from the first load and does not fall back to the default 2.
        Assert.Equal((7, 1, 30), (VariaveisGlobais.totalMoedasGeral, Config.language, Config.fps));
        Assert.Equal(0, VariaveisGlobais.totalFasesComp[0]);
        // The second file's slot 0 is readable and empty, so it replaces the code loaded before.
        // Only what cannot be read keeps its earlier value.
        Assert.Equal("", VariaveisGlobais.fasesEditor[0]);
        var copy = Assert.Single(KeptFiles());
        // The copy holds the second file as it was, with the broken language and the ten flags.
        Assert.Equal($"7&x&1&0&30&0@{Flags(9)}&{Slots(30)}", NrbfStream.Read(File.ReadAllBytes(copy), "Data", "stats").Single());
        Assert.Equal(VariaveisGlobais.savegame, FileString());
    }

    [Theory]
    [InlineData("5&1&0&1&60", 5, 1, 60)]
    [InlineData("5&1&0&1&60&0@1&||", 5, 1, 60)]
    [InlineData("", 0, 2, 30)]
    public void AHalfFilledStringGivesWhatItHolds(string s, int coins, int language, int fps)
    {
        // False means the string was not whole, not that nothing was taken: "5&1&0&1&60" still
        // gives its five numbers. The empty string leaves the defaults.
        Assert.False(VariaveisGlobais.RecoverData(s));
        Assert.Equal((coins, language, fps), (VariaveisGlobais.totalMoedasGeral, Config.language, Config.fps));
        Assert.False(VariaveisGlobais.RecoverLevelCompletedData("1@1@1"));
        // Three of fifty flags are given and those three are taken, although the call returns
        // false.
        Assert.Equal(3, VariaveisGlobais.totalFasesComp.Sum());
    }

    [Fact]
    public void ExtraFieldsFlagsAndSlotsAreIgnored()
    {
        // Two flags, one slot and one whole field more than a save has. Slots(31) ends in a bar,
        // so the "a" is the content of a 31st slot, and true means that the surplus is no damage.
        Assert.True(VariaveisGlobais.RecoverData($"3&1&0&0&60&{Flags(52, "1")}&{Slots(31)}a&extra"));
        Assert.Equal((3, 1, 60), (VariaveisGlobais.totalMoedasGeral, Config.language, Config.fps));
        Assert.All(VariaveisGlobais.totalFasesComp, f => Assert.Equal(1, f));
        // The eighth field is dropped and not kept in the array.
        Assert.Equal(7, VariaveisGlobais.data.Length);
        Assert.All(VariaveisGlobais.fasesEditor, s => Assert.Equal("", s));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndLeavesThePreviousFile()
    {
        VariaveisGlobais.SaveGameData();
        byte[] before = File.ReadAllBytes(SavPath);
        // A folder in the way of the rename makes every write fail.
        File.Delete(SavPath);
        // The folder is given a file inside, so it cannot be replaced as an empty one might be.
        Directory.CreateDirectory(SavPath);
        File.WriteAllBytes(Path.Combine(SavPath, "inside"), before);

        VariaveisGlobais.totalMoedasGeral = 5;
        VariaveisGlobais.SaveGameData();

        Assert.Single(Log, l => l.StartsWith("Save não gravado"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(SavPath, "inside")));
        // A failed write must also clean up its temporary file. Both patterns are searched, since
        // such names start with a dot and end in ".tmp".
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(DataDir, ".*")));
    }

    [Fact]
    public void PreferencesKeepTheFourIntegersAndReadZeroWhenAbsent()
    {
        Assert.Equal(0, PlayerPrefs.GetInt("Qualidade"));
        VariaveisGlobais.quality = 2;
        VariaveisGlobais.total_lvs_construidos = 31;
        VariaveisGlobais.SaveGameData();
        // One line without '=' and one value that is no number. They must not cost the sound lines
        // before them.
        File.AppendAllText(Path.Combine(DataDir, PlayerPrefs.FileName), "broken line\nTelaNovidadesVista=zz\n");

        PlayerPrefs.Forget();
        Assert.Equal(2, PlayerPrefs.GetInt("Qualidade"));
        Assert.Equal(31, PlayerPrefs.GetInt("totalLvConstruidos"));
        // Read as 0, the same as a preference that is absent.
        Assert.Equal(0, PlayerPrefs.GetInt("TelaNovidadesVista"));
        Assert.False(PlayerPrefs.HasKey("nothing"));
        // The second argument is returned only when the name is not there at all.
        Assert.Equal(-1, PlayerPrefs.GetInt("nothing", -1));
    }

    public static TheoryData<string> NotPlainFiles() => new() { "fifo", "folder", "too large" };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task WhatIsNoPlainSaveFileIsKeptAsideWithoutBlockingAndTheGameStartsOnDefaults(string kind)
    {
        switch (kind)
        {
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                // Opening a named pipe for reading normally waits until someone opens it for
                // writing, so a load that simply opened it would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SavPath)!) await mkfifo.WaitForExitAsync();
                Assert.True(File.Exists(SavPath));
                break;
            case "folder":
                Directory.CreateDirectory(SavPath);
                break;
            default:
                // A real save's stream with padding after it: well-formed enough to be decoded whole if it were read.
                using (var f = File.Create(SavPath))
                {
                    f.Write(NrbfStream.Write("Martelo", "Data", "stats", [SaveString.Padrao.Replace("0&2", "9&0")]));
                    // One byte over the limit. If the stream were decoded all the same, coins 9
                    // and language 0 would give it away below.
                    f.SetLength(SaveLoad.TamanhoMaximo + 1);
                }
                break;
        }
        // Loaded on another thread with a limit of ten seconds, so a load that blocks fails the
        // test and does not hold up the whole run.
        var load = Task.Run(VariaveisGlobais.LoadSaveData);
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "loading the save blocked");
        Assert.Equal((0, 2), (VariaveisGlobais.totalMoedasGeral, Config.language));
        // The entry is moved aside as what it is, so a folder stays a folder and has to be looked
        // for among the directories.
        Assert.Single(KeptFiles().Concat(Directory.GetDirectories(DataDir, "sav.unreadable-*")));
        Assert.Equal(SaveString.Padrao, FileString());
        Assert.Single(Log, l => l.StartsWith("Save ilegível"));
    }

    [Fact]
    public void ValuesOutOfTheirDomainAreBroughtIntoItAndWrittenBackSound()
    {
        string flags = "7@-2@1@" + Flags(47);
        // Each number is out of its range: coins -40 becomes 0, and language 9, tutorial 5,
        // resolution 3 and frame rate 1 go to their defaults 2, 1, 0 and 30.
        WriteSaveString($"-40&9&5&3&1&{flags}&{Slots(30)}");
        File.WriteAllText(Path.Combine(DataDir, PlayerPrefs.FileName), "Qualidade=9\nTelaNovidadesVista=4\ntotalLvbonusJogadas=-3\ntotalLvConstruidos=-1\n");
        // Drops what is held in memory, so that the text just written is what gets read.
        PlayerPrefs.Forget();
        VariaveisGlobais.LoadSaveData();

        Assert.Equal((0, 2, 1, 0, 30), (VariaveisGlobais.totalMoedasGeral, Config.language, VariaveisGlobais.tutorialCompletado, VariaveisGlobais.resolution, Config.fps));
        // A flag can only be 0 or 1: 7 becomes 1 and -2 becomes 0.
        Assert.Equal([1, 0, 1], VariaveisGlobais.totalFasesComp[..3]);
        Assert.Equal((2, 1, 0, 0), (VariaveisGlobais.quality, VariaveisGlobais.telaNovidadesVista, VariaveisGlobais.total_lvbonus_jogadas, VariaveisGlobais.total_lvs_construidos));
        // Written back at once, not left for the next store.
        Assert.Equal($"0&2&1&0&30&1@0@1@{Flags(47)}&{Slots(30)}", FileString());
        PlayerPrefs.Forget();
        Assert.Equal((2, 1, 0), (PlayerPrefs.GetInt("Qualidade"), PlayerPrefs.GetInt("TelaNovidadesVista"), PlayerPrefs.GetInt("totalLvbonusJogadas")));
        // A value out of range is put right without a copy, unlike a field that cannot be read.
        Assert.Empty(KeptFiles());

        // 60 stays 60, and a sound save is not rewritten.
        WriteSaveString($"5&0&0&1&60&{Flags(50)}&{Slots(30)}");
        var antes = File.GetLastWriteTimeUtc(SavPath);
        NovoProcesso();
        VariaveisGlobais.LoadSaveData();
        Assert.Equal((5, 0, 1, 60), (VariaveisGlobais.totalMoedasGeral, Config.language, VariaveisGlobais.resolution, Config.fps));
        // An unchanged write time shows that loading a sound save does not write it again.
        Assert.Equal(antes, File.GetLastWriteTimeUtc(SavPath));
    }

    [Fact]
    public void ASaveThisUserMayNotReadIsNeitherMovedNorWrittenOver()
    {
        WriteSaveString($"500&1&1&0&60&{Flags(50, "1")}&{Slots(30)}");
        // Kept to compare at the end: these bytes are the player's progress, and the run must
        // leave them as they are.
        byte[] progresso = File.ReadAllBytes(SavPath);
        // Root reads any file, so the refusal the system would give is stood in for.
        var ler = SaveLoad.Ler;
        // Every read now reports that access was denied. The delegate is static, so the finally
        // block below puts the real one back.
        SaveLoad.Ler = (_, _) => (BoundedRead.Denied, [], "Permission denied");
        try
        {
            VariaveisGlobais.LoadSaveData();
            Assert.Equal(0, VariaveisGlobais.totalMoedasGeral);
            Assert.True(SaveLoad.GravacaoBloqueada);
            Assert.Contains(Log, l => l.Contains("não pode ser lido") && l.Contains("não grava por cima"));
            // Tries to save after a change, because a store later in the run is what would replace
            // the unread progress with near-empty defaults.
            VariaveisGlobais.totalMoedasGeral = 3;
            VariaveisGlobais.SaveGameData();
        }
        finally { SaveLoad.Ler = ler; }
        Assert.Equal(progresso, File.ReadAllBytes(SavPath));
        // The file was not moved aside either: a file that may not be read is not a damaged one.
        Assert.Empty(KeptFiles());
    }

    [Fact]
    public void TemporaryFilesOfAnEarlierWriteAreRemovedAtStartButNotThoseOfARunningWrite()
    {
        VariaveisGlobais.SaveGameData();
        // Temporary names carry the id of the process that writes them. This one is so high that
        // no running process is expected to have it.
        string morto = Path.Combine(DataDir, $".sav.txt.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        // No process id can be read from this name, and it counts as a leftover too.
        string estranho = Path.Combine(DataDir, ".sav.txt.junk.tmp");
        // A real process that is still alive, whose id makes the next file look like a write in
        // progress.
        using var vivo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "30"))!;
        string emCurso = Path.Combine(DataDir, $".sav.txt.{vivo.Id}.{Guid.NewGuid():N}.tmp");
        // Belongs to another file than the save, so the clean-up must leave it alone whether or
        // not its process is running.
        string outro = Path.Combine(DataDir, ".other.txt.1.x.tmp");
        foreach (var f in new[] { morto, estranho, emCurso, outro }) File.WriteAllText(f, "half a save");
        try
        {
            NovoProcesso();
            VariaveisGlobais.LoadSaveData();
            Assert.False(File.Exists(morto));
            Assert.False(File.Exists(estranho));
            Assert.True(File.Exists(emCurso));
            Assert.True(File.Exists(outro));
            Assert.Equal(SaveString.Padrao, FileString());
        }
        finally { vivo.Kill(); }
    }
}
