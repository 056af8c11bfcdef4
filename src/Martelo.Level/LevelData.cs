using System.Numerics;

namespace Martelo.Level;

/// <summary>One piece as a level code holds it.</summary>
/// <param name="Position">World position.</param>
/// <param name="Rotation">Euler angles in degrees, or null for an unrotated piece (kinds without a rotation key, or an absent one).</param>
/// <param name="Direction">Quarter-turn direction of platforms and arrows; 0 for the other kinds.</param>
public readonly record struct PlacedPiece(Vector3 Position, Vector3? Rotation = null, int Direction = 0);

/// <summary>A level as the level code describes it, apart from any scene: what the writer collects and the reader plans.</summary>
#pragma warning disable CA1051 // a plain document the reader fills in place and the game's code reads as fields, as before
public sealed class LevelData
{
    /// <summary>Themes a code may name when no editor is there to say how many it has.</summary>
    public const int ThemeCount = 5;

    /// <summary>Written under "level"; the reader keeps what the code says but the level scene does not use it.</summary>
    public int Level;
    /// <summary>The pieces of each kind, indexed by template number, in key-index order.</summary>
    public readonly List<PlacedPiece>[] Pieces;
    /// <summary>The start marker's position as stored ("py").</summary>
    public Vector3 Start;
    /// <summary>The finish marker's position ("fim").</summary>
    public Vector3 Finish;
    public int Tema;

    public LevelData()
    {
        Pieces = new List<PlacedPiece>[PieceCatalogue.KindCount];
        for (int k = 0; k < Pieces.Length; k++) Pieces[k] = new List<PlacedPiece>();
    }

    public int TotalPieces
    {
        get
        {
            int n = 0;
            foreach (var list in Pieces) n += list.Count;
            return n;
        }
    }

    public List<PlacedPiece> this[int kind] => Pieces[kind];
}
#pragma warning restore CA1051
