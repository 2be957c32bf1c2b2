using Engine;
using Host;

namespace BrowserTesting;

/// <summary>
/// Waits for the app by asking it on its own frames, at a frame's start: the scene is as the last frame left it,
/// but the input has been taken for the frame to route (<see cref="RoutedFinger"/> tells where it was routed).
/// A wait's seconds are counted in the app's frames at its target rate, and last at least as long on the clock:
/// a loaded machine that draws fewer frames a second gives the app as many frames, and slows a test, not fails it.
/// </summary>
public static class FrameWait
{
    private const int FramesApart = 6;

    /// <summary>Asks on every frame until the condition holds, or the seconds' frames and the seconds have passed.</summary>
    public static async Task<bool> UntilAsync(FrameThread frames, Func<EngineRuntime, bool> condition, double seconds)
    {
        var bound = new Bound(seconds);
        while (bound.Lasts())
        {
            if (await frames.Invoke(condition)) return true;
        }
        return false;
    }

    /// <summary>Looks (at the page, say) every few of the app's frames until the look holds, or the seconds' frames and the seconds have passed.</summary>
    public static async Task<bool> UntilAsync(FrameThread frames, Func<Task<bool>> look, double seconds)
    {
        var bound = new Bound(seconds);
        while (bound.Lasts(FramesApart))
        {
            if (await look()) return true;
            for (var frame = 0; frame < FramesApart; frame++) await frames.Invoke(_ => true);
        }
        return await look();
    }

    private sealed class Bound(double seconds)
    {
        private readonly DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        private readonly double frames = seconds * Program.TargetFrameRate;
        private double counted;

        public bool Lasts(int step = 1)
        {
            var lasts = counted < frames || DateTime.UtcNow < until;
            counted += step;
            return lasts;
        }
    }
}
