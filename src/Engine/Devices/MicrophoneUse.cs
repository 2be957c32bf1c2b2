namespace Engine.Devices;

/// <summary>What a capture's sound is for, so a device may send only what that use needs.</summary>
public enum MicrophoneUse
{
    /// <summary>Kept as heard: every sample at the asked rate.</summary>
    Recording,

    /// <summary>Read only for its level: the largest sample of each short span is enough.</summary>
    Level,
}
