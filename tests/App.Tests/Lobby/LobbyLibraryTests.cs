/*
 * Checks how project files on disk become lobby tiles, and how creating, duplicating, renaming and
 * deleting change both. Tests write files with the fixture's helpers before OpenLobby reads them,
 * then compare the tiles with what Stored or the file system gives back. Creation, duplication and
 * deletion finish over later frames, so the tests run frames before looking at the outcome.
 */
using Engine.Diagnostics;
using Model.Project;

namespace App.Tests.Lobby;

public sealed class LobbyLibraryTests : LobbyFixture
{
    /// <summary>
    /// A larger number passed to WriteProject means opened longer ago, so 1, 20, 50 is the expected
    /// order whatever order the files were written in.
    /// </summary>
    [Fact]
    public void TilesShowTheMostRecentlyOpenedProjectFirst()
    {
        WriteProject("Old", 50);
        WriteProject("Newest", 1);
        WriteProject("Middle", 20);

        OpenLobby();

        Assert.Equal(["Newest", "Middle", "Old"], GridNames());
        // Two other children stand before the first project tile in the panel's content.
        Assert.Equal(2, Lobby.ProjectPanelContent!.Children.ToList().FindIndex(c => c.GetComponent<UI.Lobby.LobbyProject>() is not null));
    }

    [Fact]
    public void AnEmptyProjectsFolderGivesNoTiles()
    {
        OpenLobby();
        Assert.Empty(Lobby.LobbyProjects);
        Assert.True(Lobby.NewProject!.Interactable);
    }

