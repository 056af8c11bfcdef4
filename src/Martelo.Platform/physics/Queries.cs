using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Martelo.Platform;

public sealed partial class PhysicsWorld
{
    // Query state lives in fields so the filter delegates are made once (no allocation per query).
    private int _rayMask;
    private bool _rayTriggers;
    private BodyEntry? _rayIgnore;
    private BodyEntry? _sweepIgnore;
    // Shapes a sweep started touching and moves away from (or along): skipped when the sweep is cast again.
    private readonly IDynamicTreeProxy?[] _sweepSkip = new IDynamicTreeProxy?[8];
    private int _sweepSkipCount;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var e = EntryOf(proxy);
        if (e == null) return false;
        int layer = e.Object.Layer;
        if (layer == Physics.IgnoreRaycastLayer || layer < 0 || layer > 31 || (_rayMask & (1 << layer)) == 0) return false;
        if (_rayIgnore != null && e.Body == _rayIgnore) return false;
        return _rayTriggers || !e.IsTrigger;
    }

    // A ray that starts inside a shape does not hit it (its normal comes back zero).
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        var e = EntryOf(proxy);
        if (e == null || e.IsTrigger || (e.Body != null && e.Body == _sweepIgnore)) return false;
        for (int i = 0; i < _sweepSkipCount; i++)
            if (_sweepSkip[i] == proxy) return false;
        return true;
    }

    /// <summary>The nearest hit of a ray (solid colliders, and triggers when asked), skipping layer 2 and layers outside the mask.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Sync(full: false);
        return CastRay(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, BodyEntry? ignore, out RaycastHit hit)
    {
        hit = default;
        _rayIgnore = ignore;
        Vector3 dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        // An endless ray walks far more of the tree than one that stops where the last shape's box ends.
        float reach = ReachInTree(origin, dir);
        if (reach < 0f)
        {
            _rayIgnore = null;
            return false;
        }
        maxDistance = MathF.Min(maxDistance, reach + 1e-3f);
        bool found = World.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || EntryOf(proxy) is not { } e) return false;
        hit.point = origin + dir * lambda;
        hit.normal = Vector3.Normalize(normal);
        hit.distance = lambda;
        hit.collider = e.Collider;
        return true;
    }

    internal List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool solidOnly = false)
    {
        var result = new List<Collider>();
        if (_disposed) return result;
        Sync(full: false);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, box);
        JVector c = center;
        foreach (var proxy in _candidates)
        {
            if (EntryOf(proxy) is not { Shape: { } shape } e) continue;
            if (solidOnly && e.IsTrigger) continue;
            int layer = e.Object.Layer;
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0) continue;
            var body = e.Carrier;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, c, body.Position))
                result.Add(e.Collider);
        }
        return result;
    }

    /// <summary>Sweeps a capsule (upright, centre <paramref name="center"/>) along <paramref name="motion"/> against solids,
    /// ignoring the shapes of <paramref name="ignore"/>. The normal returned points from the obstacle towards the capsule.</summary>
    /// <remarks>Jitter reports a sweep that starts touching a shape as a hit at zero with no normal, whatever the
    /// direction. Resting on a floor or against a wall is ordinary, so such a shape only stops the sweep when the
    /// motion goes into it; moving away from it or along it, the sweep is cast again without it.</remarks>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 motion, BodyEntry? ignore,
        out float fraction, out Vector3 normal, out Vector3 point, out ColliderEntry? hitEntry)
    {
        _sweepIgnore = ignore;
        _sweepSkipCount = 0;
        try
        {
            while (true)
            {
                bool found = World.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, center, motion, 1f,
                    _sweepPre, null, out var proxy, out _, out var pointB, out var n, out float lambda);
                if (!found || lambda > 1f)
                {
                    fraction = 1f;
                    normal = Vector3.Zero;
                    point = Vector3.Zero;
                    hitEntry = null;
                    return false;
                }
                hitEntry = EntryOf(proxy);
                fraction = MathF.Max(lambda, 0f);
                point = pointB;
                normal = -(Vector3)n;
                float len = normal.Length();
                if (len > 1e-6f)
                {
                    normal /= len;
                    return true;
                }
                normal = Vector3.Zero;
                if (hitEntry == null || !CapsuleContact(radius, halfLength, center, hitEntry, out var away, out point)) return true;
                // Slightly into the surface still counts as along it: the next move's depenetration takes up the rest.
                if (Vector3.Dot(away, motion) >= -1e-3f * motion.Length() && _sweepSkipCount < _sweepSkip.Length)
                {
                    _sweepSkip[_sweepSkipCount++] = proxy;
                    continue;
                }
                normal = away;
                return true;
            }
        }
        finally
        {
            _sweepIgnore = null;
            Array.Clear(_sweepSkip);
            _sweepSkipCount = 0;
        }
    }

    /// <summary>Where an upright capsule touches (or nearly touches) a shape: the normal from the shape towards the capsule.</summary>
    private static bool CapsuleContact(float radius, float halfLength, Vector3 center, ColliderEntry e, out Vector3 away, out Vector3 point)
    {
        away = Vector3.Zero;
        point = Vector3.Zero;
        if (e.Shape is not { } shape) return false;
        var cap = SupportPrimitives.CreateCapsule(radius, halfLength);
        var body = e.Carrier;
        JVector c = center;
        if (!NarrowPhase.Collision(cap, shape, JQuaternion.Identity, body.Orientation, c, body.Position,
                out _, out var onShape, out var n, out _)) return false;
        away = -(Vector3)n;
        float len = away.Length();
        if (len < 1e-6f) return false;
        away /= len;
        point = onShape;
        return true;
    }

    /// <summary>The surface under a point of contact: a short ray down, just inside the obstacle, against solids.</summary>
    internal bool SurfaceBelow(Vector3 contact, Vector3 inward, BodyEntry? ignore, out Vector3 normal)
    {
        Vector3 from = contact + inward * 0.01f + new Vector3(0, 0.05f, 0);
        if (CastRay(from, -Vector3.UnitY, 0.1f, Physics.AllLayers, false, ignore, out var hit))
        {
            normal = hit.normal;
            return true;
        }
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>Whether a solid lies straight below <paramref name="center"/> within <paramref name="reach"/>.</summary>
    internal bool GroundUnder(Vector3 center, float reach, BodyEntry? ignore) =>
        CastRay(center, -Vector3.UnitY, reach, Physics.AllLayers, false, ignore, out _);

    /// <summary>Solid shapes overlapping an upright capsule, with the push (normal towards the capsule, depth) that frees it.</summary>
    internal int CapsuleOverlaps(float radius, float halfLength, Vector3 center, BodyEntry? ignore, Span<(Vector3 normal, float depth)> pushes)
    {
        var cap = SupportPrimitives.CreateCapsule(radius, halfLength);
        Vector3 ext = new(radius, radius + halfLength, radius);
        var box = new JBoundingBox(center - ext, center + ext);
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, box);
        int n = 0;
        JVector c = center;
        foreach (var proxy in _candidates)
        {
            if (n >= pushes.Length) break;
            if (EntryOf(proxy) is not { Shape: { } shape } e || e.IsTrigger || (e.Body != null && e.Body == ignore)) continue;
            var body = e.Carrier;
            if (!NarrowPhase.Collision(cap, shape, JQuaternion.Identity, body.Orientation, c, body.Position,
                    out _, out _, out var normal, out float penetration)) continue;
            if (penetration <= 0f) continue;
            Vector3 away = -(Vector3)normal;
            float len = away.Length();
            if (len < 1e-6f) continue;
            pushes[n++] = (away / len, penetration);
        }
        return n;
    }
}
