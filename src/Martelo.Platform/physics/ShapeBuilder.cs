/*
 * Build measures a collider's world transform against the carrying body's frame, picks a shape by
 * collider type with its size scaled, and hands it to Place, which wraps it only when it is
 * shifted or turned. Convex points skip Place because they are moved into the frame one by one.
 * The out values describe the collider's pose, whichever shape is chosen.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Martelo.Platform;

/// <summary>Turns a collider into a Jitter shape in the frame of the body that carries it (scale and offset baked in).</summary>
internal static class ShapeBuilder
{
    private const float MinExtent = 1e-3f;

    public static RigidBodyShape Build(Collider c, Vector3 framePos, Quaternion frameRot,
        out Vector3 scale, out Vector3 offset, out Quaternion relative)
    {
        var t = c.Transform;
        scale = t.LossyScale;
        // Mirrored (negative) scales must still give positive sizes; the out value keeps its sign.
        Vector3 s = Vector3.Abs(scale);
        Quaternion inv = Quaternion.Inverse(frameRot);
        relative = Quaternion.Normalize(inv * t.Rotation);
        offset = inv.Rotate(t.TransformPoint(c.Center) - framePos);

        switch (c)
        {
            case BoxCollider box:
                return Place(new BoxShape(Vector3.Max(box.Size * s, new Vector3(MinExtent))), offset, relative);
            case SphereCollider sphere:
                // A sphere cannot stretch, so the largest axis scale wins, and rotation makes no
                // difference.
                return Place(new SphereShape(MathF.Max(sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent)), offset, Quaternion.Identity);
            case CapsuleCollider cap:
            {
                int d = Math.Clamp(cap.Direction, 0, 2);
                float axisScale = d == 0 ? s.X : d == 1 ? s.Y : s.Z;
                float radial = d == 0 ? MathF.Max(s.Y, s.Z) : d == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                float radius = MathF.Max(cap.Radius * radial, MinExtent);
                // Height includes both caps, the shape's length does not: height 2, radius 0.5 at
                // scale 1 gives 1. A capsule shorter than its caps becomes a ball.
                float length = MathF.Max(cap.Height * axisScale - 2f * radius, 0f);
                // Jitter's capsule runs along y.
                Quaternion axis = d switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                return Place(new CapsuleShape(radius, length), offset, relative * axis);
            }
            case ConvexCollider convex when convex.Points.Length > 0:
            {
                var pts = new JVector[convex.Points.Length];
                for (int i = 0; i < pts.Length; i++)
                    pts[i] = inv.Rotate(t.TransformPoint(convex.Points[i] + c.Center) - framePos);
                return new PointCloudShape(pts);
            }
            // Also reached by a convex collider without points.
            default:
                return Place(new BoxShape(MinExtent), offset, Quaternion.Identity);
        }
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        // W is the cosine of half the angle, so this ignores turns under about 0.05 degrees; Abs
        // is needed because q and -q are the same rotation.
        bool turned = MathF.Abs(rotation.W) < 0.9999999f;
        if (!moved && !turned) return shape;
        return turned
            ? new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation))
            : new TransformedShape(shape, offset);
    }
}
