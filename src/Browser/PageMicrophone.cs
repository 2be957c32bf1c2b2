using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's microphone: the page asks the browser for it and sends what the capture's use needs. For a
/// recording, mono 32-bit float samples at the asked rate; while only the level is read, 16-bit level samples
/// at <see cref="LevelRate"/>, each the largest sample of its span, which reach the capture held over that span
/// at the asked rate, so the level read from them is the level heard. A refusal reaches the capture as the
/// platform's refusal, and what the browser has granted (and remembers) is told as the device's own permission. A
/// frame of samples of the wrong size is dropped.
/// </summary>
public sealed class PageMicrophone : IMicrophoneDevice
{
    /// <summary>Level samples a second while only the level is read.</summary>
    public const int LevelRate = 1000;

    private const int MaxSecondsPerFrame = 2;
    private readonly PageLink link;
    private volatile IMicrophoneReceiver? receiver;
    private int rate;

    // How far the held level samples are behind the asked rate, carried from one frame of them to the next.
    private double owedSamples;

    public PageMicrophone(PageLink link)
    {
        this.link = link;
        link.OnBinary(WireOp.MicrophoneSamples, Receive);
        link.OnBinary(WireOp.MicrophoneLevels, ReceiveLevels);
        link.OnText("mic", message =>
        {
            switch (PageMessage.Text(message, "op"))
            {
                case "refused":
                    PermissionKnown?.Invoke(false);
                    receiver?.Refused();
                    PermissionRefused?.Invoke();
                    break;
                case "permission":
                    PermissionKnown?.Invoke(PageMessage.Text(message, "state") == "granted");
                    break;
            }
        });
        link.PageDisconnected += () => receiver?.Refused();
    }

    /// <summary>Whether the page's browser holds the microphone granted and remembers it: said as the page connects, whenever it changes, and as a refusal.</summary>
    public event Action<bool>? PermissionKnown;

    /// <summary>The person refused the microphone in the page; the host reports it as the platform would.</summary>
    public event Action? PermissionRefused;

    public void Start(int sampleRate, MicrophoneUse use, IMicrophoneReceiver target)
    {
        rate = sampleRate;
        if (!link.IsConnected)
        {
            target.Refused();
            return;
        }
        receiver = target;
        owedSamples = 0;
        if (use == MicrophoneUse.Level) link.Send(new { t = "mic", op = "start", rate = LevelRate, level = true });
        else link.Send(new { t = "mic", op = "start", rate = sampleRate });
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
            DropWrongSize(payload);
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

    private void ReceiveLevels(ReadOnlyMemory<byte> payload)
    {
        if (receiver is not { } target) return;
        if (payload.Length % sizeof(short) != 0 || payload.Length / sizeof(short) > LevelRate * MaxSecondsPerFrame)
        {
            DropWrongSize(payload);
            return;
        }
        var levels = payload.Span;
        var perLevel = (double)rate / LevelRate;
        var held = new float[(int)Math.Ceiling(levels.Length / sizeof(short) * perLevel + owedSamples) + 1];
        var count = 0;
        var peak = float.MinValue;
        for (var i = 0; i < levels.Length; i += sizeof(short))
        {
            peak = Math.Max(peak, BinaryPrimitives.ReadInt16LittleEndian(levels[i..]) / (float)short.MaxValue);
            owedSamples += perLevel;
            var due = (int)owedSamples;
            if (due == 0) continue;
            owedSamples -= due;
            held.AsSpan(count, due).Fill(peak);
            count += due;
            peak = float.MinValue;
        }
        if (count > 0) target.Samples(held.AsSpan(0, count));
    }

    private static void DropWrongSize(ReadOnlyMemory<byte> payload) =>
        Log.Warning("[Page] Dropped a frame of microphone samples of the wrong size: " + payload.Length + " bytes");
}
