using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The platform reads axes by the names the game binds, from what the game binds to them, and moves a
/// selection with the axes the game names for it; it names none of the game's inputs or tags itself.</summary>
public sealed class AxisBindingTests : RuntimeTest
{
    private readonly string[] _across = Input.NavigationAcross, _upDown = Input.NavigationUpDown;

    public override void Dispose()
    {
        Input.NavigationAcross = _across;
        Input.NavigationUpDown = _upDown;
        base.Dispose();
    }

    [Fact]
    public void A_bound_axis_reads_its_keys_stick_pad_buttons_or_wheel_and_an_unbound_one_its_raw_axis()
    {
        Input.BindAxis("Leme", new([Key.J], [Key.L]) { Stick = "RightX", PadNegative = PadButton.LB, PadPositive = PadButton.RB });
        Input.BindAxis("Zoom", new() { Wheel = 0.5f });

        (Action feed, string axis, float expected)[] cases =
        [
            (() => { }, "Leme", 0f),
            (() => Input.SetKey(Key.J, true), "Leme", -1f),
            (() => { Input.SetKey(Key.J, true); Input.SetKey(Key.L, true); }, "Leme", 0f),
            (() => Input.SetRawAxis("RightX", 0.1f), "Leme", 0f),            // a resting stick inside its dead zone
            (() => Input.SetRawAxis("RightX", 0.6f), "Leme", 0.6f),
            (() => { Input.SetRawAxis("RightX", 0.6f); Input.SetKey(Key.L, true); }, "Leme", 1f), // clamped
            (() => Input.SetPadButton(PadButton.LB, true), "Leme", -1f),
            (() => Input.AddWheel(3f), "Zoom", 1.5f),                         // the wheel alone, unclamped
            (() => Input.SetRawAxis("RightY", -0.4f), "RightY", -0.4f),       // not bound: the host's raw axis
            (() => Input.SetKey(Key.J, true), "Nada", 0f),
        ];
        foreach (var (feed, axis, expected) in cases)
        {
            Runtime.Reset();
            feed();
            Frames(1);
            Assert.Equal(expected, Input.GetAxis(axis), 3);
        }
    }

    [Fact]
    public void The_selection_moves_with_the_axes_the_game_names_for_it_and_with_no_other()
    {
        Input.BindAxis("Passo", new([Key.K], [Key.I]));
        Input.NavigationAcross = [];
        Input.NavigationUpDown = ["Passo"];
        Button a = null!, b = null!;
        Build(() =>
        {
            var c = Ui.Canvas();
            a = Ui.Button(c, "A", "a"); a.Rect.SetRect(100, 100, 200, 60);
            b = Ui.Button(c, "B", "b"); b.Rect.SetRect(100, 200, 200, 60);
        });
        Frames(1);
        Input.TapKey(Key.K);
        Frames(2);
        Assert.Same(a, EventSystem.Current.Selected);
        Input.TapKey(Key.K);
        Frames(2);
        Assert.Same(b, EventSystem.Current.Selected);
        // The arrows drive no axis the game named for navigation here.
        Input.TapKey(Key.Up);
        Frames(2);
        Assert.Same(b, EventSystem.Current.Selected);
        Input.TapKey(Key.I);
        Frames(2);
        Assert.Same(a, EventSystem.Current.Selected);
    }

    [Fact]
    public void The_platform_names_none_of_the_games_input_names_or_tags()
    {
        // The platform's own names (the camera's tag, the tag of an untagged object) are the game's to reuse.
        var own = PublicConstants(typeof(Input).Assembly).ToHashSet();
        var game = PublicConstants(typeof(Martelo.Controles)).Concat(PublicConstants(typeof(Martelo.Tags)))
            .Where(n => !own.Contains(n)).ToHashSet();
        Assert.Contains("DPAD Vertical", game);

        using var pe = new PEReader(File.OpenRead(typeof(Input).Assembly.Location));
        var md = pe.GetMetadataReader();
        var strings = new HashSet<string>();
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h)) strings.Add(md.GetUserString(h));
        Assert.Contains(SceneObject.Untagged, strings); // the platform's own words are there to be read
        var named = strings.Where(game.Contains).ToList();
        Assert.True(named.Count == 0, "the platform names the game's " + string.Join(", ", named.Select(n => $"\"{n}\"")));
    }

    private static IEnumerable<string> PublicConstants(Assembly assembly) => assembly.GetExportedTypes().SelectMany(PublicConstants);

    private static IEnumerable<string> PublicConstants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);
}
