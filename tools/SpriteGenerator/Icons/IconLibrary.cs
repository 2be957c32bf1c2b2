using System.Diagnostics;
using System.Text.Json;

namespace SpriteGenerator.Icons;

/// <summary>
/// The Iconify sets the pictures come from, installed from npm beside the tool (its package.json and lock) so a
/// fresh machine renders exactly the same icons.
/// </summary>
internal sealed class IconLibrary
{
    public const string Pictograms = "fluent-emoji-flat";
    public const string Controls = "mdi";
    public const string Flags = "flag";

    private readonly Dictionary<string, IconSet> sets = new(StringComparer.Ordinal);

    private IconLibrary(string modules)
    {
        foreach (var prefix in new[] { Pictograms, Controls, Flags })
        {
            var file = Path.Combine(modules, "@iconify-json", prefix, "icons.json");
            using var stream = File.OpenRead(file);
            sets[prefix] = new IconSet(prefix, JsonDocument.Parse(stream));
        }
    }

    /// <summary>Opens the sets under the tool's folder, running "npm ci" there first when they are not installed.</summary>
    public static IconLibrary Open(string toolFolder)
    {
        var modules = Path.Combine(toolFolder, "node_modules");
        if (!File.Exists(Path.Combine(modules, "@iconify-json", Pictograms, "icons.json"))) Install(toolFolder);
        return new IconLibrary(modules);
    }

    public bool Contains(string id) => Split(id) is var (prefix, name) && sets.TryGetValue(prefix, out var set) && set.Contains(name);

    public string Svg(string id, string colour)
    {
        var (prefix, name) = Split(id);
        if (!sets.TryGetValue(prefix, out var set)) throw new KeyNotFoundException($"No icon set \"{prefix}\" in \"{id}\"");
        return set.Svg(name, colour);
    }

    private static (string Prefix, string Name) Split(string id)
    {
        var colon = id.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? (id[..colon], id[(colon + 1)..]) : (string.Empty, id);
    }

    private static void Install(string toolFolder)
    {
        Console.WriteLine("Installing the icon sets: npm ci in " + toolFolder);
        using var npm = Process.Start(new ProcessStartInfo("npm", "ci --no-audit --no-fund")
        {
            WorkingDirectory = toolFolder,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("npm could not be started");
        npm.WaitForExit();
        if (npm.ExitCode != 0) throw new InvalidOperationException("npm ci failed with exit code " + npm.ExitCode);
    }
}
