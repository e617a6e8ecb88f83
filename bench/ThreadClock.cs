using System.Runtime.InteropServices;

namespace Steelshift.Bench;

/// <summary>
/// The processor time of the calling thread. With the software rasteriser on the drawing thread
/// alone (LP_NUM_THREADS=0) it is the whole frame's work, which other load on the machine barely
/// changes, so two builds can be compared on a busy machine.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used, or NaN where the clock is missing.</summary>
    public static double Milliseconds()
    {
        try { return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
