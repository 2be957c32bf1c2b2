namespace Engine.Devices;

/// <summary>
/// What a photo, a recording or a pick gave: the file's bytes and kind ("jpg", "webm", …) when done, else why not.
/// A long recording comes as a file already written (<paramref name="File"/>), which the taker moves where it keeps it.
/// </summary>
public sealed record CaptureResult(CaptureOutcome Outcome, byte[]? Data = null, string Extension = "", string? Error = null, string? File = null)
{
    public static CaptureResult Refused { get; } = new(CaptureOutcome.Refused, Error: "permission refused");

    public static CaptureResult Cancelled { get; } = new(CaptureOutcome.Cancelled);
}
