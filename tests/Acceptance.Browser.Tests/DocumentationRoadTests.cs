using Engine;
using Managers;
using Microsoft.Playwright;
using Model;
using Model.Project;
using UI;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A pupil documents a model with Chromium's fake microphone and camera: records a sound and plays it from a Play Sound block,
/// takes a photo with the capture tool and puts it into the documentation, takes a canvas screenshot, goes back to the lobby
/// and opens the project again: the sound, the photo and the screenshot are still there.
/// </summary>
public sealed class DocumentationRoadTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("8c4d2e6f-1a3b-4c5d-9e7f-2b4d6f8a0c1e");

    private const string Document =
        "{\"Strips\":[{\"Strip\":{\"Strip Position X\":-300.0,\"Strip Position Y\":60.0,\"Strip Instructions\":["
        + "{\"Instruction\":{\"InstructionType\":1,\"Mode\":\"\"}},"
        + "{\"Instruction\":{\"InstructionType\":8,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"1\"}}}]}}],"
        + "\"Detached Parameters\":[],\"Comments\":[]}";

    [Fact]
    public async Task ARecordedSoundAPhotoInTheDocumentationAndACanvasScreenshotStayWithTheProject()
    {
        // The camera's calls run on the Android UI thread, a worker of its own as in the host.
        using var uiThread = new Engine.Native.WorkerUiThread();
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            EngineRuntime.Current.UiThread = uiThread;
            PersisterUtilities.SaveProjectFile(new Project("Spinner", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = Document });
        });
        Assert.Null(await app.PassFirstStartAsync());
        await OpenProjectAsync(app);

        await RecordSoundIntoPlaySoundAsync(app);
        var photo = await TakePhotoAsync(app);
        var screenshot = await TakeCanvasScreenshotAsync(app, photo);
        await PutPhotoIntoDocumentationAsync(app, photo);

        await app.TapOnceRestingAsync(() => EngineRuntime.Current.Find("Home Button"), "the Home button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 20), "the app did not go back to the lobby");
        await OpenProjectAsync(app);

        // The sound: the block still names it, and a tap on the start block plays it in the page.
        Assert.Equal("A", await app.OnFrame(_ => PlaySoundParameter()?.RawValue));
        Assert.True(await app.OnFrame(_ => MicrophoneController.Instance!.GetUserSoundClip("A")?.audioClip?.Samples > MicrophoneController.SampleRate),
            "the recorded sound did not come back with the project");
        var sounds = await SoundsPlayedAsync(app);
        await app.TapOnceRestingAsync(() => BlockOf(InstructionType.Start)?.GameObject, "the start block");
        Assert.True(await WaitForSoundsAsync(app, sounds, 20), "the Play Sound block did not play the recording after reopening");

        // The photo, in the documentation; the screenshot and the photo, in the project's media.
        await OpenTabAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        var frame = app.Page.FrameLocator("iframe");
        await frame.Locator("img.photo").WaitForAsync();
        Assert.True(await frame.Locator("img.photo").EvaluateAsync<bool>("img => img.decode().then(() => img.naturalWidth > 0, () => false)"), "the photo does not show");
        await Shoot(app, "documentation-reopened.png");
        Assert.True(File.Exists(photo) && File.Exists(screenshot), "the captured photo or the canvas screenshot is gone");
    }

    /// <summary>The Play Sound's sound, then the sound strip's add tile: the new recording dialog records six seconds of the fake microphone's beeps.</summary>
    private static async Task RecordSoundIntoPlaySoundAsync(RunningApp app)
    {
        // The blocks slide into place as the project opens, and the strip slides in: each is tapped once it has come to rest.
        await app.TapOnceRestingAsync(() => PlaySoundBlock()?.GameObject, "the Play Sound's sound");
        Assert.True(await app.WaitForAsync(_ => AddTile() is not null, 5), "tapping the Play Sound's sound did not open the sound strip");
        await app.TapOnceRestingAsync(() => AddTile()?.GameObject, "the sound strip's add tile");
        await Shoot(app, "documentation-sound-strip.png");
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        // The browser has granted the microphone: the first press records.
        await AppPage.GrantMicrophoneAsync(app.Page);
        await app.TapOnceRestingAsync(() => AudioRecordingPanel.Instance?.Record?.GameObject, "the record button");
        Assert.True(await app.WaitForAsync(_ => MicrophoneController.Instance!.IsRecording), "pressing record did not record");
        Assert.True(await app.WaitForAsync(_ => !MicrophoneController.Instance!.IsRecording, 20), "the recording did not end");
        await Shoot(app, "documentation-recorded.png");

        // A tap beside the dialog closes it; the block keeps the new sound.
        await app.Page.Mouse.ClickAsync(40, 400);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is null && !DialogManager.Instance!.animating), "a tap beside the recording dialog did not close it");
        Assert.Equal("A", await app.OnFrame(_ => PlaySoundParameter()?.RawValue));
    }

    /// <summary>The capture tool's tab opens the camera; the shutter takes a photo of the fake camera's picture. Gives the photo's file.</summary>
    private static async Task<string> TakePhotoAsync(RunningApp app)
    {
        await OpenTabAsync(app, "Capture Tool Button", TopBarGroups.CaptureTool);
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 20),
            "the capture tool did not open with the camera's preview");
        var photo = await ShutterAsync(app, string.Empty);
        await Shoot(app, "documentation-photo.png");
        return photo;
    }

    /// <summary>The capture tool's canvas mode, then the shutter: a picture of the canvas. Gives the screenshot's file.</summary>
    private static async Task<string> TakeCanvasScreenshotAsync(RunningApp app, string photo)
    {
        // The mode buttons take no tap while the photo is being taken; a mode switch waits its turn, so one tap is enough.
        static Engine.UI.Button CanvasModeButton() => ((CaptureTopBarGroup)TopBar.Instance!.TopBarGroupInstances[TopBarGroups.CaptureTool]).CaptureToolModeButtons[2];
        Assert.True(await app.WaitForAsync(_ => CanvasModeButton().Interactable), "the canvas mode's button never took a tap");
        await app.TapOnceRestingAsync(() => CanvasModeButton().GameObject, "the canvas mode's button");
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CurrentCaptureMode == CaptureToolPane.CaptureMode.Canvas), "the canvas mode did not open");
        var screenshot = await ShutterAsync(app, photo);
        await Shoot(app, "documentation-screenshot.png");
        // The picture as saved, beside the page's shots, to look at.
        using (var saved = SkiaSharp.SKBitmap.Decode(screenshot))
            File.WriteAllBytes(Path.Combine(OutputFolder, "documentation-screenshot-saved.png"), saved.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray());
        return screenshot;
    }

    /// <summary>Presses the shutter once it looks ready (it takes nothing for a few seconds after the mode opens), and waits for the new picture.</summary>
    private static async Task<string> ShutterAsync(RunningApp app, string previous)
    {
        bool Saved() => CaptureToolPane.Instance!.currentPreviewPath is { Length: > 0 } path && path != previous && File.Exists(path) && !CaptureToolPane.Instance.CurrentlyCapturing;
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { ShutterTakesATap: true, ButtonCapture.Interactable: true }), "the shutter never looked ready");
        await app.TapOnceRestingAsync(() => CaptureToolPane.Instance?.ButtonCapture?.GameObject, "the shutter");
        Assert.True(await app.WaitForAsync(_ => Saved(), 20), "the shutter saved no picture");
        return await app.OnFrame(_ => CaptureToolPane.Instance!.currentPreviewPath);
    }

    /// <summary>The documentation tool's "+ Photo" opens the tablet's picker, where the pupil picks the photo just taken.</summary>
    private static async Task PutPhotoIntoDocumentationAsync(RunningApp app, string photo)
    {
        await OpenTabAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing, 20), "the documentation tool did not show");
        var frame = app.Page.FrameLocator("iframe");
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => frame.GetByRole(AriaRole.Button, new() { Name = "+ Photo", Exact = true }).ClickAsync());
        await chooser.SetFilesAsync(photo);
        await frame.Locator("img.photo").WaitForAsync();
        await Shoot(app, "documentation-photo-added.png");
    }

    private static async Task OpenProjectAsync(RunningApp app)
    {
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId), 20), "the lobby did not list the project");
        await RoadSteps.OpenTileAsync(app, ProjectId);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off
            && TopBar.Instance is not null, 20), "the project did not open");
    }

    /// <summary>Taps a tab once, where it rests: a tap within an open tab's hold time waits in the queue.</summary>
    private static async Task OpenTabAsync(RunningApp app, string button, TopBarGroups tab)
    {
        await app.TapOnceRestingAsync(() => EngineRuntime.Current.Find(button), "the tab " + button);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == tab, 20), "the tab " + button + " did not open");
    }

    private static Task<int> SoundsPlayedAsync(RunningApp app) => app.Page.EvaluateAsync<int>("() => window.ruvo.audioBuffers");

    private static async Task<bool> WaitForSoundsAsync(RunningApp app, int moreThan, double seconds)
    {
        try
        {
            await app.Page.WaitForFunctionAsync("(count) => window.ruvo.audioBuffers > count", moreThan, new() { Timeout = (float)(seconds * 1000) });
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private static ParameterBlockView? PlaySoundBlock() => EngineObject.FindObjectsOfType<ParameterBlockView>()
        .FirstOrDefault(v => v.GameObject.ActiveInHierarchy && v.Parameter.Instruction?.InstructionTypeDefinition.InstructionType == InstructionType.PlaySound);

    private static AddUserSoundButton? AddTile() =>
        AdornerManager.Instance?.AudioAdornerKeyboard is { GameObject.ActiveInHierarchy: true } strip ? strip.GameObject.GetComponentInChildren<AddUserSoundButton>() : null;

    private static InstructionBlockView? BlockOf(InstructionType type) =>
        EngineObject.FindObjectsOfType<InstructionBlockView>().FirstOrDefault(v => v.GameObject.ActiveInHierarchy && v.Instruction?.InstructionTypeDefinition.InstructionType == type);

    private static Parameter? PlaySoundParameter() => BlockOf(InstructionType.PlaySound)?.Instruction?.Parameter as Parameter;
}
