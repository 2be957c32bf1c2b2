using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace Host;

/// <summary>Logs the frame count every few seconds of real time, as a debug line.</summary>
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
            Log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"[Heartbeat] frame {Time.FrameCount} at {Time.RealtimeSinceStartup:0.0} s"));
        }
    }
}
