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
            Block(new Vector3(0, 0, 0), "Ground", new Vector3(4, 1, 4));
            var o = Block(new Vector3(0, 3, 0), "FallingBlock");
            body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        Seconds(0.5f);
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
            var part = SceneObject.Create("Body", new Vector3(0, 1, 0), enemy.Transform);
            part.AddComponent<BoxCollider>();
        });
        Frames(1);
        enemy.Transform.Position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var h));
        Assert.Equal(1.5f, h.point.Y, 3);
        Assert.Same(enemy.GetComponent<Rigidbody>(), h.collider.AttachedBody);
        Runtime.Destroy(enemy.GetComponent<Rigidbody>()!);
        enemy.Transform.Position = new Vector3(-5, 0, 0);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(-5, 5, 0), -Vector3.UnitY, 10f));
        Assert.Equal(1, World.ColliderCount);
        Assert.Equal(0, World.BodyCount);
    }
}
