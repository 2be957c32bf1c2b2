using System.Globalization;
using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>What must hold after every step of the day, whatever the pupils did.</summary>
internal static class DayInvariants
{
    private static readonly string[] LostHostErrors = ["net::ERR_CONNECTION_REFUSED", "net::ERR_CONNECTION_RESET", "net::ERR_EMPTY_RESPONSE"];

    private static readonly TimeSpan HeartbeatBound = TimeSpan.FromSeconds(15);

    public static readonly TimeSpan LivenessBound = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan MotorGrace = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The host runs, has logged no unhandled exception and no error, and the page's console holds no error; after
    /// the day ended the host (running false), the page's requests it refused are left out.
    /// </summary>
    public static void CheckLogs(DayTablet tablet, bool running = true)
    {
        foreach (var line in tablet.TakeLogLines())
        {
            if (line.Contains("Unhandled exception", StringComparison.OrdinalIgnoreCase) || line.StartsWith("[Error]", StringComparison.Ordinal))
                throw new DayFault("the host logs no unhandled exception and no error", line);
            if (line.StartsWith(SettledDrop.Prefix, StringComparison.Ordinal)) SettledDrop.Check(line);
        }
        if (running && tablet.Host.HasExited) throw new DayFault("the host runs until it is stopped", "it ended by itself with code " + tablet.Host.ExitCode);
        if (running && tablet.SinceHeartbeat > HeartbeatBound)
            throw new DayFault("the host's frame loop runs", "no heartbeat for " + tablet.SinceHeartbeat.TotalSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
        foreach (var error in tablet.TakeConsoleErrors())
        {
            // A host the day stopped or killed refuses the page's last requests (a picture on its way): the day's doing.
            if (!running && LostHostErrors.Any(lost => error.Contains(lost, StringComparison.Ordinal))) continue;
            throw new DayFault("the page's console holds no error", error);
        }
    }

    /// <summary>The page draws its own display frames: a page stuck in a script or a drawing draws none.</summary>
    public static async Task CheckDisplayAsync(DayTablet tablet)
    {
        var ticks = await tablet.DisplayTicksAsync();
        try
        {
            await tablet.Page.WaitForFunctionAsync("(t) => window.ruvoDay.ticks > t", ticks, new PageWaitForFunctionOptions { Timeout = (float)LivenessBound.TotalMilliseconds });
        }
        catch (TimeoutException)
        {
            throw new DayFault("the page draws a frame within 2 s", "no display frame was drawn");
        }
    }

    /// <summary>
    /// No motor has power once no strip runs and no wait is pending, after a second's grace, but one a block without
    /// a time turned on. The hubs are looked at before the host's lines are read: a strip that turned a motor on has
    /// logged its start by then.
    /// </summary>
    public static async Task CheckMotorsAsync(DayTablet tablet)
    {
        var turning = await tablet.TurningMotorsAsync();
        CheckLogs(tablet);
        if (tablet.Programs.IdleSince is not { } idle || DateTime.UtcNow - idle < MotorGrace) return;
        foreach (var (hub, port, power) in turning)
        {
            if (tablet.Programs.TurnsOnByDesign(hub, port)) continue;
            throw new DayFault("no motor has power once no strip runs and no wait is pending", string.Create(CultureInfo.InvariantCulture,
                $"{hub}'s motor in port {port} turns at {power}, {(DateTime.UtcNow - idle).TotalSeconds:0.0} s after the host said nothing runs"));
        }
    }

    /// <summary>
    /// No file a save writes on its way to its place is left from before the host started again; one of a write the
    /// new host has under way is no leftover.
    /// </summary>
    public static void CheckNoTemporaryFiles(string dataFolder, DateTime restarted)
    {
        var left = Directory.EnumerateFileSystemEntries(dataFolder, "*.tmp", SearchOption.AllDirectories).Where(f => File.GetLastWriteTimeUtc(f) < restarted).ToList();
        if (left.Count > 0) throw new DayFault("no temporary file is left after the next start", string.Join(", ", left.Select(Path.GetFileName)));
    }

    /// <summary>
    /// Every project's data folder has its project file, and no copy's or delete's marker is left from before the
    /// host started again: a killed copy or delete was finished or taken away. Folders there before the day stay.
    /// </summary>
    public static void CheckNoFolderWithoutProject(string dataFolder, IReadOnlySet<string> before, DateTime restarted)
    {
        var left = Directory.EnumerateDirectories(dataFolder)
            .Where(d => Guid.TryParseExact(Path.GetFileName(d), "D", out _) && !File.Exists(d + ".proj") && !before.Contains(Path.GetFileName(d)))
            .Concat(Directory.EnumerateFiles(dataFolder, "*.copying").Concat(Directory.EnumerateFiles(dataFolder, "*.deleting")).Where(f => File.GetLastWriteTimeUtc(f) < restarted))
            .ToList();
        if (left.Count > 0) throw new DayFault("no project's folder is left without its project file after the next start", string.Join(", ", left.Select(Path.GetFileName)));
    }

    /// <summary>The folders of the data folder as the day found them: whatever is there before the day is no leftover of it.</summary>
    public static IReadOnlySet<string> Folders(string dataFolder) =>
        Directory.EnumerateDirectories(dataFolder).Select(d => Path.GetFileName(d)).ToHashSet(StringComparer.Ordinal);
}
