namespace Engine.Diagnostics;

/// <summary>A capture of the log for the flow of work that made it; dispose to end it.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly ILogSink? previous;

    internal CapturedLog()
    {
        previous = Log.CapturedSink;
        Log.CapturedSink = Lines;
    }

    public CapturingLogSink Lines { get; } = new();

    public void Dispose() => Log.CapturedSink = previous;
}
