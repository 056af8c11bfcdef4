namespace Martelo.Level;

/// <summary>The "levelcode rewrite" tool: reads a level code, builds it, writes it back.
/// Stand-in until the level reader and writer exist.</summary>
public static class LevelCodeTool
{
    public static int Rewrite(TextReader input, TextWriter output, TextWriter error)
    {
        error.WriteLine("levelcode rewrite: not available yet (the level reader and writer are still to come)");
        return 2;
    }
}
