using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Model.Persistence;
using Model.Persistence.ModelOnly;

namespace Benchmarks;

/// <summary>
/// Writing and reading the canvas document of a large canvas (1,000 blocks in 100 strips, with input blocks
/// and ports), against a plain System.Text.Json parse of the same text: the floor for this work.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CanvasDocumentBenchmark
{
    private ModelCanvas canvas = null!;
    private string document = "";

    [GlobalSetup]
    public void Setup()
    {
        // Building blocks logs every corrected value; the console would dominate the figures.
        Log.Sink = new DiscardingSink();
        canvas = BuildCanvas();
        document = canvas.Write();
    }

    [Benchmark]
    public string Write() => canvas.Write();

    /// <summary>Reads the document and builds the model and the (scene-less) views.</summary>
    [Benchmark]
    public int Read()
    {
        var target = new ModelCanvas();
        Persister.ReadSceneFromJson(document, target);
        return target.InstructionViews.Count;
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJsonParse()
    {
        using var parsed = JsonDocument.Parse(document);
        return parsed.RootElement.GetProperty("Strips").GetArrayLength();
    }

    internal static ModelCanvas BuildCanvas() => BrowserTesting.ThousandBlockCanvas.Build();

    internal sealed class DiscardingSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
