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
    public override void Before(MethodInfo methodUnderTest) =>
        RuntimeErrors.Begin(OutOfProcess.Holds(methodUnderTest.ReflectedType ?? methodUnderTest.DeclaringType!));

    public override void After(MethodInfo methodUnderTest) => RuntimeErrors.End();
}

/// <summary>The errors the runtime logged during the running test. Tests in this process run one at a time, but
/// tests of games run as processes run beside them (see <see cref="OutOfProcess"/>), so each test has its own
/// record, carried along its own calls; a line the game's log raises where no test's calls lead (a thread that
/// carries no context) belongs to the test running in this process, as the game's log is this process's.</summary>
public static class RuntimeErrors
{
    private const string ErrorPrefix = "error: ";
    private static readonly object Gate = new();
    private static readonly AsyncLocal<Record?> Current = new();
    private static Record? _inProcess;
    private static bool _subscribed;

    /// <summary>One test's errors and the one it expects.</summary>
    public sealed class Record
    {
        internal readonly List<string> Unexpected = new();
        internal Expectation? Open;
        internal bool Running = true;
    }

    /// <summary>The running test's record, taken along the test's own calls: for a game process, whose log lines
    /// arrive on threads of their own.</summary>
    public static Record Capture() => Current.Value ?? throw new InvalidOperationException("not called by a running test");

    /// <summary>Errors containing <paramref name="fragment"/> are expected until the scope ends, and at least one
    /// must be logged by then: <c>using (RuntimeErrors.Expect("boom")) { ... }</c>.</summary>
    public static IDisposable Expect(string fragment)
    {
        var record = Capture();
        lock (Gate)
        {
            if (record.Open != null) throw new InvalidOperationException($"already expecting '{record.Open.Fragment}'");
            return record.Open = new Expectation(record, fragment);
        }
    }

    internal static void Begin(bool outOfProcess)
    {
        var record = new Record();
        lock (Gate)
        {
            Current.Value = record;
            if (!outOfProcess) _inProcess = record;
            if (!_subscribed)
            {
                Debug.Logged += OnLogged;
                _subscribed = true;
            }
        }
    }

    internal static void End()
    {
        var record = Current.Value;
        if (record == null) return;
        lock (Gate)
        {
            record.Running = false;
            record.Open = null;
            if (_inProcess == record) _inProcess = null;
        }
        Current.Value = null;
        string[] errors = Take(record);
        if (errors.Length > 0)
            throw new XunitException($"the runtime logged {errors.Length} unexpected error(s):\n" + string.Join("\n", errors.Take(5)));
    }

    /// <summary>The unexpected errors so far, forgotten: a test of this check reads them here.</summary>
    internal static string[] TakeUnexpected() => Take(Capture());

    private static string[] Take(Record record)
    {
        lock (Gate)
        {
            var errors = record.Unexpected.ToArray();
            record.Unexpected.Clear();
            return errors;
        }
    }

    /// <summary>The log of a game run in its own process, which echoes its log to standard error, held against
    /// the test that <paramref name="record"/> was captured in.</summary>
    public static void ObserveProcessLog(Record record, string stderr)
    {
        foreach (var line in stderr.Split('\n')) Observe(record, line.TrimEnd('\r'));
    }

    private static void OnLogged(string line) => Observe(Current.Value ?? _inProcess, line);

    private static void Observe(Record? record, string line)
    {
        if (record == null || !line.StartsWith(ErrorPrefix, StringComparison.Ordinal)) return;
        lock (Gate)
        {
            if (!record.Running) return;
            if (record.Open != null && line.Contains(record.Open.Fragment, StringComparison.Ordinal)) record.Open.Seen++;
            else record.Unexpected.Add(line);
        }
    }

    internal sealed class Expectation(Record record, string fragment) : IDisposable
    {
        public readonly string Fragment = fragment;
        public int Seen;

        public void Dispose()
        {
            lock (Gate)
            {
                if (record.Open == this) record.Open = null;
            }
            if (Seen == 0) throw new XunitException($"expected the runtime to log an error containing '{Fragment}'; it logged none");
        }
    }
}
