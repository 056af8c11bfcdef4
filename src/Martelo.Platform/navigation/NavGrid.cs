using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Martelo.Platform;

/// <summary>The walkable surface of a scene as a grid: every cell whose solid top (a block, a ramp, a platform
/// at rest) has room above it for an agent. Cells connect to their eight neighbours when the height between them
/// can be walked; A* runs on it and paths are straightened by line of sight over the grid.</summary>
internal sealed class NavGrid
{
    public const float CellSize = 0.5f;
    /// <summary>Room an agent needs above a surface.</summary>
    public const float Clearance = 0.9f;
    /// <summary>Height difference between neighbouring cells that still walks (a ramp's cells, not a block's side).</summary>
    public const float MaxClimb = 0.55f;
    public const float MaxSlopeDegrees = 50f;

    /// <summary>A walkable cell: its column, the surface height at its centre and the surface's normal.</summary>
    public readonly record struct Node(int X, int Z, float Y, Vector3 Normal);

    private readonly List<Node> _nodes = new();
    private readonly Dictionary<(int x, int z), List<int>> _columns = new();
    private readonly float _originX, _originZ;
    private readonly int _sizeX, _sizeZ;

    public IReadOnlyList<Node> Nodes => _nodes;
    public int Count => _nodes.Count;

    private NavGrid(float originX, float originZ, int sizeX, int sizeZ)
    {
        _originX = originX;
        _originZ = originZ;
        _sizeX = sizeX;
        _sizeZ = sizeZ;
    }

    public static NavGrid Build(IReadOnlyList<ColliderEntry> statics)
    {
        var solids = new List<(ColliderEntry e, Bounds b)>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var e in statics)
        {
            if (e.IsTrigger || e.Shape == null) continue;
            var b = e.WorldBounds;
            solids.Add((e, b));
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (solids.Count == 0) return new NavGrid(0, 0, 0, 0);

        float ox = MathF.Floor(min.X), oz = MathF.Floor(min.Z);
        var grid = new NavGrid(ox, oz, (int)MathF.Ceiling((max.X - ox) / CellSize) + 1, (int)MathF.Ceiling((max.Z - oz) / CellSize) + 1);

        // Per column: the solid spans (what blocks an agent) and the tops (where one may stand).
        var spans = new Dictionary<(int, int), List<(float lo, float hi)>>();
        var tops = new Dictionary<(int, int), List<(float y, Vector3 n)>>();
        float minWalkY = MathF.Cos(MaxSlopeDegrees * MathF.PI / 180f);
        foreach (var (e, b) in solids)
        {
            bool flatBox = e.Collider is BoxCollider && IsAxisAligned(e.Carrier.Orientation);
            var (x0, x1) = grid.CellRange(b.Min.X, b.Max.X, grid._originX);
            var (z0, z1) = grid.CellRange(b.Min.Z, b.Max.Z, grid._originZ);
            for (int ix = x0; ix <= x1; ix++)
                for (int iz = z0; iz <= z1; iz++)
                {
                    float top;
                    Vector3 normal;
                    if (flatBox)
                    {
                        top = b.Max.Y;
                        normal = Vector3.UnitY;
                    }
                    else
                    {
                        // Ramps and other shapes: the surface under the cell centre, from a ray down this shape alone.
                        var c = grid.CellCentre(ix, iz);
                        JVector origin = new Vector3(c.X, b.Max.Y + 0.1f, c.Y);
                        JVector down = -Vector3.UnitY;
                        var body = e.Carrier;
                        if (!NarrowPhase.RayCast(e.Shape!, body.Orientation, body.Position, origin, down, out float lambda, out var n)) continue;
                        top = b.Max.Y + 0.1f - lambda;
                        normal = Vector3.Normalize(n);
                    }
                    Add(spans, (ix, iz), (b.Min.Y, top));
                    if (normal.Y >= minWalkY) Add(tops, (ix, iz), (top, normal));
                }
        }

        foreach (var (key, list) in tops)
        {
            list.Sort((a, b) => a.y.CompareTo(b.y));
            var columnSpans = spans[key];
            float lastY = float.NegativeInfinity;
            foreach (var (y, n) in list)
            {
                if (y - lastY < 0.01f) continue; // two blocks sharing a top
                bool free = true;
                foreach (var (lo, hi) in columnSpans)
                    if (lo < y + Clearance && hi > y + 0.01f) { free = false; break; }
                if (!free) continue;
                lastY = y;
                grid._nodes.Add(new Node(key.Item1, key.Item2, y, n));
                Add(grid._columns, key, grid._nodes.Count - 1);
            }
        }
        return grid;
    }

