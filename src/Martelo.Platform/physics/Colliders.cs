using System.Numerics;

namespace Martelo.Platform;

/// <summary>A collision shape on an object: solid, or a trigger that reports enter / stay / leave.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>The nearest body (rigid body or character mover) on this object or an ancestor, if any.</summary>
    public Component? AttachedBody
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                foreach (var c in t.SceneObject.components)
                    if (c is Rigidbody or CharacterMover && !c.destroyed) return c;
            }
            return null;
        }
    }

    /// <summary>The physics world's record of this collider while it is live.</summary>
    internal ColliderEntry? entry;

    /// <summary>World-space bounds of the shape as the physics world holds it (empty when not live).</summary>
    public Bounds Bounds => entry?.WorldBounds ?? default;

    /// <summary>Geometry changed: the world rebuilds the shape.</summary>
    protected void ShapeChanged() => entry?.World.RebuildShape(entry);

    protected override void OnLiveChanged(bool nowLive) => PhysicsWorld.ColliderLiveChanged(this, nowLive);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }
}

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ShapeChanged(); } }
    }
}

/// <summary>A convex hull of points in the object's space (ramps are wedges).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];
    public Vector3[] Points
    {
        get => _points;
        set { _points = value; ShapeChanged(); }
    }

    /// <summary>A wedge filling a box of <paramref name="size"/>: high at -z, low at +z (matches <see cref="MeshBuilder.Wedge"/>).</summary>
    public static Vector3[] WedgePoints(Vector3 size)
    {
        Vector3 h = size / 2f;
        return
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z),
        ];
    }
}

/// <summary>A rigid body: static objects need none; kinematic bodies are moved by code; dynamic ones fall.</summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic, _useGravity = true, _freezeRotation;
    private float _mass = 1f;
    private Vector3 _velocity;
    internal BodyEntry? entry;

    /// <summary>Kinematic bodies follow their transform; switching to false at run time makes the body fall from where it stands.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; entry?.World.MotionChanged(entry); } }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { if (_useGravity != value) { _useGravity = value; entry?.World.MotionChanged(entry); } }
    }

    public float Mass
    {
        get => _mass;
        set { if (_mass != value) { _mass = value; entry?.World.MotionChanged(entry); } }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation != value) { _freezeRotation = value; entry?.World.MotionChanged(entry); } }
    }

    /// <summary>Linear velocity in world units per second (simulated for dynamic bodies).</summary>
    public Vector3 Velocity
    {
        get => entry != null && !_isKinematic ? entry.World.GetVelocity(entry) : _velocity;
        set
        {
            _velocity = value;
            if (entry != null && !_isKinematic) entry.World.SetVelocity(entry, value);
        }
    }

    /// <summary>Moves a kinematic body to a world position in the next physics step.</summary>
    public void MovePosition(Vector3 p) => Transform.Position = p;

    public void MoveRotation(Quaternion q) => Transform.Rotation = q;

    /// <summary>Adds an instantaneous change of velocity (dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (entry != null && !_isKinematic) entry.World.SetVelocity(entry, entry.World.GetVelocity(entry) + impulse / MathF.Max(_mass, 1e-6f));
    }

    protected override void OnLiveChanged(bool nowLive) => PhysicsWorld.BodyLiveChanged(this, nowLive);
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>A capsule moved with collide-and-slide; reports ground after each move.</summary>
public sealed class CharacterMover : Component
{
    private float _radius = 0.35f, _height = 1.6f;
    private Vector3 _center = new(0, 0.8f, 0);
    internal BodyEntry? entry;
    internal readonly CapsuleCollider shape = new();

    public float Radius
    {
        get => _radius;
        set { _radius = value; SyncShape(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; SyncShape(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; SyncShape(); }
    }

    public float SlopeLimit { get; set; } = 50f;
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; internal set; }
    public CollisionFlags CollisionFlags { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>The capsule as other colliders see it (the "other" of trigger volumes it enters).</summary>
    public Collider Collider
    {
        get
        {
            shape.SceneObject ??= SceneObject;
            return shape;
        }
    }

    /// <summary>Normal of the ground under the capsule after the last move (up when not grounded).</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>The collider stood on after the last move, if any.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> world units, sliding along what it hits.
    /// A disabled or inactive mover does not move.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!live) return CollisionFlags.None;
        var before = Transform.Position;
        CollisionFlags flags;
        if (entry != null) flags = entry.World.MoveCharacter(this, motion);
        else
        {
            Transform.Position += motion;
            flags = CollisionFlags.None;
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (!IsGrounded) { GroundNormal = Vector3.UnitY; Ground = null; }
        Velocity = Time.deltaTime > 0 ? (Transform.Position - before) / Time.deltaTime : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> × frame time with gravity left to the caller (the common "simple move" form).</summary>
    public bool SimpleMove(Vector3 speed)
    {
        Move(new Vector3(speed.X, 0, speed.Z) * Time.deltaTime + Physics.gravity * Time.deltaTime * Time.deltaTime);
        return IsGrounded;
    }

    private void SyncShape()
    {
        shape.Radius = _radius;
        shape.Height = _height;
        shape.Center = _center;
    }

    internal void AttachShape()
    {
        shape.SceneObject = SceneObject;
        SyncShape();
    }

    protected override void OnLiveChanged(bool nowLive) => PhysicsWorld.BodyLiveChanged(this, nowLive);
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.Transform;
}

/// <summary>Scene queries. Layer 2 ("ignore ray tests") is never hit.</summary>
public static partial class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>The gravity every scene starts with; code that must not depend on a running scene reads this.</summary>
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether ray and line tests hit trigger volumes. Off: triggers are gameplay events, not obstacles,
    /// so a camera's obstacle test or a ground shadow passes through coins and checkpoints.</summary>
    public static bool queriesHitTriggers { get; set; }

    private static PhysicsWorld? World => Runtime.Scene.TryGetSystem<PhysicsWorld>();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return World?.Raycast(origin, direction, maxDistance, layerMask, queriesHitTriggers, out hit) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        Vector3 d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Every collider (solid or trigger) whose shape overlaps the sphere.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        World?.OverlapSphere(center, radius, layerMask) ?? new List<Collider>();

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        World?.OverlapSphere(center, radius, layerMask, solidOnly: true).Count > 0;
}
