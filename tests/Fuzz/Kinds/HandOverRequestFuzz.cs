/*
 * Posts arbitrary bodies to the real host server and watches what reaches the app's web view
 * events. Prepare connects a device, loads one web view and starts the server on loopback. Feed
 * posts the input, then checks the status code, the addresses recorded by Navigations and the
 * errors logged. Finish stops the server before disposing the device it serves.
 */
using System.Net;
using Browser;
using Engine.Devices;
using Fuzz.Campaign;
using Host;

namespace Fuzz.Kinds;

/// <summary>
/// A page's hand-over on its way out, posted to the host over loopback: whatever the body, the answer is a
/// refusal or "no content", and the only thing it reaches is an open web view's navigation to the documentation's
/// hand-over; no stored file changes.
/// </summary>
public sealed class HandOverRequestFuzz : FuzzTarget
{
    /// <summary>
    /// The only view loaded. Sample bodies with id 1 name it, while the one with id 7 names a view
    /// that was not opened.
    /// </summary>
    private const int View = 1;

    /// <summary>
    /// Covers a proper hand-over, the same message carrying another host command, an unknown view,
    /// other message types, text that is not JSON and an empty body.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Bodies =
    [
        Utf8("""{"t":"handOver","id":1,"url":"hostbridge://DocumentationHandOver?Answer=SAVEDATA_x%40%257B%257D&timestamp=9","from":"/assets/WebContent/sdt.html"}"""),
        Utf8("""{"t":"handOver","id":1,"url":"hostbridge://DeleteMedia?Path=photo.jpg","from":"/assets/WebContent/sdt.html"}"""),
        Utf8("""{"t":"handOver","id":7,"url":"hostbridge://DocumentationHandOver?Answer=x"}"""),
        Utf8("""{"t":"down","id":1,"x":10,"y":10}"""),
        Utf8("""{"t":"ack","seq":1}"""),
        Utf8("not json"),
        [],
    ];

    private readonly List<string> navigations = [];
    private HttpClient? client;
    private BrowserDevice? device;
    private AppServer? server;

    public override string Kind => "hand-over-request";

    protected override IReadOnlyList<byte[]> Samples => Bodies;

    public override void Prepare(FuzzWorkspace workspace)
    {
        var packaged = Path.Combine(workspace.ScratchFolder, "packaged");
        Directory.CreateDirectory(packaged);
        device = new BrowserDevice();
        var webViews = new PageWebViews(device.Link, () => null);
        webViews.Attach(new Navigations(navigations));
        device.Link.Connect();
        webViews.Load(View, "web/sdt.html");
        // The input's time bound judges a late answer: a loaded machine answers a large body late, not never.
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        // Port 0 lets the system pick a free port, so runs side by side do not collide; Feed takes
        // the real one from BaseAddress.
        server = AppServer.StartAsync(device, packaged, IPAddress.Loopback, 0, portGiven: true).GetAwaiter().GetResult();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        navigations.Clear();
        using var body = new ByteArrayContent(input);
        using var response = client!.PostAsync(new Uri(server!.BaseAddress, AppServer.HandOverRoute), body).GetAwaiter().GetResult();
        // Only 204 and 413 are accepted. Malformed JSON must therefore also end in one of these,
        // and a 500 from a failing handler is a finding.
        if (response.StatusCode is not (HttpStatusCode.NoContent or HttpStatusCode.RequestEntityTooLarge))
            throw new InvalidOperationException("a hand-over was answered " + (int)response.StatusCode);
        // No page takes messages from the link here, so they are emptied out after each input
        // instead of piling up.
        while (device!.Link.TryTake(out _, out _))
        {
        }
        foreach (var address in navigations)
            if (!address.StartsWith(PageWebViews.HandOverAddress, StringComparison.Ordinal))
                throw new InvalidOperationException("a hand-over reached the app as another message: " + (address.Length > 60 ? address[..60] : address));
        // Catches errors that were logged and swallowed while the answer still looked normal.
        if (workspace.LoggedErrors.Count > 0) throw new InvalidOperationException("logged: " + workspace.LoggedErrors[0]);
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        device?.Dispose();
        client?.Dispose();
    }

    private sealed class Navigations(List<string> addresses) : IWebViewEvents
    {
        public void Loaded(int id, bool success, string? error)
        {
        }

        public void Navigated(int id, string address, string sender)
        {
            // The call can come from a server thread, and List does not support simultaneous
            // additions.
            lock (addresses) addresses.Add(address);
        }

        public void ScriptResult(int id, int call, bool success, string value)
        {
        }
    }
}
