using System.Net;
using System.Net.WebSockets;
using Host;

namespace Browser.Tests;

/// <summary>Listening beyond 127.0.0.1 (here on 127.0.0.2), every route asks for the printed token.</summary>
[Collection(BrowserCollection.Name)]
public sealed class AccessTests(BrowserFixture fixture) : IAsyncLifetime
{
    private AppServer server = null!;

    /// <summary>
    /// xUnit awaits this before each test case, so the field is set by the time a test reads it.
    /// Port 0 lets the system choose a free one.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await AppServer.StartAsync(fixture.Device, BrowserFixture.WebContent, IPAddress.Parse("127.0.0.2"), 0, portGiven: true);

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
    public async Task Every_route_refuses_a_request_without_the_token(string route)
    {
        // A new client holds no cookie, and BaseAddress carries no token, unlike the printed
        // address.
        using var client = new HttpClient();

        var response = await client.GetAsync(new Uri(server.BaseAddress, route));

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Fact]
    public async Task The_printed_address_opens_the_page_and_its_cookie_carries_the_token_to_the_other_routes()
    {
        Assert.Contains("?token=", server.Address);
        var cookies = new CookieContainer();
        using var client = new HttpClient(new HttpClientHandler { CookieContainer = cookies });

        // This request must come first: its answer sets the cookie that lets the next two through,
        // as their addresses carry no token.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.Address)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(server.BaseAddress, "page.js"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(server.BaseAddress, "assets/bridge-test.html"))).StatusCode);
    }

    [Fact]
    public async Task A_socket_without_the_token_is_refused()
    {
        using var socket = new ClientWebSocket();
        var address = new UriBuilder(server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri;

        // A refused handshake surfaces as an exception from ConnectAsync, not as a status code.
        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None));
    }

    [Fact]
    public async Task A_socket_opened_by_another_site_is_refused()
    {
        using var socket = new ClientWebSocket();
        // The client sends no Origin by itself; a browser would name the page's site here.
        socket.Options.SetRequestHeader("Origin", "http://elsewhere.example");
        var address = new UriBuilder(fixture.Server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri;

        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None));
    }

    [Fact]
    public async Task A_taken_default_port_gives_way_to_a_free_one()
    {
        var taken = fixture.Server.BaseAddress.Port;

        // With portGiven false the port is only a preference. The same port asked for outright
        // must fail, with an IOException or a type derived from it.
        await using var other = await AppServer.StartAsync(fixture.Device, BrowserFixture.WebContent, IPAddress.Loopback, taken, portGiven: false);

        Assert.NotEqual(taken, other.BaseAddress.Port);
        await Assert.ThrowsAnyAsync<IOException>(() => AppServer.StartAsync(fixture.Device, BrowserFixture.WebContent, IPAddress.Loopback, taken, portGiven: true));
    }

    /// <summary>
    /// %2F is a slash and %5C a backslash. Encoded, they reach the server as they are, whereas the
    /// client would fold a plain ../ away before sending.
    /// </summary>
    [Theory]
    [InlineData("assets/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("assets/%2Fetc%2Fpasswd")]
    [InlineData("assets/..%5C..%5Cetc%5Cpasswd")]
    public async Task A_packaged_file_is_never_one_outside_the_packaged_folder(string route)
    {
        using var client = new HttpClient();

        var response = await client.GetAsync(fixture.Server.BaseAddress + route);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
