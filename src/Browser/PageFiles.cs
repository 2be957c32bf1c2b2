using System.Reflection;

namespace Browser;

/// <summary>The page, its script, the frame bridge script, the simulated hubs' panel and the page's icon, as shipped inside this assembly.</summary>
public static class PageFiles
{
    public const string Page = "index.html";
    public const string Script = "page.js";
    public const string BridgeScript = "bridge.js";
    public const string HubPanelScript = "hubs.js";
    public const string Icon = "favicon.svg";

    private static readonly Dictionary<string, byte[]> Files = Load();

    /// <summary>A file by name, or null for a name that is not one of them.</summary>
    public static byte[]? Get(string name) => Files.GetValueOrDefault(name);

    private static Dictionary<string, byte[]> Load()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in new[] { Page, Script, BridgeScript, HubPanelScript, Icon })
        {
            using var stream = assembly.GetManifestResourceStream("Page/" + name)
                ?? throw new InvalidOperationException("The page file " + name + " is missing from the build");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files[name] = copy.ToArray();
        }
        return files;
    }
}
