using System.Reflection;

namespace Browser;

/// <summary>
/// The page's files by name, the only names the host serves as the page: the page, its script and the modules that
/// script imports, the frame bridge script, the simulated hubs' panel and the page's icon. They ship inside this
/// assembly; <see cref="PageFolder"/> serves them from disk instead while the page is being worked on.
/// </summary>
public static class PageFiles
{
    public const string Page = "index.html";
    public const string Script = "page.js";
    public const string BridgeScript = "bridge.js";
    public const string HubPanelScript = "hubs.js";
    public const string Icon = "favicon.svg";

    /// <summary>Every page file, the page's script's modules among them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Page, Script, "link.js", "screen.js", "frames.js", "damage.js", "wire.js", "surfaces.js", "input.js", "typing.js", "focus.js", "sound.js", "decimate.js", "media.js",
        "device.js", "stats.js", "texts.js", "leaving.js", "habits.js", BridgeScript, HubPanelScript, Icon,
    ];

    /// <summary>The files as this build shipped them.</summary>
    public static IPageFileSource Embedded { get; } = new EmbeddedPageFiles(Assembly.GetExecutingAssembly());

    public static bool IsPageFile(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>The type a page file is served as; a module script must come as JavaScript or the browser refuses it.</summary>
    public static string ContentTypeOf(string name) => Path.GetExtension(name) switch
    {
        ".js" => "text/javascript; charset=utf-8",
        ".svg" => "image/svg+xml",
        _ => "text/html; charset=utf-8",
    };
}
