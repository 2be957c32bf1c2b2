using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Diagnostics;
using Engine.Testing;
using Engine.Textures;
using Model;
using UI;

namespace Benchmarks;

/// <summary>
/// The media tools' hot paths: the sound level of one 1,024-sample microphone frame (goal 20 µs), the waveform of
/// a 6 s recording drawn into the dialog's texture (goal 2 ms), and a canvas screenshot of a full 1280×800
/// screen: render, cut the band and encode it as JPEG at quality 100 (goal 60 ms); and the lobby picture taken on
/// the way home, whose quarter-size level of the band is part of that road's heaviest frame (render, level, JPEG).
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MemoryDiagnoser]
public class MediaBenchmark
{
    private readonly float[] frame = new float[1024];
    private readonly float[] recording = new float[6 * 28000];
    private readonly MicrophoneModel model = new();
    private readonly Texture2D waveform = new(DrawWaveform.textureWidthInPixels, DrawWaveform.textureHeightInPixels, TextureFormat.RGB24);
    private HeadlessEngine engine = null!;
    private ScreenCanvasCamera canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        for (var i = 0; i < frame.Length; i++) frame[i] = (float)(random.NextDouble() * 2 - 1) * 0.3f;
        for (var i = 0; i < recording.Length; i++) recording[i] = (float)Math.Sin(i * 0.05) * (float)random.NextDouble();
        engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        RenderScene.Build(engine);
        engine.RunFrames(2);
        canvas = new ScreenCanvasCamera(() => null);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int SoundLevelOfAMicrophoneFrame()
    {
        model.CalculateVolumeFromSamples(frame);
        return model.CalculateVolume();
    }

    [Benchmark]
    public Texture2D WaveformOfASixSecondClip()
    {
        DrawWaveform.DrawToTexture(recording, waveform, 1.5f, 4.5f, 6f, Consts.WaveformBackgroundColor, Consts.BlueColor, false);
        return waveform;
    }

    [Benchmark]
    public int CanvasSnapshot()
    {
        var picture = canvas.RenderNow()!;
        var (row, height) = SnapshotBand.Screenshot(picture.Height);
        RenderTexture.Active = picture;
        var band = new Texture2D(picture.Width, height, TextureFormat.RGB24);
        band.ReadPixels(new Engine.Mathematics.Rect(0, row, picture.Width, height), 0, 0);
        RenderTexture.Active = null;
        return band.EncodeToJPG(100).Length;
    }

    [Benchmark]
    public int LobbyPicture()
    {
        var picture = canvas.RenderNow()!;
        var (row, width, height) = SnapshotBand.LobbyPreview(picture.Width, picture.Height);
        RenderTexture.Active = picture;
        var preview = new Texture2D(width, height, TextureFormat.RGB24);
        preview.ReadLevel(2, 0, row);
        RenderTexture.Active = null;
        return preview.EncodeToJPG(100).Length;
    }
}
