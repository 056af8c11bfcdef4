using System.Numerics;

namespace Martelo.Platform;

/// <summary>A collision shape on an object: solid, or a trigger that reports enter / stay / leave.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 Center { get; set; }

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

    protected override void OnLiveChanged(bool nowLive) => PhysicsHooks.ColliderChanged?.Invoke(this, nowLive);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;
}

/// <summary>A convex hull of points in the object's space (ramps are wedges).</summary>
public sealed class ConvexCollider : Collider
{
    public Vector3[] Points { get; set; } = [];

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
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public bool FreezeRotation { get; set; }

    /// <summary>Moves a kinematic body to a world position in the next physics step.</summary>
    public void MovePosition(Vector3 p) => Transform.Position = p;

    protected override void OnLiveChanged(bool nowLive) => PhysicsHooks.BodyChanged?.Invoke(this, nowLive);
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>A capsule moved with collide-and-slide; reports ground after each move.</summary>
public sealed class CharacterMover : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.6f;
    public Vector3 Center { get; set; } = new(0, 0.8f, 0);
    public float SlopeLimit { get; set; } = 50f;
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; internal set; }
    public CollisionFlags CollisionFlags { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> world units, sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var before = Transform.Position;
        CollisionFlags flags;
        if (PhysicsHooks.MoveCharacter is { } mover) flags = mover(this, motion);
        else
        {
            Transform.Position += motion;
            flags = CollisionFlags.None;
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Velocity = Time.deltaTime > 0 ? (Transform.Position - before) / Time.deltaTime : Vector3.Zero;
        return flags;
    }

    protected override void OnLiveChanged(bool nowLive) => PhysicsHooks.BodyChanged?.Invoke(this, nowLive);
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
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return PhysicsHooks.Raycast?.Invoke(origin, direction, maxDistance, layerMask, out hit) ?? false;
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
}

/// <summary>Where the physics world plugs into the components above.</summary>
internal static class PhysicsHooks
{
    public delegate bool RaycastFn(Vector3 origin, Vector3 dir, float max, int mask, out RaycastHit hit);
    public static Action<Collider, bool>? ColliderChanged;
    public static Action<Component, bool>? BodyChanged;
    public static Func<CharacterMover, Vector3, CollisionFlags>? MoveCharacter;
    public static RaycastFn? Raycast;
}
