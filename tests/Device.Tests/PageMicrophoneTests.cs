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
        microphone.Start(16000, receiver);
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
        var cut = Frame(new float[] { 0.5f });
        link.Receive(cut.AsMemory()[..^1]);
        link.Receive(Frame(new float[32001]));
        link.Receive(Frame(new[] { float.NaN }));

        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void ARefusalInThePageIsThePlatformSRefusal()
    {
        var reported = false;
        microphone.PermissionRefused += () => reported = true;

        link.Receive("""{"t":"mic","op":"refused","message":"NotAllowedError"}""");

        Assert.True(receiver.WasRefused);
        Assert.True(reported);
    }

    private static byte[] Frame(float[] samples) => [WireOp.MicrophoneSamples, .. MemoryMarshal.AsBytes(samples.AsSpan())];

    private sealed class Receiver : IMicrophoneReceiver
    {
        public List<float> Heard { get; } = new();

        public bool WasRefused { get; private set; }

        public void Samples(ReadOnlySpan<float> samples) => Heard.AddRange(samples.ToArray());

        public void Refused() => WasRefused = true;
    }
}
