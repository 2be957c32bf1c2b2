namespace Engine.Diagnostics;

/// <summary>
/// Keeps every line so that a test can assert on what was logged. It says it keeps lines from <see cref="Least"/>
/// up, yet keeps every line handed to it, so that a test sees a line made that no one would keep.
/// </summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public LogLevel Least { get; set; } = LogLevel.Debug;

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    public void Write(LogLevel level, string message)
    {
        lock (entries) entries.Add((level, message));
    }

    public bool Keeps(LogLevel level) => level >= Least;

    public bool Contains(string fragment) => Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
