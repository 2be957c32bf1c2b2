/*
 * Drives one long pupil's session through the running app, where each stage needs the one before
 * it. A project is saved before the start scene loads and opened from the lobby by
 * OpenProjectAsync; then come the sound wait, the recording and its playback, and last the photo
 * and the canvas screenshot. Managers are called and read inside OnFrame or WaitForAsync, on the
 * frame thread, while the record button and the project's tile get real mouse clicks on the page.
 * Values that must outlive a frame are returned from it as plain numbers, vectors or strings.
 */
using System.Numerics;
using Content;
using Engine;
using Engine.Devices;
using Engine.UI;
using Execution;
using Managers;
using Model;
using Model.Project;
using UI;
using UI.Lobby;

namespace Startup.Browser.Tests;

/// <summary>
/// A pupil on the canvas with Chromium's fake microphone and camera: the beeps end a Wait For sound; a recorded
/// sound is trimmed in the dialog and played by a Play Sound; the capture tool takes a photo and a canvas screenshot.
/// </summary>
public sealed class MediaToolsTests : TabletTest
{
    /// <summary>
    /// Fixed, so that the project saved before the start can be found again among the lobby's
    /// tiles.
    /// </summary>
    private static readonly Guid ProjectId = Guid.Parse("3a9d5c1e-7b2f-4e8a-9c0d-1e2f3a4b5c6d");

