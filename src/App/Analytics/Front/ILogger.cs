/// <summary>A sink for application events.</summary>
public interface ILogger
{
    /// <summary>Which events the sink takes.</summary>
    LoggerTarget LoggerTarget { get; }

    void OnAppPauseChanged(bool isPaused);

    bool Log(string eventMessage);

    bool Log(string eventMessage, string[] keys, string[] values);
}
