using Engine.Audio;

namespace Browser;

/// <summary>
/// The mixer's sound, streamed to the page as 16-bit samples each frame; the page schedules them a few tens of
/// milliseconds ahead. Silence is not sent: the page starts afresh at the next sound.
/// </summary>
public sealed class PageAudioSink : IAudioSink
{
    public const int Rate = 22050;
    private readonly PageLink link;

    public PageAudioSink(PageLink link) => this.link = link;

    public int SampleRate => Rate;

    public bool IsAudible => link.IsConnected;

    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.IndexOfAnyExcept(0f) < 0) return;
        var writer = new WireWriter(5 + samples.Length * 2);
        writer.U8(WireOp.Audio);
        writer.U32(Rate);
        foreach (var sample in samples) writer.U16((short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f));
        link.SendBinary(writer.Written.ToArray());
    }
}
