using Engine.UI;
using Managers;
using Microsoft.Playwright;
using UI.Lobby;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// A pupil types into a block's text, a comment and a project's name with the page's keyboard, an input method and
/// the browser's clipboard: the caret stays in sight, a composed word shows before it is committed, copy and cut
/// reach the clipboard, and a long paste, a tab and a line break are taken as the field holds them.
/// </summary>
public sealed class FieldTypingTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("3f5d2a71-6b0c-4e2a-9d84-7c1e5b9a2f60");

    // A start block with a display block whose text a pupil writes, and a comment beside the strip.
    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[
        {"Instruction":{"InstructionType":1,"Mode":""}},
        {"Instruction":{"InstructionType":12,"Mode":"","Parameter":{"ParameterType":4,"Mode":"","RawValue":"hello"}}}]}}],
        "DetachedParameters":[],
        "Comments":[{"Comment":{"Strip Position X":100.0,"Strip Position Y":-150.0,"CommentValue":"note"}}]}
        """.ReplaceLineEndings(string.Empty);

    // Wider than each one-line field, short enough for a project's name (43 characters) with what is typed into it.
    private const string Line = "Dancing robots sing in class three daily";

    public static TheoryData<string> Fields() => new() { "block text", "comment", "project name" };

    [Theory]
    [MemberData(nameof(Fields))]
    public async Task TypingComposingCopyingAndPastingShowAndKeepWhatThePupilDid(string kind)
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, Document, "Typing");
        await app.Page.Context.GrantPermissionsAsync(["clipboard-read", "clipboard-write"]);
        var field = await FocusAsync(app, kind);
        var keyboard = app.Page.Keyboard;
        var limit = kind == "project name" ? 43 : global::Browser.PageInput.MaxTextLength;

        await keyboard.PressAsync("Control+A");
        await app.Hands.InsertTextAsync(Line);
        Assert.True(await app.WaitForAsync(_ => field().Text == Line), $"{kind}: the line did not arrive");

        // Home, then a letter: the field shows the start, with the letter where it landed.
        await keyboard.PressAsync("Home");
        await keyboard.TypeAsync("X");
        Assert.True(await app.WaitForAsync(_ => field().Text == "X" + Line), $"{kind}: the letter did not land at the start");
        await Shoot(app, $"typing-{Slug(kind)}-home.png");
        var firstLine = await app.OnFrame(_ => field().TextComponent!.Layout.Lines[0].Text);
        Assert.StartsWith("XDa", firstLine, StringComparison.Ordinal);

        // A composed word shows in the field before it is committed, and the commit takes its place.
        await keyboard.PressAsync("End");
        Assert.True(await app.WaitForAsync(_ => field().CaretPosition == field().Text.Length), $"{kind}: End did not reach the end");
        var box = await FieldBoxAsync(app, field);
        await app.PageShowsTheLatestFrameAsync();
        var before = await app.Page.ScreenshotAsync(new PageScreenshotOptions { Clip = box });
        var cdp = await app.Page.Context.NewCDPSessionAsync(app.Page);
        await cdp.SendAsync("Input.imeSetComposition", new Dictionary<string, object> { ["text"] = "nihao", ["selectionStart"] = 5, ["selectionEnd"] = 5 });
        Assert.True(await app.WaitForAsync(_ => field().TextComponent!.Content.Contains("nihao", StringComparison.Ordinal)), $"{kind}: the composed word is not shown");
        Assert.Equal("X" + Line, await app.OnFrame(_ => field().Text));
        await app.PageShowsTheLatestFrameAsync();
        var composing = await app.Page.ScreenshotAsync(new PageScreenshotOptions { Clip = box });
        await Shoot(app, $"typing-{Slug(kind)}-composing.png");
        // More than a blinking caret changes: the word and its underline.
        Assert.True(PictureDifference.ShareDifferent(before, composing, 40) > 0.01, $"{kind}: the field's pixels did not change while composing");
        await cdp.SendAsync("Input.insertText", new Dictionary<string, object> { ["text"] = "你好" });
        Assert.True(await app.WaitForAsync(_ => field().Text == ("X" + Line + "你好")[..Math.Min(limit, Line.Length + 3)]), $"{kind}: the committed word did not land");
        Assert.True(await app.WaitForAsync(_ => !field().TextComponent!.Content.Contains("nihao", StringComparison.Ordinal)), $"{kind}: the composed word stayed after the commit");

        // Copy and cut give the selection to the browser's clipboard; cut empties the field.
        var whole = await app.OnFrame(_ => field().Text);
        await keyboard.PressAsync("Control+A");
        await keyboard.PressAsync("Control+C");
        Assert.True(await ClipboardHoldsAsync(app, whole), $"{kind}: copy did not reach the clipboard");
        Assert.Equal(whole, await app.OnFrame(_ => field().Text));
        await WriteClipboardAsync(app, "before");
        await keyboard.PressAsync("Control+A");
        await keyboard.PressAsync("Control+X");
        Assert.True(await app.WaitForAsync(_ => field().Text.Length == 0), $"{kind}: cut did not empty the field");
        Assert.True(await ClipboardHoldsAsync(app, whole), $"{kind}: cut did not reach the clipboard");

        // A long paste is cut to what the field keeps, from its start.
        var longPaste = string.Concat(Enumerable.Range(0, 1000).Select(i => (i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "abcdefghi"));
        await PasteAsync(app, longPaste);
        Assert.True(await app.WaitForAsync(_ => field().Text == longPaste[..limit]), $"{kind}: the long paste was not taken: \"{await app.OnFrame(_ => field().Text.Length)}\" characters");

        // A tab is a blank; a line break stays in a comment and is a blank in one line.
        await PasteAsync(app, "a\tb");
        Assert.True(await app.WaitForAsync(_ => field().Text == "a b"), $"{kind}: the tab was not a blank");
        var lines = kind == "comment" ? "a\nb" : "a b";
        await PasteAsync(app, "a\nb");
        Assert.True(await app.WaitForAsync(_ => field().Text == lines), $"{kind}: the line break was not taken as the field holds it");
        await Shoot(app, $"typing-{Slug(kind)}-pasted.png");
        if (kind == "comment")
        {
            await app.Page.Mouse.ClickAsync(1100, 400);
            Assert.True(await app.WaitForAsync(_ => AppSeams.Canvas.Comments().Count == 1 && !field().IsFocused), "the comment's edit did not end");
            var stored = await app.OnFrame(_ => RoadSteps.CanvasDocument());
            Assert.Contains("\"CommentValue\":\"a\\nb\"", stored, StringComparison.Ordinal);
        }
    }

    private static string Slug(string kind) => kind.Replace(' ', '-');

    /// <summary>Opens the field a pupil taps, and waits for the page's type box over it; the field as the app holds it.</summary>
    private static async Task<Func<InputField>> FocusAsync(RunningApp app, string kind)
    {
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == ProjectId);
        Func<InputField> field;
        if (kind == "project name")
        {
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().EditButton!.GameObject, _ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
            field = () => Tile().Title!.TitleInput!;
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Tile().Title!.GameObject, _ => field().IsFocused), "the name did not take the typing");
        }
        else
        {
            Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
            Func<BlockView> block = kind == "comment"
                ? () => (BlockView)AppSeams.Canvas.Comments().Single()
                : () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!;
            field = () => block().InputField!;
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => block().GameObject, _ => field().IsFocused), $"the {kind} did not take the typing");
        }
        await app.Hands.TypeBoxFocusedAsync();
        return field;
    }

    /// <summary>The field's text on the page, once it has come to rest.</summary>
    private static async Task<Clip> FieldBoxAsync(RunningApp app, Func<InputField> field)
    {
        await app.SettledAsync(() => app.PagePointOf(() => field().GameObject));
        return await app.OnFrame(_ =>
        {
            var text = field().TextComponent!;
            var camera = RectTransformUtility.CameraFor(text.GameObject);
            var corners = text.RectTransform.GetWorldCorners();
            return app.Hands.PageRect(RectTransformUtility.WorldToScreenPoint(camera, corners[0]), RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
        });
    }

    private static async Task PasteAsync(RunningApp app, string text)
    {
        await WriteClipboardAsync(app, text);
        await app.Page.Keyboard.PressAsync("Control+A");
        await app.Page.Keyboard.PressAsync("Control+V");
    }

    private static async Task WriteClipboardAsync(RunningApp app, string text) =>
        await app.Page.EvaluateAsync("(text) => navigator.clipboard.writeText(text)", text);

    private static async Task<bool> ClipboardHoldsAsync(RunningApp app, string text)
    {
        try
        {
            await app.Page.WaitForFunctionAsync("async (text) => (await navigator.clipboard.readText()) === text", text, new PageWaitForFunctionOptions { Timeout = 15000 });
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }
}
