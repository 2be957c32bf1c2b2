using System.Collections;
using Engine;
using Engine.Timing;

namespace Utils;

/// <summary>Per-frame progress animations for step sequences.</summary>
public static class TimedLoopHelper
{
    /// <summary>
    /// A step sequence that calls <paramref name="action"/> once per frame, from the end of the current frame
    /// on, with the progress from 0 to exactly 1 over the duration in scaled time; the action returns false
    /// to stop. A duration of 0 or less calls it once with 1.
    /// </summary>
    public static IEnumerator TimedLoop(float totalDurationSec, Func<float, bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        yield return WaitForEndOfFrame.Instance;
        var elapsed = 0f;
        float progress;
        do
        {
            progress = totalDurationSec > 0 ? Math.Min(elapsed / totalDurationSec, 1f) : 1f;
            if (!action(progress)) yield break;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        while (progress < 1f);
    }
}
