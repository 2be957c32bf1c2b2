namespace Model;

/// <summary>The microphone's sound level, which is also the sound sensor's value, and the selection of a fresh recording.</summary>
public interface IMicrophoneModel
{
    void AddVolumeMeasurement(int value);

    /// <summary>The mean of the last two sound-level measures on the 0 to 10 scale, cut to an integer.</summary>
    int CalculateVolume();

    /// <summary>Seconds.</summary>
    float RecordedClipBeginTime { get; set; }

    /// <summary>Seconds.</summary>
    float RecordedClipEndTime { get; set; }

    /// <summary>Seconds of every recording.</summary>
    int UserRecordingLength { get; set; }

    /// <summary>Measures a block of microphone samples by its largest signed sample.</summary>
    void CalculateVolumeFromSamples(float[] samples);

    void CalculateVolumeFromValue(float volumeValue);
}
