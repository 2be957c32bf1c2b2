using Engine.Timing;

namespace Engine.Testing;

/// <summary>Steps a runtime frame by frame, moving a manual clock on before each frame.</summary>
public sealed class ManualFrameDriver
{
    public ManualFrameDriver(EngineRuntime runtime, ManualClock clock)
    {
        Runtime = runtime;
        Clock = clock;
    }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock { get; }

    /// <summary>The step of <see cref="RunFrame()"/>; a power of two so sums of steps stay exact.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 64;

    public void RunFrame() => RunFrame(FrameSeconds);

    public void RunFrame(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames of the given length until at least the given time has passed; returns how many ran.</summary>
    public int RunFor(double seconds, double frameSeconds)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        for (var i = 0; i < frames; i++) RunFrame(frameSeconds);
        return frames;
    }
}
