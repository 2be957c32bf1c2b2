using System.Runtime.InteropServices;

namespace Engine.Timing;

/// <summary>
/// The processor time threads have used (Linux's CPU clocks): what a piece of work cost, whatever else the machine
/// was busy with meanwhile. Zero where the clock cannot be read.
/// </summary>
public static class ThreadCpuClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    /// <summary>The calling thread's.</summary>
    public static TimeSpan Now() => Read(ThreadCpuTime);

    /// <summary>All the threads' of this process together, those that have ended included.</summary>
    public static TimeSpan OfProcess() => Read(ProcessCpuTime);

    /// <summary>Another thread's of this process, by its system id.</summary>
    public static TimeSpan OfThread(int id) => Read((~id << 3) | 6);

    private static TimeSpan Read(int clock)
    {
        try
        {
            return ClockGetTime(clock, out var time) == 0 ? TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100) : TimeSpan.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return TimeSpan.Zero;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
