using Martelo.Platform;
using Xunit;
using static Martelo.Platform.DataFolder;

namespace Martelo.Tests;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(DesktopSystem.Unix, null, "/home/ana/.local/share/martelo")]
    [InlineData(DesktopSystem.Unix, "", "/home/ana/.local/share/martelo")]
    [InlineData(DesktopSystem.Unix, "/data/xdg", "/data/xdg/martelo")]
    // A relative XDG_DATA_HOME is invalid by the XDG rules: a save must not land beside wherever the game was started.
    [InlineData(DesktopSystem.Unix, "rel/xdg", "/home/ana/.local/share/martelo")]
    [InlineData(DesktopSystem.MacOS, "/data/xdg", "/home/ana/Library/Application Support/Martelo")]
    [InlineData(DesktopSystem.Windows, "/data/xdg", "/roaming/Martelo")]
    public void EachDesktopKeepsTheDataWhereItsConventionSays(DesktopSystem system, string? xdg, string expected)
    {
        string path = DefaultPath("Martelo", system, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ana", "/roaming");
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
