/*
 * Runs the app's frames on their own thread over simulated hubs, serves them on a loopback port
 * and plays a person's part in headless Chromium. InitializeAsync builds from the inside out:
 * frame thread and scene, then server, then browser; DisposeAsync goes the other way. The test
 * acts mostly through the page's mouse and keyboard, and looks at app objects only inside
 * frames.Invoke. List, Prompt and Registry read live app state, so they belong in delegates handed
 * to TapAsync, WaitForAsync or Invoke.
 */
using System.Net;
using Engine;
using Engine.Native;
using Engine.Storage;
using Engine.Testing;
using Execution;
using Hardware;
using Host;
using KIVODeviceSDK;
using Microsoft.Playwright;
using Browser;
using Browser.Tests;
using Model;
using Simulation.Hubs;
using Simulation.Sound;
using UI;
using static Hardware.HardwarePort;

namespace HubBrowser.Tests;

/// <summary>
/// The host's simulated hubs in the browser: the connection center on the app's screen, the connected-hub
/// panels, and the page's panel of simulated hubs beside the screen.
/// </summary>
public sealed class HubPanelTests : IAsyncLifetime
{
    /// <summary>
    /// Added to the viewport's width, so that the app's screen keeps its 1280 pixels with the
    /// page's hub panel beside it.
    /// </summary>
    private const int SideWidth = 280;

