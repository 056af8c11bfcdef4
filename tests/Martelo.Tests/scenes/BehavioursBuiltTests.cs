using System.Text.RegularExpressions;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>A behaviour that no code of the game adds to an object is code no player can reach: only its own unit
/// test keeps it alive, and it rots. Each behaviour type must be added somewhere in the game's source, by a scene's
/// builder, a template or another behaviour at run time.</summary>
public sealed class BehavioursBuiltTests
{
    [Fact]
    public void Every_behaviour_of_the_game_is_added_by_the_game_itself()
    {
        string fonte = string.Join('\n', Directory.EnumerateFiles(Path.Combine(BannedCallsTests.RepoRoot(), "src", "Martelo"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(File.ReadAllText));
        var nunca = typeof(Martelo.Scenes.Scenes).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract)
            .Where(t => !Regex.IsMatch(fonte, $@"AddComponent<(?:[\w.]+\.)?{t.Name}>|new (?:[\w.]+\.)?{t.Name}\s*[({{]"))
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();
        Assert.True(nunca.Count == 0, "behaviours the game never adds:\n" + string.Join("\n", nunca));
    }
}
