namespace Engine.Diagnostics;

/// <summary>The engine's log. Everything the app logs goes through here, so a test can capture it.</summary>
public static class Log
{
    private static ILogSink sink = new ConsoleLogSink();

    public static ILogSink Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Sink.Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");

    /// <summary>Swaps in a capturing sink; dispose the result to put the previous sink back.</summary>
    public static CapturedLog Capture() => new(Sink);
}
