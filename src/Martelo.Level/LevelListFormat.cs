namespace Martelo.Level;

/// <summary>What the level site's list files and the world menu that reads them agree on.</summary>
public static class LevelListFormat
{
    /// <summary>Levels one list page holds: the world menu's rows.</summary>
    public const int RowsPerPage = 20;

    /// <summary>Most bytes the game reads of one file of the site.</summary>
    public const int MaxFileBytes = 1024 * 1024;
}
