namespace UI;

/// <summary>Where the sound strip finds the microphone and its recordings.</summary>
public static class SoundStripSeams
{
    public static ISoundStripMedia Media { get; set; } = new MicrophoneSoundStripMedia();

    public static void ResetForTests() => Media = new MicrophoneSoundStripMedia();
}
