namespace Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>For finding a fault: traces a person running the app does not need.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
