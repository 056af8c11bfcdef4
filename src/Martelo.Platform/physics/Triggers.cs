using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Martelo.Platform;

public sealed partial class PhysicsWorld
{
    private enum TriggerMoment { Enter, Stay, Exit }

    /// <summary>A trigger and another collider overlapping; <see cref="Since"/> is the step it began, <see cref="Seen"/>
    /// the last step that found it still overlapping after one side moved.</summary>
    private struct TriggerPair(long key, ColliderEntry a, ColliderEntry b, int since)
    {
        public readonly long Key = key;
        public readonly ColliderEntry A = a, B = b;
        public readonly int Since = since;
        public int Seen = since;
    }

    // A delegate made once: sorting with a comparer object makes a new delegate on every sort.
    private static readonly Comparison<TriggerPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, TriggerPair> _pairs = new();
    // The pairs in key order, rebuilt only when the set changed: the stay notifications walk it every step.
    private readonly List<TriggerPair> _ordered = new();
    private bool _orderStale;
    // Colliders whose shape moved, came or went since the last step: only these look for partners.
    private readonly List<ColliderEntry> _moved = new();
    private readonly List<long> _droppedKeys = new();
    private readonly List<TriggerPair> _exits = new(), _enters = new();
    private readonly List<(TriggerMoment moment, ColliderEntry a, ColliderEntry b)> _events = new();
    private int _triggerStep;

    /// <summary>Pairs of a trigger and another collider overlapping after the last step (tests read it).</summary>
    internal int TriggerPairCount => _pairs.Count;

    /// <summary>Tree queries made by the last trigger pass (tests read it: nothing moved, nothing queried).</summary>
    internal int TriggerQueries { get; private set; }

    /// <summary>Pairs the last trigger pass looked at (the benchmark reads it: nothing moved, nothing walked).</summary>
    internal int TriggerPairsWalked { get; private set; }

    /// <summary>Stopwatch ticks spent in trigger passes so far (the benchmark reads it, a difference over frames).</summary>
    internal long TriggerTicks { get; private set; }

    /// <summary>A collider's shape moved, was built or went away: its pairs are worked out again at the next step.</summary>
    private void MarkMoved(ColliderEntry e)
    {
        if (e.TriggerDirty) return;
        e.TriggerDirty = true;
        _moved.Add(e);
    }

    /// <summary>Keeps the overlaps of triggers with other colliders where at least one side moves with a body (a
    /// trigger among static blocks reports nothing) and turns their change since the last step into enter / stay /
    /// leave. Pairs change only where a collider moved, came or went; nothing else queries the tree. A pair whose
    /// collider went away (disabled, deactivated, destroyed) vanishes silently. Within each moment, notifications go
    /// in the order of the colliders' creation.</summary>
    private void UpdateTriggers()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        WalkTriggers();
        TriggerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private void WalkTriggers()
    {
        _triggerStep++;
        TriggerQueries = 0;
        TriggerPairsWalked = 0;
        _exits.Clear();
        _enters.Clear();
        if (_moved.Count > 0)
        {
            // The pairs of what moved stay in the set while it looks again: one found again keeps its place and its
            // start; one not found again has ended.
            for (int i = 0; i < _moved.Count; i++)
            {
                var e = _moved[i];
                if (!e.Removed && e.Shape != null) FindPairs(e);
            }
            _droppedKeys.Clear();
            TriggerPairsWalked += _pairs.Count;
            foreach (var (key, p) in _pairs)
                if ((p.A.TriggerDirty || p.B.TriggerDirty) && p.Seen != _triggerStep) _droppedKeys.Add(key);
            for (int i = 0; i < _moved.Count; i++) _moved[i].TriggerDirty = false;
            _moved.Clear();
            foreach (long key in _droppedKeys)
            {
                _pairs.Remove(key, out var p);
                _orderStale = true; // a pair gone: the ordered list no longer holds the set
                if (!p.A.Removed && !p.B.Removed) _exits.Add(p);
            }
        }
        if (_orderStale)
        {
            _ordered.Clear();
            foreach (var p in _pairs.Values) _ordered.Add(p);
            _ordered.Sort(ByKey);
            _orderStale = false;
        }

        _events.Clear();
        TriggerPairsWalked += _ordered.Count;
        _exits.Sort(ByKey);
        foreach (var p in _exits) _events.Add((TriggerMoment.Exit, p.A, p.B));
        foreach (var p in _ordered)
            if (p.Since == _triggerStep) _events.Add((TriggerMoment.Enter, p.A, p.B));
        foreach (var p in _ordered)
            if (p.Since != _triggerStep) _events.Add((TriggerMoment.Stay, p.A, p.B));

        foreach (var (moment, a, b) in _events)
        {
            // A handler may have switched either side off meanwhile.
            if (a.Removed || b.Removed) continue;
            // Most pairs on a full grid (coins beside blocks) have no one to tell.
            if (!Listens(a) && !Listens(b)) continue;
            Deliver(moment, a, b);
            if (a.Removed || b.Removed) continue;
            Deliver(moment, b, a);
        }
    }

