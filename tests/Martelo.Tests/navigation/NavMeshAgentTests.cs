/*
 * Lets agents walk over floors made of blocks and checks their paths, speeds and stopping places.
 * Each test builds its ground and agent inside Build, sets a destination, and then runs frames,
 * because a path is planned during the frame and not by the assignment. Until then pathPending is
 * true, so loops wait on pathPending or hasPath together. Blocks are one unit wide and centred on
 * whole numbers, which puts the walking surface of a block at y = 0 at height 0.5.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class NavMeshAgentTests : PhysicsTest
{
    /// <summary>
    /// The position given is that of the feet, so it must lie on a surface. With an acceleration of
    /// 20 the default speed of 3 is reached after 0.15 seconds, which keeps the start short in the
    /// distances checked below.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 feet, float speed = 3f)
    {
        var o = SceneObject.Create("Inimigo", feet);
        var a = o.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.acceleration = 20f;
        return a;
    }

    /// <summary>A 10 × 10 floor with a wall two blocks high along x = 5, open only at z = 8 and 9.</summary>
    private static List<SceneObject> FloorWithWall()
    {
        var wall = new List<SceneObject>();
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++) Block(new Vector3(x, 0, z));
        // Wall blocks at z = 0 to 7 end at z = 7.5, and that edge is the limit the tests use for
        // the way round. The blocks are returned so that a test can take the wall away.
        for (int z = 0; z < 8; z++)
        {
            wall.Add(Block(new Vector3(5, 1, z), "Wall"));
            wall.Add(Block(new Vector3(5, 2, z), "Wall"));
        }
        return wall;
    }

    [Fact]
    public void ReachesADestinationAroundAWallOnAStraightenedPath()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            FloorWithWall();
            a = Agent(new Vector3(2, 0.5f, 2));
        });
        a.destination = new Vector3(8, 0.5f, 2);
        float maxZ = 0f;
        // The count only ends the loop if the agent never arrives; the assertions after it then
        // fail.
        for (int i = 0; i < 600 && (a.pathPending || a.hasPath); i++)
        {
            Frames(1);
            maxZ = MathF.Max(maxZ, a.Transform.Position.Z);
            // Never inside the wall.
            var p = a.Transform.Position;
            Assert.False(p.X > 4.5f && p.X < 5.5f && p.Z < 7.5f, $"walked through the wall at {p}");
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, a.pathStatus);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(8, 0.5f, 2)) < 0.01f);
        // Shows that it went round through the opening and did not reach the other side in some
        // other way.
        Assert.True(maxZ > 7.5f);
        Assert.Equal(0f, a.remainingDistance);
    }

    [Fact]
    public void PathIsPendingUntilTheFrameEndsAndRemainingDistanceShrinksToZero()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            FloorWithWall();
            a = Agent(new Vector3(2, 0.5f, 2));
        });
        a.destination = new Vector3(8, 0.5f, 2);
        Assert.True(a.pathPending);
        Assert.Equal(0f, a.remainingDistance);
        Frames(1);
        Assert.False(a.pathPending);
        // Around the wall: longer than the straight line, but not by much once straightened.
        float first = a.remainingDistance;
        // Touching the wall's corners at z = 7.5, the way is about 6.04 + 1 + 6.04 = 13.1, against
        // 6 in a straight line. The upper bound leaves some room for a path that keeps off the
        // corners.
        Assert.InRange(first, 12f, 14.5f);
        // Start, two bends at the end of the wall and the destination make four; more would mean
        // that steps from cell to cell were left in.
        Assert.True(a.pathCorners.Count <= 4, $"{a.pathCorners.Count} corners");
        Frames(30);
        float later = a.remainingDistance;
        // 30 frames at 3 per second are 1.5 units, and speeding up at 20 costs at most 3² / (2 ×
        // 20) = 0.225 of that.
        Assert.InRange(first - later, 1.2f, 1.6f); // half a second at 3 per second, less the start
        // A new destination keeps the old distance until it is planned.
        a.destination = new Vector3(2, 0.5f, 8);
        Assert.True(a.pathPending);
        Assert.Equal(later, a.remainingDistance);
        Frames(1);
        Assert.False(a.pathPending);
        Assert.NotEqual(later, a.remainingDistance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AutomaticBrakingSlowsIntoTheDestination(bool braking)
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            for (int x = 0; x < 10; x++) Block(new Vector3(x, 0, 0));
            a = Agent(new Vector3(0, 0.5f, 0), speed: 4f);
            // From a speed of 4, braking at 8 takes 4² / (2 × 8) = 1 unit, so the 8 unit run has
            // room for reaching full speed and for slowing down.
            a.acceleration = 8f;
            a.autoBraking = braking;
        });
        a.destination = new Vector3(8, 0.5f, 0);
        var speeds = new List<float>();
        while (a.pathPending || a.hasPath)
        {
            Frames(1);
            speeds.Add(a.velocity.Length());
            // Keeps a stuck agent from looping forever.
            Assert.True(speeds.Count < 400);
        }
        // The speed is zero once it has arrived, so the last value above zero is the speed of
        // arrival.
        float lastMoving = speeds.Last(s => s > 0f);
        if (braking) Assert.True(lastMoving < 1.5f, $"arrived at {lastMoving}");
        else Assert.InRange(lastMoving, 2f, 4.01f);
        // Braking or not, it must end on the destination without running past it.
        Assert.InRange(a.Transform.Position.X, 7.99f, 8.01f);
    }

    [Fact]
    public void SpeedZeroStopsItWhereItIsAndStoppedAgentsKeepTheirPath()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            for (int x = 0; x < 10; x++) Block(new Vector3(x, 0, 0));
            a = Agent(new Vector3(0, 0.5f, 0));
        });
        a.destination = new Vector3(9, 0.5f, 0);
        Frames(20);
        a.speed = 0f;
        float x = a.Transform.Position.X;
        Frames(10);
        // Compared exactly: speed zero takes effect at once, with no coasting while it slows down.
        Assert.Equal(x, a.Transform.Position.X);
        a.speed = 3f;
        a.isStopped = true;
        Frames(10);
        Assert.Equal(x, a.Transform.Position.X);
        // Stopping keeps the path, so clearing isStopped is enough to go on, with no new
        // destination.
        Assert.True(a.hasPath);
        a.isStopped = false;
        Frames(20);
        // 20 frames at 3 per second are 1 unit, less at most 0.225 for speeding up again, so 0.5
        // is passed.
        Assert.True(a.Transform.Position.X > x + 0.5f);
    }

    [Fact]
    public void WalksUpARampOntoAHigherBlockFollowingTheSurface()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            // The ground surface is at 0.5 and the blocks at z = 0 and 1 raise it to 1.5. The ramp
            // at z = 2 joins the two, falling from 1.5 at z = 1.5 to 0.5 at z = 2.5, which is y =
            // 3 - z.
            for (int z = -1; z < 6; z++) Block(new Vector3(0, 0, z));
            Ramp(new Vector3(0, 1, 2));
            Block(new Vector3(0, 1, 1));
            Block(new Vector3(0, 1, 0));
            a = Agent(new Vector3(0, 0.5f, 5));
        });
        a.destination = new Vector3(0, 1.5f, 0);
        bool onRamp = false;
        for (int i = 0; i < 300 && (a.pathPending || a.hasPath); i++)
        {
            Frames(1);
            var p = a.Transform.Position;
            // Leaves out the last tenth at both ends of the ramp, where the path passes over to
            // flat ground.
            if (p.Z > 1.6f && p.Z < 2.4f)
            {
                onRamp = true;
                Assert.InRange(p.Y, 3f - p.Z - 0.02f, 3f - p.Z + 0.02f); // on the 45 degree face
            }
        }
        // Without this the height check could pass by not having run at all.
        Assert.True(onRamp);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0, 1.5f, 0)) < 0.01f);
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheNearestPoint()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            for (int x = 0; x < 6; x++) Block(new Vector3(x, 0, 0));
            // A tower with no way up.
            Block(new Vector3(5, 1, 0));
            Block(new Vector3(5, 2, 0));
            a = Agent(new Vector3(0, 0.5f, 0));
        });
        a.destination = new Vector3(5, 2.5f, 0);
        Frames(1);
        Assert.Equal(NavMeshPathStatus.PathPartial, a.pathStatus);
        Seconds(3f);
        // The tower fills x from 4.5 to 5.5, so the nearest point that can be reached lies on the
        // block at x = 4, at most at its edge. Three seconds at speed 3 are ample for that, and
        // the partial path counts as finished there.
        Assert.InRange(a.Transform.Position.X, 4f, 4.5f);
        Assert.False(a.hasPath);
    }

    [Fact]
    public void GridFollowsBlocksAddedAndRemoved()
    {
        NavMeshAgent a = null!;
        List<SceneObject> wall = null!;
        Build(() =>
        {
            wall = FloorWithWall();
            a = Agent(new Vector3(2, 0.5f, 2));
        });
        a.destination = new Vector3(8, 0.5f, 2);
        Frames(1);
        Assert.True(a.remainingDistance > 12f);
        // Switching the blocks off is enough for the grid to drop them; they are not destroyed.
        foreach (var w in wall) w.SetActive(false);
        // Moved by 0.1 so that it differs from the current destination. The way is now straight,
        // √(6² + 0.1²) or about 6.0, with only a start and an end corner.
        a.destination = new Vector3(8, 0.5f, 2.1f);
        Frames(1);
        Assert.InRange(a.remainingDistance, 5.9f, 6.1f);
        Assert.Equal(2, a.pathCorners.Count);
    }

    [Fact]
    public void WarpMovesAtOnceAndDisablingDropsThePath()
    {
        NavMeshAgent a = null!;
        Build(() =>
        {
            for (int x = 0; x < 10; x++) Block(new Vector3(x, 0, 0));
            a = Agent(new Vector3(0, 0.5f, 0));
        });
        a.destination = new Vector3(9, 0.5f, 0);
        Frames(5);
        // The path is gone within the call, and the frames after it must not carry the agent on
        // towards 9.
        a.Warp(new Vector3(6, 0.5f, 0));
        Assert.False(a.hasPath);
        Frames(5);
        Assert.Equal(new Vector3(6, 0.5f, 0), a.Transform.Position);
        a.destination = new Vector3(9, 0.5f, 0);
        Frames(2);
        // Disabled in the middle of a walk, so that there is a path to lose.
        a.Enabled = false;
        Assert.False(a.hasPath);
        var p = a.Transform.Position;
        Frames(5);
        Assert.Equal(p, a.Transform.Position);
    }
}
