using System.Diagnostics;
using System.Numerics;
using System.Text;
using Martelo.Level;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Level;

/// <summary>Mutated codes: the reader builds them or refuses them with its error; it never throws anything else or hangs.</summary>
public class LevelCodeFuzzTests : RuntimeTest
{
    private static readonly string[] Snippets =
    [
        "[", "]", "{", "}", "\"", ",", ":", "-", "1e999", "-1e999", "1e-999", "NaN", "null", "true", "\"x\"", "\"12.5\"", "0.5",
        "\"tte\":99999999", "\"tmo\":1e308", "\"te0\":{}", "\"te0\":\"[1,2]\"", "\"py\":7", "\"tema\":-5", "\\u0000", "\\", "\u00e7",
        "[[[[[[[[[[[[[[[[[[[[[[[[", "\"tarb\":30,\"tarb2\":3", ",\"tte\":3,\"tte\":-3",
    ];

    private static string ValidCode(Random rnd)
    {
        var level = new LevelData { Start = new Vector3(1, 1, 1), Finish = new Vector3(5, 1, 5), Tema = rnd.Next(4) };
        for (int n = 0; n < 30; n++)
        {
            var kind = PieceCatalogue.Kinds[rnd.Next(47)];
            level[kind.Number].Add(new PlacedPiece(new Vector3(rnd.Next(40), rnd.Next(3), rnd.Next(40)),
                kind.HasRotation ? new Vector3(0, rnd.Next(4) * 90, 0) : null, kind.HasDirection ? rnd.Next(4) : 0));
        }
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out _));
        return code;
    }

    private static string Mutate(string code, Random rnd)
    {
        var sb = new StringBuilder(code);
        int edits = 1 + rnd.Next(4);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rnd.Next(sb.Length);
            switch (rnd.Next(6))
            {
                case 0: sb.Length = at; break;                                             // cut
                case 1: sb[at] = (char)rnd.Next(32, 127); break;                           // flip
                case 2: sb.Insert(at, Snippets[rnd.Next(Snippets.Length)]); break;         // insert
                case 3: sb.Remove(at, Math.Min(sb.Length - at, 1 + rnd.Next(12))); break;  // delete
                case 4:                                                                     // wrong type for a value
                    int colon = code.IndexOf(':', at % code.Length);
                    if (colon > 0 && colon < sb.Length - 1) sb.Insert(colon + 1, rnd.Next(2) == 0 ? "\"s\"," : "{},");
                    break;
                default:                                                                    // huge count
                    var kind = PieceCatalogue.Kinds[rnd.Next(47)];
                    sb.Insert(1, $"\"{kind.CountKey}\":{rnd.NextInt64(1, long.MaxValue)},");
                    break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Mutated_codes_are_built_or_refused_never_crash()
    {
        var rnd = new Random(20240607);
        var doc = LevelDocumentScene.Build();
        int built = 0, refused = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 4000; i++)
        {
            string code = Mutate(ValidCode(rnd), rnd);
            long t0 = clock.ElapsedMilliseconds;
            bool ok = LevelCodeReader.TryRead(code, 4, out var level, out var error);
            Assert.True(clock.ElapsedMilliseconds - t0 < 1000, $"reading took too long: {code}");
            if (ok)
            {
                built++;
                Assert.Null(error);
                Assert.InRange(level.TotalPieces, 0, LevelCodeReader.MaxPieces);
                Assert.InRange(level.Tema, 0, 3);
            }
            else
            {
                refused++;
                Assert.NotNull(error);
                Assert.NotEmpty(error.Message(0));
            }
            // Some of them all the way into the scene and back out.
            if (i % 80 == 0)
            {
                doc.carregarLv = code;
                Assert.Equal(ok, doc.Carregar());
                if (ok && doc.Salvar())
                {
                    Assert.True(LevelCodeReader.TryRead(doc.levelCode, 4, out _, out _));
                }
                Runtime.Reset();
                doc = LevelDocumentScene.Build();
            }
        }
        // The mutations must exercise both outcomes to be worth anything.
        Assert.True(built > 200 && refused > 200, $"built {built}, refused {refused}");
    }
}
