/*
 * Checks how Program reads its arguments, calling its static methods directly without starting the
 * game. ParseArgs gives options or throws, ParseSize bounds the window, and SplitTool parts a
 * tool's words from the options around them.
 */
using Xunit;

namespace Martelo.Tests;

public class CommandLineTests
{
    [Fact]
    public void OptionsAreRead()
    {
        // The capital X must separate the sizes too, and 29 is the highest slot taken, as 30 is
        // refused below.
        var o = Program.ParseArgs(["--data-dir", "d", "--fullscreen", "--size", "1560X720", "--headless", "--script", "s.txt", "--edit-slot", "29"]);
        Assert.Equal(("d", true, (1560, 720), true, "s.txt", 29), (o.DataDir, o.Fullscreen, o.Size!.Value, o.Headless, o.Script, o.EditSlot!.Value));
    }

    /// <summary>
    /// The last two rows are refused for the combination: options that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "-5x720")]
    [InlineData("--size", "16384x16384")]
    [InlineData("--size", "7681x1000")]
    [InlineData("--size", "7680x7680")]  // each side within 8K, the whole far beyond it
    [InlineData("--edit-slot", "30")]
    [InlineData("--edit-slot", "-1")]
    [InlineData("--edit-slot", "one")]
    [InlineData("--script")]
    [InlineData("--bogus")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--edit-slot", "1", "--play-code", "f")]
    public void MistakesAreRefusedWithAReason(params string[] args)
    {
        // Throws accepts exactly ArgumentException; a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => Program.ParseArgs(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void EightKEitherWayRoundIsTheLargestWindow()
    {
        // 7680 is allowed on either side, but only with 4320 on the other.
        Assert.Equal((7680, 4320), Program.ParseSize("7680x4320"));
        Assert.Equal((4320, 7680), Program.ParseSize("4320x7680"));
    }

    [Theory]
    [InlineData(new[] { "levelcode", "rewrite" }, new[] { "levelcode", "rewrite" }, new string[0])]
    [InlineData(new[] { "--data-dir", "d", "levelcode", "rewrite" }, new[] { "levelcode", "rewrite" }, new[] { "--data-dir", "d" })]
    [InlineData(new[] { "levelcode", "--headless", "adventure-report", "out" }, new[] { "levelcode", "adventure-report", "out" }, new[] { "--headless" })]
    [InlineData(new[] { "--script", "levelcode", "--headless" }, null, new[] { "--script", "levelcode", "--headless" })] // a value, not the tool
    public void AToolIsFoundWhereverTheOptionsPutIt(string[] args, string[]? tool, string[] options)
    {
        // Tool is null when no tool is named; the remaining options must keep their order.
        Assert.Equal(tool, Program.SplitTool(args, out var rest));
        Assert.Equal(options, rest);
    }
}
