using System.Text.Json;
using Engine;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's window as the device's screen: the page reports its size in its own pixels, and the screen takes
/// it, landscape and within the app's limits, at the start of the next frame. The page draws the screen at its
/// device pixel ratio itself. Reports come on the carrier's thread; the frame thread applies them.
/// </summary>
public sealed class PageScreen : IFrameSystem
{
    public const int MinWidth = 1024;
    public const int MinHeight = 600;
    public const int MaxWidth = 2560;
    public const int MaxHeight = 1600;

    private readonly Lock gate = new();
    private (int Width, int Height)? pending;

    /// <summary>Takes a report of the page's size; one that is not a size is logged and dropped.</summary>
    public void Report(JsonElement message)
    {
        if (!TryNumber(message, "w", out var width) || !TryNumber(message, "h", out var height))
        {
            Log.Warning("[Page] Dropped a screen report without its size");
            return;
        }
        var size = Fit(width, height);
        lock (gate) pending = size;
    }

    /// <summary>The screen for a window of the given size: landscape, each side within the limits.</summary>
    public static (int Width, int Height) Fit(double width, double height)
    {
        var (longer, shorter) = width >= height ? (width, height) : (height, width);
        return ((int)Math.Round(Math.Clamp(longer, MinWidth, MaxWidth)), (int)Math.Round(Math.Clamp(shorter, MinHeight, MaxHeight)));
    }

    public void RunFrame(EngineRuntime runtime)
    {
        (int Width, int Height) size;
        lock (gate)
        {
            if (pending is not { } next) return;
            size = next;
            pending = null;
        }
        if (runtime.Screen.Width == size.Width && runtime.Screen.Height == size.Height) return;
        runtime.Screen.SetResolution(size.Width, size.Height);
        // The page's window is the whole display this device has.
        runtime.Device.NativeResolution = size;
    }

    private static bool TryNumber(JsonElement message, string name, out double value) =>
        PageMessage.TryDouble(message, name, out value) && value > 0;
}
