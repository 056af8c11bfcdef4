/*
 * Checks how rigid bodies fall, land and carry colliders, and what happens when a collider changes
 * its owner. A test builds its objects inside Build, lets time pass, and then looks at positions
 * or sends a ray straight down to see which collider is there and which body it belongs to. A
 * collider belongs to the body on its own object or on a parent, and is static when there is none.
 * Several tests therefore change the parent and check at once, since the new owner must count
 * before another step has run.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class BodyTests : PhysicsTest
{
    [Fact]
    public void KinematicBodyHoldsStillUntilSwitchedToDynamicThenFallsAndLands()
    {
        Rigidbody body = null!;
        Build(() =>
        {
            // The ground is one unit high, so its top is at 0.5 and a unit block rests on it with
            // its centre at 1.
            Block(new Vector3(0, 0, 0), "Ground", new Vector3(4, 1, 4));
            var o = Block(new Vector3(0, 3, 0), "FallingBlock");
            body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        Seconds(0.5f);
        // Compared exactly, because a kinematic body is not moved by gravity at all.
        Assert.Equal(3f, body.Transform.Position.Y);
        body.IsKinematic = false;
        Seconds(0.3f);
        Assert.True(body.Transform.Position.Y < 2.7f);
        Assert.True(body.Velocity.Y < -1f);
        Seconds(2f);
        Assert.InRange(body.Transform.Position.Y, 0.95f, 1.05f);
        // Back to kinematic, it stays where game code puts it.
        body.IsKinematic = true;
        body.MovePosition(new Vector3(0, 4, 0));
        Seconds(0.5f);
        Assert.Equal(4f, body.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0.2f, 20f)] // a bridge plank at the speed of a long fall
    [InlineData(0.1f, 30f)]
    public void FastFallingBodyLandsOnAThinFloor(float thickness, float speed)
    {
        Rigidbody body = null!;
        Build(() =>
        {
            Block(Vector3.Zero, "Plank", new Vector3(3, thickness, 3));
            body = Block(new Vector3(0, 3, 0), "Crate", new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        });
        Frames(1);
        body.Velocity = new Vector3(0, -speed, 0);
        Seconds(1f);
        // Half the plank plus half the crate (0.25) gives the resting height, 0.35 for the thicker
        // plank and 0.30 for the thinner, each within 0.01.
        Assert.InRange(body.Transform.Position.Y, thickness / 2 + 0.24f, thickness / 2 + 0.26f);
    }

    [Fact]
    public void DynamicBodyWithoutGravityKeepsItsVelocity()
    {
        Rigidbody body = null!;
        Build(() =>
        {
            var o = SceneObject.Create("Ball", Vector3.Zero);
            o.AddComponent<SphereCollider>();
            body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        body.Velocity = new Vector3(2, 0, 0);
        Seconds(1f);
        // 2 units per second for one second should give about 2.
        Assert.InRange(body.Transform.Position.X, 1.8f, 2.1f);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void ColliderUnderABodyMovesWithItAndFallsBackToStaticWhenTheBodyGoes()
    {
        SceneObject enemy = null!;
        Build(() =>
        {
            enemy = SceneObject.Create("Enemy", Vector3.Zero);
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            // The collider sits on a child one unit above the body's object, so the top of its box
            // is at 1 + 0.5 = 1.5 when the ray comes down.
            var part = SceneObject.Create("Body", new Vector3(0, 1, 0), enemy.Transform);
            part.AddComponent<BoxCollider>();
        });
        Frames(1);
        enemy.Transform.Position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var h));
        Assert.Equal(1.5f, h.point.Y, 3);
        Assert.Same(enemy.GetComponent<Rigidbody>(), h.collider.AttachedBody);
        // Removes only the body. The collider must stay in the world, follow its object as a
        // static one and no longer count towards a body.
        Runtime.Destroy(enemy.GetComponent<Rigidbody>()!);
        enemy.Transform.Position = new Vector3(-5, 0, 0);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(-5, 5, 0), -Vector3.UnitY, 10f));
        Assert.Equal(1, World.ColliderCount);
        Assert.Equal(0, World.BodyCount);
    }

    [Fact]
    public void ColliderDetachedFromAFallingBodyStaysBehindAtOnce()
    {
        SceneObject crate = null!, lid = null!;
        Build(() =>
        {
            crate = Block(new Vector3(0, 3, 0), "Crate");
            // The lid hangs three units to one side, and without this the pair could tip over
            // instead of falling straight.
            crate.AddComponent<Rigidbody>().FreezeRotation = true;
            lid = Block(new Vector3(3, 3, 0), "Lid");
            lid.Transform.SetParent(crate.Transform);
        });
        Seconds(0.1f);
        float lidY = lid.Transform.Position.Y;
        Assert.InRange(lidY, 2.8f, 2.99f); // it falls with the crate
        // The lid keeps its place in the world, and from here on nothing may pull it down, so its
        // height is later compared exactly.
        lid.Transform.SetParent(null);
        Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 2f);
        // The lid is where its object is, no longer a part of the falling crate.
        Assert.Equal(lidY, lid.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(lid, hit.collider.SceneObject);
        // Half the lid's height above its centre, so the collider has stayed with the object and
        // not with the crate.
        Assert.Equal(lidY + 0.5f, hit.point.Y, 3);
        Assert.Null(hit.collider.AttachedBody);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(crate, hit.collider.SceneObject);
    }

    [Fact]
    public void SubtreeParentedUnderABodyJoinsItAtOnceAndLeavesItWhenTakenOff()
    {
        // The cargo and its handle start inside the trigger volume, while the carrier stands five
        // units away.
        SceneObject carrier = null!, cargo = null!;
        TriggerLog zone = null!;
        Build(() =>
        {
            carrier = Block(new Vector3(0, 0, 0), "Carrier");
            carrier.AddComponent<Rigidbody>().IsKinematic = true;
            var volume = Block(new Vector3(5, 0, 0), "Zone", new Vector3(3, 3, 3));
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone = volume.AddComponent<TriggerLog>();
            cargo = Block(new Vector3(5, 0, 0), "Cargo", new Vector3(0.5f, 0.5f, 0.5f));
            // The handle's top is at 0.6 and the cargo's at 0.25, so a ray from above meets the
            // handle first.
            Block(new Vector3(5, 0.5f, 0), "Handle", new Vector3(0.2f, 0.2f, 0.2f)).Transform.SetParent(cargo.Transform);
        });
        Frames(2);
        Assert.Empty(zone.Events); // statics among statics
        // The cargo keeps its world position, so it stays in the volume, now five units to the
        // side of the body it belongs to.
        cargo.Transform.SetParent(carrier.Transform);
        Frames(1);
        // Both colliders of the subtree move with the carrier now, so the volume notices them without anything moving.
        Assert.Equal(["enter Cargo Untagged", "enter Handle Untagged"], zone.Events.Order());
        // Takes both colliders out of the volume, whose edge is at z = 1.5. Two leave events join
        // the two enter events, which makes four.
        carrier.Transform.Position = new Vector3(0, 0, 8);
        Frames(1);
        Assert.Equal(4, zone.Events.Count);
        // The trigger volume still stands here, so this also shows that the ray passes through
        // triggers.
        Assert.False(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20f));
        Assert.True(Physics.Raycast(new Vector3(5, 10, 8), -Vector3.UnitY, out var hit));
        Assert.Same(carrier.GetComponent<Rigidbody>(), hit.collider.AttachedBody);
        // Taken off again, it is static where it was left.
        cargo.Transform.SetParent(null);
        // Sends the carrier away from the cargo; if they were still joined, the cargo would return
        // to z = 0 and the ray below would miss.
        carrier.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(5, 10, 8), -Vector3.UnitY, out hit));
        Assert.Same("Handle", hit.collider.Name);
        Assert.Null(hit.collider.AttachedBody);
    }

    [Fact]
    public void ColliderMovedFromOneBodyToAnotherFollowsTheNewOne()
    {
        SceneObject a = null!, b = null!, part = null!;
        Build(() =>
        {
            a = SceneObject.Create("A", new Vector3(0, 0, 0));
            a.AddComponent<Rigidbody>().IsKinematic = true;
            b = SceneObject.Create("B", new Vector3(10, 0, 0));
            b.AddComponent<Rigidbody>().IsKinematic = true;
            part = Block(new Vector3(0, 0, 0), "Part");
            part.Transform.SetParent(a.Transform);
        });
        Seconds(0.05f);
        // Keeps the local position, which is zero, so the part jumps from A at x = 0 to B at x =
        // 10. With the world position kept it would not move, and the new place would prove
        // nothing.
        part.Transform.SetParent(b.Transform, worldPositionStays: false);
        // Right at once: the bounds are read without a query or step in between.
        Assert.InRange(part.GetComponent<BoxCollider>()!.Bounds.Center.X, 9.99f, 10.01f);
        Assert.Same(b.GetComponent<Rigidbody>(), part.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(part, hit.collider.SceneObject);
        // Nothing may be left at the old place, or the collider would exist under both bodies.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f));
        // Moves only B; the part has to come along to z = 5.
        b.Transform.Position = new Vector3(10, 0, 5);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(10, 10, 5), -Vector3.UnitY, out hit));
        Assert.Same(part, hit.collider.SceneObject);
    }
}
