namespace Engine.Diagnostics;

/// <summary>Where log lines go. Called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of the level are kept, so that a costly line (an exception's stack) is made only then.</summary>
    bool Keeps(LogLevel level) => true;
}
