using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine.Testing;
using Model;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// Whole engine frames of the 1,000-block canvas (100 strips of 10 blocks with inputs and ports): idle, and with every block of the 100 strips running (highlighted, the
/// wait blocks pulsing). The same frames with the block views switched off give the engine's share, and the
/// views' per-frame steps called on their own (idle and running) give the app's time of a frame.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class CanvasViewsBenchmark
{
    private HeadlessEngine engine = null!;
    private SceneProgrammingCanvas canvas = null!;
    private Action[] viewSteps = [];

    [GlobalSetup]
    public void Setup()
    {
        string document;
        (engine, canvas, document) = CanvasReadBenchmark.StartWithEmptyCanvas();
        Persister.ReadSceneFromJson(document, canvas);
        engine.RunFrames(30);
    }

    [GlobalSetup(Target = nameof(IdleViewSteps))]
    public void SetupIdleSteps()
    {
        Setup();
        viewSteps = CollectViewSteps();
    }

    [GlobalSetup(Target = nameof(RunningViewSteps))]
    public void SetupRunningSteps()
    {
        SetupRunning();
        viewSteps = CollectViewSteps();
    }

    [GlobalSetup(Target = nameof(RunningFrame))]
    public void SetupRunning()
    {
        Setup();
        foreach (var head in canvas.StripHeads())
            foreach (var instruction in head.GetAllInstructionsInStrip())
                ((Instruction)instruction).AddExecutor(new Execution.Execution(instruction));
        engine.RunFrames(30);
    }

    [GlobalSetup(Target = nameof(IdleFrameViewsOff))]
    public void SetupViewsOff()
    {
        Setup();
        foreach (var view in canvas.Canvas.Content.GetComponentsInChildren<BlockView>(includeInactive: true)) view.Enabled = false;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void IdleFrame() => engine.RunFrame();

    [Benchmark]
    public void IdleFrameViewsOff() => engine.RunFrame();

    [Benchmark]
    public void RunningFrame() => engine.RunFrame();

    [Benchmark]
    public void IdleViewSteps() => RunViewSteps();

    [Benchmark]
    public void RunningViewSteps() => RunViewSteps();

    private void RunViewSteps()
    {
        engine.Clock.Advance(1.0 / 60);
        engine.Runtime.Clock.Tick();
        foreach (var step in viewSteps) step();
    }

    private Action[] CollectViewSteps() => CollectViewSteps(canvas.Canvas.Content);

    /// <summary>Every block view's per-frame and late per-frame step under the object, as the frame loop calls them.</summary>
    internal static Action[] CollectViewSteps(Engine.GameObject content)
    {
        var steps = new List<Action>();
        foreach (var view in content.GetComponentsInChildren<BlockView>(includeInactive: true))
        {
            foreach (var name in new[] { "Update", "LateUpdate" })
            {
                var method = view.GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
                if (method is not null && method.DeclaringType != typeof(Engine.Behaviour)) steps.Add(method.CreateDelegate<Action>(view));
            }
        }

        return [.. steps];
    }
}
