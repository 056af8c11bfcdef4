using System.Numerics;
using System.Text;
using Martelo.Level;

namespace Martelo.Tests.Level;

/// <summary>Level codes made to break the reader. Shared by the fuzz test and the long fuzz run in bench/ (linked there).</summary>
public static class LevelCodeMutations
{
    private static readonly string[] Snippets =
    [
        "[", "]", "{", "}", "\"", ",", ":", "-", "1e999", "-1e999", "1e-999", "NaN", "null", "true", "\"x\"", "\"12.5\"", "0.5",
        "\"tte\":99999999", "\"tmo\":1e308", "\"te0\":{}", "\"te0\":\"[1,2]\"", "\"py\":7", "\"tema\":-5", "\\u0000", "\\", "\u00e7",
        "[[[[[[[[[[[[[[[[[[[[[[[[", "\"tarb\":30,\"tarb2\":3", ",\"tte\":3,\"tte\":-3",
        // Escapes and characters that are no text: lone surrogates escaped and raw, a pair, a byte-order mark.
        "\\ud800", "\\udc00", "\\ud83d\\ude00", "\"\\ud800\":1,", "\\uDBFF\\u0041", "\ud800", "\udfff", "\uFEFF", "\\u", "\\uZZZZ", "\\\"",
    ];

    /// <summary>Pieces of a kind that moves, all at one spot or one a cell, under its count key (whatever the code had).</summary>
    public static string Pile(Random rnd)
    {
        var kinds = LevelLimits.ActiveKinds.ToArray();
        var kind = PieceCatalogue.Kinds[kinds[rnd.Next(kinds.Length)]];
        int n = rnd.Next(2) == 0 ? rnd.Next(1, 8) : rnd.Next(LevelLimits.Of(kind.Number) - 2, LevelLimits.Of(kind.Number) + 3);
        bool oneSpot = rnd.Next(2) == 0;
        var sb = new StringBuilder();
        sb.Append('"').Append(kind.CountKey).Append("\":").Append(n);
        for (int i = 0; i < n; i++)
            sb.Append(",\"").Append(kind.PositionKey).Append(i).Append("\":[").Append(oneSpot ? 7 : i % 40).Append(",1,").Append(oneSpot ? 7 : i / 40).Append(']');
        return sb.Append(',').ToString();
    }

    /// <summary>A code of 30 random pieces that the writer wrote.</summary>
    public static string ValidCode(Random rnd)
    {
        var level = new LevelData { Start = new Vector3(1, 1, 1), Finish = new Vector3(5, 1, 5), Tema = rnd.Next(4) };
        for (int n = 0; n < 30; n++)
        {
            var kind = PieceCatalogue.Kinds[rnd.Next(PieceCatalogue.KindCount)];
            level[kind.Number].Add(new PlacedPiece(new Vector3(rnd.Next(40), rnd.Next(3), rnd.Next(40)),
                kind.HasRotation ? new Vector3(0, rnd.Next(4) * 90, 0) : null, kind.HasDirection ? rnd.Next(4) : 0));
        }
        if (!LevelCodeWriter.TryWrite(level, out string code, out var error)) throw new InvalidOperationException(error!.Detail);
        return code;
    }

    /// <summary>One to four edits: cuts, flips, inserted snippets, deletions, wrong types, huge counts, piles, marks.</summary>
    public static string Mutate(string code, Random rnd)
    {
        var sb = new StringBuilder(code);
        int edits = 1 + rnd.Next(4);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rnd.Next(sb.Length);
            switch (rnd.Next(8))
            {
                case 0: sb.Length = at; break;                                             // cut
                case 1: sb[at] = (char)rnd.Next(32, 127); break;                           // flip
                case 2: sb.Insert(at, Snippets[rnd.Next(Snippets.Length)]); break;         // insert
                case 3: sb.Remove(at, Math.Min(sb.Length - at, 1 + rnd.Next(12))); break;  // delete
                case 4:                                                                     // wrong type for a value
                    int colon = code.IndexOf(':', at % code.Length);
                    if (colon > 0 && colon < sb.Length - 1) sb.Insert(colon + 1, rnd.Next(2) == 0 ? "\"s\"," : "{},");
                    break;
                case 5:                                                                     // huge count
                    var kind = PieceCatalogue.Kinds[rnd.Next(PieceCatalogue.KindCount)];
                    sb.Insert(1, $"\"{kind.CountKey}\":{rnd.NextInt64(1, long.MaxValue)},");
                    break;
                case 6: sb.Insert(Math.Min(1, sb.Length), Pile(rnd)); break;                // piled up or at the bound
                default: sb.Insert(0, '\uFEFF'); break;                                     // byte-order mark
            }
        }
        return sb.ToString();
    }
}
