/*
 * Starts a real AppServer on a free loopback port and checks what reaches sockets that stop
 * reading, stop acknowledging or come in too great a number. Tests publish through `device.Link`
 * and observe the result from the outside: as WebSocket messages, or as the status of the upgrade
 * request. The PageConnected event bridges the two sides, so a test publishes after the link has
 * its page. Timeouts bound the waits for connections and messages, so a hang shows up as a failed
 * test.
 */
using System.Net;
using System.Net.WebSockets;
using Engine.Storage;
using Host;

namespace Browser.Tests.Headless;

/// <summary>Pages that connect and stop reading, on a real server on 127.0.0.1: the next page still drives the app.</summary>
public sealed class StalledPageTests
{
    [Fact]
    public async Task ASecondPageGetsAFrameThoughThePageBeforeItNeverReads()
    {
        using var device = new BrowserDevice();
        await using var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        // The handler is attached before the page opens, so the event cannot slip by unseen.
        // TrySetResult tolerates the second page raising it again, and asynchronous continuations
        // keep the test body off the thread that raises the event.
        var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        device.Link.PageConnected += () => connected.TrySetResult();
        using var stuck = await RawPage.OpenAsync(server.BaseAddress);
        Assert.True(stuck.Upgraded, stuck.Status);
        await connected.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Far more than the socket buffers hold: the server's send to this page hangs.
        for (var i = 0; i < 200; i++) device.Link.SendBinary(new byte[128 * 1024]);
        // By now 200 × 128 KiB = 25 MiB have been queued for a page that reads none of it, so this
        // frame sits behind them.
        device.Link.PublishFrame([WireOp.Frame, 1], 1);

        using var next = new ClientWebSocket();
        await next.ConnectAsync(new UriBuilder(server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri, CancellationToken.None);
        // The server cuts the stuck page after a second of real time (its own clock); the bound is only generous.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[256];
        // The test publishes nothing after the second page connects, so the frame read here has to
        // come from what was published while the first page was stuck.
        var received = await next.ReceiveAsync(buffer, patience.Token);

        Assert.Equal(WebSocketMessageType.Binary, received.MessageType);
        Assert.Equal(WireOp.Frame, buffer[0]);
    }

    [Fact]
    public async Task APageThatStopsAcknowledgingGetsTwoFramesAndThenOnlyMessagesTillItAnswers()
    {
        using var device = new BrowserDevice();
        await using var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        device.Link.PageConnected += () => connected.TrySetResult();
        using var page = new ClientWebSocket();
        await page.ConnectAsync(new UriBuilder(server.BaseAddress) { Scheme = "ws", Path = "/ws" }.Uri, CancellationToken.None);
        await connected.Task.WaitAsync(TimeSpan.FromSeconds(30));
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[256];

        var heard = new List<string>();
        // Each frame is received before the next is published, yet neither is acknowledged, so
        // after the loop two frames are outstanding.
        for (uint sequence = 1; sequence <= 2; sequence++)
        {
            device.Link.PublishFrame([WireOp.Frame, (byte)sequence], sequence);
            heard.Add(await ReceiveAsync(page, buffer, patience.Token));
        }
        // With frames 1 and 2 unacknowledged this one is held back. The text sent after it
        // overtakes it, which shows that the limit applies to frames and not to messages.
        device.Link.PublishFrame([WireOp.Frame, 3], 3);
        device.Link.Send("""{"t":"probe"}""");
        heard.Add(await ReceiveAsync(page, buffer, patience.Token));
        // Acknowledging frame 1 leaves just frame 2 outstanding, and that is enough to release
        // frame 3.
        await page.SendAsync("""{"t":"ack","seq":1}"""u8.ToArray(), WebSocketMessageType.Text, true, patience.Token);
        heard.Add(await ReceiveAsync(page, buffer, patience.Token));

        Assert.Equal(["frame 1", "frame 2", "text", "frame 3"], heard);
    }

    /// <summary>
    /// Names a message by its type and, for a binary one, by its second byte, where the test put
    /// the sequence: [WireOp.Frame, 3] becomes "frame 3". The buffer is shared between calls, so
    /// the name is built before the next receive overwrites it.
    /// </summary>
    private static async Task<string> ReceiveAsync(ClientWebSocket page, byte[] buffer, CancellationToken cancellation)
    {
        var received = await page.ReceiveAsync(buffer, cancellation);
        return received.MessageType == WebSocketMessageType.Text ? "text" : "frame " + buffer[1];
    }

    [Fact]
    public async Task SocketsBeyondTheBoundAreRefusedWhileThePagesBeforeThemLinger()
    {
        // The clock never moves, so no page that was told to go is ever cut off.
        using var device = new BrowserDevice(new ManualTimeProvider());
        await using var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        var pages = new List<RawPage>();
        try
        {
            for (var i = 0; i < PageSessions.MaxSockets; i++) pages.Add(await RawPage.OpenAsync(server.BaseAddress));
            // Pages open one after another, so the last entry in the list is the one beyond the
            // bound.
            pages.Add(await RawPage.OpenAsync(server.BaseAddress));

            Assert.All(pages[..PageSessions.MaxSockets], page => Assert.True(page.Upgraded, page.Status));
            Assert.Contains(" 503 ", pages[^1].Status, StringComparison.Ordinal);
        }
        finally
        {
            // Runs before the server is disposed, and also when an open throws part-way, so
            // sockets already opened are not left behind.
            pages.ForEach(page => page.Dispose());
        }
    }
}
