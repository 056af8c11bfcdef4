/*
 * Checks the transform and rotation maths under the runtime: axis directions after a yaw, the
 * order of Euler angles, world pose across reparenting, look rotation, rounding and stepping
 * towards a target. Each test makes its own objects or plain values and reads the result at once,
 * without running a frame. Comparisons go through Near, except where the exact value is the point.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class TransformTests : RuntimeTest
{
    /// <summary>
    /// Compares by the distance between the two points, so rounding in the trigonometry passes
    /// while a wrong axis or sign does not.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRight()
    {
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vec3.Right, o.Transform.Forward);
        Near(Vec3.Back, o.Transform.Right);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 180)]
    [InlineData(90, 30, 0)]
    public void EulerAppliesZThenXThenYAndReadsBack(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        var expected = Quat.AngleAxis(y, Vec3.Up).Rotate(Quat.AngleAxis(x, Vec3.Right).Rotate(Quat.AngleAxis(z, Vec3.Forward).Rotate(v)));
        Near(expected, q.Rotate(v));
        // Compares rotations, not angles, because different triples can describe one rotation; at
        // x = 90 yaw and roll even turn about the same axis.
        var back = Quat.Euler(q.ToEuler());
        Assert.True(Quat.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void EulerAnglesReadBackExactlyAsSetAndWrapTo360()
    {
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(new Vector3(0, 270, 0), o.Transform.EulerAngles);
        o.Transform.EulerAngles = new Vector3(0, 123.456f, 0);
        Assert.Equal(123.456f, o.Transform.EulerAngles.Y);
    }

    [Fact]
    public void ReparentingKeepsWorldPose()
    {
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(5, 0, 0);
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(5, 1, 2);
        c.Transform.SetParent(p.Transform);
        Near(new Vector3(5, 1, 2), c.Transform.Position);
        // Moving the parent by 1 on x carries the child from 5 to 6, which shows that the link is
        // live.
        p.Transform.Position = new Vector3(6, 0, 0);
        Near(new Vector3(6, 1, 2), c.Transform.Position);
        c.Transform.SetParent(null);
        Near(new Vector3(6, 1, 2), c.Transform.Position);
    }

    [Fact]
    public void LookRotationLooksAlongAndRoundingIsHalfToEven()
    {
        var q = Quat.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q.Rotate(Vec3.Forward));
        Near(Vec3.Up, q.Rotate(Vec3.Up));
        // Rounding halves up would give 1, 2, 3 for the first three.
        Assert.Equal([0, 2, 2, -2, 4], new[] { 0.5f, 1.5f, 2.5f, -2.5f, 3.5f }.Select(Mathf.RoundToInt));
    }

    [Fact]
    public void MoveTowardsLandsExactlyOnNearTarget()
    {
        Assert.Equal(new Vector3(1, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 5f));
        Near(new Vector3(0.5f, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 0.5f));
    }
}
