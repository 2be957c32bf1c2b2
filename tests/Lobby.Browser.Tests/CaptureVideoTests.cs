using Engine;
using Managers;
using Model.Project;
using UI;

namespace Lobby.Browser.Tests;

/// <summary>
/// A pupil films what they built with Chromium's fake camera: the capture tab opens on the camera, the flip button
/// turns to the front camera, the shutter in Video mode starts and stops a recording that lands in the project.
/// </summary>
public sealed class CaptureVideoTests : TabletTest
{
    // Every camera the page opens, by the side it asks for.
    private const string WatchCameras = """
        () => {
          const open = navigator.mediaDevices.getUserMedia.bind(navigator.mediaDevices);
          window.cameraSides = [];
          navigator.mediaDevices.getUserMedia = (constraints) => {
            if (constraints && constraints.video) window.cameraSides.push(String(constraints.video.facingMode));
            return open(constraints);
          };
        }
        """;

    [Fact]
    public async Task TheFlipButtonTurnsToTheFrontCameraAndTheShutterRecordsAVideoIntoTheProject()
    {
        var id = Guid.NewGuid();
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            EngineRuntime.Current.UiThread = uiThread;
            PersisterUtilities.SaveProjectFile(new Project("Film", id, DateTime.Now, DateTime.Now, null, false));
        });
        Assert.Null(await app.PassFirstStartAsync());
        await app.OnFrame(_ =>
        {
            AppManager.Instance!.LoadProjectAndGotoProgramming(id);
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && TopBar.Instance is not null, 20), "the project did not open");
        await app.OnFrame(_ =>
        {
            Utils.AndroidPlatformHelper.CheckOrRequestStoragePermission();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => Utils.AndroidPlatformHelper.HasStoragePermission()), "the storage was not granted");
        await app.Page.EvaluateAsync(WatchCameras);

        Assert.True(await TapUntilAsync(app, () => EngineRuntime.Current.Find("Capture Tool Button"),
            () => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15), "the capture tab did not open on the camera");
        await Shoot(app, "capture-camera.png");
        Assert.Equal("environment", await app.Page.EvaluateAsync<string>("() => window.cameraSides.at(-1)"));

        var flipped = false;
        for (var tap = 0; tap < 3 && !flipped; tap++)
        {
            await app.TapAsync(() => CaptureToolPane.Instance!.ButtonCameraFlip!.GameObject);
            flipped = await app.Page.EvaluateAsync<bool>(
                "() => new Promise((resolve) => { const until = Date.now() + 5000; (function look() { if (window.cameraSides.at(-1) === 'user') resolve(true); else if (Date.now() > until) resolve(false); else setTimeout(look, 50); })(); })");
        }
        Assert.True(flipped, "the flip button did not turn to the front camera");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.previewStarted), "the front camera's preview did not start");
        await Shoot(app, "capture-front-camera.png");

        Assert.True(await TapUntilAsync(app, () => ((CaptureTopBarGroup)TopBar.Instance!.TopBarGroupInstances[TopBarGroups.CaptureTool]).CaptureToolModeButtons[1].GameObject,
            () => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Video }, 5), "the video mode did not open");
        Assert.True(await TapUntilAsync(app, () => CaptureToolPane.Instance!.ButtonCapture!.GameObject,
            () => CaptureToolPane.Instance!.recordingVideo && CaptureToolPane.Instance.VideoRecordingText!.GameObject.ActiveInHierarchy, 5), "the shutter did not start a recording");
        Assert.Equal("user", await app.Page.EvaluateAsync<string>("() => window.cameraSides.at(-1)"));
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.VideoRecordingText!.Content != "00 : 00 : 00", 5), "the recording timer did not run");
        await Shoot(app, "capture-recording.png");
        Assert.True(await TapUntilAsync(app, () => CaptureToolPane.Instance!.ButtonCapture!.GameObject,
            () => CaptureToolPane.Instance!.currentMoviePath is { Length: > 0 } movie && File.Exists(movie), 5), "the second press did not end the recording");

        var movie = await app.OnFrame(_ => CaptureToolPane.Instance!.currentMoviePath);
        Assert.StartsWith(Path.Combine(Paths.PersistentDataPath, id.ToString("D")), movie);
        Assert.Equal(new byte[] { 0x1A, 0x45, 0xDF, 0xA3 }, File.ReadAllBytes(movie)[..4]);
        Assert.True(await app.WaitForAsync(_ => !CaptureToolPane.Instance!.CurrentlyCapturing && !CaptureToolPane.Instance.VideoRecordingText!.GameObject.ActiveInHierarchy), "the recording did not end");
        await Shoot(app, "capture-recorded.png");

        // The thumbnail opens the last capture in the preview: the media-preview page plays the recording.
        Assert.True(await TapUntilAsync(app, () => CaptureToolPane.Instance!.LastPreviewRawTexture!.GameObject,
            () => TopBar.Instance!.WebViewManager!.IsShowing && DialogManager.Instance!.CurrentDialog is { IsAlive: true }, 5), "the thumbnail did not open the preview");
        await Shoot(app, "capture-preview-opened.png");
        var preview = app.Page.FrameLocator("iframe").Locator("#preview video");
        await preview.WaitForAsync(new() { Timeout = 15000 });
        Assert.True(await preview.EvaluateAsync<bool>(
            "v => new Promise((resolve) => { if (v.readyState >= 1) resolve(true); v.onloadedmetadata = () => resolve(true); v.onerror = () => resolve(false); setTimeout(() => resolve(v.readyState >= 1), 10000); })"),
            "the preview page could not load the recording from " + await preview.GetAttributeAsync("src"));
        await Shoot(app, "capture-preview.png");
    }

    /// <summary>Taps until the state follows: a press within the pane's cooldown or a moving layout is ignored, and the pupil presses again.</summary>
    private static async Task<bool> TapUntilAsync(RunningApp app, Func<GameObject?> target, Func<bool> done, double seconds)
    {
        for (var tap = 0; tap < 5; tap++)
        {
            await app.TapAsync(target);
            if (await app.WaitForAsync(_ => done(), tap == 0 ? seconds : 2)) return true;
        }
        return false;
    }
}
