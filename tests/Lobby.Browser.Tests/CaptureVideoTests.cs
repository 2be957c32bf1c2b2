/*
 * Drives the capture pane in a browser page and checks the pane's state, the page's camera calls
 * and the files left in the project's folder. Each test opens a fresh project through
 * OpenFilmAsync, puts its script or its replacement camera in place, and only then taps the
 * capture tab, since these must be there before the pane asks for a camera or a recorder. The pane
 * is reached through its singleton inside delegates run by the app, and presses go through
 * PressOnceReadyAsync, which waits until the pane takes one. The two long-video tests share the
 * helpers that start, await and check a recording.
 */
using Browser;
using Engine;
using Engine.Devices;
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

    // A camera as busy as a classroom's, faster: the page's recorder hands out a megabyte of picture every tenth of a
    // second, the first piece beginning as a webm does; the page counts what it handed out.
    private const string BusyRecorder = """
        () => {
          window.recordedBytes = 0;
          window.MediaRecorder = class {
            constructor(stream) { this.stream = stream; this.state = 'inactive'; }
            piece() {
              const bytes = new Uint8Array(1024 * 1024);
              for (let i = 0; i < bytes.length; i += 65536) crypto.getRandomValues(bytes.subarray(i, i + 65536));
              if (window.recordedBytes === 0) bytes.set([0x1A, 0x45, 0xDF, 0xA3]);
              window.recordedBytes += bytes.length;
              this.ondataavailable({ data: new Blob([bytes]) });
            }
            start() { this.state = 'recording'; this.timer = setInterval(() => this.piece(), 100); }
            stop() { clearInterval(this.timer); this.state = 'inactive'; this.piece(); setTimeout(() => this.onstop(), 0); }
          };
        }
        """;

    /// <summary>
    /// Records with the browser's own MediaRecorder, not BusyRecorder, because the preview at the
    /// end has to load the file: random bytes behind a webm's beginning would not play.
    /// </summary>
    [Fact]
    public async Task TheFlipButtonTurnsToTheFrontCameraAndTheShutterRecordsAVideoIntoTheProject()
    {
        var id = Guid.NewGuid();
        // Declared before the app, so disposed after it: using declarations end in reverse order,
        // and the runtime is given this thread as its UiThread in OpenFilmAsync.
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await OpenFilmAsync(id, uiThread);
        // Wrapped before the capture tab opens: a camera opened earlier would be missing from
        // cameraSides, and the check for the first side would find nothing.
        await app.Page.EvaluateAsync(WatchCameras);

        await app.TapOnceRestingAsync(() => EngineRuntime.Current.Find("Capture Tool Button"), "the capture tab");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15), "the capture tab did not open on the camera");
        await Shoot(app, "capture-camera.png");
        // The last entry is the side asked for most recently, so cameras opened earlier do not
        // disturb the check.
        Assert.Equal("environment", await app.Page.EvaluateAsync<string>("() => window.cameraSides.at(-1)"));

        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCameraFlip, "the flip button");
        // Looks every 50 ms for up to 10 seconds and resolves to false instead of throwing, so
        // that a flip that never comes fails with the message below.
        Assert.True(await app.Page.EvaluateAsync<bool>(
            "() => new Promise((resolve) => { const until = Date.now() + 10000; (function look() { if (window.cameraSides.at(-1) === 'user') resolve(true); else if (Date.now() > until) resolve(false); else setTimeout(look, 50); })(); })"),
            "the flip button did not turn to the front camera");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.previewStarted), "the front camera's preview did not start");
        await Shoot(app, "capture-front-camera.png");

        // A mode switch waits its turn, so one tap is enough.
        await app.TapOnceRestingAsync(() => ModeButton(1), "the video mode's button");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Video }), "the video mode did not open");
        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCapture, "the shutter");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.recordingVideo && CaptureToolPane.Instance.VideoRecordingText!.GameObject.ActiveInHierarchy), "the shutter did not start a recording");
        // Asked again once the recording runs: going to the video mode may open a camera anew, and
        // it must still be the front one.
        Assert.Equal("user", await app.Page.EvaluateAsync<string>("() => window.cameraSides.at(-1)"));
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.VideoRecordingText!.Content != "00 : 00 : 00", 5), "the recording timer did not run");
        await Shoot(app, "capture-recording.png");
        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCapture, "the shutter");
        // A path alone is not enough: the file must exist too, as the lines below read it from
        // disk.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentMoviePath is { Length: > 0 } movie && File.Exists(movie)), "the second press did not end the recording");

        var movie = await app.OnFrame(_ => CaptureToolPane.Instance!.currentMoviePath);
        // The project's folder is named by its id in the "D" form, with hyphens and no braces, so
        // a movie stored under another project or elsewhere fails.
        Assert.StartsWith(Path.Combine(Paths.PersistentDataPath, id.ToString("D")), movie);
        Assert.Equal(new byte[] { 0x1A, 0x45, 0xDF, 0xA3 }, File.ReadAllBytes(movie)[..4]);
        Assert.True(await app.WaitForAsync(_ => !CaptureToolPane.Instance!.CurrentlyCapturing && !CaptureToolPane.Instance.VideoRecordingText!.GameObject.ActiveInHierarchy), "the recording did not end");
        await Shoot(app, "capture-recorded.png");

        // The thumbnail opens the last capture in the preview: the media-preview page plays the recording.
        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.LastPreviewButton, "the thumbnail");
        // Both are awaited: the web view that shows the page and the dialog that must still be
        // alive around it.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing && DialogManager.Instance!.CurrentDialog is { IsAlive: true }), "the thumbnail did not open the preview");
        await Shoot(app, "capture-preview-opened.png");
        var preview = app.Page.FrameLocator("iframe").Locator("#preview video");
        await preview.WaitForAsync();
        // Metadata may have arrived before the handler is set, and its event would not come again,
        // so readyState is read first. An error gives false, and after 10 seconds readyState is
        // read a last time. Only the first resolve counts.
        Assert.True(await preview.EvaluateAsync<bool>(
            "v => new Promise((resolve) => { if (v.readyState >= 1) resolve(true); v.onloadedmetadata = () => resolve(true); v.onerror = () => resolve(false); setTimeout(() => resolve(v.readyState >= 1), 10000); })"),
            "the preview page could not load the recording from " + await preview.GetAttributeAsync("src"));
        await Shoot(app, "capture-preview.png");
    }

    /// <summary>
    /// Makes the storing of a take fail from its first piece, then checks three things: the words
    /// shown to the pupil, that no file stays in either folder, and that the pane can be used
    /// again.
    /// </summary>
    [Fact]
    public async Task AVideoThatCannotBeWrittenSaysSoOverThePreviewAndLeavesNothingAndTheVideoModeTakesATapAfterIt()
    {
        var id = Guid.NewGuid();
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await OpenFilmAsync(id, uiThread);
        // A disk with no room for the take: its first piece cannot be written.
        var takes = Path.Combine(Paths.PersistentDataPath, VideoTakeFolder.FolderName);
        // Replaced before the capture tab is tapped, so the pane opens on this camera. The
        // folder's second argument throws the IOException a full disk would give, without filling
        // one. The path is kept in a variable because the check for leftovers below looks in the
        // same place.
        await app.OnFrame(runtime => PlatformDevices.For(runtime).Camera = new PageCamera(app.Device.Link, takeFolder: new VideoTakeFolder(takes, _ => throw new IOException("No space left on device"))));
        await app.TapOnceRestingAsync(() => EngineRuntime.Current.Find("Capture Tool Button"), "the capture tab");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15), "the capture tab did not open on the camera");
        await app.TapOnceRestingAsync(() => ModeButton(1), "the video mode's button");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Video }), "the video mode did not open");

        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCapture, "the shutter");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.VideoNotKeptText!.GameObject.ActiveInHierarchy, 15), "the pane did not say the video was not kept");
        Assert.Equal("This video could not be saved. The tablet may be full: ask your teacher to make room, then try again.", await app.OnFrame(_ => CaptureToolPane.Instance!.VideoNotKeptText!.Content));
        await Shoot(app, "capture-video-not-kept.png");
        Assert.Empty(Directory.GetFiles(Path.Combine(Paths.PersistentDataPath, id.ToString("D")), "*.webm"));
        // The takes' folder may never have been made, and GetFiles throws on a missing folder, so
        // no folder counts as no files.
        Assert.Empty(Directory.Exists(takes) ? Directory.GetFiles(takes) : []);

        await app.TapOnceRestingAsync(() => ModeButton(1), "the video mode's button");
        // The mode was Video before this tap as well, so the mode alone would prove nothing: the
        // tap shows in the shutter being interactable again and the words being gone.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Video, ButtonCapture.Interactable: true } pane && !pane.VideoNotKeptText!.GameObject.ActiveSelf), "the video mode did not come back without the words");
    }

    /// <summary>
    /// Compares sizes instead of playing the video: BusyRecorder counts each byte it hands out, so
    /// a piece lost, cut or stored twice between page and disk shows as a difference.
    /// </summary>
    [Fact]
    public async Task AVideoLongerThanOneMessageIsKeptWholeAndTheModeButtonsAndTheConnectionCenterTakeATapAfterIt()
    {
        var id = Guid.NewGuid();
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await OpenFilmAsync(id, uiThread);
        await StartALongVideoAsync(app);

        // Pieces are 1 MB and the comparison is strict, so the wait ends at the eleventh piece, a
        // little over a second at one every 100 ms.
        await app.Page.WaitForFunctionAsync("() => window.recordedBytes > 10 * 1024 * 1024", null, new() { Timeout = 30000 });
        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCapture, "the shutter");
        var movie = await KeptMovieAsync(app);

        // The counter is read only after the movie is kept: stop() hands out one last piece, which
        // belongs to the file too, and the cleared timer adds none after it.
        Assert.Equal(await app.Page.EvaluateAsync<long>("() => window.recordedBytes"), new FileInfo(movie).Length);
        await AssertKeptInTheProjectAndTheButtonsTakeATapAsync(app, id, movie, "capture-long-video-kept.png");
    }

    [Fact]
    public async Task AVideoThatReachesTheLongestStopsThereIsKeptUpToThereAndTheModeButtonsAndTheConnectionCenterTakeATapAfterIt()
    {
        var id = Guid.NewGuid();
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await OpenFilmAsync(id, uiThread);
        // The longest video kept made small enough to reach in a test: the camera the app's plug-in asks keeps 3 MB.
        const long longest = 3 * 1024 * 1024;
        // Set before StartALongVideoAsync opens the capture tab, so the recording runs on the
        // camera with the small limit. The test never presses the shutter a second time: the limit
        // has to end the recording.
        await app.OnFrame(runtime => PlatformDevices.For(runtime).Camera = new PageCamera(app.Device.Link, longest));
        await StartALongVideoAsync(app);

        // Stopped by the app where the longest ends, what came up to there kept, and the pupil told.
        var movie = await KeptMovieAsync(app);

        // From 2,097,152 to 3,145,728 bytes, both included. The file may fall short of the limit
        // by up to one recorder piece, but must not pass it.
        Assert.InRange(new FileInfo(movie).Length, longest - (1024 * 1024), longest);
        // Expect looks again until the text is there or its time runs out, so the notice may
        // appear a little after the file.
        await Microsoft.Playwright.Assertions.Expect(app.Page.Locator("#videoFull")).ToContainTextAsync("as long as a video can be");
        await AssertKeptInTheProjectAndTheButtonsTakeATapAsync(app, id, movie, "capture-video-past-the-longest.png");
    }

    /// <summary>The capture tab on the camera, then the video mode, then the shutter: a recording under way from a recorder as busy as a classroom's.</summary>
    private static async Task StartALongVideoAsync(RunningApp app)
    {
        // The class is replaced before the shutter is pressed, because a recorder already built
        // from the browser's own class would stay as it is.
        await app.Page.EvaluateAsync(BusyRecorder);
        await app.TapOnceRestingAsync(() => EngineRuntime.Current.Find("Capture Tool Button"), "the capture tab");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15), "the capture tab did not open on the camera");
        await app.TapOnceRestingAsync(() => ModeButton(1), "the video mode's button");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Video }), "the video mode did not open");
        await PressOnceReadyAsync(app, () => CaptureToolPane.Instance?.ButtonCapture, "the shutter");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.recordingVideo), "the shutter did not start a recording");
    }

    /// <summary>
    /// Waits for the file but does not end the recording: the caller presses the shutter first, or
    /// lets the camera's limit stop it.
    /// </summary>
    private static async Task<string> KeptMovieAsync(RunningApp app)
    {
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentMoviePath is { Length: > 0 } movie && File.Exists(movie), 20), "the long video was not kept");
        return (await app.OnFrame(_ => CaptureToolPane.Instance!.currentMoviePath))!;
    }

    /// <summary>The video in the project's folder, beginning as a webm does, the recording over, and the canvas mode's button and the connection center's each taking a tap.</summary>
    private async Task AssertKeptInTheProjectAndTheButtonsTakeATapAsync(RunningApp app, Guid id, string movie, string picture)
    {
        Assert.StartsWith(Path.Combine(Paths.PersistentDataPath, id.ToString("D")), movie);
        Assert.Equal(new byte[] { 0x1A, 0x45, 0xDF, 0xA3 }, File.ReadAllBytes(movie)[..4]);
        // The file can exist while the pane is still finishing, so the end of the capture is
        // awaited before the buttons are tried.
        Assert.True(await app.WaitForAsync(_ => !CaptureToolPane.Instance!.CurrentlyCapturing), "the recording did not end");
        await Shoot(app, picture);

        // Each tap is proved by what it changes, the pane's mode here and a live dialog after it,
        // and not by the button's look.
        await app.TapOnceRestingAsync(() => ModeButton(2), "the canvas mode's button");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Canvas }), "the canvas mode's button took no tap after the long video");
        await app.TapOnceRestingAsync(() => EngineRuntime.Current.FindObjectOfType<ConnectionCenterButton>()?.GameObject, "the connection center's button");
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true }), "the connection center's button took no tap after the long video");
    }

    /// <summary>
    /// Index 1 is the video mode and 2 the canvas mode, as the waits after the taps show. Nothing
    /// here is checked for null, so the top bar must exist, which OpenFilmAsync awaits. Callers
    /// pass the call as a function, so the button is looked up when the tap needs it.
    /// </summary>
    private static GameObject ModeButton(int index) => ((CaptureTopBarGroup)TopBar.Instance!.TopBarGroupInstances[TopBarGroups.CaptureTool]).CaptureToolModeButtons[index].GameObject;

    /// <summary>The app past its first start on the project "Film", the storage lent, the canvas shown.</summary>
    private async Task<RunningApp> OpenFilmAsync(Guid id, Engine.Native.WorkerUiThread uiThread)
    {
        var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            // Set in the callback given to StartAsync, together with the saved project, which the
            // load by id further down needs to find.
            EngineRuntime.Current.UiThread = uiThread;
            PersisterUtilities.SaveProjectFile(new Project("Film", id, DateTime.Now, DateTime.Now, null, false));
        });
        Assert.Null(await app.PassFirstStartAsync());
        await app.OnFrame(_ =>
        {
            AppManager.Instance!.LoadProjectAndGotoProgramming(id);
            return 0;
        });
        // The load is only begun by the call above. The mode and the top bar are both awaited,
        // since the tests reach the mode buttons through TopBar.Instance.
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && TopBar.Instance is not null, 20), "the project did not open");
        await app.OnFrame(_ =>
        {
            // The request may return before the permission is granted, so the grant is awaited
            // apart from it, and no test starts without storage.
            Utils.AndroidPlatformHelper.CheckOrRequestStoragePermission();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => Utils.AndroidPlatformHelper.HasStoragePermission()), "the storage was not granted");
        return app;
    }

    /// <summary>
    /// A press on the shutter, the flip button or the thumbnail once the pane takes one, as the shutter's look and the
    /// button's own show a pupil (the three share one wait), tapped once where it rests.
    /// </summary>
    private static async Task PressOnceReadyAsync(RunningApp app, Func<Engine.UI.Button?> button, string what)
    {
        // The pane and the button must both be ready, and a button that is still null counts as
        // not ready. The button comes as a function so that each look, and the tap after it, takes
        // the one present then.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { ShutterTakesATap: true } && button() is { Interactable: true }), what + " never looked ready");
        await app.TapOnceRestingAsync(() => button()?.GameObject, what);
    }
}
