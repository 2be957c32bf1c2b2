using System.Diagnostics;

namespace Engine;

/// <summary>Runs frames on the real clock at the runtime's target frame rate until cancelled, quit, or a frame limit.</summary>
public sealed class RealTimeFrameLoop
{
    private readonly EngineRuntime runtime;

    public RealTimeFrameLoop(EngineRuntime runtime) => this.runtime = runtime;

    public long FramesRun { get; private set; }

    /// <summary>Time spent inside frames, not waiting between them.</summary>
    public TimeSpan TimeInFrames { get; private set; }

    public TimeSpan AverageFrameTime => FramesRun == 0 ? TimeSpan.Zero : TimeInFrames / FramesRun;

    public void Run(CancellationToken cancellation, long maxFrames = long.MaxValue)
    {
        var source = runtime.Clock.Source;
        var next = source.Seconds;
        var work = new Stopwatch();
        while (!cancellation.IsCancellationRequested && !runtime.IsQuitRequested && FramesRun < maxFrames)
        {
            work.Restart();
            runtime.RunFrame();
            TimeInFrames += work.Elapsed;
            FramesRun++;
            var period = runtime.TargetFrameRate > 0 ? 1.0 / runtime.TargetFrameRate : 0;
            next += period;
            var wait = next - source.Seconds;
            // After a stall, start afresh rather than rush frames to catch up.
            if (wait < -period) next = source.Seconds;
            // A requested frame runs at once, and the ticks go on from it.
            else if (wait > 0 && WaitHandle.WaitAny([cancellation.WaitHandle, runtime.FrameWanted], TimeSpan.FromSeconds(wait)) == 1) next = source.Seconds;
        }
    }
}
