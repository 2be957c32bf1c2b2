using System.Globalization;
using Microsoft.Playwright;
using Model.Project;
using Engine.Storage;
using Tests.Shared;

namespace Acceptance.Browser.Tests;

/// <summary>
/// The steps the stopped-host suites share: a tablet made once in this process (past its first start, the
/// introduction off, one project stored) that every host process starts from, a host started on it, its project
/// opened from the lobby, a wait for the page to be still, a wait for the recorder's timer, and a folder copied whole.
/// </summary>
internal static class KeptTablets
{
    /// <summary>Seconds a host on a loaded machine may take to draw, write or save what a person waits for; a hang guard only.</summary>
    public static readonly double Patience = PagePatience.Bound.TotalSeconds;

    /// <summary>
    /// Taps the project's tile once the lobby lists it and has come to rest (a tile drawn may still be sliding into
    /// its place), and waits for the canvas to draw the text; null when it did, else what the tablet did not show.
    /// </summary>
    public static async Task<string?> OpenTileAsync(HostTablet tablet, (float X, float Y) tile, string name, string shown)
    {
        if (!await tablet.WaitForTextAsync(Patience, name)) return "the lobby did not list the project";
        await tablet.StillAsync(patienceSeconds: Patience);
        await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
        return await tablet.WaitForTextAsync(Patience, shown) ? null : $"the project did not open with its comment \"{shown}\"";
    }

    /// <summary>
    /// Passes the first start with the project stored, keeps the tablet in the test's own folder as the template, and
    /// opens the project's tile; the template's path and where the tile was are returned.
    /// </summary>
    public static async Task<(string Template, (float X, float Y) Tile)> MakeTemplateAsync(RunningApp app, ApplicationPaths paths, Guid projectId)
    {
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");
        // The host processes start on the lobby, where the tile waits where it is now.
        await RoadSteps.SwitchOffIntroductionAsync(app);
        // The tablet each host starts from: through the first start, the introduction off, the project as stored.
        await app.Frames.Invoke(_ => 0);
        // Inside this test's own folder, which goes with the test.
        var template = Path.Combine(Path.GetDirectoryName(paths.PersistentDataPath)!, "tablets", "template");
        CopyFolder(paths.PersistentDataPath, template);
        var tile = await app.PagePointOf(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == projectId).CanvasPreview!.GameObject);
        await RoadSteps.OpenTileAsync(app, projectId);
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not open");
        return (template, tile);
    }

    /// <summary>A host process on the data home, on the suites' own LAN port, and the page of a tablet on it.</summary>
    public static async Task<HostTablet> StartAsync(IBrowser browser, string home, string? more = null)
    {
        string[] args = ["--port", "0", "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString()];
        return await HostTablet.StartAsync(browser, home, "tablet", more is null ? args : [.. args, more]);
    }

    /// <summary>Waits until the page has drawn no new frame for a few tenths of a second: the app's animations are over.</summary>
    public static Task StillAsync(HostTablet tablet, double seconds = 0.4) => tablet.StillAsync(seconds);

    /// <summary>Waits until the recorder's timer shows a time that begins so.</summary>
    public static async Task<bool> TimerShowsAsync(HostTablet tablet, string prefix)
    {
        try
        {
            await tablet.Page.WaitForFunctionAsync("""
                (prefix) => {
                  for (const [text, seen] of window.ruvoDrawnTexts.drawn)
                    if (text.startsWith(prefix) && window.ruvoDrawnTexts.frame() - seen.frame <= 2) return true;
                  return false;
                }
                """, prefix, new PageWaitForFunctionOptions { Timeout = (float)(Patience * 1000) });
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// The recorder's time in seconds on the newest frame the page drew that showed one ("00 : ss : ff", sixtieths):
    /// what the app had recorded by its last frame on this page; null when no frame showed it.
    /// </summary>
    public static async Task<double?> NewestTimerSecondsAsync(HostTablet tablet)
    {
        var text = await tablet.Page.EvaluateAsync<string?>("""
            () => {
              let newest = null, frame = -1;
              for (const [text, seen] of window.ruvoDrawnTexts.drawn)
                if (/^00 : \d\d : \d\d$/.test(text) && seen.frame >= frame) { newest = text; frame = seen.frame; }
              return newest;
            }
            """);
        if (text is null) return null;
        var parts = text.Split(" : ");
        return int.Parse(parts[1], CultureInfo.InvariantCulture) + (int.Parse(parts[2], CultureInfo.InvariantCulture) / 60.0);
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>A stored project of the given name and canvas document, for the first start.</summary>
    public static void StoreProject(string name, Guid id, string document) =>
        PersisterUtilities.SaveProjectFile(new Project(name, id, DateTime.Now, DateTime.Now, null, false) { CanvasJson = document });
}