    /// <summary>
    /// The two media flags give Chromium a synthetic camera and microphone and answer its
    /// permission prompt, which nobody is there to click.
    /// </summary>
    private static readonly string[] BrowserFlags =
        ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
         "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream"];
    private readonly BrowserDevice device = new();
    private readonly WorkerUiThread uiThread = new();
    private readonly TemporaryPaths paths = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before it runs the test.
    /// </summary>
    private FrameThread frames = null!;
    private AppServer server = null!;
    private IPlaywright? playwright;
    private IBrowser? browser;
    private SimulatedDeviceSdk? sdk;

    public async Task InitializeAsync()
    {
        // The runtime gets its UI thread, paths, SDK and devices before the scene is loaded, since
        // the scene is handed the controls and the device's link.
        frames = new FrameThread(runtime =>
        {
            // The SDK's manager calls go to the platform's UI thread, a worker as in the host.
            runtime.UiThread = uiThread;
            runtime.Paths = paths.Paths;
            sdk = new SimulatedDeviceSdk(runtime.Clock.Source, KIVODeviceManager.ReceiverObjectName).Install();
            var controls = new SimulatedHubControls(sdk);
            // Two calls make two hubs, the SIM-1 and SIM-2 that the test looks up by name.
            controls.SwitchOnNewHub();
            controls.SwitchOnNewHub();
            device.Install(runtime);
            SoundMicrophone.Install(runtime, controls.Sound);
            runtime.Scenes.Register(new HubTestScene(controls, device.Link));
            runtime.Scenes.LoadScene(HubTestScene.SceneName);
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        // Port 0 lets the system pick a free port, so the test must navigate to server.Address and
        // not to a fixed one.
        server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        playwright = await Playwright.CreateAsync();
        browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = BrowserFlags,
        });
    }

    public async Task DisposeAsync()
    {
        // The browser goes first, so that no page is still connected when the server stops. The
        // frame thread goes before the device, UI thread and paths that its runtime uses.
        if (browser is not null) await browser.DisposeAsync();
        playwright?.Dispose();
        await server.DisposeAsync();
        frames.Dispose();
        device.Dispose();
        uiThread.Dispose();
        paths.Dispose();
    }

    [Fact]
    public async Task APersonConnectsAndRenamesTwoHubsTiltsOneFromThePageAndSeesAProgramTurnItsMotor()
    {
        // At scale factor 1 a page pixel is a screen pixel, which TapAsync relies on when it turns
        // a screen point into a click.
        var context = await browser!.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = 1280 + SideWidth, Height = 800 },
            DeviceScaleFactor = 1,
        });
        var page = await context.NewPageAsync();
        await page.GotoAsync(server.Address);
        // A tap needs a drawn screen, and the page's panel needs both hubs published, so both are
        // waited for.
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0 && window.ruvoHubs && window.ruvoHubs.length === 2");
        Assert.Equal(2, await page.Locator("#hubs .hub").CountAsync());

        await TapAsync(page, () => ConnectionCenterButton.Instance!.GameObject);
        // Also waits for the dialog to stand still: a tap's point is measured once, and a row
        // still sliding would have left it by the time of the click.
        var ready = await WaitForAsync(() => List() is { } list && list.DetectedDevices.Count == 2 && !Managers.DialogManager.Instance!.animating);
        // The message is built on passing runs too, because the argument is awaited before
        // Assert.True is called; hence its null-conditional reads of the dialog.
        Assert.True(ready, await frames.Invoke(_ => $"list={List()} rows={List()?.DetectedDevices.Count} anim={Managers.DialogManager.Instance?.animating} devices={Registry().Devices.Length} x={Managers.DialogManager.Instance?.CurrentDialog?.RectTransform.AnchoredPosition} status={KIVOPlatformUtils.SDKStatus} calls={string.Join(",", sdk!.Calls.Select(c => c.Method))} ui={UiThread.Current.GetType().Name}"));

        await TapAsync(page, () => List()!.DetectedDevices["SIM-1"].GameObject);
        Assert.True(await WaitForAsync(() => Prompt() is not null));
        await TapAsync(page, () => Prompt()!.AcceptButton!.GameObject);
        Assert.True(await WaitForAsync(() => List()!.DetectedDevices["SIM-1"].IsEditing));
        // Selects the present name, so that the typing replaces it instead of adding to it.
        await page.Keyboard.PressAsync("Control+A");
        await page.Keyboard.TypeAsync("Rover");
        await page.Keyboard.PressAsync("Enter");
        // Read from the device registry, which shows that the name went past the row's text field.
        Assert.True(await WaitForAsync(() => Registry().FindKivoDevice("SIM-1")!.DeviceName == "Rover"));

        await TapAsync(page, () => List()!.DetectedDevices["SIM-2"].GameObject);
        Assert.True(await WaitForAsync(() => Prompt() is not null));
        // Declining the rename still leaves the hub connected, so the count must reach 2.
        await TapAsync(page, () => Prompt()!.CancelButton!.GameObject);
        Assert.True(await WaitForAsync(() => SensorPanelsController.Instance!.NumberOfConnectedHubs == 2 && Prompt() is null));
        // Connection order is kept here, and the later use of ConnectedHubs[0] for SIM-1 rests on
        // it.
        Assert.Equal(["SIM-1", "SIM-2"], await frames.Invoke(_ => SensorPanelsController.Instance!.ConnectedHubs.Select(p => p.Device!.DeviceID).ToArray()));
        // Waits on the page's own list, to see the rename travel back from the app to the browser.
        await page.WaitForFunctionAsync("() => window.ruvoHubs.some(h => h.name === 'Rover' && h.state === 4)");
        await SavePictureAsync(page, "hubs-connected.png");

        // The first hub has its tilt sensor in the right port.
        await page.Locator("[data-hub=\"SIM-1\"] select.tilt").SelectOptionAsync("7");
        Assert.True(await WaitForAsync(() => SensorPanelsController.Instance!.ConnectedHubs[0].PortTwoImageView!.Sprite?.Name == "icn_small_tilt_left"));

        // Builds the strip in code, start block then motor block, and starts it within one call on
        // the frame thread. The motor runs for 1 second on the left port of hub one, which is
        // SIM-1.
        await frames.Invoke(_ =>
        {
            var start = InstructionFactory.Instance.CreateInstruction(InstructionType.Start, attachDefaultParameter: false);
            var motor = InstructionFactory.Instance.CreateInstruction(InstructionType.MotorOnFor, attachDefaultParameter: false);
            var seconds = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
            seconds.UpdateRawValue("1");
            motor.ChangeParameter(seconds);
            motor.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
            start.ChangeNextInstruction(motor);
            ExecutionInstaller.Engine!.StartStripExecution(start);
            return true;
        });
        var motorState = page.Locator("[data-hub=\"SIM-1\"] [data-port=\"0\"] .motor-state");
        // The running text shows only while the motor turns, about one second, so it is polled for
        // straight after the start and before the stopped text.
        await Assertions.Expect(motorState).ToHaveTextAsync("⟲ 80", new() { Timeout = 3000 });
        await Assertions.Expect(motorState).ToHaveTextAsync("stopped", new() { Timeout = 5000 });

        // A sound made from the page reaches the app's microphone at its level.
        var clip = await frames.Invoke(_ => Engine.Devices.Microphone.Start(null, loop: true, lengthSeconds: 2, frequency: 16000)!);
        await page.Locator("#hubs input.sound-level").FillAsync("8");
        await Assertions.Expect(page.Locator("#hubs .sound-value")).ToHaveTextAsync("Sound beside the tablet: level 8");
        // A fifth of a second at 16000 samples a second: 3200 samples.
        var sample = new float[16000 / 5];
        Assert.True(await WaitForAsync(() =>
        {
            // Reads the 3200 samples that end at the recording position. The clip loops after 2
            // seconds, or 32000 samples, so just after a wrap the position is too small again and
            // the poll tries later.
            var position = Engine.Devices.Microphone.GetPosition(null);
            if (position < sample.Length) return false;
            clip.GetData(sample, position - sample.Length);
            // The peak becomes decibels below full scale before it is graded: a peak of 0.1 gives
            // 20 * log10(0.1) = -20.
            return Consts.SoundLevel(20 * Math.Log10(sample.Max())) == 8;
        }));
        await SavePictureAsync(page, "hubs-sound.png");
    }

    /// <summary>Keeps what the page shows for a person to look at.</summary>
    private static async Task SavePictureAsync(IPage page, string name)
    {
        // Pictures land beside the test binaries, and a later run overwrites those of the same
        // name.
        var folder = Path.Combine(AppContext.BaseDirectory, "pictures");
        Directory.CreateDirectory(folder);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(folder, name) });
    }

    /// <summary>
    /// Null when no dialog is open, when the last one has been destroyed though still referenced,
    /// or when the open one holds no hub list.
    /// </summary>
    private static HubDialogPanel? List() =>
        Managers.DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    /// <summary>
    /// Searches the whole dialog canvas and not the current dialog, because the prompt is up while
    /// the hub list is still the current dialog.
    /// </summary>
    private static NewHubRenameDialog? Prompt() =>
        Managers.DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    private static IKIVODeviceManager Registry() => DeviceManagerProvider.Current!;

    private async Task TapAsync(IPage page, Func<GameObject> target)
    {
        // The target is looked up and measured in one call on the frame thread, so no frame comes
        // between the two.
        var point = await frames.Invoke(_ => InputDriver.ScreenPointOf(target()));
        // Screen points count up from the bottom and page points down from the top: a point at
        // height 700 is clicked at 800 - 700 = 100.
        await page.Mouse.ClickAsync(point.X, 800 - point.Y);
    }

    /// <summary>
    /// Returns false on timeout and leaves the failing to the caller's assert.
    /// </summary>
    private async Task<bool> WaitForAsync(Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            // The round trip to the frame thread is the loop's only pause; there is no delay of
            // its own.
            if (await frames.Invoke(_ => condition())) return true;
        }
        return false;
    }
}
