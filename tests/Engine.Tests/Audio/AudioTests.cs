/*
 * Covers WAV reading and writing, sample access in clips, and playback through the mixer. Playback
 * tests write a short constant sound to a temporary asset folder, start an engine on it and
 * replace the mixer's sink with a recording one. Frames then act as the audio clock, so output can
 * be counted sample by sample.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void WritingAndReadingKeepsTheSamplesAtSixteenBits(int channels, int frequency)
    {
        // A peak of 0.9 stays below full scale, so clipping cannot disturb the comparison.
        var samples = Enumerable.Range(0, 300 * channels).Select(i => MathF.Sin(i * 0.1f) * 0.9f).ToArray();
        using var file = new MemoryStream();
        WavFile.Write(file, samples, channels, frequency);

        var clip = WavFile.Read(file.ToArray(), "x")!;
        var back = new float[samples.Length];
        clip.GetData(back, 0);
        Assert.Equal((300, channels, frequency, 300f / frequency), (clip.Samples, clip.Channels, clip.Frequency, clip.Length));
        // One 16-bit step is about 0.00003, so this tolerance leaves room for rounding and little
        // more.
        Assert.All(samples.Zip(back), p => Assert.Equal(p.First, p.Second, 1e-4f));
        // A 44-byte header and two bytes per sample: 644 bytes in mono, 1,244 in stereo.
        Assert.Equal(44 + samples.Length * 2, file.Length);
    }

    /// <summary>
    /// The range is symmetric: the lower limit is -32767, although a short could hold -32768.
    /// </summary>
    [Fact]
    public void ValuesBeyondFullScaleAreClipped() =>
        Assert.Equal(new short[] { 32767, -32767, 0 }, new[] { 3f, -2f, 0f }.Select(WavFile.ToPcm));

    /// <summary>
    /// Covers empty input, a bare header with no content, and longer text. Read returns null for
    /// these and does not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("RIFF....WAVE")]
    [InlineData("not a wave file at all, not at all")]
    public void AnythingButSixteenBitPcmReadsAsNothing(string text) =>
        Assert.Null(WavFile.Read(System.Text.Encoding.ASCII.GetBytes(text), "x"));

    [Fact]
    public void AClipCopiesSamplesInAndOutFromAnOffset()
    {
        var clip = AudioClip.Create("c", 4, 2, 10);
        // Offsets count sample frames, so with two channels offset 1 starts at index 2. Nine
        // values exceed the six places left there, and the call still succeeds. Reading from
        // offset 2 starts at index 4, where the value 3 lies.
        Assert.True(clip.SetData([1, 2, 3, 4, 5, 6, 7, 8, 9], 1));
        var out3 = new float[3];
        Assert.True(clip.GetData(out3, 2));
        Assert.Equal(new float[] { 3, 4, 5 }, out3);
        // Offset 5 lies beyond the clip's four frames, so nothing is read.
        Assert.False(clip.GetData(out3, 5));
        Assert.Equal(0.4f, clip.Length);
    }
}

public class AudioPlaybackTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("ruvo-sounds-").FullName;
    private readonly HeadlessEngine engine;
    private readonly WavRecordingSink sink = new(64);

    public AudioPlaybackTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Sounds"));
        // 32 samples at 64 Hz make half a second of constant 0.5, which makes mixed output easy to
        // recognise. The writer is closed before the engine can load the file.
        using (var file = File.Create(Path.Combine(assets, "Resources", "Sounds", "1.wav")))
            WavFile.Write(file, Enumerable.Repeat(0.5f, 32).ToArray(), 1, 64);
        engine = new HeadlessEngine(assets);
        // Frames of 1/64 s: one output sample per frame.
        AudioMixer.Current.Sink = sink;
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    [Fact]
    public void ResourcesLoadByNameAndAMissingOneIsNothing()
    {
        Assert.Equal(0.5f, AudioResources.Load("Sounds/1")!.Length);
        Assert.Null(AudioResources.Load("Sounds/2"));
        Assert.Null(AudioResources.Load("../Sounds/1"));
        Assert.True(engine.Log.Contains("No sound \"Sounds/2\""));
    }

    [Fact]
    public void AOneShotPlaysOnTheFrameClockIsListedAndGoesWhenItHasEnded()
    {
        var clip = AudioResources.Load("Sounds/1")!;
        var source = AudioSource.PlayClipAtPoint(clip, new Vector3(1, 2, 0));
        Assert.True(source.IsPlaying);
        Assert.Same(source, Assert.Single(engine.Runtime.FindObjectsOfType<AudioSource>()));

        // 0.25 s is 16 frames, half the clip.
        engine.RunFor(0.25, 1.0 / 64);
        Assert.Equal((true, 0.25f), (source.IsPlaying, source.Time));
        engine.RunFor(0.25, 1.0 / 64);
        Assert.False(source.IsPlaying);
        // Playing stops at the clip's end, but the object is still there until the following frame
        // removes it.
        engine.RunFrame();
        Assert.Empty(engine.Runtime.FindObjectsOfType<AudioSource>());
        // The variable still refers to an object; comparing a destroyed one with null yields true.
        Assert.True(source == null);
        Assert.Equal(32, sink.Samples.Count(s => Math.Abs(s - 0.5f) < 1e-3f));
    }

    [Fact]
    public void OverlappingSoundsAddUpAndAStopOrVolumeZeroCutsOnlyThatOne()
    {
        var clip = AudioResources.Load("Sounds/1")!;
        var first = AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        var second = AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        engine.RunFrames(4);
        // Two sounds of 0.5 add up to 1. Muting the first leaves 0.5, and stopping the second
        // leaves silence. The muted one goes on playing, as 12 of its 32 samples have passed.
        first.Volume = 0;
        engine.RunFrames(4);
        second.Stop();
        engine.RunFrames(4);

        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f }, sink.Samples.Select(s => MathF.Round(s, 3)));
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);

    }

    [Fact]
    public void ALoopingSourcePlaysOnPastItsEndAndTheTimeCanBeSetWhilePlayingOrBeforePlay()
    {
        var clip = AudioResources.Load("Sounds/1")!;
        var looping = new GameObject("Loop").AddComponent<AudioSource>();
        looping.Clip = clip;
        looping.Loop = true;
        var once = new GameObject("Once").AddComponent<AudioSource>();
        once.Clip = clip;
        Assert.False(looping.IsPlaying);

        looping.Play();
        // 1.25 s is two and a half rounds of the clip, so the position is back at 0.25.
        engine.RunFor(1.25, 1.0 / 64);
        Assert.Equal((true, 0.25f), (looping.IsPlaying, looping.Time));
        // From 0.375 another 0.25 s gives 0.625, which wraps to 0.125. Both runs together put out
        // 80 + 16 = 96 samples.
        looping.Time = 0.375f;
        engine.RunFor(0.25, 1.0 / 64);
        Assert.Equal(0.125f, looping.Time, 4);
        Assert.Equal(96, sink.Samples.Count(s => Math.Abs(s - 0.5f) < 1e-3f));

        looping.Stop();
        // A time set before Play is kept as the starting point, leaving 0.125 s, or eight frames,
        // until the end.
        once.Time = 0.375f;
        once.Play();
        Assert.Equal(0.375f, once.Time);
        engine.RunFor(0.125, 1.0 / 64);
        Assert.False(once.IsPlaying);
    }
}
