using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Browser;
using Engine.Rendering;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// Encoding the render scene's frame (400 commands: 300 sprites, 100 texts) into the page's binary form, as the
/// browser screen does every frame that changed. Goal: at most 0.2 ms and 16 KB a frame.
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

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        RenderScene.Build(engine);
        frame = engine.Runtime.Renderer.BuildFrame();
        encoder = new FrameEncoder(new FontTable(), new TextureTable());
        encoder.Encode(frame, 0, output);
        Console.WriteLine($"// A frame of {frame.Commands.Count} commands encodes to {output.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        encoder.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public int EncodeFrame()
    {
        encoder.Encode(frame, ++sequence, output);
        return output.Length;
    }
}
