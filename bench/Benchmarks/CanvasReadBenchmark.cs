using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine.Diagnostics;
using Engine.Testing;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// The 1,000-block canvas document (100 strips of 10 blocks with inputs and ports) read into scene views on an
/// emptied canvas. A read makes thousands of calls to each builder, yet only one read runs per iteration, so the
/// JIT's optimised tier arrives after some 60 reads: the warm-up runs that many before anything is measured.
/// </summary>
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 60, iterationCount: 20)]
[MemoryDiagnoser]
public class CanvasReadBenchmark
{
    private HeadlessEngine engine = null!;
    private SceneProgrammingCanvas canvas = null!;
    private string document = "";

    [GlobalSetup]
    public void Setup() => (engine, canvas, document) = StartWithEmptyCanvas();

    /// <summary>A headless engine at 1280×800 with an empty programming canvas, and the 1,000-block document.</summary>
    internal static (HeadlessEngine Engine, SceneProgrammingCanvas Canvas, string Document) StartWithEmptyCanvas()
    {
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        var document = CanvasDocumentBenchmark.BuildCanvas().Write();
        var engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        engine.Runtime.Screen.SetResolution(1280, 800);
        return (engine, new SceneProgrammingCanvas(CanvasSceneBuilder.Build().ProgrammingCanvas), document);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [IterationSetup]
    public void ClearCanvas() => Clear(engine, canvas);

    /// <summary>Empties the canvas for the next read.</summary>
    internal static void Clear(HeadlessEngine engine, SceneProgrammingCanvas canvas)
    {
        canvas.ClearContent();
        engine.RunFrame();
        // The headless engine keeps every logged line; the read logs a few per block, which must not pile up over the runs.
        engine.Log.Clear();
    }

    [Benchmark]
    public int ReadIntoViews()
    {
        Persister.ReadSceneFromJson(document, canvas);
        return canvas.Canvas.Content.ChildCount;
    }
}
