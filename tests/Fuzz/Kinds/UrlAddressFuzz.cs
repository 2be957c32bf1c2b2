using System.Text;
using Engine.Testing;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// An address handed to the engine's URL loader (web content and media name packaged and local files so).
/// Whatever the address, the blocking load returns either bytes or an error text, and a packaged address never
/// reads outside the packaged folder. Addresses that come out as HTTP are not loaded, as only loopback may be
/// reached.
/// </summary>
public sealed class UrlAddressFuzz : FuzzTarget
{
    private HeadlessEngine? engine;
    private string assets = string.Empty;

    public override string Kind => "url-address";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("file:///android_asset/Default/page%20one.html"),
        Utf8("jar:file:///data/app/base.apk!/assets/Default/page one.html"),
        Utf8("file:///android_asset/../secret.txt"),
        Utf8("file:///tmp/none/at/all.txt"),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        assets = Path.Combine(workspace.ScratchFolder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Default"));
        File.WriteAllText(Path.Combine(assets, "Default", "page one.html"), "packaged");
        File.WriteAllText(Path.Combine(workspace.ScratchFolder, "secret.txt"), "secret");
        engine = new HeadlessEngine(assets);
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var address = Encoding.UTF8.GetString(input);
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme.StartsWith("http", StringComparison.OrdinalIgnoreCase)) return;
        var urls = engine!.Runtime.Urls;
        var response = urls.LoadBlocking(address);
        if ((response.Data is null) == (response.Error is null)) throw new InvalidOperationException("neither bytes nor an error, or both");
        if (response.Text == "secret") throw new InvalidOperationException("read outside the packaged folder");
    }

    public override void Finish(FuzzWorkspace workspace) => engine?.Dispose();
}
