using System.Numerics;

namespace Martelo.Platform;

/// <summary>Merges the scene's static renderers into a few large meshes, one set per chunk of the ground
/// (and per texture and lighting), then joins the chunks of a region of one texture and lighting into draw sets, so
/// a full level draws in a call per region and texture instead of thousands. A change rebuilds only its chunk (the
/// costly part: faces hidden between pieces are found there) and then re-joins that chunk's draw set, which only
/// copies vertices. Renderers
/// report their own changes (appearing, disappearing, a new look), so an unchanged scene costs nothing;
/// a few transforms are re-checked each frame in turn, so a static object moved by mistake still shows
/// where it is within a fraction of a second.</summary>
public sealed class StaticBatches : ISceneSystem
{
    /// <summary>Width of a chunk in world units (x and z).</summary>
    public const float ChunkSize = 8f;
    /// <summary>Vertices per merged chunk mesh: under the GPU meshes' 16-bit index limit.</summary>
    public const int MaxVertices = 65000;
    /// <summary>Vertices per joined mesh of a draw set, drawn without indices (a bound on one buffer's size).</summary>
    public const int MaxJoinedVertices = 1 << 22;
    /// <summary>Static transforms re-checked per frame.</summary>
    public const int ChecksPerFrame = 256;

    internal readonly record struct Key(int X, int Z, string? Texture, bool Lit);

    internal sealed class Group
    {
        public required Key Key;
        public readonly HashSet<MeshRenderer> Members = new();
        /// <summary>The chunk as its pieces look near the camera, and far from it (the same list when no piece has a
        /// simpler model: <see cref="MeshRenderer.FarMesh"/>).</summary>
        public List<Mesh> Meshes = new(), FarMeshes = new();
        public bool Dirty = true;
        public Vector3 Min, Max;
    }

    /// <summary>Vertices <paramref name="First"/> to First + Count of a draw set's mesh number <paramref name="Mesh"/>.</summary>
    internal readonly record struct Span(int Mesh, int First, int Count);

    /// <summary>One chunk of a draw set: its box, and where its near and far looks lie in the set's spans.</summary>
    internal readonly record struct Part(Vector3 Min, Vector3 Max, int NearFrom, int NearTo, int FarFrom, int FarTo);

    /// <summary>Chunks on a side of a draw set's region.</summary>
    public const int RegionChunks = 2;

    internal readonly record struct SetKey(int X, int Z, string? Texture, bool Lit);

    /// <summary>The chunks of one region (<see cref="RegionChunks"/> chunks on a side) of one texture and lighting,
    /// joined. A region rather than the whole level: a change re-joins and uploads only its region's vertices, and
    /// a region out of view is not drawn.</summary>
    internal sealed class DrawSet
    {
        public required SetKey Key;
        public List<Mesh> Meshes = new();
        /// <summary>The chunks of the set and their vertices in <see cref="Meshes"/>: the near looks of all its chunks
        /// come first, then the far looks, so a region all near or all far draws in one call, and a mix in a few.</summary>
        public List<Span> Spans = new();
        public List<Part> Parts = new();
        public bool Dirty = true;
        public Vector3 Min, Max;
        /// <summary>Drawn chunk by chunk (<see cref="Meshes"/> are the chunks' own) until it settles.</summary>
        public bool Loose;
        public bool EverJoined;
        public int Settle;
    }

    /// <summary>Updates without a change before a region that was being edited is joined again: while pieces are
    /// placed one after another, only their chunks are rebuilt and uploaded, not the whole region each time.</summary>
    public const int SettleUpdates = 30;

    private readonly Dictionary<Key, Group> _groups = new();
    private readonly Dictionary<SetKey, DrawSet> _sets = new();
    private readonly Dictionary<MeshRenderer, (Key key, int version, int index, Vector3 at)> _where = new();
    private readonly List<MeshRenderer> _members = new();
    private readonly HashSet<MeshRenderer> _pending = new();
    private int _cursor;

    /// <summary>Bumped on every change to the static set (tests and the host's statistics read it).</summary>
    public int Version { get; private set; }
    /// <summary>Merged meshes rebuilt so far (a measure of churn).</summary>
    public int Rebuilds { get; private set; }

