namespace Engine.Devices;

public enum CaptureOutcome
{
    Done,
    Cancelled,
    Refused,
    Failed,

    /// <summary>A picture larger than the app takes, even made smaller.</summary>
    TooLarge,
}
