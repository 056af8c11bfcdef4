using System.Diagnostics;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Bench;

/// <summary>One physics step of a full level: a 40 × 40 grid of unit blocks three high (4,800 static boxes),
/// a character mover walking on it and 50 kinematic bodies moved by game code every frame.</summary>
public static class PhysicsStepBench
{
    private sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 3f, Speed = 1.5f, Phase;
        protected override void Update()
        {
            Phase += Speed * Time.deltaTime;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0, MathF.Sin(Phase) * Radius);
        }
    }

    private sealed class Runner : Behaviour
    {
        public CharacterMover Mover = null!;
        private float _vy, _angle;
        protected override void Awake() => Mover = GetComponent<CharacterMover>()!;
        protected override void Update()
        {
            _angle += 0.6f * Time.deltaTime;
            _vy -= 20f * Time.deltaTime;
            var dir = new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * 5f;
            Mover.Move((dir + new Vector3(0, _vy, 0)) * Time.deltaTime);
            if (Mover.IsGrounded) _vy = -1f;
        }
    }

    public static void Run(int iterations = 600)
    {
        Martelo.Platform.Debug.Echo = false;
        Runtime.Reset();
        CharacterMover mover = null!;
        var circlers = new List<Circler>();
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
            player.Tag = "Player";
            mover = player.AddComponent<CharacterMover>();
            player.AddComponent<Runner>();
            var rng = new Random(7);
            for (int i = 0; i < 50; i++)
            {
                var e = SceneObject.Create("Inimigo", Vector3.Zero);
                e.Tag = "Inimigo";
                e.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                e.AddComponent<Rigidbody>().IsKinematic = true;
                // Each enemy has a trigger zone too, as the game's enemies do.
                var zone = new SceneObject("Zona", e.Transform);
                zone.AddComponent<SphereCollider>().IsTrigger = true;
                var c = e.AddComponent<Circler>();
                c.Centre = new Vector3(rng.Next(4, 36), 3.0f, rng.Next(4, 36));
                c.Phase = (float)rng.NextDouble() * 6f;
                circlers.Add(c);
            }
        });

        var host = new HeadlessHost(Time.DefaultFixedDeltaTime); // one physics step per frame
        for (int i = 0; i < 60; i++) host.Step();
        var world = Runtime.Scene.TryGetSystem<PhysicsWorld>()!;
        ISceneSystem system = world;

        var frame = new double[iterations];
        var step = new double[iterations];
        var move = new double[iterations];
        var sw = new Stopwatch();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < iterations; i++)
        {
            sw.Restart();
            host.Step();
            frame[i] = sw.Elapsed.TotalMilliseconds;

            // The step alone, after game code moved every body.
            foreach (var c in circlers)
            {
                c.Phase += 0.03f;
                c.Transform.Position = c.Centre + new Vector3(MathF.Cos(c.Phase) * c.Radius, 0, MathF.Sin(c.Phase) * c.Radius);
            }
            sw.Restart();
            system.FixedStep(Time.DefaultFixedDeltaTime);
            step[i] = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            mover.Move(new Vector3(0.1f, -0.02f, 0.05f));
            move[i] = sw.Elapsed.TotalMilliseconds;
            mover.Move(new Vector3(-0.1f, -0.02f, -0.05f));
        }

        Console.WriteLine($"physics: {world.ColliderCount} colliders, {world.BodyCount} bodies, grounded {mover.IsGrounded}, {GC.CollectionCount(0) - gc0} collections in {iterations} iterations");
        Report("physics step (4,800 blocks, mover, 50 kinematic bodies)", step);
        Report("character mover Move on the grid", move);
        Report("whole frame with one physics step", frame);
        Runtime.Reset();
    }

    private static void Report(string what, double[] samples)
    {
        var s = samples.OrderBy(x => x).ToArray();
        Console.WriteLine($"  {what}: median {s[s.Length / 2]:F3} ms, p95 {s[(int)(s.Length * 0.95)]:F3} ms, max {s[^1]:F3} ms");
    }
}
