namespace Engine.Devices;

public enum CaptureOutcome
{
    Done,
    Cancelled,
    Refused,
    Failed,
}
