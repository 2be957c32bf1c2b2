/*
 * Tests who gets an answer from the app's web server, and with what headers. Two servers are used:
 * the fixture's shared one on loopback, which answers without a token but examines Host and
 * Origin, and one started for each test case on another local address, which demands the token.
 * Requests are built by hand with HttpClient, ClientWebSocket or a raw connection, so that one
 * header or route at a time differs from what the page would send. The last tests cover the choice
 * of port and the resolving of packaged paths.
 */
using System.Net;
using System.Net.WebSockets;
using Host;

namespace Device.Browser.Tests;

/// <summary>Listening beyond 127.0.0.1 (here on 127.0.0.2), every route asks for the printed token.</summary>
[Collection(BrowserCollection.Name)]
public sealed class AccessTests(BrowserFixture fixture) : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method, so tests may use it
    /// without a null check.
    /// </summary>
    private AppServer server = null!;

    /// <summary>
    /// Port 0 lets the system pick a free port; tests therefore take the port from BaseAddress.
    /// xUnit creates the class anew for each case, and so this server too.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await AppServer.StartAsync(fixture.Device, BrowserFixture.TestPages, IPAddress.Parse("127.0.0.2"), 0, portGiven: true);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData("")]
    [InlineData("page.js")]
    [InlineData("bridge.js")]
    [InlineData("t/run/1/1")]
    [InlineData("font/run/1")]
    [InlineData("assets/bridge-test.html")]
    [InlineData("files/0/x")]
    [InlineData("media/clip.mp4")]
    [InlineData("ws")]
    [InlineData("handover")]
    public async Task EveryRouteRefusesARequestWithoutTheToken(string route)
    {
        // A fresh client holds no cookie, and BaseAddress carries no token, so the request has
        // nothing to show.
        using var client = new HttpClient();

        var response = await client.GetAsync(new Uri(server.BaseAddress, route));

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Fact]
    public async Task ThePrintedAddressOpensThePageAndItsCookieCarriesTheTokenToTheOtherRoutes()
    {
        Assert.Contains("?token=", server.Address);
        var cookies = new CookieContainer();
        // The container keeps the cookie set by the first answer and sends it with the next two
        // requests, whose addresses hold no token. The order matters: page.js asked for first
        // would be refused.
        using var client = new HttpClient(new HttpClientHandler { CookieContainer = cookies });

        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.Address)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(server.BaseAddress, "page.js"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(server.BaseAddress, "assets/bridge-test.html"))).StatusCode);
        // Comparing the whole list shows that one cookie was set, and that its name ends in the
        // server's port. Cookies are not kept apart by port, so servers on one host need different
        // names.
        Assert.Equal(["ruvo-token-" + server.BaseAddress.Port], cookies.GetAllCookies().Select(cookie => cookie.Name));
    }

    /// <summary>
    /// The token sent here is the right one; only the cookie's name is wrong, so the refusal rests
    /// on the name.
    /// </summary>
    [Theory]
    [InlineData("ruvo-token")]
    [InlineData("ruvo-token-1")]
    public async Task TheTokenInACookieNamedForAnotherPortOpensNothing(string name)
    {
        // The 7 is the length of "?token=", and what follows up to the end of the address is taken
        // as the token.
        var token = server.Address[(server.Address.IndexOf("?token=", StringComparison.Ordinal) + 7)..];
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, "page.js"));
        request.Headers.Add("Cookie", name + "=" + token);

        Assert.Equal(HttpStatusCode.Forbidden, (await client.SendAsync(request)).StatusCode);
    }

    /// <summary>
    /// A Host must name loopback and carry the server's own port. Letter case is ignored, while a
    /// trailing dot, a longer name beginning with localhost, a missing port and the IPv4-mapped
    /// form are refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:{port}", true)]
    [InlineData("localhost:{port}", true)]
    [InlineData("LocalHost:{port}", true)]
    [InlineData("[::1]:{port}", true)]
    [InlineData("evil.example:{port}", false)]
    [InlineData("evil.example", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1:{other}", false)]
    [InlineData("127.0.0.2:{port}", false)]
    [InlineData("localhost.:{port}", false)]
    [InlineData("localhost.evil.example:{port}", false)]
    [InlineData("[::ffff:127.0.0.1]:{port}", false)]
    public async Task OnLoopbackOnlyAHostNamingThisMachineAndPortIsAnswered(string host, bool answered)
    {
        var port = fixture.Server.BaseAddress.Port;
        host = host.Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{other}", (port + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(fixture.Server.BaseAddress, "page.js"));
        // Only the header changes; the connection still goes to the real server, as when a foreign
        // name resolves to this machine.
        request.Headers.Host = host;

        var response = await client.SendAsync(request);
        // The same Host is tried on the socket as well, since a refusal must hold for both ways
        // in.
        using var socket = await RawPage.OpenAsync(fixture.Server.BaseAddress, host);

        Assert.Equal(answered ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        if (!answered) Assert.Contains(" 400 ", socket.Status, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("page.js")]
    [InlineData("assets/bridge-test.html")]
    [InlineData("assets/missing.html")]
    public async Task EveryAnswerIsTakenOnlyAsItsTypeLeaksNoAddressAndIsFramedOnlyByTheApp(string route)
    {
        using var client = new HttpClient();

        var response = await client.GetAsync(new Uri(fixture.Server.BaseAddress, route));
        // The token server refuses the same route, so the headers are checked on a refusal as well
        // as on the loopback server's answer.
        var refused = await client.GetAsync(new Uri(server.BaseAddress, route));

        foreach (var answer in new[] { response, refused })
        {
            Assert.Equal("nosniff", answer.Headers.GetValues("X-Content-Type-Options").Single());
            Assert.Equal("no-referrer", answer.Headers.GetValues("Referrer-Policy").Single());
            Assert.Equal("frame-ancestors 'self'", answer.Headers.GetValues("Content-Security-Policy").Single());
        }
    }

    [Fact]
    public async Task ASocketWithoutTheTokenIsRefused()
    {
        using var socket = new ClientWebSocket();
        // UriBuilder keeps the host and port and replaces scheme and path, leaving an address
        // without a token.
        var address = new UriBuilder(server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri;

        // ConnectAsync throws WebSocketException when the server answers the handshake with
        // anything but an upgrade.
        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None));
    }

    [Fact]
    public async Task ASocketOpenedByAnotherSiteIsRefused()
    {
        // The loopback server asks for no token, so the foreign Origin is what this connection is
        // refused for.
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Origin", "http://elsewhere.example");
        var address = new UriBuilder(fixture.Server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri;

        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None));
    }

    [Fact]
    public async Task AHandOverPostedByAnotherSiteIsRefusedAndOneOfThePagesOwnIsTaken()
    {
        using var client = new HttpClient();
        var address = new Uri(fixture.Server.BaseAddress, AppServer.HandOverRoute);
        // Both requests carry this same body, so their Origin headers alone decide between 403 and
        // 204.
        var body = """{"t":"handOver","id":1,"url":"hostbridge://DocumentationHandOver?Answer=x"}""";

        using var elsewhere = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body) };
        elsewhere.Headers.Add("Origin", "http://elsewhere.example");
        using var own = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body) };
        // GetLeftPart yields scheme, host and port without a trailing slash, the form in which a
        // browser sends Origin.
        own.Headers.Add("Origin", fixture.Server.BaseAddress.GetLeftPart(UriPartial.Authority));

        Assert.Equal(HttpStatusCode.Forbidden, (await client.SendAsync(elsewhere)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(own)).StatusCode);
    }

    [Fact]
    public async Task ATakenDefaultPortGivesWayToAFreeOne()
    {
        var taken = fixture.Server.BaseAddress.Port;

        // The fixture's server still holds the port. With portGiven false another is chosen; with
        // true, as below, the start fails with an IOException instead of moving elsewhere.
        await using var other = await AppServer.StartAsync(fixture.Device, BrowserFixture.TestPages, IPAddress.Loopback, taken, portGiven: false);

        Assert.NotEqual(taken, other.BaseAddress.Port);
        await Assert.ThrowsAnyAsync<IOException>(() => AppServer.StartAsync(fixture.Device, BrowserFixture.TestPages, IPAddress.Loopback, taken, portGiven: true));
    }

    /// <summary>
    /// %2F stands for a slash and %5C for a backslash, so the routes try to climb out or start at
    /// the root with separators hidden from the address parser.
    /// </summary>
    [Theory]
    [InlineData("assets/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("assets/%2Fetc%2Fpasswd")]
    [InlineData("assets/..%5C..%5Cetc%5Cpasswd")]
    public async Task APackagedFileIsNeverOneOutsideThePackagedFolder(string route)
    {
        using var client = new HttpClient();

        var response = await client.GetAsync(fixture.Server.BaseAddress + route);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    // The server keeps %2F encoded and drops dot segments, so no address above reaches the folder check itself.
    [Theory]
    [InlineData("../etc/passwd", null)]
    [InlineData("a/../../etc/passwd", null)]
    [InlineData("a/..", null)]
    [InlineData(".", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    [InlineData("page\0.html", null)]
    [InlineData("../package-2/x.html", null)]
    [InlineData("web/../x.html", "x.html")]
    [InlineData("web/index.html", "web/index.html")]
    public void APackagedPathResolvesOnlyInsideThePackagedFolder(string relative, string? inside)
    {
        // The folder ends in a separator, which is what tells it from the sibling "package-2" when
        // paths are compared by their beginning. Nothing is created on disk, so the result comes
        // from the path text.
        var folder = Path.Combine(Path.GetTempPath(), "package") + Path.DirectorySeparatorChar;

        var full = ServedFiles.Inside(folder, relative);

        // A null expectation means refused. "web/../x.html" climbs but stays inside and resolves
        // to the folder plus "x.html", whereas "a/.." and "." name the folder itself and give
        // null.
        Assert.Equal(inside is null ? null : folder + inside, full);
    }
}
