/*
 * Checks how texts read when the app runs right to left, from the lobby and a dialog to a comment,
 * a project name and a hub name. The long test makes one project in Arabic and carries it through
 * every later step, so the comment written first is reopened, the same project is renamed, and its
 * tile is read again in Chinese and English. Typed text is compared in two forms: an input field
 * holds the characters as typed, while labels and the stored comment hold the form
 * LanguageManager.CompensateLeftToRight gives. Views are read inside OnFrame or WaitForAsync
 * callbacks, and the small lookups at the end find them anew at each call.
 */
using Engine;
using Engine.Text;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using Tests.Shared;
using UI;
using UI.Lobby;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A teacher switches the app to Arabic in its settings: the lobby's texts, a project's name (while it is typed
/// too), a comment on the canvas (edited again once the project is opened again) and a dialog read right to left;
/// then Chinese, and back to English. A hub named in Arabic reads so while its name is typed.
/// </summary>
public sealed class LanguagesRoadTests : TabletTest
{
    /// <summary>
    /// Arabic, a digit and Latin letters in one name make the shown order differ from the typed
    /// one, which plain Arabic would test less.
    /// </summary>
    private const string ArabicName = "سيارة 3 Team";
    /// <summary>
    /// The line break matters: WriteCommentAsync types it as Enter, and the field has to give it
    /// back as the same character.
    /// </summary>
    private const string ArabicComment = "المحرك A يدور 10 ثوان\nثم نكرر 3 مرات";
    /// <summary>
    /// The leading space parts these words from the comment's last word, as they are appended with
    /// nothing between.
    /// </summary>
    private const string AddedWords = " وبعدها نقف";

    [Fact]
    public async Task ArabicReadsRightToLeftInTheLobbyTheCanvasAndADialogAndChineseAndEnglishFollow()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");
        // The starting point for the later checks: this same label has to turn to the right in
        // Arabic and back to the left in Chinese and English.
        Assert.Equal(TextAnchor.MiddleLeft, await app.OnFrame(_ => Label("Settings Tooltip").Alignment));

        await ChooseLanguageAsync(app, "arabic");
        await Shoot(app, "languages-arabic-settings.png");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("About Entry"), _ => RoadSteps.LobbyObject("Show Introduction")?.ActiveInHierarchy == true), "the about page did not show");
        // The settings panel is still open from choosing the language, so its about page is
        // checked before the panel is closed.
        Assert.Equal(TextAnchor.MiddleRight, await app.OnFrame(_ => Label("Show Introduction").Alignment));
        await Shoot(app, "languages-arabic-about.png");
        await RoadSteps.CloseSettingsAsync(app);
        await AssertReadsAsync(app, "LobbyNewProjectTitle", Label("New Project"), rightToLeft: true);
        // A text laid from the left in a left-to-right language is laid from the right: its line ends at its box's right edge.
        Assert.Equal(TextAnchor.MiddleRight, await app.OnFrame(_ => Label("Settings Tooltip").Alignment));
        Assert.True(await app.OnFrame(_ => LineEndsAtTheRight(Label("Settings Tooltip"))), "the settings hint does not end at its right edge");
        await Shoot(app, "languages-arabic-lobby.png");

        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => LobbyManager.Instance!.NewProject!.GameObject, _ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby),
            "the new-project tile did not take the tap");
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the new project did not open");
        var comment = await WriteCommentAsync(app, ArabicComment);
        // The label holds the compensated form, not the typed characters, so the expected value
        // goes through the same conversion.
        Assert.Equal(LanguageManager.CompensateLeftToRight(ArabicComment).Value, await app.OnFrame(_ => comment.Text!.Content));
        // Only the horizontal side counts here, so each of the three right-hand anchors will do.
        Assert.True(await app.OnFrame(_ => comment.Text!.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight), "the Arabic comment is not laid from the right");
        await Shoot(app, "languages-arabic-canvas.png");
        await RoadSteps.GoToLobbyAsync(app);

        // Single also proves that exactly one project exists, and its id finds the same project in
        // the tile and in the stored file from here on.
        var id = await app.OnFrame(_ => LobbyManager.Instance!.LobbyProjects.Single().ProjectID);
        await EditTheCommentAgainAsync(app, id);

        // Finds the tile by id at each call, so no step relies on a view held from before the
        // lobby was left or the project renamed.
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == id);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditButton!.GameObject, _ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().Title!.GameObject, _ => Tile().Title!.TitleInput!.IsFocused), "the name did not take the typing");
        await app.Hands.TypeBoxFocusedAsync();
        // Selects the old name so that the inserted text replaces it; this has to wait for the
        // type box's focus, as keys go to whatever the page has focused.
        await app.Page.Keyboard.PressAsync("Control+A");
        await app.Hands.InsertTextAsync(ArabicName);
        Assert.True(await app.WaitForAsync(_ => Tile().Title!.TitleInput!.Text == ArabicName), "the typed name did not arrive");
        // Before it is kept, the name being typed reads as it will once kept.
        Assert.True(await app.WaitForAsync(_ => ReadingOrder.HowShown(Tile().Title!.Title!, ArabicName) is null), await app.OnFrame(_ => ReadingOrder.HowShown(Tile().Title!.Title!, ArabicName)));
        // Shows that the reading just checked was that of a name still being typed, not of one
        // already stored.
        Assert.True(await app.OnFrame(_ => Tile().Title!.TitleInput!.IsFocused), "the name was kept before it was accepted");
        await Shoot(app, "languages-arabic-renaming.png");
        // Both places have to agree: the stored project file and the tile in the lobby, each with
        // the name as typed.
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditPanel!.AcceptRenameButton!.GameObject, _ => PersisterUtilities.LoadProjectFile(id)?.Name == ArabicName && Tile().Name == ArabicName),
            "the new name was not stored");
        // The tile's Name keeps the typed characters while its visible title carries the
        // compensated form.
        Assert.Equal(LanguageManager.CompensateLeftToRight(ArabicName).Value, await app.OnFrame(_ => Tile().Title!.Title!.Content));
        Assert.Equal(TextAnchor.MiddleRight, await app.OnFrame(_ => Tile().Title!.Title!.Alignment));
        Assert.True(await app.OnFrame(_ => LineEndsAtTheRight(Tile().Title!.Title!)), "the Arabic name does not end at its box's right edge");
        await Shoot(app, "languages-arabic-renamed.png");

        // The delete button sits in the edit panel, so the panel is opened once more after the
        // rename.
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditButton!.GameObject, _ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditPanel!.ButtonDelete!.GameObject, r => r.FindObjectOfType<GenericDialog>() is { AcceptButton.GameObject.ActiveInHierarchy: true }),
            "the delete dialog did not show");
        await AssertReadsAsync(app, "LobbyDeleteSingleProjectsDialog", Dialog().DescriptionText!, rightToLeft: true);
        await AssertReadsAsync(app, "ButtonYes", Dialog().AcceptButtonText!, rightToLeft: true);
        await Shoot(app, "languages-arabic-dialog.png");
        // Cancelling keeps the project, which the Chinese check below still looks up through
        // Tile().
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Dialog().CancelButton?.GameObject, r => r.FindObjectOfType<GenericDialog>() is null), "the delete dialog did not close");

        await ChooseLanguageAsync(app, "chinese");
        await RoadSteps.CloseSettingsAsync(app);
        // With rightToLeft false the helper also demands that no shaped Arabic letters are left in
        // the label.
        await AssertReadsAsync(app, "LobbyNewProjectTitle", Label("New Project"), rightToLeft: false);
        Assert.Equal(TextAnchor.MiddleLeft, await app.OnFrame(_ => Label("Settings Tooltip").Alignment));
        // The pupil's Arabic name keeps its own direction in any language.
        Assert.Equal(TextAnchor.MiddleRight, await app.OnFrame(_ => Tile().Title!.Title!.Alignment));
        await Shoot(app, "languages-chinese-lobby.png");

        await ChooseLanguageAsync(app, "ENUS");
        await RoadSteps.CloseSettingsAsync(app);
        Assert.Equal("New project", await app.OnFrame(_ => Label("New Project").Content));
        Assert.Equal(TextAnchor.MiddleLeft, await app.OnFrame(_ => Label("Settings Tooltip").Alignment));
        await Shoot(app, "languages-english-lobby.png");
    }

    /// <summary>A hub connected and named in Arabic: its row's field reads from the right while the name is typed, and when it opens on that name again.</summary>
    [Fact]
    public async Task AnArabicHubNameReadsFromTheRightWhileItIsTypedAndWhenItsFieldOpensOnIt()
    {
        const string name = "روبوت صف 5 B";
        // Exactly one hub is asked for, because Row() takes the only detected device and throws if
        // there are two.
        await using var app = await RunningApp.StartAsync(Browser, Paths, hubs: 1);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => LobbyManager.Instance!.NewProject!.GameObject, _ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby),
            "the new-project tile did not take the tap");
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the new project did not open");
        // Waits for the dialog to stop moving as well as for the row, so the next tap does not aim
        // at a row in motion.
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => ConnectionCenterButton.Instance?.GameObject, _ => Row() is not null && !DialogManager.Instance!.animating), "the connection center did not list the hub");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Row()!.GameObject, _ => Prompt() is not null), "no rename prompt");
        // Accepting the prompt does not name the hub itself; it closes the prompt and puts the row
        // into editing, where the name is typed.
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Prompt()!.AcceptButton!.GameObject, _ => Prompt() is null && Row()!.IsEditing), "Save did not open the row's name field");

        await app.Hands.TypeBoxFocusedAsync();
        await app.Page.Keyboard.PressAsync("Control+A");
        await app.Hands.InsertTextAsync(name);
        Assert.True(await app.WaitForAsync(_ => Row()!.DeviceNameInput!.Text == name), "the typed name did not arrive");
        // HowShown gives null when the label reads as expected and otherwise a text, which becomes
        // the failure message.
        Assert.True(await app.WaitForAsync(_ => ReadingOrder.HowShown(Row()!.DeviceNameInput!.TextComponent!, name) is null), await app.OnFrame(_ => ReadingOrder.HowShown(Row()!.DeviceNameInput!.TextComponent!, name)));
        await Shoot(app, "languages-arabic-hub-typing.png");
        // Enter ends the editing, after which the name moves from the input field to the row's own
        // label in its compensated form.
        await app.Page.Keyboard.PressAsync("Enter");
        Assert.True(await app.WaitForAsync(_ => !Row()!.IsEditing && Row()!.DeviceName!.Content == LanguageManager.CompensateLeftToRight(name).Value), "the typed name did not reach the row");

        var row = await app.Hands.ScreenPointOf(() => Row()!.GameObject);
        // This time a long press on the row, 60 units left of its point, opens the field directly
        // on the stored name, without the prompt used the first time.
        Assert.True(await app.Hands.LongPressAtAsync(row - new System.Numerics.Vector2(60, 0), _ => Row()!.IsEditing), "the hub's name did not open");
        Assert.True(await app.WaitForAsync(_ => ReadingOrder.HowShown(Row()!.DeviceNameInput!.TextComponent!, name) is null), await app.OnFrame(_ => ReadingOrder.HowShown(Row()!.DeviceNameInput!.TextComponent!, name)));
        Assert.True(await app.OnFrame(_ => InsideItsField(Row()!.DeviceNameInput!.TextComponent!)), "the name runs out of its field");
        await Shoot(app, "languages-arabic-hub-reopened.png");
    }

    /// <summary>
    /// Null while no live dialog, no hub panel or no device is there, which lets the waits above
    /// poll it; callers use it with a null-forgiving mark only once it has been seen.
    /// </summary>
    private static DetectedDevice? Row() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>()?.DetectedDevices.Values.SingleOrDefault() : null;

    private static NewHubRenameDialog? Prompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    /// <summary>
    /// The pattern takes exactly one line, so a wrapped name fails. Half a unit of overrun is
    /// allowed: in a field 200 wide, a line at 20 with width 180.4 ends at 200.4 and passes, while
    /// one starting at -1 does not.
    /// </summary>
    private static bool InsideItsField(Engine.UI.Text label) =>
        label.Layout.Lines is [var line] && line.X >= 0f && line.X + line.Width <= label.RectTransform.Rect.Width + 0.5f;

    /// <summary>
    /// Opens the project again, checks its comment reads as it was typed, adds words at its end and goes home: the
    /// comment kept is the whole typed text in its shown form.
    /// </summary>
    private static async Task EditTheCommentAgainAsync(RunningApp app, Guid id)
    {
        await RoadSteps.OpenTileAsync(app, id);
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not open again");
        // The count comes first because the next line takes the comment at index 0; the view is a
        // new one, made as the project opened.
        Assert.True(await app.WaitForAsync(_ => AppSeams.Canvas.Comments().Count == 1), "the comment did not come back");
        var comment = await app.OnFrame(_ => (CommentBlockView)AppSeams.Canvas.Comments()[0]);
        Assert.Equal(LanguageManager.CompensateLeftToRight(ArabicComment).Value, await app.OnFrame(_ => comment.Text!.Content));
        Assert.True(await app.OnFrame(_ => comment.Text!.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight), "the comment opened again is not laid from the right");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => comment.GameObject, _ => comment.IsEditingActive), "the comment did not take the typing");
        // The field has to open on the typed characters, not on the compensated form the label
        // shows, or the words added next would join an already converted text.
        Assert.Equal(ArabicComment, await app.OnFrame(_ => comment.InputField!.Text));
        // No key moves the caret first, so the equality below holds only if editing opens with the
        // caret at the end.
        await app.Hands.InsertTextAsync(AddedWords);
        // The joined text is converted as a whole rather than piece by piece, since the order
        // within a line depends on all of that line.
        var whole = LanguageManager.CompensateLeftToRight(ArabicComment + AddedWords).Value;
        Assert.True(await app.WaitForAsync(_ => comment.InputField?.Text == ArabicComment + AddedWords), "the comment did not get the words");
        Assert.Equal(whole, await app.OnFrame(_ => comment.Text!.Content));
        await Shoot(app, "languages-arabic-comment-edited.png");
        await RoadSteps.GoToLobbyAsync(app);
        // Going home is what ends the editing here, so the file is polled until the text arrives;
        // a failure reports what was stored instead.
        Assert.True(await app.WaitForAsync(_ => StoredComment(id) == whole), "the comment kept is " + await app.OnFrame(_ => StoredComment(id)));
    }

    private static string? StoredComment(Guid id)
    {
        // A project that is missing or has no canvas gives null, which the wait treats as not
        // there yet.
        if (PersisterUtilities.LoadProjectFile(id)?.CanvasJson is not { } document) return null;
        using var json = System.Text.Json.JsonDocument.Parse(document);
        // Reads the first entry of Comments, so a stored canvas needs at least one; the string
        // returned outlives the disposed document.
        return json.RootElement.GetProperty("Comments")[0].GetProperty("Comment").GetProperty("CommentValue").GetString();
    }

    /// <summary>
    /// Looked up anew each time and taken as present, so a caller first has to wait until the
    /// dialog shows.
    /// </summary>
    private static GenericDialog Dialog() => EngineRuntime.Current.FindObjectOfType<GenericDialog>()!;

    /// <summary>The text of a lobby object's first label.</summary>
    private static Engine.UI.Text Label(string name) => RoadSteps.LobbyObject(name)!.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;

    /// <summary>The label shows the selected language's text for the key, flagged and shaped for the direction asked.</summary>
    private static async Task AssertReadsAsync(RunningApp app, string key, Engine.UI.Text label, bool rightToLeft)
    {
        // The expected text and the shown one are read in the same frame, so a language change
        // cannot fall between them.
        var (expected, shown) = await app.OnFrame(_ => (LanguageManager.Instance!.GetSelectedLocalizedText(key), label.Content));
        Assert.Equal(expected.Value, shown);
        Assert.Equal(!rightToLeft, expected.LeftToRight);
        // This range is Unicode's Arabic Presentation Forms-B, the letters in their joined shapes.
        // Plain Arabic letters lie outside it, so a label holding unshaped text fails when right
        // to left is asked for, and one shaped letter is enough to pass.
        Assert.Equal(rightToLeft, shown.Any(c => c is >= '\uFE70' and <= '\uFEFF'));
    }

    /// <summary>Whether the label's first line ends within a few pixels of its box's right edge.</summary>
    private static bool LineEndsAtTheRight(Engine.UI.Text label)
    {
        // Needs a label that has been laid out with at least one line.
        var line = label.Layout.Lines[0];
        // In a box 300 wide, a line at 100 with width 198.5 ends at 298.5, 1.5 short of the edge,
        // and passes; the same line laid from the left at 0 is 101.5 short and fails.
        return Math.Abs(line.X + line.Width - label.RectTransform.Rect.Width) < 3;
    }

    /// <summary>Pulls a comment out of the palette onto the canvas, taps it and types the text through the page's keyboard.</summary>
    private static async Task<CommentBlockView> WriteCommentAsync(RunningApp app, string text)
    {
        // The swipes and the drop point are fractions of this width: at 1000, a swipe runs from
        // 800 to 200.
        var width = await app.OnFrame(r => r.Screen.Width);
        // A function rather than a point, because each swipe moves the tile and its place has to
        // be measured again.
        Func<GameObject?> tile = () => PalettePanel.Instance!.PaletteViews.Single(v => v.IsComment).GameObject;
        // The comment sits at the palette's far end: a swipe to the left brings it in.
        for (var swipe = 0; swipe < 4 && (await app.PagePointOf(tile)).X > width - 100; swipe++)
        {
            await app.Hands.MoveToAsync(new System.Numerics.Vector2(width * 0.8f, 60));
            await app.Page.Mouse.DownAsync();
            await app.Hands.MoveToAsync(new System.Numerics.Vector2(width * 0.2f, 60), 15);
            await app.Page.Mouse.UpAsync();
            // The palette glides on after the release; measuring the tile before it has nearly
            // stopped would give a point it is about to leave.
            await app.WaitForAsync(_ => PalettePanel.Instance!.CustomScrollRect.Velocity.Length() < 1);
        }
        // Taken after the last swipe, in page coordinates, which Page.Mouse wants;
        // Hands.MoveToAsync below takes the app's screen coordinates instead.
        var from = await app.PagePointOf(tile);
        await app.Page.Mouse.MoveAsync(from.X, from.Y);
        await app.Page.Mouse.DownAsync();
        // Page coordinates grow downwards, so this goes 200 straight up. Leaving the palette
        // upwards keeps the drag apart from the sideways swipes that scroll it, and the eight
        // steps give the app moves in between to follow.
        await app.Page.Mouse.MoveAsync(from.X, from.Y - 200, new MouseMoveOptions { Steps = 8 });
        await app.Hands.MoveToAsync(new System.Numerics.Vector2(width / 2f, app.Hands.ScreenHeight * 0.7f), 12);
        await app.Page.Mouse.UpAsync();
        Assert.True(await app.WaitForAsync(_ => AppSeams.Canvas.Comments().Count == 1), "the comment did not land on the canvas");
        var comment = await app.OnFrame(_ => (CommentBlockView)AppSeams.Canvas.Comments()[0]);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => comment.GameObject, _ => comment.IsEditingActive), "the comment did not take the typing");
        // Enter goes between the lines and not before the first: the two lines of ArabicComment
        // take one Enter.
        var lines = text.Split('\n');
        for (var line = 0; line < lines.Length; line++)
        {
            if (line > 0) await app.Page.Keyboard.PressAsync("Enter");
            await app.Hands.InsertTextAsync(lines[line]);
        }
        // Compares with the whole text, line break included, so a lost line or a missing Enter
        // shows up here.
        Assert.True(await app.WaitForAsync(_ => comment.InputField?.Text == text), "the comment did not get the text");
        return comment;
    }

    /// <summary>Opens the settings panel when it is closed and taps the language's own button in its language page.</summary>
    private static async Task ChooseLanguageAsync(RunningApp app, string code)
    {
        // The panel may still be open, and it is left open afterwards, so the caller closes it
        // when the lobby is needed.
        if (!await app.OnFrame(_ => LobbyManager.Instance!.IsInfoPanelShown)) await RoadSteps.OpenSettingsAsync(app);
        // The language's button is found by the language's name, not its code, so the code is
        // looked up first; Single throws on a code that is unknown or listed twice, and the
        // comparison is case-sensitive.
        var name = await app.OnFrame(_ => LanguageManager.Instance!.Languages.Single(l => l.LanguageCode == code).LanguageName);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("Language Entry"), _ => RoadSteps.LobbyObject(name)?.ActiveInHierarchy == true), "the language page did not show " + code);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject(name), _ => LanguageManager.Instance!.SelectedLanguage.LanguageCode == code), "the app did not change to " + code);
    }
}
