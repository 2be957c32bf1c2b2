using Engine;
using Engine.Text;
using Managers;
using Microsoft.Playwright;
using UI;
using UI.Lobby;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A teacher switches the app to Arabic in its settings: the lobby's texts, a project's name, a comment on the
/// canvas and a dialog read right to left; then Chinese, and back to English.
/// </summary>
public sealed class LanguagesRoadTests : TabletTest
{
    private const string ArabicName = "روبوتي";
    private const string ArabicComment = "سيارتي تتحرك";

    [Fact]
    public async Task ArabicReadsRightToLeftInTheLobbyTheCanvasAndADialogAndChineseAndEnglishFollow()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");
        Assert.Equal(TextAnchor.MiddleLeft, await app.OnFrame(_ => Label("Settings Tooltip").Alignment));

        await ChooseLanguageAsync(app, "arabic");
        await Shoot(app, "languages-arabic-settings.png");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("About Entry"), _ => RoadSteps.LobbyObject("Show Introduction")?.ActiveInHierarchy == true), "the about page did not show");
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
        Assert.Equal(LanguageManager.CompensateLeftToRight(ArabicComment).Value, await app.OnFrame(_ => comment.Text!.Content));
        Assert.True(await app.OnFrame(_ => comment.Text!.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight), "the Arabic comment is not laid from the right");
        await Shoot(app, "languages-arabic-canvas.png");
        await RoadSteps.GoToLobbyAsync(app);

        var id = await app.OnFrame(_ => LobbyManager.Instance!.LobbyProjects.Single().ProjectID);
        await RoadSteps.RenameAsync(app, id, ArabicName);
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == id);
        Assert.Equal(LanguageManager.CompensateLeftToRight(ArabicName).Value, await app.OnFrame(_ => Tile().Title!.Title!.Content));
        Assert.Equal(TextAnchor.MiddleRight, await app.OnFrame(_ => Tile().Title!.Title!.Alignment));
        Assert.True(await app.OnFrame(_ => LineEndsAtTheRight(Tile().Title!.Title!)), "the Arabic name does not end at its box's right edge");
        await Shoot(app, "languages-arabic-renamed.png");

        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditButton!.GameObject, _ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditPanel!.ButtonDelete!.GameObject, r => r.FindObjectOfType<GenericDialog>() is { AcceptButton.GameObject.ActiveInHierarchy: true }),
            "the delete dialog did not show");
        await AssertReadsAsync(app, "LobbyDeleteSingleProjectsDialog", Dialog().DescriptionText!, rightToLeft: true);
        await AssertReadsAsync(app, "ButtonYes", Dialog().AcceptButtonText!, rightToLeft: true);
        await Shoot(app, "languages-arabic-dialog.png");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Dialog().CancelButton?.GameObject, r => r.FindObjectOfType<GenericDialog>() is null), "the delete dialog did not close");

        await ChooseLanguageAsync(app, "chinese");
        await RoadSteps.CloseSettingsAsync(app);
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

    private static GenericDialog Dialog() => EngineRuntime.Current.FindObjectOfType<GenericDialog>()!;

    /// <summary>The text of a lobby object's first label.</summary>
    private static Engine.UI.Text Label(string name) => RoadSteps.LobbyObject(name)!.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;

    /// <summary>The label shows the selected language's text for the key, flagged and shaped for the direction asked.</summary>
    private static async Task AssertReadsAsync(RunningApp app, string key, Engine.UI.Text label, bool rightToLeft)
    {
        var (expected, shown) = await app.OnFrame(_ => (LanguageManager.Instance!.GetSelectedLocalizedText(key), label.Content));
        Assert.Equal(expected.Value, shown);
        Assert.Equal(!rightToLeft, expected.LeftToRight);
        Assert.Equal(rightToLeft, shown.Any(c => c is >= '\uFE70' and <= '\uFEFF'));
    }

    /// <summary>Whether the label's first line ends within a few pixels of its box's right edge.</summary>
    private static bool LineEndsAtTheRight(Engine.UI.Text label)
    {
        var line = label.Layout.Lines[0];
        return Math.Abs(line.X + line.Width - label.RectTransform.Rect.Width) < 3;
    }

    /// <summary>Pulls a comment out of the palette onto the canvas, taps it and types the text through the page's keyboard.</summary>
    private static async Task<CommentBlockView> WriteCommentAsync(RunningApp app, string text)
    {
        var width = await app.OnFrame(r => r.Screen.Width);
        Func<GameObject?> tile = () => PalettePanel.Instance!.PaletteViews.Single(v => v.IsComment).GameObject;
        // The comment sits at the palette's far end: a swipe to the left brings it in.
        for (var swipe = 0; swipe < 4 && (await app.PagePointOf(tile)).X > width - 100; swipe++)
        {
            await app.Hands.MoveToAsync(new System.Numerics.Vector2(width * 0.8f, 60));
            await app.Page.Mouse.DownAsync();
            await app.Hands.MoveToAsync(new System.Numerics.Vector2(width * 0.2f, 60), 15);
            await app.Page.Mouse.UpAsync();
            await app.WaitForAsync(_ => PalettePanel.Instance!.CustomScrollRect.Velocity.Length() < 1);
        }
        var from = await app.PagePointOf(tile);
        await app.Page.Mouse.MoveAsync(from.X, from.Y);
        await app.Page.Mouse.DownAsync();
        await app.Page.Mouse.MoveAsync(from.X, from.Y - 200, new MouseMoveOptions { Steps = 8 });
        await app.Hands.MoveToAsync(new System.Numerics.Vector2(width / 2f, app.Hands.ScreenHeight * 0.7f), 12);
        await app.Page.Mouse.UpAsync();
        Assert.True(await app.WaitForAsync(_ => AppSeams.Canvas.Comments().Count == 1), "the comment did not land on the canvas");
        var comment = await app.OnFrame(_ => (CommentBlockView)AppSeams.Canvas.Comments()[0]);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => comment.GameObject, _ => comment.IsEditingActive), "the comment did not take the typing");
        await app.Hands.InsertTextAsync(text);
        Assert.True(await app.WaitForAsync(_ => comment.InputField?.Text == text), "the comment did not get the text");
        return comment;
    }

    /// <summary>Opens the settings panel when it is closed and taps the language's own button in its language page.</summary>
    private static async Task ChooseLanguageAsync(RunningApp app, string code)
    {
        if (!await app.OnFrame(_ => LobbyManager.Instance!.IsInfoPanelShown)) await RoadSteps.OpenSettingsAsync(app);
        var name = await app.OnFrame(_ => LanguageManager.Instance!.Languages.Single(l => l.LanguageCode == code).LanguageName);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("Language Entry"), _ => RoadSteps.LobbyObject(name)?.ActiveInHierarchy == true), "the language page did not show " + code);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject(name), _ => LanguageManager.Instance!.SelectedLanguage.LanguageCode == code), "the app did not change to " + code);
    }
}
