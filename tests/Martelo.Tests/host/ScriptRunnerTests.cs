/*
 * Checks the script language from its text to its effects in a running game. Parsing tests feed
 * single lines to ScriptRunner.Parse and look at the command or the error. The others load a
 * scene, attach a runner to a host and let frames pass, since commands act only as the host runs
 * frames; then they read the input state, the runner's errors or the dump file. Some use the
 * fixture's host, stepped by Frames, and others a HeadlessHost that runs until the script ends.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class ScriptRunnerTests : GameStateTest
{
    /// <summary>
    /// Only parses and attaches. No command takes effect until the caller steps the fixture's host
    /// with Frames.
    /// </summary>
    private ScriptRunner Run(string script)
    {
        var r = new ScriptRunner(ScriptRunner.Parse(script));
        r.Attach(Host);
        return r;
    }

    [Theory]
    [InlineData("wait 12", ScriptOp.Wait, "")]
    [InlineData("down key:Z", ScriptOp.Down, "Key Z")]
    [InlineData("tap key:Keypad0", ScriptOp.Tap, "Key Keypad0")]
    [InlineData("up key:escape", ScriptOp.Up, "Key Escape")]
    [InlineData("tap key:3", ScriptOp.Tap, "Key Alpha3")]
    [InlineData("down button:Select", ScriptOp.Down, "Button Select")]
    [InlineData("down axis:DPAD Vertical=-1", ScriptOp.Down, "Axis DPAD Vertical -1")]
    [InlineData("up axis:Horizontal", ScriptOp.Up, "Axis Horizontal 0")]
    [InlineData("tap vaxis:Horizontal2=0.5", ScriptOp.Tap, "VirtualAxis Horizontal2 0.5")]
    [InlineData("tap vbutton:btnJump", ScriptOp.Tap, "VirtualButton btnJump")]
    [InlineData("tap click:640,360.5", ScriptOp.Tap, "Click <640, 360.5>")]
    [InlineData("type Ilha do Sol", ScriptOp.Type, "Ilha do Sol")]
    [InlineData("shot out/a b.png", ScriptOp.Shot, "out/a b.png")]
    [InlineData("  dump x.json  ", ScriptOp.Dump, "x.json")]
    [InlineData("quit", ScriptOp.Quit, "")]
    public void CommandsParse(string line, ScriptOp op, string what)
    {
        var c = Assert.Single(ScriptRunner.Parse("# a comment\n\n" + line + "\n"));
        Assert.Equal((3, op), (c.Line, c.Op));
        // Flattens whichever input the command holds into one string that InlineData can state:
        // "down axis:DPAD Vertical=-1" becomes "Axis DPAD Vertical -1". A command without an input
        // falls back to its path, then its text, then "". The invariant culture keeps 0.5 from
        // turning into 0,5 on some machines.
        string got = c.Input switch
        {
            null => c.Path ?? c.Text ?? "",
            { Kind: ScriptInputKind.Key } i => $"Key {i.Key}",
            { Kind: ScriptInputKind.Button } i => $"Button {i.Button}",
            { Kind: ScriptInputKind.Click } i => $"Click {i.Position}",
            { Kind: ScriptInputKind.VirtualButton } i => $"VirtualButton {i.Name}",
            var i => $"{i.Kind} {i.Name} {i.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        };
        Assert.Equal(what, got);
    }

    /// <summary>
    /// A number is not taken as a raw key value: key:3 is the digit key Alpha3 in the test above,
    /// while key:300 is unknown.
    /// </summary>
    [Theory]
    [InlineData("jump", "unknown command")]
    [InlineData("wait", "whole number")]
    [InlineData("wait -2", "whole number")]
    [InlineData("down key:Nope", "unknown key")]
    [InlineData("down key:300", "unknown key")]
    [InlineData("down button:Z", "unknown button")]
    [InlineData("down axis:Horizontal", "needs a value")]
    [InlineData("down axis:Horizontal=fast", "not a number")]
    [InlineData("tap click:10", "click:X,Y")]
    [InlineData("tap mouse:1", "unknown input kind")]
    [InlineData("type", "text to type")]
    [InlineData("shot", "needs a file name")]
    [InlineData("dump a\0b.json", "no path may hold")]
    [InlineData("quit now", "no argument")]
    public void BadLinesNameTheirLineAndTheFault(string line, string fault)
    {
        var e = Assert.Throws<FormatException>(() => ScriptRunner.Parse("wait 1\n" + line));
        Assert.StartsWith("line 2: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void InputsGoDownAndUpOnTheFramesTheScriptSays()
    {
        var seen = new List<string>();
        Runtime.LoadNow("Level");
        // Writes one string per frame, after the frame has run. "Zdown" marks the frame in which
        // the key went down and "Z" one in which it is merely held, so a tap that lasted too long
        // would show up as "Z".
        Host.AfterFrame += () => seen.Add(
            $"{(Input.GetKeyDown(Key.Z) ? "Zdown" : Input.GetKey(Key.Z) ? "Z" : "-")} " +
            $"{(Input.GetButton("A") ? "A" : "-")} {Input.GetAxis("Horizontal")} " +
            $"{(VirtualInput.GetButtonDown("btnJump") ? "jump" : "-")} {VirtualInput.GetAxis("Vertical2")} " +
            $"{(Input.GetMouseButton(0) ? $"click{Input.mousePosition}" : "-")}");
        // Commands up to a wait share one frame, so the first six all show in frame 1. The taps
        // are over by frame 2, while the held inputs last through both frames of wait 2. The three
        // ups land in frame 3, and frame 4 shows that nothing lingers after the script's end.
        var r = Run("""
            tap key:Z
            down button:A
            down axis:Horizontal=-0.5
            tap vbutton:btnJump
            down vaxis:Vertical2=1
            tap click:10,20
            wait 2
            up button:A
            up axis:Horizontal
            up vaxis:Vertical2
            wait 1
            """);
        Frames(4);
        Assert.Equal(
        [
            "Zdown A -0.5 jump 1 click<10, 20>",
            "- A -0.5 - 1 -",
            "- - 0 - 0 -",
            "- - 0 - 0 -",
        ], seen);
        Assert.True(r.Finished);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void WaitCountsFramesAndQuitStopsTheRunAfterItsFrame()
    {
        Runtime.LoadNow("Level");
        var headless = new HeadlessHost();
        var frames = new List<int>();
        // The wait takes frames 1 to 5 and quit acts in frame 6, which still runs to its end and
        // is recorded. The wait of 100 is never reached; without the stop the list would go on far
        // past 6.
        var r = new ScriptRunner(ScriptRunner.Parse("wait 5\nquit\nwait 100"));
        r.Attach(headless);
        headless.AfterFrame += () => frames.Add(Time.frameCount);
        headless.Run();
        Assert.Equal([1, 2, 3, 4, 5, 6], frames);
    }

    [Fact]
    public void AShotWithoutAWindowIsAReportedFailureAndTheRunGoesOn()
    {
        Runtime.LoadNow("Level");
        var headless = new HeadlessHost();
        // The wait after the failing shot proves that the run carries on, and Finished below that
        // it reaches the end of the script.
        var r = new ScriptRunner(ScriptRunner.Parse("shot x.png\nwait 2"));
        r.Attach(headless);
        using (RuntimeErrors.Expect("script line 1: shot")) headless.Run();
        var error = Assert.Single(r.Errors);
        Assert.Contains("line 1", error);
        Assert.True(r.Finished);
        Assert.False(File.Exists("x.png"));
    }

    [Fact]
    public void ADumpThatCannotBeWrittenForAnyReasonIsAReportedFailure()
    {
        Runtime.LoadNow("Level");
        string file = Path.GetTempFileName();
        try
        {
            var headless = new HeadlessHost();
            // Under a file, where no folder can be made; then a name too long for any file system.
            var r = new ScriptRunner(ScriptRunner.Parse($"dump {file}/x.json\ndump /tmp/{new string('n', 5000)}.json\nwait 1"));
            r.Attach(headless);
            using (RuntimeErrors.Expect("script line")) headless.Run();
            // Two errors from one run show that the first failed dump did not keep the second from
            // being tried.
            Assert.Equal(2, r.Errors.Count);
            Assert.Contains("line 1", r.Errors[0]);
            Assert.Contains("line 2", r.Errors[1]);
            Assert.True(r.Finished);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AScriptThatIsNotTextIsRefusedWithoutItsBytes()
    {
        string path = Path.GetTempFileName();
        try
        {
            // An image, and a text with a terminal escape in it.
            File.WriteAllBytes(path, [0x89, .. "PNG\r\n"u8.ToArray(), 0x1A, 0x0A, 0xFF, 0xD8, 0x00, 0x10]);
            var e = Assert.Throws<FormatException>(() => ScriptRunner.FromFile(path));
            Assert.Contains("not a text script", e.Message);
            Assert.DoesNotContain("PNG", e.Message);
            File.WriteAllText(path, "wait 1\nshot \u001b[2Jx.png\n");
            e = Assert.Throws<FormatException>(() => ScriptRunner.FromFile(path));
            Assert.Contains("line 2", e.Message);
            // The message may be printed on a terminal, where the escape sequence would be obeyed
            // and clear the screen instead of being shown.
            Assert.DoesNotContain("\u001b", e.Message);
            // A mark before a script is no part of it.
            File.WriteAllText(path, "wait 1\r\nquit\r\n", new System.Text.UTF8Encoding(true));
            // UTF8Encoding(true) makes WriteAllText put a byte-order mark first. Left in the text,
            // it would stick to "wait" and make the first command unknown. The file also has CRLF
            // line ends, which must not become part of a command.
            Assert.Equal(2, ScriptRunner.Parse(ScriptRunner.ReadText(path)).Count);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void DumpHoldsTheSceneEveryGlobalByNameAndEveryActiveObject()
    {
        ScriptRunner.GlobalsProvider = GlobalsDump.Build;
        Runtime.LoadNow("Level");
        SceneObject hidden = null!;
        Build(() =>
        {
            var marker = new SceneObject("Marker") { Tag = Tags.Finish };
            marker.Transform.Position = new Vector3(1.5f, -2f, 0.25f);
            hidden = new SceneObject("Hidden");
        });
        hidden.SetActive(false);
        VariaveisGlobais.totalMoedasGeral = 123;
        // FaseEditor returns a reference, so this assignment writes the stored value itself. Its
        // index starts at 0 and the field names at 1, so slot 2 is looked up as faseEditor3 below.
        VariaveisGlobais.FaseEditor(2) = "{\"c\":2}";
        Config.language = 1;
        string path = Path.Combine(DataDir, "dump.json");
        Run($"wait 1\ndump {path}");
        // Two frames are needed: wait 1 uses up the first and the dump is written in the second.
        Frames(2);

        var d = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal("Level", (string?)d["scene"]);
        var g = d["globals"]!.AsObject();
        // Collects by reflection each public static field of the holder classes except constants,
        // so a newly added global is expected in the dump without a change here. The names must be
        // distinct across holders because the dump puts them in one object, keyed by field name
        // alone.
        var expectedNames = GlobalsDump.Holders.SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => !f.IsLiteral).Select(f => f.Name).ToList();
        Assert.Equal(expectedNames.Count, expectedNames.Distinct().Count());
        Assert.Equal(expectedNames.Order(), g.Select(p => p.Key).Order());
        Assert.Equal(123, (int)g["totalMoedasGeral"]!);
        Assert.Equal(1, (int)g["language"]!);
        Assert.Equal(1.0, (double)g["volumeGeral"]!);
        Assert.Equal("{\"c\":2}", (string?)g["faseEditor3"]);
        Assert.Equal(30, g["fasesEditor"]!.AsArray().Count);
        Assert.Equal("Empty", (string?)g["nomesFaseEditor"]![0]);

        var objects = d["objects"]!.AsArray();
        var marker = objects.Single(o => (string?)o!["name"] == "Marker")!;
        Assert.Equal("Finish", (string?)marker["tag"]);
        // These three numbers are exact in binary, so float and double agree and no tolerance is
        // needed.
        Assert.Equal([1.5, -2.0, 0.25], marker["position"]!.AsArray().Select(v => (double)v!));
        Assert.DoesNotContain(objects, o => (string?)o!["name"] == "Hidden");
        Assert.Equal(Runtime.Scene.Objects.Count(o => o.ActiveInHierarchy), objects.Count);
    }
}