    // The collections themselves, not interfaces: walked every drawn frame, their enumerators must not be boxed.
    internal Dictionary<Key, Group>.ValueCollection Groups => _groups.Values;
    internal Dictionary<SetKey, DrawSet>.ValueCollection DrawSets => _sets.Values;
    /// <summary>Meshes drawn: the joined meshes of every draw set.</summary>
    public int DrawMeshCount => _sets.Values.Sum(s => s.Meshes.Count);
    public int GroupCount => _groups.Count;
    public int MeshCount => _groups.Values.Sum(g => g.Meshes.Count);
    public int MemberCount => _where.Count;

    internal void Touch(MeshRenderer r)
    {
        _pending.Add(r);
        Version++;
    }

    private static bool Eligible(MeshRenderer r) =>
        r.live && !r.destroyed && r.IsStatic && !r.movingTexture && r.Mesh is { Vertices.Length: > 0 } m && m.Vertices.Length <= MaxVertices
        && (r.FarMesh == null || r.FarMesh.Vertices.Length <= MaxVertices);

    internal static Key KeyOf(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return new Key((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), r.Texture, r.Lit);
    }

    /// <summary>Triangles of pieces' models a drawn frame merges at most (the first chunk it rebuilds is always
    /// rebuilt): a level loading merges a chunk or so a frame, its pieces drawn one by one until then, instead of
    /// stalling its first frame on all of them.</summary>
    public const int TrianglesPerFrame = 24_000;

    /// <summary>Applies reported changes and rebuilds every chunk they touched.</summary>
    public void Update() => Update(int.MaxValue);

    /// <summary>Applies reported changes and rebuilds the chunks they touched, up to about
    /// <paramref name="triangles"/> triangles of the pieces' models; the rest wait for the next update, their pieces
    /// drawn on their own meanwhile.</summary>
    public void Update(int triangles)
    {
        RecheckSome();
        if (_pending.Count > 0)
        {
            foreach (var r in _pending) Place(r);
            _pending.Clear();
        }
        List<Key>? empty = null;
        HashSet<SetKey>? waiting = null;
        int merged = 0;
        foreach (var g in _groups.Values)
        {
            if (!g.Dirty) continue;
            if (merged >= triangles && g.Members.Count > 0) { (waiting ??= new()).Add(SetOf(g.Key)); continue; }
            if (g.Members.Count == 0) (empty ??= new()).Add(g.Key);
            merged += Rebuild(g);
            var sk = SetOf(g.Key);
            if (!_sets.TryGetValue(sk, out var set)) _sets[sk] = set = new DrawSet { Key = sk };
            set.Dirty = true;
        }
        if (empty != null) foreach (var k in empty) _groups.Remove(k);
        List<SetKey>? emptySets = null;
        foreach (var set in _sets.Values)
        {
            // A region whose chunks are not all rebuilt yet draws chunk by chunk.
            bool wait = waiting != null && waiting.Contains(set.Key);
            if (set.Dirty)
            {
                // A region seen for the first time (a level loading) is joined as soon as it is whole; one being
                // edited waits.
                bool now = !set.EverJoined && !wait;
                Join(set, join: now);
                if (!now && set.EverJoined) set.Settle = SettleUpdates;
            }
            else if (set.Settle > 0 && --set.Settle == 0) Join(set, join: true);
            if (set.Meshes.Count == 0) (emptySets ??= new()).Add(set.Key);
        }
        if (emptySets != null) foreach (var k in emptySets) _sets.Remove(k);
    }

    private static SetKey SetOf(Key k) =>
        new((int)MathF.Floor(k.X / (float)RegionChunks), (int)MathF.Floor(k.Z / (float)RegionChunks), k.Texture, k.Lit);

