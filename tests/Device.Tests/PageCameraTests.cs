/*
 * Plays the page's side of the camera and picker conversation with PageCamera over a real
 * PageLink. A test makes a request, reads its call number from the message queued for the page,
 * sends an answer carrying that number through link.Receive, and checks the CaptureResult given to
 * the callback. Link, temporary folder and camera are made anew for each test, and reading the
 * queue with Sent empties it, so each look sees only what was sent since the last.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Engine.Devices;
using Engine.Textures;
using Tests.Shared;

namespace Browser.Tests.Headless;

/// <summary>The page's answers to the camera and the picker: only what was asked for, and only a picture that decodes, is kept; one larger than the app takes is told so.</summary>
public sealed class PageCameraTests : IDisposable
{
    private readonly PageLink link = new();
    private readonly TemporaryPaths paths = new();
    private readonly VideoTakeFolder takes;
    private readonly PageCamera camera;

    public PageCameraTests()
    {
        // The line must be up before a request is made, since messages sent with no page connected
        // are not kept, and the tests read the call number from them.
        link.Connect();
        takes = VideoTakeFolder.In(paths.Paths);
        camera = new PageCamera(link, takeFolder: takes);
    }

    public void Dispose() => paths.Dispose();

    /// <summary>
    /// Request, the answer's kind as Bytes names it, and what is kept: a file extension, null for a
    /// plain failure, or one of the two marker words for a pick. The same broken jpeg is a failure
    /// from the camera but unreadable from the picker, where the user chose the file.
    /// </summary>
    public static TheoryData<string, string, string?> Answers => new()
    {
        { "photo", "jpeg", "jpg" },
        { "photo", "png", "png" },
        { "photo", "jpeg cut short", null },
        { "photo", "jpeg magic and noise", null },
        { "photo", "png magic and noise", null },
        { "photo", "png claiming 30000 square", null },
        { "pick picture", "png bomb of 16000 square", TooLarge },
        { "photo", "webm", null },
        { "photo", "mp4", null },
        { "record", "jpeg", null },
        { "record", "webm", "webm" },
        { "pick picture", "png", "png" },
        { "pick picture", "mp4", Unreadable },
        { "pick picture", "jpeg cut short", Unreadable },
        { "pick picture", "jpeg magic and noise", Unreadable },
        { "pick picture", "empty", Unreadable },
        { "pick picture", "text", Unreadable },
        { "pick video", "mp4", "mp4" },
        { "pick video", "jpeg", Unreadable },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerIsKeptOnlyWhenItIsWhatWasAskedForAndDecodes(string request, string answer, string? kept)
    {
        var result = Ask(request, Bytes(answer));

        // The third column doubles as the outcome: null and the two markers each name a way to
        // fail, and any other text is an extension, which means Done.
        Assert.Equal(kept switch { null => CaptureOutcome.Failed, TooLarge => CaptureOutcome.TooLarge, Unreadable => CaptureOutcome.Unreadable, _ => CaptureOutcome.Done }, result.Outcome);
        Assert.Equal(kept is null or TooLarge or Unreadable ? string.Empty : kept, result.Extension);
        if (kept is null or TooLarge or Unreadable) Assert.Null(result.Data);
    }

    /// <summary>
    /// These answers carry no data, only the page's own verdict in op, which must come through as
    /// the matching outcome.
    /// </summary>
    [Theory]
    [InlineData("picker", "cancelled", CaptureOutcome.Cancelled)]
    [InlineData("picker", "unreadable", CaptureOutcome.Unreadable)]
    [InlineData("picker", "tooLarge", CaptureOutcome.TooLarge)]
    [InlineData("camera", "error", CaptureOutcome.Failed)]
    public void WhatThePageDecidedOfAPickIsToldAsItSaid(string kind, string op, CaptureOutcome outcome)
    {
        CaptureResult? result = null;
        if (kind == "picker") camera.PickMedia(image: true, r => result = r);
        else camera.StartRecording(front: false, r => result = r);
        // Single also checks that the request sent exactly one message; the answer has to repeat
        // its call number to be matched to the request.
        var call = Sent().Single().GetProperty("call").GetUInt32();

        link.Receive(JsonSerializer.Serialize(new { t = kind, op, call }));

        Assert.Equal(outcome, result?.Outcome);
    }

    /// <summary>Ways a recording in pieces goes, each as the page's messages: the pieces' sizes (the first starting a webm), then how it ends.</summary>
    public static TheoryData<string, int[], string, CaptureOutcome, int> Takes => new()
    {
        { "three pieces longer than a message, then the end", [4_000_000, 4_000_000, 1_000_000], "end", CaptureOutcome.Done, 9_000_000 },
        { "past the longest kept", [400, 400, 400, 400], "end", CaptureOutcome.Done, 800 },
        { "the page goes mid-recording", [300, 300], "page gone", CaptureOutcome.Done, 600 },
        { "an end with nothing recorded", [], "end", CaptureOutcome.Failed, 0 },
        { "the page goes before any piece", [], "page gone", CaptureOutcome.Failed, 0 },
        { "a first piece that is no video", [-300], "end", CaptureOutcome.Failed, 0 },
    };

    /// <summary>
    /// The negative size in the table marks a piece that lacks the webm start; its absolute value
    /// is the length. The last column is the number of bytes expected in the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Takes))]
    public void ARecordingInPiecesIsKeptInItsFileUpToTheLongestAndEveryEndIsAnswered(string way, int[] pieces, string end, CaptureOutcome outcome, int kept)
    {
        // With a limit of 1000 and pieces of 400, two fit (800) and the third would make 1200, so
        // 800 bytes are kept: a piece is taken whole or not at all.
        var bounded = new PageCamera(link, way == "past the longest kept" ? 1000 : PageCamera.MaxVideoBytes, takes);
        // A list rather than a single variable, so that a second answer to the same recording
        // would be seen by Assert.Single below.
        var results = new List<CaptureResult>();
        bounded.StartRecording(front: false, results.Add);
        var asked = Sent().Single();
        var call = asked.GetProperty("call").GetUInt32();
        Assert.Equal(PageCamera.VideoSliceMilliseconds, asked.GetProperty("slice").GetInt32());
        // The page reports that recording has begun before it sends any piece.
        link.Receive(JsonSerializer.Serialize(new { t = "camera", op = "recording", call }));
        var sentBytes = new List<byte>();
        foreach (var size in pieces)
        {
            var piece = new byte[Math.Abs(size)];
            // Seeded by the size, so each run sends the same bytes.
            new Random(size).NextBytes(piece);
            // Only the first piece opens with the webm signature; later ones continue the same
            // stream and have none.
            if (sentBytes.Count == 0 && size > 0) new byte[] { 0x1A, 0x45, 0xDF, 0xA3 }.CopyTo(piece, 0);
            sentBytes.AddRange(piece);
            // A piece travels as one byte for the kind of message, four for the call number, then
            // the data.
            link.Receive((byte[])[WireOp.VideoPiece, .. BitConverter.GetBytes(call), .. piece]);
        }
        // Read before the end is sent, so that it holds only stops the app asked for on its own
        // while pieces were arriving.
        var stops = Sent().Where(m => m.GetProperty("op").GetString() == "stopRecord").ToList();
        // A lost page ends the recording as well: what had arrived by then is kept as a finished
        // take, and with nothing recorded the request fails.
        if (end == "end") link.Receive(JsonSerializer.Serialize(new { t = "camera", op = "recorded", call }));
        else link.Disconnect();

        var result = Assert.Single(results);
        Assert.Equal(outcome, result.Outcome);
        // The app tells the page to stop early in two cases, a full recording and a first piece
        // that is no video, and sends that just once even though more pieces follow.
        Assert.Equal(way is "past the longest kept" or "a first piece that is no video", stops.Count == 1);
        // Only the stop for reaching the limit carries full as true, which lets the page tell it
        // from the other.
        Assert.Equal(way == "past the longest kept", stops.Count == 1 && stops[0].TryGetProperty("full", out var full) && full.GetBoolean());
        if (outcome != CaptureOutcome.Done)
        {
            Assert.Null(result.File);
            // A failed take leaves no file behind; the folder itself may not exist if nothing was
            // ever written.
            Assert.Empty(Directory.Exists(takes.Path) ? Directory.GetFiles(takes.Path) : []);
            return;
        }
        Assert.Equal("webm", result.Extension);
        Assert.Equal(takes.Path, Path.GetDirectoryName(result.File));
        // Compares content as well as length, so pieces must be stored in order and without their
        // five-byte header.
        Assert.Equal(sentBytes.Take(kept), File.ReadAllBytes(result.File!));
    }

    /// <summary>
    /// Both picking and taking a photo must send maxSide equal to ImageCodec.MaxSide, so that the
    /// page measures by the same limit as the app.
    /// </summary>
    [Fact]
    public void APickThePageFoundTooLargeToSendIsToldSoAndTheRequestsAskForTheAppsLargestSide()
    {
        CaptureResult? result = null;
        camera.PickMedia(image: true, r => result = r);
        var asked = Sent().Single();

        link.Receive(JsonSerializer.Serialize(new { t = "picker", op = "tooLarge", call = asked.GetProperty("call").GetUInt32() }));

        Assert.Equal(ImageCodec.MaxSide, asked.GetProperty("maxSide").GetInt32());
        Assert.Equal(CaptureOutcome.TooLarge, result?.Outcome);
        camera.TakePhoto(front: false, _ => { });
        Assert.Equal(ImageCodec.MaxSide, Sent().Single().GetProperty("maxSide").GetInt32());
    }

    /// <summary>
    /// Unpacked at four bytes a pixel, 16000 by 16000 would take 1,024,000,000 bytes. The size has
    /// to be judged before the pixels are unpacked for the test to pass.
    /// </summary>
    [Fact]
    public void ASmallPhotoAnswerClaimingAHugePictureCostsNextToNothing()
    {
        var bomb = PngBomb.Make(16000, 16000);
        // Built before the count starts, so the request and the message's own bytes are not
        // measured.
        var message = Message("photo", bomb);

        // Counts this thread only, which works because Receive gives the answer before it returns.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = Answer(message);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(CaptureOutcome.TooLarge, result.Outcome);
        // Room for two copies of the small message and 1 MiB besides, far below the unpacked
        // picture.
        Assert.InRange(allocated, 0, 2L * bomb.Length + 1024 * 1024);
    }

    /// <summary>
    /// A running preview is state the app holds for the page: a new page gets one preview message
    /// with the latest rectangle (x 15, not 10) and the same facing, and its start still reaches
    /// the first callback.
    /// </summary>
    [Fact]
    public void APageThatReconnectsWhileThePreviewRunsGetsItBackAndItsStartReachesThePane()
    {
        var started = 0;
        camera.StartPreview(front: true, (10, 20, 300, 200), _ => started++);
        camera.MovePreview((15, 25, 300, 200));
        link.Disconnect();

        link.Connect();
        var resent = Sent();
        link.Receive("""{"t":"camera","op":"previewStarted"}""");

        var preview = Assert.Single(resent, m => m.GetProperty("op").GetString() == "preview");
        Assert.Equal("user", preview.GetProperty("facing").GetString());
        Assert.Equal(15, preview.GetProperty("rect").GetProperty("x").GetInt32());
        Assert.Equal(1, started);

        // Once stopped, the preview is forgotten, so the next page is sent nothing.
        camera.StopPreview();
        link.Disconnect();
        link.Connect();
        Assert.Empty(Sent());
    }

    private CaptureResult Ask(string request, byte[] answer) => Answer(Message(request, answer));

    /// <summary>Makes the request, reads its number from what the app sent the page, and gives the page's answer.</summary>
    private byte[] Message(string request, byte[] answer)
    {
        // Cleared so that an answer left from an earlier request cannot pass for this one's.
        pendingResult = null;
        Action<CaptureResult> done = r => pendingResult = r;
        switch (request)
        {
            case "photo": camera.TakePhoto(false, done); break;
            case "record": camera.StartRecording(false, done); break;
            default: camera.PickMedia(request == "pick picture", done); break;
        }
        var call = Sent().Single().GetProperty("call").GetUInt32();
        var message = new byte[5 + answer.Length];
        // A recording sent in one message goes under the same kind as a photo, so the app must
        // tell them apart by the request and by the content.
        message[0] = request.StartsWith("pick", StringComparison.Ordinal) ? WireOp.PickedMedia : WireOp.Photo;
        BinaryPrimitives.WriteUInt32LittleEndian(message.AsSpan(1), call);
        answer.CopyTo(message, 5);
        return message;
    }

    /// <summary>
    /// Markers for the Answers table, compared only within these tests; they are never sent.
    /// </summary>
    private const string TooLarge = "too large";
    private const string Unreadable = "cannot be opened";

    private CaptureResult? pendingResult;

    private CaptureResult Answer(byte[] message)
    {
        link.Receive(message);
        // The callback must have run inside Receive; a missing answer fails here instead of
        // leaving a null to puzzle over.
        return pendingResult ?? throw new InvalidOperationException("no answer reached the app");
    }

    /// <summary>
    /// Takes everything waiting for the page and keeps the text messages. Each element is cloned so
    /// that it stands apart from the document it was parsed from.
    /// </summary>
    private List<JsonElement> Sent()
    {
        var sent = new List<JsonElement>();
        while (link.TryTake(out var text, out _))
            if (text is not null) sent.Add(JsonDocument.Parse(text).RootElement.Clone());
        return sent;
    }

    private static byte[] Bytes(string answer)
    {
        var noise = new byte[4000];
        // A fixed seed gives the same noise on every run, so a case cannot pass or fail by chance.
        new Random(7).NextBytes(noise);
        var jpeg = new Texture2D(32, 24).EncodeToJPG(90);
        // The noise cases have a right signature and a wrong body, so checking the first bytes is
        // not enough. The png claiming 30000 square is cut to 33 bytes, which are the 8-byte
        // signature and the 25-byte header chunk: it states a size and has no pixels.
        return answer switch
        {
            "jpeg" => jpeg,
            "png" => new Texture2D(32, 24).EncodeToPNG(),
            "jpeg cut short" => jpeg[..(jpeg.Length / 2)],
            "jpeg magic and noise" => [0xFF, 0xD8, 0xFF, .. noise],
            "png magic and noise" => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. noise],
            "png claiming 30000 square" => PngBomb.Make(30000, 30000)[..33],
            "png bomb of 16000 square" => PngBomb.Make(16000, 16000),
            "webm" => [0x1A, 0x45, 0xDF, 0xA3, .. noise],
            "mp4" => [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', .. noise],
            "empty" => [],
            "text" => "Not a picture at all, only a note named .png"u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(answer)),
        };
    }
}