    /// <summary>
    /// Covers two kinds of bad file: one with a proper id for a name but broken content, and one
    /// whose name is no id at all. Neither may be changed, deleted or given a tile.
    /// </summary>
    [Fact]
    public void UnreadableFilesAreSkippedAndLeftAsTheyAre()
    {
        WriteProject("Kept", 1);
        var broken = Guid.NewGuid();
        var brokenPath = PersisterUtilities.GetProjectFilePath(broken);
        File.WriteAllText(brokenPath, "{ not a project");
        Directory.CreateDirectory(DataFolder(broken));
        File.WriteAllText(DataFolder(broken) + "clip.json", "data");
        var stray = Root + "notes.proj";
        File.WriteAllText(stray, "{}");

        // Capture starts before the first of two visits, so a message repeated on the second visit
        // would make the single-entry checks fail.
        using var log = Log.Capture();
        OpenLobby();
        OpenLobby();

        Assert.Equal(["Kept"], TileNames());
        // Each skipped file is one debug line of the run, whatever the visits, and no error.
        var skipped = log.Lines.Entries.Where(e => e.Message.Contains(brokenPath, StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(skipped);
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.StartsWith("|ExtDebug| LoadProjects :: Failed loading project '" + brokenPath + "' ", line.Message, StringComparison.Ordinal);
        Assert.Single(log.Lines.Messages, m => m.Contains(stray, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal("{ not a project", File.ReadAllText(brokenPath));
        Assert.Equal("data", File.ReadAllText(DataFolder(broken) + "clip.json"));
        Assert.Equal("{}", File.ReadAllText(stray));
    }

    /// <summary>
    /// The file's name decides the project's id, not the id recorded inside. The record still names
    /// the old id here, because the file was only copied to a new name.
    /// </summary>
    [Fact]
    public void AFileWhoseRecordNamesAnotherIdIsListedUnderItsOwnName()
    {
        var id = WriteProject("Moved", 1);
        var copy = Guid.NewGuid();
        File.Copy(PersisterUtilities.GetProjectFilePath(id), PersisterUtilities.GetProjectFilePath(copy));
        File.Delete(PersisterUtilities.GetProjectFilePath(id));

        OpenLobby();

        Assert.Equal(copy, Lobby.LobbyProjects.Single().ProjectID);
        Assert.Equal("Moved", Lobby.LobbyProjects.Single().Name);
        // Listing must not write the project back under the id in its record.
        Assert.False(File.Exists(PersisterUtilities.GetProjectFilePath(id)));
    }

    /// <summary>
    /// The project opened longer ago keeps the plain name and the newer one gets the suffix. The
    /// names are read through Stored, so the change has to reach the file and not just the tile.
    /// </summary>
    [Fact]
    public void TwoProjectsOfOneNameAreToldApartWhenListed()
    {
        var older = WriteProject("Robot", 10);
        var newer = WriteProject("Robot", 1);

        OpenLobby();

        Assert.Equal("Robot", Stored(older).Name);
        Assert.Equal("Robot-1", Stored(newer).Name);
    }

    /// <summary>
    /// Numbers 1 and 3 are taken, so the gap at 2 is filled instead of counting on to 4.
    /// </summary>
    [Fact]
    public void ANewProjectTakesTheLowestFreeNumberAndTheTemplateProgram()
    {
        WriteProject("Project1", 2);
        WriteProject("Project3", 1);
        OpenLobby();
        var id = Guid.NewGuid();
        var done = false;

        Lobby.CreateNewProject(id, () => done = true);
        Engine.RunFrames(2);

        Assert.True(done);
        var made = Stored(id);
        Assert.Equal("Project2", made.Name);
        Assert.Equal(id, made.Id);
        Assert.Equal(made.CreationDate, made.LastOpenDate);
        Assert.True(made.CreationDate >= new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local));
        Assert.Equal(PersisterUtilities.LoadProjectFile(PersisterUtilities.GetDefaultProjectFilePath()!)!.CanvasJson, made.CanvasJson);
        // The template's folder holds only the placeholder that keeps it in source control.
        Assert.Empty(Directory.GetFileSystemEntries(PersisterUtilities.GetProjectDataDirectoryPath(id, false)));
        // Only the two projects found at opening are listed; CreateNewProject writes the files
        // without adding a tile.
        Assert.Equal(2, Lobby.LobbyProjects.Count);
    }

    [Fact]
    public void TappingTheNewProjectTileMakesAProjectAndOpensIt()
    {
        OpenLobby();
        Lobby.NewProject!.OnClick.Invoke();
        Engine.RunFrames(6);

        // Assert.Single also returns the one file, whose name must be the id of the project now
        // open.
        var file = Assert.Single(Directory.GetFiles(Root, "*.proj"));
        Assert.Equal(Guid.Parse(Path.GetFileNameWithoutExtension(file)), App.CurrentProjectID);
        Assert.Equal("Project1", Stored(App.CurrentProjectID).Name);
    }

    /// <summary>
    /// The file keeps plain letters, while the tile's title shows the text that
    /// CompensateLeftToRight makes of them. The rename field must hold the plain name, or a rename
    /// would start from the shaped text.
    /// </summary>
    [Fact]
    public void InArabicANewProjectIsNamedInPlainTextAndItsTileReadsRightToLeft()
    {
        MakeANewProjectInArabic();

        var name = Stored(App.CurrentProjectID).Name!;
        Assert.Equal("مشروع1", name);
        // Back in the lobby on a later visit, the tile shows it shaped and laid from the right.
        var id = App.CurrentProjectID;
        OpenLobby();
        var title = Lobby.LobbyProjects.Single(t => t.ProjectID == id).Title!;
        Assert.Equal(LanguageManager.CompensateLeftToRight(name).Value, title.Title!.Content);
        Assert.Equal(global::Engine.Text.TextAnchor.MiddleRight, title.Title.Alignment);
        Assert.Equal(name, title.TitleInput!.Text);
    }

    [Fact]
    public void InArabicANewProjectIsNumberedPastOneStoredShapedAndBothTilesReadAlike()
    {
        // As an earlier writer stored the first project: the default name shaped, then its number.
        var old = WriteProject("\uFEC9\uFEED\uFEAE\uFEB8\uFEE31", 5);
        MakeANewProjectInArabic();

        var id = App.CurrentProjectID;
        Assert.Equal("مشروع2", Stored(id).Name);
        OpenLobby();
        foreach (var (tile, reads) in new[] { (old, "مشروع1"), (id, "مشروع2") })
        {
            var title = Lobby.LobbyProjects.Single(t => t.ProjectID == tile).Title!.Title!;
            Assert.Equal((LanguageManager.CompensateLeftToRight(reads).Value, global::Engine.Text.TextAnchor.MiddleRight), (title.Content, title.Alignment));
        }
        // Showing the old name in readable form must leave the stored one as it was.
        Assert.Equal("\uFEC9\uFEED\uFEAE\uFEB8\uFEE31", Stored(old).Name);
    }

    /// <summary>
    /// The emoji takes two chars, a surrogate pair, and starts at the last place the limit allows.
    /// Cutting exactly at the limit would keep half of it, so the name ends one char earlier, at
    /// MaxProjectNameLength - 1.
    /// </summary>
    [Fact]
    public void AStoredNameLongerThanTheRenameKeepsIsListedCutBetweenCharacters()
    {
        var kept = new string('n', UI.Consts.MaxProjectNameLength - 1);
        var id = WriteProject(kept + "😀" + new string('z', 1_000_000), 1);

        OpenLobby();

        Assert.Equal([kept], GridNames());
        Assert.Equal(kept, PersisterUtilities.LoadProjectFile(id)!.Name);
    }

    /// <summary>
    /// Files directly in the data folder are copied with their bytes, while a subfolder is made
    /// again without its content: the clip arrives and the photo does not. Duplicating Robot twice
    /// gives Robot-1 and then Robot-2, each placed first.
    /// </summary>
    [Fact]
    public void ADuplicateCopiesTheFilesWholeRecreatesFoldersEmptyAndComesFirst()
    {
        var id = WriteProject("Robot", 5, "{\"canvas\":1}");
        Directory.CreateDirectory(DataFolder(id) + "media");
        File.WriteAllText(DataFolder(id) + "media/photo.jpg", "jpeg");
        File.WriteAllBytes(DataFolder(id) + "UserClip_0.clipdata", [1, 2, 3, 4]);
        WriteProject("Other", 1);
        OpenLobby();

        Tile("Robot").DuplicateProject(null);
        // The first copy must be finished before the second starts, since the second's number
        // depends on the name already taken.
        Engine.RunFrames(2);
        Tile("Robot").DuplicateProject(null);
        Engine.RunFrames(2);

        Assert.Equal(["Robot-2", "Robot-1", "Other", "Robot"], GridNames());
        var copy = Tile("Robot-1").ProjectID;
        Assert.Equal("{\"canvas\":1}", Stored(copy).CanvasJson);
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(DataFolder(copy) + "UserClip_0.clipdata"));
        Assert.True(Directory.Exists(DataFolder(copy) + "media"));
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder(copy) + "media"));

        // Listing again from disk must give the same order, so the copies' place at the front has
        // to come from what was stored.
        Relist();
        Assert.Equal(["Robot-2", "Robot-1", "Other", "Robot"], GridNames());
    }

