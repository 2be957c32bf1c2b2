/*
 * Starts a real server over a temporary folder tree and asks its media route for files by HTTP.
 * The tree holds an open project, another project, a sibling whose name begins like the open
 * one's, and a file outside them all, each with its own text, so a wrong answer shows where it
 * came from. The device asks for the open folder through a delegate over a field, which lets a
 * test change the folder while the server runs.
 */
using System.Net;
using Host;

namespace Device.Browser.Tests;

/// <summary>The page fetches the open project's media, and nothing else: no other project, no other file, nothing with no project open.</summary>
public sealed class MediaRouteTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a tree and a server of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-media-" + Guid.NewGuid().ToString("N"));
    private readonly BrowserDevice device = new();
    private string? openFolder;
    private AppServer server = null!;

    private string Projects => Path.Combine(root, "Projects");

    public async Task InitializeAsync()
    {
        Write("Projects/open/clip.mp4", "open video");
        Write("Projects/open/photos/photo one.jpg", "open photo");
        Write("Projects/open/notes.json", "notes");
        Write("Projects/open/script.html", "<script>");
        Write("Projects/other/clip.mp4", "other video");
        Write("Projects/open-2/clip.mp4", "sibling video");
        Write("secret.mp4", "secret");
        // The closing slash matters to a prefix comparison: "open-2/clip.mp4" begins with "open"
        // but not with "open/".
        openFolder = Path.Combine(Projects, "open") + "/";
        device.MediaFolder = () => openFolder;
        server = await AppServer.StartAsync(device, BrowserFixture.TestPages, IPAddress.Loopback, 0, portGiven: true);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        device.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The separators in the climbing routes are escaped because Uri folds a plain "../" away on
    /// the client, and the server would never see it. A null expectation means the request has to
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("media/clip.mp4", "open video")]
    [InlineData("media/photos/photo%20one.jpg", "open photo")]
    [InlineData("media/CLIP.MP4", null)]
    [InlineData("media/notes.json", null)]
    [InlineData("media/script.html", null)]
    [InlineData("media/", null)]
    [InlineData("media/missing.mp4", null)]
    [InlineData("media/..%2Fother%2Fclip.mp4", null)]
    [InlineData("media/..%2F..%2Fsecret.mp4", null)]
    [InlineData("media/photos%2F..%2F..%2Fother%2Fclip.mp4", null)]
    [InlineData("media/..%2Fopen-2%2Fclip.mp4", null)]
    [InlineData("media/%2Fetc%2Fpasswd.mp4", null)]
    [InlineData("media/..%5Cother%5Cclip.mp4", null)]
    [InlineData("media/C:%5Cclip.mp4", null)]
    [InlineData("media/clip.mp4%00.jpg", null)]
    public async Task OnlyMediaFilesInsideTheOpenProjectAreServed(string route, string? expected)
    {
        using var client = new HttpClient();

        var response = await client.GetAsync(new Uri(server.BaseAddress, route));

        if (expected is null)
        {
            // Any failure status will do here, so a malformed route may be turned down in another
            // way than a missing file.
            Assert.False(response.IsSuccessStatusCode);
            return;
        }
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(expected, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task WithNoProjectOpenNothingIsServed()
    {
        // The delegate given to the device reads this field when called, so the running server now
        // sees no project.
        openFolder = null;
        using var client = new HttpClient();

        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(new Uri(server.BaseAddress, "media/clip.mp4"))).StatusCode);
    }

    [Fact]
    public async Task AVideoIsServedInRangesAndNeverWritten()
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, "media/clip.mp4"));
        // Both ends of a range are included: in "open video" bytes 5 to 9 are "video", after the
        // four letters and the space.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(5, 9);

        var ranged = await client.SendAsync(request);
        var put = await client.PutAsync(new Uri(server.BaseAddress, "media/clip.mp4"), new StringContent("changed"));

        Assert.Equal(HttpStatusCode.PartialContent, ranged.StatusCode);
        Assert.Equal("video", await ranged.Content.ReadAsStringAsync());
        Assert.NotEqual(HttpStatusCode.OK, put.StatusCode);
        // The file on disk is the real proof that the PUT changed nothing, whatever status it got.
        Assert.Equal("open video", File.ReadAllText(Path.Combine(Projects, "open", "clip.mp4")));
    }

    [Fact]
    public async Task ASymbolicLinkInTheProjectIsNeverFollowed()
    {
        // Both links have harmless names inside the open project; only their targets, a file and a
        // folder, lie outside it.
        File.CreateSymbolicLink(Path.Combine(Projects, "open", "link.png"), Path.Combine(root, "secret.mp4"));
        Directory.CreateSymbolicLink(Path.Combine(Projects, "open", "linked"), Path.Combine(Projects, "other"));
        using var client = new HttpClient();

        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(new Uri(server.BaseAddress, "media/link.png"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(new Uri(server.BaseAddress, "media/linked/clip.mp4"))).StatusCode);
        // The ordinary file still arrives, so the two refusals come from the links and not from a
        // route that serves nothing.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(server.BaseAddress, "media/clip.mp4"))).StatusCode);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
