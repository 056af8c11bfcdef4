/*
 * Checks which collider Physics.Raycast and Linecast report, and where, for layers, triggers,
 * range limits and moved or transformed shapes. Scenes are built from PhysicsTest's blocks and
 * ramps, and expected hit points follow from their centres and sizes. Several queries run with no
 * frame after a change, to prove that it is seen at once.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class RaycastTests : PhysicsTest
{
    private static SceneObject Layered(Vector3 p, string name, int layer)
    {
        var o = Block(p, name);
        o.Layer = layer;
        return o;
    }

    [Theory]
    [InlineData(Physics.AllLayers, "Near")]
    [InlineData(~(1 << 5), "Far")]          // the near block's layer masked out
    [InlineData(1 << 9, null)]               // nothing on that layer
    public void DownwardRayHonoursTheMaskAndNeverHitsLayerTwo(int mask, string? expected)
    {
        Build(() =>
        {
            // This block is the first in the ray's path, so even the AllLayers case passes only if
            // the ignored layer is skipped.
            Layered(new Vector3(0, 6, 0), "IgnoreMe", Physics.IgnoreRaycastLayer);
            Layered(new Vector3(0, 3, 0), "Near", 5);
            Layered(new Vector3(0, 0, 0), "Far", 0);
            // The coin lies above both expected blocks and is in no expected result: the ray has
            // to pass through a trigger.
            var coin = Block(new Vector3(0, 4.5f, 0), "Coin");
            coin.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        // The ray starts at y 10, so a block's distance is 10 minus its top: 6.5 for Near at 3.5
        // and 9.5 for Far at 0.5.
        bool hit = Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, float.PositiveInfinity, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.collider.Name);
        float top = expected == "Near" ? 3.5f : 0.5f;
        Assert.Equal(top, h.point.Y, 3);
        Assert.Equal(10f - top, h.distance, 3);
        Assert.Equal(1f, h.normal.Y, 3);
    }

    [Fact]
    public void LineTestStopsAtItsEndAndIgnoresTheShapeItStartsIn()
    {
        Build(() =>
        {
            Block(new Vector3(0, 0, 0), "Pivot");
            Block(new Vector3(0, 0, 5), "Wall");
        });
        // The line starts in the centre of Pivot, which must not count. Wall's near face is at z
        // 4.5, so an end at 4 falls short and an end at 8 crosses it.
        Assert.False(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 4)));
        Assert.True(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 8), out var h));
        Assert.Equal("Wall", h.collider.Name);
        Assert.Equal(4.5f, h.point.Z, 3);
        Assert.Equal(-1f, h.normal.Z, 3);
        // The same limit applies to a ray's length: 4.4 ends just before the face at 4.5.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 4.4f));
    }

    [Fact]
    public void RaysSeeCollidersWhereGameCodeMovedThemAndNotOnceSwitchedOff()
    {
        SceneObject block = null!;
        Build(() => block = Block(new Vector3(0, 0, 0), "Falling"));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        block.Transform.Position = new Vector3(4, 0, 0);
        // After one frame the old place must be empty and the new one occupied, though the block
        // has no Rigidbody.
        Frames(1);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out var h, 10f));
        Assert.Same(block.GetComponent<BoxCollider>(), h.collider);
        // Moved again between steps, it is seen at once: it moved recently.
        block.Transform.Position = new Vector3(6, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(6, 5, 0), -Vector3.UnitY, 10f));
        // No frame follows, so switching the collider off has to take effect for the very next
        // ray.
        block.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(6, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void MovingStaticResizedOnTheWayIsStillSeenAtOnceBetweenSteps()
    {
        SceneObject block = null!;
        Build(() => block = Block(new Vector3(0, 0, 0), "Slider"));
        Seconds(0.05f);
        block.Transform.Position = new Vector3(1, 0, 0);
        Seconds(0.05f); // seen moving by a step
        // The resize comes while the block counts as moving, and it must not lose that state: the
        // later move to x 2 has to be seen without a frame.
        block.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 1, 0.5f);
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10f));
        Frames(1);
        // The block now spans x 0.75 to 1.25, so nothing is at 2 yet; this makes the hit after the
        // move meaningful.
        Assert.False(Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10f));
        block.Transform.Position = new Vector3(2, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void RotatedAndScaledShapesAreWhereTheyAreDrawn()
    {
        Build(() =>
        {
            var ramp = Ramp(new Vector3(0, 0, 0), yaw: 90f); // high side turned from -z to -x
            // Doubled, the wedge spans -1 to 1 on each axis and its surface falls from y 1 at x -1
            // to y -1 at x 1. The height is therefore minus x: 0.5 at x -0.5 and -0.5 at x 0.5.
            ramp.Transform.LocalScale = new Vector3(2, 2, 2);
        });
        Assert.True(Physics.Raycast(new Vector3(-0.5f, 5, 0), -Vector3.UnitY, out var high));
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, out var low));
        Assert.Equal(0.5f, high.point.Y, 2);
        Assert.Equal(-0.5f, low.point.Y, 2);
        // The 45 degree surface faces up and towards +x, giving a normal x of about 0.71.
        Assert.True(high.normal.X > 0.5f);
    }
}
