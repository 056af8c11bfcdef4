namespace Martelo.Level;

public enum LevelCodeProblem
{
    /// <summary>The text is not JSON, or is too deeply nested to be a level code.</summary>
    NotJson,
    /// <summary>The text is JSON but not an object.</summary>
    NotObject,
    /// <summary>The text is longer than any level code can be.</summary>
    TooLong,
    /// <summary>A position, rotation, "py" or "fim" key holds something other than an array.</summary>
    NotArray,
    /// <summary>The counts ask for more pieces than a level may hold.</summary>
    TooManyPieces,
    /// <summary>One kind has more pieces than a level may hold of it.</summary>
    TooManyOfKind,
    /// <summary>The kinds that move or act have more pieces together than a level may hold of them.</summary>
    TooManyActive,
    /// <summary>More pieces than a cell may hold stand in one place.</summary>
    TooCrowded,
    /// <summary>A piece or a marker stands farther outside the editor's grid than a level may reach.</summary>
    OutOfGrid,
    /// <summary>The writer cannot store the level: two kinds' keys would collide.</summary>
    KeyClash,
}

/// <summary>The two markers a level code places besides its pieces.</summary>
public enum LevelMarker
{
    /// <summary>Where the player starts ("py").</summary>
    Start,
    /// <summary>The finish ("fim").</summary>
    Finish,
}

/// <summary>Why a level code was refused (reading) or could not be made (writing), with the player's message.</summary>
/// <param name="Kind">The kind over its bound (too many of a kind, too crowded).</param>
/// <param name="Limit">The bound that was passed.</param>
/// <param name="Place">Where the crowded cell or the piece too far out is, as "x …, y …, z …".</param>
/// <param name="Marker">The marker too far out, when it is a marker rather than a piece.</param>
public sealed record LevelCodeError(LevelCodeProblem Problem, string Detail, string? Key = null, IReadOnlyList<LevelCodeError.Clash>? Clashes = null,
    PieceKind? Kind = null, int Limit = 0, string? Place = null, LevelMarker? Marker = null)
{
    /// <summary>One collision the writer found: how many pieces of each kind, and how many of the first kind fit.</summary>
    public readonly record struct Clash(PieceKind Shorter, PieceKind Longer, int ShorterCount, int ShorterLimit);

    /// <summary>The text the level scene or the editor shows, in a game language (0 Portuguese, 1 Spanish, other English).</summary>
    public string Message(int language) => LevelTexts.For(this, language);

    public override string ToString() => $"{Problem}: {Detail}";
}
