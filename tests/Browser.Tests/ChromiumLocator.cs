/*
 * Gives the browser fixtures the executable to launch, and throws with instructions when there is
 * none.
 */
namespace Browser.Tests;

/// <summary>Finds the system's Chromium: the RUVO_CHROMIUM setting, else the first chromium on PATH.</summary>
internal static class ChromiumLocator
{
    public const string Setting = "RUVO_CHROMIUM";

    public static string Find()
    {
        // An empty setting counts as unset; any other value is returned without checking that the
        // file exists.
        if (Environment.GetEnvironmentVariable(Setting) is { Length: > 0 } configured) return configured;
        // Folder order outranks name order: chromium-browser in an earlier folder wins over
        // chromium in a later one.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        foreach (var name in new[] { "chromium", "chromium-browser" })
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No Chromium found: run scripts/prerequisites.sh, or set {Setting} to the browser's path");
    }
}
