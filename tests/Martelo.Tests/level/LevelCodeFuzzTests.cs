using System.Diagnostics;
using Martelo.Level;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Level;

/// <summary>Mutated codes: the reader builds them or refuses them with its error; it never throws anything else or hangs.</summary>
public class LevelCodeFuzzTests : RuntimeTest
{
    [Fact]
    public void Mutated_codes_are_built_or_refused_never_crash()
    {
        var rnd = new Random(20240607);
        var doc = LevelDocumentScene.Build();
        int built = 0, refused = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 4000; i++)
        {
            string code = LevelCodeMutations.Mutate(LevelCodeMutations.ValidCode(rnd), rnd);
            long t0 = clock.ElapsedMilliseconds;
            bool ok = LevelCodeReader.TryRead(code, 4, out var level, out var error);
            Assert.True(clock.ElapsedMilliseconds - t0 < 1000, $"reading took too long: {code}");
            if (ok)
            {
                built++;
                Assert.Null(error);
                Assert.InRange(level.TotalPieces, 0, LevelCodeReader.MaxPieces);
                Assert.True(LevelLimits.Check(level, out _));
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
