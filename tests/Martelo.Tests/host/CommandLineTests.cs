using Xunit;

namespace Martelo.Tests;

public class CommandLineTests
{
    [Fact]
    public void OptionsAreRead()
    {
        var o = Program.ParseArgs(["--data-dir", "d", "--fullscreen", "--size", "1560X720", "--headless", "--script", "s.txt", "--edit-slot", "29"]);
        Assert.Equal(("d", true, (1560, 720), true, "s.txt", 29), (o.DataDir, o.Fullscreen, o.Size!.Value, o.Headless, o.Script, o.EditSlot!.Value));
    }

    [Theory]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "-5x720")]
    [InlineData("--edit-slot", "30")]
    [InlineData("--edit-slot", "-1")]
    [InlineData("--edit-slot", "one")]
    [InlineData("--script")]
    [InlineData("--bogus")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--edit-slot", "1", "--play-code", "f")]
    public void MistakesAreRefusedWithAReason(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => Program.ParseArgs(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
