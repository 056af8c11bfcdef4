using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Martelo.Platform;

/// <summary>The physics of one scene: a Jitter world holding every live collider and body, stepped with the
/// physics steps, with trigger enter / stay / leave worked out after each step.</summary>
/// <remarks>
/// A collider without a body is a static Jitter body of its own; colliders under a rigid body or character mover
/// are shapes of that body's Jitter body. Game code moves transforms freely: before each step (and before each
/// query) the world picks up what moved, and after each step it writes dynamic bodies back to their transforms.
/// </remarks>
public sealed partial class PhysicsWorld : ISceneSystem
{
    // Statics that moved within this many steps are checked before every query, not only before steps.
    private const int HotSteps = 50;

    internal readonly World World;
    private Scene? _scene;
    private bool _disposed;
    private int _nextId = 1;
    private int _lastFullFrame = -1;
    private long _syncedChanges = -1;

    private readonly Dictionary<RigidBodyShape, ColliderEntry> _byShape = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderEntry> _statics = new();
    private readonly List<ColliderEntry> _hot = new();
    private readonly List<BodyEntry> _bodies = new();
    // Bodies whose transform moved since the last sync (told by the transforms), and the list being synced.
    private List<BodyEntry> _movedBodies = new(), _syncingBodies = new();
    private int _bodyOrder;
    private static readonly Comparison<BodyEntry> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<ColliderEntry> _pending = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>Bumped whenever a solid static collider is added, removed or reshaped (navigation rebuilds on it).</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Number of colliders and bodies in the world (for diagnostics and tests).</summary>
    public int ColliderCount => _byShape.Count;
    public int BodyCount => _bodies.Count;

    static PhysicsWorld()
    {
        // Objects that survive a scene load keep their colliders live; the new scene's world adopts them.
        Runtime.SceneLoaded += scene =>
        {
            foreach (var c in scene.components)
                if (c.live && c is Collider or Rigidbody or CharacterMover) { For(scene); break; }
        };
        Transform.ParentChanged += Reparented;
    }

    public PhysicsWorld()
    {
        World = new World
        {
            // Nothing here needs more than a stable stack of boxes.
            SolverIterations = (6, 2),
            SubstepCount = 1,
            // The regular solver's contact order differs from run to run even on one thread: a scripted run (and a
            // replayed level) must come out the same every time.
            SolveMode = SolveMode.Deterministic,
        };
        // Pairs enter Jitter's pair set only where a dynamic body meets a solid: a grid of static blocks with
        // kinematic enemies moving over it keeps the set empty.
        var contacts = new ContactFilter(this);
        World.DynamicTree.Filter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && contacts.Filter(a, b);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
    }

    /// <summary>The world of a scene, created (and filled with the scene's live physics components) on first use.</summary>
    internal static PhysicsWorld For(Scene scene)
    {
        var w = scene.GetSystem<PhysicsWorld>();
        if (w._scene == null)
        {
            w._scene = scene;
            foreach (var c in scene.components.ToArray())
                if (c.live && c is Rigidbody or CharacterMover && BodyOf(c) == null) w.AddBody(c);
            foreach (var c in scene.components.ToArray())
                if (c.live && c is Collider col && col.entry == null) w.AddCollider(col);
        }
        return w;
    }

    private static BodyEntry? BodyOf(Component c) => c switch
    {
        Rigidbody r => r.entry,
        CharacterMover m => m.entry,
        _ => null,
    };

    private static Scene SceneOf(Component c) => c.SceneObject.Scene ?? Runtime.Scene;

    // ---- components coming and going ----

    internal static void ColliderLiveChanged(Collider c, bool live)
    {
        if (live)
        {
            if (c.entry != null) return;
            var w = For(SceneOf(c)); // adopts the scene's live components, this one among them
            if (c.entry == null) w.AddCollider(c);
        }
        else if (c.entry is { } e) e.World.RemoveCollider(e);
    }

    internal static void BodyLiveChanged(Component c, bool live)
    {
        if (live)
        {
            if (BodyOf(c) != null) return;
            var w = For(SceneOf(c));
            if (BodyOf(c) == null) w.AddBody(c);
        }
        else if (BodyOf(c) is { } b) b.World.RemoveBody(b);
    }

    private void AddCollider(Collider c)
    {
        if (_disposed) return;
        var e = new ColliderEntry(this, c, _nextId++);
        c.entry = e;
        // Attached lazily: the body it belongs to may come to life later in the same build.
        _pending.Add(e);
    }

