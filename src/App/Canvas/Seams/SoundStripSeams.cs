namespace UI;

/// <summary>
/// A seam: the static slot where the sound strip finds the microphone and its recordings, so a test can hand it
/// recordings of its own.
/// </summary>
public static class SoundStripSeams
{
    public static ISoundStripMedia Media { get; set; } = new MicrophoneSoundStripMedia();

    public static void ResetForTests() => Media = new MicrophoneSoundStripMedia();
}
