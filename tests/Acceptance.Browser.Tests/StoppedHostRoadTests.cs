using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Managers;
using Microsoft.Playwright;
using Model;
using Model.Project;
using Startup.Browser.Tests;
using Tests.Shared;
using UI;
using UI.Lobby;
using Views;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// Edits that no autosave keeps (a keypad value, a comment's text) outlive every way the host or its page goes:
/// the host stopped by SIGTERM or by SIGINT without a terminal, or the page hidden or its socket lost, after which
/// the host is killed outright, so that only the pause can have saved. The next host opens the project with them.
/// The hosts are processes of their own, so where to tap was learnt beforehand from an app in this process.
/// </summary>
public sealed class StoppedHostRoadTests(ITestOutputHelper log) : TabletTest
{
    private const string ProjectName = "Kept";
    private const string FirstComment = "Lights";
    private static readonly Guid ProjectId = Guid.Parse("6c1f0e8a-2d4b-4c9e-8f3a-5b7d9e1c3a20");

    // The start strip with a timed motor block, whose seconds the keypad sets, and a comment beside it.
    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[
        {"Instruction":{"InstructionType":1,"Mode":""}},
        {"Instruction":{"InstructionType":3,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}}],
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
    ];

    private (float X, float Y) tile;
    private (float X, float Y) number;
    private (float X, float Y) comment;
    private readonly Dictionary<string, (float X, float Y)> keys = [];

    [Fact]
    public async Task Edits_no_autosave_kept_come_back_after_the_host_is_stopped_or_its_page_goes()
    {
        await LearnAsync();
        var dataHome = Path.GetDirectoryName(Paths.PersistentDataPath)!;
        var (digit, text) = ("1", FirstComment);
        foreach (var (way, nextDigit, nextText) in Ways)
        {
            await using var tablet = await StartAsync(dataHome);
            await OpenAsync(tablet, way, digit, text);
            await TypeDigitAsync(tablet, way, nextDigit);
            await WriteCommentAsync(tablet, way, text, nextText);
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
                case "page hidden":
                    await tablet.HideAsync();
                    Assert.True(await StoredAsync(nextDigit, nextText), $"{way}: the pause did not save; the host wrote: {tablet.Host.Output}");
                    await tablet.Host.KillAsync();
                    break;
                default:
                    await tablet.DropSocketAsync();
                    Assert.True(await StoredAsync(nextDigit, nextText), $"{way}: the pause did not save; the host wrote: {tablet.Host.Output}");
                    await tablet.Host.KillAsync();
                    break;
            }
            log.WriteLine($"{way}: ended {watch.Elapsed.TotalSeconds:F2} s after the stop");
            Assert.Equal((nextDigit, nextText), Stored());
            Assert.Empty(Directory.EnumerateFiles(Paths.PersistentDataPath, "*.tmp", SearchOption.AllDirectories));
            (digit, text) = (nextDigit, nextText);
        }

        await using var last = await StartAsync(dataHome);
        await OpenAsync(last, "after all", digit, text);
        await last.ShootAsync("stopped-host-reopened.png");
    }

    /// <summary>Passes the first start in this process, and learns where the tile, the motor's seconds, the comment and the keypad's keys are.</summary>
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths,
            () => PersisterUtilities.SaveProjectFile(new Project(ProjectName, ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = Document }));
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");
        // The host processes below start on the lobby, where the tile waits where it is now.
        await RoadSteps.SwitchOffIntroductionAsync(app);
        tile = await app.PagePointOf(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == ProjectId).CanvasPreview!.GameObject);
        await RoadSteps.OpenTileAsync(app, ProjectId);
        Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not open");
        number = await PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!);
        comment = await PagePointOfBlockAsync(app, () => (BlockView)AppSeams.Canvas.Comments().Single());
        await app.Page.Mouse.ClickAsync(number.X, number.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => Keypad() is { Hidden: false, RectTransform.AnchoredPosition.Y: >= 60f }), "the keypad did not slide in");
        foreach (var (name, digit) in new[] { ("KeyboardFour", "4"), ("KeyboardSix", "6"), ("KeyboardSeven", "7"), ("KeyboardNine", "9") })
            keys[digit] = await app.PagePointOf(() => ((NumericalKeyboardPanel)Keypad()).Content!.Children.Single(c => c.Name == name));
        await app.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is null), "the keypad stayed open");
    }

    /// <summary>The middle of a block on the canvas, in page pixels.</summary>
    private static Task<(float X, float Y)> PagePointOfBlockAsync(RunningApp app, Func<BlockView> block) => app.OnFrame(runtime =>
    {
        var corners = block().RectTransform.GetWorldCorners();
        var screen = CanvasHands.ScreenPointOf((corners[0] + corners[2]) / 2f);
        return (screen.X, runtime.Screen.Height - screen.Y);
    });

    private static InputPanel Keypad() => AdornerManager.Instance!.Adorners[AdornerType.NumericalKeyboard];

    private async Task<HostTablet> StartAsync(string dataHome)
    {
        var tablet = await HostTablet.StartAsync(Browser, dataHome, "tablet", "--port", "0",
            "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString());
        return tablet;
    }

    /// <summary>Taps the project's tile once the lobby lists it; the canvas shows the value and the comment kept before.</summary>
    private async Task OpenAsync(HostTablet tablet, string way, string digit, string text)
    {
        Assert.True(await tablet.WaitForTextAsync(60, ProjectName), $"{way}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
        await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await tablet.WaitForTextAsync(30, text), $"{way}: the project did not open with its comment \"{text}\"; the host wrote: {tablet.Host.Output}");
        Assert.True(await DrawnNearAsync(tablet, digit, number), $"{way}: the motor's seconds are not the kept {digit}");
    }

    private async Task TypeDigitAsync(HostTablet tablet, string way, string digit)
    {
        await tablet.Page.Mouse.ClickAsync(number.X, number.Y, new MouseClickOptions { Delay = 60 });
        // The keypad slides in; the page is still while nothing moves any more.
        await StillAsync(tablet);
        await tablet.Page.Mouse.ClickAsync(keys[digit].X, keys[digit].Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await DrawnNearAsync(tablet, digit, number), $"{way}: the keypad did not type {digit}");
        await tablet.Page.Mouse.ClickAsync(1000, 150, new MouseClickOptions { Delay = 60 });
        await StillAsync(tablet);
    }

    /// <summary>Taps the comment, which opens the page's text entry, and types its new text over the old.</summary>
    private async Task WriteCommentAsync(HostTablet tablet, string way, string old, string text)
    {
        await tablet.Page.Mouse.ClickAsync(comment.X, comment.Y, new MouseClickOptions { Delay = 60 });
        await tablet.Page.WaitForFunctionAsync("() => document.getElementById('type').style.display === 'block'", null, new PageWaitForFunctionOptions { Timeout = 10000 });
        for (var i = 0; i < old.Length; i++) await tablet.Page.Keyboard.PressAsync("Backspace");
        await tablet.Page.Keyboard.InsertTextAsync(text);
        Assert.True(await tablet.WaitForTextAsync(10, text), $"{way}: the comment did not show \"{text}\"");
    }

    /// <summary>Waits until the page has drawn no new frame for a few tenths of a second: the app's animations are over.</summary>
    private static async Task StillAsync(HostTablet tablet)
    {
        await tablet.Page.WaitForFunctionAsync("""
            () => {
              const now = performance.now();
              const seen = window.ruvoStill || (window.ruvoStill = { frames: -1, since: now });
              if (window.ruvo.framesDrawn !== seen.frames) { seen.frames = window.ruvo.framesDrawn; seen.since = now; }
              return now - seen.since > 400;
            }
            """, null, new PageWaitForFunctionOptions { Timeout = 15000, PollingInterval = 50 });
    }

    private static async Task<bool> DrawnNearAsync(HostTablet tablet, string text, (float X, float Y) point)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (await tablet.WhereIsAsync(text) is { } drawn && Math.Abs(drawn.X - point.X) < 60 && Math.Abs(drawn.Y - point.Y) < 40) return true;
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>Waits for the pause's save to show in the project's file.</summary>
    private async Task<bool> StoredAsync(string digit, string text)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            if (TryStored() == (digit, text)) return true;
            await Task.Delay(50);
        }
        return false;
    }

    private (string Digit, string Comment) Stored() => TryStored() ?? throw new InvalidDataException("the project file does not read whole");

    /// <summary>The stored motor seconds and comment text; null while the file is being replaced.</summary>
    private (string Digit, string Comment)? TryStored()
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(Paths.PersistentDataPath, ProjectId + ".proj")));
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
}