    private void RemoveCollider(ColliderEntry e)
    {
        // No leave notification: the pair simply disappears with the entry.
        Detach(e);
        e.Removed = true;
        if (e.Collider.entry == e) e.Collider.entry = null;
    }

    /// <summary>A re-parented subtree: each attached collider whose nearest body changed moves to the new one (or to
    /// static) at once. Those not attached yet find their body when they attach; bodies in the subtree keep theirs.</summary>
    private static void Reparented(Transform root)
    {
        var list = root.SceneObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { entry: { Removed: false, Shape: not null } e } && !e.World._disposed
                && (MoverBodyOf(e) ?? e.World.NearestBody(e)) != e.Body)
            {
                e.World.Detach(e);
                e.World.Attach(e);
            }
        var children = root.children;
        for (int i = 0; i < children.Count; i++) Reparented(children[i]);
    }

    private void AddBody(Component c)
    {
        if (_disposed) return;
        var jb = World.CreateRigidBody();
        var e = new BodyEntry(this, c, jb);
        jb.Tag = e;
        switch (c)
        {
            case Rigidbody r: r.entry = e; break;
            case CharacterMover m: m.entry = e; break;
        }
        var t = c.Transform;
        e.StepPosition = e.LastStepPosition = t.Position;
        e.StepRotation = e.LastStepRotation = t.Rotation;
        jb.Position = e.StepPosition;
        jb.Orientation = e.StepRotation;
        e.Version = t.Version;
        jb.Friction = 0.5f;
        ApplyMotion(e);
        e.Order = _bodyOrder++;
        _bodies.Add(e);
        t.Watch(e);

        if (c is CharacterMover mover)
        {
            mover.AttachShape();
            var ce = new ColliderEntry(this, mover.shape, _nextId++);
            mover.shape.entry = ce;
            _pending.Add(ce);
        }
        // Colliders below that were static (or on a farther body) now move with this body.
        foreach (var col in c.SceneObject.GetComponentsInChildren<Collider>())
            if (col.entry is { Removed: false } ce && ce.Body != e && !_pending.Contains(ce))
            {
                Detach(ce);
                _pending.Add(ce);
            }
    }

    private void RemoveBody(BodyEntry b)
    {
        b.Removed = true;
        b.Transform.Unwatch(b);
        foreach (var ce in b.Colliders.ToArray())
        {
            Detach(ce);
            if (b.Mover is { } m && ce.Collider == m.shape)
            {
                ce.Removed = true;
                m.shape.entry = null;
            }
            else if (!ce.Removed) _pending.Add(ce); // falls back to an ancestor body or to static
        }
        if (b.Mover is { } mv) _pending.RemoveAll(p => p.Collider == mv.shape);
        World.Remove(b.JBody);
        _bodies.Remove(b);
        switch (b.Component)
        {
            case Rigidbody r when r.entry == b: r.entry = null; break;
            case CharacterMover m when m.entry == b: m.entry = null; break;
        }
    }

    internal void RebuildShape(ColliderEntry e)
    {
        if (e.Removed || _disposed) return;
        Detach(e);
        if (!_pending.Contains(e)) _pending.Add(e);
    }

    internal void MotionChanged(BodyEntry b)
    {
        if (b.Removed) return;
        bool wasDynamic = b.JBody.MotionType == MotionType.Dynamic;
        ApplyMotion(b);
        if (wasDynamic != b.IsDynamic)
        {
            b.JBody.Velocity = JVector.Zero;
            b.JBody.AngularVelocity = JVector.Zero;
            // Pairs are judged when shapes enter the tree: re-enter them so the new motion type counts.
            foreach (var ce in b.Colliders.ToArray()) RebuildShape(ce);
        }
    }

    private static void ApplyMotion(BodyEntry e)
    {
        var jb = e.JBody;
        if (e.Component is Rigidbody { IsKinematic: false } r)
        {
            jb.MotionType = MotionType.Dynamic;
            // A falling body covers 0.4 a step at 20 units/s, more than a bridge plank is thick.
            jb.EnableCcd = true;
            jb.AffectedByGravity = r.UseGravity;
            jb.AllowedMotion = r.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            ApplyMass(e);
            jb.SetActivationState(true);
        }
        else
        {
            jb.MotionType = MotionType.Kinematic;
            jb.EnableCcd = false;
            jb.AffectedByGravity = false;
        }
    }

    private static void ApplyMass(BodyEntry e)
    {
        if (e.Component is not Rigidbody { IsKinematic: false } r) return;
        float mass = MathF.Max(r.Mass, 1e-4f);
        if (e.JBody.Shapes.Count > 0) e.JBody.SetMassInertia(mass);
        else e.JBody.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * mass * 0.25f), mass, false);
    }

    internal Vector3 GetVelocity(BodyEntry b) => b.JBody.Velocity;

    internal void SetVelocity(BodyEntry b, Vector3 v)
    {
        b.JBody.Velocity = v;
        b.JBody.SetActivationState(true);
    }

    // ---- attaching shapes ----

    private BodyEntry? NearestBody(ColliderEntry e)
    {
        for (Transform? t = e.Collider.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
                if (BodyOf(c) is { Removed: false } b && b.World == this && c.live) return b;
        }
        return null;
    }

    private void Attach(ColliderEntry e)
    {
        var c = e.Collider;
        BodyEntry? body = c.IsDestroyed ? null : MoverBodyOf(e) ?? NearestBody(e);
        var t = c.Transform;
        Vector3 framePos;
        Quaternion frameRot;
        if (body != null)
        {
            // The body's transform, not its Jitter pose: the body may have moved since it was last synced (moved while
            // inactive, then activated and moved again before a step), and the next sync puts the Jitter pose there.
            framePos = body.Transform.Position;
            frameRot = body.Transform.Rotation;
        }
        else
        {
            framePos = t.Position;
            frameRot = t.Rotation;
        }
        var shape = ShapeBuilder.Build(c, framePos, frameRot, out e.BuiltScale, out e.BuiltOffset, out e.BuiltRotation);
        e.Shape = shape;
        e.NearWorld = null; // attached anew, perhaps to another body: it asks the tree for partners again
        e.Version = t.Version;
        _byShape[shape] = e;
        if (body != null)
        {
            e.Body = body;
            body.Colliders.Add(e);
            body.JBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ApplyMass(body);
        }
        else
        {
            var jb = World.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Position = framePos;
            jb.Orientation = frameRot;
            jb.Tag = e;
            jb.Friction = 0.5f;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            e.OwnBody = jb;
            e.StaticIndex = _statics.Count;
            _statics.Add(e);
            // Rebuilt (or fallen back to static) while moving: still one of those checked before every query.
            if (e.QuietSteps < HotSteps) _hot.Add(e);
            if (!c.IsTrigger) StaticVersion++;
        }
        Changed(e);
    }

    private static BodyEntry? MoverBodyOf(ColliderEntry e) =>
        e.Collider is CapsuleCollider cap && cap.SceneObject.GetComponent<CharacterMover>() is { } m && m.shape == cap ? m.entry : null;

    private void Detach(ColliderEntry e)
    {
        _pending.Remove(e);
        if (e.Shape == null) return;
        Changed(e);
        _byShape.Remove(e.Shape);
        if (e.OwnBody != null)
        {
            World.Remove(e.OwnBody);
            e.OwnBody = null;
            int i = e.StaticIndex;
            if (i >= 0 && i < _statics.Count && _statics[i] == e)
            {
                var last = _statics[^1];
                _statics[i] = last;
                last.StaticIndex = i;
                _statics.RemoveAt(_statics.Count - 1);
            }
            e.StaticIndex = -1;
            if (e.QuietSteps < HotSteps) _hot.Remove(e);
            if (!e.Collider.IsTrigger) StaticVersion++;
        }
        else if (e.Body != null)
        {
            if (!e.Body.Removed)
            {
                e.Body.JBody.RemoveShape(e.Shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(e.Body);
            }
            e.Body.Colliders.Remove(e);
        }
        e.Body = null;
        e.Shape = null;
    }

    // ---- keeping Jitter in step with the transforms ----

    /// <summary>Brings the Jitter world up to date with the scene: pending attachments, moved bodies, and moved statics
    /// (all of them before a step and at the first query of a frame; at later queries those that moved recently).</summary>
    internal void Sync(bool full)
    {
        // Queries in a row with nothing moved in between (shadows, ground checks) need no look at the bodies.
        if (!full && _pending.Count == 0 && Time.frameCount == _lastFullFrame && Transform.Changes == _syncedChanges) return;
        _syncedChanges = Transform.Changes;
        if (_pending.Count > 0)
        {
            var list = _pending.ToArray();
            _pending.Clear();
            foreach (var e in list)
                if (!e.Removed && e.Shape == null) Attach(e);
        }

        if (_movedBodies.Count > 0)
        {
            // Only what moved, in the order the bodies came: a walk over them all would meet them so.
            (_movedBodies, _syncingBodies) = (_syncingBodies, _movedBodies);
            if (_syncingBodies.Count > 1) _syncingBodies.Sort(ByOrder);
            foreach (var b in _syncingBodies) b.Dirty = false;
            foreach (var b in _syncingBodies)
                if (!b.Removed) SyncBody(b);
            _syncingBodies.Clear();
        }

        // Every static is looked at once per frame and before each step; in between only those that moved lately.
        if (!full && Time.frameCount != _lastFullFrame) full = true;
        if (full)
        {
            _lastFullFrame = Time.frameCount;
            for (int i = 0; i < _statics.Count; i++)
            {
                var e = _statics[i];
                if (e.Transform.Version != e.Version) { SyncStatic(e); continue; }
                if (e.QuietSteps < HotSteps) e.QuietSteps++;
            }
            _hot.RemoveAll(IsQuiet);
        }
        else
        {
            for (int i = 0; i < _hot.Count; i++)
            {
                var e = _hot[i];
                if (e.Transform.Version != e.Version) SyncStatic(e);
            }
        }
    }

    private static readonly Predicate<ColliderEntry> IsQuiet = e => e.QuietSteps >= HotSteps;

    internal void BodyMoved(BodyEntry b) => _movedBodies.Add(b);

    private void SyncStatic(ColliderEntry e)
    {
        var t = e.Collider.Transform;
        e.Version = t.Version;
        if (e.QuietSteps >= HotSteps) _hot.Add(e);
        e.QuietSteps = 0;
        if (Vector3.DistanceSquared(t.LossyScale, e.BuiltScale) > 1e-10f)
        {
            RebuildShape(e);
            Sync(false);
            return;
        }
        // Put back where it stood (a marker set to its own place every frame): nothing to move or look at again.
        var body = e.OwnBody!;
        if ((Vector3)body.Position == t.Position && (Quaternion)body.Orientation == t.Rotation) return;
        Teleport(body, t.Position, t.Rotation);
        Changed(e);
    }

    /// <summary>Puts a body at a pose with at most one update of each shape in the tree (the property setters do one
    /// each). A shape whose new box still lies inside its leaf's expanded box stays where it is in the tree: putting a
    /// leaf back costs microseconds, and most moves are a few hundredths of a unit.</summary>
    private void Teleport(RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        var shapes = body.Shapes;
        var tree = World.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            NoteBox(shape.WorldBoundingBox);
            shape.UpdateWorldBoundingBox(Time.fixedDeltaTime);
            if (Inside(shape.WorldBoundingBox, tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox)) continue;
            tree.Update(shape, Time.fixedDeltaTime);
        }
    }

    private static bool Inside(in JBoundingBox box, in TreeBox leaf) =>
        leaf.Min.X <= box.Min.X && leaf.Min.Y <= box.Min.Y && leaf.Min.Z <= box.Min.Z
        && leaf.Max.X >= box.Max.X && leaf.Max.Y >= box.Max.Y && leaf.Max.Z >= box.Max.Z;

    private void SyncBody(BodyEntry b)
    {
        var t = b.Transform;
        int v = t.Version;
        if (v == b.Version) return;
        b.Version = v;
        Teleport(b.JBody, t.Position, t.Rotation);
        MarkColliders(b);
        if (b.IsDynamic) b.JBody.SetActivationState(true);
        // Colliders on child objects may have moved relative to the body.
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            if (i >= b.Colliders.Count) continue;
            var ce = b.Colliders[i];
            var ct = ce.Collider.Transform;
            if (ct == t)
            {
                if (Vector3.DistanceSquared(t.LossyScale, ce.BuiltScale) > 1e-10f) RebuildShape(ce);
                continue;
            }
            Quaternion inv = Quaternion.Inverse(t.Rotation);
            Vector3 off = inv.Rotate(ct.TransformPoint(ce.Collider.Center) - t.Position);
            Quaternion rel = inv * ct.Rotation;
            if (Vector3.DistanceSquared(off, ce.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rel, ce.BuiltRotation)) < 0.999999f
                || Vector3.DistanceSquared(ct.LossyScale, ce.BuiltScale) > 1e-10f)
                RebuildShape(ce);
        }
        if (_pending.Count > 0) Sync(false);
    }

    // ---- the physics step ----

    void ISceneSystem.FixedStep(float dt)
    {
        if (_disposed) return;
        long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Sync(full: true);
        Runtime.ProfileSection("physics.Sync", p0);

        int dynamics = 0;
        foreach (var b in _bodies)
            if (b.IsDynamic) dynamics++;

        // Only dynamic bodies need Jitter to simulate; statics and kinematics are where game code put them.
        if (dynamics > 0)
        {
            // Kinematic bodies get the velocity that carried them to where game code put them, so that dynamic
            // bodies they push or carry respond; afterwards they are pinned to that pose exactly.
            foreach (var b in _bodies)
            {
                if (b.IsDynamic)
                {
                    b.WasActive = b.JBody.IsActive;
                    if (b.WasActive)
                        foreach (var ce in b.Colliders)
                            if (ce.Shape is { } s) NoteBox(s.WorldBoundingBox);
                    continue;
                }
                var t = b.Transform;
                b.StepPosition = t.Position;
                b.StepRotation = t.Rotation;
                b.JBody.Velocity = (b.StepPosition - b.LastStepPosition) / dt;
                b.JBody.AngularVelocity = AngularVelocity(b.LastStepRotation, b.StepRotation, dt);
            }

            World.Gravity = Physics.gravity;
            long p1 = System.Diagnostics.Stopwatch.GetTimestamp();
            World.Step(dt, false);
            Runtime.ProfileSection("physics.JitterStep", p1);

            foreach (var b in _bodies)
            {
                var t = b.Transform;
                if (b.IsDynamic)
                {
                    // Jitter moved it (or put it to sleep after a last move).
                    if (b.WasActive || b.JBody.IsActive) MarkColliders(b);
                    if (!b.JBody.IsActive) continue;
                    t.Position = b.JBody.Position;
                    if (b.Rigidbody!.FreezeRotation) b.JBody.Orientation = t.Rotation;
                    else t.Rotation = b.JBody.Orientation;
                    b.Version = t.Version;
                }
                else
                {
                    Teleport(b.JBody, b.StepPosition, b.StepRotation);
                    b.JBody.Velocity = JVector.Zero;
                    b.JBody.AngularVelocity = JVector.Zero;
                }
            }
        }
        foreach (var b in _bodies)
        {
            if (b.IsDynamic) continue;
            b.LastStepPosition = b.Transform.Position;
            b.LastStepRotation = b.Transform.Rotation;
        }

        long p2 = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdateTriggers();
        Runtime.ProfileSection("physics.Triggers", p2);
    }

    private void MarkColliders(BodyEntry b)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++) Changed(list[i]);
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void ISceneSystem.Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _byShape.Values) { e.Removed = true; if (e.Collider.entry == e) e.Collider.entry = null; }
        foreach (var e in _pending) { e.Removed = true; if (e.Collider.entry == e) e.Collider.entry = null; }
        foreach (var b in _bodies)
        {
            b.Removed = true;
            b.Transform.Unwatch(b);
            switch (b.Component)
            {
                case Rigidbody r when r.entry == b: r.entry = null; break;
                case CharacterMover m when m.entry == b: m.entry = null; m.shape.entry = null; break;
            }
        }
        _byShape.Clear();
        _pending.Clear();
        _bodies.Clear();
        _movedBodies.Clear();
        _statics.Clear();
        _hot.Clear();
        _pairs.Clear();
        _heard.Clear();
        _moved.Clear();
        foreach (var p in _probes) p.World = null;
        _probes.Clear();
        World.Dispose();
    }

    /// <summary>Every solid collider without a body, brought up to date (navigation builds its grid from them).</summary>
    internal IReadOnlyList<ColliderEntry> StaticColliders()
    {
        Sync(full: true);
        return _statics;
    }

    internal ColliderEntry? EntryOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && _byShape.TryGetValue(s, out var e) ? e : null;

    /// <summary>Contacts only where a dynamic body meets a solid; triggers never push.</summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = owner.EntryOf(proxyA);
            var b = owner.EntryOf(proxyB);
            if (a == null || b == null) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            return a.Body is { } ba && ba.IsDynamic || b.Body is { } bb && bb.IsDynamic;
        }
    }
}
