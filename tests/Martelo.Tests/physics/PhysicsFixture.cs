/*
 * Supplies the scene pieces and the small behaviours shared by the physics tests. PhysicsTest
 * creates blocks, ramps and a player whose Walker calls CharacterMover.Move once per update and
 * logs the outcome, so tests can check each frame afterwards. Drift moves objects by setting their
 * position, and TriggerLog turns trigger calls into text that tests compare in order.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Tests;

/// <summary>Walks a character mover with a fixed input and gravity, as a player controller would.</summary>
public sealed class Walker : Behaviour
{
    /// <summary>
    /// A velocity in units per second along the world axes, used as given without normalising.
    /// </summary>
    public Vector3 Input;
    public float Gravity = 20f;
    public float VerticalSpeed;
    public CharacterMover Mover = null!;
    public readonly List<CollisionFlags> Flags = new();
    public readonly List<bool> Grounded = new();

    protected override void Awake() => Mover = GetComponent<CharacterMover>()!;

    protected override void Update()
    {
        // Speed changes before the move, so the first 1/60 second frame at gravity 20 already
        // moves down by about 0.0056.
        VerticalSpeed -= Gravity * Time.deltaTime;
        var f = Mover.Move((Input + new Vector3(0, VerticalSpeed, 0)) * Time.deltaTime);
        // Landing drops the built-up fall speed but keeps a slight downward push, so the next move
        // meets the floor again and walking off an edge starts a slow fall.
        if (Mover.IsGrounded) VerticalSpeed = -1f;
        Flags.Add(f);
        Grounded.Add(Mover.IsGrounded);
    }
}

/// <summary>Writes down every trigger moment it receives, with the other collider's object.</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter only, so its entries line up with the enter events and not with the whole
    /// Events list.
    /// </summary>
    public readonly List<Collider> Others = new();
    public int Stays;
    protected override void OnTriggerEnter(Collider other) { Events.Add($"enter {other.Name} {other.Tag}"); Others.Add(other); }
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name} {other.Tag}");
}

/// <summary>Moves its object by a fixed velocity every frame (a platform, an enemy).</summary>
public sealed class Drift : Behaviour
{
    public Vector3 Velocity;
    protected override void Update() => Transform.Position += Velocity * Time.deltaTime;
}

public abstract class PhysicsTest : RuntimeTest
{
    protected static SceneObject Block(Vector3 position, string name = "Block", Vector3? size = null)
    {
        // The position is the box's centre. No Rigidbody is added, so a test that wants a moving
        // body adds one itself.
        var o = SceneObject.Create(name, position);
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return o;
    }

    protected static SceneObject Ramp(Vector3 position, float yaw = 0f)
    {
        var o = SceneObject.Create("Ramp", position);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The points fill a unit cube's bounds; with yaw 0 the high side faces -z.
        o.AddComponent<ConvexCollider>().Points = ConvexCollider.WedgePoints(Vector3.One);
        return o;
    }

    protected static Walker Player(Vector3 feet, Vector3 input = default, float stepOffset = 0.3f, float slopeLimit = 50f)
    {
        var o = SceneObject.Create("Player", feet);
        o.Tag = Tags.Player;
        // The mover is added before Walker because Walker's Awake looks it up.
        var m = o.AddComponent<CharacterMover>();
        m.StepOffset = stepOffset;
        m.SlopeLimit = slopeLimit;
        var w = o.AddComponent<Walker>();
        w.Input = input;
        return w;
    }

    protected static PhysicsWorld World => Runtime.Scene.TryGetSystem<PhysicsWorld>()!;
}
