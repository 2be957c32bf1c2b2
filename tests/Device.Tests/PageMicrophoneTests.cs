/*
 * Drives a PageMicrophone through a PageLink as the page would, with JSON texts for permission and
 * refusal and binary frames for sound. The constructor connects the link and starts a recording at
 * 16000 before each test; a test that needs another rate or use calls Start again. What gets
 * through ends in the nested Receiver, which the assertions read straight after link.Receive, so
 * messages have to be handled within that call. Frame and Levels build the two binary forms, float
 * samples and 16-bit levels.
 */
using System.Runtime.InteropServices;
using Engine.Devices;

namespace Browser.Tests.Headless;

public sealed class PageMicrophoneTests
{
    private readonly PageLink link = new();
    private readonly Receiver receiver = new();
    private readonly PageMicrophone microphone;

    public PageMicrophoneTests()
    {
        link.Connect();
        microphone = new PageMicrophone(link);
        microphone.Start(16000, MicrophoneUse.Recording, receiver);
    }

    /// <summary>What the page says of its browser's microphone permission, one message after another, and what the device then holds.</summary>
    [Fact]
    public void TheBrowsersMicrophonePermissionIsTheDevicesAndARefusalTakesItBack()
    {
        var permissions = new DevicePermissions();
        // Carries the page's word into the permission store that the simulated plugin asks, under
        // the name Android gives the permission.
        microphone.PermissionKnown += granted => permissions.Set("android.permission.RECORD_AUDIO", granted);
        var plugin = new Simulation.Android.SimulatedAndroidPlugin(new Engine.Native.NativeMessageQueue()) { DevicePermissions = permissions };
        var held = new List<bool>();
        foreach (var message in new[]
        {
            """{"t":"mic","op":"permission","state":"prompt"}""",
            """{"t":"mic","op":"permission","state":"granted"}""",
            """{"t":"mic","op":"started"}""",
            """{"t":"mic","op":"refused","message":"NotAllowedError"}""",
            """{"t":"mic","op":"permission","state":"granted"}""",
            """{"t":"mic","op":"permission","state":"denied"}""",
            """{"t":"mic","op":"permission"}""",
        })
        {
            link.Receive(message);
            // Read after each message, so the list shows which one changed the permission:
            // "started" leaves it granted, "refused" takes it back, and a permission message with
            // no state counts as not granted.
            held.Add(plugin.IsGranted(Simulation.Android.SimulatedAndroidPlugin.RecordAudioPermission));
        }

        Assert.Equal([false, true, true, false, true, false, false], held);
        Assert.True(receiver.WasRefused);
    }

    [Fact]
    public void SamplesFromThePageReachTheCapture()
    {
        link.Receive(Frame(new float[] { 0.5f, -0.25f }));

        Assert.Equal([0.5f, -0.25f], receiver.Heard);
    }

    [Fact]
    public void AFrameOfTheWrongSizeOrOfNoNumbersIsDropped()
    {
        // One sample makes 5 bytes, the op and a 4-byte float; without the last byte the rest is
        // no whole number of floats.
        var cut = Frame(new float[] { 0.5f });
        link.Receive(cut.AsMemory()[..^1]);
        // One sample more than two seconds at the rate of 16000.
        link.Receive(Frame(new float[32001]));
        // The size is right here, so the value alone must get the frame dropped.
        link.Receive(Frame(new[] { float.NaN }));

        Assert.Empty(receiver.Heard);
    }

    [Theory]
    [InlineData(MicrophoneUse.Recording, """{"t":"mic","op":"start","rate":28000}""")]
    [InlineData(MicrophoneUse.Level, """{"t":"mic","op":"start","rate":1000,"level":true}""")]
    public void ThePageIsAskedForEverySampleOnlyForARecording(MicrophoneUse use, string asked)
    {
        // Clears what the constructor's connect and start left in the queue, so the text taken
        // below is the one this Start sends.
        while (link.TryTake(out _, out _))
        {
        }

        microphone.Start(28000, use, receiver);

        Assert.True(link.TryTake(out var text, out _));
        Assert.Equal(asked, text);
    }

    /// <summary>
    /// The page is asked for 1000 levels a second, so at 28000 each level is held for 28 samples
    /// and a second of levels becomes 28000 samples. The peak of 16384 out of 32768 is heard as
    /// 0.5.
    /// </summary>
    [Fact]
    public void LevelSamplesReachTheCaptureHeldOverTheirSpansAtItsRateSoItHearsTheSameLevel()
    {
        microphone.Start(28000, MicrophoneUse.Level, receiver);
        // A second of a tone whose peaks reach half the full swing, in frames of 47 level samples as the page sends them.
        var levels = Enumerable.Range(0, PageMicrophone.LevelRate).Select(i => (short)(i % 3 == 0 ? 16384 : -9000)).ToArray();
        // 47 does not divide 1000, so the last frame holds 13 levels; the count below fails if a
        // short frame is lost.
        foreach (var frame in levels.Chunk(47)) link.Receive(Levels(frame));

        Assert.Equal(28000, receiver.Heard.Count);
        Assert.Equal(0.5f, receiver.Heard.Max(), 3);
        // Every fifth of a second, the span the meter reads, holds the peak.
        Assert.All(receiver.Heard.Chunk(5600), window => Assert.Equal(0.5f, window.Max(), 3));
    }

    [Fact]
    public void LevelFramesOfTheWrongSizeAreDropped()
    {
        microphone.Start(28000, MicrophoneUse.Level, receiver);

        // One level makes 3 bytes; the cut leaves the op and half of a 16-bit value.
        link.Receive(Levels([100]).AsMemory()[..^1]);
        // One level more than two seconds' worth.
        link.Receive(Levels(new short[PageMicrophone.LevelRate * 2 + 1]));

        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void ARefusalInThePageIsThePlatformSRefusal()
    {
        var reported = false;
        // The refusal is told twice, to the receiver of the running capture and through this
        // event, and both are checked.
        microphone.PermissionRefused += () => reported = true;

        link.Receive("""{"t":"mic","op":"refused","message":"NotAllowedError"}""");

        Assert.True(receiver.WasRefused);
        Assert.True(reported);
    }

    private static byte[] Levels(short[] levels) => [WireOp.MicrophoneLevels, .. MemoryMarshal.AsBytes(levels.AsSpan())];

    private static byte[] Frame(float[] samples) => [WireOp.MicrophoneSamples, .. MemoryMarshal.AsBytes(samples.AsSpan())];

    private sealed class Receiver : IMicrophoneReceiver
    {
        public List<float> Heard { get; } = new();

        public bool WasRefused { get; private set; }

        /// <summary>
        /// The span is valid only during the call, so the samples are copied out.
        /// </summary>
        public void Samples(ReadOnlySpan<float> samples) => Heard.AddRange(samples.ToArray());

        public void Refused() => WasRefused = true;
    }
}
