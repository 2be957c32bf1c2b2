using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text.Json;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Textures;

namespace Browser;

/// <summary>
/// The page's camera and file picker: preview, photos and recordings through the browser's media devices, picks
/// through a file input. Each request carries a number the answer names; a refusal comes back as the
/// platform's refusal; when the page goes, open requests fail, and a page that comes back gets the running
/// preview again. An answer is taken only when it is the kind asked for, and a picture only when it decodes; a
/// picked file that is no picture is told apart from a refusal. A recording comes in pieces as the page records,
/// kept in a file of its own up to <see cref="MaxVideoBytes"/>; past it the page stops and the video is kept up to
/// there, and a page that goes mid-recording leaves what had come.
/// </summary>
public sealed class PageCamera : ICameraDevice
{
    /// <summary>The longest video kept: about an hour of a camera's picture, more than any lesson's take.</summary>
    public const long MaxVideoBytes = 1L << 30;

    /// <summary>How long a piece of a recording is, in milliseconds of the page's recorder.</summary>
    public const int VideoSliceMilliseconds = 1000;

    private readonly PageLink link;
    private readonly long maxVideoBytes;
    private readonly VideoTakeFolder takeFolder;
    private readonly ConcurrentDictionary<uint, Request> pending = new();
    private readonly ConcurrentDictionary<uint, VideoTake> takes = new();
    private Action<CaptureResult>? previewStarted;
    private volatile Preview? preview;
    private uint nextCall;

    /// <param name="maxVideoBytes">The longest video kept, in bytes.</param>
    /// <param name="takeFolder">Where recordings are written as they come; the takes folder of the app's user data by default.</param>
    public PageCamera(PageLink link, long maxVideoBytes = MaxVideoBytes, VideoTakeFolder? takeFolder = null)
    {
        this.link = link;
        this.maxVideoBytes = maxVideoBytes;
        this.takeFolder = takeFolder ?? VideoTakeFolder.In(ApplicationPaths.Instance);
        link.OnBinary(WireOp.Photo, Receive);
        link.OnBinary(WireOp.PickedMedia, Receive);
        link.OnBinary(WireOp.VideoPiece, ReceivePiece);
        link.OnText("camera", ReceiveText);
        link.OnText("picker", ReceiveText);
        // A recording under way keeps what had come; every other request fails.
        link.PageDisconnected += () =>
        {
            foreach (var call in pending.Keys)
            {
                if (takes.ContainsKey(call)) EndTake(call);
                else Answer(call, new CaptureResult(CaptureOutcome.Failed, Error: "the page went away"));
            }
        };
        // A page that comes back while the preview runs gets it again, and its start report reaches a waiting pane.
        link.PageConnected += () =>
        {
            if (preview is { } shown) SendPreview(shown);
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
        var shown = new Preview(Facing(front), box);
        preview = shown;
        SendPreview(shown);
    }

    public void MovePreview((int X, int Y, int Width, int Height) box)
    {
        if (preview is { } shown) preview = shown with { Box = box };
        link.Send(new { t = "camera", op = "preview", on = true, rect = new { x = box.X, y = box.Y, w = box.Width, h = box.Height } });
    }

    public void StopPreview()
    {
        preview = null;
        link.Send(new { t = "camera", op = "preview", on = false });
    }

    private void SendPreview(Preview shown) =>
        link.Send(new { t = "camera", op = "preview", on = true, facing = shown.Facing, rect = new { x = shown.Box.X, y = shown.Box.Y, w = shown.Box.Width, h = shown.Box.Height } });

    // The page makes a picture smaller than the longest side the app keeps before it sends it.
    public void TakePhoto(bool front, Action<CaptureResult> done) =>
        Send(new Request(done, Picture: true), call => new { t = "camera", op = "photo", call, facing = Facing(front), maxSide = ImageCodec.MaxSide });

    public void StartRecording(bool front, Action<CaptureResult> done) =>
        Send(new Request(done, Picture: false), call => new { t = "camera", op = "record", call, facing = Facing(front), slice = VideoSliceMilliseconds });

    public void StopRecording() => link.Send(new { t = "camera", op = "stopRecord" });

    public void PickMedia(bool image, Action<CaptureResult> done) => Send(new Request(done, Picture: image, Pick: true), call => new { t = "picker", call, image, maxSide = ImageCodec.MaxSide });

    private void Send(Request request, Func<uint, object> message)
    {
        if (!link.IsConnected)
        {
            request.Done(new CaptureResult(CaptureOutcome.Failed, Error: "no page"));
            return;
        }
        var call = Interlocked.Increment(ref nextCall);
        pending[call] = request;
        link.Send(message(call));
    }

    private void Receive(ReadOnlyMemory<byte> payload)
    {
        if (payload.Length < 4) throw new FormatException("a picture without its request number");
        var call = BinaryPrimitives.ReadUInt32LittleEndian(payload.Span);
        if (!pending.TryGetValue(call, out var request))
        {
            Log.Warning("[Page] Dropped an answer to no open camera request");
            return;
        }
        var data = payload[4..];
        if (KindOf(data.Span) is not { } extension)
        {
            Log.Warning("[Page] Dropped a picture or video of a kind this app does not keep");
            Answer(call, new CaptureResult(Unusable(request), Error: "unknown kind of file"));
            return;
        }
        // Only what was asked for is kept, and a picture only when it decodes whole at a size the app takes.
        var picture = extension is "jpg" or "png";
        if (picture && request.Picture && ImageCodec.IsTooLarge(data.Span))
        {
            Log.Warning("[Page] Dropped a picture larger than the app takes");
            Answer(call, new CaptureResult(CaptureOutcome.TooLarge, Error: "too large"));
            return;
        }
        if (picture != request.Picture || (picture && !ImageCodec.Decodes(data.Span)))
        {
            Log.Warning("[Page] Dropped a " + extension + " answer that is not the " + (request.Picture ? "picture" : "video") + " asked for or does not decode");
            Answer(call, new CaptureResult(Unusable(request), Error: "not the " + (request.Picture ? "picture" : "video") + " asked for"));
            return;
        }
        Answer(call, new CaptureResult(CaptureOutcome.Done, data.ToArray(), extension));
    }

    // A recording's piece: the request's number, then the bytes, which are appended to its file.
    private void ReceivePiece(ReadOnlyMemory<byte> payload)
    {
        if (payload.Length < 4) throw new FormatException("a piece of a video without its request number");
        var call = BinaryPrimitives.ReadUInt32LittleEndian(payload.Span);
        if (!pending.TryGetValue(call, out var request) || request.Picture)
        {
            // The last pieces of a take already ended at its bound or by its page.
            Log.Debug("[Page] Dropped a piece of a video no recording waits for");
            return;
        }
        var piece = payload[4..];
        VideoTake take;
        bool kept;
        try
        {
            // The take's folder is made with its first piece, which fails like a piece that cannot be written.
            take = takes.GetOrAdd(call, _ => new VideoTake(takeFolder, maxVideoBytes));
            kept = take.Append(piece.Span, take.Extension ?? VideoKindOf(piece.Span));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Page] A piece of a video could not be written: " + e.Message);
            StopTake(call, new CaptureResult(CaptureOutcome.Failed, Error: "the video could not be written"));
            return;
        }
        if (kept) return;
        if (take.Length == 0)
        {
            Log.Warning("[Page] Dropped a recording that is no video this app keeps");
            StopTake(call, new CaptureResult(CaptureOutcome.Failed, Error: "not a video"));
            return;
        }
        // As long as a video is kept: the recording stops here, and what came is the video.
        Log.Info("[Page] A video reached the longest kept (" + maxVideoBytes + " bytes); its recording stopped there");
        link.Send(new { t = "camera", op = "stopRecord", full = true });
        EndTake(call);
    }

