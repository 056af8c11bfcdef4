using System.Runtime.InteropServices;

namespace Martelo.Bench;

/// <summary>The processor time this process has used on all its threads (the software GL's drawing threads among
/// them), in milliseconds. On a machine that others load, the time a frame waits for a processor comes and goes; the
/// time it runs on one changes far less, so it tells two ways of drawing apart where the clock on the wall cannot.</summary>
internal static class ProcessCpu
{
    private const int ClockProcessCpuTime = 2, ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

#pragma warning disable SYSLIB1054 // a plain import: the generated one would need unsafe code in the benchmarks
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
#pragma warning restore SYSLIB1054

    /// <summary>Milliseconds of processor time so far; NaN where the system cannot tell.</summary>
    public static double Ms() => Read(ClockProcessCpuTime);

    /// <summary>Milliseconds of processor time the calling thread has used (a frame of the simulation runs on one).</summary>
    public static double ThreadMs() => Read(ClockThreadCpuTime);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0) return double.NaN;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
