/*
 * Plays the page's side of a recording against PageCamera and the simulated host binder.
 * startRecording makes the link send a "record" request with a call number; pieces carrying that
 * number go to a file in the takes folder; an ending then moves the file to the project folder or
 * drops it. Tests swap the `open` delegate or `binder.MoveFile` to make the disk fail, then
 * compare both folders with the last message told to the app. A separate test runs a whole host
 * process to see its sweep at start.
 */
using System.Text.Json;
using Engine.Devices;
using Engine.Native;
using Engine.Testing;
using Simulation.Android;

namespace Browser.Tests.Headless;

/// <summary>
/// A video recorded through the page, from its first piece to its place in the project: whichever way the take ends,
/// the takes folder is left empty and the project folder holds the whole video or nothing.
/// </summary>
public sealed class VideoTakeEndingsTests : IDisposable
{
    private const int PieceSize = 64 * 1024;
    /// <summary>
    /// A take's first piece has to begin with these four bytes; otherwise the recording ends in an
    /// error.
    /// </summary>
    private static readonly byte[] WebmMagic = [0x1A, 0x45, 0xDF, 0xA3];

    private readonly HeadlessEngine host = new();
    private readonly PageLink link = new();
    private readonly NativeMessageQueue messages = new();
    private readonly SimulatedHostBinder binder;
    private readonly string takes;
    private readonly string project;
    /// <summary>
    /// Looked up when a take is opened, through the lambda given to VideoTakeFolder, so a test can
    /// still replace it after the constructor has run.
    /// </summary>
    private Func<string, Stream> open = file => File.Create(file);

    public VideoTakeEndingsTests()
    {
        takes = Path.Combine(host.Paths.PersistentDataPath, VideoTakeFolder.FolderName);
        // The trailing slash marks a folder. It is not created here, so a failed take may leave it
        // missing altogether.
        project = Path.Combine(host.Paths.PersistentDataPath, Guid.NewGuid().ToString("D")) + "/";
        var devices = PlatformDevices.For(host.Runtime);
        devices.Camera = new PageCamera(link, takeFolder: new VideoTakeFolder(takes, file => open(file)));
        binder = new SimulatedHostBinder(devices, messages);
        // Without a connected page there would be nobody to send the record request to.
        link.Connect();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("done", true)]
    [InlineData("cut by a stop", true)]
    [InlineData("cut by a take-over", true)]
    [InlineData("a full disk", false)]
    [InlineData("a full disk at its last bytes", false)]
    [InlineData("a move that fails half-way", false)]
    [InlineData("a first piece that is no video", false)]
    public void EveryEndingOfATakeLeavesTheTakesFolderEmptyAndTheProjectFolderWholeOrUntouched(string ending, bool kept)
    {
        // The first limit is 2 × 65,536 + 10 = 131,082 bytes, which falls inside the third piece.
        // The second is 196,608, less than the 262,144 bytes of four pieces, but the 524,288-byte
        // buffer never fills, so the limit is met when the stream is flushed.
        if (ending == "a full disk") open = file => new FailingStream(File.Create(file), PieceSize * 2 + 10);
        // Every piece waits in a buffer, and the disk fills as the take's file is closed.
        if (ending == "a full disk at its last bytes") open = file => new BufferedStream(new FailingStream(File.Create(file), PieceSize * 3), PieceSize * 8);
        if (ending == "a move that fails half-way")
        {
            // Leaves half the video at its destination before throwing, so the test passes only if
            // that partial file is removed again.
            binder.MoveFile = (from, to) =>
            {
                var bytes = File.ReadAllBytes(from);
                File.WriteAllBytes(to, bytes[..(bytes.Length / 2)]);
                throw new IOException("No space left on device");
            };
        }
        binder.CallStatic("startRecording", [null, project]);
        // Pieces must carry the number of this request. Single also fails the test if the page was
        // asked to record more than once.
        var call = Sent().Single(m => m.GetProperty("op").GetString() == "record").GetProperty("call").GetUInt32();
        var sent = new List<byte>();
        for (var i = 0; i < 4; i++)
        {
            var piece = new byte[PieceSize];
            // The seed is the piece's index, so a failing run can be repeated with the same bytes.
            new Random(i).NextBytes(piece);
            if (i == 0 && ending != "a first piece that is no video") WebmMagic.CopyTo(piece, 0);
            sent.AddRange(piece);
            // A piece is the opcode byte, the four bytes of the call number, then the data.
            link.Receive((byte[])[WireOp.VideoPiece, .. BitConverter.GetBytes(call), .. piece]);
        }
        switch (ending)
        {
            case "cut by a stop":
                // The page leaves without answering "recorded", so the video has to be completed
                // from the pieces that had already arrived.
                binder.CallStatic("stopRecording", [null]);
                link.Disconnect();
                break;
            case "cut by a take-over":
                // A new page connects in place of the recording one, which ends the take with no
                // stop from the app.
                link.Disconnect();
                link.Connect();
                break;
            default:
                link.Receive(JsonSerializer.Serialize(new { t = "camera", op = "recorded", call }));
                break;
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(takes));
        // A failed take need not have created the project folder, and GetFiles would throw on a
        // missing one.
        var stored = Directory.Exists(project) ? Directory.GetFiles(project) : [];
        var told = Told();
        if (kept)
        {
            // Byte for byte the four pieces in order, in exactly one file.
            Assert.Equal(sent, File.ReadAllBytes(Assert.Single(stored)));
            Assert.Equal("OnVideoRecordingEnd " + stored[0], told[^1]);
        }
        else
        {
            Assert.Empty(stored);
            Assert.StartsWith("OnCaptureError", told[^1]);
        }
    }

    [Fact]
    public async Task AHostStartSweepsTheTakesAKilledRunLeftAndNothingElse()
    {
        // The process gets the parent of the persistent data path as its home, so that it comes
        // upon the same takes folder.
        var home = Path.GetDirectoryName(host.Paths.PersistentDataPath)!;
        Directory.CreateDirectory(takes);
        var stale = Path.Combine(takes, "ruvo-video-" + Guid.NewGuid().ToString("N") + ".part");
        File.WriteAllBytes(stale, new byte[1000]);
        var other = Path.Combine(takes, "notes.txt");
        File.WriteAllText(other, "not a take");

        // One frame is enough, as the sweep belongs to the start. The host then exits by itself
        // with code 0.
        var (exitCode, output) = await HostProcess.RunAsync(home, "--port", "0", "--frames", "1");

        Assert.Equal(0, exitCode);
        Assert.False(File.Exists(stale), output);
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Empties the queue as it reads, so a second call returns just what was posted since.
    /// </summary>
    private List<string> Told()
    {
        var told = new List<string>();
        messages.Drain(m => told.Add(m.Method + " " + m.Text));
        return told;
    }

    /// <summary>
    /// Takes everything waiting on the link and keeps the text messages parsed as JSON; binary ones
    /// come with a null text and are dropped.
    /// </summary>
    private List<JsonElement> Sent()
    {
        var sent = new List<JsonElement>();
        while (link.TryTake(out var text, out _))
        {
            if (text is not null) sent.Add(JsonDocument.Parse(text).RootElement);
        }
        return sent;
    }
}
