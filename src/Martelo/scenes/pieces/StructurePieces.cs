/*
 * Builds the templates for fixed scenery: bridges, railings, logs and a ramp. The public factories
 * go through Static, which pairs a mesh method with a callback that adds the colliders. Shared
 * helpers such as Deck, BrickSlab, RailPanel, Bark and Rings draw the parts that several meshes
 * have in common. Colliders are simple shapes written apart from the meshes, so a change to a
 * drawn size has to be repeated in the matching factory. Positions are local to a one-unit cell
 * centred on the origin, with its floor at y = -0.5 and its top at 0.5.
 */
using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>Bridges, railings, logs and the ramp: static solids that do not fill their whole cell.</summary>
internal static class StructurePieces
{
    private static Template Static(string name, int number, Func<Mesh> mesh, Action<SceneObject> colliders)
    {
        // Captured by the callback below, so the mesh is built when the callback first runs and
        // then shared by later runs for this template. Calling the same factory twice gives two
        // templates, each with its own cache.
        Mesh? cached = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Show(cached ??= mesh(), isStatic: true);
            colliders(root);
        });
    }

    // ---- bridges: the deck is flush with the top of a ground block, so a bridge continues a path ----

    private static void Deck(MeshBuilder mb)
    {
        // Five planks across the walking direction (z), on two stringers.
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -0.4 to 0.4, and planks 0.18 wide on a 0.2 spacing leave gaps of
            // 0.02.
            float z = -0.4f + i * 0.2f;
            var c = i % 2 == 0 ? Pal.Plank : Pal.PlankLight;
            // Raises planks 1 and 4 slightly so the deck looks uneven.
            float lift = i % 3 == 1 ? 0.01f : 0f;
            // Half the lift goes to the centre and all of it to the height, so the underside stays
            // at 0.40 and only the top rises: a lifted plank spans 0.40 to 0.51. The nails add the
            // full lift to stay on top.
            mb.Box(V(0, 0.45f + lift / 2, z), V(1f, 0.1f + lift, 0.18f), Pal.PlankDark, c);
            mb.Box(V(-0.4f, 0.505f + lift, z), V(0.04f, 0.01f, 0.04f), Pal.IronDark);
            mb.Box(V(0.4f, 0.505f + lift, z), V(0.04f, 0.01f, 0.04f), Pal.IronDark);
        }
        // The stringers end at y = 0.40, right under the planks.
        mb.Box(V(-0.32f, 0.34f, 0), V(0.1f, 0.12f, 1f), Pal.PlankDark);
        mb.Box(V(0.32f, 0.34f, 0), V(0.1f, 0.12f, 1f), Pal.PlankDark);
    }

    private static Mesh PonteMesh()
    {
        var mb = new MeshBuilder();
        Deck(mb);
        return mb.ToMesh("ponte");
    }

    private static Mesh PonteBaseMesh()
    {
        var mb = new MeshBuilder();
        Deck(mb);
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            // The legs run from the floor to 0.3, a little into the stringers, whose undersides
            // are at 0.28.
            mb.Box(V(x, -0.1f, 0), V(0.14f, 0.8f, 0.14f), Pal.Bark, Pal.Rings);
            mb.Box(V(x, -0.46f, 0), V(0.2f, 0.08f, 0.2f), Pal.BarkDark);
        }
        // Cross brace between the legs.
        mb.With(Roll(38) * At(0, -0.08f, 0), b => b.Box(Vector3.Zero, V(0.95f, 0.07f, 0.06f), Pal.PlankDark));
        // Mirrors the first brace to form an X. At 38 degrees a length of 0.95 spans about ±0.37,
        // enough to end inside the legs at ±0.36.
        mb.With(Roll(-38) * At(0, -0.08f, 0), b => b.Box(Vector3.Zero, V(0.95f, 0.07f, 0.06f), Pal.PlankDark));
        return mb.ToMesh("ponteBase");
    }

    /// <summary>
    /// Covers a mortar block with thin bricks on its four sides. rows and perRow set the grid on
    /// the z faces, the x faces get a brick length close to it, and seed shifts the colour pattern
    /// so that slabs side by side do not match.
    /// </summary>
    private static void BrickSlab(MeshBuilder mb, Vector3 center, Vector3 size, int rows, int perRow, int seed)
    {
        mb.Box(center, size, Pal.Mortar);
        float rh = size.Y / rows;
        for (int r = 0; r < rows; r++)
        {
            // The middle of row r, counted from the bottom: a slab 0.3 high at 0.35 with two rows
            // gives 0.275 and 0.425.
            float y = center.Y - size.Y / 2 + rh * (r + 0.5f);
            // Odd rows move along by half a brick, so the upright joints do not line up.
            float shift = r % 2 == 1 ? 0.5f : 0f;
            for (int face = -1; face <= 1; face += 2)
            {
                // Along x on the ±z faces.
                float w = size.X / perRow;
                // Starts at -1 so that a shifted row gets its left half brick. With three bricks
                // over a width of 1, k = -1 covers -0.667 to -0.333 and is cut to -0.5, leaving
                // half a brick. In an unshifted row the same k has no width left and is skipped.
                for (int k = -1; k <= perRow; k++)
                {
                    float x0 = center.X - size.X / 2 + (k + shift) * w, x1 = x0 + w;
                    x0 = MathF.Max(x0, center.X - size.X / 2); x1 = MathF.Min(x1, center.X + size.X / 2);
                    // Drops slivers and bricks wholly outside the slab, whose width turns zero or
                    // negative after the cut. It also keeps the width positive once the 0.035
                    // joint is taken off below.
                    if (x1 - x0 < 0.04f) continue;
                    // Colours follow from row, column and seed, so the wall looks the same on each
                    // build.
                    var c = (r + k + seed) % 3 == 0 ? Pal.BrickDark : Pal.Brick;
                    // Centred on the face, so half of the 0.03 depth is sunk and the brick stands
                    // 0.015 proud of the mortar.
                    mb.Box(V((x0 + x1) / 2, y, center.Z + face * size.Z / 2), V(x1 - x0 - 0.035f, rh - 0.035f, 0.03f), c);
                }
                // Along z on the ±x faces.
                float d = size.Z / Math.Max(1, (int)MathF.Round(size.Z / w));
                int n = (int)MathF.Round(size.Z / d);
                for (int k = -1; k <= n; k++)
                {
                    float z0 = center.Z - size.Z / 2 + (k + shift) * d, z1 = z0 + d;
                    z0 = MathF.Max(z0, center.Z - size.Z / 2); z1 = MathF.Min(z1, center.Z + size.Z / 2);
                    if (z1 - z0 < 0.04f) continue;
                    // The extra 1 offsets the colour pattern from that of the z faces.
                    var c = (r + k + seed + 1) % 3 == 0 ? Pal.BrickDark : Pal.Brick;
                    mb.Box(V(center.X + face * size.X / 2, y, (z0 + z1) / 2), V(0.03f, rh - 0.035f, z1 - z0 - 0.035f), c);
                }
            }
        }
        mb.Box(center + V(0, size.Y / 2 + 0.005f, 0), V(size.X - 0.02f, 0.01f, size.Z - 0.02f), Pal.BrickDark, Pal.Brick);
    }

    private static Mesh PonteTijoloMesh()
    {
        // An arch: a deck on two piers, the opening running along z.
        var mb = new MeshBuilder();
        BrickSlab(mb, V(0, 0.35f, 0), V(1, 0.3f, 1), 2, 3, 0);
        // The piers end at y = 0.2 under the deck and have their outer sides flush with the cell
        // at ±0.5. Their inner sides, at ±0.32, are where the haunches below begin.
        BrickSlab(mb, V(-0.41f, -0.15f, 0), V(0.18f, 0.7f, 1), 4, 1, 1);
        BrickSlab(mb, V(0.41f, -0.15f, 0), V(0.18f, 0.7f, 1), 4, 1, 2);
        // Haunches that round the opening.
        foreach (float s in new[] { -1f, 1f })
        {
            // The corner between pier and deck, a point along the deck's underside, and a point
            // down the pier; s mirrors them for the other side.
            Vector3 a = V(s * 0.32f, 0.2f, 0), b = V(s * 0.12f, 0.2f, 0), c = V(s * 0.32f, -0.05f, 0);
            var front = V(0, 0, 0.5f); var back = V(0, 0, -0.5f);
            mb.Tri(a + front, b + front, c + front, Vec3.Forward, Pal.Brick);
            mb.Tri(a + back, b + back, c + back, Vec3.Back, Pal.Brick);
            // The slanted underside, facing down and towards the middle of the opening.
            mb.Face(b + front, c + front, c + back, b + back, V(-s, -1, 0), Pal.BrickDark);
        }
        return mb.ToMesh("ponteTijolo");
    }

    private static Mesh PonteTijoloBaseMesh()
    {
        var mb = new MeshBuilder();
        BrickSlab(mb, V(0, 0.35f, 0), V(1, 0.3f, 1), 2, 3, 3);
        // One central pier from the floor to the deck's underside at 0.2.
        BrickSlab(mb, V(0, -0.15f, 0), V(0.56f, 0.7f, 0.56f), 4, 2, 4);
        mb.Box(V(0, -0.47f, 0), V(0.68f, 0.06f, 0.68f), Pal.RockDark, Pal.Rock);
        return mb.ToMesh("ponteTijoloBase");
    }

    // ---- railings ----

    private static void RailPanel(MeshBuilder mb, float zFace, float height)
    {
        // Height counts from the cell's floor: 0.75 puts the top at 0.25, and (top - 0.5) / 2 =
        // -0.125 is then the middle of the posts.
        float top = -0.5f + height;
        mb.Box(V(-0.46f, (top - 0.5f) / 2, zFace), V(0.08f, height, 0.08f), Pal.IronDark, Pal.IronLight);
        mb.Box(V(0.46f, (top - 0.5f) / 2, zFace), V(0.08f, height, 0.08f), Pal.IronDark, Pal.IronLight);
        mb.Box(V(0, top - 0.03f, zFace), V(1f, 0.06f, 0.07f), Pal.Iron, Pal.IronLight);
        mb.Box(V(0, -0.38f, zFace), V(1f, 0.04f, 0.05f), Pal.Iron);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.32f + i * 0.16f;
            mb.Box(V(x, (top - 0.5f) / 2 - 0.02f, zFace), V(0.03f, height - 0.1f, 0.03f), Pal.Iron);
            mb.Pyramid(V(x, top, zFace), 0.025f, 0.06f, Pal.Gold);
        }
    }

    private static Mesh GradeMesh()
    {
        // A cage block: a solid frame with barred sides and a grated top.
        var mb = new MeshBuilder();
        // The dark core stops at 0.45 so that the bars and the frame stand out from it.
        mb.Box(Vector3.Zero, V(0.9f, 0.9f, 0.9f), Pal.IronDark);
        foreach (float x in new[] { -0.47f, 0.47f })
            foreach (float z in new[] { -0.47f, 0.47f })
                mb.Box(V(x, 0, z), V(0.07f, 1f, 0.07f), Pal.Iron, Pal.IronLight);
        foreach (float y in new[] { -0.47f, 0.47f })
            for (int s = 0; s < 4; s++)
                mb.With(Yaw(90 * s), b => b.Box(V(0, y, 0.47f), V(1f, 0.07f, 0.07f), Pal.Iron, Pal.IronLight));
        for (int s = 0; s < 4; s++)
            mb.With(Yaw(90 * s), b =>
            {
                // The bars are centred just outside the core's face, partly sunk into it, so no
                // gap shows behind them.
                for (int i = 0; i < 4; i++) b.Box(V(-0.3f + i * 0.2f, 0, 0.455f), V(0.04f, 0.88f, 0.02f), Pal.IronLight);
            });
        for (int i = 0; i < 4; i++)
        {
            mb.Box(V(-0.3f + i * 0.2f, 0.455f, 0), V(0.03f, 0.02f, 0.88f), Pal.IronLight);
            mb.Box(V(0, 0.455f, -0.3f + i * 0.2f), V(0.88f, 0.02f, 0.03f), Pal.IronLight);
        }
        return mb.ToMesh("grade");
    }

    private static Mesh GradePonteMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(V(0, 0.46f, 0), V(1f, 0.08f, 1f), Pal.IronDark, Pal.Iron);
        for (int i = 0; i < 6; i++)
            mb.Box(V(-0.42f + i * 0.168f, 0.505f, 0), V(0.04f, 0.012f, 0.96f), Pal.IronLight);
        // The end strips are 0.014 high against 0.012 for the slats, so where they cross the strip
        // is on top and the faces do not coincide.
        mb.Box(V(0, 0.505f, -0.47f), V(1f, 0.014f, 0.06f), Pal.Iron);
        mb.Box(V(0, 0.505f, 0.47f), V(1f, 0.014f, 0.06f), Pal.Iron);
        mb.Box(V(-0.3f, 0.37f, 0), V(0.08f, 0.1f, 1f), Pal.IronDark);
        mb.Box(V(0.3f, 0.37f, 0), V(0.08f, 0.1f, 1f), Pal.IronDark);
        return mb.ToMesh("gradePonte");
    }

    /// <summary>
    /// Used by both the panel meshes and the railing colliders, which keeps drawn and solid heights
    /// equal.
    /// </summary>
    private const float RailHeight = 0.75f;

    private static Mesh GradeParedeMesh()
    {
        var mb = new MeshBuilder();
        RailPanel(mb, 0.44f, RailHeight);
        return mb.ToMesh("gradeParede");
    }

    private static Mesh GradeQuinaMesh()
    {
        var mb = new MeshBuilder();
        RailPanel(mb, 0.44f, RailHeight);
        // The quarter turn carries the +z panel to the +x edge, where GradeQuina puts its second
        // collider.
        mb.With(Yaw(90), b => RailPanel(b, 0.44f, RailHeight));
        return mb.ToMesh("gradeQuina");
    }

    // ---- logs ----

    private static void Rings(MeshBuilder mb, Vector3 capCenter, Vector3 normal, float radius)
    {
        // Concentric year rings as slightly raised discs on a cut end.
        var m = Math.Abs(normal.Y) > 0.5f ? Matrix4x4.Identity : Math.Abs(normal.X) > 0.5f ? Roll(-90 * MathF.Sign(normal.X)) : Pitch(90 * MathF.Sign(normal.Z));
        // m first turns the discs' upward axis onto the normal, then the translation moves them to
        // the cut end, so the stack grows outwards. A normal of +x uses Roll(-90). Normals are
        // expected along an axis, and one along y is taken as pointing up.
        mb.With(m * Matrix4x4.CreateTranslation(capCenter), b =>
        {
            b.Cylinder(V(0, 0, 0), radius * 0.82f, 0.008f, 10, Pal.Rings);
            // Starts at 0.008, the thickness of the disc below, and the next at 0.014, so the
            // narrower rings stay visible.
            b.Cylinder(V(0, 0.008f, 0), radius * 0.55f, 0.006f, 10, Pal.RingsDark);
            b.Cylinder(V(0, 0.014f, 0), radius * 0.3f, 0.006f, 10, Pal.Rings);
        });
    }

    private static void Bark(MeshBuilder mb, float radius, float y0, float height)
    {
        // y0 is the bottom of the log, not its middle. The five ridges that follow are 72 degrees
        // apart, stand out by 0.01 and alternate 0.05 up and down.
        mb.Cylinder(V(0, y0, 0), radius, height, 10, Pal.Bark, Pal.Rings);
        for (int i = 0; i < 5; i++)
            mb.With(Yaw(i * 72 + 15), b => b.Box(V(0, y0 + height / 2 + (i % 2) * 0.1f - 0.05f, radius - 0.005f), V(0.06f, height * 0.6f, 0.03f), Pal.BarkDark));
    }

    private static Mesh TroncoMesh()
    {
        var mb = new MeshBuilder();
        Bark(mb, 0.42f, -0.5f, 1f);
        Rings(mb, V(0, 0.5f, 0), Vec3.Up, 0.42f);
        return mb.ToMesh("tronco");
    }

    private static Mesh TroncoHorizontalMesh()
    {
        var mb = new MeshBuilder();
        // Lays the upright log along x. The drop of 0.08 with a radius of 0.42 makes it rest on
        // the floor at -0.5.
        mb.With(Roll(90) * At(0, -0.08f, 0), b => Bark(b, 0.42f, -0.5f, 1f));
        Rings(mb, V(0.5f, -0.08f, 0), Vec3.Right, 0.42f);
        Rings(mb, V(-0.5f, -0.08f, 0), Vec3.Left, 0.42f);
        return mb.ToMesh("troncoHorizontal");
    }

    private static Mesh TroncoLigamentoMesh()
    {
        // Two logs meeting at a corner post: one runs to +x, the other to +z.
        var mb = new MeshBuilder();
        Bark(mb, 0.44f, -0.5f, 0.92f);
        Rings(mb, V(0, 0.42f, 0), Vec3.Up, 0.44f);
        // Drawn from -0.25 to 0.25 and moved by 0.25, the log runs from the cell's centre to its
        // edge, with its inner end hidden in the post.
        mb.With(Roll(90) * At(0.25f, -0.08f, 0), b => b.Cylinder(V(0, -0.25f, 0), 0.38f, 0.5f, 10, Pal.Bark, Pal.Rings));
        Rings(mb, V(0.5f, -0.08f, 0), Vec3.Right, 0.38f);
        mb.With(Pitch(90) * At(0, -0.08f, 0.25f), b => b.Cylinder(V(0, -0.25f, 0), 0.38f, 0.5f, 10, Pal.Bark, Pal.Rings));
        Rings(mb, V(0, -0.08f, 0.5f), Vec3.Forward, 0.38f);
        return mb.ToMesh("troncoLigamento");
    }

    // ---- ramp ----

    private static Mesh RampaMesh()
    {
        var mb = new MeshBuilder();
        // The slope is highest at z = -0.5 and meets the floor at z = 0.5.
        mb.Wedge(Vector3.Zero, Vector3.One, Pal.Dirt, Pal.Grass);
        // A grass lip along the slope's edges and a dark band low on the sides.
        mb.Tri(V(-0.504f, 0.5f, -0.5f), V(-0.504f, 0.36f, -0.5f), V(-0.504f, -0.5f, 0.36f), Vec3.Left, Pal.GrassDark);
        // Second half of a strip 0.14 high that follows the slope; the first triangle covers the
        // other half. Lying at x = -0.504, it is 0.004 outside the wedge so the two surfaces do
        // not fight.
        mb.Tri(V(-0.504f, -0.5f, 0.36f), V(-0.504f, -0.5f, 0.5f), V(-0.504f, 0.5f, -0.5f), Vec3.Left, Pal.GrassDark);
        mb.Tri(V(0.504f, 0.5f, -0.5f), V(0.504f, 0.36f, -0.5f), V(0.504f, -0.5f, 0.36f), Vec3.Right, Pal.GrassDark);
        mb.Tri(V(0.504f, -0.5f, 0.36f), V(0.504f, -0.5f, 0.5f), V(0.504f, 0.5f, -0.5f), Vec3.Right, Pal.GrassDark);
        // Carries the grass edge over onto the tall back face, from y = 0.34 to 0.50.
        mb.Box(V(0, 0.42f, -0.502f), V(1f, 0.16f, 0.01f), Pal.GrassDark);
        mb.Box(V(-0.25f, -0.3f, -0.505f), V(0.14f, 0.08f, 0.01f), Pal.DirtDark);
        mb.Box(V(0.2f, 0.05f, -0.505f), V(0.12f, 0.07f, 0.01f), Pal.DirtLight);
        return mb.ToMesh("rampa");
    }

    // ---- templates ----

    public static Template Ponte() => Static("blocoPonte", PieceCatalogue.BlocoPonte, PonteMesh, r => r.Box(V(0, 0.4f, 0), V(1, 0.2f, 1)));

    /// <summary>
    /// The deck box tops out at 0.5, level with the neighbouring ground, and ignores the slightly
    /// raised planks. The legs are solid, but the cross braces are just drawn.
    /// </summary>
    public static Template PonteBase() => Static("blocoPonteBase", PieceCatalogue.BlocoPonteBase, PonteBaseMesh, r =>
    {
        r.Box(V(0, 0.4f, 0), V(1, 0.2f, 1));
        r.Box(V(-0.36f, -0.1f, 0), V(0.14f, 0.8f, 0.14f));
        r.Box(V(0.36f, -0.1f, 0), V(0.14f, 0.8f, 0.14f));
    });

    /// <summary>
    /// The three boxes repeat the sizes of the brick slabs, which leaves the opening free to pass
    /// through; the haunches have no collider.
    /// </summary>
    public static Template PonteTijolo() => Static("ponte tijolo", PieceCatalogue.PonteTijolo, PonteTijoloMesh, r =>
    {
        r.Box(V(0, 0.35f, 0), V(1, 0.3f, 1));
        r.Box(V(-0.41f, -0.15f, 0), V(0.18f, 0.7f, 1));
        r.Box(V(0.41f, -0.15f, 0), V(0.18f, 0.7f, 1));
    });

    /// <summary>
    /// Matches the deck and the pier; the wider footing is not part of the collision shape.
    /// </summary>
    public static Template PonteTijoloBase() => Static("ponte tijolo base", PieceCatalogue.PonteTijoloBase, PonteTijoloBaseMesh, r =>
    {
        r.Box(V(0, 0.35f, 0), V(1, 0.3f, 1));
        r.Box(V(0, -0.15f, 0), V(0.56f, 0.7f, 0.56f));
    });

    /// <summary>
    /// A full cube, although the drawn core is smaller, so the cage has no grooves to catch on.
    /// </summary>
    public static Template Grade() => Static("blocoGrade", PieceCatalogue.BlocoGrade, GradeMesh, r => r.Box(Vector3.Zero, Vector3.One));

    public static Template GradePonte() => Static("blocoGradePonte", PieceCatalogue.BlocoGradePonte, GradePonteMesh, r => r.Box(V(0, 0.43f, 0), V(1, 0.14f, 1)));

    public static Template GradeParede() => Static("blocoGradeParede", PieceCatalogue.BlocoGradeParede, GradeParedeMesh,
        r => r.Box(V(0, -0.5f + RailHeight / 2, 0.44f), V(1, RailHeight, 0.1f)));

    /// <summary>
    /// The second box is the first with x and z swapped, matching the quarter turn in the mesh.
    /// </summary>
    public static Template GradeQuina() => Static("blocoGradeQuina", PieceCatalogue.BlocoGradeQuina, GradeQuinaMesh, r =>
    {
        r.Box(V(0, -0.5f + RailHeight / 2, 0.44f), V(1, RailHeight, 0.1f));
        r.Box(V(0.44f, -0.5f + RailHeight / 2, 0), V(0.1f, RailHeight, 1));
    });

    /// <summary>
    /// A square box around the round log, 0.84 being twice its radius, so the corners reach a
    /// little past the bark.
    /// </summary>
    public static Template Tronco() => Static("tronco", PieceCatalogue.Tronco, TroncoMesh, r => r.Box(Vector3.Zero, V(0.84f, 1, 0.84f)));

    public static Template TroncoHorizontal() => Static("troncoHorizontal", PieceCatalogue.TroncoHorizontal, TroncoHorizontalMesh, r => r.Box(V(0, -0.08f, 0), V(1, 0.84f, 0.84f)));

    /// <summary>
    /// One box for the post and one for each arm. The arms are as wide as their logs, 0.76, and
    /// overlap the post, leaving no gap at the joint.
    /// </summary>
    public static Template TroncoLigamento() => Static("troncoLigamento", PieceCatalogue.TroncoLigamento, TroncoLigamentoMesh, r =>
    {
        r.Box(V(0, -0.04f, 0), V(0.88f, 0.92f, 0.88f));
        r.Box(V(0.25f, -0.08f, 0), V(0.5f, 0.76f, 0.76f));
        r.Box(V(0, -0.08f, 0.25f), V(0.76f, 0.76f, 0.5f));
    });

    /// <summary>
    /// A box cannot give a slope, so the collider is a convex shape made from wedge points of the
    /// same unit size as the mesh.
    /// </summary>
    public static Template Rampa() => Static("rampa", PieceCatalogue.Rampa, RampaMesh, r => r.AddComponent<ConvexCollider>().Points = ConvexCollider.WedgePoints(Vector3.One));
}
