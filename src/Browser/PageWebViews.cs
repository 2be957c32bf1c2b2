using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// Web views as frames in the page, laid over the canvas where the frame places them. The page reports loads,
/// bridge navigations and script results; a page that connects later gets the web views as they are. A script's
/// answer too long for a text message comes as a binary one: the web view (int32), the call (int32), ok (a byte,
/// 0 or 1) and the answer's length (uint32), all little-endian, then the answer's UTF-8 bytes.
/// </summary>
public sealed class PageWebViews : IWebViewDevice
{
    /// <summary>The bytes of a binary answer ahead of its text.</summary>
    public const int AnswerHeaderBytes = 13;

    /// <summary>
    /// A web view's bridge address sent by the page itself on its way out (hidden, unloaded, taken over): what the
    /// web view had not handed over yet, as a navigation of that web view.
    /// </summary>
    public const string HandOverType = "handOver";

    /// <summary>
    /// The one bridge message a hand-over carries, the documentation tool's data: a page taken over may still send
    /// it, so it must never carry input of any other kind.
    /// </summary>
    public const string HandOverAddress = "hostbridge://DocumentationHandOver?";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
        link.OnText(HandOverType, HandOver);
        link.OnTextFromPageGone(HandOverType, HandOver);
        link.OnBinary(WireOp.ScriptAnswer, ReceiveAnswer);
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

    private void HandOver(JsonElement message)
    {
        if (!PageMessage.TryInt(message, "id", out var id)) throw new FormatException("a hand-over without its web view");
        lock (gate)
            if (!views.ContainsKey(id)) throw new FormatException("a hand-over of a web view that is not open");
        var address = PageMessage.Text(message, "url") ?? throw new FormatException("a hand-over without its address");
        if (!address.StartsWith(HandOverAddress, StringComparison.Ordinal)) throw new FormatException("a hand-over of something other than the documentation");
        events?.Navigated(id, address, SenderAddress(PageMessage.Text(message, "from")));
    }

    private void ReceiveAnswer(ReadOnlyMemory<byte> payload)
    {
        var bytes = payload.Span;
        if (bytes.Length < AnswerHeaderBytes) throw new FormatException("a script answer shorter than its header");
        var id = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var call = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        var ok = bytes[8];
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[9..]);
        if (ok > 1) throw new FormatException("a script answer whose outcome is neither 0 nor 1");
        if (length != bytes.Length - AnswerHeaderBytes) throw new FormatException("a script answer whose length is not that of its text");
        lock (gate)
            if (!views.ContainsKey(id)) throw new FormatException("a script answer of a web view that is not open");
        // Bad UTF-8 throws an ArgumentException, which the line logs and drops: a mangled export is never stored.
        events?.ScriptResult(id, call, ok == 1, StrictUtf8.GetString(bytes[AnswerHeaderBytes..]));
    }

    // The page held back an answer longer than the host takes: the call fails, nothing is stored over what is, and the page hears why.
    private void Refuse(int id, int call, long length)
    {
        Log.Warning("[Page] A web view's answer of " + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes or more is longer than the "
            + PageLink.MaxIncomingBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " the host takes; it is refused and what is stored stays as it was");
        link.Send(new { t = "webview", op = "refused", id, call });
        events?.ScriptResult(id, call, false, "too large");
    }

    /// <summary>A packaged document of the page's site in the app's own address form; any other as the page named it.</summary>
    internal static string SenderAddress(string? pageDocument) =>
        pageDocument is null ? string.Empty
        : pageDocument.StartsWith("/assets/", StringComparison.Ordinal) ? "file:///android_asset/" + pageDocument["/assets/".Length..]
        : pageDocument;
}
