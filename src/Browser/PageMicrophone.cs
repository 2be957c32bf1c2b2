using System.Runtime.InteropServices;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's microphone: the page asks the browser for it and sends mono 32-bit float samples at the asked
/// rate; a refusal reaches the capture as the platform's refusal. A frame of samples of the wrong size is
/// dropped.
/// </summary>
public sealed class PageMicrophone : IMicrophoneDevice
{
    private const int MaxSecondsPerFrame = 2;
    private readonly PageLink link;
    private volatile IMicrophoneReceiver? receiver;
    private int rate;

    public PageMicrophone(PageLink link)
    {
        this.link = link;
        link.OnBinary(WireOp.MicrophoneSamples, Receive);
        link.OnText("mic", message =>
        {
            if (PageMessage.Text(message, "op") != "refused") return;
            receiver?.Refused();
            PermissionRefused?.Invoke();
        });
        link.PageDisconnected += () => receiver?.Refused();
    }

    /// <summary>The person refused the microphone in the page; the host reports it as the platform would.</summary>
    public event Action? PermissionRefused;

    public void Start(int sampleRate, IMicrophoneReceiver target)
    {
        rate = sampleRate;
        if (!link.IsConnected)
        {
            target.Refused();
            return;
        }
        receiver = target;
        link.Send(new { t = "mic", op = "start", rate = sampleRate });
    }

    public void Stop()
    {
        receiver = null;
        link.Send(new { t = "mic", op = "stop" });
    }

    private void Receive(ReadOnlyMemory<byte> payload)
    {
        if (receiver is not { } target) return;
        if (payload.Length % sizeof(float) != 0 || payload.Length / sizeof(float) > rate * MaxSecondsPerFrame)
        {
            Log.Warning("[Page] Dropped a frame of microphone samples of the wrong size: " + payload.Length + " bytes");
            return;
        }
        var samples = MemoryMarshal.Cast<byte, float>(payload.Span);
        foreach (var sample in samples)
        {
            if (float.IsFinite(sample)) continue;
            Log.Warning("[Page] Dropped a frame of microphone samples that are not numbers");
            return;
        }
        target.Samples(samples);
    }
}