    /// <summary>Every collider overlapping <paramref name="e"/> that makes a pair with it: one side a trigger, one side
    /// on a body, not both on the same body.</summary>
    private void FindPairs(ColliderEntry e)
    {
        var shape = e.Shape!;
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
        TriggerQueries++;
        var carrier = e.Carrier;
        foreach (var proxy in _candidates)
        {
            if (EntryOf(proxy) is not { Shape: { } otherShape } other || other == e) continue;
            if (e.Body == null ? other.Body == null : other.Body == e.Body) continue;
            if (!e.IsTrigger && !other.IsTrigger) continue;
            var (lo, hi) = e.Id < other.Id ? (e, other) : (other, e);
            long key = Key(lo, hi);
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            bool known = !Unsafe.IsNullRef(ref held);
            if (known && held.Seen == _triggerStep) continue; // both moved: the first found it
            var ob = other.Carrier;
            if (!NarrowPhase.Overlap(shape, otherShape, carrier.Orientation, ob.Orientation, carrier.Position, ob.Position)) continue;
            // A pair that held before the move stays, and the ordered list still holds it as it was; a new one enters.
            if (known) held.Seen = _triggerStep;
            else
            {
                _pairs.Add(key, new TriggerPair(key, lo, hi, _triggerStep));
                _orderStale = true;
            }
        }
    }

    /// <summary>Whether a notification to this side reaches any behaviour with trigger moments.</summary>
    private static bool Listens(ColliderEntry e)
    {
        int v = Behaviour.TriggerListenersVersion;
        if (e.ListenVersion != v || e.ListenBody != e.Body)
        {
            e.ListenVersion = v;
            e.ListenBody = e.Body;
            var own = e.Object;
            e.Listens = HasListener(own) || e.Body is { Removed: false } b && b.Component.SceneObject != own && HasListener(b.Component.SceneObject);
        }
        return e.Listens;
    }

    private static bool HasListener(SceneObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { live: true, hasTrigger: true }) return true;
        return false;
    }

    private static long Key(ColliderEntry lo, ColliderEntry hi) => ((long)lo.Id << 32) | (uint)hi.Id;

    /// <summary>To the live behaviours on the collider's own object and on the object of the body it moves with.</summary>
    private static void Deliver(TriggerMoment moment, ColliderEntry self, ColliderEntry other)
    {
        var own = self.Object;
        DeliverTo(own, moment, other.Collider);
        if (self.Body is { } body && body.Component.SceneObject != own && !body.Removed)
            DeliverTo(body.Component.SceneObject, moment, other.Collider);
    }

    private static void DeliverTo(SceneObject obj, TriggerMoment moment, Collider other)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { live: true, hasTrigger: true } b) continue;
            try
            {
                switch (moment)
                {
                    case TriggerMoment.Enter: b.CallTriggerEnter(other); break;
                    case TriggerMoment.Stay: b.CallTriggerStay(other); break;
                    default: b.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogError($"{b.GetType().Name} on '{obj.Name}': {ex}");
            }
        }
    }
}
