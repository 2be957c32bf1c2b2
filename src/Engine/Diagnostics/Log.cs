namespace Engine.Diagnostics;

/// <summary>
/// The engine's log. Everything the app logs goes through here, so a test can capture it: a capture holds for
/// the flow of work that made it (and the threads and tasks it starts), so tests side by side capture apart.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> Captured = new();
    private static ILogSink sink = new ConsoleLogSink();

    /// <summary>The sink of the calling flow: its capture, else the process's sink (setting it sets the latter).</summary>
    public static ILogSink Sink
    {
        get => Captured.Value ?? Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal static ILogSink? CapturedSink
    {
        get => Captured.Value;
        set => Captured.Value = value;
    }

    public static void Debug(string message) => Sink.Write(LogLevel.Debug, message);

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    /// <summary>
    /// The line a caught exception is reported with, its text as given, and beside it on the debug log the exception
    /// with its stack, so the text stays what a person reads and a developer still finds where it came from.
    /// </summary>
    public static void Debug(string message, Exception caught) => Caught(LogLevel.Debug, message, caught);

    /// <inheritdoc cref="Debug(string, System.Exception)"/>
    public static void Info(string message, Exception caught) => Caught(LogLevel.Info, message, caught);

    /// <inheritdoc cref="Debug(string, System.Exception)"/>
    public static void Warning(string message, Exception caught) => Caught(LogLevel.Warning, message, caught);

    /// <inheritdoc cref="Debug(string, System.Exception)"/>
    public static void Error(string message, Exception caught) => Caught(LogLevel.Error, message, caught);

    public static void Exception(Exception exception, string? context = null) =>
        Sink.Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");

    private static void Caught(LogLevel level, string message, Exception caught)
    {
        var target = Sink;
        target.Write(level, message);
        if (target.Keeps(LogLevel.Debug)) target.Write(LogLevel.Debug, "The exception behind the line above: " + caught);
    }

    /// <summary>Captures what the calling flow logs; dispose the result to end the capture.</summary>
    public static CapturedLog Capture() => new();
}
