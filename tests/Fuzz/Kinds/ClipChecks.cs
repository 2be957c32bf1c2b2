/*
 * Throws when a clip that was read has no positive rate and channel count or keeps a part outside
 * its samples; null passes, meaning no clip.
 */
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>What every clip read from storage holds, whatever its files held.</summary>
internal static class ClipChecks
{
    public static void Check(SerializedUserClip? clip)
    {
        if (clip is null) return;
        if (clip.Frequency <= 0 || clip.Channels <= 0) throw new InvalidOperationException($"a clip of {clip.Frequency} Hz and {clip.Channels} channels was read");
        // Samples count across channels: 16000 at 8000 Hz in 2 channels last 1 s.
        var length = clip.Samples.Length / ((double)clip.Frequency * clip.Channels);
        // Negating the whole test also rejects NaN times, for which comparisons are false.
        if (!(clip.ClipBeginTime >= 0 && clip.ClipBeginTime <= clip.ClipEndTime && clip.ClipEndTime <= length + 1e-6))
            throw new InvalidOperationException($"a clip keeps {clip.ClipBeginTime} to {clip.ClipEndTime} s of {length} s");
    }
}
