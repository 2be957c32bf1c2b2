using System.Globalization;
using System.Runtime;
using Engine.Timing;

namespace Views;

/// <summary>
/// What a drop's frames cost the frame thread, from the lift until the drop has settled: its processor time, the
/// methods compiled for it and how long that took, what it allocated and the collections meanwhile. The first drop
/// of a process must cost no more than a later one; the line shows what it paid for the first time.
/// </summary>
public readonly record struct DropCost(TimeSpan Processor, long Compiled, TimeSpan Compiling, long Allocated, int Collections, long Frame)
{
    public const string Prefix = "[DropCost] ";

    public static DropCost Start() => new(ThreadCpuClock.Now(), JitInfo.GetCompiledMethodCount(currentThread: true),
        JitInfo.GetCompilationTime(currentThread: true), GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), Time.FrameCount);

    /// <summary>The line for the drop started at this, ending now on the same thread.</summary>
    public string Describe()
    {
        var now = Start();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{(now.Processor - Processor).TotalMilliseconds:0.0} ms of the frame thread's processor time over {now.Frame - Frame} frames; {now.Compiled - Compiled} methods compiled in {(now.Compiling - Compiling).TotalMilliseconds:0.0} ms; {(now.Allocated - Allocated) / 1024} KB allocated, {now.Collections - Collections} collections");
    }
}