    [Fact]
    public async Task The_microphone_ends_a_sound_wait_records_a_trimmed_sound_and_the_capture_tool_keeps_a_photo_and_a_canvas_screenshot()
    {
        var document = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "showcase.json"));
        // The camera's calls run on the Android UI thread, a worker of its own as in the host.
        using var uiThread = new Engine.Native.WorkerUiThread();
        // Declared after uiThread and therefore disposed before it, so the thread outlives the
        // frames that use it. The callback runs before the start scene is loaded, which puts the
        // project on disk before the lobby looks for it.
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            EngineRuntime.Current.UiThread = uiThread;
            PersisterUtilities.SaveProjectFile(new Project("Sounds", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = document });
        });
        await OpenProjectAsync(app);

        var waited = 0;
        await app.OnFrame(_ =>
        {
            // The block is made without its default parameter, so the sound sensor set on the next
            // line is the one the wait is interpreted from.
            var block = InstructionFactory.Instance.CreateInstruction(InstructionType.WaitFor, attachDefaultParameter: false);
            block.ChangeParameter(ParameterFactory.Instance.CreateParameter(ParameterType.SoundSensorInput));
            WaitForController.Instance.InitWithInstruction(block, InstructionInterpreter.Instance.InterpretParameter(block.Parameter), () => waited++);
            return 0;
        });
        // Exactly one call is expected: a callback that had already fired twice by the next poll
        // would fail the wait.
        Assert.True(await app.WaitForAsync(_ => waited == 1, 20), "the fake microphone's beeps did not end the sound wait");

        var record = await app.OnFrame(_ =>
        {
            var microphone = MicrophoneController.Instance!;
            microphone.AddUserSoundClip();
            microphone.SelectUserSound("A");
            DialogManager.Instance!.DisplayAudioRecordingDialog(AudioRecordingDialogBuilder.Template, "A");
            // Only gives the variable its type; the button's real place is read once the dialog's
            // overlay is ready.
            return Vector3.Zero;
        });
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        // The middle has Y growing upwards, while the mouse counts from the top of the 800 pixel
        // page, so the clicks use 800 - Y: a middle at Y 200 is clicked at 600.
        record = await app.OnFrame(_ => Middle(AudioRecordingPanel.Instance!.Record!.RectTransform));
        await Shoot(app, "recording-dialog-open.png");
        // The first press asks for the microphone; once it is granted, the pupil presses again.
        await app.Page.Mouse.ClickAsync(record.X, 800 - record.Y);
        // Expecting false means the whole 1.6 seconds are waited out on a passing run, which also
        // gives the permission time to arrive before the second press.
        Assert.False(await app.WaitForAsync(_ => MicrophoneController.Instance!.IsRecording, 1.6), "recording started without the microphone permission");
        await app.Page.Mouse.ClickAsync(record.X, 800 - record.Y);
        Assert.True(await app.WaitForAsync(_ => MicrophoneController.Instance!.IsRecording), "pressing record did not record");
        // Nothing presses stop; the recording has to end by itself within 15 seconds.
        Assert.True(await app.WaitForAsync(_ => !MicrophoneController.Instance!.IsRecording, 15), "the recording did not end");
        var peak = await app.OnFrame(_ =>
        {
            var clip = MicrophoneController.Instance!.GetUserSoundClip("A")!;
            // Sized from the clip and filled from its first sample, so the peak covers the whole
            // recording, before the trim is applied.
            var samples = new float[clip.audioClip!.Samples];
            clip.audioClip.GetData(samples, 0);
            // The handles are set to 1 and -4, the trim that the check after OK expects to leave 3
            // seconds, 4 - 1.
            AudioRecordingPanel.Instance!.SliderLeft!.Value = 1f;
            AudioRecordingPanel.Instance.SliderRight!.Value = -4f;
            // Samples swing to both sides of zero, so the peak is taken of their absolute values.
            // Max throws on an empty array, so a clip without samples fails here.
            return samples.Max(Math.Abs);
        });
        Assert.True(peak > 0.05f, "the recording heard nothing: peak " + peak);
        await Shoot(app, "recording-dialog.png");

        var played = await app.OnFrame(_ =>
        {
            // OK comes first, since the sound played next must be the trimmed one. A sound that is
            // missing, silent or without a clip gives 0 and fails the comparison below.
            DialogManager.Instance!.DialogOKPressed();
            return AppManager.Instance!.AudioManager!.PlaySound("A") is { IsPlaying: true, Clip: { } clip } ? clip.Samples : 0;
        });
        Assert.Equal(3 * MicrophoneController.SampleRate, played);

        // Opening the documentation tool once asks for the storage the photos go to.
        await app.OnFrame(_ =>
        {
            Utils.AndroidPlatformHelper.CheckOrRequestStoragePermission();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => Utils.AndroidPlatformHelper.HasStoragePermission()), "the storage was not granted");
        await app.Frames.Invoke(_ => 0);
        await app.OnFrame(_ =>
        {
            WebContentSeams.Services.ShowCapturePane(true);
            return 0;
        });
        // The message is built before the assertion runs, so its state is read from the pane on a
        // passing run too.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15),
            "the capture pane did not open with the camera's preview: " + await app.OnFrame(_ => CaptureToolPane.Instance!.CurrentCaptureMode + " "
                + CaptureToolPane.Instance.previewStarted + " " + Utils.AndroidPlatformHelper.HasCameraPermission() + " " + CaptureToolPane.Instance.GameObject.ActiveInHierarchy));
        await Task.Delay(3200);
        await app.OnFrame(_ =>
        {
            CaptureToolPane.Instance!.Capture();
            return 0;
        });
        // A path alone is not enough: the file must exist and the capture be over before canvas
        // mode is chosen.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentPreviewPath is { Length: > 0 } photo && File.Exists(photo) && !CaptureToolPane.Instance.CurrentlyCapturing, 20),
            "the fake camera's photo did not reach the thumbnail");
        await Shoot(app, "capture-photo.png");

        await app.OnFrame(_ =>
        {
            CaptureToolPane.Instance!.OnCaptureToolCanvas();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CurrentCaptureMode == CaptureToolPane.CaptureMode.Canvas, 5), "canvas mode did not open");
        await Task.Delay(3200);
        var photoPath = await app.OnFrame(_ =>
        {
            // Read before Capture in the same frame, so it still names the photo; the screenshot
            // is then known by having a different path.
            var path = CaptureToolPane.Instance!.currentPreviewPath;
            CaptureToolPane.Instance.Capture();
            return path;
        });
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentPreviewPath is { Length: > 0 } shot && shot != photoPath && File.Exists(shot), 20),
            "the canvas screenshot was not saved");
        // The file can exist while the capture is still finishing, so its end is awaited
        // separately before the picture is taken.
        Assert.True(await app.WaitForAsync(_ => !CaptureToolPane.Instance!.CurrentlyCapturing, 10), "the screenshot's capture did not end");
        await Shoot(app, "capture-canvas.png");
    }

    private static async Task OpenProjectAsync(RunningApp app)
    {
        // Null is the passing answer; any other value fails here.
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId), 20), "the lobby did not list the project");
        // The tiles settle into their places over the next frames; a tap that lands while they move is tried again.
        await Shoot(app, "media-lobby.png");
        // Up to three taps, each aimed at the tile's place at that moment and given 5 seconds to
        // leave the lobby. Running out of taps fails nothing here; the wait after the loop reports
        // it.
        for (var tap = 0; tap < 3; tap++)
        {
            var tile = await app.OnFrame(_ => Middle(LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == ProjectId).RectTransform));
            await app.Page.Mouse.ClickAsync(tile.X, 800 - tile.Y);
            // Any mode but the lobby ends the tapping, so that a second click cannot land in a
            // project that is opening. Whether it is the right mode is checked below.
            if (await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby, 5)) break;
        }
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off, 20),
            "the project did not open: " + await app.OnFrame(_ => AppManager.Instance!.ApplicationMode + " " + LoadScreen.Instance!.Mode));
    }

}
