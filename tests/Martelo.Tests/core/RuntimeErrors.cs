using System.Reflection;
using Martelo.Platform;
using Xunit.Sdk;

namespace Martelo.Tests;

/// <summary>Fails a test when the runtime logged an error during it that the test did not expect: a behaviour,
/// routine, delayed call or interface listener that threw, a missing link, a file that could not be read. The
/// frame loop logs such faults and goes on, as a player's game must, so without this a test could pass over
/// one. Applied to the whole test assembly; a test that provokes an error on purpose says so with
/// <see cref="RuntimeErrors.Expect"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnRuntimeErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => RuntimeErrors.Begin();

    public override void After(MethodInfo methodUnderTest) => RuntimeErrors.End();
}

/// <summary>The errors the runtime logged during the running test.</summary>
public static class RuntimeErrors
{
    private const string ErrorPrefix = "error: ";
    private static readonly object Gate = new();
    private static readonly List<string> Unexpected = new();
    private static Expectation? _open;
    private static bool _running, _subscribed;

    /// <summary>Errors containing <paramref name="fragment"/> are expected until the scope ends, and at least one
    /// must be logged by then: <c>using (RuntimeErrors.Expect("boom")) { ... }</c>.</summary>
    public static IDisposable Expect(string fragment)
    {
        lock (Gate)
        {
            if (_open != null) throw new InvalidOperationException($"already expecting '{_open.Fragment}'");
            return _open = new Expectation(fragment);
        }
    }

    internal static void Begin()
    {
        lock (Gate)
        {
            Unexpected.Clear();
            _open = null;
            _running = true;
            if (!_subscribed)
            {
                Debug.Logged += OnLogged;
                _subscribed = true;
            }
        }
    }

    internal static void End()
    {
        lock (Gate)
        {
            _running = false;
            _open = null;
        }
        string[] errors = TakeUnexpected();
        if (errors.Length > 0)
            throw new XunitException($"the runtime logged {errors.Length} unexpected error(s):\n" + string.Join("\n", errors.Take(5)));
    }

    /// <summary>The unexpected errors so far, forgotten: a test of this check reads them here.</summary>
    internal static string[] TakeUnexpected()
    {
        lock (Gate)
        {
            var errors = Unexpected.ToArray();
            Unexpected.Clear();
            return errors;
        }
    }

    /// <summary>The log of a game run in its own process, which echoes its log to standard error.</summary>
    public static void ObserveProcessLog(string stderr)
    {
        foreach (var line in stderr.Split('\n')) OnLogged(line.TrimEnd('\r'));
    }

    private static void OnLogged(string line)
    {
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal)) return;
        lock (Gate)
        {
            if (!_running) return;
            if (_open != null && line.Contains(_open.Fragment, StringComparison.Ordinal)) _open.Seen++;
            else Unexpected.Add(line);
        }
    }

    private sealed class Expectation(string fragment) : IDisposable
    {
        public readonly string Fragment = fragment;
        public int Seen;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_open == this) _open = null;
            }
            if (Seen == 0) throw new XunitException($"expected the runtime to log an error containing '{Fragment}'; it logged none");
        }
    }
}
