using Xunit;

namespace Martelo.Tests;

/// <summary>Tests that run the game, or a build, as a process of its own: they share nothing with the game's
/// process-wide state in this one.</summary>
[CollectionDefinition(Name)]
public sealed class OutOfProcess
{
    public const string Name = "Out of process";
}
