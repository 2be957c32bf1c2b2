/*
 * Plays each input as a script against a new page link and camera, with a small size bound. Feed
 * starts a recording, reads the call number from the request sent to the page, then turns each
 * step into a message or a break in the connection. Alongside, it gathers the bytes the camera
 * should have accepted. A last disconnect closes the script, after which the single answer, its
 * file and the take folder are checked.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Browser;
using Engine.Devices;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// A recording as the page sends it in pieces: each input is a run of steps, each a kind byte, a length and its bytes
/// (a piece of the recording, a piece naming another request, the recording's end, the page going and coming back).
/// Whatever comes, the app hears exactly once how the recording went, a failure names no file, and a kept video is the
/// pieces' bytes in order, begins as a video and is never longer than the bound.
/// </summary>
public sealed class VideoPieceFuzz : FuzzTarget
{
    /// <summary>
    /// 65,536 bytes, small enough for the second sample to pass: 40,004 and 30,000 bytes make
    /// 70,004.
    /// </summary>
    private const long Bound = 64 * 1024;
    /// <summary>
    /// The bytes a kept video must begin with; the fourth sample starts with others.
    /// </summary>
    private static readonly byte[] Webm = [0x1A, 0x45, 0xDF, 0xA3];

    public override string Kind => "video-piece";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        [.. Step(0, [.. Webm, 1, 2, 3]), .. Step(0, [4, 5, 6]), .. Step(2, [])],
        [.. Step(0, [.. Webm, .. new byte[40_000]]), .. Step(0, new byte[30_000]), .. Step(0, [7]), .. Step(2, [])],
        [.. Step(1, [.. Webm, 9]), .. Step(0, [.. Webm, 8]), .. Step(3, [])],
        [.. Step(0, [0xFF, 0xD8, 0xFF, 1]), .. Step(2, [])],
        [.. Step(2, []), .. Step(0, [.. Webm, 1])],
        [.. Step(3, [])],
    ];

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var link = new PageLink();
        link.Connect();
        var takes = new VideoTakeFolder(Path.Combine(workspace.ScratchFolder, VideoTakeFolder.FolderName));
        var camera = new PageCamera(link, Bound, takes);
        var answers = new List<CaptureResult>();
        camera.StartRecording(front: false, answers.Add);
        // Must be read before the loop, which throws away whatever the link has queued.
        var call = AskedCall(link);
        var sent = new List<byte>();
        var at = 0;
        // A step needs its kind and both length bytes; one or two bytes left at the end are
        // ignored.
        while (at + 3 <= input.Length)
        {
            // Makes a step of whatever value the byte has: 7 counts as 3, a broken connection.
            var kind = input[at] % 4;
            // Cuts a claimed length to what is left, so 500 with 10 bytes remaining gives 10.
            var length = Math.Min(BinaryPrimitives.ReadUInt16LittleEndian(input.AsSpan(at + 1)), input.Length - at - 3);
            var bytes = input.AsSpan(at + 3, length).ToArray();
            at += 3 + length;
            switch (kind)
            {
                case 0:
                    // Tested before the piece is delivered, so a piece that itself brings the
                    // answer is still counted, and later ones are not.
                    if (answers.Count == 0) sent.AddRange(bytes);
                    link.Receive((byte[])[WireOp.VideoPiece, .. BitConverter.GetBytes(call), .. bytes]);
                    break;
                case 1:
                    // These bytes are left out of the expected ones, so a video that took them in
                    // would fail the comparison.
                    link.Receive((byte[])[WireOp.VideoPiece, .. BitConverter.GetBytes(call + 1), .. bytes]);
                    break;
                case 2:
                    link.Receive(JsonSerializer.Serialize(new { t = "camera", op = "recorded", call }));
                    break;
                default:
                    link.Disconnect();
                    link.Connect();
                    break;
            }
            while (link.TryTake(out _, out _))
            {
            }
        }
        // A recording the steps left open must be answered by this disconnect, or the count below
        // is 0.
        link.Disconnect();

        if (answers.Count != 1) throw new InvalidOperationException("the recording was answered " + answers.Count + " times");
        var answer = answers[0];
        // Read and then deleted, so whatever the folder still holds afterwards is a stray.
        var kept = answer.File is { } file ? File.ReadAllBytes(file) : null;
        if (answer.File is not null) File.Delete(answer.File);
        if (Directory.Exists(takes.Path) && Directory.EnumerateFileSystemEntries(takes.Path).Any()) throw new InvalidOperationException("a take left its file behind");
        if (answer.Outcome != CaptureOutcome.Done)
        {
            if (answer.File is not null) throw new InvalidOperationException("a failed recording named a file");
            return;
        }
        // A finished recording that names no file becomes an empty video and fails the next check.
        kept ??= [];
        if (kept.Length == 0 || kept.Length > Bound) throw new InvalidOperationException("a video of " + kept.Length + " bytes was kept");
        // The kept video may be shorter than the pieces but must match them from the start; a
        // longer one fails.
        if (!kept.AsSpan().SequenceEqual(sent.ToArray().AsSpan(0, Math.Min(kept.Length, sent.Count))) || kept.Length > sent.Count)
            throw new InvalidOperationException("the kept video is not the pieces in order");
        if (!kept.AsSpan().StartsWith(Webm)) throw new InvalidOperationException("a video was kept that does not begin as one");
    }

    /// <summary>
    /// Passes over binary messages and other operations until it meets the record request.
    /// </summary>
    private static uint AskedCall(PageLink link)
    {
        while (link.TryTake(out var text, out _))
        {
            if (text is null) continue;
            using var asked = JsonDocument.Parse(text);
            if (asked.RootElement.GetProperty("op").GetString() == "record") return asked.RootElement.GetProperty("call").GetUInt32();
        }
        throw new InvalidOperationException("the recording was not asked of the page");
    }

    /// <summary>
    /// Writes the length low byte first, as Feed reads it: 40,004 becomes 0x44, 0x9C. Two bytes
    /// hold at most 65,535.
    /// </summary>
    private static byte[] Step(byte kind, byte[] bytes) => [kind, (byte)bytes.Length, (byte)(bytes.Length >> 8), .. bytes];
}
