/*
 * Runs AudioManager in a headless engine whose temporary asset folder holds a single sound, "5".
 * The wrapped LoadClip notes each name before passing it to the real loader, which shows when a
 * clip is fetched and when it is not. Mixed output goes to a recording sink, so a test can compare
 * the samples that would have been heard. The notification centre is shared by the process and is
 * therefore reset before and after each test.
 */
using App.Tests.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Managers;
using Messaging;

namespace App.Tests.Programs.Audio;

public class AudioManagerTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("ruvo-sounds-").FullName;
    private readonly HeadlessEngine engine;
    private readonly AudioManager audio;
    private readonly List<string> loads = [];
    private readonly WavRecordingSink sink = new(64);

    public AudioManagerTests()
    {
        NotificationCenter.ResetForTests();
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Sounds"));
        // Thirty-two samples at 64 a second make a clip of half a second at a constant 0.25, so
        // two overlapping plays add up to 0.5.
        using (var file = File.Create(Path.Combine(assets, "Resources", "Sounds", "5.wav")))
            WavFile.Write(file, Enumerable.Repeat(0.25f, 32).ToArray(), 1, 64);
        engine = new HeadlessEngine(assets);
        AudioMixer.Current.Sink = sink;
        audio = new GameObject("Audio").AddComponent<AudioManager>();
        audio.LoadClip = name =>
        {
            loads.Add(name);
            return AudioResources.Load(name);
        };
    }

    public void Dispose()
    {
        engine.Dispose();
        NotificationCenter.ResetForTests();
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>
    /// Two plays and a length query cause one load, yet each play has its own source, so both can
    /// sound together.
    /// </summary>
    [Fact]
    public void ABuiltInSoundLoadsOnceAndReportsItsLength()
    {
        var first = audio.PlaySound("5");
        var second = audio.PlaySound("5");
        Assert.Equal(0.5f, audio.GetSoundLength("5"));

        Assert.Equal(new[] { "Sounds/5" }, loads);
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.True(first!.IsPlaying && second!.IsPlaying);
        Assert.NotNull(first.GetComponent<AudioSourceListener>());
    }

    /// <summary>
    /// Numbers outside 1 to 28 are refused before the loader is asked. "07" passes that check and
    /// is requested as written, and the two calls together ask the loader only once.
    /// </summary>
    [Theory]
    [InlineData("29", true)]
    [InlineData("0", true)]
    [InlineData("-3", true)]
    [InlineData("07", false)]
    [InlineData("12", false)]
    public void ANumberWithoutClipPlaysNothingAndLastsNoTime(string sound, bool refused)
    {
        Assert.Null(audio.PlaySound(sound));
        Assert.Equal(0f, audio.GetSoundLength(sound));
        Assert.Equal(refused, engine.Log.Contains("Sound number " + sound + " is not one of the built-in sounds 1 to 28"));
        Assert.Equal(refused ? [] : new[] { "Sounds/" + sound }, loads);
        Assert.True(engine.Log.Contains("Trying to play sound " + sound + ", but could not find audio clip"));
        Assert.Empty(engine.Runtime.FindObjectsOfType<AudioSource>());
    }

    /// <summary>
    /// Recordings are not kept between calls: the play and the length query each ask for "B" again.
    /// The length is 48 samples / 64 = 0.75 seconds.
    /// </summary>
    [Fact]
    public void ALetterPlaysANewCropOfTheRecordingEachTime()
    {
        var recordings = new Recordings();
        audio.UserRecordedClips = recordings;
        Assert.NotNull(audio.PlaySound("B"));
        Assert.Equal(0.75f, audio.GetSoundLength("B"));
        Assert.Null(audio.PlaySound("C"));
        Assert.Equal(new[] { "B", "B", "C" }, recordings.Asked);
    }

    [Fact]
    public void AStopSilencesAndRemovesEveryPlayingSoundAlsoTwoPlaysOfOneClip()
    {
        audio.PlaySound("5");
        engine.RunFrames(2);
        audio.PlaySound("5");
        engine.RunFrames(2);
        NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);
        engine.RunFrames(3);

        Assert.Empty(engine.Runtime.FindObjectsOfType<AudioSource>());
        // Each frame yields one sample: two with one play, two with both, then three silent ones
        // after the stop.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.5f, 0.5f, 0f, 0f, 0f }, sink.Samples.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void ASoundThatEndedHasLeftBeforeAStop()
    {
        var source = audio.PlaySound("5")!;
        engine.RunFor(0.6, 1.0 / 64);
        // The variable still holds a reference, so the test relies on the engine's == treating a
        // removed component as null.
        Assert.True(source == null);
        NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);
        engine.RunFrame();
        LoggedLines.NoneFrom(engine.Log, Engine.Diagnostics.LogLevel.Error);
    }

    private sealed class Recordings : IUserRecordedClips
    {
        public List<string> Asked { get; } = [];

        public AudioClip? GetUserRecordedClipCroppedForPlayback(string clipName)
        {
            Asked.Add(clipName);
            return clipName == "B" ? AudioClip.Create("UserClip_01", 48, 1, 64) : null;
        }
    }
}
