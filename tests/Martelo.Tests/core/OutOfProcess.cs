using System.Reflection;
using Xunit;

namespace Martelo.Tests;

/// <summary>Tests that run the game, or a build, as a process of their own. The game's state (its globals, the
/// runtime, the input) is static, so the tests that use it in this process run one at a time, in the assembly's
/// one collection; a class of tests that only starts processes and reads what they leave names a collection of
/// its own, <c>[Collection(OutOfProcess.Prefix + nameof(TheirClass))]</c>, and runs beside them and beside the
/// other such classes. Such a class never touches the game's state in this process.</summary>
public static class OutOfProcess
{
    public const string Prefix = "Out of process: ";

    /// <summary>Whether <paramref name="testClass"/> runs beside the tests in this process.</summary>
    public static bool Holds(Type testClass) =>
        CustomAttributeData.GetCustomAttributes(testClass).Any(a => a.AttributeType == typeof(CollectionAttribute)
            && a.ConstructorArguments[0].Value is string name && name.StartsWith(Prefix, StringComparison.Ordinal));
}
