/*
 * Checks the project tiles in the lobby's grid: renaming, copying, opening by tap, the age line
 * and the grid's measures. Tests write project files with WriteProject before OpenLobby, since the
 * lobby lists what is stored, then act on a tile and compare it with the file read back by Stored.
 * StartRenaming brings a tile to the point where its name field has the focus, so keys typed
 * afterwards go into the name. Time matters in several tests: an open name is stored only after a
 * wait, and taps close together are treated differently. The age and column rules are checked as
 * plain calls.
 */
using Engine.EventSystems;
using Engine.Text;
using Model.Project;
using UI.Lobby;

namespace App.Tests.Lobby;

public sealed class LobbyTileTests : LobbyFixture
{
    /// <summary>
    /// Blanks alone leave the old name. Typing the tile's own name back must not number it, as it
    /// is taken only by itself, and spaces around a name are kept as typed.
    /// </summary>
    [Theory]
    [InlineData("   ", "Robot")]
    [InlineData("Other", "Other-1")]
    [InlineData("Robot", "Robot")]
    [InlineData("我的机器人", "我的机器人")]
    [InlineData("روبوت صغير", "روبوت صغير")]
    [InlineData(" Robot ", " Robot ")]
    public void RenamingKeepsBlanksOutAndNumbersATakenName(string typed, string stored)
    {
        var id = WriteProject("Robot", 2);
        WriteProject("Other", 1);
        OpenLobby();
        var tile = Tile("Robot");

        tile.OnEditButtonClicked();
        tile.Title!.EndEdit(typed);

        Assert.Equal(stored, Stored(id).Name);
        Assert.Equal(stored, tile.Name);
    }

