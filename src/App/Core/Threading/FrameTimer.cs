using Engine;

namespace Utils;

/// <summary>
/// A timer that counts the unscaled frame time of its scene object while it is active, and elapses on the
/// first frame at which the count is strictly greater than the interval in seconds.
/// </summary>
public class FrameTimer : Behaviour, ITimer
{
    private double time;
    private bool timerEnabled;
    private bool autoReset;
    private int interval;
    private Action? elapsedAction;

    /// <summary>The accumulated seconds; starting, stopping and enabling keep it.</summary>
    public double Time => time;

    public void ResetTimer() => time = 0;

    // Hides the engine's first-frame step, which this timer does not use, to keep the timer's own name.
    public new void Start() => timerEnabled = true;

    public void Stop() => timerEnabled = false;

    public void Enable(bool enable) => timerEnabled = enable;

    public bool IsEnabled() => timerEnabled;

    public void AutoReset(bool autoReset) => this.autoReset = autoReset;

    public void SetInterval(int interval) => this.interval = interval;

    public void RegisterElapsedAction(Action action) => elapsedAction = action;

    protected override void Update()
    {
        if (!timerEnabled) return;
        time += Engine.Timing.Time.UnscaledDeltaTime;
        if (time <= interval) return;
        elapsedAction?.Invoke();
        // Auto-reset drops the surplus; a one-shot keeps its count.
        if (autoReset) time = 0;
        else timerEnabled = false;
    }
}
