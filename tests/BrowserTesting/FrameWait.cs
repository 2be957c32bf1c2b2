using Engine;
using Host;

namespace BrowserTesting;

/// <summary>Waits for the app by asking it on its own frames, so what is asked is read between two frames, never during one.</summary>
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
