using System.Numerics;

namespace Martelo.Platform;

public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 4;
    /// <summary>How far below the feet ground under the capsule's middle still holds it on an edge.</summary>
    private const float EdgeReach = 0.1f;

    /// <summary>Collide-and-slide for a character mover, in three passes:
    /// up by the step offset (when walking on ground), along the horizontal motion sliding on walls and climbing
    /// walkable slopes, then down by the vertical motion plus whatever the first pass rose. Walking on ground the
    /// capsule rides a skin above the floor, so the seams between blocks are never touched, ledges up to the step
    /// offset are climbed, and the down pass keeps it on the ground when walking down a ramp.</summary>
    internal CollisionFlags MoveCharacter(CharacterMover m, Vector3 motion)
    {
        if (_disposed || m.entry is not { } self) { m.Transform.Position += motion; return CollisionFlags.None; }
        Sync(full: false);

        var t = m.Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        float radius = MathF.Max(m.Radius * MathF.Max(s.X, s.Z), 1e-3f);
        float height = MathF.Max(m.Height * s.Y, 2f * radius);
        float half = height * 0.5f - radius;
        float skin = MathF.Max(m.SkinWidth, 1e-3f);
        float minWalkY = MathF.Cos(Math.Clamp(m.SlopeLimit, 0f, 89.9f) * MathF.PI / 180f);

        Vector3 origin = t.Position;
        Vector3 center = t.TransformPoint(m.Center);
        Vector3 toCenter = center - origin;

        var probe = new Capsule(this, self, radius, half, skin, minWalkY);
        probe.Depenetrate(ref center);

        Vector3 horizontal = new(motion.X, 0, motion.Z);
        float vertical = motion.Y;
        bool walking = m.IsGrounded && vertical <= 0f && horizontal.LengthSquared() > 1e-12f;

        float step = walking ? MathF.Max(m.StepOffset, 0f) : 0f;
        var result = probe.Run(center, horizontal, vertical, step, step);
        // A step up that ends on ground too steep to stand on, or on an edge higher than the step offset, is no step:
        // walk without it.
        float feet = center.Y - half - radius;
        if (walking && result.SteppedUp && result.Center.Y > center.Y + 1e-4f
            && (!result.Grounded || result.GroundNormal.Y < minWalkY || result.GroundPoint.Y > feet + step + skin))
            result = probe.Run(center, horizontal, vertical, 0f, step);

        t.Position = result.Center - toCenter;
        m.GroundNormal = result.Grounded ? result.GroundNormal : Vector3.UnitY;
        m.Ground = result.Grounded ? result.Ground?.Collider : null;
        return result.Flags;
    }

    private readonly struct MoveResult(Vector3 center, CollisionFlags flags, bool grounded, Vector3 groundNormal, Vector3 groundPoint, ColliderEntry? ground, bool steppedUp)
    {
        public readonly Vector3 GroundPoint = groundPoint;
        public readonly Vector3 Center = center;
        public readonly CollisionFlags Flags = flags;
        public readonly bool Grounded = grounded;
        public readonly Vector3 GroundNormal = groundNormal;
        public readonly ColliderEntry? Ground = ground;
        public readonly bool SteppedUp = steppedUp;
    }

    private readonly struct Capsule(PhysicsWorld world, BodyEntry self, float radius, float half, float skin, float minWalkY)
    {
        /// <param name="stepUp">How far the up pass rises first.</param>
        /// <param name="snap">How much further than the motion the down pass may reach for ground (walking down slopes).</param>
        public MoveResult Run(Vector3 center, Vector3 horizontal, float vertical, float stepUp, float snap)
        {
            var flags = CollisionFlags.None;
            float rose = 0f;
            if (stepUp > 0f)
            {
                Vector3 before = center;
                Sweep(ref center, new Vector3(0, stepUp, 0), out _, out _);
                rose = center.Y - before.Y;
            }
            if (horizontal.LengthSquared() > 1e-12f) Slide(ref center, horizontal, ref flags);

            bool grounded = false;
            Vector3 groundNormal = Vector3.UnitY, groundPoint = Vector3.Zero;
            ColliderEntry? ground = null;
            if (vertical > 0f && rose <= 0f)
            {
                Vector3 up = new(0, vertical, 0);
                if (Sweep(ref center, up, out var n, out _) && n.Y < -0.1f) flags |= CollisionFlags.Above;
            }
            else
            {
                float down = -MathF.Min(vertical, 0f) + rose;
                if (down + snap > 0f) grounded = Fall(ref center, down, snap, ref flags, out groundNormal, out groundPoint, out ground);
            }
            if (grounded) flags |= CollisionFlags.Below;
            return new MoveResult(center, flags, grounded, groundNormal, groundPoint, ground, rose > 0f);
        }

        /// <summary>Moves along <paramref name="motion"/> up to the first contact, keeping a skin's distance; true when it hit.</summary>
        private bool Sweep(ref Vector3 center, Vector3 motion, out Vector3 normal, out ColliderEntry? hit) =>
            Sweep(ref center, motion, out normal, out _, out hit);

        private bool Sweep(ref Vector3 center, Vector3 motion, out Vector3 normal, out Vector3 point, out ColliderEntry? hit)
        {
            float len = motion.Length();
            normal = Vector3.Zero;
            point = Vector3.Zero;
            hit = null;
            if (len < 1e-7f) return false;
            Vector3 dir = motion / len;
            // Sweep a little further than asked, so a contact just beyond the end still leaves a skin.
            Vector3 cast = dir * (len + skin);
            if (!world.SweepCapsule(radius, half, center, cast, self, out float f, out normal, out point, out hit))
            {
                center += motion;
                return false;
            }
            float travel = f * (len + skin);
            if (travel >= len + skin - 1e-6f)
            {
                center += motion;
                return false;
            }
            // Back off along the motion so the gap to the surface is about a skin.
            float along = -Vector3.Dot(dir, normal);
            float back = along > 0.05f ? skin / along : skin;
            center += dir * MathF.Max(0f, MathF.Min(len, travel - back));
            if (normal == Vector3.Zero) normal = -dir; // started touching: treat as facing the motion
            return true;
        }

        private void Slide(ref Vector3 center, Vector3 motion, ref CollisionFlags flags)
        {
            Vector3 remaining = motion;
            Vector3 firstWall = Vector3.Zero;
            for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-10f; i++)
            {
                Vector3 before = center;
                if (!Sweep(ref center, remaining, out var n, out _)) return;
                remaining -= center - before;
                if (n.Y >= minWalkY)
                {
                    // A walkable slope: climb it, keeping the horizontal progress.
                    remaining = ProjectOnPlane(remaining, n);
                    continue;
                }
                flags |= CollisionFlags.Sides;
                // A wall (or too steep a slope) blocks horizontally only: no climbing up it, no pushing down.
                Vector3 wall = new(n.X, 0, n.Z);
                if (wall.LengthSquared() < 1e-8f) wall = n;
                wall = Vector3.Normalize(wall);
                remaining = ProjectOnPlane(remaining, wall);
                if (remaining.Y > 0f && n.Y < minWalkY) remaining.Y = 0f;
                // In a corner between two walls the motion stops.
                if (firstWall != Vector3.Zero && Vector3.Dot(firstWall, wall) < 0.99f)
                {
                    Vector3 crease = Vector3.Cross(firstWall, wall);
                    if (crease.LengthSquared() < 1e-8f) return;
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                }
                firstWall = wall;
            }
        }

        /// <summary>The down pass: lands on ground when the surface met is walkable; on too steep a slope it slides down it.</summary>
        private bool Fall(ref Vector3 center, float distance, float snap, ref CollisionFlags flags, out Vector3 groundNormal, out Vector3 groundPoint, out ColliderEntry? ground)
        {
            groundPoint = Vector3.Zero;
            Vector3 remaining = new(0, -(distance + snap), 0);
            groundNormal = Vector3.UnitY;
            ground = null;
            bool touched = false;
            for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-10f; i++)
            {
                Vector3 before = center;
                if (!Sweep(ref center, remaining, out var n, out var point, out var hit))
                {
                    // No ground within reach: the snap was not needed, the fall is just the motion.
                    if (i == 0) center.Y += snap;
                    break;
                }
                remaining -= center - before;
                if (n.Y > 0.01f)
                {
                    touched = true;
                    groundNormal = n;
                    groundPoint = point;
                    ground = hit;
                    // Resting on an edge the contact normal leans; the surface itself may be flat ground.
                    if (n.Y < minWalkY)
                    {
                        Vector3 inward = new(-n.X, 0, -n.Z);
                        if (inward.LengthSquared() > 1e-8f) inward = Vector3.Normalize(inward);
                        if (world.SurfaceBelow(point, inward, self, out var surface) && surface.Y >= minWalkY)
                        {
                            // Walking keeps it (a step up meets the ledge's edge before its middle is over it).
                            if (snap > 0f || world.GroundUnder(center, half + radius + EdgeReach, self))
                            {
                                groundNormal = surface;
                                return true;
                            }
                            // Landing with the middle past the edge: perched on its rounded bottom the capsule would float
                            // in front of the block below its top. It is no ground: it slides off.
                            touched = false;
                        }
                    }
                }
                if (n.Y >= minWalkY) return true;
                flags |= CollisionFlags.Sides;
                remaining = ProjectOnPlane(remaining, n);
                if (remaining.Y > 0f) break;
            }
            return touched;
        }

        /// <summary>Pushes the capsule out of solids it overlaps (a platform moved into it, a spawn inside a block).</summary>
        public void Depenetrate(ref Vector3 center)
        {
            Span<(Vector3 normal, float depth)> pushes = stackalloc (Vector3, float)[16];
            for (int iter = 0; iter < 4; iter++)
            {
                int n = world.CapsuleOverlaps(radius, half, center, self, pushes);
                if (n == 0) return;
                // Deepest first; one push per round, then look again.
                int best = 0;
                for (int i = 1; i < n; i++)
                    if (pushes[i].depth > pushes[best].depth) best = i;
                center += pushes[best].normal * (pushes[best].depth + skin * 0.5f);
            }
        }

        private static Vector3 ProjectOnPlane(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);
    }
}
