using Engine.Diagnostics;

namespace Fuzz.Campaign;

/// <summary>Keeps the error lines of one input; the rest of a campaign's many log lines are dropped.</summary>
internal sealed class FuzzLogSink : ILogSink
{
    private readonly List<string> errors = [];

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors) return errors.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        lock (errors)
        {
            if (errors.Count < 100) errors.Add(message);
        }
    }

    public void Clear()
    {
        lock (errors) errors.Clear();
    }
}
