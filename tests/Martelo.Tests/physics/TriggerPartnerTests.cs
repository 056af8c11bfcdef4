using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>Trigger pairs where the partners a moving collider looks among, and the quick tests of boxes and spheres,
/// could miss what a full look would find.</summary>
public class TriggerPartnerTests : PhysicsTest
{
    private static int Count(TriggerLog log, string moment) => log.Events.Count(e => e.StartsWith(moment, StringComparison.Ordinal));

    [Fact]
    public void APileOfZonesEntersEachPairOnceHearsEveryStayAndLeavesEachPairOnceAsItSpreads()
    {
        const int n = 24;
        var zones = new List<SceneObject>();
        var logs = new List<TriggerLog>();
        Build(() =>
        {
            for (int i = 0; i < n; i++)
            {
                var o = SceneObject.Create($"Zone{i}", new Vector3(0, 5, 0));
                o.AddComponent<Rigidbody>().IsKinematic = true;
                o.AddComponent<SphereCollider>().IsTrigger = true;
                logs.Add(o.AddComponent<TriggerLog>());
                zones.Add(o);
            }
        });
        Frames(3);
        Assert.All(logs, l => Assert.Equal(n - 1, Count(l, "enter")));
        Assert.Equal(n * (n - 1) / 2, World.TriggerPairCount);
        // Six frames of 1/60 s hold five physics steps.
        int[] stays = logs.Select(l => l.Stays).ToArray();
        Frames(6);
        Assert.All(logs.Select((l, i) => l.Stays - stays[i]), d => Assert.Equal(5 * (n - 1), d));

        // The odd ones go, each far from every other; the even ones stay together.
        for (int i = 1; i < n; i += 2) zones[i].Transform.Position = new Vector3(i * 3, 5, 0);
        Frames(2);
        for (int i = 0; i < n; i++) Assert.Equal(i % 2 == 1 ? n - 1 : n / 2, Count(logs[i], "exit"));
        Assert.Equal(n / 2 * (n / 2 - 1) / 2, World.TriggerPairCount);
        stays = logs.Select(l => l.Stays).ToArray();
        Frames(6);
        Assert.Equal(Enumerable.Range(0, n).Select(i => i % 2 == 1 ? 0 : 5 * (n / 2 - 1)), logs.Select((l, i) => l.Stays - stays[i]));

        // Two of those left switched off end their pairs silently; the odd ones come back and enter with the rest.
        zones[0].SetActive(false);
        zones[2].SetActive(false);
        for (int i = 1; i < n; i += 2) zones[i].Transform.Position = new Vector3(0, 5, 0);
        Frames(2);
        Assert.Equal(n / 2, Count(logs[4], "exit"));
        for (int i = 1; i < n; i += 2) Assert.Equal(n - 1 + n - 3, Count(logs[i], "enter"));
        Assert.Equal((n - 2) * (n - 3) / 2, World.TriggerPairCount);
    }

    [Fact]
    public void ATurningBodyMeetsAVolumeThatCameWhileItWasTurnedAway()
    {
        // A 6 × 6 slab reaches 3 from its centre with a side square to the axes and 3√2 (4.24) with a corner at 45°.
        SceneObject slab = null!;
        TriggerLog log = null!;
        Build(() =>
        {
            slab = Block(Vector3.Zero, "Slab", new Vector3(6, 0.5f, 6));
            slab.AddComponent<Rigidbody>().IsKinematic = true;
            slab.Transform.EulerAngles = new Vector3(0, 45, 0);
            var volume = Block(new Vector3(3.9f, 0, 0), "Volume", new Vector3(0.2f, 0.2f, 0.2f));
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
            log = volume.AddComponent<TriggerLog>();
            volume.SetActive(false);
        });
        Frames(2);
        // Square to the axes, its box lies inside the one it had at 45°: the volume comes out of its reach.
        slab.Transform.EulerAngles = Vector3.Zero;
        Frames(2);
        log.SceneObject.SetActive(true);
        Frames(2);
        Assert.Empty(log.Events);
        // Back at 45° its corner sweeps through the volume, which has not moved since it came.
        slab.Transform.EulerAngles = new Vector3(0, 45, 0);
        Frames(2);
        Assert.Equal(["enter Slab Untagged"], log.Events);
        slab.Transform.EulerAngles = Vector3.Zero;
        Frames(2);
        Assert.Equal(["enter Slab Untagged", "exit Slab Untagged"], log.Events);
    }