    /// <summary>
    /// The callback must stay silent when the source cannot be parsed, so a caller may take it as
    /// proof that a copy exists.
    /// </summary>
    [Fact]
    public void ASourceThatCannotBeReadWritesNothingAndCompletesNothing()
    {
        OpenLobby();
        var source = Root + Guid.NewGuid().ToString("D") + ".proj";
        File.WriteAllText(source, "garbage");
        var id = Guid.NewGuid();
        var done = false;

        Lobby.StartCoroutine(Lobby.DuplicateProject(false, source, Root + "nothing/", id, () => done = true));
        Engine.RunFrames(2);

        Assert.False(done);
        Assert.False(File.Exists(PersisterUtilities.GetProjectFilePath(id)));
        Assert.Empty(Lobby.LobbyProjects);
    }

    [Fact]
    public void DeleteRemovesTheFileTheDataFolderAndTheTileAndLeavesTheOthers()
    {
        var gone = WriteProject("Gone", 2);
        Directory.CreateDirectory(DataFolder(gone) + "media");
        File.WriteAllText(DataFolder(gone) + "LobbyPreview.jpg", "x");
        var kept = WriteProject("Kept", 1);
        OpenLobby();
        var tile = Tile("Gone");

        Lobby.DeleteProject(tile, tile.EditPanel!);
        Engine.RunFrame();

        Assert.False(File.Exists(PersisterUtilities.GetProjectFilePath(gone)));
        Assert.False(Directory.Exists(DataFolder(gone)));
        Assert.Equal(["Kept"], GridNames());
        // Tiles and buttons are kept in two lists, and a deletion has to shorten both.
        Assert.Equal(Lobby.LobbyProjects.Count, Lobby.LobbyButtons.Count);
        Assert.True(File.Exists(PersisterUtilities.GetProjectFilePath(kept)));
    }

    /// <summary>
    /// P0 has the lowest age and is listed first, so it is the one gone after a single frame. Three
    /// more frames clear the other two.
    /// </summary>
    [Fact]
    public void DeleteAllRemovesOneTileAFrameAndKeepsTheOverlayASecond()
    {
        for (var i = 0; i < 3; i++) WriteProject("P" + i, i);
        OpenLobby();
        // The overlay is made by hand so that the test can follow its mode while the deletion
        // runs.
        var overlay = global::Engine.EngineObject.Instantiate(LoadScreenLayout.Template).GetComponent<LoadScreen>()!;

        Lobby.StartCoroutine(Lobby.DeleteAllProjectsAsync());
        Engine.RunFrame();
        Assert.Equal(2, Lobby.LobbyProjects.Count);
        Assert.DoesNotContain("P0", TileNames());
        Engine.RunFrames(3);
        Assert.Empty(Lobby.LobbyProjects);
        Assert.Empty(Directory.GetFiles(Root, "*.proj"));
        Assert.Equal(LoadScreen.LoadScreenMode.Model, overlay.Mode);

        // Eleven steps of 0.1 second carry the clock past the second for which the overlay stays
        // up.
        Engine.RunFor(1.1, 0.1);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, overlay.Mode);
        LoadScreen.ResetForTests();
    }

    /// <summary>
    /// Each button name has its own time window. The press at 0.1 second is refused and the one at
    /// 0.25 accepted, only 0.15 after the refused one, so a refused press does not restart the
    /// window.
    /// </summary>
    [Fact]
    public void HeaderPressesWithinAFifthOfASecondCountOncePerButton()
    {
        OpenLobby();
        Assert.True(Lobby.CanGo("quick start"));
        Engine.Clock.Advance(0.1);
        Assert.False(Lobby.CanGo("quick start"));
        Assert.True(Lobby.CanGo("teacher resources"));
        Engine.Clock.Advance(0.15);
        Assert.True(Lobby.CanGo("quick start"));
    }

    /// <summary>Arabic chosen, the lobby opened and the new-project tile tapped.</summary>
    private void MakeANewProjectInArabic()
    {
        var languages = StartLanguages();
        var arabic = languages.Languages.Single(l => l.LanguageCode == "arabic");
        languages.SetSelectedLanguage(arabic.LanguageName, arabic.LanguageCode);
        OpenLobby();

        // The tap goes through the input system, and the frames after it let the project be made
        // and opened. Callers then read its id from App.CurrentProjectID.
        Engine.Input.Tap(Lobby.NewProject!.GameObject);
        Engine.RunFrames(6);
    }
}
