using System.Numerics;
using Jitter2.LinearMath;

namespace Martelo.Platform;

/// <summary>What a <see cref="GroundProbe"/> reports to: the owner of a shadow or marker kept on the ground.</summary>
public interface IGroundProbeUser
{
    /// <summary>Layers the ray may hit.</summary>
    int GroundMask { get; }
    /// <summary>The ray straight down was cast again (its object moved, or the world changed below it).</summary>
    void OnGround(bool found, in RaycastHit hit);
}

/// <summary>A ray straight down from an object, cast by the physics world once per frame in one batch, and only when
/// its answer may have changed: the object moved, or a collider came, went or moved in its column.</summary>
public sealed class GroundProbe(Transform from, IGroundProbeUser user)
{
    internal readonly Transform From = from;
    internal readonly IGroundProbeUser User = user;
    internal PhysicsWorld? World;
    internal bool Cast;
    internal int Version, Mask;
    internal Vector3 Origin;
    // Where the last ray ended: the hit, or below everything.
    internal float EndY;
}

public sealed partial class PhysicsWorld
{
    // More changes than this in a frame and every probe casts again: checking each against all would cost more.
    private const int MaxNotedChanges = 256;
    private readonly List<GroundProbe> _probes = new();
    private readonly List<JBoundingBox> _changedBoxes = new();
    private bool _changesOverflow;

    internal void AddProbe(GroundProbe p)
    {
        if (p.World == this || _disposed) return;
        p.World?.RemoveProbe(p);
        p.World = this;
        p.Cast = false;
        _probes.Add(p);
    }

    internal void RemoveProbe(GroundProbe p)
    {
        if (p.World != this) return;
        p.World = null;
        _probes.Remove(p);
    }

    /// <summary>Somewhere a shape was (or now is): rays through it may answer differently.</summary>
    private void NoteBox(in JBoundingBox box)
    {
        if (_changesOverflow) return;
        if (_changedBoxes.Count >= MaxNotedChanges)
        {
            _changesOverflow = true;
            _changedBoxes.Clear();
            return;
        }
        _changedBoxes.Add(box);
    }

    /// <summary>A collider's shape came, went or moved: noted for the trigger pairs and the ground probes.</summary>
    private void Changed(ColliderEntry e)
    {
        if (e.Shape is { } s) NoteBox(s.WorldBoundingBox);
        MarkMoved(e);
    }

    void ISceneSystem.FrameEnd()
    {
        if (_disposed) return;
        if (_probes.Count > 0) CastProbes();
        _changedBoxes.Clear();
        _changesOverflow = false;
    }

    private void CastProbes()
    {
        // One sync for the batch: what the probes' owners move in answer (shadow discs) has no colliders.
        Sync(full: false);
        bool triggers = Physics.queriesHitTriggers;
        for (int i = 0; i < _probes.Count; i++)
        {
            var p = _probes[i];
            var t = p.From;
            int v = t.Version, mask = p.User.GroundMask;
            if (p.Cast && v == p.Version && mask == p.Mask && !_changesOverflow && !ColumnChanged(p.Origin, p.EndY)) continue;
            p.Cast = true;
            p.Version = v;
            p.Mask = mask;
            p.Origin = t.Position;
            bool found = CastRay(p.Origin, -Vector3.UnitY, float.PositiveInfinity, mask, triggers, null, out var hit);
            p.EndY = found ? hit.point.Y : float.NegativeInfinity;
            p.User.OnGround(found, hit);
        }
    }

    private bool ColumnChanged(Vector3 origin, float endY)
    {
        const float margin = 1e-3f;
        for (int i = 0; i < _changedBoxes.Count; i++)
        {
            var b = _changedBoxes[i];
            if (origin.X >= b.Min.X - margin && origin.X <= b.Max.X + margin && origin.Z >= b.Min.Z - margin && origin.Z <= b.Max.Z + margin
                && b.Min.Y <= origin.Y + margin && b.Max.Y >= endY - margin) return true;
        }
        return false;
    }

    /// <summary>How far a ray must go to leave every shape's box (the tree's root box), or -1 when it misses it.</summary>
    private float ReachInTree(Vector3 origin, Vector3 dir)
    {
        var tree = World.DynamicTree;
        int root = tree.Root;
        if (root == Jitter2.Collision.DynamicTree.NullNode) return -1f;
        var box = tree.Nodes[root].ExpandedBox;
        float near = 0f, far = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = a == 0 ? box.Min.X : a == 1 ? box.Min.Y : box.Min.Z;
            float hi = a == 0 ? box.Max.X : a == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return -1f;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return -1f;
        }
        return far;
    }
}

public static partial class Physics
{
    /// <summary>Starts casting a probe every frame in the current scene's batch (see <see cref="GroundProbe"/>).</summary>
    public static void AddGroundProbe(GroundProbe probe) =>
        PhysicsWorld.For(probe.From.SceneObject.Scene ?? Runtime.Scene).AddProbe(probe);

    public static void RemoveGroundProbe(GroundProbe probe) => probe.World?.RemoveProbe(probe);
}
