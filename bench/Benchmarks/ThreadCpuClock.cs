using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>The CPU time threads and the process have used (Linux's CPU clocks), not the wall time it took.</summary>
internal static class ThreadCpuClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    /// <summary>The calling thread's.</summary>
    public static TimeSpan Now() => Read(ThreadCpuTime);

    /// <summary>All the threads' of this process together, those that have ended included.</summary>
    public static TimeSpan OfProcess() => Read(ProcessCpuTime);

    /// <summary>Each live thread's of this process, by its id and name.</summary>
    public static Dictionary<(int Id, string Name), TimeSpan> OfEveryThread()
    {
        var spent = new Dictionary<(int Id, string Name), TimeSpan>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (!int.TryParse(Path.GetFileName(task), out var id)) continue;
            try
            {
                spent[(id, File.ReadAllText(Path.Combine(task, "comm")).Trim())] = Read(OfThread(id));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return spent;
    }

    // The kernel's clock of another thread of this process: its id inverted, shifted, and marked per thread and scheduler time.
    private static int OfThread(int id) => (~id << 3) | 6;

    private static TimeSpan Read(int clock) =>
        ClockGetTime(clock, out var time) == 0 ? TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100) : TimeSpan.Zero;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
