namespace UI;

/// <summary>The microphone's sound level, which is also the sound sensor's value.</summary>
public interface IMicrophoneModel
{
    /// <summary>The mean of the last two sound-level measures on the 0 to 10 scale, cut to an integer.</summary>
    int CalculateVolume();
}
