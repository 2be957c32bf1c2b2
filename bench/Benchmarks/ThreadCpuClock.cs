namespace Benchmarks;

/// <summary>The CPU time threads and the process have used (Linux's CPU clocks), not the wall time it took.</summary>
internal static class ThreadCpuClock
{
    /// <summary>The calling thread's.</summary>
    public static TimeSpan Now() => Engine.Timing.ThreadCpuClock.Now();

    /// <summary>All the threads' of this process together, those that have ended included.</summary>
    public static TimeSpan OfProcess() => Engine.Timing.ThreadCpuClock.OfProcess();

    /// <summary>Each live thread's of this process, by its id and name.</summary>
    public static Dictionary<(int Id, string Name), TimeSpan> OfEveryThread()
    {
        var spent = new Dictionary<(int Id, string Name), TimeSpan>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (!int.TryParse(Path.GetFileName(task), out var id)) continue;
            try
            {
                spent[(id, File.ReadAllText(Path.Combine(task, "comm")).Trim())] = Engine.Timing.ThreadCpuClock.OfThread(id);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return spent;
    }
}
