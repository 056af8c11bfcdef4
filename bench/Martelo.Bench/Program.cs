using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Martelo.Bench;

/// <summary>A benchmark: set up once, then <see cref="Run"/> is timed many times. Every public class that
/// implements it is found by name; add a class, nothing else.</summary>
public interface IBenchmark
{
    /// <summary>The name on the command line.</summary>
    string Name { get; }
    /// <summary>What one run is, for the report.</summary>
    string Description { get; }
    void Setup();
    void Run();
    void Teardown() { }
    /// <summary>False for a benchmark that measures and reports everything in its set-up: it is not timed in a loop.</summary>
    bool Timed => true;
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args is ["--list"])
        {
            foreach (var b in all) Console.WriteLine($"{b.Name}\t{b.Description}");
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark(s): {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        if (!Stopwatch.IsHighResolution) Console.Error.WriteLine("warning: the clock is not high-resolution");
#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; run with -c Release for figures worth quoting");
#endif
        foreach (var b in chosen) Harness.Measure(b);
        return 0;
    }
}

/// <summary>Warm-up, then the median of many timed runs, with the spread and the bytes allocated per run.</summary>
public static class Harness
{
    public static TimeSpan WarmUp { get; set; } = TimeSpan.FromSeconds(1);
    public static TimeSpan Budget { get; set; } = TimeSpan.FromSeconds(3);
    public const int MinRuns = 20;

    public static void Measure(IBenchmark b)
    {
        b.Setup();
        try
        {
            if (!b.Timed) return;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < WarmUp) b.Run();

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var times = new List<double>();
            long allocated = 0;
            sw.Restart();
            while (times.Count < MinRuns || sw.Elapsed < Budget)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                b.Run();
                long t1 = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            }
            times.Sort();
            double Pct(double p) => times[(int)Math.Min(times.Count - 1, Math.Round(p * (times.Count - 1)))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{b.Name}: median {Pct(0.5):F1} µs  (min {times[0]:F1}, p90 {Pct(0.9):F1}, {times.Count} runs)  {allocated / times.Count:N0} B allocated/run  — {b.Description}"));
        }
        finally { b.Teardown(); }
    }
}
