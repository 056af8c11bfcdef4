/*
 * Checks how a CharacterMover falls, stands, walks, steps, climbs, slides and rides in scenes
 * built from blocks and ramps. Each test fills its scene inside Build, acts on it, and compares
 * position, IsGrounded and CollisionFlags with values worked out from the layout. Walker drives
 * the mover with input and gravity in the tests that let frames pass, while the two
 * StartingInContact tests call Move directly. A mover's position is its feet, and a unit block
 * centred at y 0 has its top at 0.5, so standing heights start there.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class CharacterMoverTests : PhysicsTest
{
    [Fact]
    public void FallsOntoABlockAndReportsGround()
    {
        // The null! only quiets the compiler: the lambda given to Build assigns the variable
        // before anything below reads it.
        Walker w = null!;
        Build(() =>
        {
            Block(Vector3.Zero);
            w = Player(new Vector3(0, 2, 0));
        });
        // With gravity 20, five frames of 1/60 second add up to a drop of about 0.083 (20/3600
        // times 1+2+3+4+5), so the player is lower but still in the air.
        Frames(5);
        Assert.False(w.Mover.IsGrounded);
        Assert.True(w.Transform.Position.Y < 2f);
        // The 1.5 units down to the block's top take about 23 frames, so one second covers the
        // landing and some standing.
        Seconds(1f);
        Assert.True(w.Mover.IsGrounded);
        Assert.Equal(CollisionFlags.Below, w.Mover.CollisionFlags);
        Assert.InRange(w.Transform.Position.Y, 0.5f, 0.55f);
        Assert.Equal("Block", w.Mover.Ground?.Name);
        // Standing still it stays grounded and does not sink or creep.
        float y = w.Transform.Position.Y;
        Seconds(0.5f);
        // Walker logs one entry per frame, so the last 30 are exactly the half second just run,
        // without the fall before it.
        Assert.All(w.Grounded.TakeLast(30), Assert.True);
        Assert.InRange(w.Transform.Position.Y, y - 1e-3f, y + 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, false)]    // exactly touching the top
    [InlineData(0.5f, true)]     // exactly touching, over the corner where four blocks meet
    [InlineData(0.499f, false)]  // slightly inside it
    [InlineData(0.495f, true)]
    [InlineData(0.49f, false)]
    public void StartingInContactWithTheFloorMovesFreely(float feet, bool onCorner)
    {
        CharacterMover m = null!;
        // Blocks are centred on whole coordinates, so their edges lie on the halves and (0.5, 0.5)
        // is a point shared by four of them.
        Vector3 start = onCorner ? new Vector3(0.5f, feet, 0.5f) : new Vector3(0, feet, 0);
        Build(() =>
        {
            for (int x = -1; x <= 2; x++)
                for (int z = -1; z <= 2; z++) Block(new Vector3(x, 0, z));
            m = SceneObject.Create("Player", start).AddComponent<CharacterMover>();
        });
        // Up and along the surface are free; any push out of the block is at most a skin.
        m.Move(new Vector3(0, 0.1f, 0));
        // The lower bound demands that any overlap is resolved as well as the move made: from
        // 0.49, a plain rise of 0.1 would end at 0.59 and fail.
        Assert.InRange(m.Transform.Position.Y, 0.6f - 1e-4f, 0.6f + m.SkinWidth);
        Assert.Equal(CollisionFlags.None, m.CollisionFlags);
        // Each direction is tried from the same contact, so the previous move's push-out cannot
        // help this one.
        m.Transform.Position = start;
        m.Move(new Vector3(0.1f, 0, 0));
        Assert.InRange(m.Transform.Position.X - start.X, 0.1f - 1e-4f, 0.1f + 1e-4f);
        Assert.InRange(m.Transform.Position.Y, 0.5f, 0.5f + m.SkinWidth);
        // Only the Sides bits are tested, because touching the floor may rightly report Below
        // here.
        Assert.Equal(CollisionFlags.None, m.CollisionFlags & CollisionFlags.Sides);
        // Down is blocked: it stands there.
        m.Transform.Position = start;
        m.Move(new Vector3(0, -0.1f, 0));
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0.5f, 0.5f + m.SkinWidth);
    }

    /// <summary>
    /// Moves are made in order along, into and away from the wall, each starting where the last one
    /// ended; the position is not reset in between.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.005f)] // slightly inside the wall
    public void StartingInContactWithAWallMovesAwayAndAlongButNotIn(float inset)
    {
        CharacterMover m = null!;
        float touching = 0.5f - 0.35f; // the wall's face at x 0.5, the capsule's radius 0.35
        Build(() =>
        {
            for (int x = -2; x <= 1; x++)
                for (int z = -1; z <= 2; z++) Block(new Vector3(x, 0, z));
            // Each wall piece is 3 high and centred at y 1, so it spans -0.5 to 2.5 and covers the
            // capsule's side from the floor up.
            for (int z = -1; z <= 2; z++) Block(new Vector3(1, 1, z), "Wall", new Vector3(1, 3, 1));
            // Feet at 0.52 start just above the floor's top, so the wall is the only contact at
            // the start. An inset of 0.005 puts x at 0.155, past the touching value of 0.15.
            m = SceneObject.Create("Player", new Vector3(touching + inset, 0.52f, 0)).AddComponent<CharacterMover>();
        });
        m.Move(new Vector3(0, 0, 0.1f));
        Assert.InRange(m.Transform.Position.Z, 0.1f - 1e-4f, 0.1f + 1e-4f);
        // The move was purely along z, yet x must end at or below the touching value: an inset
        // start has to be pushed out of the wall, by no more than a skin beyond contact.
        Assert.InRange(m.Transform.Position.X, touching - m.SkinWidth, touching);
        m.Move(new Vector3(0.1f, 0, 0));
        Assert.InRange(m.Transform.Position.X, touching - m.SkinWidth, touching);
        Assert.True((m.CollisionFlags & CollisionFlags.Sides) != 0);
        // The starting x is read back because the skin gap left by the blocked move is not fixed;
        // moving away must then cover the full 0.1 from there.
        float x = m.Transform.Position.X;
        m.Move(new Vector3(-0.1f, 0, 0));
        Assert.InRange(m.Transform.Position.X, x - 0.1f - 1e-4f, x - 0.1f + 1e-4f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.499f)]
    [InlineData(0.49f)]
    public void StandingStillFromContactKeepsGroundAndThenWalks(float feet)
    {
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 4; x++) Block(new Vector3(x, 0, 0));
            w = Player(new Vector3(0, feet, 0));
        });
        Seconds(3f);
        // The log is not cleared first, so this includes the very first frame: a start in contact,
        // or up to 0.01 inside, must count as ground at once.
        Assert.All(w.Grounded, Assert.True);
        Assert.InRange(w.Transform.Position.Y, 0.5f, 0.5f + w.Mover.SkinWidth);
        w.Input = new Vector3(3f, 0, 0);
        // Half a second at 3 units per second gives 1.5 units, crossing the seams at x 0.5 and
        // close to 1.5.
        Seconds(0.5f);
        Assert.InRange(w.Transform.Position.X, 1.45f, 1.55f);
        Assert.True(w.Mover.IsGrounded);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(8)] // a slow frame: more than a unit of fall in one move
    public void FallingFastLandsOnAThinPlank(int framesPerSecond)
    {
        Walker w = null!;
        Build(() =>
        {
            // The plank is 0.2 thick and centred at 0, so its top is at 0.1.
            Block(Vector3.Zero, "Plank", new Vector3(3, 0.2f, 3));
            w = Player(new Vector3(0, 20f, 0));
        });
        // Without gravity the speed stays at 20 until landing, which fixes the length of each
        // move: 0.33 at 60 frames per second and 2.5 at 8. Both exceed the plank's thickness, so a
        // check of the end position alone could skip over it.
        w.VerticalSpeed = -20f;
        w.Gravity = 0f;
        // Runtime.Frame is called directly to choose the frame length. Two seconds allow 40 units
        // of fall for a distance of 19.9, so landing comes about halfway and the remaining frames
        // press the player onto the plank at Walker's speed of -1.
        for (int i = 0; i < framesPerSecond * 2; i++) Runtime.Frame(1f / framesPerSecond);
        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, 0.1f, 0.1f + w.Mover.SkinWidth + 1e-3f);
    }

    [Fact]
    public void RunsAcrossARowOfUnitBlocksWithoutCatchingOnSeams()
    {
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 5; x++) Block(new Vector3(x, 0, 0));
            w = Player(new Vector3(0, 0.52f, 0));
        });
        // The start is 0.02 above the floor; these frames let the player settle before the run is
        // measured.
        Frames(3);
        w.Input = new Vector3(6f, 0, 0);
        // Both logs are emptied so that the asserts cover only the run and not the short drop
        // before it.
        w.Flags.Clear();
        w.Grounded.Clear();
        var xs = new List<float>();
        // 36 frames of 0.1 go from x 0 to about 3.6, over the seams at 0.5, 1.5, 2.5 and 3.5, and
        // stop before the row ends at 4.5.
        for (int i = 0; i < 36; i++)
        {
            Frames(1);
            xs.Add(w.Transform.Position.X);
        }
        // Every frame advances by the full 0.1 and stays on the ground, seams or not.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 0.099f, 0.101f);
        Assert.All(w.Grounded, Assert.True);
        Assert.DoesNotContain(w.Flags, f => (f & CollisionFlags.Sides) != 0);
        Assert.InRange(w.Transform.Position.Y, 0.5f, 0.55f);
    }

    [Fact]
    public void DiagonalRunOverAGridOfBlocksKeepsFullSpeed()
    {
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 6; x++)
                for (int z = 0; z < 6; z++) Block(new Vector3(x, 0, z));
            // The offset start keeps x and z 0.2 apart, so on the diagonal the seams of the two
            // directions are crossed at different moments.
            w = Player(new Vector3(0.3f, 0.52f, 0.1f));
        });
        Frames(3);
        var start = w.Transform.Position;
        // Walker does not normalise its input, so this is 3 units per second on each axis, and one
        // second must give 3 on both.
        w.Input = new Vector3(3f, 0, 3f);
        Seconds(1f);
        var moved = w.Transform.Position - start;
        Assert.InRange(moved.X, 2.9f, 3.1f);
        Assert.InRange(moved.Z, 2.9f, 3.1f);
        Assert.True(w.Mover.IsGrounded);
    }

    [Fact]
    public void IsStoppedByAWallAndSlidesAlongIt()
    {
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 4; x++)
                for (int z = -1; z < 4; z++) Block(new Vector3(x, 0, z));
            // Two blocks are stacked on the floor, making a wall from y 0.5 to 2.5, too high for
            // the step offset of 0.3. Its face is at x 2.5.
            for (int z = -1; z < 4; z++) { Block(new Vector3(3, 1, z), "Wall"); Block(new Vector3(3, 2, z), "Wall"); }
            w = Player(new Vector3(0, 0.52f, 0));
        });
        Frames(3);
        w.Input = new Vector3(4f, 0, 0);
        // Unhindered, 1.5 seconds at speed 4 would cover 6 units, so the player has long been
        // pressing against the wall when it is checked.
        Seconds(1.5f);
        // The capsule's side touches the wall when its centre is one radius away from the face;
        // the position may stop short of that but not pass it.
        float limit = 2.5f - w.Mover.Radius;
        Assert.InRange(w.Transform.Position.X, limit - 0.05f, limit);
        Assert.True((w.Mover.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(w.Mover.IsGrounded);
        // Pushing diagonally into the wall slides along it at the speed along the wall.
        w.Input = new Vector3(4f, 0, 2f);
        float z0 = w.Transform.Position.Z;
        Seconds(1f);
        // Only the z part of the input may survive: 2 units per second for one second, with x
        // still held at the wall.
        Assert.InRange(w.Transform.Position.X, limit - 0.05f, limit);
        Assert.InRange(w.Transform.Position.Z - z0, 1.9f, 2.1f);
    }

    [Theory]
    [InlineData(50f, true)]  // a unit wedge is 45 degrees
    [InlineData(40f, false)]
    public void WalksUpARampWithinItsSlopeLimit(float slopeLimit, bool climbs)
    {
        Walker w = null!;
        Build(() =>
        {
            for (int z = -1; z < 5; z++) Block(new Vector3(0, 0, z));
            // The ramp fills z 1.5 to 2.5 and its high end meets the Top blocks at y 1.5, so a
            // climber walks on without a ledge.
            Ramp(new Vector3(0, 1, 2)); // high side towards -z, rising from y 0.5 to 1.5
            Block(new Vector3(0, 1, 1), "Top");
            Block(new Vector3(0, 1, 0), "Top");
            w = Player(new Vector3(0, 0.52f, 4f), slopeLimit: slopeLimit);
        });
        Frames(3);
        w.Input = new Vector3(0, 0, -3f);
        // At speed 3 this allows 3.6 units, from z 4 to about 0.4, which is past the ramp and onto
        // the Top blocks.
        Seconds(1.2f);
        if (climbs)
        {
            Assert.InRange(w.Transform.Position.Y, 1.5f, 1.56f);
            Assert.True(w.Transform.Position.Z < 1f);
            Assert.True(w.Mover.IsGrounded);
        }
        else
        {
            // A refused slope may still be mounted a little: the bounds keep the player short of
            // the ramp's middle, where z is 2 and the surface is at y 1.
            Assert.True(w.Transform.Position.Y < 0.9f);
            Assert.True(w.Transform.Position.Z > 2f);
        }
    }

    [Fact]
    public void WalksDownARampStayingOnTheGround()
    {
        Walker w = null!;
        Build(() =>
        {
            for (int z = -1; z < 6; z++) Block(new Vector3(0, 0, z));
            Ramp(new Vector3(0, 1, 2));
            Block(new Vector3(0, 1, 1));
            Block(new Vector3(0, 1, 0));
            w = Player(new Vector3(0, 1.52f, 0.5f));
        });
        Frames(5);
        Assert.True(w.Mover.IsGrounded);
        // Walking downhill at 3 takes the floor away by 0.05 per frame on a 45 degree slope, while
        // Walker's fall after a grounded frame is only about 0.022 (speed -1.33 for 1/60 second).
        // The mover has to keep contact by itself for the ground log to stay true.
        w.Input = new Vector3(0, 0, 3f);
        // The drop onto the upper blocks is left out of the log, so each remaining entry belongs
        // to the walk over the edge, down the ramp and onto the floor.
        w.Grounded.Clear();
        Seconds(1.2f);
        Assert.InRange(w.Transform.Position.Y, 0.5f, 0.55f);
        Assert.True(w.Transform.Position.Z > 3.5f);
        Assert.All(w.Grounded, Assert.True);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void StepsUpLedgesNoHigherThanTheStepOffset(float ledge, bool climbs)
    {
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 6; x++) Block(new Vector3(x, 0, 0));
            // A slab of the given height on the far half of the row.
            Block(new Vector3(4f, 0.5f + ledge / 2f, 0), "Slab", new Vector3(3, ledge, 1));
            w = Player(new Vector3(0, 0.52f, 0));
        });
        Frames(3);
        w.Input = new Vector3(3f, 0, 0);
        Seconds(1.5f);
        if (climbs)
        {
            Assert.InRange(w.Transform.Position.Y, 0.5f + ledge, 0.55f + ledge);
            Assert.True(w.Transform.Position.X > 3f);
        }
        else
        {
            // The blocked case must stay on the lower floor, with its side against the slab's face
            // at x 2.5 just as against a wall.
            Assert.InRange(w.Transform.Position.Y, 0.5f, 0.55f);
            Assert.InRange(w.Transform.Position.X, 2.5f - w.Mover.Radius - 0.05f, 2.5f - w.Mover.Radius);
        }
    }

    [Fact]
    public void RidesAMovingPlatformItIsParentedTo()
    {
        Walker w = null!;
        SceneObject platform = null!;
        Build(() =>
        {
            platform = Block(new Vector3(0, 0, 0), "Platform", new Vector3(2, 0.5f, 2));
            platform.AddComponent<Rigidbody>().IsKinematic = true;
            platform.AddComponent<Drift>().Velocity = new Vector3(1.5f, 0.5f, 0);
            w = Player(new Vector3(0, 0.27f, 0));
            // With no input of its own, the player's sideways movement has to come from the
            // parent: 1.5 units per second for 2 seconds gives the 3 expected below.
            w.Transform.SetParent(platform.Transform);
        });
        Seconds(2f);
        var p = w.Transform.Position;
        Assert.InRange(p.X, 2.9f, 3.1f);
        Assert.InRange(p.Y - platform.Transform.Position.Y, 0.25f, 0.3f);
        Assert.True(w.Mover.IsGrounded);
        // The start is 0.02 above the platform's top at 0.25. Gravity covers about 0.006 after one
        // frame, 0.017 after two and 0.033 after three, so the first two may be airborne.
        Assert.All(w.Grounded.Skip(2), Assert.True);
    }

    /// <summary>Rides what it stands in: parented while inside a volume tagged as a platform, unparented on leaving it.</summary>
    private sealed class Rider : Behaviour
    {
        /// <summary>
        /// Stay arrives repeatedly while inside, so the parent test makes it attach once and do
        /// nothing afterwards.
        /// </summary>
        protected override void OnTriggerStay(Collider other)
        {
            if (other.Tag == Tags.Plataforma && Transform.Parent != other.Transform) Transform.SetParent(other.Transform);
        }

        /// <summary>
        /// The parent is compared first, so leaving one platform's volume does not detach a rider
        /// that already belongs to another.
        /// </summary>
        protected override void OnTriggerExit(Collider other)
        {
            if (other.Tag == Tags.Plataforma && Transform.Parent == other.Transform) Transform.SetParent(null);
        }
    }

    [Fact]
    public void BoardsAMovingPlatformAtRunTimeRidesItAndLeavesIt()
    {
        Walker w = null!;
        SceneObject platform = null!;
        Build(() =>
        {
            platform = Block(new Vector3(0, 0, 0), "Platform", new Vector3(2, 0.5f, 2));
            platform.Tag = Tags.Plataforma;
            platform.AddComponent<Rigidbody>().IsKinematic = true;
            // A second box on the same object serves as the boarding volume. It reaches from y
            // 0.25 to 1.25 relative to the platform, directly above the solid top, so a standing
            // player is inside it.
            var ride = platform.AddComponent<BoxCollider>();
            ride.IsTrigger = true;
            ride.Size = new Vector3(2, 1, 2);
            ride.Center = new Vector3(0, 0.75f, 0);
            platform.AddComponent<Drift>().Velocity = new Vector3(1.5f, 0.5f, 0);
            w = Player(new Vector3(0, 0.27f, 0));
            w.SceneObject.AddComponent<Rider>();
        });
        Seconds(2f);
        Assert.Same(platform.Transform, w.Transform.Parent);
        Assert.InRange(w.Transform.Position.X, 2.9f, 3.1f);
        Assert.InRange(w.Transform.Position.Y - platform.Transform.Position.Y, 0.25f, 0.3f);
        Assert.All(w.Grounded.Skip(2), Assert.True);
        // Its capsule stays its own: it never becomes a part of the platform's body.
        Assert.Same(w.Mover.entry, w.Mover.shape.entry!.Body);
        Assert.Single(platform.GetComponent<Rigidbody>()!.entry!.Colliders, e => e.Collider is BoxCollider { IsTrigger: false });
        // Walking off the edge it falls, leaves the volume and is its own again.
        platform.GetComponent<Drift>()!.Velocity = Vector3.Zero;
        w.Input = new Vector3(3f, 0, 0);
        Seconds(1f);
        Assert.Null(w.Transform.Parent);
        Assert.True(w.Transform.Position.X > platform.Transform.Position.X + 1.5f);
        Assert.True(w.Transform.Position.Y < platform.Transform.Position.Y - 1f);
    }

    [Fact]
    public void PushedOutOfAPlatformThatRisesIntoIt()
    {
        Walker w = null!;
        SceneObject lift = null!;
        Build(() =>
        {
            lift = Block(new Vector3(0, 0, 0), "Lift", new Vector3(2, 0.5f, 2));
            // The lift has no Rigidbody and the player is not parented to it, so nothing carries
            // the player: each frame the lift rises about 0.017 into it and the mover must work
            // its way out on top.
            lift.AddComponent<Drift>().Velocity = new Vector3(0, 1f, 0);
            w = Player(new Vector3(0, 0.27f, 0));
        });
        Seconds(1f);
        Assert.InRange(w.Transform.Position.Y - lift.Transform.Position.Y, 0.24f, 0.32f);
        Assert.True(w.Mover.IsGrounded);
    }

    [Fact]
    public void DisabledMoverDoesNotMove()
    {
        Walker w = null!;
        Build(() => w = Player(new Vector3(0, 2, 0)));
        // Walker stays enabled and goes on calling Move with gravity, so an exact height of 2
        // shows that Move itself does nothing while the mover is off.
        w.Mover.Enabled = false;
        Frames(10);
        Assert.Equal(2f, w.Transform.Position.Y);
    }
}
