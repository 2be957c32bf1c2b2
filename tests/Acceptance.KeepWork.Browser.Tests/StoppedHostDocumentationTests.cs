using System.Globalization;
using Microsoft.Playwright;
using Model.Project;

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
        KeptTablets.CopyFolder(template, dataFolder);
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
        await Assertions.Expect(again.Locator("textarea")).ToHaveValueAsync(note);
        await next.ShootAsync("stopped-host-documentation-" + way.Split(' ')[0] + ".png");
    }

    /// <summary>
    /// A note typed key by key (60 ms a key) and the host stopped a moment after the last key, while the page has
    /// not told the last part yet: the stop asks the page, and the project file holds every character.
    /// </summary>
    [Theory]
    [InlineData(100)]
    public async Task ANoteStoppedRightAfterItsLastKeyIsInTheProjectFileWhole(int afterMs)
    {
        await LearnAsync();
        var home = Path.Combine(Path.GetDirectoryName(template)!, "sigterm-" + afterMs.ToString(CultureInfo.InvariantCulture));
        var dataFolder = Path.Combine(home, "data");
        KeptTablets.CopyFolder(template, dataFolder);
        var note = ("SIGTERM " + afterMs + " ms after the last key: the robot waits, then sings").PadRight(60, '!')[..60];
        await using (var tablet = await StartAsync(home))
        {
            var frame = await OpenDocumentationAsync(tablet, "SIGTERM " + afterMs);
            await frame.GetByRole(AriaRole.Button, new() { Name = "+ Note", Exact = true }).ClickAsync();
            var textarea = frame.Locator("textarea");
            // Once the page has told the first part, the last 20 keys and the moment after them are untold.
            await textarea.PressSequentiallyAsync(note[..40], new() { Delay = 60 });
            Assert.True(await StoredAsync(dataFolder, note[..40]), "the page never told the first part; the host wrote: " + tablet.Host.Output);
            await textarea.PressSequentiallyAsync(note[40..], new() { Delay = 60 });
            // The pupil's moment between the last key and the stop; nothing here waits for the app.
            await tablet.Page.WaitForTimeoutAsync(afterMs);
            Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
        }
        Assert.Equal(note, StoredNoteText(dataFolder));
    }

    // Where the lobby's tile and the documentation's tab are, from a run in this process; the tablet each host starts from.
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, Document, ProjectName);
        await RoadSteps.SwitchOffIntroductionAsync(app);
        // Inside this test's own folder, which goes with the test: through the first start, the introduction off.
        template = Path.Combine(Path.GetDirectoryName(Paths.PersistentDataPath)!, "tablets", "template");
        await app.Frames.Invoke(_ => 0);
        KeptTablets.CopyFolder(Paths.PersistentDataPath, template);
        tile = await app.PagePointOf(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == ProjectId).CanvasPreview!.GameObject);
        await RoadSteps.OpenTileAsync(app, ProjectId);
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not open");
        documentationTab = await app.PagePointOf(() => Engine.EngineRuntime.Current.FindObjectOfType<SDTTopBarGroup>()!.ButtonImage!.GameObject);
    }

    private Task<HostTablet> StartAsync(string home) => KeptTablets.StartAsync(Browser, home);

    /// <summary>The project opened from its tile and its documentation's tab tapped once the canvas has come to rest.</summary>
    private async Task<IFrameLocator> OpenDocumentationAsync(HostTablet tablet, string way)
    {
        Assert.True(await tablet.WaitForTextAsync(KeptTablets.Patience, ProjectName), $"{way}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
        await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await tablet.WaitForTextAsync(KeptTablets.Patience, CanvasText), $"{way}: the project did not open; the host wrote: {tablet.Host.Output}");
        // The loading screen fades out over the canvas and takes the taps until it is gone: a person taps once the picture is at rest.
        await KeptTablets.StillAsync(tablet);
        await tablet.Page.Mouse.ClickAsync(documentationTab.X, documentationTab.Y, new MouseClickOptions { Delay = 60 });
        var frame = tablet.Page.FrameLocator("iframe");
        await frame.GetByRole(AriaRole.Button, new() { Name = "+ Note", Exact = true }).WaitForAsync();
        return frame;
    }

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

    // The one note's text, as the documentation tool wrote it.
    private static string? StoredNoteText(string dataFolder)
    {
        if (StoredNote(dataFolder) is not { } json) return null;
        using var document = System.Text.Json.JsonDocument.Parse(json);
        return string.Join(" | ", document.RootElement.GetProperty("pages").EnumerateArray().SelectMany(p => p.GetProperty("items").EnumerateArray())
            .Where(i => i.GetProperty("kind").GetString() == "note").Select(i => i.GetProperty("text").GetString()));
    }

    private static async Task<bool> StoredAsync(string dataFolder, string note)
    {
        var until = DateTime.UtcNow.AddSeconds(KeptTablets.Patience);
        while (DateTime.UtcNow < until)
        {
            if (StoredNote(dataFolder)?.Contains(note, StringComparison.Ordinal) == true) return true;
            await Task.Delay(50);
        }
        return false;
    }
}
