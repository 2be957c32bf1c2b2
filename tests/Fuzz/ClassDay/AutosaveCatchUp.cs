using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Fuzz.ClassDay;

/// <summary>
/// Whether a kill could lose work: once the autosave's wait after the pupils' last action has passed, the canvases
/// and the recordings on disk must be those the stop's save then writes from the open project, so every drop, every
/// value typed and every recording closed is already there.
/// </summary>
/// <remarks>
/// The app writes two seconds after the last edit (sooner once ten seconds have passed since the first one not yet
/// written), and a drag holds the write until the drag's end; a pan neither holds nor restarts it. Every edit comes
/// from the pupils' hands, and every action lifts its fingers before it ends, so the wait is counted from the end
/// of the last action, not from the last write: an edit that was never written leaves no write to count from.
/// </remarks>
internal static partial class AutosaveCatchUp
{
    // The autosave's two seconds after the last edit, and a second for the host to take the lift and write.
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The stored canvases and recordings once the autosave's wait after <paramref name="handsOff"/> (when the last
    /// action ended) has passed and nothing has been written for as long; none when the app holds work only a pause
    /// writes (an open recorder, the page's text entry) or the files never stood still.
    /// </summary>
    public static async Task<Dictionary<string, string>?> StoredOnceStillAsync(DayTablet tablet, string dataFolder, DateTime handsOff)
    {
        if (!await StillAsync(dataFolder, handsOff)) return null;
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

    private static async Task<bool> StillAsync(string dataFolder, DateTime handsOff)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Bound)
        {
            var newest = Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(StoredProject.Extension, StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("UserClip_", StringComparison.Ordinal))
                .Select(File.GetLastWriteTimeUtc).Append(handsOff).Max();
            if (DateTime.UtcNow - newest > Quiet) return true;
            await Task.Delay(100);
        }
        return false;
    }

    [GeneratedRegex(@"^\d\d : \d\d : \d\d$")]
    private static partial Regex RecorderTimer();
}
