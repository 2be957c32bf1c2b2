using System.Text.Json;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// Web views as frames in the page, laid over the canvas where the frame places them. The page reports loads,
/// bridge navigations and script results; a page that connects later gets the web views as they are.
/// </summary>
public sealed class PageWebViews : IWebViewDevice
{
    private readonly PageLink link;
    private readonly Func<string?> projectFolder;
    private readonly Lock gate = new();
    private readonly Dictionary<int, (string? Address, bool Visible)> views = new();
    private IWebViewEvents? events;

    /// <param name="projectFolder">The open project's data folder, whose files the page reaches on the host's media route; null while none is open.</param>
    public PageWebViews(PageLink link, Func<string?> projectFolder)
    {
        this.link = link;
        this.projectFolder = projectFolder;
        link.OnText("webview", Receive);
        link.PageConnected += Resend;
    }

    public void Attach(IWebViewEvents webViewEvents) => events = webViewEvents;

    public void Load(int id, string address)
    {
        var page = PageAddresses.ToPage(address, projectFolder());
        if (page is null)
        {
            Log.Warning("[WebView] The page cannot show this address: " + PageMessage.Quote(address, PageMessage.AddressLength));
            events?.Loaded(id, false, "address not reachable");
            return;
        }
        lock (gate) views[id] = (page, views.GetValueOrDefault(id).Visible);
        link.Send(new { t = "webview", op = "load", id, url = page });
    }

    public void SetVisible(int id, bool visible)
    {
        lock (gate) views[id] = (views.GetValueOrDefault(id).Address, visible);
        link.Send(new { t = "webview", op = "visible", id, visible });
    }

    public void Evaluate(int id, int call, string script)
    {
        if (!link.IsConnected)
        {
            events?.ScriptResult(id, call, false, "no page");
            return;
        }
        link.Send(new { t = "webview", op = "eval", id, call, script });
    }

    public void Close(int id)
    {
        lock (gate) views.Remove(id);
        link.Send(new { t = "webview", op = "destroy", id });
    }

    private void Resend()
    {
        lock (gate)
        {
            foreach (var (id, (address, visible)) in views)
            {
                if (address is not null) link.Send(new { t = "webview", op = "load", id, url = address });
                link.Send(new { t = "webview", op = "visible", id, visible });
            }
        }
    }

    private void Receive(JsonElement message)
    {
        if (!PageMessage.TryInt(message, "id", out var id)) throw new FormatException("a web view message without its web view");
        lock (gate)
            if (!views.ContainsKey(id)) throw new FormatException("a message of a web view that is not open");
        switch (PageMessage.Text(message, "op"))
        {
            case "loaded":
                events?.Loaded(id, PageMessage.IsTrue(message, "ok"), null);
                break;
            case "message":
                events?.Navigated(id, PageMessage.Text(message, "url") ?? throw new FormatException("a bridge message without its address"), SenderAddress(PageMessage.Text(message, "from")));
                break;
            case "result":
                if (!PageMessage.TryInt(message, "call", out var call)) throw new FormatException("a script result without its call");
                if (PageMessage.TryLong(message, "tooLarge", out var length))
                {
                    Refuse(id, call, length);
                    break;
                }
                events?.ScriptResult(id, call, !PageMessage.IsFalse(message, "ok"), PageMessage.Text(message, "value") ?? string.Empty);
                break;
            default:
                throw new FormatException("an unknown web view message");
        }
    }

    // The page held back an answer longer than the host takes: the call fails, nothing is stored over what is, and the page hears why.
    private void Refuse(int id, int call, long length)
    {
        Log.Warning("[Page] A web view's answer of " + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters is longer than the "
            + PageLink.MaxIncomingText.ToString(System.Globalization.CultureInfo.InvariantCulture) + " the host takes; it is refused and what is stored stays as it was");
        link.Send(new { t = "webview", op = "refused", id, call });
        events?.ScriptResult(id, call, false, "too large");
    }

    /// <summary>A packaged document of the page's site in the app's own address form; any other as the page named it.</summary>
    internal static string SenderAddress(string? pageDocument) =>
        pageDocument is null ? string.Empty
        : pageDocument.StartsWith("/assets/", StringComparison.Ordinal) ? "file:///android_asset/" + pageDocument["/assets/".Length..]
        : pageDocument;
}
