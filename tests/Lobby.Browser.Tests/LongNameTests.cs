/*
 * Checks how long project names are drawn, by reading the laid-out line of a tile's title and not
 * only the stored text. The first test types a name onto an existing one and follows it from the
 * field through the file to the shortened tile. The second duplicates a project whose name is
 * already long and compares the two drawn lines. Both store a single project under ProjectId
 * before the lobby lists it, and look tiles up by that id, since names change or are cut.
 */
using Model.Project;
using UI.Lobby;

namespace Lobby.Browser.Tests;

/// <summary>
/// A pupil gives a project a long name in the browser: the field shows the end being typed, and the tile shows the
/// name cut inside it; a copy's tile keeps its number in sight.
/// </summary>
public sealed class LongNameTests : TabletTest
{
    /// <summary>
    /// Fixed, so that the project is still found after its rename, and so that a copy can be told
    /// as the tile with any other id.
    /// </summary>
    private static readonly Guid ProjectId = Guid.Parse("0d6f1c2e-9a4b-4c3d-8e7f-1a2b3c4d5e6f");

    [Fact]
    public async Task ALongNameTypedOnATileStaysInsideTheFieldAndTheTile()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Robot", ProjectId, DateTime.Now, DateTime.Now, null, false)), width: 1024, height: 768);
        Assert.Null(await app.PassFirstStartAsync());
        // Looked up anew at each use, so a tile that the lobby has built again is found instead of
        // an old one being held.
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == ProjectId);
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId)), "the lobby did not list the project");

        await app.TapAsync(() => Tile().EditButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        await app.TapAsync(() => Tile().Title!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Tile().Title!.TitleInput!.IsFocused), "the name did not take the typing");
        // The page's keyboard comes up over the field once the app has said where it is.
        await app.Page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.id === 'type'");
        // Arrives as one input and not key by key. The old name is not cleared first, so the 37
        // characters are added to "Robot" and make 42.
        await app.Page.Keyboard.InsertTextAsync("Dancing Robot of Class 3B and friends");
        Assert.True(await app.WaitForAsync(_ => Tile().Title!.TitleInput!.Text.EndsWith("friends", StringComparison.Ordinal)), "the typing did not arrive");
        await Shoot(app, "long-name-typing.png");
        // Text holds the whole name, while Layout holds what is drawn: the single line has to keep
        // the end in view, where the typing goes on.
        Assert.True(await app.OnFrame(_ => Tile().Title!.Title!.Layout.Lines.Single().Text.EndsWith("friends", StringComparison.Ordinal)), "the field does not show the end being typed");

        await app.TapAsync(() => Tile().EditPanel!.AcceptRenameButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => PersisterUtilities.LoadProjectFile(ProjectId)?.Name == "RobotDancing Robot of Class 3B and friends"), "the name was not stored");
        await Shoot(app, "long-name-tile.png");
        // After the rename the cut changes sides: the tile shows the start of the name and an
        // ellipsis in place of its end.
        var (line, width) = await app.OnFrame(_ => (Tile().Title!.Title!.Layout.Lines.Single(), Tile().Title!.Title!.RectTransform.Rect.Width));
        Assert.StartsWith("RobotDancing", line.Text);
        Assert.EndsWith("…", line.Text);
        // Both edges are checked, with half a unit allowed on the right for rounding.
        Assert.True(line.X >= 0 && line.X + line.Width <= width + 0.5f, $"\"{line.Text}\" runs out of the tile");
    }

    [Fact]
    public async Task ACopyOfAProjectWithALongNameReadsApartFromItsOriginal()
    {
        const string name = "Le Robot d’Élodie et ses amis";
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project(name + "!", ProjectId, DateTime.Now, DateTime.Now, null, false)), width: 1024, height: 600);
        // Guards the test's own premise: the name is 29 characters and the mark makes 30, so the
        // copy's "-1" brings it to 32.
        Assert.Equal(30, (name + "!").Length);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId)), "the lobby did not list the project");
        LobbyProject Original() => LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == ProjectId);
        // Null until the copy is listed; a second copy would throw, so this also holds the
        // duplicate button to one copy.
        LobbyProject? Copy() => LobbyManager.Instance!.LobbyProjects.SingleOrDefault(p => p.ProjectID != ProjectId);

        await app.TapAsync(() => Original().EditButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Original().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        await app.TapOnceRestingAsync(() => Original().EditPanel!.ButtonDuplicate!.GameObject, "the copy button");
        Assert.True(await app.WaitForAsync(_ => Copy() is { } copy && copy.Name == name + "!-1"), "no copy was made");
        // The names are compared as the tile shows them at rest, so the original's edit panel has
        // to be gone first.
        Assert.True(await app.WaitForAsync(_ => !Original().EditPanel!.GameObject.ActiveSelf), "the edit panel did not close");

        await app.PageShowsTheLatestFrameAsync();
        await Shoot(app, "long-name-copied.png");
        var (original, copied) = await app.OnFrame(_ => (Original().Title!.Title!.Layout.Lines.Single().Text, Copy()!.Title!.Title!.Layout.Lines.Single().Text));
        // If both names were simply cut at the end, the two lines would read the same; the copy's
        // must still end in its number.
        Assert.True(original != copied && copied.EndsWith("-1", StringComparison.Ordinal), $"the original's tile reads \"{original}\", the copy's \"{copied}\"");
    }
}
