using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Waits out the rest of a frame. A drawn frame is paced precisely: it sleeps to a little before its deadline and
/// yields the last stretch away, so the picture is swapped on time; whole-millisecond sleeps let frames land up to a
/// millisecond late, which showed as a p99 of 22 ms at 60 frames a second. A frame left out unchanged swaps nothing,
/// so it sleeps whole milliseconds and spends nothing waiting. On Linux the sleep is the monotonic clock's own
/// (<c>clock_nanosleep</c>), good to a few tens of microseconds; elsewhere it sleeps whole milliseconds and yields a
/// millisecond.
/// </summary>
internal static partial class FramePacer
{
    /// <summary>How long before the deadline a precise wait stops sleeping and yields, with the clock's own sleep.</summary>
    public static readonly long FineMarginTicks = Stopwatch.Frequency / 4000;

    /// <summary>The same without it, for a sleep of whole milliseconds that may overshoot by one.</summary>
    public static readonly long CoarseMarginTicks = Stopwatch.Frequency / 1000;

    private static bool nanosleep = OperatingSystem.IsLinux();

    /// <summary>
    /// Waits until <paramref name="deadline"/> (ticks of <paramref name="clock"/>) and returns the next one,
    /// <paramref name="period"/> later; a loop that fell a whole period behind starts counting again from now.
    /// </summary>
    public static long WaitFor(Stopwatch clock, long deadline, long period, bool precise)
    {
        var left = deadline - clock.ElapsedTicks;
        if (left <= -period) return clock.ElapsedTicks + period;
        if (left <= 0) return deadline + period;
        if (!precise)
        {
            // Rounded up to whole milliseconds: a frame a fraction late keeps the pace (the next deadline stays put).
            Thread.Sleep((int)((left * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency));
            return deadline + period;
        }
        var margin = nanosleep ? FineMarginTicks : CoarseMarginTicks;
        if (left > margin) Sleep(left - margin);
        while (deadline - clock.ElapsedTicks > 0) Thread.Yield();
        return deadline + period;
    }

    private static void Sleep(long ticks)
    {
        if (nanosleep)
        {
            var ns = ticks * (1_000_000_000.0 / Stopwatch.Frequency);
            var request = new TimeSpec { Seconds = (long)(ns / 1e9), Nanoseconds = (long)(ns % 1e9) };
            try
            {
                // An interrupted sleep (a signal) returns early; the yield loop covers the rest.
                clock_nanosleep(ClockMonotonic, 0, request, IntPtr.Zero);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                nanosleep = false;
            }
        }
        var ms = (int)(ticks * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }

    private const int ClockMonotonic = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);
}
