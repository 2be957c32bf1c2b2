namespace Engine.Diagnostics;

public sealed class CapturedLog : IDisposable
{
    private readonly ILogSink previous;

    internal CapturedLog(ILogSink previous)
    {
        this.previous = previous;
        Log.Sink = Lines;
    }

    public CapturingLogSink Lines { get; } = new();

    public void Dispose() => Log.Sink = previous;
}