    private void Join(DrawSet set, bool join)
    {
        // The chunks' own meshes belong to their groups, which retire them.
        if (!set.Loose) foreach (var m in set.Meshes) Mesh.Retire(m);
        set.Meshes = new List<Mesh>();
        set.Spans = new List<Span>();
        set.Parts = new List<Part>();
        set.Dirty = false;
        set.Loose = !join;
        set.EverJoined |= join;
        var groups = new List<Group>();
        foreach (var g in _groups.Values)
            if (g.Meshes.Count > 0 && SetOf(g.Key) == set.Key) groups.Add(g);
        // Chunk order keeps the joined meshes identical from run to run.
        groups.Sort((a, b) => a.Key.X != b.Key.X ? a.Key.X.CompareTo(b.Key.X) : a.Key.Z.CompareTo(b.Key.Z));
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var parts = new List<Mesh>();
        int vertices = 0;
        void Flush()
        {
            if (parts.Count > 0) set.Meshes.Add(new Mesh { Name = $"static {set.Key.Texture ?? "plain"}", Parts = parts });
            parts = new List<Mesh>();
            vertices = 0;
        }
        // Where one look of a chunk lies: its own meshes while loose, a stretch of a joined mesh once joined.
        (int from, int to) Add(List<Mesh> meshes)
        {
            int from = set.Spans.Count;
            if (!join)
            {
                foreach (var m in meshes)
                {
                    set.Meshes.Add(m);
                    set.Spans.Add(new Span(set.Meshes.Count - 1, 0, m.Vertices.Length));
                }
                return (from, set.Spans.Count);
            }
            int total = 0;
            foreach (var m in meshes) total += m.Vertices.Length;
            if (vertices + total > MaxJoinedVertices) Flush();
            set.Spans.Add(new Span(set.Meshes.Count, vertices, total));
            foreach (var m in meshes) parts.Add(m);
            vertices += total;
            return (from, set.Spans.Count);
        }
        var near = new (int from, int to)[groups.Count];
        for (int i = 0; i < groups.Count; i++)
        {
            min = Vector3.Min(min, groups[i].Min);
            max = Vector3.Max(max, groups[i].Max);
            near[i] = Add(groups[i].Meshes);
        }
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var far = ReferenceEquals(g.FarMeshes, g.Meshes) ? near[i] : Add(g.FarMeshes);
            set.Parts.Add(new Part(g.Min, g.Max, near[i].from, near[i].to, far.from, far.to));
        }
        Flush();
        set.Min = min; set.Max = max;
    }

    private void RecheckSome()
    {
        int n = Math.Min(ChecksPerFrame, _members.Count);
        for (int i = 0; i < n; i++)
        {
            if (_cursor >= _members.Count) _cursor = 0;
            var r = _members[_cursor++];
            if (r.Transform.Version != _where[r].version) _pending.Add(r);
        }
    }

    private void Place(MeshRenderer r)
    {
        if (_where.TryGetValue(r, out var old))
        {
            if (_groups.TryGetValue(old.key, out var og)) { og.Members.Remove(r); og.Dirty = true; }
            TouchSeams(old.key, old.at);
            RemoveMember(old.index);
            _where.Remove(r);
            r.batchedIn = null;
            r.heldBy = null;
        }
        if (!Eligible(r)) return;
        var key = KeyOf(r);
        if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group { Key = key };
        g.Members.Add(r);
        g.Dirty = true;
        var at = r.Transform.Position;
        TouchSeams(key, at);
        _where[r] = (key, r.Transform.Version, _members.Count, at);
        _members.Add(r);
        // Drawn merged once its chunk is rebuilt; on its own until then.
        r.heldBy = this;
    }

    /// <summary>A piece this near a chunk's edge may cover a face of the chunk beyond it, or stop covering it.</summary>
    private const float SeamReach = 1f;

    private void TouchSeams(Key key, Vector3 at)
    {
        foreach (var (dx, dz) in Neighbours)
            if (Beside(key, at, dx, dz) && _groups.TryGetValue(key with { X = key.X + dx, Z = key.Z + dz }, out var g)) g.Dirty = true;
    }

    private static readonly (int dx, int dz)[] Neighbours = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>Whether a piece at <paramref name="at"/> of chunk <paramref name="key"/> lies against its edge towards (dx, dz).</summary>
    private static bool Beside(Key key, Vector3 at, int dx, int dz)
    {
        // Cell centres of chunk x run from x × size to x × size + size − 1: the edges lie half a cell outside.
        float seam = dx < 0 ? key.X * ChunkSize - 0.5f : dx > 0 ? (key.X + 1) * ChunkSize - 0.5f
                   : dz < 0 ? key.Z * ChunkSize - 0.5f : (key.Z + 1) * ChunkSize - 0.5f;
        return MathF.Abs((dx != 0 ? at.X : at.Z) - seam) <= SeamReach;
    }

    private void RemoveMember(int index)
    {
        int last = _members.Count - 1;
        if (index != last)
        {
            var moved = _members[last];
            _members[index] = moved;
            var w = _where[moved];
            _where[moved] = w with { index = index };
        }
        _members.RemoveAt(last);
    }

    /// <summary>Most triangles on the opposite plane in one cell that a face is tried against; beyond, the cell holds a
    /// pile and its faces stay.</summary>
    public const int MaxFacesAgainst = 64;

    /// <summary>Most unit cells a face's bounds may touch for it to hide or be hidden: the faces of pieces span a cell
    /// or a few, and a face much larger (a floor under the whole level) would be filed in every cell it touches,
    /// hundreds of thousands of them, to cover nothing a piece does not already cover.</summary>
    public const int MaxCellsOfAFace = 64;

    /// <summary>Faces removed so far because another piece covers them (the insides of a wall of blocks).</summary>
    public int HiddenTriangles { get; private set; }

    private struct Tri
    {
        public Vector3 A, B, C, NA, NB, NC;
        public Color CA, CB, CC;
        public Vector2 UA, UB, UC;
        public int Member;
        public bool Opaque;
    }

    /// <summary>Merges a chunk again; the triangles of its pieces' models that it took.</summary>
    private int Rebuild(Group g)
    {
        Retire(g);
        g.Meshes = new List<Mesh>();
        g.FarMeshes = g.Meshes;
        g.Dirty = false;
        if (g.Members.Count == 0) return 0;
        Rebuilds++;
        // Creation order keeps the merged meshes identical from run to run.
        var members = g.Members.OrderBy(m => m.order).ToList();
        int own = members.Count, triangles = 0;
        foreach (var m in members)
        {
            m.batchedIn = this;
            triangles += (m.Mesh!.Indices.Length + (m.FarMesh?.Indices.Length ?? 0)) / 3;
        }
        // Pieces of the chunks around that lie against this one's edges cover faces here too; they are drawn with
        // their own chunks. Only those that look the same near and far: each chunk picks its look on its own.
        foreach (var (dx, dz) in Neighbours)
        {
            if (!_groups.TryGetValue(g.Key with { X = g.Key.X + dx, Z = g.Key.Z + dz }, out var other)) continue;
            var beside = new List<MeshRenderer>();
            foreach (var m in other.Members)
                if (m.FarMesh == null && Beside(other.Key, _where[m].at, -dx, -dz)) beside.Add(m);
            beside.Sort((a, b) => a.order.CompareTo(b.order));
            members.AddRange(beside);
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Merge(g, members, own, far: false, g.Meshes, ref min, ref max);
        bool simpler = false;
        for (int i = 0; i < own; i++) simpler |= members[i].FarMesh != null;
        if (simpler)
        {
            g.FarMeshes = new List<Mesh>();
            Merge(g, members, own, far: true, g.FarMeshes, ref min, ref max);
        }
        g.Min = min; g.Max = max;
        return triangles;
    }

    private static void Retire(Group g)
    {
        foreach (var m in g.Meshes) Mesh.Retire(m);
        if (!ReferenceEquals(g.FarMeshes, g.Meshes)) foreach (var m in g.FarMeshes) Mesh.Retire(m);
    }

    /// <summary>The first <paramref name="own"/> members' models (or their simpler ones) in world space, less the faces
    /// pressed against another piece's (the rest of the members only cover), in meshes under the vertex limit.</summary>
    private void Merge(Group g, List<MeshRenderer> members, int own, bool far, List<Mesh> into, ref Vector3 min, ref Vector3 max)
    {
        // The work lists live on between rebuilds: placing a piece rebuilds a chunk, and should not churn megabytes.
        var tris = _tris;
        tris.Clear();
        for (int mi = 0; mi < members.Count; mi++) Bake(members[mi], far ? members[mi].FarMesh ?? members[mi].Mesh! : members[mi].Mesh!, mi, tris);
        var hidden = HiddenFaces(tris);

        var v = _v; var n = _n; var c = _c; var uv = _uv; var idx = _idx;
        v.Clear(); n.Clear(); c.Clear(); uv.Clear(); idx.Clear();
        void Flush()
        {
            if (v.Count == 0) return;
            into.Add(new Mesh { Name = $"static {g.Key.X},{g.Key.Z}", Vertices = v.ToArray(), Normals = n.ToArray(), Colors = c.ToArray(), UV = uv.ToArray(), Indices = idx.ToArray() });
            v.Clear(); n.Clear(); c.Clear(); uv.Clear(); idx.Clear();
        }
        for (int i = 0; i < tris.Count; i++)
        {
            if (hidden[i] || tris[i].Member >= own) continue;
            if (v.Count + 3 > MaxVertices) Flush();
            var t = tris[i];
            int b = v.Count;
            v.Add(t.A); v.Add(t.B); v.Add(t.C);
            n.Add(t.NA); n.Add(t.NB); n.Add(t.NC);
            c.Add(t.CA); c.Add(t.CB); c.Add(t.CC);
            uv.Add(t.UA); uv.Add(t.UB); uv.Add(t.UC);
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        Flush();
        tris.Clear();
    }

    private readonly List<Tri> _tris = new();
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _idx = new();
    private bool[] _hidden = [];
    private Vector3[] _normals = [];
    private PlaneKey[] _keys = [];
    private readonly Dictionary<(PlaneKey, int, int, int), List<int>> _byCell = new();
    private readonly Dictionary<(PlaneKey, int), List<int>> _byPiece = new();
    private readonly Stack<List<int>> _lists = new();
    private readonly List<int> _tried = new();

    private static void Bake(MeshRenderer r, Mesh mesh, int member, List<Tri> into)
    {
        Matrix4x4 world = r.Transform.LocalToWorld;
        Matrix4x4.Invert(world, out var inv);
        Matrix4x4 normalM = Matrix4x4.Transpose(inv);
        // A mirrored transform turns the faces inside out: keep them facing outwards.
        bool mirrored = world.GetDeterminant() < 0;
        Vector3 P(int i) => Vector3.Transform(mesh.Vertices[i], world);
        Vector3 N(int i)
        {
            var nn = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalM) : Vec3.Up;
            return nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vec3.Up;
        }
        Color C(int i) => (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * r.Color;
        Vector2 U(int i) => (i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero) * r.TextureScale;
        var ix = mesh.Indices;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            int a = ix[t], b = mirrored ? ix[t + 2] : ix[t + 1], cc = mirrored ? ix[t + 1] : ix[t + 2];
            var tri = new Tri
            {
                A = P(a), B = P(b), C = P(cc), NA = N(a), NB = N(b), NC = N(cc),
                CA = C(a), CB = C(b), CC = C(cc), UA = U(a), UB = U(b), UC = U(cc), Member = member,
            };
            tri.Opaque = tri.CA.a >= 0.999f && tri.CB.a >= 0.999f && tri.CC.a >= 0.999f;
            into.Add(tri);
        }
    }

    private readonly record struct PlaneKey(int Nx, int Ny, int Nz, int D);

    private static PlaneKey KeyOf(Vector3 n, Vector3 p)
    {
        const float q = 1000f;
        return new PlaneKey((int)MathF.Round(n.X * q), (int)MathF.Round(n.Y * q), (int)MathF.Round(n.Z * q), (int)MathF.Round(Vector3.Dot(n, p) * q));
    }

    /// <summary>Faces of opaque pieces pressed flat against an opposite face of another opaque piece that
    /// covers them whole: nobody can see them, and in a solid grid they are most of the triangles.</summary>
    private bool[] HiddenFaces(List<Tri> tris)
    {
        if (_hidden.Length < tris.Count)
        {
            int size = Math.Max(tris.Count, _hidden.Length * 2);
            _hidden = new bool[size];
            _normals = new Vector3[size];
            _keys = new PlaneKey[size];
        }
        var hidden = _hidden;
        var normals = _normals;
        var keys = _keys;
        Array.Clear(hidden, 0, tris.Count);
        Array.Clear(normals, 0, tris.Count);
        // Each opaque face by its plane and by the unit cells its bounds touch, and by plane and piece.
        var byCell = _byCell;
        var byPiece = _byPiece;
        for (int i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            if (!t.Opaque) continue;
            var nn = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (nn.LengthSquared() < 1e-12f) continue;
            Vector3 lo = Vector3.Min(t.A, Vector3.Min(t.B, t.C)), hi = Vector3.Max(t.A, Vector3.Max(t.B, t.C));
            float cells = (MathF.Floor(hi.X) - MathF.Floor(lo.X) + 1) * (MathF.Floor(hi.Y) - MathF.Floor(lo.Y) + 1) * (MathF.Floor(hi.Z) - MathF.Floor(lo.Z) + 1);
            if (cells > MaxCellsOfAFace) continue;
            normals[i] = Vector3.Normalize(nn);
            var key = keys[i] = KeyOf(normals[i], t.A);
            Add(byPiece, (key, t.Member), i);
            for (int x = (int)MathF.Floor(lo.X); x <= (int)MathF.Floor(hi.X); x++)
                for (int y = (int)MathF.Floor(lo.Y); y <= (int)MathF.Floor(hi.Y); y++)
                    for (int z = (int)MathF.Floor(lo.Z); z <= (int)MathF.Floor(hi.Z); z++)
                        Add(byCell, (key, x, y, z), i);
        }
        var tried = _tried;
        for (int i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            if (normals[i] == Vector3.Zero) continue;
            var opp = KeyOf(-normals[i], t.A);
            Vector3 centre = (t.A + t.B + t.C) / 3f;
            if (!byCell.TryGetValue((opp, (int)MathF.Floor(centre.X), (int)MathF.Floor(centre.Y), (int)MathF.Floor(centre.Z)), out var near)) continue;
            // A pile of pieces in one cell puts all their faces in one list, and trying each face against every other
            // grows faster than the square of the pile (1,000 in a cell: seconds). A face that many faces press against
            // is left drawn: pieces side by side never come near this many.
            if (near.Count > MaxFacesAgainst) continue;
            tried.Clear();
            foreach (int j in near)
            {
                int member = tris[j].Member;
                if (member == t.Member || tried.Contains(member)) continue;
                tried.Add(member);
                // Covered when one other piece's opposite face (the union of its triangles on that plane, a
                // convex quad for blocks) holds all three corners.
                var cover = byPiece[(opp, member)];
                if (Covered(t.A, cover, tris) && Covered(t.B, cover, tris) && Covered(t.C, cover, tris) && Covered(centre, cover, tris))
                {
                    hidden[i] = true;
                    HiddenTriangles++;
                    break;
                }
            }
        }
        Recycle(byCell);
        Recycle(byPiece);
        return hidden;
    }

    private void Add<TKey>(Dictionary<TKey, List<int>> d, TKey key, int i) where TKey : notnull
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = _lists.Count > 0 ? _lists.Pop() : new List<int>(4);
        list.Add(i);
    }

    private void Recycle<TKey>(Dictionary<TKey, List<int>> d) where TKey : notnull
    {
        foreach (var list in d.Values)
        {
            list.Clear();
            _lists.Push(list);
        }
        d.Clear();
    }

    private static bool Covered(Vector3 p, List<int> cover, List<Tri> tris)
    {
        foreach (int j in cover)
            if (Inside(p, tris[j].A, tris[j].B, tris[j].C)) return true;
        return false;
    }

    /// <summary>Whether a point of the triangle's plane lies in it (edges included).</summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = c - a, v1 = b - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-12f) return false;
        float u = (d11 * d20 - d01 * d21) / den, w = (d00 * d21 - d01 * d20) / den;
        const float eps = 1e-4f;
        return u >= -eps && w >= -eps && u + w <= 1 + eps;
    }

    void ISceneSystem.Dispose()
    {
        foreach (var g in _groups.Values) Retire(g);
        foreach (var set in _sets.Values)
            if (!set.Loose) foreach (var m in set.Meshes) Mesh.Retire(m);
        _sets.Clear();
        foreach (var r in _where.Keys) { r.batchedIn = null; r.heldBy = null; }
        _groups.Clear(); _where.Clear(); _members.Clear(); _pending.Clear();
    }
}
