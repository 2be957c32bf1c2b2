namespace Utils;

/// <summary>A timer that runs one registered action each time its interval elapses.</summary>
public interface ITimer
{
    void Start();

    void Stop();

    /// <summary>Begins (true) or stops (false) counting.</summary>
    void Enable(bool enable);

    bool IsEnabled();

    /// <summary>True: elapse once per interval, again and again. False: elapse once, then stop counting.</summary>
    void AutoReset(bool autoReset);

    /// <summary>Milliseconds for <see cref="ThreadPoolTimer"/>, whole seconds for <see cref="FrameTimer"/>.</summary>
    void SetInterval(int interval);

    /// <summary>Sets the one action run at each elapse; a later call replaces it.</summary>
    void RegisterElapsedAction(Action action);
}
