using System.Globalization;
using Microsoft.Playwright;
using Model.Project;
using Tests.Shared;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A note written in the documentation with its tab still open outlives the host: stopped by SIGTERM at once after
/// the typing, or killed outright once the autosave's wait is over. The next host shows the note in the tab.
/// </summary>
public sealed class StoppedHostDocumentationTests : TabletTest
{
    private const string ProjectName = "Noted";
    private const string CanvasText = "Docs";
    private static readonly Guid ProjectId = Guid.Parse("0f3d5a9e-7c21-4b8e-9d46-2a1c3e5f7b80");

    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}]}}],
        "DetachedParameters":[],"Comments":[{"Comment":{"Strip Position X":100.0,"Strip Position Y":-150.0,"CommentValue":"Docs"}}]}
        """.ReplaceLineEndings(string.Empty);

    private (float X, float Y) tile;
    private (float X, float Y) documentationTab;
    private string template = string.Empty;

    [Theory]
    [InlineData("SIGTERM with the tab open")]
    [InlineData("kill -9 after the autosave's wait")]
    public async Task ANoteTypedWithTheDocumentationOpenIsShownByTheNextHost(string way)
    {
        await LearnAsync();
        var home = Path.Combine(Path.GetDirectoryName(template)!, way.Replace(' ', '-'));
        var dataFolder = Path.Combine(home, "data");
        CopyFolder(template, dataFolder);
        var note = "Kept through " + way;
        await using (var tablet = await StartAsync(home))
        {
            var frame = await OpenDocumentationAsync(tablet, way);
            await frame.GetByRole(AriaRole.Button, new() { Name = "+ Note", Exact = true }).ClickAsync();
            await frame.Locator("textarea").FillAsync(note);
            if (way.StartsWith("SIGTERM", StringComparison.Ordinal))
            {
                // At once: what the page has not handed over yet, the stop asks it for.
                Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
            }
            else
            {
                Assert.True(await StoredAsync(dataFolder, note), $"{way}: the autosave did not write the note; the host wrote: {tablet.Host.Output}");
                await tablet.Host.KillAsync();
            }
        }
        Assert.Contains(note, StoredNote(dataFolder) ?? string.Empty, StringComparison.Ordinal);

        await using var next = await StartAsync(home);
        var again = await OpenDocumentationAsync(next, way + ", the next host");
        await Assertions.Expect(again.Locator("textarea")).ToHaveValueAsync(note, new() { Timeout = 15_000 });
        await next.ShootAsync("stopped-host-documentation-" + way.Split(' ')[0] + ".png");
    }

    // Where the lobby's tile and the documentation's tab are, from a run in this process; the tablet each host starts from.
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, Document, ProjectName);
        await RoadSteps.SwitchOffIntroductionAsync(app);
        // Inside this test's own folder, which goes with the test: through the first start, the introduction off.
        template = Path.Combine(Path.GetDirectoryName(Paths.PersistentDataPath)!, "tablets", "template");
        await app.Frames.Invoke(_ => 0);
        CopyFolder(Paths.PersistentDataPath, template);
        tile = await app.PagePointOf(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == ProjectId).CanvasPreview!.GameObject);
        await RoadSteps.OpenTileAsync(app, ProjectId);
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not open");
        documentationTab = await app.PagePointOf(() => Engine.EngineRuntime.Current.FindObjectOfType<SDTTopBarGroup>()!.ButtonImage!.GameObject);
    }

    private async Task<HostTablet> StartAsync(string home)
    {
        string[] args = ["--port", "0", "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString()];
        return await HostTablet.StartAsync(Browser, home, "tablet", args);
    }

    /// <summary>The project opened from its tile and its documentation's tab tapped once the canvas has come to rest.</summary>
    private async Task<IFrameLocator> OpenDocumentationAsync(HostTablet tablet, string way)
    {
        Assert.True(await tablet.WaitForTextAsync(60, ProjectName), $"{way}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
        await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await tablet.WaitForTextAsync(30, CanvasText), $"{way}: the project did not open; the host wrote: {tablet.Host.Output}");
        await AtRestAsync(tablet);
        await tablet.Page.Mouse.ClickAsync(documentationTab.X, documentationTab.Y, new MouseClickOptions { Delay = 60 });
        var frame = tablet.Page.FrameLocator("iframe");
        await frame.GetByRole(AriaRole.Button, new() { Name = "+ Note", Exact = true }).WaitForAsync(new() { Timeout = 15_000 });
        return frame;
    }

    // The loading screen fades out over the canvas and takes the taps until it is gone: a person taps once the picture is at rest.
    private static Task AtRestAsync(HostTablet tablet) => tablet.Page.WaitForFunctionAsync("""
        () => {
          const rest = window.ruvoRest || (window.ruvoRest = { frames: window.ruvo.framesDrawn, at: performance.now() });
          if (rest.frames !== window.ruvo.framesDrawn) Object.assign(rest, { frames: window.ruvo.framesDrawn, at: performance.now() });
          return performance.now() - rest.at > 400;
        }
        """, null, new PageWaitForFunctionOptions { Timeout = 15000, PollingInterval = 50 });

    private static string? StoredNote(string dataFolder)
    {
        try
        {
            var project = PersisterUtilities.ReadFromJsonFile<Project>(Path.Combine(dataFolder, PersisterUtilities.GetProjectFileName(ProjectId)));
            return project?.StudentDocumentationToolProject is { } data ? Uri.UnescapeDataString(data) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static async Task<bool> StoredAsync(string dataFolder, string note)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            if (StoredNote(dataFolder)?.Contains(note, StringComparison.Ordinal) == true) return true;
            await Task.Delay(50);
        }
        return false;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
