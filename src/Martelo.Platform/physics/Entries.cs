using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Martelo.Platform;

/// <summary>A live collider as the physics world holds it: its Jitter shape and the Jitter body carrying it.</summary>
internal sealed class ColliderEntry
{
    public readonly PhysicsWorld World;
    public readonly Collider Collider;
    public readonly Transform Transform;
    public readonly int Id;
    /// <summary>The body it moves with, or null for a static collider (which then owns <see cref="OwnBody"/>).</summary>
    public BodyEntry? Body;
    public RigidBody? OwnBody;
    public RigidBodyShape? Shape;
    /// <summary>Transform version when last synced; a change means game code moved it.</summary>
    public int Version;
    /// <summary>Scale and pose relative to the carrying body when the shape was built.</summary>
    public Vector3 BuiltScale;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;
    /// <summary>Physics steps since it last moved; statics that moved recently are checked before every query.</summary>
    public int QuietSteps = int.MaxValue;
    public int StaticIndex = -1;
    public bool Removed;
    /// <summary>Listed among the colliders whose trigger pairs are worked out again at the next step.</summary>
    public bool TriggerDirty;
    /// <summary>Whether trigger notifications to this side reach anyone (and stays among them), as of a listener version
    /// and carrying body.</summary>
    public bool Listens, HearsStays;
    public int ListenVersion = -1;
    public BodyEntry? ListenBody;
    /// <summary>Whether it heard stays when its pairs were last looked for: a change makes the world list the heard pairs again.</summary>
    public bool HeardAs;
    /// <summary>The keys of the trigger pairs it is in.</summary>
    public readonly List<long> TriggerPairs = new(0);
    /// <summary>A collider on a body: those that could pair with it whose boxes came within a margin of its own when it
    /// last asked the tree (or joined since), its box then, and the world that answered (null: ask anew).</summary>
    public List<ColliderEntry>? Near;
    public Jitter2.LinearMath.JBoundingBox NearBox;
    public PhysicsWorld? NearWorld;
    /// <summary>Its shape as a box or sphere in the world (null for other shapes), for the shape and pose it was worked out at.</summary>
    public PhysicsWorld.Solid? Solid;
    public RigidBodyShape? SolidShape;
    public Jitter2.LinearMath.JVector SolidAt;
    public Jitter2.LinearMath.JQuaternion SolidTurn;

    public ColliderEntry(PhysicsWorld world, Collider collider, int id)
    {
        World = world;
        Collider = collider;
        Transform = collider.Transform;
        Id = id;
    }

    public RigidBody Carrier => Body?.JBody ?? OwnBody!;
    public bool IsTrigger => Collider.IsTrigger;
    public SceneObject Object => Collider.SceneObject;

    public Bounds WorldBounds
    {
        get
        {
            if (Shape == null) return default;
            var b = Shape.WorldBoundingBox;
            return new Bounds(b.Min, b.Max);
        }
    }

    public override string ToString() => $"{Collider.GetType().Name} on '{Object.Name}'";
}

/// <summary>A live rigid body or character mover and the colliders that move with it.</summary>
internal sealed class BodyEntry : ITransformWatcher
{
    public readonly PhysicsWorld World;
    public readonly Component Component;
    public readonly RigidBody JBody;
    public readonly List<ColliderEntry> Colliders = new();
    public int Version;
    /// <summary>Pose now and at the last physics step, for the velocity of kinematic bodies.</summary>
    public Vector3 StepPosition, LastStepPosition;
    public Quaternion StepRotation = Quaternion.Identity, LastStepRotation = Quaternion.Identity;
    public bool Removed;
    /// <summary>A dynamic body awake when the step began.</summary>
    public bool WasActive;
    /// <summary>Listed among the bodies whose transform moved since the last sync.</summary>
    public bool Dirty;
    /// <summary>When it came into its world: moved bodies are synced in this order.</summary>
    public int Order;

    public void TransformMoved()
    {
        if (Dirty || Removed) return;
        Dirty = true;
        World.BodyMoved(this);
    }

    public BodyEntry(PhysicsWorld world, Component component, RigidBody body)
    {
        World = world;
        Component = component;
        JBody = body;
    }

    public Rigidbody? Rigidbody => Component as Rigidbody;
    public CharacterMover? Mover => Component as CharacterMover;
    public bool IsDynamic => Component is Rigidbody { IsKinematic: false };
    public Transform Transform => Component.Transform;
}
