using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public sealed class StaticBatchTests : RuntimeTest
{
    /// <summary>
    /// Reads the system from the scene that is current at the call, so it has to come after Build.
    /// </summary>
    private static StaticBatches Batches() => Runtime.Scene.GetSystem<StaticBatches>();

    [Fact]
    public void Full_grid_merges_into_one_group_per_chunk_under_the_vertex_limit()
    {
        Build(() => ScenePictures.Grid(40, 3));
        var b = Batches();
        b.Update();
        Assert.Equal(4800, b.MemberCount);
        Assert.Equal(25, b.GroupCount); // 40 / 8 chunks on each side
        foreach (var g in b.Groups)
            foreach (var m in g.Meshes)
                Assert.True(m.Vertices.Length <= StaticBatches.MaxVertices);
        // Faces pressed against a neighbour are dropped, in its chunk or the next: what stays is the tops and
        // bottoms (2 × 1,600) and the outer walls (4 × 40 × 3).
        int vertices = b.Groups.Sum(g => g.Meshes.Sum(m => m.Vertices.Length));
        Assert.Equal((3200 + 480) * 6, vertices);
        Assert.True(b.MeshCount < 40, $"{b.MeshCount} meshes");
    }

    [Fact]
    public void Merged_vertices_sit_where_the_pieces_are_and_carry_their_colour()
    {
        MeshRenderer r = null!;
        Build(() =>
        {
            var o = new SceneObject("Piece");
            o.Transform.Position = new Vector3(3, 2, 5);
            o.Transform.EulerAngles = new Vector3(0, 90, 0);
            r = o.AddComponent<MeshRenderer>();
            // The box is off centre on purpose: a merge that ignored the rotation would put it at
            // (3, 2, 6) instead of (4, 2, 5). White vertices let the renderer's red come through
            // unchanged.
            r.Mesh = new MeshBuilder().Box(new Vector3(0, 0, 1), Vector3.One, Color.White).ToMesh();
            r.Color = new Color(1, 0, 0);
            r.IsStatic = true;
        });
        var b = Batches();
        b.Update();
        var m = b.Groups.Single().Meshes.Single();
        var (min, max) = (m.Vertices.Aggregate(Vector3.Min), m.Vertices.Aggregate(Vector3.Max));
        // A quarter turn about y takes local +z to world +x.
        Assert.Equal(new Vector3(3.5f, 1.5f, 4.5f), min, new Vec3Comparer());
        Assert.Equal(new Vector3(4.5f, 2.5f, 5.5f), max, new Vec3Comparer());
        Assert.All(m.Colors, c => Assert.Equal(new Color(1, 0, 0), c));
    }

    [Fact]
    public void A_level_loading_is_merged_a_chunk_or_so_a_frame_its_other_pieces_drawn_on_their_own_meanwhile()
    {
        Build(() => ScenePictures.Grid(16, 3));
        var b = Batches();
        var renderers = Runtime.Scene.components.OfType<MeshRenderer>().Where(r => r.IsStatic).ToList();
        int perChunk = renderers.Count / 4 * ScenePictures.Block.Indices.Length / 3;
        int updates = 0;
        while (renderers.Any(r => r.batchedIn == null))
        {
            b.Update(perChunk / 2);
            updates++;
            // Every piece is drawn one way or the other: merged with its chunk, or on its own while it waits.
            Assert.All(renderers, r => Assert.Same(b, r.heldBy));
            int merged = renderers.Count(r => r.batchedIn == b);
            Assert.Equal(b.Groups.Count(g => g.Meshes.Count > 0) * renderers.Count / 4, merged);
            // The region waits to be joined until all its chunks are merged, and is drawn chunk by chunk till then.
            var set = b.DrawSets.Single();
            Assert.Equal(merged < renderers.Count, set.Loose);
            Assert.True(updates <= 4, "one chunk an update at least");
        }
        Assert.Equal(4, updates);
        Assert.Single(b.DrawSets.Single().Meshes);
        // A face far larger than any piece's (a floor under everything) hides nothing and is hidden by nothing, and
        // costs nothing to look at.
        int Chunk() => b.Groups.Single(g => g.Key.X == 0 && g.Key.Z == 0).Meshes.Sum(m => m.Vertices.Length);
        int before = Chunk();
        Build(() =>
        {
            var o = new SceneObject("Floor");
            o.Transform.Position = new Vector3(4, -0.55f, 4);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(400, 0.1f, 400), Color.White).ToMesh();
            r.IsStatic = true;
        });
        b.Update();
        // Its top lies against the blocks' bottoms, and all of them stay, its twelve triangles added.
        Assert.Equal(before + 36, Chunk());
    }

    [Fact]
    public void Changes_rebuild_only_the_chunk_they_touch()
    {
        Build(() => ScenePictures.Grid(16, 1));
        var b = Batches();
        b.Update();
        Assert.Equal(4, b.GroupCount);
        int rebuilds = b.Rebuilds;
        b.Update();
        Assert.Equal(rebuilds, b.Rebuilds); // nothing changed, nothing rebuilt

        // Removing a piece (the editor's eraser) rebuilds its chunk.
        var piece = Runtime.FindByName("Block 1,0,1")!;
        int before = b.Groups.First(g => g.Key.X == 0 && g.Key.Z == 0).Meshes.Sum(m => m.Vertices.Length);
        piece.SetActive(false);
        b.Update();
        Assert.Equal(rebuilds + 1, b.Rebuilds);
        int after = b.Groups.First(g => g.Key.X == 0 && g.Key.Z == 0).Meshes.Sum(m => m.Vertices.Length);
        // Its top and bottom go; the four neighbours' sides facing the hole appear.
        Assert.Equal(before - 12 + 4 * 6, after);

        // A piece at a chunk's edge rebuilds the chunk beyond it too: the face it covered there shows again.
        int beyond = b.Groups.First(g => g.Key.X == 1 && g.Key.Z == 0).Meshes.Sum(m => m.Vertices.Length);
        Runtime.FindByName("Block 7,0,3")!.SetActive(false);
        b.Update();
        Assert.Equal(rebuilds + 3, b.Rebuilds);
        Assert.Equal(beyond + 6, b.Groups.First(g => g.Key.X == 1 && g.Key.Z == 0).Meshes.Sum(m => m.Vertices.Length));
        rebuilds += 2;

        // A new piece placed in another chunk.
        var o = new SceneObject("New");
        o.Transform.Position = new Vector3(12, 1, 12);
        var nr = o.AddComponent<MeshRenderer>();
        nr.Mesh = ScenePictures.Block;
        nr.IsStatic = true;
        b.Update();
        Assert.Equal(rebuilds + 2, b.Rebuilds);
        Assert.Same(b, nr.batchedIn);
    }

    [Fact]
    public void Moving_a_static_piece_is_noticed_within_a_few_frames_and_moving_textures_draw_alone()
    {
        Build(() => ScenePictures.Grid(8, 1));
        var b = Batches();
        b.Update();
        var piece = Runtime.FindByName("Block 3,0,3")!;
        piece.Transform.Position = new Vector3(20, 0, 20);
        // Positions are checked a limited number per update. 64 / ChecksPerFrame rounds down, and
        // the extra update covers the remainder, so all 64 pieces get their turn.
        for (int i = 0; i < 1 + 64 / StaticBatches.ChecksPerFrame; i++) b.Update();
        // 20 / 8 rounds down to 2, so the moved piece must turn up in chunk (2, 2).
        Assert.Contains(b.Groups, g => g.Key.X == 2 && g.Key.Z == 2);

        var r = piece.GetComponent<MeshRenderer>()!;
        // A shifted texture cannot share a merged mesh with unshifted neighbours, so the piece
        // leaves its batch and 63 of 64 members stay.
        r.TextureOffset = new Vector2(0.1f, 0);
        b.Update();
        Assert.Null(r.batchedIn);
        Assert.Equal(63, b.MemberCount);
    }

    [Fact]
    public void A_piece_with_a_simpler_model_is_merged_both_ways_and_the_rest_once()
    {
        var far = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Color.White).ToMesh("far");
        Build(() =>
        {
            ScenePictures.Grid(4, 1);
            var o = new SceneObject("Tree");
            o.Transform.Position = new Vector3(1, 1, 1);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = ScenePictures.Block;
            r.FarMesh = far;
            r.IsStatic = true;
        });
        var b = Batches();
        b.Update();
        var g = b.Groups.Single();
        int near = g.Meshes.Sum(m => m.Vertices.Length), farOnes = g.FarMeshes.Sum(m => m.Vertices.Length);
        // Near, the tree's block hides the top it stands on (and its own bottom): 16 tops − 1, 16 bottoms, 4 × 4
        // walls, its five faces. Far, its small box hides nothing: all 16 tops and its six faces.
        Assert.Equal((15 + 16 + 16 + 5) * 6, near);
        Assert.Equal((16 + 16 + 16 + 6) * 6, farOnes);
        // One region, joined: the near looks and then the far ones, one stretch each.
        var set = b.DrawSets.Single();
        var part = set.Parts.Single();
        Assert.Equal(near, set.Spans[part.NearFrom].Count);
        Assert.Equal(farOnes, set.Spans[part.FarFrom].Count);

        // Without simpler models, a chunk is merged once and its far look is its near one.
        Runtime.FindByName("Tree")!.GetComponent<MeshRenderer>()!.FarMesh = null;
        b.Update();
        Assert.Same(b.Groups.Single().Meshes, b.Groups.Single().FarMeshes);
    }

    /// <summary>
    /// Tolerates the rounding left by the rotation. Vectors that are nearly equal can have
    /// different hashes, so the constant 0 keeps the rule that equal values hash alike.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void An_edited_region_draws_chunk_by_chunk_until_it_settles_then_joins_again()
    {
        Build(() => ScenePictures.Grid(16, 1));
        var b = Batches();
        b.Update();
        // 16 × 16 cells are one region of 2 × 2 chunks: joined at once when the level loads.
        var set = b.DrawSets.Single();
        Assert.False(set.Loose);
        Assert.Single(set.Meshes);
        // Taken before the edit: a new colour hides and reveals no faces, so the joined mesh must
        // end with the same total.
        int vertices = b.Groups.Sum(g => g.Meshes.Sum(m => m.Vertices.Length));
        var r = Runtime.Scene.components.OfType<MeshRenderer>().First(x => x.IsStatic);
        r.Color = new Color(1, 0, 0);
        b.Update();
        Assert.True(set.Loose);
        Assert.Equal(b.Groups.Sum(g => g.Meshes.Count), set.Meshes.Count); // the chunks' own meshes
        // Starts at 1, so it runs SettleUpdates - 1 times and stops one update short of joining.
        // The single Update after it crosses the limit.
        for (int i = 1; i < StaticBatches.SettleUpdates; i++) b.Update();
        Assert.True(set.Loose);
        b.Update();
        Assert.False(set.Loose);
        Assert.Equal(vertices, set.Meshes.Single().Parts!.Sum(m => m.Vertices.Length));
    }
}
