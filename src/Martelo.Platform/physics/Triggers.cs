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
        /// <summary>How deep the two boxes or spheres were known to overlap when last tested (0: not known), how B
        /// stood from A then, and both turns: while neither turns and they shift by less than that, they still overlap.</summary>
        public float Depth;
        public Vector3 Apart;
        public JQuaternion TurnA, TurnB;
    }

    // A delegate made once: sorting with a comparer object makes a new delegate on every sort.
    private static readonly Comparison<TriggerPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, TriggerPair> _pairs = new();
    // The keys of the pairs whose stays someone hears, in key order: the stay notifications walk these and nothing
    // else, so pairs that only enter and leave (a cannon's zone, a coin beside blocks) cost nothing while nothing moves.
    private readonly List<long> _heard = new();
    private int _heardVersion = -1;
    private bool _heardStale = true;
    // Colliders whose shape moved, came or went since the last step: only these look for partners.
    private readonly List<ColliderEntry> _moved = new();
    private readonly List<TriggerPair> _exits = new(), _enters = new();
    private readonly List<ColliderEntry> _near = new();
    private int _triggerStep;
    private bool _anyNear;

    /// <summary>A collider on a body looks for partners among those whose boxes met its own, grown by
    /// <see cref="NearMargin"/> on every side, when it last asked the tree; it asks again once it has moved
    /// <see cref="NearDrift"/> from where it asked. A static that came near since moved (or was made): it asked the tree
    /// itself and joined the lists of the moving ones within the margin. Two moving ones that each asked before the other
    /// came: each drifted less than a third of the margin since, so they were a margin apart when the later asked and
    /// cannot have met.</summary>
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
    /// leave. Pairs change only where a collider moved, came or went; nothing else is looked at but the pairs someone
    /// hears. A pair whose collider went away (disabled, deactivated, destroyed) vanishes silently. Within each moment,
    /// notifications go in the order of the colliders' creation.</summary>
    internal static readonly long[] Phase = new long[8];
    private static long Now => System.Diagnostics.Stopwatch.GetTimestamp();
    private void WalkTriggers()
    {
        long p0 = Now;
        _triggerStep++;
        TriggerQueries = 0;
        TriggerPairsWalked = 0;
        _exits.Clear();
        _enters.Clear();
        if (Behaviour.TriggerListenersVersion != _heardVersion) _heardStale = true;
        if (_moved.Count > 0)
        {
            // The pairs of what moved stay in the set while it looks again: one found again keeps its place and its
            // start; one not found again has ended.
            // Statics first: one that moved tells the moving colliders near it to ask the tree again (which pairs are
            // found does not hang on the order; the notifications go in key order).
            for (int i = 0; i < _moved.Count; i++)
            {
                var e = _moved[i];
                if (!e.Removed && e.Shape != null && e.Body == null) FindPairs(e);
            }
            long p1 = Now; Phase[0] += p1 - p0; Phase[5] += _moved.Count;
            for (int i = 0; i < _moved.Count; i++)
            {
                var e = _moved[i];
                if (!e.Removed && e.Shape != null && e.Body != null) FindPairs(e);
            }
            long p2 = Now; Phase[1] += p2 - p1; p0 = p2;
            for (int i = 0; i < _moved.Count; i++)
            {
                var e = _moved[i];
                var keys = e.TriggerPairs;
                TriggerPairsWalked += keys.Count;
                for (int k = keys.Count - 1; k >= 0; k--)
                {
                    if (k >= keys.Count) continue;
                    long key = keys[k];
                    ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                    if (Unsafe.IsNullRef(ref p) || p.Seen == _triggerStep) continue;
                    var ended = p;
                    Forget(ended);
                    if (!ended.A.Removed && !ended.B.Removed) _exits.Add(ended);
                }
            }
            for (int i = 0; i < _moved.Count; i++) _moved[i].TriggerDirty = false;
            _moved.Clear();
        }
        long p3 = Now; Phase[2] += p3 - p0;
        if (_heardStale) { Rehear(); Phase[6]++; }
        long p4 = Now; Phase[3] += p4 - p3; p0 = p4;

        _exits.Sort(ByKey);
        _enters.Sort(ByKey);
        foreach (var p in _exits) Notify(TriggerMoment.Exit, p.A, p.B);
        foreach (var p in _enters) Notify(TriggerMoment.Enter, p.A, p.B);
        TriggerPairsWalked += _heard.Count;
        for (int i = 0; i < _heard.Count; i++)
        {
            // A handler may have ended pairs meanwhile (switched a side off): those are gone from the set.
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _heard[i]);
            if (Unsafe.IsNullRef(ref p) || p.Since == _triggerStep) continue;
            var (a, b) = (p.A, p.B);
            Notify(TriggerMoment.Stay, a, b);
        }
        Phase[4] += Now - p0;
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

    /// <summary>The heard pairs anew, from the whole set: who listens has changed.</summary>
    private void Rehear()
    {
        _heard.Clear();
        foreach (var (key, p) in _pairs)
            if (HearsStays(p.A) || HearsStays(p.B)) _heard.Add(key);
        _heard.Sort();
        TriggerPairsWalked += _pairs.Count;
        _heardVersion = Behaviour.TriggerListenersVersion;
        _heardStale = false;
    }

    private void Forget(in TriggerPair p)
    {
        _pairs.Remove(p.Key);
        p.A.TriggerPairs.Remove(p.Key);
        p.B.TriggerPairs.Remove(p.Key);
        int i = _heard.BinarySearch(p.Key);
        if (i >= 0) _heard.RemoveAt(i);
    }

    /// <summary>Every collider overlapping <paramref name="e"/> that makes a pair with it: one side a trigger, one side
    /// on a body, not both on the same body.</summary>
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
            // Statics move seldom: they ask the tree each time, and keep no list. Where moving colliders keep lists, a
            // static that moved near one (not yet touching it) is missing from its list: it joins it.
            near = _near;
            e.NearWorld = null; // a list it kept while on a body is no use once it is on another
            if (_anyNear)
            {
                Query(new JBoundingBox(box.Min - new JVector(NearMargin), box.Max + new JVector(NearMargin)), near);
                foreach (var c in near)
                    if (c.Body != null && c.NearWorld == this && !c.Near!.Contains(e)) c.Near.Add(e);
            }
            else Query(box, near);
        }
        else
        {
            near = e.Near ??= new List<ColliderEntry>();
            _anyNear = true;
            if (e.NearWorld != this || !Inside(box, e.NearBox))
            {
                Query(new JBoundingBox(box.Min - new JVector(NearMargin), box.Max + new JVector(NearMargin)), near);
                e.NearBox = new JBoundingBox(box.Min - new JVector(NearDrift), box.Max + new JVector(NearDrift));
                e.NearWorld = this;
            }
        }
        var carrier = e.Carrier;
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other.Shape is not { } otherShape || !Overlaps(box, otherShape.WorldBoundingBox) || other == e || other.Removed) continue;
            if (e.Body == null ? other.Body == null : other.Body == e.Body) continue;
            if (!e.IsTrigger && !other.IsTrigger) continue;
            var (lo, hi) = e.Id < other.Id ? (e, other) : (other, e);
            long key = Key(lo, hi);
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            bool known = !Unsafe.IsNullRef(ref held);
            if (known && held.Seen == _triggerStep) continue; // both moved: the first found it
            if (known && StillDeep(held))
            {
                held.Seen = _triggerStep;
                continue;
            }
            if (!Touching(lo, hi, out float depth)) continue;
            if (known)
            {
                held.Seen = _triggerStep;
                Remember(ref held, depth);
                continue;
            }
            var pair = new TriggerPair(key, lo, hi, _triggerStep);
            Remember(ref pair, depth);
            _pairs.Add(key, pair);
            lo.TriggerPairs.Add(key);
            hi.TriggerPairs.Add(key);
            _enters.Add(pair);
            if (!_heardStale && (HearsStays(lo) || HearsStays(hi)))
            {
                int at = _heard.BinarySearch(key);
                _heard.Insert(~at, key);
            }
        }
    }

    private void Query(in JBoundingBox box, List<ColliderEntry> into)
    {
        into.Clear();
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, box);
        TriggerQueries++;
        foreach (var proxy in _candidates)
            if (EntryOf(proxy) is { } c) into.Add(c);
    }

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool Inside(in JBoundingBox box, in JBoundingBox outer) =>
        outer.Min.X <= box.Min.X && outer.Min.Y <= box.Min.Y && outer.Min.Z <= box.Min.Z
        && outer.Max.X >= box.Max.X && outer.Max.Y >= box.Max.Y && outer.Max.Z >= box.Max.Z;

    /// <summary>How far from touching two shapes may be before the general test decides: beyond it, boxes and spheres
    /// are told apart (or together) by their own geometry, which costs a fraction of the general test; within it, the
    /// general test answers as it always did.</summary>
    private const float Undecided = 1e-3f;

    /// <summary>Whether two colliders' shapes overlap, as <see cref="NarrowPhase.Overlap"/> says; boxes and spheres clearly
    /// apart or clearly overlapping are answered from their geometry, and then <paramref name="depth"/> says how deep
    /// (0 when the general test answered).</summary>
    private static bool Touching(ColliderEntry ea, ColliderEntry eb, out float depth)
    {
        depth = 0;
        RigidBody ca = ea.Carrier, cb = eb.Carrier;
        var (a, b) = (ea.Shape!, eb.Shape!);
        if (SolidOf(ea, ca) is { } sa && SolidOf(eb, cb) is { } sb)
        {
            float gap = sa.IsBox && sb.IsBox ? Solid.BoxGap(sa, sb)
                : !sa.IsBox && !sb.IsBox ? Vector3.Distance(sa.Center, sb.Center) - sa.Radius - sb.Radius
                : sa.IsBox ? Solid.SphereGap(sa, sb) : Solid.SphereGap(sb, sa);
            if (gap > Undecided) return false;
            if (gap < -Undecided)
            {
                depth = -gap;
                return true;
            }
        }
        return NarrowPhase.Overlap(a, b, ca.Orientation, cb.Orientation, ca.Position, cb.Position);
    }

    private static void Remember(ref TriggerPair p, float depth)
    {
        p.Depth = depth;
        if (depth <= 0) return;
        p.Apart = p.B.Solid!.Value.Center - p.A.Solid!.Value.Center;
        (p.TurnA, p.TurnB) = (p.A.Carrier.Orientation, p.B.Carrier.Orientation);
    }

    /// <summary>Two boxes or spheres that overlapped deeply, have not turned and have shifted against each other by less
    /// than that depth (less the band the general test decides): they overlap still, on every axis that could part them.</summary>
    private static bool StillDeep(in TriggerPair p)
    {
        if (p.Depth <= 0) return false;
        RigidBody ca = p.A.Carrier, cb = p.B.Carrier;
        if (ca.Orientation != p.TurnA || cb.Orientation != p.TurnB) return false;
        if (SolidOf(p.A, ca) is not { } sa || SolidOf(p.B, cb) is not { } sb) return false;
        return Vector3.Distance(sb.Center - sa.Center, p.Apart) < p.Depth - 2 * Undecided;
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

    /// <summary>A box (centre, axes, half sizes) or a sphere in the world, from a shape and its body's pose.</summary>
    internal readonly struct Solid
    {
        public readonly Vector3 Center, X, Y, Z, Half;
        public readonly float Radius;
        public readonly bool IsBox;

        private Solid(Vector3 center, Matrix4x4 axes, Vector3 half)
        {
            Center = center;
            X = new Vector3(axes.M11, axes.M12, axes.M13);
            Y = new Vector3(axes.M21, axes.M22, axes.M23);
            Z = new Vector3(axes.M31, axes.M32, axes.M33);
            Half = half;
            IsBox = true;
            Radius = 0;
        }

        private Solid(Vector3 center, float radius)
        {
            Center = center;
            Radius = radius;
            X = Y = Z = Half = default;
            IsBox = false;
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

        /// <summary>The widest gap along a face axis of either box: above zero they are apart; below, they overlap on
        /// every face axis, and on the edge axes too when no gap shows there.</summary>
        public static float BoxGap(in Solid a, in Solid b)
        {
            Vector3 d = b.Center - a.Center;
            float gap = float.MinValue;
            gap = MathF.Max(gap, Along(a.X, a, b, d)); gap = MathF.Max(gap, Along(a.Y, a, b, d)); gap = MathF.Max(gap, Along(a.Z, a, b, d));
            gap = MathF.Max(gap, Along(b.X, a, b, d)); gap = MathF.Max(gap, Along(b.Y, a, b, d)); gap = MathF.Max(gap, Along(b.Z, a, b, d));
            if (gap > 0) return gap;
            // Overlapping on every face axis: only an edge axis can still part them. Boxes that share an axis (two
            // pieces standing upright) have no edge axis that is not a face axis or that one.
            ReadOnlySpan<Vector3> ea = [a.X, a.Y, a.Z], eb = [b.X, b.Y, b.Z];
            foreach (var u in ea)
                foreach (var v in eb)
                    if (MathF.Abs(Vector3.Dot(u, v)) > 1 - 1e-6f) return gap;
            foreach (var u in ea)
                foreach (var v in eb)
                {
                    var axis = Vector3.Cross(u, v);
                    float len = axis.Length();
                    if (len < 1e-4f) continue;
                    float g = Along(axis / len, a, b, d);
                    if (g > -Undecided * 2) return MathF.Max(g, gap); // too near to tell: the general test decides
                }
            return gap;
        }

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
