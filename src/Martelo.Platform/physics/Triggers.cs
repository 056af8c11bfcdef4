using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
        /// <summary>Where the pair stands in the pair lists of A and B.</summary>
        public int SlotA, SlotB;
    }

    // A delegate made once: sorting with a comparer object makes a new delegate on every sort.
    private static readonly Comparison<TriggerPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, TriggerPair> _pairs = new(PairKeys.Instance);
    // The keys of the pairs whose stays someone hears, in key order: the stay notifications walk these and nothing
    // else, so pairs that only enter and leave (a cannon's zone, a coin beside blocks) cost nothing while nothing moves.
    // Pairs heard that began this step wait in _heardAdded and are merged in before the stays; ended ones are sifted out.
    private List<long> _heard = new(), _heardMerge = new();
    private readonly List<long> _heardAdded = new();
    private bool _heardEnded;
    private int _heardVersion = -1;
    private bool _heardStale = true;
    // Colliders whose shape moved, came or went since the last step: only these look for partners.
    private readonly List<ColliderEntry> _moved = new();
    private readonly List<TriggerPair> _exits = new(), _enters = new();
    private readonly List<ColliderEntry> _near = new();
    private int _triggerStep;
    // Whether any collider keeps a list of partners (from then on, what asks the tree joins those lists).
    private bool _anyNear;

    /// <summary>A collider on a body looks for partners in a list: those that could pair with it whose boxes met its own,
    /// grown by <see cref="NearMargin"/> on every side, when it asked the tree. It asks again once a side of its box has
    /// gone <see cref="NearDrift"/> from where it was then (growing or shrinking as it turns, or shifting). Whatever asks
    /// the tree (a static that moved, a collider just made, one asking again) joins the lists of the colliders on bodies
    /// it finds within the margin. So two that overlap are in each other's lists, or in the list of the one that moves:
    /// one that asked after the other's last move found it; and two that both asked before the other came near were
    /// more than the margin apart then, and each has drifted at most twice <see cref="NearDrift"/> since.</summary>
    private const float NearMargin = 0.6f, NearDrift = NearMargin / 4;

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

    private void UpdateTriggers()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        WalkTriggers();
        TriggerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Keeps the overlaps of triggers with other colliders where at least one side moves with a body (a
    /// trigger among static blocks reports nothing) and turns their change since the last step into enter / stay /
    /// leave. Pairs change only where a collider moved, came or went; nothing else is looked at but the pairs whose
    /// stays someone hears. A pair whose collider went away (disabled, deactivated, destroyed) vanishes silently.
    /// Within each moment, notifications go in the order of the colliders' creation.</summary>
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
            for (int i = 0; i < _moved.Count; i++)
            {
                var keys = _moved[i].TriggerPairs;
                TriggerPairsWalked += keys.Count;
                // Backwards: an ended pair's slot takes the last one, already looked at.
                for (int k = keys.Count - 1; k >= 0; k--)
                {
                    if (k >= keys.Count) continue;
                    ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, keys[k]);
                    if (Unsafe.IsNullRef(ref p) || p.Seen == _triggerStep) continue;
                    var ended = p;
                    Forget(ended);
                    if (!ended.A.Removed && !ended.B.Removed) _exits.Add(ended);
                }
                Shrink(keys, CrowdList);
            }
            // A crowd that came apart leaves room for its pairs that nothing will fill soon.
            if (_pairs.EnsureCapacity(0) > 4 * CrowdRoom && _pairs.Count * 4 < _pairs.EnsureCapacity(0)) _pairs.TrimExcess();
            for (int i = 0; i < _moved.Count; i++) _moved[i].TriggerDirty = false;
            _moved.Clear();
        }

        Shrink(_exits, CrowdRoom);
        Shrink(_enters, CrowdRoom);
        _exits.Sort(ByKey);
        _enters.Sort(ByKey);
        foreach (var p in _exits) Notify(TriggerMoment.Exit, p.A, p.B);
        foreach (var p in _enters) Notify(TriggerMoment.Enter, p.A, p.B);
        UpdateHeard();
        for (int i = 0; i < _heard.Count; i++)
        {
            long key = _heard[i];
            // The set does not change while handlers run (a collider switched off leaves it at the next step).
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref p) || p.Since == _triggerStep) continue;
            Notify(TriggerMoment.Stay, p.A, p.B);
            if (Behaviour.TriggerListenersVersion == _heardVersion) continue;
            // A handler changed who listens: the stays after this one go to those who listen now.
            Rehear();
            i = _heard.BinarySearch(key);
            if (i < 0) i = ~i - 1;
        }
    }

    private static void Notify(TriggerMoment moment, ColliderEntry a, ColliderEntry b)
    {
        // A handler may have switched either side off meanwhile.
        if (a.Removed || b.Removed) return;
        // Most pairs on a full grid (coins beside blocks) have no one to tell.
        if (!Listens(a) && !Listens(b)) return;
        Deliver(moment, a, b);
        if (a.Removed || b.Removed) return;
        Deliver(moment, b, a);
    }

    /// <summary>Brings the heard pairs up to date: made anew from the whole set when who listens has changed (or
    /// whether a side hears), else with the pairs begun this step merged in and the ended ones sifted out.</summary>
    private void UpdateHeard()
    {
        if (Behaviour.TriggerListenersVersion != _heardVersion) _heardStale = true;
        if (_heardStale)
        {
            Rehear();
            return;
        }
        if (_heardAdded.Count == 0 && !_heardEnded) return;
        _heardAdded.Sort();
        var merged = _heardMerge;
        merged.Clear();
        int a = 0;
        TriggerPairsWalked += _heard.Count;
        foreach (long key in _heard)
        {
            if (_heardEnded && !_pairs.ContainsKey(key)) continue;
            while (a < _heardAdded.Count && _heardAdded[a] < key) merged.Add(_heardAdded[a++]);
            merged.Add(key);
        }
        while (a < _heardAdded.Count) merged.Add(_heardAdded[a++]);
        (_heard, _heardMerge) = (merged, _heard);
        _heardAdded.Clear();
        _heardEnded = false;
    }

    /// <summary>The heard pairs anew, from the whole set.</summary>
    private void Rehear()
    {
        _heard.Clear();
        foreach (var (key, p) in _pairs)
            if (HearsStays(p.A) || HearsStays(p.B)) _heard.Add(key);
        _heard.Sort();
        TriggerPairsWalked += _pairs.Count;
        _heardVersion = Behaviour.TriggerListenersVersion;
        _heardStale = false;
        _heardAdded.Clear();
        _heardEnded = false;
    }

    private void Forget(in TriggerPair p)
    {
        _pairs.Remove(p.Key);
        Unlist(p.A, p.SlotA);
        Unlist(p.B, p.SlotB);
        _heardEnded = true;
    }

    /// <summary>Takes a pair out of a collider's list, the last one taking its slot.</summary>
    private void Unlist(ColliderEntry e, int slot)
    {
        var keys = e.TriggerPairs;
        int last = keys.Count - 1;
        if (slot != last)
        {
            long moved = keys[last];
            keys[slot] = moved;
            ref var m = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, moved);
            if (m.A == e) m.SlotA = slot;
            else m.SlotB = slot;
        }
        keys.RemoveAt(last);
    }

    /// <summary>Whether the two could ever make a pair: one side a trigger, one side moving with a body, not on the same body.</summary>
    private static bool Pairable(ColliderEntry a, ColliderEntry b) =>
        a != b && (a.IsTrigger || b.IsTrigger) && (a.Body == null ? b.Body != null : b.Body != a.Body);

    /// <summary>Every collider overlapping <paramref name="e"/> that makes a pair with it: one side a trigger, one side
    /// moving with a body, not both on the same body.</summary>
    private void FindPairs(ColliderEntry e)
    {
        var shape = e.Shape!;
        var box = shape.WorldBoundingBox;
        // Whether this side hears stays may have changed with its body: then the heard list is made again.
        bool hears = HearsStays(e);
        if (hears != e.HeardAs) { e.HeardAs = hears; _heardStale = true; }
        List<ColliderEntry> near;
        if (e.Body == null)
        {
            // Statics move seldom: they ask the tree each time and keep no list.
            near = _near;
            e.NearWorld = null; // a list it kept while on a body is no use once it is on another
            Ask(e, box, near);
        }
        else
        {
            near = e.Near ??= new List<ColliderEntry>();
            _anyNear = true;
            if (e.NearWorld != this || !Within(box, e.NearBox, NearDrift))
            {
                e.NearWorld = this;
                e.NearBox = box;
                Ask(e, box, near);
            }
        }
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other.Shape is not { } otherShape || other.Removed || !Overlaps(box, otherShape.WorldBoundingBox)) continue;
            var (lo, hi) = e.Id < other.Id ? (e, other) : (other, e);
            long key = Key(lo, hi);
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            bool known = !Unsafe.IsNullRef(ref held);
            if (known && held.Seen == _triggerStep) continue; // both moved: the first found it
            if (!Touching(lo, hi)) continue;
            if (known)
            {
                held.Seen = _triggerStep;
                continue;
            }
            var pair = new TriggerPair(key, lo, hi, _triggerStep) { SlotA = lo.TriggerPairs.Count, SlotB = hi.TriggerPairs.Count };
            _pairs.Add(key, pair);
            lo.TriggerPairs.Add(key);
            hi.TriggerPairs.Add(key);
            _enters.Add(pair);
            if (HearsStays(lo) || HearsStays(hi)) _heardAdded.Add(key);
        }
    }

    /// <summary>Asks the tree for what lies within the margin of a collider's box and could pair with it (all of it
    /// for a static among no lists), and puts the collider in the lists of those on bodies that keep one.</summary>
    private void Ask(ColliderEntry e, in JBoundingBox box, List<ColliderEntry> into)
    {
        into.Clear();
        _candidates.Clear();
        var grown = _anyNear ? new JBoundingBox(box.Min - new JVector(NearMargin), box.Max + new JVector(NearMargin)) : box;
        World.DynamicTree.Query(_candidates, grown);
        TriggerQueries++;
        foreach (var proxy in _candidates)
        {
            if (EntryOf(proxy) is not { } c || !Pairable(e, c)) continue;
            into.Add(c);
            if (c.NearWorld == this && c.Body != null) Join(c, e);
        }
        Shrink(into, CrowdList);
    }

    /// <summary>Lists of partners longer than this are a crowd's: one that would be searched is dropped instead, and
    /// its owner asks the tree anew when it next moves.</summary>
    private const int CrowdList = 64;

    /// <summary>The pairs and moments of a step a crowd leaves: a list with room for four times as many that holds a
    /// quarter of its room gives the rest back (a crowd that came together once would otherwise hold it for good).</summary>
    private const int CrowdRoom = 16384;

    private static void Shrink<T>(List<T> list, int keep)
    {
        if (list.Capacity > 4 * keep && list.Count * 4 < list.Capacity) list.Capacity = Math.Max(list.Count * 2, keep);
    }

    /// <summary>Puts a collider in another's list of partners, once.</summary>
    private static void Join(ColliderEntry owner, ColliderEntry e)
    {
        var list = owner.Near!;
        if (list.Count > CrowdList)
        {
            list.Clear();
            owner.NearWorld = null;
        }
        else if (!list.Contains(e)) list.Add(e);
    }

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Whether every side of a box lies within <paramref name="by"/> of the same side of another.</summary>
    private static bool Within(in JBoundingBox box, in JBoundingBox at, float by) =>
        MathF.Abs(box.Min.X - at.Min.X) <= by && MathF.Abs(box.Min.Y - at.Min.Y) <= by && MathF.Abs(box.Min.Z - at.Min.Z) <= by
        && MathF.Abs(box.Max.X - at.Max.X) <= by && MathF.Abs(box.Max.Y - at.Max.Y) <= by && MathF.Abs(box.Max.Z - at.Max.Z) <= by;

    /// <summary>How far from touching two shapes may be before the general test decides: beyond it, boxes and spheres
    /// are told apart (or together) by their own geometry, which costs a fraction of the general test; within it, the
    /// general test answers as it always did.</summary>
    private const float Undecided = 1e-3f;

    /// <summary>Whether two colliders' shapes overlap, as <see cref="NarrowPhase.Overlap"/> says; boxes and spheres clearly
    /// apart or clearly overlapping are answered from their geometry.</summary>
    private static bool Touching(ColliderEntry ea, ColliderEntry eb)
    {
        RigidBody ca = ea.Carrier, cb = eb.Carrier;
        if (SolidOf(ea, ca) is { } sa && SolidOf(eb, cb) is { } sb)
        {
            float gap = Solid.Gap(sa, sb);
            if (gap > Undecided) return false;
            if (gap < -Undecided) return true;
        }
        return NarrowPhase.Overlap(ea.Shape!, eb.Shape!, ca.Orientation, cb.Orientation, ca.Position, cb.Position);
    }

    /// <summary>A collider's box or sphere where its body stands, worked out again only when it has moved.</summary>
    private static Solid? SolidOf(ColliderEntry e, RigidBody carrier)
    {
        var (at, turn) = (carrier.Position, carrier.Orientation);
        if (e.SolidShape != e.Shape || e.SolidAt != at || e.SolidTurn != turn)
        {
            e.Solid = Solid.Of(e.Shape!, turn, at);
            (e.SolidShape, e.SolidAt, e.SolidTurn) = (e.Shape, at, turn);
        }
        return e.Solid;
    }

    /// <summary>A box (centre, unit axes, half sizes) or a sphere in the world, from a shape and its body's pose.</summary>
    internal readonly struct Solid
    {
        public readonly Vector3 Center, X, Y, Z, Half;
        public readonly float Radius;
        public readonly bool IsBox;
        /// <summary>A box whose axes are the world's (in some order): its bounding box is the box itself.</summary>
        public readonly bool Upright;

        private Solid(Vector3 center, Matrix4x4 axes, Vector3 half)
        {
            Center = center;
            X = new Vector3(axes.M11, axes.M12, axes.M13);
            Y = new Vector3(axes.M21, axes.M22, axes.M23);
            Z = new Vector3(axes.M31, axes.M32, axes.M33);
            Half = half;
            IsBox = true;
            Radius = 0;
            Upright = OnAnAxis(X) && OnAnAxis(Y) && OnAnAxis(Z);
        }

        private Solid(Vector3 center, float radius)
        {
            Center = center;
            Radius = radius;
            X = Y = Z = Half = default;
            IsBox = false;
            Upright = false;
        }

        private static bool OnAnAxis(Vector3 v)
        {
            var a = Vector3.Abs(v);
            return MathF.Max(a.X, MathF.Max(a.Y, a.Z)) > 1 - 1e-7f;
        }

        public static Solid? Of(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
        {
            Quaternion q = orientation;
            Vector3 p = position;
            Vector3 offset = Vector3.Zero;
            Matrix4x4 local = Matrix4x4.Identity;
            var inner = shape;
            if (shape is TransformedShape t)
            {
                inner = t.OriginalShape;
                offset = t.Translation;
                var m = t.Transformation;
                // Jitter's matrix takes a column vector: its columns are the local axes.
                local = new Matrix4x4(m.M11, m.M21, m.M31, 0, m.M12, m.M22, m.M32, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
            }
            Vector3 center = p + Vector3.Transform(offset, q);
            switch (inner)
            {
                case BoxShape box:
                    return new Solid(center, local * Matrix4x4.CreateFromQuaternion(q), (Vector3)box.Size / 2);
                case SphereShape sphere:
                    return new Solid(center, sphere.Radius);
                default:
                    return null;
            }
        }

        /// <summary>How far apart two solids are (below zero: how deep the shallowest way out is).</summary>
        public static float Gap(in Solid a, in Solid b) =>
            a.IsBox && b.IsBox ? BoxGap(a, b)
            : !a.IsBox && !b.IsBox ? Vector3.Distance(a.Center, b.Center) - a.Radius - b.Radius
            : a.IsBox ? SphereGap(a, b) : SphereGap(b, a);

        /// <summary>The widest gap along an axis that could part two boxes: above zero they are apart; below, they
        /// overlap on every such axis, the least by its depth.</summary>
        public static float BoxGap(in Solid a, in Solid b)
        {
            Vector3 d = b.Center - a.Center;
            if (a.Upright && b.Upright)
            {
                // Both stand on the world's axes: the axes that can part them are the world's.
                Vector3 ra = Vector3.Abs(a.X) * a.Half.X + Vector3.Abs(a.Y) * a.Half.Y + Vector3.Abs(a.Z) * a.Half.Z;
                Vector3 rb = Vector3.Abs(b.X) * b.Half.X + Vector3.Abs(b.Y) * b.Half.Y + Vector3.Abs(b.Z) * b.Half.Z;
                Vector3 g = Vector3.Abs(d) - ra - rb;
                return MathF.Max(g.X, MathF.Max(g.Y, g.Z));
            }
            float gap = MathF.Max(Along(a.X, a, b, d), MathF.Max(Along(a.Y, a, b, d), Along(a.Z, a, b, d)));
            gap = MathF.Max(gap, MathF.Max(Along(b.X, a, b, d), MathF.Max(Along(b.Y, a, b, d), Along(b.Z, a, b, d))));
            if (gap > 0) return gap;
            // Overlapping on every face axis: an edge axis may still part them. Boxes that share an axis (two pieces
            // standing upright) have no edge axis that is not a face axis.
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                    if (MathF.Abs(Vector3.Dot(a.Axis(i), b.Axis(j))) > 1 - 1e-6f) return gap;
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                    float len = axis.Length();
                    if (len < 1e-4f) continue;
                    gap = MathF.Max(gap, Along(axis / len, a, b, d));
                }
            return gap;
        }

        private Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

        private static float Along(Vector3 axis, in Solid a, in Solid b, Vector3 d) =>
            MathF.Abs(Vector3.Dot(d, axis)) - Reach(a, axis) - Reach(b, axis);

        private static float Reach(in Solid s, Vector3 axis) =>
            s.Half.X * MathF.Abs(Vector3.Dot(s.X, axis)) + s.Half.Y * MathF.Abs(Vector3.Dot(s.Y, axis)) + s.Half.Z * MathF.Abs(Vector3.Dot(s.Z, axis));

        /// <summary>The distance from a sphere to a box less its radius (negative: how deep it is in).</summary>
        public static float SphereGap(in Solid box, in Solid sphere)
        {
            Vector3 d = sphere.Center - box.Center;
            Vector3 local = new(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
            Vector3 outside = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
            if (outside != Vector3.Zero) return outside.Length() - sphere.Radius;
            // The centre is inside: as deep as its way out.
            Vector3 depth = box.Half - Vector3.Abs(local);
            return -MathF.Min(depth.X, MathF.Min(depth.Y, depth.Z)) - sphere.Radius;
        }
    }

    /// <summary>Whether a notification to this side reaches any behaviour with trigger moments.</summary>
    private static bool Listens(ColliderEntry e)
    {
        Hear(e);
        return e.Listens;
    }

    /// <summary>Whether a stay notification to this side reaches a behaviour that does something with it.</summary>
    private static bool HearsStays(ColliderEntry e)
    {
        Hear(e);
        return e.HearsStays;
    }

    private static void Hear(ColliderEntry e)
    {
        int v = Behaviour.TriggerListenersVersion;
        if (e.ListenVersion == v && e.ListenBody == e.Body) return;
        e.ListenVersion = v;
        e.ListenBody = e.Body;
        var own = e.Object;
        var carrier = e.Body is { Removed: false } b && b.Component.SceneObject != own ? b.Component.SceneObject : null;
        e.Listens = HasListener(own, stays: false) || carrier != null && HasListener(carrier, stays: false);
        e.HearsStays = e.Listens && (HasListener(own, stays: true) || carrier != null && HasListener(carrier, stays: true));
    }

    private static bool HasListener(SceneObject obj, bool stays)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { live: true, hasTrigger: true } b && (!stays || b.hasTriggerStay)) return true;
        return false;
    }

    private static long Key(ColliderEntry lo, ColliderEntry hi) => ((long)lo.Id << 32) | (uint)hi.Id;

    /// <summary>Hashes a pair's key by both ids: a long's own hash is its halves' exclusive or, the same for every pair
    /// of ids that differ in the same bits, and a crowd's pairs would pile up in a few buckets.</summary>
    private sealed class PairKeys : IEqualityComparer<long>
    {
        public static readonly PairKeys Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
    }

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
