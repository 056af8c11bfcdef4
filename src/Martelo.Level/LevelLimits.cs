using System.Globalization;
using System.Numerics;

namespace Martelo.Level;

/// <summary>
/// How much a level may hold and still play: a frame of the heaviest level these limits accept stays well inside
/// a 30-frames-a-second budget headless, and its build (10,000 pieces) about a second on a loaded machine (measured
/// by the "level-limits" benchmark, which builds every bounded kind at its bound crowded around the player).
/// </summary>
/// <remarks>
/// Kinds that only stand there (blocks, scenery) cost little and are bound by <see cref="MaxPieces"/> alone; kinds that
/// move, think or collide with each other each have their own bound. Pieces of any kind piled into one cell cost far
/// more than the same pieces spread out: a pile of moving ones collides with itself (200 platforms or falling blocks at
/// one spot: 125 ms a frame), and a pile of standing ones is met whole by every body and ray that reaches the cell, and
/// its faces are all compared with one another when the level's meshes are merged (1,000 checkpoints in one cell: a
/// 4 s frame in a window, then 170 ms a frame; 10,000 froze the window for minutes). So a cell holds at most
/// <see cref="PerCell"/> pieces of whatever kinds. The editor puts one piece in a cell, and a code loaded into the
/// editor adds its pieces to those there (checked against these bounds together), so a level built in the editor never
/// has more than two in a cell. Every piece and both markers stand within <see cref="GridMargin"/> cells of the
/// editor's grid: the editor places nothing outside the grid, and a piece thousands of cells away is a chunk of its
/// own to merge and draw, and far enough out the physics loses its precision.
/// </remarks>
public static class LevelLimits
{
    /// <summary>Most pieces a level may hold in all: twice a full 40 × 40 grid three levels high (4,800).</summary>
    public const int MaxPieces = 10_000;

    /// <summary>Most pieces of the kinds that move or act, together: each alone is cheap enough at its bound, all of
    /// them at once are not (crowded together they meet and collide). The heaviest code accepted, headless on a
    /// loaded machine: 200 of them, 9 ms a frame on average (p90 20 ms); 300 would take 24 ms (p90 35), 500 60 ms.</summary>
    public const int MaxActive = 200;

    /// <summary>Most pieces, of any kinds together, whose positions round to the same cell.</summary>
    public const int PerCell = 2;

    /// <summary>The editor's grid: cells 0 to <see cref="GridSize"/>−1 along x and z, levels 0 to <see cref="GridLevels"/>−1.</summary>
    public const int GridSize = 40, GridLevels = 3;

    /// <summary>How far beyond the editor's grid, in cells on every side (below and above as well), a code may place a
    /// piece or a marker: a whole grid's width, far more than any level needs (the adventure strays at most three
    /// levels above the grid), while a level stays one area a few chunks wide.</summary>
    public const int GridMargin = 40;

    /// <summary>Whether a position lies within <see cref="GridMargin"/> of the editor's grid.</summary>
    public static bool NearGrid(Vector3 p) =>
        p.X >= -GridMargin && p.X <= GridSize - 1 + GridMargin
        && p.Z >= -GridMargin && p.Z <= GridSize - 1 + GridMargin
        && p.Y >= -GridMargin && p.Y <= GridLevels - 1 + GridMargin;

    /// <summary>The kinds that count towards <see cref="MaxActive"/>, in catalogue order.</summary>
    public static IEnumerable<int> ActiveKinds => PieceCatalogue.Kinds.Where(k => k.Active).Select(k => k.Number);

    // Each kind's bound is a fact of its catalogue row. Frame costs of 100 crowded around the player: ground enemies
    // 5.2 ms, flyers 1.8 and 1.7, falling blocks 1.8, cannons 0.7, platforms 0.6, spike bars 0.2, coins and trees under
    // 0.1; and they grow faster than the count. Coins and trees are cheap enough a piece not to count towards
    // MaxActive, but not when piled up.

    /// <summary>Most pieces of kind <paramref name="kind"/> a level may hold.</summary>
    public static int Of(int kind) => PieceCatalogue.Kinds[kind].Bound;

    /// <summary>Whether the kind moves, thinks or collides enough to have a bound of its own.</summary>
    public static bool IsBounded(int kind) => PieceCatalogue.Kinds[kind].IsBounded;

