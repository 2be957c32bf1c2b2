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
    public void Samples_from_the_page_reach_the_capture()
    {
        link.Receive(Frame(new float[] { 0.5f, -0.25f }));

        Assert.Equal([0.5f, -0.25f], receiver.Heard);
    }

    [Fact]
    public void A_frame_of_the_wrong_size_or_of_no_numbers_is_dropped()
    {
        var cut = Frame(new float[] { 0.5f });
        link.Receive(cut.AsMemory()[..^1]);
        link.Receive(Frame(new float[32001]));
        link.Receive(Frame(new[] { float.NaN }));

        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void A_refusal_in_the_page_is_the_platform_s_refusal()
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
