namespace Engine.Devices;

public enum CaptureOutcome
{
    Done,
    Cancelled,
    Refused,
    Failed,

    /// <summary>A picture larger than the app takes, even made smaller.</summary>
    TooLarge,

    /// <summary>A picked file that is no picture (or video) this app can open: damaged, empty, or another kind of file.</summary>
    Unreadable,
}
