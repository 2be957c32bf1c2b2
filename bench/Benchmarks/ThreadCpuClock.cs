using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>The CPU time the calling thread has used (Linux's per-thread clock), not the wall time it took.</summary>
internal static class ThreadCpuClock
{
    private const int ThreadCpuTime = 3;

    public static TimeSpan Now() =>
        ClockGetTime(ThreadCpuTime, out var time) == 0 ? TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100) : TimeSpan.Zero;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
