using System.Numerics;
using Engine;

namespace BrowserTesting;

/// <summary>
/// Where the app has routed a finger. Work asked on a frame runs once the frame has taken its input but before it
/// routes it, so a touch there may not have reached any handler yet; the event system's pointer has.
/// </summary>
public static class RoutedFinger
{
    /// <summary>The finger is down and its handlers have seen it at the point (within 1.5 px).</summary>
    public static bool IsAt(EngineRuntime runtime, Vector2 screen, int finger = 0) =>
        runtime.EventSystem.Pointers.TryGetValue(finger, out var pointer) && Vector2.Distance(pointer.Position, screen) < 1.5f;
}
