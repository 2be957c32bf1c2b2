/*
 * Relays video commands to the page as "video" messages and turns the page's reports into calls on
 * the attached IVideoEvents. The map of open videos ties the two directions together: Open enters
 * an id, Close removes it, and a report for an id outside it is rejected. A page that connects is
 * sent an open for each entry. Reports that arrive before Attach are checked but reach nobody.
 */
using System.Text.Json;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>Videos as video elements in the page, laid over the picture of the player's texture; the page reports size, time, end and errors.</summary>
public sealed class PageVideos : IVideoDevice
{
    private readonly PageLink link;
    private readonly Func<string?> projectFolder;
    private readonly Lock gate = new();
    /// <summary>
    /// Holds the address already translated for the page, so a page that connects can be sent it
    /// without asking for the project folder again. Guarded by the gate.
    /// </summary>
    private readonly Dictionary<int, string> open = new();
    private IVideoEvents? events;

    /// <param name="projectFolder">The open project's data folder, whose files the page reaches on the host's media route; null while none is open.</param>
    public PageVideos(PageLink link, Func<string?> projectFolder)
    {
        this.link = link;
        this.projectFolder = projectFolder;
        link.OnText("video", Receive);
        // Only the open is repeated; whether a video was playing, and where, is not kept here.
        link.PageConnected += () =>
        {
            lock (gate)
                foreach (var (id, url) in open) link.Send(new { t = "video", op = "open", id, url });
        };
    }

    public void Attach(IVideoEvents videoEvents) => events = videoEvents;

    public void Open(int id, string address)
    {
        var page = PageAddresses.ToPage(address, projectFolder());
        // The failure is raised inside this call, and the map is left as it was.
        if (page is null)
        {
            Log.Warning("[Video] The page cannot play this address");
            events?.Failed(id, "address not reachable");
            return;
        }
        // Entered before the page is told, so a quick report finds its id; opening an id again
        // replaces its address.
        lock (gate) open[id] = page;
        link.Send(new { t = "video", op = "open", id, url = page });
    }

    public void Play(int id) => link.Send(new { t = "video", op = "play", id });

    public void Pause(int id) => link.Send(new { t = "video", op = "pause", id });

    public void Seek(int id, double seconds) => link.Send(new { t = "video", op = "seek", id, time = seconds });

    public void Close(int id)
    {
        lock (gate) open.Remove(id);
        link.Send(new { t = "video", op = "close", id });
    }

    private void Receive(JsonElement message)
    {
        if (!PageMessage.TryInt(message, "id", out var id)) throw new FormatException("a video message without its video");
        // The lock covers only the lookup, so the event handlers below run outside it.
        lock (gate)
            if (!open.ContainsKey(id)) throw new FormatException("a message of a video that is not open");
        switch (PageMessage.Text(message, "op"))
        {
            case "prepared":
                events?.Prepared(id, Whole(message, "w"), Whole(message, "h"), Seconds(message, "duration"));
                break;
            case "time":
                events?.TimeChanged(id, Seconds(message, "time"));
                break;
            case "ended":
                events?.Ended(id);
                break;
            case "error":
                events?.Failed(id, PageMessage.Text(message, "message") ?? "unknown");
                break;
            default:
                throw new FormatException("an unknown video message");
        }
    }

    /// <summary>
    /// A missing size throws just as one outside 0 to 16384 does, so Prepared is not raised for it.
    /// </summary>
    private static int Whole(JsonElement message, string name) =>
        PageMessage.TryInt(message, name, out var v) && v is >= 0 and <= 16384 ? v : throw new FormatException("a video size out of range");

    /// <summary>
    /// More lenient than sizes: a missing or negative time counts as 0.
    /// </summary>
    private static double Seconds(JsonElement message, string name) =>
        PageMessage.TryDouble(message, name, out var v) && v >= 0 ? v : 0;
}
