using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Browser;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Testing;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// Encoding a frame into the page's binary form, as the browser screen does every frame that changed: the render
/// scene's frame (400 commands: 300 sprites, 100 texts), and a frame of the 1,000-block canvas (100 strips of 10
/// blocks with inputs and ports on a 1280×800 screen, what lies off the screen culled). Goal: at most 0.2 ms and
/// 16 KB a frame.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class FrameEncodingBenchmark
{
    private readonly WireWriter output = new();
    private HeadlessEngine engine = null!;
    private FrameEncoder encoder = null!;
    private DrawList frame = null!;
    private uint sequence;

    [GlobalSetup(Target = nameof(EncodeFrame))]
    public void Setup()
    {
        engine = new HeadlessEngine();
        RenderScene.Build(engine);
        Prepare("render scene");
    }

    [GlobalSetup(Target = nameof(EncodeCanvasFrame))]
    public void SetupCanvas()
    {
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        var document = CanvasDocumentBenchmark.BuildCanvas().Write();
        engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        engine.Runtime.Screen.SetResolution(1280, 800);
        Persister.ReadSceneFromJson(document, new SceneProgrammingCanvas(CanvasSceneBuilder.Build().ProgrammingCanvas));
        engine.RunFrames(30);
        Prepare("1,000-block canvas");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        encoder.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public int EncodeFrame() => Encode();

    [Benchmark]
    public int EncodeCanvasFrame() => Encode();

    private void Prepare(string what)
    {
        frame = engine.Runtime.Renderer.BuildFrame();
        encoder = new FrameEncoder(new FontTable(), new TextureTable());
        encoder.Encode(frame, 0, output);
        Console.WriteLine($"// A frame of the {what}, {frame.Commands.Count} commands, encodes to {output.Length} bytes");
    }

    private int Encode()
    {
        encoder.Encode(frame, ++sequence, output);
        return output.Length;
    }
}
