using Martelo.Platform;
using Xunit;
using Xunit.Sdk;

namespace Martelo.Tests;

/// <summary>The check every test runs under: an error the runtime logs fails the test unless it said so.</summary>
public sealed class RuntimeErrorsTests : RuntimeTest
{
    private sealed class Quebra : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("kaput");
    }

    private void BuildBroken() => Build(() => new SceneObject("quebrado").AddComponent<Quebra>());

    [Fact]
    public void A_behaviour_that_throws_is_held_against_the_test()
    {
        BuildBroken();
        Frames(2);
        // Taken here, so that this test itself passes: any other test would fail with these.
        var errors = RuntimeErrors.TakeUnexpected();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("Quebra on 'quebrado'", e));
    }

    [Fact]
    public void An_expected_error_is_absorbed_and_must_happen()
    {
        BuildBroken();
        using (RuntimeErrors.Expect("kaput")) Frames(2);
        Assert.Empty(RuntimeErrors.TakeUnexpected());

        var e = Assert.Throws<XunitException>(() => { using (RuntimeErrors.Expect("never logged")) { } });
        Assert.Contains("never logged", e.Message);
    }

    [Fact]
    public void Warnings_and_plain_lines_are_no_errors()
    {
        Debug.Log("a line");
        Debug.LogWarning("a warning");
        Assert.Empty(RuntimeErrors.TakeUnexpected());
    }
}
