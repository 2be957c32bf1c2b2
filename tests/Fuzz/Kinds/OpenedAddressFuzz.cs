using System.Text;
using Browser;
using Engine.Networking;
using Engine.Testing;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// An address the app asks the device to open in its browser (a link the configuration service names). Whatever
/// the address, the engine hands on only web, mail and packaged addresses, and a packaged one reaches the page as
/// a path below the host's "/assets/" that never climbs out of it.
/// </summary>
public sealed class OpenedAddressFuzz : FuzzTarget
{
    private HeadlessEngine? engine;
    private readonly List<string> opened = [];

    public override string Kind => "opened-address";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("file:///android_asset/WebContent/Teachers/support.html"),
        Utf8("file:///android_asset/WebContent/Teachers/lesson-plans.html?page=2#top"),
        Utf8("https://school.example/lessons"),
        Utf8("mailto:teacher@school.example"),
        Utf8("file:///android_asset/../secret.txt"),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine(Path.Combine(workspace.ScratchFolder, "assets"));
        engine.Runtime.UrlOpenRequested += opened.Add;
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        opened.Clear();
        var address = Encoding.UTF8.GetString(input);
        var accepted = engine!.Runtime.OpenUrl(address);
        if (accepted != (opened.Count == 1)) throw new InvalidOperationException("the answer and the hand-on disagree");
        if (!accepted) return;
        var handed = opened[0];
        if (!PackagedAddress.IsPackaged(handed)) return;
        var page = PageAddresses.ToPage(handed) ?? throw new InvalidOperationException("a packaged page has no address in the page");
        var path = page.Split(['?', '#'])[0];
        if (!path.StartsWith("/assets/", StringComparison.Ordinal) || Uri.UnescapeDataString(path).Split('/').Any(s => s is ".." or "."))
            throw new InvalidOperationException("a packaged page leaves the packaged folder: " + page);
    }

    public override void Finish(FuzzWorkspace workspace) => engine?.Dispose();
}
