using Engine.Audio;

namespace UI;

/// <summary>Cuts a recording down to its kept part, the clip that Play Sound blocks and the recording dialog play.</summary>
public static class UserClipCrop
{
    /// <summary>
    /// A new clip of the part from begin to end, in seconds; crop values outside the recording are pulled
    /// back into it, and nothing is made when no sample is kept.
    /// </summary>
    public static AudioClip? Cut(AudioClip audio, string name, float beginTime, float endTime)
    {
        if (audio.Samples == 0) return null;
        var length = audio.Length;
        var begin = Math.Clamp(beginTime, 0f, length);
        var end = Math.Clamp(endTime, begin, length);
        var rate = (int)Math.Round(audio.Samples / length);
        var offset = (int)Math.Round(begin * rate);
        var count = (int)Math.Round((end - begin) * (audio.Frequency * audio.Channels));
        var frames = Math.Min(count / audio.Channels, audio.Samples - offset);
        if (frames <= 0) return null;
        var samples = new float[frames * audio.Channels];
        audio.GetData(samples, offset);
        var cut = AudioClip.Create(name, frames, audio.Channels, audio.Frequency);
        cut.SetData(samples, 0);
        return cut;
    }
}
