using Engine.Timing;

namespace UI;

/// <summary>The shutter, the flip button and the thumbnail share one wait in real time between two accepted presses.</summary>
internal sealed class CaptureCooldown
{
    // Real time since start-up of the last accepted press.
    private double mediaCaptureTimer = double.NegativeInfinity;

    public bool Passed() => Time.RealtimeSinceStartup > mediaCaptureTimer + CaptureToolPane.DefaultCaptureMediaTimeout;

    /// <summary>Starts the wait when it has passed; false, and the press is ignored, while it runs.</summary>
    public bool TryTake()
    {
        var now = Time.RealtimeSinceStartup;
        if (!(now > mediaCaptureTimer + CaptureToolPane.DefaultCaptureMediaTimeout)) return false;
        mediaCaptureTimer = now;
        return true;
    }

    public void Take() => mediaCaptureTimer = Time.RealtimeSinceStartup;
}
