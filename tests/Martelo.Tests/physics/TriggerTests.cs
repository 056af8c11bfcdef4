/*
 * Checks when trigger enter, stay and exit calls are sent, to which behaviours, and with which
 * collider as the other. TriggerLog records the calls on one or both sides of a pair, and the
 * tests compare its list exactly, so an extra or repeated event fails too. Pairs here involve a
 * Rigidbody or a CharacterMover, except in the test showing that static objects alone report
 * nothing.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Makes a unit box trigger without a Rigidbody, so it relies on the other side of the pair to
    /// bring a body.
    /// </summary>
    private static SceneObject Volume(Vector3 p, string name, string tag)
    {
        var o = Block(p, name);
        o.Tag = tag;
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        return o;
    }

    [Fact]
    public void BodyPassingThroughAVolumeEntersStaysAndLeavesOnce()
    {
        TriggerLog volumeLog = null!, enemyLog = null!;
        SceneObject enemy = null!;
        Build(() =>
        {
            volumeLog = Volume(new Vector3(0, 0, 0), "Spring", "Mola").AddComponent<TriggerLog>();
            enemy = Block(new Vector3(-3, 0, 0), "Enemy", new Vector3(0.5f, 0.5f, 0.5f));
            enemy.Tag = Tags.Inimigo;
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            // At speed 3 the enemy goes from x -3 to 4.5 in 2.5 seconds, right through the volume
            // and out again.
            enemy.AddComponent<Drift>().Velocity = new Vector3(3, 0, 0);
            enemyLog = enemy.AddComponent<TriggerLog>();
        });
        Seconds(2.5f);
        // Each side logs the other's name and tag, and exactly one enter and one exit.
        Assert.Equal(["enter Enemy Inimigo", "exit Enemy Inimigo"], volumeLog.Events);
        Assert.Equal(["enter Spring Mola", "exit Spring Mola"], enemyLog.Events);
        Assert.Same(enemy.GetComponent<BoxCollider>(), volumeLog.Others[0]);
        // The boxes overlap while the centres are within 0.75 (0.5 plus 0.25), which is 1.5 units
        // or half a second. The wide range avoids tying the test to an exact number of steps.
        Assert.InRange(volumeLog.Stays, 10, 40);
    }

    [Fact]
    public void VolumesAmongStaticBlocksReportNothing()
    {
        TriggerLog log = null!;
        Build(() =>
        {
            // Block and coin overlap, but neither has a Rigidbody, so no pair may be reported.
            Block(new Vector3(0, 0, 0));
            log = Volume(new Vector3(0, 0.5f, 0), "Coin", "Moeda").AddComponent<TriggerLog>();
        });
        Frames(10);
        Assert.Empty(log.Events);
        Assert.Equal(0, log.Stays);
    }

    [Fact]
    public void TriggerOnAChildReachesTheBehavioursOfTheBodyAboveIt()
    {
        TriggerLog own = null!, parentLog = null!, unrelated = null!;
        Build(() =>
        {
            var enemy = SceneObject.Create("Enemy", new Vector3(0, 5, 0));
            // The body sits on the parent and the collider on the child. Both objects must hear
            // the event: the child as the collider's own object, the parent as the owner of the
            // body.
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            parentLog = enemy.AddComponent<TriggerLog>();
            var zone = SceneObject.Create("WeakPoint", new Vector3(0, 5, 0), enemy.Transform);
            zone.AddComponent<SphereCollider>().IsTrigger = true;
            own = zone.AddComponent<TriggerLog>();
            // A plain child without collider or body hears nothing.
            unrelated = SceneObject.Create("Model", new Vector3(0, 5, 0), enemy.Transform).AddComponent<TriggerLog>();
            // The hammer has no Rigidbody; the enemy's kinematic one is what makes this pair
            // count.
            var hammer = Block(new Vector3(0, 5.5f, 0), "Hammer", new Vector3(0.3f, 0.3f, 0.3f));
            hammer.Tag = Tags.Martelo;
        });
        Frames(3);
        Assert.Equal(["enter Hammer Martelo"], own.Events);
        Assert.Equal(["enter Hammer Martelo"], parentLog.Events);
        Assert.Empty(unrelated.Events);
    }

    [Fact]
    public void CharacterMoverIsTheOtherOfVolumesItWalksIntoAndItsOwnTriggerReportsPieces()
    {
        TriggerLog coinLog = null!, playerLog = null!;
        Walker w = null!;
        Build(() =>
        {
            for (int x = 0; x < 5; x++) Block(new Vector3(x, 0, 0), $"Bloco{x}");
            coinLog = Volume(new Vector3(3, 1, 0), "Coin", "Moeda").AddComponent<TriggerLog>();
            w = Player(new Vector3(0, 0.52f, 0));
            // The player's foot sensor: a trigger on a child, reporting to the player's behaviours.
            var feet = SceneObject.Create("Feet", new Vector3(0, 0.45f, 0), w.Transform);
            feet.AddComponent<SphereCollider>().IsTrigger = true;
            feet.GetComponent<SphereCollider>()!.Radius = 0.2f;
            playerLog = w.SceneObject.AddComponent<TriggerLog>();
        });
        Frames(2);
        // Comparing the whole list also shows that the sensor does not report the player's own
        // capsule, which it overlaps.
        Assert.Equal(["enter Bloco0 Untagged"], playerLog.Events);
        w.Input = new Vector3(3, 0, 0);
        // One second takes the player to x 3, inside the coin, with the sensor off Bloco0 from x
        // 0.7 and onto Bloco2 from x 1.3.
        Seconds(1f);
        Assert.Equal("enter Player Player", coinLog.Events[0]);
        // The coin's first visitor must be the mover's own collider and not the Feet sensor, and
        // its attached body is the mover, with no Rigidbody involved.
        Assert.Same(w.Mover.Collider, coinLog.Others[0]);
        Assert.IsType<CharacterMover>(coinLog.Others[0].AttachedBody);
        Assert.Contains("enter Coin Moeda", playerLog.Events);
        Assert.Contains("exit Bloco0 Untagged", playerLog.Events);
        Assert.Contains("enter Bloco2 Untagged", playerLog.Events);
    }

    /// <summary>
    /// Runs the same steps for switching off the whole object and for disabling just its collider;
    /// both must behave alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingOffSendsNoLeaveAndSwitchingOnEntersAgain(bool deactivateObject)
    {
        TriggerLog log = null!, bodyLog = null!;
        SceneObject volume = null!;
        Build(() =>
        {
            volume = Volume(Vector3.Zero, "Checkpoint", "Checkpoint");
            log = volume.AddComponent<TriggerLog>();
            var body = Block(Vector3.Zero, "Box", new Vector3(0.5f, 0.5f, 0.5f));
            body.AddComponent<Rigidbody>().IsKinematic = true;
            bodyLog = body.AddComponent<TriggerLog>();
        });
        Frames(3);
        Assert.Equal(["enter Box Untagged"], log.Events);
        if (deactivateObject) volume.SetActive(false); else volume.GetComponent<BoxCollider>()!.Enabled = false;
        // Neither side gets an exit: both lists still hold only the first enter after these
        // frames.
        Frames(3);
        Assert.Equal(["enter Box Untagged"], log.Events);
        Assert.Equal(["enter Checkpoint Checkpoint"], bodyLog.Events);
        // The count is taken after the switch-off has settled, so any stay sent later would show
        // up.
        int stays = bodyLog.Stays;
        Frames(3);
        Assert.Equal(stays, bodyLog.Stays);
        if (deactivateObject) volume.SetActive(true); else volume.GetComponent<BoxCollider>()!.Enabled = true;
        Frames(3);
        // Switching on again starts a new pair, so a second enter arrives with no exit between the
        // two.
        Assert.Equal(["enter Box Untagged", "enter Box Untagged"], log.Events);
        Assert.Equal(["enter Checkpoint Checkpoint", "enter Checkpoint Checkpoint"], bodyLog.Events);
    }

    [Fact]
    public void DisabledBehavioursHearNothing()
    {
        TriggerLog log = null!;
        Build(() =>
        {
            log = Volume(Vector3.Zero, "Spike", "Espinho").AddComponent<TriggerLog>();
            // Disabled before any frame runs, so the log misses the moment the overlapping pair
            // enters.
            log.Enabled = false;
            var body = Block(Vector3.Zero, "Box", new Vector3(0.5f, 0.5f, 0.5f));
            body.AddComponent<Rigidbody>().IsKinematic = true;
        });
        Frames(3);
        Assert.Empty(log.Events);
        log.Enabled = true;
        Frames(2);
        Assert.Empty(log.Events); // the pair entered while it was off; it now only stays
        Assert.True(log.Stays > 0);
    }
}
