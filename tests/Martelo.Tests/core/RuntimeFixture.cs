using Martelo.Platform;

namespace Martelo.Tests;

/// <summary>Base for tests that drive the runtime: a fresh runtime, a scene built by the test, fixed 1/60 s frames.
/// Every test also fails when the runtime logs an error it did not expect (<see cref="RuntimeErrors"/>).</summary>
public abstract class RuntimeTest : IDisposable
{
    protected readonly HeadlessHost Host = new(1f / 60f);

    // The platform's tests drive it with the game's controls, bound by the game's assembly when it loads: bound
    // here, so a test that touches nothing of the game's before it reads a key finds them too.
    static RuntimeTest() => System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Martelo.Controles).Module.ModuleHandle);

    protected RuntimeTest()
    {
        Debug.Echo = false;
        Runtime.Reset();
    }

    /// <summary>Builds objects as a scene builder would: they come to life together.</summary>
    protected static void Build(Action builder) => Runtime.Build(builder);

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    protected void Seconds(float s) => Host.Advance(s);

    public virtual void Dispose() => Runtime.Reset();
}