    /// <summary>
    /// Other-1 stands both while the field is open and at the end: the second save must not count
    /// the tile's own stored name as taken and number it again.
    /// </summary>
    [Theory]
    [InlineData("Rover", "Rover", "Rover")]
    [InlineData("Other", "Other-1", "Other-1")]
    // Typed, written, then all taken away before the field is left: the old name comes back.
    [InlineData("Rover", "Rover", "Robot", "")]
    public void ANameLeftOpenIsStoredTheAutosavesWaitAfterTheLastKeyAndTheEndOfTheEditDecidesIt(string typed, string whileOpen, string atTheEnd, string? last = null)
    {
        var (id, tile) = StartRenaming("Robot", "Other");
        var input = tile.Title!.TitleInput!;

        // The first two letters start the wait and the full name, 1.5 s later, starts it anew.
        // 1.75 s after that nothing is stored although 3.25 s have passed since the first key; at
        // 2.25 s it is.
        input.Text = typed[..2];
        Engine.RunFor(1.5, 0.25);
        input.Text = typed;
        Engine.RunFor(1.75, 0.25);
        Assert.Equal("Robot", Stored(id).Name);
        Engine.RunFor(0.5, 0.25);
        Assert.Equal(whileOpen, Stored(id).Name);
        // The save while typing must not take the focus away from the pupil.
        Assert.True(input.IsFocused);

        if (last is not null) input.Text = last;
        tile.EditPanel!.AcceptRenameButton!.OnClick.Invoke();
        // This runs longer than the wait, so a save still pending from the typing would show up
        // here and change the name.
        Engine.RunFor(2.5, 0.25);
        Assert.Equal(atTheEnd, Stored(id).Name);
        Relist();
        // Both sides are sorted because the names are what counts, not their places. The fresh
        // listing also shows that the other project kept its name.
        Assert.Equal(new[] { atTheEnd, "Other" }.Order(StringComparer.Ordinal), GridNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ANameTypedInThePanelIsStoredOnAcceptAndThePanelButtonsCopy()
    {
        var id = WriteProject("Robot", 1);
        OpenLobby();
        var tile = Tile("Robot");
        tile.EditButton!.OnClick.Invoke();
        Engine.RunFrame();
        var input = tile.Title!.TitleInput!;

        input.ActivateInputField();
        input.Text = "我的机器人";
        // No frame runs between accepting and reading the file, so accepting has to store at once
        // and not leave it to the wait.
        tile.EditPanel!.AcceptRenameButton!.OnClick.Invoke();

        Assert.Equal("我的机器人", Stored(id).Name);
        Assert.False(tile.EditPanel.GameObject.ActiveSelf);

        tile.EditButton.OnClick.Invoke();
        tile.EditPanel.ButtonDuplicate!.OnClick.Invoke();
        Engine.RunFrames(2);
        // The copy comes before the project it was made from, numbered by the same rule as any
        // other copy.
        Assert.Equal(["我的机器人-1", "我的机器人"], GridNames());
    }

    [Theory]
    [InlineData("Ctrl+A")]
    [InlineData("a double tap")]
    public void ARenameThatStartsBySelectingTheOldNameReplacesIt(string selection)
    {
        var (id, tile) = StartRenaming("Project1");

        if (selection == "Ctrl+A") Engine.Input.KeyStroke(global::Engine.KeyCode.A, global::Engine.KeyModifiers.Control);
        else
        {
            // Project1 is a single word, so the double tap selects all of it, as Ctrl+A does, and
            // the first letter typed replaces the whole name.
            Engine.Input.Tap(tile.Title!.GameObject);
            Engine.Input.Tap(tile.Title.GameObject);
        }
        // The line break ends the edit, which stores the name without a wait.
        Engine.Input.Type("Rover\n");

        Assert.Equal("Rover", Stored(id).Name);
    }

    [Fact]
    public void ADoubleTapOnTheSecondWordOfTheNameSelectsThatWord()
    {
        var (id, tile) = StartRenaming("Roboter tanzt");

        // The point is worked out from the drawn text, so the taps hit the word wherever the title
        // places it. Only tanzt is replaced and Roboter stays.
        var word = global::App.Tests.Core.TextBounds.WordOnScreen.Middle(tile.Title!.Title!, "tanzt");
        Engine.Input.Tap(word);
        Engine.Input.Tap(word);
        Assert.Equal("tanzt", global::App.Tests.Core.TextBounds.WordOnScreen.Selected(tile.Title.TitleInput!));
        Engine.Input.Type("singt\n");

        Assert.Equal("Roboter singt", Stored(id).Name);
    }

    [Fact]
    public void TheRenameFieldKeepsTheTilesMarginOnBothSides()
    {
        var (_, tile) = StartRenaming("Roboter tanzt");

        // Corner 0 is the bottom left and corner 2 the top right, so their X values give the left
        // and right edges.
        var field = tile.Title!.InputFieldBackground!.RectTransform.GetWorldCorners();
        var name = tile.Title.Title!.RectTransform.GetWorldCorners();
        var border = tile.RectTransform.GetWorldCorners();
        var (left, right) = (field[0].X - border[0].X, border[2].X - field[2].X);
        // The two margins may differ by less than half a unit, and the left one must be above
        // zero, so a field flush with the border does not pass.
        Assert.True(left > 0f && Math.Abs(left - right) < 0.5f, $"the field stands {left} inside the tile's left border and {right} inside its right one");
        Assert.True(name[0].X > field[0].X && name[2].X < field[2].X, "the name being typed reaches the field's border");
    }

    /// <summary>The lobby open, the tile's edit panel open and its name's field tapped into.</summary>
    private (Guid Id, LobbyProject Tile) StartRenaming(string name, string? other = null)
    {
        var id = WriteProject(name, 1);
        if (other is not null) WriteProject(other, 2);
        OpenLobby();
        var tile = Tile(name);
        Engine.Input.Tap(tile.EditButton!.GameObject);
        Engine.Input.Tap(tile.Title!.GameObject);
        // A second goes by, so the tap that opened the field lies well apart from the taps a test
        // sends next.
        Engine.RunFor(1.0, 0.1);
        return (id, tile);
    }

    [Theory]
    [InlineData("روبوت صغير")]
    [InlineData("Robot")]
    public void AListedNameShowsShapedAndAlignedToItsReadingDirection(string name)
    {
        WriteProject(name, 1);
        OpenLobby();

        var title = Tile(name).Title!;
        // The label shows the compensated text, aligned by the direction found for this name and
        // not for the chosen language. The input keeps the name as stored, so that editing starts
        // from plain letters.
        var shown = LanguageManager.CompensateLeftToRight(name);

        Assert.Equal(shown.Value, title.Title!.Content);
        Assert.Equal(shown.LeftToRight ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, title.Title.Alignment);
        Assert.Equal(name, title.TitleInput!.Text);
    }

    [Fact]
    public void AnArabicNameBeingTypedShowsShapedFromTheRightBeforeItIsKept()
    {
        var (_, tile) = StartRenaming("Robot");
        Engine.Input.KeyStroke(global::Engine.KeyCode.A, global::Engine.KeyModifiers.Control);

        Engine.Input.Type("سيارة 3 Team");
        Engine.RunFor(0.5, 0.1);

        // The focus shows that the edit is still open, so the shaping comes from the typing itself
        // and not from storing the name.
        Assert.True(tile.Title!.TitleInput!.IsFocused);
        global::Tests.Shared.ReadingOrder.AssertShownFromTheRight(tile.Title.Title!, "سيارة 3 Team");
    }

    [Fact]
    public void ANameStoredShapedIsEditedAsItReads()
    {
        // As an earlier writer stored a new project's name: the default name shaped, then its number.
        var (id, tile) = StartRenaming("\uFEC9\uFEED\uFEAE\uFEB8\uFEE31");
        // The field offers the ordinary letters in place of the stored presentation forms.
        Assert.Equal("مشروع1", tile.Title!.TitleInput!.Text);

        // End puts the caret behind the number, so the new word is added and not inserted. The
        // file then holds ordinary letters and the label alone is shaped.
        Engine.Input.KeyStroke(global::Engine.KeyCode.End);
        Engine.Input.Type(" جديد\n");

        Assert.Equal("مشروع1 جديد", Stored(id).Name);
        Assert.Equal(LanguageManager.CompensateLeftToRight("مشروع1 جديد").Value, tile.Title.Title!.Content);
    }

    [Fact]
    public void TheNameInputTakesAtMost43Characters()
    {
        WriteProject("Robot", 1);
        OpenLobby();
        Assert.Equal(43, Tile("Robot").Title!.TitleInput!.CharacterLimit);
    }

    [Fact]
    public void ATileWhoseFileHasGoneShowsNoNameAndSavesNothing()
    {
        var id = WriteProject("Robot", 1);
        OpenLobby();
        var tile = Tile("Robot");
        // The tile was listed while the file existed. Renaming it now must not write the project
        // back into being.
        File.Delete(PersisterUtilities.GetProjectFilePath(id));

        tile.UpdateName("New name");

        Assert.Equal(string.Empty, tile.Name);
        Assert.False(File.Exists(PersisterUtilities.GetProjectFilePath(id)));
    }

    [Fact]
    public void OpeningOneTilesEditPanelClosesTheOthers()
    {
        WriteProject("A", 2);
        WriteProject("B", 1);
        OpenLobby();

        Tile("A").OnEditButtonClicked();
        Tile("B").OnEditButtonClicked();

        Assert.False(Tile("A").EditPanel!.GameObject.ActiveSelf);
        Assert.True(Tile("B").EditPanel!.GameObject.ActiveSelf);
        // An open panel blanks the date line, and closing it through the lobby brings the line
        // back.
        Assert.Equal(string.Empty, Tile("B").Date!.Content);

        Lobby.ResetAllLobbyProjectStates();
        Assert.False(Tile("B").EditPanel!.GameObject.ActiveSelf);
        Assert.NotEqual(string.Empty, Tile("B").Date!.Content);
    }

    [Fact]
    public void TheAgeLinesFollowEveryChangeOfLanguageAndAnOpenPanelKeepsItsLineHidden()
    {
        var languages = StartLanguages();
        WriteProject("A", 0);
        WriteProject("B", 50);
        WriteProject("C", 3);
        OpenLobby();
        // C has its panel open throughout, so each language change must rewrite the lines of A and
        // B and leave that of C empty.
        Tile("C").OnEditButtonClicked();
        string Line(string name) => Tile(name).Date!.Content;
        Assert.Equal("0 h ago", Line("A"));

        languages.SetSelectedLanguage("Deutsch", "GER");
        // B was written 50 hours ago, which makes two whole days.
        Assert.Equal(("vor 0 Std.", "vor 2 T.", string.Empty), (Line("A"), Line("B"), Line("C")));

        languages.SetSelectedLanguage(languages.Languages.Single(l => l.LanguageCode == "korean").LanguageName, "korean");
        Assert.Equal(("0시간 전", "2일 전", string.Empty), (Line("A"), Line("B"), Line("C")));
    }

    [Fact]
    public void ATapOpensADragDoesNotAndASecondTapWithinAFifthOfASecondIsIgnored()
    {
        var first = WriteProject("A", 2);
        var second = WriteProject("B", 1);
        OpenLobby();
        var opened = new List<ApplicationMode>();
        App.OnApplicationModeChanged += opened.Add;
        var pointer = new PointerEventData(global::Engine.EventSystems.EventSystem.Current!);

        Tile("A").OnPointerDown(pointer);
        // The drag begins before the pointer is lifted, which turns the release into the end of a
        // drag and not a tap.
        Tile("A").OnBeginDrag(pointer);
        Tile("A").OnPointerUp(pointer);
        Tile("A").OnEndDrag(pointer);
        Engine.RunFrames(2);
        Assert.Empty(opened);

        Tile("A").OnPointerDown(pointer);
        Tile("A").OnPointerUp(pointer);
        // Only 0.1 s lies between the two taps, under the 0.2 s limit, and the limit holds across
        // tiles: A stays the current project although B was tapped last.
        Engine.Clock.Advance(0.1);
        Tile("B").OnPointerDown(pointer);
        Tile("B").OnPointerUp(pointer);
        Engine.RunFrames(3);

        Assert.Equal(first, App.CurrentProjectID);
        Assert.NotEqual(second, App.CurrentProjectID);
        Assert.Contains(ApplicationMode.Programming, opened);
    }

    /// <summary>
    /// Fractions are cut off: 30 hours are one day and 0.01 hours are 0. A time five hours ahead of
    /// now gives -5 hours.
    /// </summary>
    [Theory]
    [InlineData(30, 1, "LobbyProjectAgeDays")]
    [InlineData(23, 23, "LobbyProjectAgeHours")]
    [InlineData(0.01, 0, "LobbyProjectAgeHours")]
    [InlineData(-5, -5, "LobbyProjectAgeHours")]
    [InlineData(49, 2, "LobbyProjectAgeDays")]
    public void TheAgeIsWholeDaysOrWholeHoursUnderADay(double hoursAgo, int value, string key)
    {
        var now = new DateTime(2026, 1, 5, 9, 0, 0);
        Assert.Equal((value, key), LobbyProject.AgeOf(now.AddHours(-hoursAgo), now));
    }

    /// <summary>
    /// The value replaces the placeholder wherever it occurs. A text without one gets the value and
    /// a space in front.
    /// </summary>
    [Theory]
    [InlineData("_LOBBY_PROJECT_AGE_ days ago", "3 days ago")]
    [InlineData("vor _LOBBY_PROJECT_AGE_ Tagen, _LOBBY_PROJECT_AGE_", "vor 3 Tagen, 3")]
    [InlineData("days", "3 days")]
    public void TheAgeValueGoesInPlaceOfThePlaceholderOrBeforeTheText(string text, string expected) =>
        Assert.Equal(expected, LobbyProject.AgeLine("3", text));

    /// <summary>
    /// Cells are 200 wide. At 1100 five leave 100 for four gaps, 25 each. At 1030 they would leave
    /// 7.5 each, under 18, so four share 230 over three gaps. At 1000 five fill the width exactly
    /// and stand without a gap, and a width below one cell still gives one column.
    /// </summary>
    [Theory]
    [InlineData(1100, 5, 25)]
    [InlineData(1030, 4, 230f / 3)]
    [InlineData(1000, 5, 0)]
    [InlineData(150, 1, 150)]
    public void TheGridFitsAsManyColumnsAsKeep18Apart(float width, int columns, float spacing)
    {
        var (count, gap) = ProjectPanel.Columns(width, 200);
        Assert.Equal(columns, count);
        Assert.Equal(spacing, gap, 3);
    }

    /// <summary>
    /// Nine cells in four columns need three rows: 300 for the cells, 20 for two gaps and 20 added
    /// once, 340 in all. One cell would need 120 and is raised to 300.
    /// </summary>
    [Theory]
    [InlineData(9, 4, 3 * 100 + 2 * 10 + 20)]
    [InlineData(1, 4, 300)]
    public void TheContentGrowsByRowsAndNeverBelowItsSceneHeight(int cells, int columns, float expected) =>
        Assert.Equal(expected, ProjectPanel.ContentHeight(cells, columns, 100, 10, 20, 300));
}
