/*
 * Runs timed routines and delayed calls by name for behaviours, both advanced by a Tick. A
 * Coroutine holds a stack of enumerators, innermost on top, and the object it last yielded;
 * CoroutineRunner asks Ready whether that wait is over and lets Step run on to the next one.
 * InvokeRunner keeps entries with a due time and calls their methods by reflection. Stopping or
 * cancelling only marks an item, and Tick removes marked items after its loop, so game code may
 * start or stop others while the list is being walked.
 */
using System.Collections;

namespace Martelo.Platform;

/// <summary>A running timed routine. Yield <c>null</c> for one frame, or one of the waits below.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    /// <summary>
    /// Set by Step and compared by Ready: on the scaled clock for WaitForSeconds, on the unscaled
    /// one for WaitForSecondsRealtime, and unused for other waits.
    /// </summary>
    internal float waitUntil;
    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>
    /// Leaves the routine in the runner's list until the next Tick sweeps it out. Finishing twice
    /// does no harm.
    /// </summary>
    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        wait = null;
    }
}

/// <summary>Waits this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
}

internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        // Added before its first step, so a StopAll made from inside that step finds it too.
        _running.Add(co);
        Step(co, fixedStep: false, starting: true);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.Finish();
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var co in _running)
            if (co.Owner.SceneObject == obj) co.Finish();
    }

    public void Clear()
    {
        foreach (var co in _running) co.Finish();
        _running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next one.</summary>
    public void Tick(bool fixedStep)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // A routine waiting for WaitForFixedUpdate moves only in the fixed pass, and one with
            // another wait only in the normal pass.
            if (fixedStep != co.wait is WaitForFixedUpdate) continue;
            if (Ready(co)) Step(co, fixedStep, starting: false);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    /// <summary>
    /// A yielded object of an unlisted type counts as ready, so it waits one normal pass just as
    /// null does. A Task that failed or was cancelled also counts as completed.
    /// </summary>
    private static bool Ready(Coroutine co) => co.wait switch
    {
        null => true,
        WaitForSeconds => Time.time >= co.waitUntil,
        WaitForSecondsRealtime => Time.unscaledTime >= co.waitUntil,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        WaitForFixedUpdate => true,
        Coroutine other => other.IsDone,
        Task t => t.IsCompleted,
        _ => true,
    };

    /// <summary>
    /// Runs the top enumerator until the routine has to wait, ends or throws. If A yields B, B is
    /// pushed and starts in this same call; when B ends it is popped and A goes on without losing a
    /// frame.
    /// </summary>
    private static void Step(Coroutine co, bool fixedStep, bool starting)
    {
        while (co.stack.Count > 0)
        {
            if (co.IsDone) return;
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"timed routine of {co.Owner.GetType().Name} on '{co.Owner.SceneObject.Name}' failed: {e}");
                co.Finish();
                return;
            }
            // MoveNext runs game code that may have stopped this very routine; its stack is then
            // empty and the Pop below would throw.
            if (co.IsDone) return;
            if (!more)
            {
                co.stack.Pop();
                continue; // the caller of a nested routine continues in the same frame
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.wait = y;
            switch (y)
            {
                case WaitForSeconds w: co.waitUntil = Time.time + w.Seconds; break;
                case WaitForSecondsRealtime w: co.waitUntil = Time.unscaledTime + w.Seconds; break;
                // A condition that is already met resumes the while loop at once, costing no
                // frame. The timed waits above return even for zero seconds.
                case WaitUntil w when w.Condition(): continue;
                case WaitWhile w when !w.Condition(): continue;
                case Coroutine c when c.IsDone: continue;
                case Task t when t.IsCompleted: continue;
            }
            return;
        }
        co.Finish();
    }
}

internal sealed class InvokeRunner
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public float Due;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Also remembers failed lookups as null, so a wrong name is searched for once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), System.Reflection.MethodInfo?> Methods = new();

    public int Count => _entries.Count;

    public void Add(Behaviour owner, string name, float delay, float repeat)
    {
        var m = Resolve(owner.GetType(), name);
        if (m == null)
        {
            Debug.LogWarning($"{owner.GetType().Name} has no method '{name}' to invoke");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Call = () => m.Invoke(owner, null),
            Due = Time.time + MathF.Max(0f, delay), Repeat = repeat,
        });
    }

    private static System.Reflection.MethodInfo? Resolve(Type t, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((t, name), out var m))
            {
                m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                      System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
                Methods[(t, name)] = m;
            }
            return m;
        }
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string name) =>
        _entries.Exists(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    public void Clear() => _entries.Clear();

    public void Tick()
    {
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            if (Time.time < e.Due) continue;
            // Rescheduling before the call lets a CancelInvoke made inside it take effect. Adding
            // to Due rather than to the current time keeps the rhythm: due at 1 with a repeat of
            // 0.5, a Tick at 2.2 calls once and leaves 1.5, and later Ticks catch up one call at a
            // time.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            // Reflection wraps an exception from the called method, so the inner one is logged;
            // the remaining entries still run.
            try { e.Call(); }
            catch (Exception ex) { Debug.LogError($"invoke {e.Name} failed: {ex.InnerException ?? ex}"); }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