    private static void Add<TK, TV>(Dictionary<TK, List<TV>> d, TK key, TV value) where TK : notnull
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<TV>(2);
        list.Add(value);
    }

    private static bool IsAxisAligned(JQuaternion q)
    {
        // A box turned by quarter turns keeps its top flat and its bounds tight.
        Vector3 up = Vector3.Transform(Vector3.UnitY, (Quaternion)q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, (Quaternion)q);
        static bool Axis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > 0.9999f;
        return MathF.Abs(up.Y) > 0.9999f && Axis(right);
    }

    /// <summary>The cells whose centres lie strictly inside [lo, hi].</summary>
    private (int first, int last) CellRange(float lo, float hi, float origin)
    {
        int first = (int)MathF.Ceiling((lo - origin) / CellSize - 0.5f + 1e-4f);
        int last = (int)MathF.Floor((hi - origin) / CellSize - 0.5f - 1e-4f);
        return (first, last);
    }

    public Vector2 CellCentre(int ix, int iz) => new(_originX + (ix + 0.5f) * CellSize, _originZ + (iz + 0.5f) * CellSize);

    public Vector3 NodePosition(int node)
    {
        var n = _nodes[node];
        var c = CellCentre(n.X, n.Z);
        return new Vector3(c.X, n.Y, c.Y);
    }

    public (int x, int z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - _originX) / CellSize), (int)MathF.Floor((p.Z - _originZ) / CellSize));

    /// <summary>The node of a column at about <paramref name="height"/> (within a climb), or -1.</summary>
    public int NodeAt(int x, int z, float height, float tolerance = MaxClimb)
    {
        if (!_columns.TryGetValue((x, z), out var list)) return -1;
        int best = -1;
        float bestD = tolerance;
        foreach (int i in list)
        {
            float d = MathF.Abs(_nodes[i].Y - height);
            if (d <= bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The surface under a point: the highest node of its column not above the point (with some slack),
    /// else the nearest node within <paramref name="searchCells"/> cells.</summary>
    public int Nearest(Vector3 p, int searchCells = 6)
    {
        var (cx, cz) = CellOf(p);
        if (_columns.TryGetValue((cx, cz), out var own))
        {
            int best = -1;
            foreach (int i in own)
                if (_nodes[i].Y <= p.Y + 0.6f && (best < 0 || _nodes[i].Y > _nodes[best].Y)) best = i;
            if (best >= 0) return best;
        }
        int found = -1;
        float bestD = float.MaxValue;
        for (int r = 0; r <= searchCells; r++)
        {
            for (int dx = -r; dx <= r; dx++)
                for (int dz = -r; dz <= r; dz++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    if (!_columns.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                    foreach (int i in list)
                    {
                        float d = Vector3.DistanceSquared(NodePosition(i), p);
                        if (d < bestD) { bestD = d; found = i; }
                    }
                }
            // A ring further out cannot be nearer than a hit already found one ring in (up to a cell's diagonal).
            if (found >= 0 && MathF.Sqrt(bestD) < (r + 0.5f) * CellSize) break;
        }
        return found;
    }

    /// <summary>Height of the surface of <paramref name="node"/> at a point (its plane through the cell centre).</summary>
    public float HeightOn(int node, float x, float z)
    {
        var n = _nodes[node];
        var c = CellCentre(n.X, n.Z);
        if (n.Normal.Y < 1e-3f) return n.Y;
        return n.Y - (n.Normal.X * (x - c.X) + n.Normal.Z * (z - c.Y)) / n.Normal.Y;
    }

    /// <summary>The neighbour of a node one cell over, if the step between them walks.</summary>
    public int Neighbour(int node, int dx, int dz)
    {
        var n = _nodes[node];
        int other = NodeAt(n.X + dx, n.Z + dz, n.Y);
        if (other < 0 || dx == 0 || dz == 0) return other;
        // Diagonals may not cut a corner.
        if (NodeAt(n.X + dx, n.Z, n.Y) < 0 || NodeAt(n.X, n.Z + dz, n.Y) < 0) return -1;
        return other;
    }

    // ---- search ----

    private float[] _g = [];
    private int[] _from = [], _stamp = [];
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();

    private static readonly (int dx, int dz)[] Steps =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>A* from one node to another; when the goal cannot be reached, the path to the reachable node nearest
    /// to it (a partial path). Returns the nodes from start to end.</summary>
    public List<int> FindPath(int start, int goal, out bool complete)
    {
        int n = _nodes.Count;
        if (_g.Length < n)
        {
            _g = new float[n];
            _from = new int[n];
            _stamp = new int[n];
        }
        _search++;
        _open.Clear();
        Vector3 goalPos = NodePosition(goal);
        _g[start] = 0f;
        _from[start] = -1;
        _stamp[start] = _search;
        _open.Enqueue(start, Vector3.Distance(NodePosition(start), goalPos));
        int closest = start;
        float closestH = float.MaxValue;
        complete = false;

        while (_open.TryDequeue(out int cur, out float f))
        {
            Vector3 cp = NodePosition(cur);
            float h = Vector3.Distance(cp, goalPos);
            if (f - h > _g[cur] + 1e-4f) continue; // a stale entry
            if (h < closestH) { closestH = h; closest = cur; }
            if (cur == goal) { complete = true; break; }
            foreach (var (dx, dz) in Steps)
            {
                int nb = Neighbour(cur, dx, dz);
                if (nb < 0) continue;
                float g = _g[cur] + Vector3.Distance(cp, NodePosition(nb));
                if (_stamp[nb] == _search && g >= _g[nb]) continue;
                _stamp[nb] = _search;
                _g[nb] = g;
                _from[nb] = cur;
                _open.Enqueue(nb, g + Vector3.Distance(NodePosition(nb), goalPos));
            }
        }

        var path = new List<int>();
        for (int i = complete ? goal : closest; i >= 0; i = _from[i]) path.Add(i);
        path.Reverse();
        return path;
    }

    /// <summary>Whether an agent can walk straight from <paramref name="a"/> to <paramref name="b"/> over the grid:
    /// every sample of the segment (and of two lines beside it, for the agent's width) lies on cells that follow on
    /// from each other in height.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b, float halfWidth)
    {
        Vector3 d = new(b.X - a.X, 0, b.Z - a.Z);
        float len = d.Length();
        if (len < 1e-5f) return true;
        Vector3 side = new Vector3(-d.Z, 0, d.X) / len * halfWidth;
        return Follows(a, b, len) && (halfWidth <= 0f || (Follows(a + side, b + side, len) && Follows(a - side, b - side, len)));
    }

    private bool Follows(Vector3 a, Vector3 b, float len)
    {
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        var (sx, sz) = CellOf(a);
        int node = NodeAt(sx, sz, a.Y, MaxClimb);
        if (node < 0) return false;
        float h = _nodes[node].Y;
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)samples);
            var (x, z) = CellOf(p);
            int next = NodeAt(x, z, h);
            if (next < 0) return false;
            h = _nodes[next].Y;
        }
        return true;
    }
}