    /// <summary>Whether <paramref name="level"/> stays within every bound; otherwise the first one it breaks.</summary>
    public static bool Check(LevelData level, out LevelCodeError? error)
    {
        error = null;
        long total = 0;
        foreach (var kind in PieceCatalogue.Kinds)
        {
            int n = level.Pieces[kind.Number].Count;
            if (!CheckCount(kind, n, out error)) return false;
            total += n;
        }
        if (!CheckTotal(total, out error)) return false;
        if (!CheckActive(level, out error)) return false;

        var cells = new Dictionary<(int, int, int), int>(level.TotalPieces);
        foreach (var kind in PieceCatalogue.Kinds)
        {
            foreach (var p in level.Pieces[kind.Number])
            {
                if (!NearGrid(p.Position))
                {
                    error = FarOut(kind, null, p.Position);
                    return false;
                }
                var cell = (Round(p.Position.X), Round(p.Position.Y), Round(p.Position.Z));
                ref int inCell = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(cells, cell, out _);
                if (++inCell > PerCell)
                {
                    string where = string.Create(CultureInfo.InvariantCulture, $"x {cell.Item1}, y {cell.Item2}, z {cell.Item3}");
                    error = new LevelCodeError(LevelCodeProblem.TooCrowded, $"more than {PerCell} pieces at ({where})", Kind: kind, Limit: PerCell, Place: where);
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether the markers stand within <see cref="GridMargin"/> of the grid; otherwise the first that does not.</summary>
    public static bool CheckMarkers(Vector3 start, Vector3 finish, out LevelCodeError? error)
    {
        error = null;
        if (!NearGrid(start)) error = FarOut(null, LevelMarker.Start, start);
        else if (!NearGrid(finish)) error = FarOut(null, LevelMarker.Finish, finish);
        return error == null;
    }

    private static LevelCodeError FarOut(PieceKind? kind, LevelMarker? marker, Vector3 p)
    {
        // Six digits are enough to find the piece, and read as the player typed them (79.1, not 79.0999984741211).
        string where = string.Create(CultureInfo.InvariantCulture, $"x {p.X:G6}, y {p.Y:G6}, z {p.Z:G6}");
        string what = kind?.Tag ?? (marker == LevelMarker.Start ? "py" : "fim");
        return new LevelCodeError(LevelCodeProblem.OutOfGrid, $"{what} at ({where}), more than {GridMargin} cells outside the grid",
            Kind: kind, Limit: GridMargin, Place: where, Marker: marker);
    }

    /// <summary>The bound of one kind, checked on a count alone (before a single position is read).</summary>
    public static bool CheckCount(PieceKind kind, double count, out LevelCodeError? error)
    {
        error = null;
        if (count <= Of(kind.Number)) return true;
        if (!IsBounded(kind.Number))
        {
            error = new LevelCodeError(LevelCodeProblem.TooManyPieces, $"\"{kind.CountKey}\" asks for {count.ToString(CultureInfo.InvariantCulture)} pieces, at most {MaxPieces} in all", Kind: kind, Limit: MaxPieces);
            return false;
        }
        error = new LevelCodeError(LevelCodeProblem.TooManyOfKind,
            $"\"{kind.CountKey}\" asks for {count.ToString(CultureInfo.InvariantCulture)} pieces, at most {Of(kind.Number)}", Kind: kind, Limit: Of(kind.Number));
        return false;
    }

    /// <summary>Whether a level holding <paramref name="counts"/> pieces of each kind (indexed by kind number) may take
    /// one more of <paramref name="kind"/>; otherwise the bound it would break. The editor asks this before it places,
    /// so a level built there is always one the reader opens.</summary>
    public static bool AllowsOneMore(int kind, ReadOnlySpan<int> counts, out LevelCodeError? error)
    {
        var k = PieceCatalogue.Kinds[kind];
        if (!CheckCount(k, counts[kind] + 1, out error)) return false;
        long total = 1;
        foreach (int n in counts) total += n;
        if (!CheckTotal(total, out error)) return false;
        if (!k.Active) return true;
        int active = 1;
        foreach (int a in ActiveKinds) active += counts[a];
        if (active <= MaxActive) return true;
        error = new LevelCodeError(LevelCodeProblem.TooManyActive, $"more than {MaxActive} pieces that move or act", Kind: k, Limit: MaxActive);
        return false;
    }

    private static bool CheckActive(LevelData level, out LevelCodeError? error)
    {
        error = null;
        int active = 0;
        foreach (int k in ActiveKinds)
        {
            active += level.Pieces[k].Count;
            if (active > MaxActive)
            {
                error = new LevelCodeError(LevelCodeProblem.TooManyActive, $"more than {MaxActive} pieces that move or act", Kind: PieceCatalogue.Kinds[k], Limit: MaxActive);
                return false;
            }
        }
        return true;
    }

    public static bool CheckTotal(long total, out LevelCodeError? error)
    {
        error = null;
        if (total <= MaxPieces) return true;
        error = new LevelCodeError(LevelCodeProblem.TooManyPieces, $"{total} pieces in all, at most {MaxPieces}", Limit: MaxPieces);
        return false;
    }

    /// <summary>The cell of a coordinate: the nearest whole number, halves to even, as the editor's grid snaps.</summary>
    private static int Round(float v) => (int)Math.Clamp(MathF.Round(v), -1e9f, 1e9f);
}
