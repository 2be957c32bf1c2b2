using Engine.Textures;

namespace Engine.Devices;

/// <summary>
/// A stand-in camera: photos are a small generated picture, recordings a few made-up bytes, picks answer what a
/// test set; <see cref="Refuse"/> refuses everything, as a person saying no would.
/// </summary>
public sealed class SimulatedCamera : ICameraDevice
{
    private Action<CaptureResult>? recording;

    public bool PreviewShown { get; private set; }

    public (int X, int Y, int Width, int Height) PreviewBox { get; private set; }

    public bool Refuse { get; set; }

    /// <summary>What the next recording gives at its end; a short webm when null.</summary>
    public CaptureResult? NextRecording { get; set; }

    /// <summary>What the next pick gives; a cancel when null.</summary>
    public CaptureResult? NextPick { get; set; }

    public void StartPreview(bool front, (int X, int Y, int Width, int Height) box, Action<CaptureResult> started)
    {
        if (Refuse)
        {
            started(CaptureResult.Refused);
            return;
        }
        PreviewShown = true;
        PreviewBox = box;
        started(new CaptureResult(CaptureOutcome.Done));
    }

    public void MovePreview((int X, int Y, int Width, int Height) box) => PreviewBox = box;

    public void StopPreview() => PreviewShown = false;

    public void TakePhoto(bool front, Action<CaptureResult> done)
    {
        if (Refuse)
        {
            done(CaptureResult.Refused);
            return;
        }
        var picture = new Texture2D(64, 48);
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 64; x++)
                picture.SetPixel(x, y, new Mathematics.Color(x / 63f, y / 47f, front ? 1f : 0.3f));
        done(new CaptureResult(CaptureOutcome.Done, picture.EncodeToJPG(90), "jpg"));
    }

    public void StartRecording(bool front, Action<CaptureResult> done)
    {
        if (Refuse)
        {
            done(CaptureResult.Refused);
            return;
        }
        recording = done;
    }

    public void StopRecording()
    {
        var done = recording;
        recording = null;
        done?.Invoke(NextRecording ?? new CaptureResult(CaptureOutcome.Done, [0x1A, 0x45, 0xDF, 0xA3], "webm"));
    }

    public void PickMedia(bool image, Action<CaptureResult> done) => done(NextPick ?? CaptureResult.Cancelled);
}
