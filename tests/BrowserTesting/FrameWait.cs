using Engine;
using Host;

namespace BrowserTesting;

/// <summary>
/// Waits for the app by asking it on its own frames, at a frame's start: the scene is as the last frame left it,
/// but the input has been taken for the frame to route (<see cref="RoutedFinger"/> tells where it was routed).
/// </summary>
public static class FrameWait
{
    /// <summary>Asks on every frame until the condition holds or the seconds pass.</summary>
    public static async Task<bool> UntilAsync(FrameThread frames, Func<EngineRuntime, bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (await frames.Invoke(condition)) return true;
        }
        return false;
    }
}
