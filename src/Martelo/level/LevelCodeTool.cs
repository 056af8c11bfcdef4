using Martelo.Platform;
using Martelo.State;

namespace Martelo.Level;

/// <summary>
/// "levelcode rewrite": reads a level code on standard input, builds it in a headless level scene with the
/// level reader, writes it back with the level writer and prints it. A code the reader refuses, or a level
/// the writer cannot store, exits with 1 and the player's message on standard error.
/// </summary>
public static class LevelCodeTool
{
    public static int Rewrite(TextReader input, TextWriter output, TextWriter error)
    {
        string? code = ReadBounded(input);
        if (code == null)
        {
            error.WriteLine(new LevelCodeError(LevelCodeProblem.TooLong, "").Message(Config.language));
            error.WriteLine($"(more than {LevelCodeReader.MaxCodeLength} characters)");
            return 1;
        }
        code = code.Trim();

        Runtime.Reset();
        try
        {
            // The code's own level number stands in for the scene's, so a rewrite changes nothing it need not.
            int idLevel = LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var peek, out _) ? peek.Level : 0;
            var doc = LevelDocumentScene.Build(idLevel);
            doc.carregarLv = code;
            if (!doc.Carregar() || !doc.Salvar())
            {
                var why = (doc.erroLeitura ?? doc.erroEscrita)!;
                error.WriteLine(why.Message(Config.language));
                error.WriteLine($"({why.Detail})");
                return 1;
            }
            output.WriteLine(doc.levelCode);
            return 0;
        }
        finally
        {
            Runtime.Reset();
        }
    }

    /// <summary>The whole input, or null when it is longer than any code may be (nothing more is read).</summary>
    private static string? ReadBounded(TextReader input)
    {
        var sb = new System.Text.StringBuilder();
        var buf = new char[64 * 1024];
        int n;
        while ((n = input.Read(buf, 0, buf.Length)) > 0)
        {
            sb.Append(buf, 0, n);
            // Room for surrounding white space around a code of the largest size.
            if (sb.Length > LevelCodeReader.MaxCodeLength + 4096) return null;
        }
        return sb.ToString();
    }
}
