using System.Numerics;
using Engine;
using Engine.Native;
using Engine.Storage;
using Engine.Testing;
using Execution;
using Hardware;
using Host;
using KIVODeviceSDK;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using Simulation.Hubs;
using UI;

namespace Hubs.Browser.Tests;

/// <summary>
/// The app as the host runs it with two simulated hubs: a pupil passes the first start, opens a project from the
/// lobby and, on the programming screen, connects and names the hubs in the connection center, watches their
/// panels, handles the hubs from the page's panel beside the screen, and sees a program turn a motor.
/// </summary>
public sealed class HubPanelTests : IAsyncLifetime
{
    private static readonly Guid ProjectId = Guid.Parse("2b7d9c1e-4f3a-4c5d-9e8f-1a2b3c4d5e6f");
    private static readonly Guid HubTwoProjectId = Guid.Parse("7e3a1c5b-2d4f-4a6e-8b9c-0d1e2f3a4b5c");

    // A start block and a Motor On For block of one second on hub 1's left port.
    private const string MotorStrip =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},""" +
        """{"Instruction":{"InstructionType":3,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":0},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}}]""" +
        ""","DetachedParameters":[],"Comments":[]}""";

    // A start block and a Motor On For block of four seconds on hub 2's right port: time enough, on a loaded
    // machine too, for the page's drop of hub 1 to reach the app while the motor turns.
    private const string HubTwoMotorStrip =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},""" +
        """{"Instruction":{"InstructionType":3,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"4"}}}]}}]""" +
        ""","DetachedParameters":[],"Comments":[]}""";

    private static readonly Guid HubTwoUntimedProjectId = Guid.Parse("4c8e2a6d-1b3f-4e5a-9c7d-2e4f6a8b0c1d");

    // A start block, That Way on hub 2's right port, a wait of four seconds and Off on that port.
    private const string HubTwoUntimedStrip =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},""" +
        """{"Instruction":{"InstructionType":6,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1}}},""" +
        """{"Instruction":{"InstructionType":10,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"4"}}},""" +
        """{"Instruction":{"InstructionType":4,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1}}}]}}]""" +
        ""","DetachedParameters":[],"Comments":[]}""";

    // The time of the two strips' timed blocks on hub 2, and the app's frames their motor's stop may take once
    // its time is up: the frame that sees the time up, the strip's step to its next block, and the block's own.
    private const int StripMilliseconds = 4000;
    private const int FramesToStop = 6;

    private static readonly Guid TypistProjectId = Guid.Parse("9a1b3c5d-7e9f-4a2b-8c4d-6e8f0a2b4c6d");

    // A strip on the key "a" turning hub 1's left motor for a second; a strip on "k" showing a text; a comment.
    private const string KeyStrips =
        """{"Strips":[{"Strip":{"Strip Position X":-350.0,"Strip Position Y":150.0,"Strip Instructions":[{"Instruction":{"InstructionType":13,"Mode":"","InstructionOnKey":"a"}},""" +
        """{"Instruction":{"InstructionType":3,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":0},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}},""" +
        """{"Strip":{"Strip Position X":-350.0,"Strip Position Y":-100.0,"Strip Instructions":[{"Instruction":{"InstructionType":13,"Mode":"","InstructionOnKey":"k"}},""" +
        """{"Instruction":{"InstructionType":9,"Mode":"","Parameter":{"ParameterType":4,"Mode":"","RawValue":"hi"}}}]}}]""" +
        ""","DetachedParameters":[],"Comments":[{"Comment":{"Strip Position X":250.0,"Strip Position Y":150.0,"CommentValue":"note"}}]}""";

    /// <summary>Where a pupil types while a strip waits for the key "a".</summary>
    public enum TypedInto
    {
        NoField,
        ABlocksText,
        AnotherStripsKeyField,
        AComment,
        AHubsName,
        TheLobbysRename,
    }

    private readonly WorkerUiThread uiThread = new();
    private readonly TemporaryPaths paths = new();
    private InProcessHost host = null!;
    private Chromium? chromium;
    private SimulatedHubControls? simulated;

    private FrameThread Frames => host.Frames;

    public async Task InitializeAsync()
    {
        host = await InProcessHost.StartAsync((runtime, device) =>
        {
            // The SDK's manager calls go to the platform's UI thread, a worker as in the host.
            runtime.UiThread = uiThread;
            runtime.Paths = paths.Paths;
            PersisterUtilities.SaveProjectFile(new Project("Rover", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = MotorStrip });
            PersisterUtilities.SaveProjectFile(new Project("Crane", HubTwoProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = HubTwoMotorStrip });
            PersisterUtilities.SaveProjectFile(new Project("Typist", TypistProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = KeyStrips });
            PersisterUtilities.SaveProjectFile(new Project("Winch", HubTwoUntimedProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = HubTwoUntimedStrip });
            simulated = StartScene.Open(runtime, device, hubs: 2);
        }, ApplicationPaths.FindPackagedAssets());
        chromium = await Chromium.LaunchAsync();
    }

    public async Task DisposeAsync()
    {
        if (chromium is not null) await chromium.DisposeAsync();
        await host.DisposeAsync();
        uiThread.Dispose();
        paths.Dispose();
    }

    [Fact]
    public async Task APupilOpensAProjectConnectsAndNamesTwoHubsHandlesThemFromThePageAndSeesAProgramTurnAMotor()
    {
        var page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvoHubs && window.ruvoHubs.length === 2");
        Assert.Equal(2, await page.Locator("#hubs .hub").CountAsync());
        await OpenTheProjectAsync(page, ProjectId);

        await TapAsync(page, () => ConnectionCenterButton.Instance!.GameObject);
        var ready = await WaitForAsync(() => List() is { } list && list.DetectedDevices.Count == 2 && !DialogManager.Instance!.animating);
        Assert.True(ready, await Frames.Invoke(_ => $"list={List()} rows={List()?.DetectedDevices.Count} devices={Registry().Devices.Length} status={KIVOPlatformUtils.SDKStatus}"));

        // A tap connects the hub; under its factory name the app offers to name it.
        await TapAsync(page, () => List()!.DetectedDevices["SIM-1"].GameObject);
        // The hub takes a moment to connect, and its row shows it meanwhile.
        Assert.True(await WaitForAsync(() => List()!.DetectedDevices["SIM-1"].Background!.Sprite?.Name == "connectionHubDialogFeatherFrame"));
        await page.WaitForFunctionAsync("() => window.ruvoHubs.some(h => h.id === 'SIM-1' && (h.state === 2 || h.state === 3))");
        await SavePictureAsync(page, "hubs-connecting.png");
        Assert.True(await WaitForAsync(() => Prompt() is not null));
        await TapAsync(page, () => Prompt()!.AcceptButton!.GameObject);
        Assert.True(await WaitForAsync(() => List()!.DetectedDevices["SIM-1"].IsEditing));
        Assert.True(await WaitForAsync(() => Prompt() is null));
        await SavePictureAsync(page, "hubs-renaming.png");
        await TypeNameAsync(page, "Rover");
        Assert.True(await WaitForAsync(() => Registry().FindKivoDevice("SIM-1")!.DeviceName == "Rover"));

        // The second is named later, by holding its row.
        await TapAsync(page, () => List()!.DetectedDevices["SIM-2"].GameObject);
        Assert.True(await WaitForAsync(() => Prompt() is not null));
        await TapAsync(page, () => Prompt()!.CancelButton!.GameObject);
        Assert.True(await WaitForAsync(() => SensorPanelsController.Instance!.NumberOfConnectedHubs == 2 && Prompt() is null));
        var row = await Frames.Invoke(_ => InputDriver.ScreenPointOf(List()!.DetectedDevices["SIM-2"].GameObject));
        Assert.True(await Hands(page).LongPressAtAsync(row - new Vector2(60, 0), _ => List()!.DetectedDevices["SIM-2"].IsEditing));
        await TypeNameAsync(page, "Crane");
        Assert.True(await WaitForAsync(() => Registry().FindKivoDevice("SIM-2")!.DeviceName == "Crane"));

        Assert.Equal(["SIM-1", "SIM-2"], await Frames.Invoke(_ => SensorPanelsController.Instance!.ConnectedHubs.Select(p => p.Device!.DeviceID).ToArray()));
        Assert.Equal(["Rover", "Crane"], await Frames.Invoke(_ => List()!.Rows.Select(r => r.GetComponent<DetectedDevice>()!.DeviceName!.Content).ToArray()));
        await page.WaitForFunctionAsync("() => window.ruvoHubs.some(h => h.name === 'Rover' && h.state === 4) && window.ruvoHubs.some(h => h.name === 'Crane')");
        await SavePictureAsync(page, "hubs-connected.png");

        await TapAsync(page, () => DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.CloseButton!.GameObject);
        Assert.True(await WaitForAsync(() => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && !DialogManager.Instance.animating));

        // The first hub has its tilt sensor in the right port; the panel opens from its tab over the app and folds again.
        await page.Locator("#hubs-tab").ClickAsync();
        await page.Locator("[data-hub=\"SIM-1\"] select.tilt").SelectOptionAsync("7");
        await SavePictureAsync(page, "hubs-panel-open.png");
        await page.Locator("#hubs-tab").ClickAsync();
        Assert.True(await WaitForAsync(() => SensorPanelsController.Instance!.ConnectedHubs[0].PortTwoImageView!.Sprite?.Name == "icn_small_tilt_left"));

        await TapTheStartBlockAsync(page);
        var motorState = page.Locator("[data-hub=\"SIM-1\"] [data-port=\"0\"] .motor-state");
        // The strip starts and ends when the host's frames come, which a busy machine holds back.
        await Assertions.Expect(motorState).ToHaveTextAsync("⟲ 80");
        await SavePictureAsync(page, "hubs-motor.png");
        await Assertions.Expect(motorState).ToHaveTextAsync("stopped");

        // A sound made from the page reaches the app's microphone at its level.
        var clip = await Frames.Invoke(_ => Engine.Devices.Microphone.Start(null, loop: true, lengthSeconds: 2, frequency: 16000)!);
        await page.Locator("#hubs-tab").ClickAsync();
        await page.Locator("#hubs input.sound-level").FillAsync("8");
        await Assertions.Expect(page.Locator("#hubs .sound-value")).ToHaveTextAsync("Sound beside the tablet: level 8");
        var sample = new float[16000 / 5];
        Assert.True(await WaitForAsync(() =>
        {
            var position = Engine.Devices.Microphone.GetPosition(null);
            if (position < sample.Length) return false;
            clip.GetData(sample, position - sample.Length);
            return Consts.SoundLevel(20 * Math.Log10(sample.Max())) == 8;
        }));
    }

    [Theory]
    // Motor On For 4 s: its end brakes the motor it started.
    [InlineData(false, "⟲ 80", StripMilliseconds, "hubs-motor-stopped-after-drop.png")]
    // That Way, Wait 4, Off: the Off brakes the motor its strip started, once That Way's block has had its time and the wait its 4 s.
    [InlineData(true, "⟳ 80", StripMilliseconds + Dispatcher.MinimalBlockExecutionTime, "hubs-untimed-motor-stopped-after-drop.png")]
    public async Task AMotorOnHubTwoStopsOnTimeWhenHubOneDropsItsLinkMeanwhile(bool untimed, string running, int turnsForMilliseconds, string picture)
    {
        var page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvoHubs && window.ruvoHubs.length === 2");
        await OpenTheProjectAsync(page, untimed ? HubTwoUntimedProjectId : HubTwoProjectId);
        await ConnectUnderFactoryNamesAsync(page, "SIM-1", "SIM-2");
        var motor = simulated!.Sdk.Hubs.Single(h => h.DeviceID == "SIM-2").Motor(HubPort.Right);
        var frameStarts = new FrameStarts();
        await Frames.Invoke(runtime => runtime.FrameSystems.Add(frameStarts));

        await TapTheStartBlockAsync(page);
        var motorState = page.Locator("[data-hub=\"SIM-2\"] [data-port=\"1\"] .motor-state");
        await Assertions.Expect(motorState).ToHaveTextAsync(running);
        // Hub 2 becomes hub 1 while its motor runs.
        await page.Locator("#hubs-tab").ClickAsync();
        await page.Locator("[data-hub=\"SIM-1\"] button.drop").ClickAsync();
        var dropped = 0.0;
        Assert.True(await host.WaitForAsync(runtime =>
        {
            dropped = runtime.Clock.Source.Seconds;
            return SensorPanelsController.Instance!.NumberOfConnectedHubs == 1;
        }, 15), "hub 1 did not leave the list");

        // On time is on the app's own clock, the one the strip's seconds are measured on: the stop comes on the
        // first of the app's frames after they are up, however late a loaded machine makes those frames.
        Assert.True(await WaitForAsync(() => MotorStop.Of(motor.Commands) is not null), "the motor was never stopped: " + string.Join(", ", motor.Commands));
        var stop = MotorStop.Of(motor.Commands)!;
        Assert.True(dropped < stop.Stopped, $"hub 1 left the list {dropped - stop.Stopped:0.00} s after the motor stopped, so nothing was dropped meanwhile");
        var turnsFor = turnsForMilliseconds / 1000.0;
        var late = await Frames.Invoke(_ => frameStarts.Between(stop.Started + turnsFor, stop.Stopped));
        Assert.True(late <= FramesToStop, $"the motor stopped {stop.Stopped - stop.Started:0.00} s after it started, on the app's clock, {late} of the app's frames after its {turnsFor} s were up");

        Assert.True(await host.WaitForPageAsync(async () => await motorState.TextContentAsync() == "stopped", 15), "the hubs panel does not show the motor stopped: " + await motorState.TextContentAsync());
        await SavePictureAsync(page, picture);
        Assert.True(await WaitForAsync(() => StopExecutionButton.Instance!.ImageHighlightStopButton is { Enabled: false }, 3), "the stop button still pulses");
        await Frames.Invoke(runtime => runtime.FrameSystems.Remove(frameStarts));
    }

    [Theory]
    [InlineData(TypedInto.NoField)]
    [InlineData(TypedInto.ABlocksText)]
    [InlineData(TypedInto.AnotherStripsKeyField)]
    [InlineData(TypedInto.AComment)]
    [InlineData(TypedInto.AHubsName)]
    [InlineData(TypedInto.TheLobbysRename)]
    public async Task KeysTypedIntoAFieldStartNoStripAndAKeyPressedWithNoFieldStartsIt(TypedInto where)
    {
        var page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvoHubs && window.ruvoHubs.length === 2");
        await OpenTheProjectAsync(page, TypistProjectId);
        await ConnectUnderFactoryNamesAsync(page, "SIM-1");
        var motorState = page.Locator("[data-hub=\"SIM-1\"] [data-port=\"0\"] .motor-state");
        var started = 0;
        void Count(object? sender, EventArgs e) => started++;
        await Frames.Invoke(_ => Messaging.NotificationCenter.Instance.InstructionExecutionWasStarted += Count);
        try
        {
            var field = where switch
            {
                TypedInto.NoField => null,
                TypedInto.ABlocksText => await OpenTheTextOfStripKAsync(page),
                TypedInto.AnotherStripsKeyField => await OpenTheKeyFieldOfStripKAsync(page),
                TypedInto.AComment => await OpenTheCommentAsync(page),
                TypedInto.AHubsName => await OpenTheHubsNameAsync(page),
                _ => await OpenTheLobbysRenameAsync(page),
            };
            if (field is null)
            {
                var motor = simulated!.Sdk.Hubs.Single(h => h.DeviceID == "SIM-1").Motor(HubPort.Left);
                var before = motor.Commands.Count;
                await page.Keyboard.PressAsync("a");
                Assert.True(await WaitForAsync(() => KeyStrip("a").IsStripExecuting()), "the key a did not start its strip");
                // The motor's own record, not the panel's "⟲ 80": a loaded machine can show that second between two looks.
                Assert.True(await WaitForAsync(() => motor.Commands.Skip(before).Any(c => c is { Command: "run", Direction: 1, Power: 80 })), "the key's strip did not turn the motor: " + string.Join(", ", motor.Commands));
                return;
            }

            // A key field takes one key, and closes on it.
            var typed = where == TypedInto.AnotherStripsKeyField ? "a" : "banana";
            await Hands(page).TypeBoxFocusedAsync();
            await page.Keyboard.TypeAsync(typed);
            Assert.True(await WaitForAsync(() => field().EndsWith(typed, StringComparison.Ordinal)), "the field did not take the typing: " + await Frames.Invoke(_ => field()));
            // A strip a key started would be running by the frames after the key.
            for (var i = 0; i < 5; i++) await host.NextFrameAsync();
            await SavePictureAsync(page, "typed-into-" + where + ".png");
            Assert.Equal(0, await Frames.Invoke(_ => started));
            Assert.Equal("stopped", await motorState.TextContentAsync());
            if (where != TypedInto.TheLobbysRename) return;

            // The lobby has no strip to start: the keys typed there start none when the project opens again either.
            await Hands(page).TapOnceRestingAsync(() => TypistTile().EditPanel!.AcceptRenameButton!.GameObject, "the name's accept button");
            Assert.True(await WaitForAsync(() => !TypistTile().EditPanel!.GameObject.ActiveSelf), "the edit panel stayed open");
            await Hands(page).TapOnceRestingAsync(() => TypistTile().GameObject, "the project's tile");
            Assert.True(await WaitForAsync(() => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off
                && AppSeams.Canvas.StripHeads().Any(h => h.OnKeyCharacter == "a")), "the project did not open again");
            for (var i = 0; i < 5; i++) await host.NextFrameAsync();
            Assert.Equal(0, await Frames.Invoke(_ => started));
            Assert.Equal("stopped", await motorState.TextContentAsync());
            // The count sees a start here: a key with no field starts the strip.
            await page.Keyboard.PressAsync("a");
            Assert.True(await WaitForAsync(() => KeyStrip("a").IsStripExecuting() && started > 0), "the key a did not start its strip after the lobby");
        }
        finally
        {
            await Frames.Invoke(_ => Messaging.NotificationCenter.Instance.InstructionExecutionWasStarted -= Count);
        }
    }

    private static Model.IInstruction KeyStrip(string key) => AppSeams.Canvas.StripHeads().Single(h => h.OnKeyCharacter == key);

    /// <summary>Taps strip k's text; what the text holds as it is typed into.</summary>
    private async Task<Func<string>> OpenTheTextOfStripKAsync(IPage page)
    {
        Views.ParameterBlockView Input() => (Views.ParameterBlockView)KeyStrip("k").NextInstruction!.Parameter!.View!;
        await Hands(page).TapOnceRestingAsync(() => Input().GameObject, "strip k's text");
        Assert.True(await WaitForAsync(() => Input().InputField is { IsFocused: true }), "the text did not open for typing");
        return () => Input().InputField!.Text;
    }

    /// <summary>Holds strip k's key block until its key field opens; the key the block takes.</summary>
    private async Task<Func<string>> OpenTheKeyFieldOfStripKAsync(IPage page)
    {
        var head = (Views.InstructionBlockView)KeyStrip("k").View!;
        var point = await Frames.Invoke(_ => InputDriver.ScreenPointOf(head.BackgroundRectTransform!.GameObject));
        Assert.True(await Hands(page).LongPressAtAsync(point, _ => head.InputField is { IsFocused: true }), "the key field did not open");
        return () => head.Instruction!.OnKeyCharacter ?? string.Empty;
    }

    private async Task<Func<string>> OpenTheCommentAsync(IPage page)
    {
        static Views.CommentBlockView Comment() => EngineRuntime.Current.FindObjectOfType<Views.CommentBlockView>()!;
        await Hands(page).TapOnceRestingAsync(() => Comment().GameObject, "the comment");
        Assert.True(await WaitForAsync(() => Comment().InputField is { IsFocused: true }), "the comment did not open for typing");
        return () => Comment().InputField!.Text;
    }

    /// <summary>Holds the hub's row in the connection center until its name opens for typing.</summary>
    private async Task<Func<string>> OpenTheHubsNameAsync(IPage page)
    {
        await TapAsync(page, () => ConnectionCenterButton.Instance!.GameObject);
        Assert.True(await WaitForAsync(() => List() is { DetectedDevices.Count: 2 } && !DialogManager.Instance!.animating), "the connection center did not open");
        var row = await Frames.Invoke(_ => InputDriver.ScreenPointOf(List()!.DetectedDevices["SIM-1"].GameObject));
        Assert.True(await Hands(page).LongPressAtAsync(row - new Vector2(60, 0), _ => List()!.DetectedDevices["SIM-1"].IsEditing), "the hub's name did not open");
        await page.Keyboard.PressAsync("Control+A");
        return () => List()!.DetectedDevices["SIM-1"].DeviceNameInput!.Text;
    }

    /// <summary>Goes home and opens the project's name on its tile for typing.</summary>
    private async Task<Func<string>> OpenTheLobbysRenameAsync(IPage page)
    {
        await TapAsync(page, () => EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()!.GotoLobbyImage!.GameObject);
        Assert.True(await WaitForAsync(() => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == TypistProjectId)
            && LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }), "the lobby did not come back");
        await Hands(page).TapOnceRestingAsync(() => TypistTile().EditButton!.GameObject, "the tile's edit button");
        Assert.True(await WaitForAsync(() => TypistTile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        await Hands(page).TapOnceRestingAsync(() => TypistTile().Title!.GameObject, "the tile's name");
        Assert.True(await WaitForAsync(() => TypistTile().Title!.TitleInput!.IsFocused), "the name did not open for typing");
        return () => TypistTile().Title!.TitleInput!.Text;
    }

    private static UI.Lobby.LobbyProject TypistTile() => LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == TypistProjectId);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheLessonsOnAPageReloadedOrOpenedAnewShowTheHubsConnected(bool secondPage)
    {
        var page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvoHubs && window.ruvoHubs.length === 2");
        await OpenTheProjectAsync(page, ProjectId);
        await ConnectUnderFactoryNamesAsync(page, "SIM-1", "SIM-2");
        await Hands(page).TapOnceRestingAsync(() => EngineRuntime.Current.Find("Content Library Button"), "the lessons' tab");
        var hubLine = page.FrameLocator("iframe").Locator(".hub");
        await Assertions.Expect(hubLine).ToHaveTextAsync("A hub is connected.");

        if (secondPage) page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
        else await page.ReloadAsync();
        await page.WaitForFunctionAsync(AppPage.HasDrawn);

        await Assertions.Expect(page.FrameLocator("iframe").Locator(".hub")).ToHaveTextAsync("A hub is connected.");
        await SavePictureAsync(page, secondPage ? "lessons-hubs-second-page.png" : "lessons-hubs-reloaded.png");
    }

    [Fact]
    public async Task APageTakenOverShowsItsNoticeOverTheHubsPanelToo()
    {
        var pages = new List<IPage>();
        for (var i = 0; i < 2; i++)
        {
            var page = await AppPage.OpenAsync(chromium!.Browser, host.Server.Address);
            await page.WaitForFunctionAsync("() => window.ruvoHubs && window.ruvoHubs.length === 2");
            pages.Add(page);
        }

        await pages[0].WaitForFunctionAsync("() => window.ruvo.takenOver === true");
        // What a tap on the dead page's hubs tab meets: the notice, not a panel that no longer drives anything.
        Assert.Equal("notice", await pages[0].EvaluateAsync<string>(
            "() => { const tab = document.getElementById('hubs-tab').getBoundingClientRect(); return document.elementFromPoint(tab.left + tab.width / 2, tab.top + tab.height / 2).id; }"));
        await SavePictureAsync(pages[0], "taken-over-with-hubs.png");
        foreach (var page in pages) await page.Context.CloseAsync();
    }

    /// <summary>Taps the project's start block on the canvas, once the dialog layer has faded and nothing lies over it.</summary>
    private async Task TapTheStartBlockAsync(IPage page)
    {
        var start = Vector2.Zero;
        Assert.True(await WaitForAsync(() =>
        {
            var head = (Views.InstructionBlockView)AppSeams.Canvas.StripHeads().Single().View!;
            var corners = head.BackgroundRectTransform!.GetWorldCorners();
            var point = Engine.Rendering.Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
            start = new Vector2(point.X, point.Y);
            for (var hit = EngineRuntime.Current.EventSystem.ObjectAt(start); hit is not null; hit = hit.Parent)
            {
                if (hit == head.GameObject) return true;
            }
            return false;
        }), "the start block stays covered");
        await TapAtAsync(page, start);
        Assert.True(await WaitForAsync(() => AppSeams.Canvas.StripHeads().Single().IsStripExecuting()), "the tapped strip did not run");
    }

    /// <summary>Connects the hubs in this order in the connection center, keeping their factory names, and closes it.</summary>
    private async Task ConnectUnderFactoryNamesAsync(IPage page, params string[] ids)
    {
        await TapAsync(page, () => ConnectionCenterButton.Instance!.GameObject);
        Assert.True(await WaitForAsync(() => List() is { } list && ids.All(list.DetectedDevices.ContainsKey) && !DialogManager.Instance!.animating), "the connection center did not list the hubs");
        for (var i = 0; i < ids.Length; i++)
        {
            var (id, connected) = (ids[i], i + 1);
            await TapAsync(page, () => List()!.DetectedDevices[id].GameObject);
            Assert.True(await WaitForAsync(() => Prompt() is not null), "no rename prompt for " + id);
            await TapAsync(page, () => Prompt()!.CancelButton!.GameObject);
            Assert.True(await WaitForAsync(() => Prompt() is null && SensorPanelsController.Instance!.NumberOfConnectedHubs == connected), id + " did not connect");
        }
        await TapAsync(page, () => DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.CloseButton!.GameObject);
        Assert.True(await WaitForAsync(() => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && !DialogManager.Instance.animating), "the connection center did not close");
    }

    private async Task OpenTheProjectAsync(IPage page, Guid projectId)
    {
        var accept = Vector2.Zero;
        Assert.True(await WaitForAsync(() =>
        {
            if (StartupManager.Instance?.CurrentScreen is not ScreenPrivacyPolicy || PrivacyPolicy.Instance is not { acceptButton.ActiveInHierarchy: true } policy) return false;
            accept = InputDriver.ScreenPointOf(policy.acceptButton);
            return true;
        }, 10), "the privacy policy did not show");
        await Hands(page).ClickAtAsync(accept);
        Assert.True(await WaitForAsync(() => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }, 10), "the licence agreement did not show");
        // The agreement's button is laid out over its first frames: it is tapped once it has come to rest.
        await Hands(page).TapOnceRestingAsync(() => StartupManager.Instance?.PrimaryButtonRectTransform?.GameObject, "the agreement's button");
        var close = Vector2.Zero;
        Assert.True(await WaitForAsync(() =>
        {
            if (Engine.EngineRuntime.Current.FindObjectOfType<OnboardingManager>() is not { PageTitleText.Color.A: >= 1, CloseButton: { } button }) return false;
            close = InputDriver.ScreenPointOf(button);
            return true;
        }, 10), "the introduction did not show");
        await Hands(page).ClickAtAsync(close);
        Assert.True(await WaitForAsync(() => StartupManager.Instance is null, 10), "the introduction did not close");
        Assert.True(await WaitForAsync(() => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == projectId), 10), "the lobby did not list the project");
        await Hands(page).TapOnceRestingAsync(() => LobbyManager.Instance?.LobbyProjects.SingleOrDefault(p => p.ProjectID == projectId)?.GameObject, "the project's tile");
        Assert.True(await WaitForAsync(() => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming, 10) &&
            await WaitForAsync(() => LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off, 10), "the project did not open");
        Assert.True(await WaitForAsync(() => ConnectionCenterButton.Instance is { GameObject.ActiveInHierarchy: true }), "no connection center button on the programming screen");
    }

    private async Task TypeNameAsync(IPage page, string name)
    {
        await Hands(page).TypeBoxFocusedAsync();
        await page.Keyboard.PressAsync("Control+A");
        await page.Keyboard.TypeAsync(name);
        await page.Keyboard.PressAsync("Enter");
    }

    /// <summary>Keeps what the page shows, the hubs' panel beside the app included, for a person to look at.</summary>
    private static Task SavePictureAsync(IPage page, string name) => Pictures.KeepPageAsync(page, name);

    private static HubDialogPanel? List() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    private static NewHubRenameDialog? Prompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    private static IKIVODeviceManager Registry() => DeviceManagerProvider.Current!;

    private PageHands Hands(IPage page) => new(page, Frames);

    private Task TapAsync(IPage page, Func<GameObject> target) => Hands(page).TapAsync(target);

    /// <summary>A finger's tap at a screen point: down for a couple of frames, as a person's tap lasts, then up.</summary>
    private Task TapAtAsync(IPage page, Vector2 point) => Hands(page).TapAtAsync(point);

    private Task<bool> WaitForAsync(Func<bool> condition, double seconds = 15) => host.WaitForAsync(_ => condition(), seconds);

    /// <summary>The start of each of the app's frames, on the app's clock.</summary>
    private sealed class FrameStarts : IFrameSystem
    {
        private readonly List<double> starts = [];

        public void RunFrame(EngineRuntime runtime) => starts.Add(runtime.Clock.Source.Seconds);

        public int Between(double from, double to) => starts.Count(start => start > from && start < to);
    }

    /// <summary>When a motor was last set turning and when, after that, it was next stopped, on the app's clock.</summary>
    private sealed record MotorStop(double Started, double Stopped)
    {
        public static MotorStop? Of(IReadOnlyList<MotorCommand> commands)
        {
            var run = commands.LastOrDefault(c => c.Command == "run" && c.Power > 0);
            if (run is null) return null;
            var stop = commands.SkipWhile(c => !ReferenceEquals(c, run)).FirstOrDefault(c => c.Command != "run" || c.Power == 0);
            return stop is null ? null : new MotorStop(run.Time, stop.Time);
        }
    }
}