    private void StopTake(uint call, CaptureResult failure)
    {
        link.Send(new { t = "camera", op = "stopRecord" });
        if (takes.TryRemove(call, out var take)) take.Dispose();
        Answer(call, failure);
    }

    // The recording ended: its file is the video, or it failed when nothing came.
    private void EndTake(uint call)
    {
        if (!takes.TryRemove(call, out var take) || take.Length == 0)
        {
            take?.Dispose();
            Answer(call, new CaptureResult(CaptureOutcome.Failed, Error: "an empty recording"));
            return;
        }
        if (!take.Finish())
        {
            take.Dispose();
            Answer(call, new CaptureResult(CaptureOutcome.Failed, Error: "the video could not be written"));
            return;
        }
        if (!pending.ContainsKey(call))
        {
            take.Dispose();
            return;
        }
        Answer(call, new CaptureResult(CaptureOutcome.Done, Extension: take.Extension!, File: take.Path));
    }

    private void ReceiveText(JsonElement message)
    {
        var op = PageMessage.Text(message, "op");
        if (op == "previewStarted")
        {
            Interlocked.Exchange(ref previewStarted, null)?.Invoke(new CaptureResult(CaptureOutcome.Done));
            return;
        }
        if (op == "recorded")
        {
            if (!PageMessage.TryUInt(message, "call", out var recorded)) throw new FormatException("a recording's end without its request number");
            if (pending.ContainsKey(recorded)) EndTake(recorded);
            return;
        }
        var outcome = op switch
        {
            "refused" => CaptureOutcome.Refused,
            "cancelled" => CaptureOutcome.Cancelled,
            "error" => CaptureOutcome.Failed,
            "tooLarge" => CaptureOutcome.TooLarge,
            "unreadable" => CaptureOutcome.Unreadable,
            "recording" => (CaptureOutcome?)null,
            _ => throw new FormatException("an unknown camera message"),
        };
        if (outcome is null) return;
        if (outcome == CaptureOutcome.Refused) PermissionRefused?.Invoke();
        var result = new CaptureResult(outcome.Value, Error: PageMessage.Text(message, "message"));
        if (PageMessage.TryUInt(message, "call", out var call)) Answer(call, result);
        else Interlocked.Exchange(ref previewStarted, null)?.Invoke(result);
    }

    private void Answer(uint call, CaptureResult result)
    {
        if (!pending.TryRemove(call, out var request))
        {
            Log.Warning("[Page] Dropped an answer to no open camera request");
            return;
        }
        if (takes.TryRemove(call, out var take)) take.Dispose();
        request.Done(result);
    }

    // A picked file the app cannot use is said to be no picture; a camera's answer that is no use is a failure.
    private static CaptureOutcome Unusable(Request request) => request.Pick ? CaptureOutcome.Unreadable : CaptureOutcome.Failed;

    private static string? VideoKindOf(ReadOnlySpan<byte> data) => KindOf(data) switch
    {
        "webm" => "webm",
        "mp4" => "mp4",
        _ => null,
    };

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

    /// <summary>The preview the app has asked for, shown again to a page that reconnects.</summary>
    private sealed record Preview(string Facing, (int X, int Y, int Width, int Height) Box);

    /// <summary>An open request: whom to answer, whether a picture (else a video) was asked for, and whether the person picks it.</summary>
    private readonly record struct Request(Action<CaptureResult> Done, bool Picture, bool Pick = false);
}
