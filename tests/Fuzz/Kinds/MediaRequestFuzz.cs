using System.Net;
using System.Text;
using Fuzz.Campaign;
using Host;

namespace Fuzz.Kinds;

/// <summary>
/// A page's request for a file of the open project, on the host's media route over loopback. Whatever the path,
/// the answer is a refusal or one of the open project's media files: never another project's file, a file
/// outside the data folder or a file of another kind, and no stored file changes.
/// </summary>
public sealed class MediaRequestFuzz : FuzzTarget
{
    private static readonly IReadOnlyList<byte[]> Requests =
    [
        Utf8("clip.mp4"),
        Utf8("photos/photo%20one.jpg"),
        Utf8("..%2Fother%2Fclip.mp4"),
        Utf8("photos%2F..%2F..%2F..%2Fscratch%2Fsecret.mp4"),
        Utf8("%2Fetc%2Fpasswd"),
        Utf8("notes.json"),
        Utf8("..%5Copen-2%5Cclip.mp4"),
    ];

    private const int MaxRequestLine = 8000;

    private static readonly HashSet<string> Allowed = ["open video", "open photo"];

    private HttpClient? client;
    private BrowserDevice? device;
    private AppServer? server;

    public override string Kind => "media-request";

    protected override IReadOnlyList<byte[]> Samples => Requests;

    public override void Prepare(FuzzWorkspace workspace)
    {
        var projects = Path.Combine(workspace.StoredFolder, "Projects");
        Write(Path.Combine(projects, "open", "clip.mp4"), "open video");
        Write(Path.Combine(projects, "open", "photos", "photo one.jpg"), "open photo");
        Write(Path.Combine(projects, "open", "notes.json"), "open notes");
        Write(Path.Combine(projects, "other", "clip.mp4"), "other video");
        Write(Path.Combine(projects, "open-2", "clip.mp4"), "sibling video");
        Write(Path.Combine(workspace.ScratchFolder, "secret.mp4"), "secret");
        var packaged = Path.Combine(workspace.ScratchFolder, "packaged");
        Directory.CreateDirectory(packaged);
        var open = Path.Combine(projects, "open") + "/";
        device = new BrowserDevice { MediaFolder = () => open };
        // The input's time bound judges a late answer: a loaded machine answers a large body late, not never.
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        server = AppServer.StartAsync(device, packaged, IPAddress.Loopback, 0, portGiven: true).GetAwaiter().GetResult();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        if (!Uri.TryCreate(server!.BaseAddress, "media/" + Encoding.UTF8.GetString(input), out var address)) return;
        // The server refuses a request line beyond its limit before any route sees it.
        if (address.AbsoluteUri.Length > MaxRequestLine) return;
        using var response = client!.GetAsync(address).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode) return;
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Anything the client's own path handling took off the media route is not this route's answer.
        if (!address.AbsolutePath.StartsWith("/media/", StringComparison.Ordinal)) return;
        if (!Allowed.Contains(body)) throw new InvalidOperationException("served what is not the open project's media: " + (body.Length > 40 ? body[..40] : body));
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        device?.Dispose();
        client?.Dispose();
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
