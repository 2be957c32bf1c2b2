using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text.Json;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's camera and file picker: preview, photos and recordings through the browser's media devices, picks
/// through a file input. Each request carries a number the answer names; a refusal comes back as the
/// platform's refusal; when the page goes, open requests fail.
/// </summary>
public sealed class PageCamera : ICameraDevice
{
    private readonly PageLink link;
    private readonly ConcurrentDictionary<uint, Action<CaptureResult>> pending = new();
    private Action<CaptureResult>? previewStarted;
    private uint nextCall;

    public PageCamera(PageLink link)
    {
        this.link = link;
        link.OnBinary(WireOp.Photo, Receive);
        link.OnBinary(WireOp.PickedMedia, Receive);
        link.OnText("camera", ReceiveText);
        link.OnText("picker", ReceiveText);
        link.PageDisconnected += () =>
        {
            foreach (var call in pending.Keys) Answer(call, new CaptureResult(CaptureOutcome.Failed, Error: "the page went away"));
        };
    }

    /// <summary>The person refused the camera in the page; the host reports it as the platform would.</summary>
    public event Action? PermissionRefused;

    public void StartPreview(bool front, (int X, int Y, int Width, int Height) box, Action<CaptureResult> started)
    {
        if (!link.IsConnected)
        {
            started(new CaptureResult(CaptureOutcome.Failed, Error: "no page"));
            return;
        }
        previewStarted = started;
        link.Send(new { t = "camera", op = "preview", on = true, facing = Facing(front), rect = new { x = box.X, y = box.Y, w = box.Width, h = box.Height } });
    }

    public void MovePreview((int X, int Y, int Width, int Height) box) =>
        link.Send(new { t = "camera", op = "preview", on = true, rect = new { x = box.X, y = box.Y, w = box.Width, h = box.Height } });

    public void StopPreview() => link.Send(new { t = "camera", op = "preview", on = false });

    public void TakePhoto(bool front, Action<CaptureResult> done) => Request(done, call => new { t = "camera", op = "photo", call, facing = Facing(front) });

    public void StartRecording(bool front, Action<CaptureResult> done) => Request(done, call => new { t = "camera", op = "record", call, facing = Facing(front) });

    public void StopRecording() => link.Send(new { t = "camera", op = "stopRecord" });

    public void PickMedia(bool image, Action<CaptureResult> done) => Request(done, call => new { t = "picker", call, image });

    private void Request(Action<CaptureResult> done, Func<uint, object> message)
    {
        if (!link.IsConnected)
        {
            done(new CaptureResult(CaptureOutcome.Failed, Error: "no page"));
            return;
        }
        var call = Interlocked.Increment(ref nextCall);
        pending[call] = done;
        link.Send(message(call));
    }

    private void Receive(ReadOnlyMemory<byte> payload)
    {
        if (payload.Length < 4) throw new FormatException("a picture without its request number");
        var call = BinaryPrimitives.ReadUInt32LittleEndian(payload.Span);
        var data = payload[4..].ToArray();
        if (KindOf(data) is not { } extension)
        {
            Log.Warning("[Page] Dropped a picture or video of a kind this app does not keep");
            Answer(call, new CaptureResult(CaptureOutcome.Failed, Error: "unknown kind of file"));
            return;
        }
        Answer(call, new CaptureResult(CaptureOutcome.Done, data, extension));
    }

    private void ReceiveText(JsonElement message)
    {
        var op = PageWebViews.Text(message, "op");
        if (op == "previewStarted")
        {
            Interlocked.Exchange(ref previewStarted, null)?.Invoke(new CaptureResult(CaptureOutcome.Done));
            return;
        }
        var outcome = op switch
        {
            "refused" => CaptureOutcome.Refused,
            "cancelled" => CaptureOutcome.Cancelled,
            "error" => CaptureOutcome.Failed,
            "recording" => (CaptureOutcome?)null,
            _ => throw new FormatException("an unknown camera message"),
        };
        if (outcome is null) return;
        if (outcome == CaptureOutcome.Refused) PermissionRefused?.Invoke();
        var result = new CaptureResult(outcome.Value, Error: PageWebViews.Text(message, "message"));
        if (message.TryGetProperty("call", out var callElement) && callElement.TryGetUInt32(out var call)) Answer(call, result);
        else Interlocked.Exchange(ref previewStarted, null)?.Invoke(result);
    }

    private void Answer(uint call, CaptureResult result)
    {
        if (!pending.TryRemove(call, out var done))
        {
            Log.Warning("[Page] Dropped an answer to no open camera request");
            return;
        }
        done(result);
    }

    /// <summary>The kind of a file by its first bytes: only pictures and videos are taken.</summary>
    private static string? KindOf(ReadOnlySpan<byte> data) => data switch
    {
        [0xFF, 0xD8, 0xFF, ..] => "jpg",
        [0x89, (byte)'P', (byte)'N', (byte)'G', ..] => "png",
        [0x1A, 0x45, 0xDF, 0xA3, ..] => "webm",
        [_, _, _, _, (byte)'f', (byte)'t', (byte)'y', (byte)'p', ..] => "mp4",
        _ => null,
    };

    private static string Facing(bool front) => front ? "user" : "environment";
}
