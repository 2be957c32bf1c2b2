using UI;

namespace Model;

/// <summary>The last two sound levels and the whole-length selection of a fresh recording.</summary>
public sealed class MicrophoneModel : IMicrophoneModel
{
    public const int RecordingSeconds = 6;
    private const int KeptMeasures = 2;
    private readonly Queue<int> volumeMeasures = new();
    private float recordedClipEndTime = RecordingSeconds;

    public float RecordedClipBeginTime { get; set; }

    public float RecordedClipEndTime
    {
        get => recordedClipEndTime;
        set => recordedClipEndTime = value;
    }

    /// <summary>Always six seconds: every recording, slider and waveform spans that.</summary>
    public int UserRecordingLength
    {
        get => RecordingSeconds;
        set { }
    }

    public void AddVolumeMeasurement(int value)
    {
        if (volumeMeasures.Count >= KeptMeasures) volumeMeasures.Dequeue();
        volumeMeasures.Enqueue(value);
    }

    public int CalculateVolume()
    {
        var sum = 0f;
        var count = volumeMeasures.Count;
        foreach (var value in volumeMeasures) sum += (float)value / count;
        return (int)sum;
    }

    // Negative swings do not count: the peak is the largest signed sample.
    public void CalculateVolumeFromSamples(float[] samples)
    {
        var peak = float.MinValue;
        foreach (var sample in samples)
        {
            if (sample > peak) peak = sample;
        }
        CalculateVolumeFromValue(peak);
    }

    public void CalculateVolumeFromValue(float volumeValue) =>
        AddVolumeMeasurement(Consts.SoundLevel(20 * Math.Log10(volumeValue)));
}
