namespace Engine.Diagnostics;

/// <summary>Where log lines go. Called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