    private sealed class Orbit : Behaviour
    {
        public float Radius, Angle;
        protected override void Update()
        {
            Angle += 1.5f * Time.deltaTime;
            Transform.Position = new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
        }
    }

    [Fact]
    public void AStillZoneWhoseListACrowdOverranKeepsItsPairsWhenItMovesAgain()
    {
        const int n = 80;
        SceneObject zone = null!;
        TriggerLog log = null!;
        var movers = new List<Orbit>();
        Build(() =>
        {
            zone = SceneObject.Create("Zone", Vector3.Zero);
            zone.AddComponent<Rigidbody>().IsKinematic = true;
            zone.AddComponent<SphereCollider>().IsTrigger = true;
            log = zone.AddComponent<TriggerLog>();
            for (int i = 0; i < n; i++)
            {
                var m = Block(Vector3.Zero, $"Mover{i}", new Vector3(0.2f, 0.2f, 0.2f));
                m.AddComponent<Rigidbody>().IsKinematic = true;
                var o = m.AddComponent<Orbit>();
                (o.Radius, o.Angle) = (0.3f + 0.3f * i / n, i * 0.7f);
                movers.Add(o);
            }
        });
        // The crowd circling inside it asks the tree again and again: its list, too long to search, is dropped.
        Seconds(1f);
        Assert.Null(zone.GetComponent<SphereCollider>()!.entry!.NearWorld);
        Assert.Equal(n, Count(log, "enter"));
        foreach (var m in movers) m.Enabled = false;
        Frames(3);
        zone.Transform.Position = new Vector3(0.02f, 0, 0);
        Frames(3);
        Assert.Equal(n, Count(log, "enter"));
        Assert.Equal(0, Count(log, "exit"));
        zone.Transform.Position = new Vector3(5, 0, 0);
        Frames(3);
        Assert.Equal(n, Count(log, "exit"));
    }

    [Fact]
    public void BoxesAndSpheresAreApartOrTogetherAsTheGeneralTestSays()
    {
        var rng = new Random(11);
        int apart = 0, together = 0;
        for (int n = 0; n < 4000; n++)
        {
            var (a, oa, pa) = RandomShape(rng);
            var (b, ob, pb) = RandomShape(rng);
            float gap = PhysicsWorld.Solid.Gap(PhysicsWorld.Solid.Of(a, oa, pa)!.Value, PhysicsWorld.Solid.Of(b, ob, pb)!.Value);
            bool overlap = NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
            string what = $"case {n}: {Describe(a)} at {pa} turned {oa} against {Describe(b)} at {pb} turned {ob}, gap {gap}";
            if (gap > 1e-3f)
            {
                Assert.False(overlap, what);
                apart++;
            }
            else if (gap < -1e-3f)
            {
                Assert.True(overlap, what);
                together++;
            }
        }
        Assert.True(apart > 800 && together > 800, $"{apart} apart and {together} together: the cases miss one side");
    }

    private static (RigidBodyShape shape, JQuaternion turn, JVector at) RandomShape(Random rng)
    {
        float R(float lo, float hi) => lo + rng.NextSingle() * (hi - lo);
        RigidBodyShape inner = rng.Next(3) == 0
            ? new SphereShape(R(0.1f, 1f))
            : new BoxShape(new JVector(R(0.05f, 2f), R(0.05f, 2f), R(0.05f, 2f)));
        // Upright half the time (a piece standing on the grid, perhaps a quarter turn round), else turned any way.
        Quaternion Turn() => rng.Next(2) == 0
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * rng.Next(4))
            : Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        RigidBodyShape shape = rng.Next(3) == 0
            ? new TransformedShape(inner, new JVector(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f)), JMatrix.CreateFromQuaternion(Turn()))
            : inner;
        return (shape, Turn(), new JVector(R(-1.2f, 1.2f), R(-1.2f, 1.2f), R(-1.2f, 1.2f)));
    }

    private static string Describe(RigidBodyShape s) => s switch
    {
        TransformedShape t => $"{Describe(t.OriginalShape)} moved {t.Translation} turned {t.Transformation}",
        BoxShape box => $"box {box.Size}",
        SphereShape sphere => $"sphere {sphere.Radius}",
        _ => s.GetType().Name,
    };
}
