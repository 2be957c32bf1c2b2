/*
 * Checks UrlLoader on packaged files, local files and HTTP, through LoadBlocking and through the
 * operation that Load returns. Each test case gets its own temporary assets folder and a headless
 * engine built on it, plus a text file in the engine's temp folder. HTTP tests talk to a
 * LoopbackHttpServer on this machine. Failures are expected as a response with an error text, not
 * as an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Testing;
using Engine.Textures;

namespace Engine.Tests.Networking;

public sealed class UrlLoaderTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("ruvo-assets-").FullName;
    private readonly HeadlessEngine engine;
    private readonly string local;

    public UrlLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Default"));
        // The space in the name lets the addresses below try it both as "%20" and as a plain
        // space.
        File.WriteAllText(Path.Combine(assets, "Default", "page one.html"), "packaged");
        engine = new HeadlessEngine(assets);
        local = Path.Combine(engine.TempFolder, "local.txt");
        File.WriteAllText(local, "local");
    }

    private UrlLoader Urls => engine.Runtime.Urls;

    public void Dispose()
    {
        // The engine goes first, so it is no longer running on the assets folder when that is
        // deleted.
        engine.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>
    /// The data is static while the local path differs for each test instance, so "{local}" stands
    /// in the address until the test replaces it.
    /// </summary>
    public static TheoryData<string, string> Readable => new()
    {
        { "file:///android_asset/Default/page%20one.html", "packaged" },
        { "jar:file:///data/app/base.apk!/assets/Default/page one.html", "packaged" },
        { "file://{local}", "local" },
        { "{local}", "local" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void PackagedAndLocalFilesReadAtOnceBlockingOrNot(string address, string expected)
    {
        address = address.Replace("{local}", local, StringComparison.Ordinal);

        var blocking = Urls.LoadBlocking(address);
        var operation = Urls.Load(address);

        // Files have no HTTP status of their own, yet a successful read reports 200, so callers
        // can treat files and web answers alike.
        Assert.Equal((true, 200L, expected), (blocking.IsSuccess, blocking.StatusCode, blocking.Text));
        // No frame is run and nothing is awaited before this, so the operation must already be
        // finished when Load returns.
        Assert.True(operation.IsDone);
        Assert.Equal(expected, operation.Response!.Text);
    }

    [Theory]
    [InlineData("file:///android_asset/../outside.txt")]
    [InlineData("jar:file:///base.apk!/assets/../../etc/passwd")]
    [InlineData("file:///android_asset/Default/missing.html")]
    [InlineData("file://relative/path.txt")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("relative.txt")]
    [InlineData("file:///android_asset/Default%00/page one.html")]
    [InlineData("/tmp/a\0b")]
    [InlineData("")]
    public void AddressesThatNameNoFileOfOursFailWithAnErrorText(string address)
    {
        // This puts a real file one level above the assets folder. The first address would find it
        // if ".." could climb out, so its failure shows a refusal and not just a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(assets)!, "outside.txt"), "outside");

        var response = Urls.LoadBlocking(address);

        Assert.False(response.IsSuccess);
        // Even the empty address and the one with a NUL character must come back as a response
        // with an error text.
        Assert.NotEmpty(response.Error!);
        Assert.Null(response.Data);
    }

    [Fact]
    public async Task HttpGetsSendTheirHeadersAndReportStatusesFrom400AsErrors()
    {
        using var server = new LoopbackHttpServer();
        var headers = new Dictionary<string, string> { ["X-Ruvo-Test"] = "yes", ["Accept-Language"] = "da" };

        var ok = Urls.LoadBlocking(server.Root + "/page", headers);
        var missing = Urls.LoadBlocking(server.Root + "/status/404");
        var operation = Urls.Load(server.Root + "/later", headers);
        // A loader that never finishes fails here by name, not as a hang of the whole project.
        var answered = Stopwatch.StartNew();
        while (!operation.IsDone && answered.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(5);
        Assert.True(operation.IsDone, "/later did not answer within 10 s");

        Assert.Equal((true, 200L, "hello"), (ok.IsSuccess, ok.StatusCode, ok.Text));
        // An error status still carries the body the server sent, so a caller can read both.
        Assert.Equal((false, 404L, "hello"), (missing.IsSuccess, missing.StatusCode, missing.Text));
        Assert.StartsWith("HTTP/", missing.Error);
        Assert.Equal("hello", operation.Response!.Text);
        // The server's tasks add to this list from other threads under the same lock, so it must
        // be held while searching.
        lock (server.Requests)
        {
            // The space after the path ends the match there, so a request for "/page2" would not
            // count.
            Assert.Contains(server.Requests, r => r.StartsWith("GET /page ", StringComparison.Ordinal) && r.Contains("X-Ruvo-Test: yes") && r.Contains("Accept-Language: da"));
            Assert.Contains(server.Requests, r => r.StartsWith("GET /later ", StringComparison.Ordinal) && r.Contains("X-Ruvo-Test: yes"));
        }
    }

    [Fact]
    public void AClosedPortAndABadHeaderFailWithoutThrowing()
    {
        // Listening on port 0 and stopping again yields a port number that was free a moment ago,
        // so connecting to it should be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var refused = Urls.LoadBlocking($"http://127.0.0.1:{port}/x");
        var badHeader = Urls.LoadBlocking($"http://127.0.0.1:{port}/x", new Dictionary<string, string> { ["Bad Name"] = "v" });

        Assert.False(refused.IsSuccess);
        Assert.NotEmpty(refused.Error!);
        // The port is closed here as well, but the error speaks of the header, so the bad name is
        // what gets reported. A space is not allowed in an HTTP header name.
        Assert.StartsWith("Bad request header", badHeader.Error);
    }

    [Fact]
    public void APictureFileDecodesIntoATextureAndOtherBytesGiveAnErrorText()
    {
        var picture = new Texture2D(2, 2);
        // PNG is lossless, so the pixel must come back as exactly this colour after encoding,
        // writing, loading and decoding.
        picture.SetPixel(0, 0, Color.Red);
        var path = Path.Combine(engine.TempFolder, "picture.png");
        File.WriteAllBytes(path, picture.EncodeToPNG());

        var texture = Urls.LoadBlocking("file://" + path).DecodeTexture(out var error);
        // The file loads well but holds the text "local", so it is the decoding that fails, with a
        // null texture and an error text.
        var none = Urls.LoadBlocking(local).DecodeTexture(out var notPicture);

        Assert.Null(error);
        Assert.Equal(Color.Red, texture!.GetPixel(0, 0));
        Assert.Null(none);
        Assert.NotNull(notPicture);
    }
}
