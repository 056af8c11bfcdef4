/*
 * Builds a crowded physics level and times three slices of work on it: a bare physics step, a
 * single character move and a whole frame. The benchmarks get the level from PhysicsScene.Build,
 * which resets the runtime, creates the objects, lets them settle for 30 frames and checks the
 * result before handing out host, world, mover and enemies. The scene lives in the static Runtime,
 * so a later Build or a Teardown ends the one before it, and references from the earlier one
 * should not be used past that point.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Bench;

/// <summary>A full level for the physics: a 40 × 40 grid of unit blocks three high (4,800 static boxes), the player's
/// character mover walking circles on it, and 50 kinematic enemies (a solid box and a trigger zone each) that game
/// code moves every frame.</summary>
internal static class PhysicsScene
{
    public const int Enemies = 50;

    public sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 3f, Speed = 1.5f, Phase;
        protected override void Update() => Advance(Speed * Time.deltaTime);
        /// <summary>
        /// The step is an angle in radians, not a time: Update scales it by the frame time, while
        /// the step benchmark passes a fixed amount and needs no frame.
        /// </summary>
        public void Advance(float by)
        {
            Phase += by;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0, MathF.Sin(Phase) * Radius);
        }
    }

    public sealed class Runner : Behaviour
    {
        public CharacterMover Mover = null!;
        private float _vy, _angle;
        protected override void Awake() => Mover = GetComponent<CharacterMover>()!;
        protected override void Update()
        {
            // Turning 0.6 radians a second at speed 5 gives a circle of radius 5 / 0.6, about 8.3.
            // From (20, 20) it spans roughly x 12 to 28 and z 20 to 37, inside the grid while
            // nothing blocks the way.
            _angle += 0.6f * Time.deltaTime;
            _vy -= 20f * Time.deltaTime;
            var dir = new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * 5f;
            Mover.Move((dir + new Vector3(0, _vy, 0)) * Time.deltaTime);
            // A small downward speed instead of zero keeps the mover pressed on the blocks, so the
            // next Move can find ground again. Without this, _vy would keep falling by 20 a second
            // during the walk.
            if (Mover.IsGrounded) _vy = -1f;
        }
    }

    public static (HeadlessHost host, PhysicsWorld world, CharacterMover mover, List<Circler> enemies) Build(int count = Enemies)
    {
        Debug.Echo = false;
        Runtime.Reset();
        CharacterMover mover = null!;
        var enemies = new List<Circler>();
        Runtime.Build(() =>
        {
            var level = new SceneObject("Level");
            for (int x = 0; x < 40; x++)
                for (int z = 0; z < 40; z++)
                    for (int y = 0; y < 3; y++)
                    {
                        var b = new SceneObject("Bloco", level.Transform);
                        b.Transform.Position = new Vector3(x, y, z);
                        b.AddComponent<BoxCollider>();
                    }
            var player = SceneObject.Create("Player", new Vector3(20, 2.52f, 20));
            player.Tag = Tags.Player;
            mover = player.AddComponent<CharacterMover>();
            // Added after the mover, because Awake looks that component up.
            player.AddComponent<Runner>();
            // The fixed seed repeats the same centres and phases on each Build, so runs stay
            // comparable.
            var rng = new Random(7);
            for (int i = 0; i < count; i++)
            {
                var e = SceneObject.Create("Inimigo", Vector3.Zero);
                e.Tag = Tags.Inimigo;
                e.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                e.AddComponent<Rigidbody>().IsKinematic = true;
                new SceneObject("Zona", e.Transform).AddComponent<SphereCollider>().IsTrigger = true;
                var c = e.AddComponent<Circler>();
                // Next excludes its upper bound, so centres lie at 4 to 35; with radius 3 the
                // enemies stay between 1 and 38, over the blocks.
                c.Centre = new Vector3(rng.Next(4, 36), 3.0f, rng.Next(4, 36));
                c.Phase = (float)rng.NextDouble() * 6f;
                enemies.Add(c);
            }
        });
        var host = new HeadlessHost(Time.DefaultFixedDeltaTime); // frames of one physics step each
        for (int i = 0; i < 30; i++) host.Step();
        var world = Runtime.Scene.TryGetSystem<PhysicsWorld>()!;
        // One box per block, one collider for the mover, a box and a trigger sphere per enemy: 50
        // enemies make 4,800 + 1 + 100 = 4,901. A mismatch stops the benchmark before it times the
        // wrong scene.
        if (world.ColliderCount != 40 * 40 * 3 + 1 + 2 * count || !mover.IsGrounded)
            throw new InvalidOperationException($"scene not as expected: {world.ColliderCount} colliders, grounded {mover.IsGrounded}");
        return (host, world, mover, enemies);
    }
}

/// <summary>One physics step of the full level after game code moved all 50 enemies.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private ISceneSystem _world = null!;
    private List<PhysicsScene.Circler> _enemies = null!;

    public string Name => "physics-step";
    public string Description => "one physics step: 4,800 static blocks, a character mover, 50 kinematic bodies moved by game code (with trigger zones)";

    public void Setup() => (_, _world, _, _enemies) = PhysicsScene.Build();

    public void Run()
    {
        // 0.03 is what Update adds in one 0.02 s frame at speed 1.5. The enemies move first so
        // that the step has changed positions to take in.
        foreach (var e in _enemies) e.Advance(0.03f);
        _world.FixedStep(Time.DefaultFixedDeltaTime);
    }

    public void Teardown() => Runtime.Reset();
}

/// <summary>One character mover move (collide-and-slide with ground) on the full level.</summary>
public sealed class CharacterMoveBenchmark : IBenchmark
{
    private CharacterMover _mover = null!;
    private int _n;

    public string Name => "physics-move";
    public string Description => "one character mover move on the 4,800-block grid (walking, with gravity)";

    public void Setup() => (_, _, _mover, _) = PhysicsScene.Build();

    public void Run()
    {
        // About 314 moves (2π / 0.02) close a circle, so the path does not drift away however many
        // runs are timed.
        float a = _n++ * 0.02f; // circles of radius 5 about (20, 25)
        _mover.Move(new Vector3(MathF.Cos(a) * 0.1f, -0.02f, MathF.Sin(a) * 0.1f));
    }

    public void Teardown()
    {
        var p = _mover.Transform.Position;
        Console.WriteLine($"  (after {_n:N0} moves the mover stands at {p.X:F2}, {p.Y:F3}, {p.Z:F2}, grounded {_mover.IsGrounded})");
        // The mover started at height 2.52, so a drift above 0.01 means the timed moves were not
        // all plain walking. This has to be read before the reset.
        if (!_mover.IsGrounded || MathF.Abs(p.Y - 2.52f) > 0.01f) throw new InvalidOperationException("the mover left the grid's top");
        Runtime.Reset();
    }
}

/// <summary>A whole headless frame of the full level: the behaviours (mover walking, enemies moving) and one physics step.</summary>
public sealed class PhysicsFrameBenchmark : IBenchmark
{
    private HeadlessHost _host = null!;

    public string Name => "physics-frame";
    public string Description => "one 0.02 s frame of the full level: mover walking, 50 enemies moving, one physics step with triggers";

    public void Setup() => (_host, _, _, _) = PhysicsScene.Build();
    public void Run() => _host.Step();
    public void Teardown() => Runtime.Reset();
}
