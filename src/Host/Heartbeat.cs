using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace Host;

/// <summary>
/// Logs the frame count every few seconds of real time, as a debug line, with the managed heap's size, the
/// memory the collector holds and what was alive after its last full collection, so a long run's log shows whether
/// what grows is the app's objects.
/// </summary>
internal sealed class Heartbeat : Behaviour
{
    private const double IntervalSeconds = 5;

    protected override void Start() => StartCoroutine(Beat());

    private static IEnumerator Beat()
    {
        var wait = new WaitForSecondsRealtime(IntervalSeconds);
        while (true)
        {
            yield return wait;
            var collector = GC.GetGCMemoryInfo();
            // What the objects alive at the last full collection held: what grows there is the app's, the rest is the collector's slack.
            var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            Log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"[Heartbeat] frame {Time.FrameCount} at {Time.RealtimeSinceStartup:0.0} s; managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, {collector.TotalCommittedBytes / 1048576.0:0.0} MB committed, {(full.HeapSizeBytes - full.FragmentedBytes) / 1048576.0:0.0} MB live after the last full collection"));
        }
    }
}
