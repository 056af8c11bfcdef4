/*
 * Feeds randomly mutated level codes to the reader and checks that it either accepts or refuses
 * them without throwing. Setup does the long run: it reads each code, checks accepted levels
 * against the limits, takes every thousandth through a real scene, and prints the totals. It also
 * keeps the first codes as a sample, which Run then reads in turn, one per call. Failures are
 * counted and printed and do not stop the run.
 */
using System.Diagnostics;
using System.Globalization;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Tests.Level;

namespace Martelo.Bench;

/// <summary>
/// The fuzz test at length: a million mutated codes (MARTELO_FUZZ_COUNT for another number) through the level reader,
/// with counts of accepted, refused (by reason) and failed (anything thrown), the slowest read, and every
/// thousandth code built into a level scene and written back. The timed run is the read of one mutated code.
/// </summary>
public sealed class LevelCodeFuzzRun : IBenchmark
{
    private readonly Random _rnd = new(11);
    /// <summary>
    /// Holds at most the first 1,000 codes. Run indexes it, so Setup must have put in at least one.
    /// </summary>
    private readonly List<string> _sample = new();
    private int _next;

    public string Name => "levelcode-fuzz";
    public string Description => "LevelCodeReader.TryRead of one mutated code, after the long fuzz run";

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        // An unset or unreadable number falls back to a million.
        int count = int.TryParse(Environment.GetEnvironmentVariable("MARTELO_FUZZ_COUNT"), CultureInfo.InvariantCulture, out int n) ? n : 1_000_000;
        // The fixed seed repeats the same draws on each run, so a longer run starts with the codes
        // of a shorter one.
        var rnd = new Random(20261224);
        long accepted = 0, failed = 0, built = 0, rewritten = 0;
        var refused = new Dictionary<LevelCodeProblem, long>();
        double slowest = 0;
        string? firstFailure = null;
        Runtime.Reset();
        var doc = LevelDocumentScene.Build();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            string code = LevelCodeMutations.Mutate(LevelCodeMutations.ValidCode(rnd), rnd);
            if (_sample.Count < 1000) _sample.Add(code);
            try
            {
                long t0 = Stopwatch.GetTimestamp();
                bool ok = LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var level, out var error);
                slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (ok)
                {
                    accepted++;
                    // Checks the reader's verdict a second time. The exception lands in the catch
                    // below, so such a code counts as accepted and as failed.
                    if (!LevelLimits.Check(level, out var e)) throw new InvalidOperationException("accepted past a bound: " + e);
                }
                else refused[error!.Problem] = refused.GetValueOrDefault(error.Problem) + 1;
                // Codes 0, 1000, 2000 and so on, refused ones too: the scene must give the same
                // answer as the reader.
                if (i % 1000 == 0)
                {
                    doc.carregarLv = code;
                    if (doc.Carregar() != ok) throw new InvalidOperationException("the scene and the reader disagree");
                    if (ok) built++;
                    // A level that cannot be saved is not a failure here; it shows only as fewer
                    // rewritten than built.
                    if (ok && doc.Salvar())
                    {
                        if (!LevelCodeReader.TryRead(doc.levelCode, LevelDocumentScene.ThemeCount, out _, out var again))
                            throw new InvalidOperationException("a rewritten code is refused: " + again);
                        rewritten++;
                    }
                    // A fresh scene keeps this level's pieces out of the next one tried.
                    Runtime.Reset();
                    doc = LevelDocumentScene.Build();
                }
            }
            catch (Exception e)
            {
                failed++;
                // Keeps only the first failure, with its whole code, so that it can be replayed.
                firstFailure ??= $"{e.GetType().Name}: {e.Message} in {code}";
            }
        }
        Runtime.Reset();
        long refusedAll = refused.Values.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levelcode-fuzz: {count:N0} codes in {clock.Elapsed.TotalSeconds:F0} s: accepted {accepted:N0}, refused {refusedAll:N0} ({string.Join(", ", refused.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:N0}"))}), failed {failed:N0}; slowest read {slowest:F1} ms; {built:N0} built in a scene, {rewritten:N0} written back and read again"));
        if (firstFailure != null) Console.WriteLine("first failure: " + firstFailure);
    }

    public void Run()
    {
        // The answer is ignored, because accepted and refused codes both belong to the timing.
        LevelCodeReader.TryRead(_sample[_next], LevelDocumentScene.ThemeCount, out _, out _);
        _next = (_next + 1) % _sample.Count;
    }
}
