using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine.Rendering;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A 1280×800 frame of 300 sprite images (a third of them 9-sliced, some tinted) and 100 texts: turning the scene
/// into draw commands, and drawing the commands into the bitmap target. One frame at 45 fps has 22 ms.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class RenderBenchmark
{
    private HeadlessEngine engine = null!;
    private SkiaDrawTarget target = null!;
    private DrawList frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        RenderScene.Build(engine);
        target = new SkiaDrawTarget(1280, 800);
        frame = engine.Runtime.Renderer.BuildFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        target.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public DrawList BuildCommands() => engine.Runtime.Renderer.BuildFrame();

    [Benchmark]
    public void DrawToBitmap() => target.Draw(frame);

    [Benchmark]
    public void BuildAndDraw() => target.Draw(engine.Runtime.Renderer.BuildFrame());
}
