using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Fuzz.ClassDay;

/// <summary>
/// Whether a kill could lose work: once the stored files have stood still past the autosave's wait, the canvases
/// and the recordings on disk must be those the stop's save then writes from the open project, so every value typed
/// and every recording closed before that wait is already there.
/// </summary>
internal static partial class AutosaveCatchUp
{
    // Longer than the autosave's two seconds after the last edit.
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>The stored canvases and recordings once nothing has been written for a while; none when the app holds work only a pause writes (an open recorder, the page's text entry) or the files never stood still.</summary>
    public static async Task<Dictionary<string, string>?> StoredOnceStillAsync(DayTablet tablet, string dataFolder)
    {
        if (!await StillAsync(dataFolder)) return null;
        var texts = await tablet.DrawnTextsAsync();
        // An open recorder keeps its clip until it closes, and the page's text entry its text until it ends.
        if (texts.Any(t => RecorderTimer().IsMatch(t.Text))) return null;
        if (await tablet.Page.EvaluateAsync<bool>("() => { const type = document.getElementById('type'); return !!type && type.style.display === 'block'; }")) return null;
        return Stored(dataFolder);
    }

    /// <summary>Each project's canvas document and each recording's files, by their path in the data folder.</summary>
    public static Dictionary<string, string> Stored(string dataFolder)
    {
        var stored = StoredProject.ReadAll(dataFolder).ToDictionary(p => Path.GetFileName(p.File), p => p.Canvas, StringComparer.Ordinal);
        foreach (var clip in Directory.EnumerateFiles(dataFolder, "UserClip_*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)))
            stored[Path.GetRelativePath(dataFolder, clip)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(clip)));
        return stored;
    }

    /// <summary>What the stop wrote that the autosave had not: the paths whose content differs or that only one side has.</summary>
    public static List<string> Missed(Dictionary<string, string> autosaved, Dictionary<string, string> stopped) =>
        autosaved.Keys.Union(stopped.Keys).Where(key => !autosaved.TryGetValue(key, out var before) || !stopped.TryGetValue(key, out var after) || before != after)
            .Order(StringComparer.Ordinal).ToList();

    private static async Task<bool> StillAsync(string dataFolder)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Bound)
        {
            var newest = Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(StoredProject.Extension, StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("UserClip_", StringComparison.Ordinal))
                .Select(File.GetLastWriteTimeUtc).DefaultIfEmpty(DateTime.MinValue).Max();
            if (DateTime.UtcNow - newest > Quiet) return true;
            await Task.Delay(100);
        }
        return false;
    }

    [GeneratedRegex(@"^\d\d : \d\d : \d\d$")]
    private static partial Regex RecorderTimer();
}
