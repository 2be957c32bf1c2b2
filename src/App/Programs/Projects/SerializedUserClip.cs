namespace Model.Project;

/// <summary>
/// The stored record of one user sound clip. The record file keeps <see cref="Samples"/> empty; the samples
/// live in the clip's samples file.
/// </summary>
public class SerializedUserClip : IComparable
{
    /// <summary>Sample values, channels interleaved.</summary>
    public float[] Samples = [];

    /// <summary>Samples per second.</summary>
    public int Frequency;

    public int Channels;

    /// <summary>Start of the kept part of the recording, in seconds.</summary>
    public float ClipBeginTime;

    /// <summary>End of the kept part of the recording, in seconds.</summary>
    public float ClipEndTime;

    /// <summary>"UserClip_" and the clip's two-digit number.</summary>
    public string? ClipName;

    public SerializedUserClip()
    {
    }

    public SerializedUserClip(float[] samples, int channels, int frequency, float clipBeginTime, float clipEndTime, string? clipName)
    {
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        ClipBeginTime = clipBeginTime;
        ClipEndTime = clipEndTime;
        ClipName = clipName;
    }

    public int CompareTo(object? obj) =>
        string.CompareOrdinal(ClipName, (obj as SerializedUserClip)?.ClipName);
}
