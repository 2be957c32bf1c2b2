using System.Diagnostics;
using System.Text.Json;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using UI;
using Views;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// Edits made without a drag (a keypad value, a comment's text, a recorded sound) outlive every way the host or
/// its page goes: the host stopped by SIGTERM or by SIGINT without a terminal, or the page hidden or its socket lost,
/// after which the host is killed outright, so that only the pause can have saved; the host killed outright once the
/// autosave has written them; a stop while the way home is still under way, with the comment dragged and a value typed
/// just before Home; a stop whose save the data folder refuses, which says so and ends with its own exit code. The next host opens the
/// project with them. Each way starts from the same tablet, a copy of one made in this process, which also showed where to tap.
/// </summary>
public sealed class StoppedHostRoadTests(ITestOutputHelper log) : TabletTest
{
    private const string ProjectName = "Kept";
    private const string FirstComment = "Lights";
    private static readonly Guid ProjectId = Guid.Parse("6c1f0e8a-2d4b-4c9e-8f3a-5b7d9e1c3a20");

    // The start strip with a timed motor block, whose seconds the keypad sets, a sound block, whose picker records a
    // sound, and a light block, whose palette picks a colour; a comment beside it.
    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[
        {"Instruction":{"InstructionType":1,"Mode":""}},
        {"Instruction":{"InstructionType":3,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}},
        {"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}},
        {"Instruction":{"InstructionType":7,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}}],
        "DetachedParameters":[],
        "Comments":[{"Comment":{"Strip Position X":100.0,"Strip Position Y":-150.0,"CommentValue":"Lights"}}]}
        """.ReplaceLineEndings(string.Empty);

    /// <summary>The ways, each with the digit the keypad types and the comment written before it.</summary>
    private static readonly (string Way, string Digit, string Comment)[] Ways =
    [
        ("SIGTERM", "6", "KeptTerm"),
        ("SIGINT without a terminal", "7", "KeptInt"),
        ("page hidden", "4", "KeptHidden"),
        ("socket dropped", "9", "KeptOffline"),
        (Killed, "2", "KeptKilled"),
        (OnTheWayHome, "5", "KeptHome"),
        (Refused, "8", "KeptRefused"),
    ];

    private const string Killed = "kill -9 once the autosave wrote";
    private const string OnTheWayHome = "SIGTERM on the way home";
    private const string Refused = "SIGTERM, the data folder turned unwritable";

    // How far the comment is dragged on the way home's visit, in page pixels: to the right, clear of the strip.
    private const float CommentDrag = 160f;

    private (float X, float Y) tile;
    private (float X, float Y) number;
    private (float X, float Y) comment;
    private (float X, float Y) commentGrip;
    private (float X, float Y) sound;
    private RestingLook? addSound;
    private RestingLook? record;
    private (float X, float Y) closeRecording;
    private (float X, float Y) homeTab;
    private (float X, float Y) lessonsTab;
    private (float X, float Y) light;
    private RestingLook? yellow;
    private RestingLook? startBlock;
    private string template = string.Empty;
    private readonly Dictionary<string, RestingLook> keys = [];

    [Fact]
    public async Task EditsNoAutosaveKeptComeBackAfterTheHostIsStoppedOrItsPageGoes()
    {
        await LearnAsync();
        foreach (var (way, digit, text) in Ways)
        {
            var home = Path.Combine(Path.GetDirectoryName(template)!, way.Replace(' ', '-'));
            CopyFolder(template, Path.Combine(home, "data"));
            var dataFolder = Path.Combine(home, "data");
            await using (var tablet = await StartAsync(home, way == OnTheWayHome ? "--verbose" : null))
            {
                await OpenAsync(tablet, way, "1", FirstComment);
                await TypeDigitAsync(tablet, way, way == OnTheWayHome ? "3" : digit);
                await WriteCommentAsync(tablet, way, FirstComment, text);
                await RecordSoundAsync(tablet, way);
                await tablet.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
                if (way == Ways[0].Way) await tablet.ShootAsync("stopped-host-edited.png");

                var watch = Stopwatch.StartNew();
                switch (way)
                {
                    case "SIGTERM":
                        // Twice, as a service manager that repeats its stop does: the second cuts nothing short.
                        Assert.Equal(0, await tablet.Host.StopWithAsync("TERM", times: 2));
                        break;
                    case "SIGINT without a terminal":
                        Assert.Equal(0, await tablet.Host.StopWithAsync("INT"));
                        break;
                    case Killed:
                        await ChooseColourAsync(tablet, way);
                        Assert.True(await StoredAsync(dataFolder, digit, text, Yellow), $"{way}: the autosave did not write the edits; the host wrote: {tablet.Host.Output}");
                        await tablet.Host.KillAsync();
                        break;
                    case OnTheWayHome:
                        // The comment dragged and the value typed go home with no autosave between, the lessons shown
                        // beside the canvas (their page holds the way home up): only the way home or the stop can write them.
                        await DragCommentAsync(tablet, way, text);
                        await TypeDigitAsync(tablet, way, digit);
                        // The lobby draws the project's name on its tile; the canvas draws it nowhere.
                        Assert.Null(await tablet.WhereIsAsync(ProjectName));
                        var tapped = await tablet.Page.EvaluateAsync<int>("() => window.ruvo.framesDrawn");
                        // Home right after the lessons tab, while their page still loads.
                        await tablet.Page.Mouse.ClickAsync(lessonsTab.X, lessonsTab.Y, new MouseClickOptions { Delay = 60 });
                        await tablet.Page.Mouse.ClickAsync(homeTab.X, homeTab.Y, new MouseClickOptions { Delay = 60 });
                        Assert.True(await WrittenAsync(tablet, "[TopBar] Applying GoToLobby"), $"{way}: the way home did not begin; the host wrote: {tablet.Host.Output}");
                        Assert.False(await LobbyDrawnSinceAsync(tablet, tapped), $"{way}: the lobby showed before the stop; the host wrote: {tablet.Host.Output}");
                        Assert.Equal(("3", text), TryStored(dataFolder));
                        Assert.Equal<(float X, float Y)?>(StoredComment, StoredCommentPosition(dataFolder));
                        Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
                        var dragged = StoredCommentPosition(dataFolder);
                        Assert.True(dragged is { } moved && moved.X > StoredComment.X + 50f && Math.Abs(moved.Y - StoredComment.Y) < 30f, $"{way}: the dragged comment was stored at {dragged}");
                        break;
                    case Refused:
                        Assert.True(await StoredAsync(dataFolder, digit, text), $"{way}: the autosave did not write the edits; the host wrote: {tablet.Host.Output}");
                        Unwritable(dataFolder, true);
                        try
                        {
                            Assert.Equal(Host.Program.StopSaveFailedExitCode, await tablet.Host.StopWithAsync("TERM"));
                        }
                        finally
                        {
                            Unwritable(dataFolder, false);
                        }
                        Assert.Single(tablet.Host.Output.Split('\n'), line => line.Contains($"The project \"{ProjectName}\" could not be saved in {dataFolder} as Ruvo stopped", StringComparison.Ordinal));
                        break;
                    case "page hidden":
                        await tablet.HideAsync();
                        Assert.True(await StoredAsync(dataFolder, digit, text), $"{way}: the pause did not save; the host wrote: {tablet.Host.Output}");
                        await tablet.Host.KillAsync();
                        break;
                    default:
                        await tablet.DropSocketAsync();
                        Assert.True(await StoredAsync(dataFolder, digit, text), $"{way}: the pause did not save; the host wrote: {tablet.Host.Output}");
                        await tablet.Host.KillAsync();
                        break;
                }
                log.WriteLine($"{way}: ended {watch.Elapsed.TotalSeconds:F2} s after the stop");
            }
            Assert.Equal((digit, text), TryStored(dataFolder));
            var samples = Directory.GetFiles(Path.Combine(dataFolder, ProjectId.ToString()), "UserClip_*.clipdata");
            Assert.True(samples.Length == 1 && File.Exists(Path.ChangeExtension(samples[0], ".json")),
                $"{way}: the recorded sound was not kept whole: " + string.Join(", ", Directory.GetFiles(Path.Combine(dataFolder, ProjectId.ToString())).Select(Path.GetFileName)));
            Assert.True(PersisterUtilities.ReadSamplesFromBinaryFile(samples[0]) is { Length: > 16000 } heard && heard.Any(v => v != 0f), $"{way}: the kept sound is silent or short");
            // A kill may cut a write short (after a pause, the autosave still due writes again); its temporary file is
            // the next start's to sweep. A stop ends every write it began.
            var leftOver = Directory.GetFiles(dataFolder, "*.tmp", SearchOption.AllDirectories);
            Assert.True(way is Killed or "page hidden" or "socket dropped" || leftOver.Length == 0, $"{way}: left " + string.Join(", ", leftOver.Select(f => Path.GetRelativePath(dataFolder, f))));
            log.WriteLine($"{way}: left {leftOver.Length} temporary files: " + string.Join(", ", leftOver.Select(f => Path.GetRelativePath(dataFolder, f))));

            // The next host sweeps what the last one left; a write of its own under way is not a leftover.
            var nextStarted = DateTime.UtcNow;
            await using var next = await StartAsync(home);
            await OpenAsync(next, way + ", the next host", digit, text);
            var unswept = Directory.EnumerateFiles(dataFolder, "*.tmp", SearchOption.AllDirectories)
                .Where(f => File.GetLastWriteTimeUtc(f) < nextStarted).Select(f => Path.GetRelativePath(dataFolder, f)).ToList();
            Assert.True(unswept.Count == 0, $"{way}, the next host: left unswept " + string.Join(", ", unswept));
            if (way == Killed) Assert.Equal(Yellow, StoredColour(dataFolder));
            if (way == OnTheWayHome)
                Assert.True(await DrawnNearAsync(next, text, (comment.X + CommentDrag, comment.Y)), $"{way}, the next host: the comment is not where it was dragged");
            if (way == Ways[^1].Way) await next.ShootAsync("stopped-host-reopened.png");
        }
    }

    /// <summary>Passes the first start in this process, and learns where the tile, the motor's seconds, the comment and the keypad's keys are.</summary>
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => KeptTablets.StoreProject(ProjectName, ProjectId, Document));
        (template, tile) = await KeptTablets.MakeTemplateAsync(app, Paths, ProjectId);
        number = await app.SettledAsync(() => PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!));
        // The strip moves as one while the canvas centres itself: its start block at rest is the motor's seconds at rest.
        startBlock = await LookAsync(app, await PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[0].View!));
        comment = await PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.Comments().Single());
        commentGrip = await app.OnFrame(runtime =>
        {
            // By its upper-left part, clear of its text, as a pupil picks a comment up.
            var grip = CanvasHands.ScreenPointOf(((BlockView)AppSeams.Canvas.Comments().Single()).Position()) + new System.Numerics.Vector2(30f, -30f);
            var page = PageHands.PagePoint(grip, runtime.Screen.Height);
            return (page.X, page.Y);
        });
        await app.Page.Mouse.ClickAsync(number.X, number.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => Keypad() is { Hidden: false, RectTransform.AnchoredPosition.Y: >= 60f }), "the keypad did not slide in");
        foreach (var (name, digit) in new[] { ("KeyboardTwo", "2"), ("KeyboardThree", "3"), ("KeyboardFour", "4"), ("KeyboardFive", "5"), ("KeyboardSix", "6"), ("KeyboardSeven", "7"), ("KeyboardEight", "8"), ("KeyboardNine", "9") })
            keys[digit] = await LookAsync(app, await SettledPointAsync(app, () => ((NumericalKeyboardPanel)Keypad()).Content!.Children.Single(c => c.Name == name)));
        await app.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is null), "the keypad stayed open");

        sound = await PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[2].Parameter!.View!);
        await app.Page.Mouse.ClickAsync(sound.X, sound.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AddTile() is not null), "the sound picker did not open");
        addSound = await LookAsync(app, await SettledPointAsync(app, () => AddTile()!.GameObject));
        await app.Page.Mouse.ClickAsync(addSound.Point.X, addSound.Point.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        record = await LookAsync(app, await SettledPointAsync(app, () => AudioRecordingPanel.Instance!.Record!.GameObject));
        closeRecording = await app.PagePointOf(() => AudioRecordingPanel.Instance!.GetComponentInParent<DialogPanel>()!.CloseButton!.GameObject);
        await app.Page.Mouse.ClickAsync(closeRecording.X, closeRecording.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is null), "the recording dialog stayed open");
        await app.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is null), "the sound picker stayed open");
        light = await app.SettledAsync(() => PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[3].Parameter!.View!));
        await app.Page.Mouse.ClickAsync(light.X, light.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => Palette() is { Hidden: false, RectTransform.AnchoredPosition.Y: >= 60f }), "the colour palette did not slide in");
        yellow = await LookAsync(app, await SettledPointAsync(app, () => ((ColorKeyboardPanel)Palette()).Content!.Children.Single(c => c.Name == Yellow)));
        await app.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        lessonsTab = await app.PagePointOf(() => Engine.EngineRuntime.Current.FindObjectOfType<LibraryTopBarGroup>()!.ButtonImage!.GameObject);
        homeTab = await app.PagePointOf(() => Engine.EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()!.GotoLobbyImage!.GameObject);
    }

    /// <summary>Where an object is once it has stopped moving (the pickers and dialogs slide in), in page pixels.</summary>
    private static Task<(float X, float Y)> SettledPointAsync(RunningApp app, Func<Engine.GameObject> find) => app.SettledAsync(() => app.PagePointOf(find));

    /// <summary>How the page shows what rests at the point, once it has drawn the app's latest frame.</summary>
    private static async Task<RestingLook> LookAsync(RunningApp app, (float X, float Y) point)
    {
        await app.PageShowsTheLatestFrameAsync();
        return await RestingLook.TakeAsync(app.Page, point);
    }

    private static AddUserSoundButton? AddTile() =>
        AdornerManager.Instance?.AudioAdornerKeyboard is { GameObject.ActiveInHierarchy: true } strip ? strip.GameObject.GetComponentInChildren<AddUserSoundButton>() : null;

    /// <summary>
    /// The sound picker's add tile opens the recorder; its record button records at once, the browser having granted
    /// the microphone; the recorder's timer shows the whole six seconds at the end; the dialog is closed.
    /// </summary>
    private async Task RecordSoundAsync(HostTablet tablet, string way)
    {
        // The page tells the host what its browser granted before it sends the taps below.
        await AppPage.GrantMicrophoneAsync(tablet.Page);
        await tablet.Page.Mouse.ClickAsync(sound.X, sound.Y, new MouseClickOptions { Delay = 60 });
        await addSound!.TapAsync(tablet.Page, $"{way}: the sound picker's add tile");
        // The recorder shows its timer at naught once it is open, and then slides into place.
        Assert.True(await tablet.WaitForTextAsync(15, "00 : 00 : 00"), $"{way}: the recorder did not open");
        await record!.TapAsync(tablet.Page, $"{way}: the record button");
        Assert.True(await tablet.WaitForTextAsync(20, "00 : 06 : 00"), $"{way}: the recording did not run its six seconds; the host wrote: {tablet.Host.Output}");
        await tablet.Page.Mouse.ClickAsync(closeRecording.X, closeRecording.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await tablet.WaitForTextGoneAsync("00 : 06 : 00", 10), $"{way}: the recording dialog did not close");
    }

    /// <summary>The middle of a block on the canvas, in page pixels.</summary>
    private static Task<(float X, float Y)> PagePointOfBlockAsync(RunningApp app, Func<BlockView> block) => app.OnFrame(runtime =>
    {
        var corners = block().RectTransform.GetWorldCorners();
        var page = PageHands.PagePoint(CanvasHands.ScreenPointOf((corners[0] + corners[2]) / 2f), runtime.Screen.Height);
        return (page.X, page.Y);
    });

    private static InputPanel Keypad() => AdornerManager.Instance!.Adorners[AdornerType.NumericalKeyboard];

    private static InputPanel Palette() => AdornerManager.Instance!.Adorners[AdornerType.Color];

    /// <summary>The light block's colour picked on its palette: its index, as the block stores it.</summary>
    private const string Yellow = "7";

    private async Task ChooseColourAsync(HostTablet tablet, string way)
    {
        await tablet.Page.Mouse.ClickAsync(light.X, light.Y, new MouseClickOptions { Delay = 60 });
        await yellow!.TapAsync(tablet.Page, $"{way}: the palette's yellow");
        await tablet.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        Assert.True(tablet.Host.HasExited is false, $"{way}: the host ended while the colour was picked");
    }

    private Task<HostTablet> StartAsync(string home, string? more = null) => KeptTablets.StartAsync(Browser, home, more);

    /// <summary>
    /// Presses the comment by its upper-left part and carries it to the right, in small steps as a finger moves, and
    /// lets go; the page then draws its text there.
    /// </summary>
    private async Task DragCommentAsync(HostTablet tablet, string way, string text)
    {
        await tablet.Page.Mouse.MoveAsync(commentGrip.X, commentGrip.Y);
        await tablet.Page.Mouse.DownAsync();
        await tablet.Page.Mouse.MoveAsync(commentGrip.X + 20, commentGrip.Y, new MouseMoveOptions { Steps = 3 });
        await tablet.Page.Mouse.MoveAsync(commentGrip.X + CommentDrag, commentGrip.Y, new MouseMoveOptions { Steps = 12 });
        await tablet.Page.Mouse.UpAsync();
        Assert.True(await DrawnNearAsync(tablet, text, (comment.X + CommentDrag, comment.Y)), $"{way}: the comment did not move with the finger");
    }

    /// <summary>Whether the page drew the lobby's tile of the project in a frame after the given one.</summary>
    private static Task<bool> LobbyDrawnSinceAsync(HostTablet tablet, int frame) => tablet.Page.EvaluateAsync<bool>(
        "([name, frame]) => { const seen = window.ruvoDrawnTexts.drawn.get(name); return !!seen && seen.frame > frame; }", new object[] { ProjectName, frame });

    /// <summary>The comment's place as the stored document gives it.</summary>
    private static readonly (float X, float Y) StoredComment = (100f, -150f);

    /// <summary>The stored comment's place on the canvas; null while the file is being replaced.</summary>
    private static (float X, float Y)? StoredCommentPosition(string dataFolder)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ProjectId + ".proj")));
            using var canvas = JsonDocument.Parse(record.RootElement.GetProperty("CanvasJson").GetString()!);
            var stored = canvas.RootElement.GetProperty("Comments")[0].GetProperty("Comment");
            return ((float)stored.GetProperty("Strip Position X").GetDouble(), (float)stored.GetProperty("Strip Position Y").GetDouble());
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Waits, with a bound, for the host to write a line.</summary>
    private static async Task<bool> WrittenAsync(HostTablet tablet, string line)
    {
        var until = DateTime.UtcNow.AddSeconds(ShownWithin);
        while (!tablet.Host.Output.Contains(line, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > until) return false;
            await Task.Delay(5);
        }
        return true;
    }

    /// <summary>
    /// No file in the folder can be made, replaced or renamed any more: for root, whom no mode stops, the folder is
    /// made immutable; for anyone else its mode is enough.
    /// </summary>
    private static void Unwritable(string folder, bool unwritable)
    {
        using var change = Environment.UserName == "root"
            ? Process.Start("chattr", [unwritable ? "+i" : "-i", folder])
            : Process.Start("chmod", [unwritable ? "555" : "755", folder]);
        change.WaitForExit();
        Assert.Equal(0, change.ExitCode);
    }

    /// <summary>Taps the project's tile once the lobby lists it; the canvas shows the value and the comment kept before.</summary>
    private async Task OpenAsync(HostTablet tablet, string way, string digit, string text)
    {
        Assert.True(await tablet.WaitForTextAsync(60, ProjectName), $"{way}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
        await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await tablet.WaitForTextAsync(30, text), $"{way}: the project did not open with its comment \"{text}\"; the host wrote: {tablet.Host.Output}");
        Assert.True(await DrawnNearAsync(tablet, digit, number), $"{way}: the motor's seconds are not the kept {digit}");
    }

    /// <summary>Taps the motor's seconds once their strip rests, and the digit once the keypad has slid in with it; a tap beside closes the keypad.</summary>
    private async Task TypeDigitAsync(HostTablet tablet, string way, string digit)
    {
        Assert.True(await startBlock!.ShownAsync(tablet.Page), $"{way}: the strip did not come to rest");
        await tablet.Page.Mouse.ClickAsync(number.X, number.Y, new MouseClickOptions { Delay = 60 });
        await keys[digit].TapAsync(tablet.Page, $"{way}: the keypad's {digit}");
        Assert.True(await DrawnNearAsync(tablet, digit, number), $"{way}: the keypad did not type {digit}");
        await tablet.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
    }

    /// <summary>Taps the comment, which opens the page's text entry, and types its new text over the old.</summary>
    private async Task WriteCommentAsync(HostTablet tablet, string way, string old, string text)
    {
        await tablet.Page.Mouse.ClickAsync(comment.X, comment.Y, new MouseClickOptions { Delay = 60 });
        await tablet.Page.WaitForFunctionAsync("() => document.getElementById('type').style.display === 'block'");
        for (var i = 0; i < old.Length; i++) await tablet.Page.Keyboard.PressAsync("Backspace");
        await tablet.Page.Keyboard.InsertTextAsync(text);
        Assert.True(await tablet.WaitForTextAsync(ShownWithin, text), $"{way}: the comment did not show \"{text}\"");
    }

    // A hang guard for what the host shows or writes next: a busy machine's host may take long over it, never this long.
    private const double ShownWithin = 60;

    private static async Task<bool> DrawnNearAsync(HostTablet tablet, string text, (float X, float Y) point)
    {
        var until = DateTime.UtcNow.AddSeconds(ShownWithin);
        while (DateTime.UtcNow < until)
        {
            if (await tablet.WhereIsAsync(text) is { } drawn && Math.Abs(drawn.X - point.X) < 60 && Math.Abs(drawn.Y - point.Y) < 40) return true;
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>Waits for the pause's save to show in the project's file and the recording's pair of files, written last.</summary>
    private static async Task<bool> StoredAsync(string dataFolder, string digit, string text, string? colour = null)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        var clips = Path.Combine(dataFolder, ProjectId.ToString());
        while (DateTime.UtcNow < until)
        {
            if (TryStored(dataFolder) == (digit, text) && (colour is null || StoredColour(dataFolder) == colour)
                && Directory.GetFiles(clips, "UserClip_*.json").Length == 1 && Directory.GetFiles(clips, "*.tmp").Length == 0) return true;
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>The stored motor seconds and comment text; null while the file is being replaced.</summary>
    private static (string Digit, string Comment)? TryStored(string dataFolder)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ProjectId + ".proj")));
            using var canvas = JsonDocument.Parse(record.RootElement.GetProperty("CanvasJson").GetString()!);
            var motor = canvas.RootElement.GetProperty("Strips")[0].GetProperty("Strip").GetProperty("Strip Instructions")[1].GetProperty("Instruction");
            var value = motor.GetProperty("Parameter").GetProperty("RawValue").GetString()!;
            var note = canvas.RootElement.GetProperty("Comments")[0].GetProperty("Comment").GetProperty("CommentValue").GetString()!;
            return (value, note);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The light block's stored colour; null while the file is being replaced.</summary>
    private static string? StoredColour(string dataFolder)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ProjectId + ".proj")));
            using var canvas = JsonDocument.Parse(record.RootElement.GetProperty("CanvasJson").GetString()!);
            return canvas.RootElement.GetProperty("Strips")[0].GetProperty("Strip").GetProperty("Strip Instructions")[3]
                .GetProperty("Instruction").GetProperty("Parameter").GetProperty("RawValue").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private static void CopyFolder(string from, string to) => KeptTablets.CopyFolder(from, to);
}
