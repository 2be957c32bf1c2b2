using Engine.Diagnostics;

namespace Utils;

/// <summary>
/// A timer over the system timer: it elapses on a worker thread of the thread pool, so its action must not
/// touch scene objects. Made not counting, with auto-reset on.
/// </summary>
public class ThreadPoolTimer : ITimer, IDisposable
{
    private readonly System.Timers.Timer timer;
    private volatile Action? elapsedAction;

    public ThreadPoolTimer(int interval)
    {
        timer = new System.Timers.Timer(interval);
        timer.Elapsed += (_, _) => OnElapsed();
    }

    public void Start() => timer.Start();

    public void Stop() => timer.Stop();

    public void Enable(bool enable) => timer.Enabled = enable;

    public bool IsEnabled() => timer.Enabled;

    public void AutoReset(bool autoReset) => timer.AutoReset = autoReset;

    public void SetInterval(int interval) => timer.Interval = interval;

    public void RegisterElapsedAction(Action action) => elapsedAction = action;

    public void Dispose()
    {
        timer.Dispose();
        GC.SuppressFinalize(this);
    }

    internal void OnElapsed()
    {
        try
        {
            elapsedAction?.Invoke();
        }
        catch (Exception e)
        {
            // The system timer would swallow it silently.
            Log.Exception(e, "[ThreadPoolTimer] The elapsed action failed");
        }
    }
}
