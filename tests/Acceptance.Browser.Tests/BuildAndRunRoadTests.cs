using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Managers;
using Model;
using UI;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A pupil's first program: a new project, a strip built from the palette with its values set on the blocks'
/// own editors, two hubs connected in the connection center, and a tap on the start block that turns the first
/// hub's motor, waits for the hub to be tilted left, plays a sound, and stops on the stop button.
/// </summary>
public sealed partial class BuildAndRunRoadTests : TabletTest
{
    private const string FirstHub = "[data-hub=\"SIM-1\"]";

    [Fact]
    public async Task AStripBuiltFromThePaletteTurnsTheMotorWaitsForATiltPlaysASoundAndStops()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, hubs: 2);
        var hands = new CanvasHands(app);
        Assert.Null(await app.PassFirstStartAsync());
        await OpenANewProjectAsync(app);

        // The new project's lone start block goes back to the palette; the pupil builds with one of their own.
        var template = await app.OnFrame(_ => (BlockView)AppSeams.Canvas.StripHeads().Single().View!);
        await hands.DragAsync(template, () => new Vector2(600f, 60f));
        Assert.True(await app.WaitForAsync(_ => AppSeams.Canvas.StripHeads().Count == 0), "the new project's start block was not dropped on the palette");

        var start = (InstructionBlockView)await hands.PullFromPaletteAsync("Start", () => new Vector2(120f, 450f));
        var power = (InstructionBlockView)await hands.PullFromPaletteAsync("MotorPower", () => Right(start), SnapRule.Right, start.Instruction);
        var repeat = (LoopBlockView)await hands.PullFromPaletteAsync("Repeat", () => Right(power), SnapRule.Right, power.Instruction);
        // The count hangs under the repeat's right arm; a repeat without one would never end, and nothing could follow it.
        var count = (ParameterBlockView)await hands.PullFromPaletteAsync("NumberInput", () => Below(repeat), SnapRule.Below, repeat.Instruction);
        var motorOn = (InstructionBlockView)await hands.PullFromPaletteAsync("MotorOnFor",
            () => CanvasHands.ScreenPointOf(repeat.InnerAttachPoint!.RectTransform.Position) + new Vector2(5f, 0f), SnapRule.Inside, repeat.Instruction);
        var wait = (InstructionBlockView)await hands.PullFromPaletteAsync("WaitFor", () => Right(motorOn), SnapRule.Right, motorOn.Instruction);
        var tilt = (ParameterBlockView)await hands.PullFromPaletteAsync("TiltSensorNeutral", () => Below(wait), SnapRule.Below, wait.Instruction);
        var sound = (InstructionBlockView)await hands.PullFromPaletteAsync("PlaySound", () => Right(repeat), SnapRule.Right, repeat.Instruction);

        await TypeOnTheKeypadAsync(app, hands, (Parameter)power.Instruction!.Parameter!, "KeyboardFive", "5");
        await TypeOnTheKeypadAsync(app, hands, count.Parameter, "KeyboardThree", "3");
        await hands.TapAtAsync(await app.OnFrame(_ => CanvasHands.MiddleOf(tilt)));
        Assert.True(await app.WaitForAsync(_ => tilt.Parameter.Mode == Consts.ModeTiltLeft), "a tap did not turn the tilt block to left");
        await hands.TapAtAsync(await app.OnFrame(_ => CanvasHands.MiddleOf((BlockView)sound.Instruction!.Parameter!.View!)));
        Assert.True(await app.WaitForAsync(_ => Editor(AdornerType.AudioPreview).RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not slide in");
        await hands.TapAsync(() => ((PictureAdornerPanel)Editor(AdornerType.AudioPreview)).Views[3].GameObject);
        Assert.True(await app.WaitForAsync(_ => sound.Instruction!.Parameter!.Value == "4"), "the sound block did not take sound 4");
        await CloseTheEditorAsync(app, hands, AdornerType.AudioPreview);

        Assert.Equal("Start, MotorPower 5, Repeat 3 [MotorOnFor 1, WaitFor TiltSensorLeft], PlaySound 4", await app.OnFrame(_ => Describe(start.Instruction)));
        await hands.SettledAsync(sound);

        await ConnectTheHubsAsync(app, hands);
        await WriteTheReadmePictureAsync(app);

        // The hubs' panels stand in the bottom panel beside the palette: a stray block let go over one is thrown away.
        var stray = await hands.PullFromPaletteAndLetGoAtAsync("Light", () => CanvasHands.ScreenPointOf(SensorPanelsController.Instance!.ConnectedHubs[0].GameObject));
        Assert.True(await app.WaitForAsync(_ => !stray.IsAlive), "a block let go over a hub's panel was not deleted");
        Assert.Equal("Start, MotorPower 5, Repeat 3 [MotorOnFor 1, WaitFor TiltSensorLeft], PlaySound 4", await app.OnFrame(_ => Describe(start.Instruction)));

        // Start: the first hub's motor turns at power 5, then the strip waits for the hub to be tilted left, three times over.
        await app.Page.EvaluateAsync(MotorRecorder, FirstHub + " [data-port=\"0\"] .motor-state");
        var shown = 0;
        var tiltControl = app.Page.Locator(FirstHub + " select.tilt");
        var soundsBefore = await app.Page.EvaluateAsync<int>("() => window.ruvo.audioBuffers");
        await TapTheStartBlockAsync(app, hands, start);
        // The simulated hubs' panel opens from its tab at the window's edge, over the app's screen.
        await app.Page.Locator("#hubs-tab").ClickAsync();
        for (var round = 1; round <= 3; round++)
        {
            shown = await MotorShowedAsync(app, shown, TurningAtFifty(), $"round {round}: turning at 50");
            shown = await MotorShowedAsync(app, shown, Stopped(), $"round {round}: stopped");
            Assert.True(await app.WaitForAsync(_ => wait.Instruction!.IsExecuting()), $"round {round}: the strip does not wait for the tilt");
            Assert.True(await app.OnFrame(_ => start.Instruction!.IsStripExecuting()), $"round {round}: the strip ended before the tilt");
            Assert.Equal(soundsBefore, await app.Page.EvaluateAsync<int>("() => window.ruvo.audioBuffers"));
            await tiltControl.SelectOptionAsync("7");
            Assert.True(await app.WaitForAsync(_ => !wait.Instruction!.IsExecuting()), $"round {round}: the tilt to the left did not end the wait");
            await tiltControl.SelectOptionAsync("0");
        }

        await app.Page.Locator("#hubs-tab").ClickAsync();

        // The sound after the repeat reaches the page's speaker, and the strip ends.
        Assert.True(await app.WaitForPageAsync(() => app.Page.EvaluateAsync<bool>($"() => window.ruvo.audioBuffers > {soundsBefore} && window.ruvo.audioPeak > 0")), "the sound did not reach the page's speaker");
        Assert.True(await app.WaitForAsync(_ => !start.Instruction!.IsStripExecuting(), 10), "the strip did not end after its sound");

        // Started again and stopped while the motor turns: the strip halts and every motor brakes.
        await TapTheStartBlockAsync(app, hands, start);
        shown = await MotorShowedAsync(app, shown, TurningAtFifty(), "started again: turning at 50");
        await hands.TapAsync(() => StopExecutionButton.Instance!.ButtonStop!.GameObject);
        Assert.True(await app.WaitForAsync(_ => !start.Instruction!.IsStripExecuting() && AppManager.Instance!.ExecutionEngine!.NumberOfCurrentlyExecutingInstructions == 0), "the stop button did not halt the strip");
        Assert.True(await app.WaitForPageAsync(() => app.Page.EvaluateAsync<bool>("() => window.ruvoHubs.every(h => h.ports.every(p => p.kind !== 'motor' || p.motorDirection === 3))")),
            "not every motor braked");
        await MotorShowedAsync(app, shown, Stopped(), "stopped by the stop button");
    }

    // Keeps every text the panel's motor shows, in turn: a turn of a second is seen however late the test looks.
    private const string MotorRecorder = """
        (selector) => {
          const shown = [];
          window.ruvoMotorShown = shown;
          const note = () => {
            const state = document.querySelector(selector);
            if (state && shown[shown.length - 1] !== state.textContent) shown.push(state.textContent);
          };
          note();
          new MutationObserver(note).observe(document.body, { childList: true, subtree: true, characterData: true });
        }
        """;

    /// <summary>Waits, on the app's frames, until the panel's motor has shown the text since the given place in its record; the place after it.</summary>
    private static async Task<int> MotorShowedAsync(RunningApp app, int from, Regex text, string what)
    {
        var at = -1;
        var showed = await app.WaitForPageAsync(async () =>
        {
            var shown = await app.Page.EvaluateAsync<string[]>("() => window.ruvoMotorShown");
            at = Array.FindIndex(shown, from, text.IsMatch);
            return at >= 0;
        });
        Assert.True(showed, "the hubs panel's motor did not show " + what + "; it showed: " + string.Join(", ", await app.Page.EvaluateAsync<string[]>("() => window.ruvoMotorShown")));
        return at + 1;
    }

    [GeneratedRegex("^[⟲⟳] 50$")]
    private static partial Regex TurningAtFifty();

    [GeneratedRegex("^stopped$")]
    private static partial Regex Stopped();

    private static async Task OpenANewProjectAsync(RunningApp app)
    {
        await app.TapOnceRestingAsync(() => LobbyManager.Instance?.NewProject?.GameObject, "the new project button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off, 20),
            "the new project did not open");
        Assert.True(await app.WaitForAsync(_ => PalettePanel.Instance!.PaletteViews.All(v => v.Shown)), "the palette did not fill");
    }

    private static async Task TypeOnTheKeypadAsync(RunningApp app, CanvasHands hands, Parameter input, string key, string value)
    {
        await hands.TapAtAsync(await app.OnFrame(_ => CanvasHands.MiddleOf((BlockView)input.View!)));
        Assert.True(await app.WaitForAsync(_ => Editor(AdornerType.NumericalKeyboard) is { Hidden: false, RectTransform.AnchoredPosition.Y: >= 60f }), "the keypad did not slide in");
        await hands.TapAsync(() => ((NumericalKeyboardPanel)Editor(AdornerType.NumericalKeyboard)).Content!.Children.Single(c => c.Name == key));
        Assert.True(await app.WaitForAsync(_ => input.Value == value), $"the keypad did not type {value}");
        await CloseTheEditorAsync(app, hands, AdornerType.NumericalKeyboard);
    }

    /// <summary>A tap on the empty canvas beside the blocks closes the open editor.</summary>
    private static async Task CloseTheEditorAsync(RunningApp app, CanvasHands hands, AdornerType open)
    {
        await hands.TapAtAsync(new Vector2(1000f, 650f));
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is null && Editor(open).Hidden), $"the {open} editor stayed open");
    }

    /// <summary>In the connection center, a tap on each hub's row connects it; the offer to name it is declined.</summary>
    private static async Task ConnectTheHubsAsync(RunningApp app, CanvasHands hands)
    {
        await hands.TapAsync(() => ConnectionCenterButton.Instance!.GameObject);
        Assert.True(await app.WaitForAsync(_ => HubList() is { DetectedDevices.Count: 2 } && !DialogManager.Instance!.animating, 15), "the connection center did not list the two hubs");
        await Shoot(app, "build-and-run-connection-center.png");
        foreach (var hub in new[] { "SIM-1", "SIM-2" })
        {
            await hands.TapAsync(() => HubList()!.DetectedDevices[hub].GameObject);
            Assert.True(await app.WaitForAsync(_ => NamePrompt() is not null), $"connecting {hub} offered no name");
            if (hub == "SIM-1") await Shoot(app, "build-and-run-name-prompt.png");
            await hands.TapAsync(() => NamePrompt()!.CancelButton!.GameObject);
            Assert.True(await app.WaitForAsync(_ => NamePrompt() is null && SensorPanelsController.Instance!.ConnectedHubs.Any(p => p.Device?.DeviceID == hub)), $"{hub} did not connect");
        }

        await app.Page.WaitForFunctionAsync("() => window.ruvoHubs.filter(h => h.state === 4).length === 2");
        await hands.TapAsync(() => DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.CloseButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && !DialogManager.Instance.animating), "the connection center did not close");
    }

    /// <summary>The tap lands on the start block once nothing lies over it (the connection center's layer fades out).</summary>
    private static async Task TapTheStartBlockAsync(RunningApp app, CanvasHands hands, InstructionBlockView start)
    {
        var point = Vector2.Zero;
        Assert.True(await app.WaitForAsync(_ =>
        {
            point = CanvasHands.MiddleOf(start);
            for (var hit = EngineRuntime.Current.EventSystem.ObjectAt(point); hit is not null; hit = hit.Parent)
            {
                if (hit == start.GameObject) return true;
            }

            return false;
        }), "the start block stays covered");
        await hands.TapAtAsync(point);
        Assert.True(await app.WaitForAsync(_ => start.Instruction!.IsStripExecuting()), "the tapped strip did not run");
    }

    /// <summary>
    /// The README's picture of the canvas: the built strip with its hubs connected. It is written into the repository
    /// it was built from only when RUVO_README_PICTURE is set, so an ordinary run leaves the checkout as it found it.
    /// </summary>
    private static async Task WriteTheReadmePictureAsync(RunningApp app)
    {
        var picture = await Shoot(app, "build-and-run-canvas.png");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RUVO_README_PICTURE"))) return;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "Ruvo.slnx"))) continue;
            var pictures = Directory.CreateDirectory(Path.Combine(folder.FullName, "docs", "pictures"));
            var target = Path.Combine(pictures.FullName, "canvas.png");
            File.WriteAllBytes(target + ".tmp", picture);
            File.Move(target + ".tmp", target, overwrite: true);
            return;
        }
    }

    /// <summary>The strip as a teacher reads it: each block with its value or mode, a repeat's inner strip in brackets.</summary>
    private static string Describe(Instruction? first)
    {
        var parts = new List<string>();
        for (var block = first; block is not null; block = block.NextInstruction as Instruction)
        {
            var text = block.InstructionTypeDefinition.InstructionType.ToString();
            if (block.Parameter is { } input) text += " " + (input.Mode is { Length: > 0 } mode ? mode : input.Value);
            if (block is LoopInstruction loop) text += " [" + Describe(loop.LeftMostInstructionInsideLoop) + "]";
            parts.Add(text);
        }

        return string.Join(", ", parts);
    }

    private static InputPanel Editor(AdornerType type) => AdornerManager.Instance!.Adorners[type];

    private static HubDialogPanel? HubList() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    private static NewHubRenameDialog? NamePrompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    private static Vector2 Below(InstructionBlockView view) => CanvasHands.ScreenPointOf(view.BottomAttachPoint!.RectTransform.Position);

    private static Vector2 Right(InstructionBlockView view) => CanvasHands.ScreenPointOf(view.RightAttachPoint!.RectTransform.Position) + new Vector2(5f, 0f);
}
