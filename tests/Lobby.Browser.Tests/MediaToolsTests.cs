/*
 * Works the app's microphone, recording dialog and capture tool through a browser page whose fake
 * devices give sound and pictures. Both tests store one project holding the showcase canvas and
 * open it with OpenProjectAsync; OpenRecordingDialogAsync and then RecordAsync make the sound "A",
 * which the rest of the recording steps depend on. Results are read from the app's singletons,
 * from files on disk and, for the delete question, from the screenshot's pixels. ScreenBox and
 * Share serve that last check by placing an object in the picture and measuring how much of it has
 * a given colour.
 */
using System.Numerics;
using Content;
using Engine;
using Execution;
using Managers;
using Model;
using Model.Project;
using UI;
using Views;

namespace Lobby.Browser.Tests;

/// <summary>
/// A pupil on the canvas with Chromium's fake microphone and camera: the beeps fill the level meter and end a Wait For sound; a recorded
/// sound is trimmed in the dialog and played by a Play Sound; the capture tool takes a photo and a canvas screenshot.
/// </summary>
public sealed class MediaToolsTests : TabletTest
{
    /// <summary>
    /// Both tests store their project under this id, and OpenProjectAsync waits for it in the lobby
    /// and opens it.
    /// </summary>
    private static readonly Guid ProjectId = Guid.Parse("3a9d5c1e-7b2f-4e8a-9c0d-1e2f3a4b5c6d");

    [Fact]
    public async Task TheMicrophoneEndsASoundWaitRecordsATrimmedSoundAndTheCaptureToolKeepsAPhotoAndACanvasScreenshot()
    {
        var document = StoredProjects.Showcase;
        // The camera's calls run on the Android UI thread, a worker of its own as in the host.
        using var uiThread = new Engine.Native.WorkerUiThread();
        // Declared after uiThread and so disposed before it: the app has stopped by the time the
        // thread its camera calls run on goes away.
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            EngineRuntime.Current.UiThread = uiThread;
            PersisterUtilities.SaveProjectFile(new Project("Sounds", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = document });
        });
        await OpenProjectAsync(app);

        // Raised by the wait's callback. The check below asks for exactly 1, the wait ending once.
        var waited = 0;
        await app.OnFrame(_ =>
        {
            // Built without its default parameter, so that the sound sensor input put in next is
            // the only thing the block waits for.
            var block = InstructionFactory.Instance.CreateInstruction(InstructionType.WaitFor, attachDefaultParameter: false);
            block.ChangeParameter(ParameterFactory.Instance.CreateParameter(ParameterType.SoundSensorInput));
            // The controller is given the block directly, so the wait runs without a program being
            // started.
            WaitForController.Instance.InitWithInstruction(block, InstructionInterpreter.Instance.InterpretParameter(block.Parameter), () => waited++);
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => waited == 1, 20), "the fake microphone's beeps did not end the sound wait");
        // The bar and the number are both checked, as either could stay at zero while the other
        // moves.
        Assert.True(await app.WaitForAsync(_ => LevelMeter.Shown() && MicrophoneController.Instance!.Image is { FillAmount: > 0f, GameObject.ActiveInHierarchy: true }
            && MicrophoneController.Instance.VolumeText!.Content != "0", 20), "the level meter did not show the beeps");
        // The meter is the sound sensor's value: it sits in the sound-sensor panel that the project's sound inputs show.
        Assert.True(await app.OnFrame(_ => SensorPanelsController.Instance!.AudioPanel is { ActiveSelf: true } panel
            && Ancestors(MicrophoneController.Instance!.Image!.GameObject).Contains(panel)), "the level meter is not in the sound-sensor panel");
        await Shoot(app, "level-meter.png");

        // The steps from here to the played sound share the clip "A": it is recorded, trimmed by
        // the handles, then confirmed and played.
        await OpenRecordingDialogAsync(app, shoot: true);
        await RecordAsync(app);
        var peak = await app.OnFrame(_ =>
        {
            var clip = MicrophoneController.Instance!.GetUserSoundClip("A")!;
            var samples = new float[clip.audioClip!.Samples];
            clip.audioClip.GetData(samples, 0);
            // The largest swing to either side: a clip that only dips to -0.2 gives 0.2. A
            // recording of silence would have the right length and still fail.
            return samples.Max(Math.Abs);
        });
        Assert.True(peak > 0.05f, "the recording heard nothing: peak " + peak);
        // The pupil drags the begin handle to the first second and the end handle to the fourth; a drag that
        // starts while the dialog still settles is tried again from where the handle is then.
        var width = await app.OnFrame(_ =>
        {
            var corners = AudioRecordingPanel.Instance!.SliderLeft!.RectTransform.GetWorldCorners();
            return corners[2].X - corners[0].X;
        });
        // Turns seconds into screen distance: with a slider 600 wide and 6 seconds of recording,
        // one second is 100.
        var second = width / MicrophoneModel.RecordingSeconds;
        // The begin goes from 0 to about 1 second. The check asks only for more than 0.5, enough
        // to tell that the drag took hold.
        Assert.True(await DragHandleAsync(app, static panel => panel.SliderLeft!.HandleRect!, second, static clip => clip.beginTime > 0.5f), "dragging the begin handle did not trim");
        // A negative distance drags to the left: the end goes from 6 seconds to about 4, and
        // anything below 5 counts as moved.
        Assert.True(await DragHandleAsync(app, static panel => panel.SliderRight!.HandleRect!, -2 * second, static clip => clip.endTime < 5f), "dragging the end handle did not trim");
        await Shoot(app, "recording-dialog.png");

        // OK closes the dialog with the trim in place, and the sound then played should last 4 - 1
        // = 3 seconds. If nothing plays, the result is 0 and falls outside the range. One pixel
        // off at each handle is about 0.07 seconds, within the 0.1 allowed.
        var played = await app.OnFrame(_ =>
        {
            DialogManager.Instance!.DialogOKPressed();
            return AppManager.Instance!.AudioManager!.PlaySound("A") is { IsPlaying: true, Clip: { } clip } ? clip.Samples : 0;
        });
        // A pixel of the handles' travel is about 0.6% of the clip.
        Assert.InRange(played, (int)(2.9 * MicrophoneController.SampleRate), (int)(3.1 * MicrophoneController.SampleRate));

        // Opening the documentation tool once asks for the storage the photos go to.
        await app.OnFrame(_ =>
        {
            Utils.AndroidPlatformHelper.CheckOrRequestStoragePermission();
            return 0;
        });
        // The grant does not come within the call that asks for it, so it is awaited before the
        // pane that stores photos is opened.
        Assert.True(await app.WaitForAsync(_ => Utils.AndroidPlatformHelper.HasStoragePermission()), "the storage was not granted");
        await app.Frames.Invoke(_ => 0);
        await app.OnFrame(_ =>
        {
            WebContentSeams.Services.ShowCapturePane(true);
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CurrentCaptureMode: CaptureToolPane.CaptureMode.Camera, previewStarted: true }, 15),
            "the capture pane did not open with the camera's preview: " + await app.OnFrame(_ => CaptureToolPane.Instance!.CurrentCaptureMode + " "
                + CaptureToolPane.Instance.previewStarted + " " + Utils.AndroidPlatformHelper.HasCameraPermission() + " " + CaptureToolPane.Instance.GameObject.ActiveInHierarchy));
        // The shutter takes a press once its cooldown has passed (3 s of real time from the pane's opening).
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CooldownPassed()), "the shutter's cooldown did not pass");
        await app.TapAsync(() => CaptureToolPane.Instance?.ButtonCapture?.GameObject);
        // The photo is loaded before it flies into the thumbnail: the flight's end is the thumbnail's new picture.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentPreviewPath is { Length: > 0 } photo && File.Exists(photo)
            && CaptureToolPane.Instance.LastPreviewRawTexture!.Texture is not null && !CaptureToolPane.Instance.CurrentlyCapturing, 20),
            "the fake camera's photo did not reach the thumbnail");
        await Shoot(app, "capture-photo.png");

        await app.OnFrame(_ =>
        {
            // The mode is switched by a direct call, not by a tap; only the shutter is pressed by
            // hand.
            CaptureToolPane.Instance!.OnCaptureToolCanvas();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CurrentCaptureMode == CaptureToolPane.CaptureMode.Canvas, 15), "canvas mode did not open");
        // Awaited again for the second press: a tap during the cooldown would not be taken, and
        // the wait for the file would run out.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CooldownPassed()), "the shutter's cooldown did not pass");
        // Both are noted before the second press, because the photo already fills them; only a
        // change from these values proves that the screenshot arrived.
        var (photoPath, photoThumbnail) = await app.OnFrame(_ => (CaptureToolPane.Instance!.currentPreviewPath, CaptureToolPane.Instance.LastPreviewRawTexture!.Texture));
        await app.TapAsync(() => CaptureToolPane.Instance?.ButtonCapture?.GameObject);
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.currentPreviewPath is { Length: > 0 } shot && shot != photoPath && File.Exists(shot), 20),
            "the canvas screenshot was not saved");
        // The file is there before its picture has flown in, so the thumbnail is awaited
        // separately, until it holds another texture and the capture is over.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.LastPreviewRawTexture!.Texture != photoThumbnail && !CaptureToolPane.Instance.CurrentlyCapturing, 10),
            "the screenshot did not fly into the thumbnail");
        await Shoot(app, "capture-canvas.png");
    }

    [Fact]
    public async Task TheTrashAsksInsideTheDialogWithTwoPicturedAnswersAndEachDoesWhatItSays()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Sounds", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = StoredProjects.Showcase }));
        await OpenProjectAsync(app);
        await OpenRecordingDialogAsync(app, shoot: false);
        await RecordAsync(app);
        // Saves at once and notes the clip's two files. They have to exist before the deletion, or
        // finding them gone at the end would prove nothing.
        var files = await app.OnFrame(_ =>
        {
            AppManager.Instance!.StartCoroutine(AppManager.Instance.ProjectSaver(false));
            return new[] { PersisterUtilities.GetUserClipPathForProjectID(ProjectId, 0), PersisterUtilities.GetUserClipDataPathForProjectID(ProjectId, 0) };
        });
        // The saver is a coroutine and may need several frames, so the files are awaited and not
        // looked for at once.
        Assert.True(await app.WaitForAsync(_ => files.All(File.Exists), 10), "the recording was not saved");

        await TapAsync(app, static panel => panel.Delete!.RectTransform);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance!.DeletePrompt!.ActiveInHierarchy, 5), "the trash did not ask");
        var shot = await Shoot(app, "recording-delete-prompt.png");
        // All boxes are taken in one callback while the question stands, to match the picture just
        // taken.
        var (dialog, question, yes, no, screenHeight) = await app.OnFrame(_ =>
        {
            var prompt = AudioRecordingPanel.Instance!.DeletePrompt!.GetComponent<RecordingDeletePrompt>()!;
            return (ScreenBox(DialogManager.Instance!.CurrentDialog!.RectTransform), ScreenBox(prompt.Question!.RectTransform),
                ScreenBox(prompt.ConfirmButton!.RectTransform), ScreenBox(prompt.CancelButton!.RectTransform), Screen.Height);
        });
        using (var picture = SkiaSharp.SKBitmap.Decode(shot))
        {
            // ScreenBox counts in screen pixels, so its boxes fit the picture only if one screen
            // pixel is one picture pixel.
            Assert.Equal(screenHeight, picture.Height);
            // The question is dark writing: more than 3 in 100 pixels of its box must be dark,
            // which an empty or missing text does not reach.
            Assert.True(Ink(picture, question) > 0.03, $"no question is drawn in {question}");
            foreach (var (answer, name) in new[] { (yes, "yes"), (no, "no") })
            {
                // The whole answer has to lie inside the dialog; one that sticks out over an edge
                // fails.
                Assert.True(dialog.Contains(answer), $"the {name} answer at {answer} is not inside the dialog at {dialog}");
                Assert.True(White(picture, answer) > 0.03, $"the {name} answer at {answer} shows no white word");
                Assert.True(Blue(picture, answer) > 0.05, $"the {name} answer at {answer} shows no picture");
            }
        }

        // "No" keeps the recording and the dialog; "Yes" deletes it and its files and closes the dialog.
        await TapAsync(app, static panel => panel.DeletePrompt!.GetComponent<RecordingDeletePrompt>()!.CancelButton!.RectTransform);
        Assert.True(await app.WaitForAsync(_ => !AudioRecordingPanel.Instance!.DeletePrompt!.ActiveInHierarchy, 5), "No did not put the question away");
        // The clip in memory and its files are separate, so both are checked, here for being kept
        // and after "Yes" for being gone.
        Assert.True(await app.OnFrame(_ => MicrophoneController.Instance!.GetUserSoundClip("A") is not null && files.All(File.Exists)), "No deleted the recording");
        await TapAsync(app, static panel => panel.Delete!.RectTransform);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance!.DeletePrompt!.ActiveInHierarchy, 5), "the trash did not ask again");
        await TapAsync(app, static panel => panel.DeletePrompt!.GetComponent<RecordingDeletePrompt>()!.ConfirmButton!.RectTransform);
        // The dialog's instance becoming null shows that it closed, and the missing clip that the
        // recording itself was dropped.
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is null && MicrophoneController.Instance!.GetUserSoundClip("A") is null, 5), "Yes did not delete the recording");
        Assert.True(await app.OnFrame(_ => !files.Any(File.Exists)), "the recording's files are still there");
        await Shoot(app, "recording-deleted.png");
    }

    /// <summary>
    /// Gives null while there is no dialog, so the tap looks for its target again instead of
    /// failing on a missing panel.
    /// </summary>
    private static Task TapAsync(RunningApp app, Func<AudioRecordingPanel, RectTransform> target) =>
        app.TapOnceRestingAsync(() => AudioRecordingPanel.Instance is { } panel ? target(panel).GameObject : null, "the recording dialog's button");

    /// <summary>A rectangle on the screen in the picture's pixels, y down.</summary>
    private static SkiaSharp.SKRectI ScreenBox(RectTransform rect)
    {
        // The smallest and largest of the four corners are taken, so their order does not matter.
        // Y is turned over because the screen counts from the bottom and a picture from the top:
        // on a screen 768 high, a box from 700 to 740 becomes rows 28 to 68.
        var camera = Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
        return new SkiaSharp.SKRectI((int)Math.Round(corners.Min(c => c.X)), (int)Math.Round(Screen.Height - corners.Max(c => c.Y)),
            (int)Math.Round(corners.Max(c => c.X)), (int)Math.Round(Screen.Height - corners.Min(c => c.Y)));
    }

    /// <summary>
    /// The part of a box's pixels that pass the test, from 0 to 1. Right and bottom edges are left
    /// out, so exactly width times height pixels are read. A box without area gives 0, as the
    /// divisor is at least 1.
    /// </summary>
    private static double Share(SkiaSharp.SKBitmap picture, SkiaSharp.SKRectI box, Func<SkiaSharp.SKColor, bool> test)
    {
        var hits = 0;
        for (var y = box.Top; y < box.Bottom; y++)
            for (var x = box.Left; x < box.Right; x++)
                if (test(picture.GetPixel(x, y))) hits++;
        return (double)hits / Math.Max(1, box.Width * box.Height);
    }

    /// <summary>
    /// Dark in all three channels, so a strong colour such as the blue of the answers does not
    /// count as writing.
    /// </summary>
    private static double Ink(SkiaSharp.SKBitmap picture, SkiaSharp.SKRectI box) => Share(picture, box, p => p.Red < 120 && p.Green < 120 && p.Blue < 120);

    /// <summary>
    /// Nearly white in all three channels; the margin down to 236 takes in the slightly shaded
    /// edges of letters.
    /// </summary>
    private static double White(SkiaSharp.SKBitmap picture, SkiaSharp.SKRectI box) => Share(picture, box, p => p.Red > 235 && p.Green > 235 && p.Blue > 235);

    // The answers' pictures stand on a blue disc.
    private static double Blue(SkiaSharp.SKBitmap picture, SkiaSharp.SKRectI box) => Share(picture, box, p => p.Blue > 180 && p.Red < 120);

    /// <summary>The pupil taps a Play Sound block's sound, then the sound strip's add tile: the new recording's dialog opens.</summary>
    private static async Task OpenRecordingDialogAsync(RunningApp app, bool shoot)
    {
        // The blocks slide into place as the project opens, and the strip slides in: each is tapped once it has come to rest.
        await app.TapOnceRestingAsync(static () => EngineObject.FindObjectsOfType<ParameterBlockView>()
            .First(v => v.GameObject.ActiveInHierarchy && v.Parameter.Instruction?.InstructionTypeDefinition.InstructionType == InstructionType.PlaySound).GameObject, "the Play Sound's sound");
        // AddTile gives null until the strip is visible, so this awaits the strip and its tile
        // together.
        Assert.True(await app.WaitForAsync(_ => AddTile() is not null, 5), "tapping a Play Sound's sound did not open the sound strip");
        if (shoot) await Shoot(app, "sound-strip.png");
        await app.TapOnceRestingAsync(static () => AddTile()?.GameObject, "the sound strip's add tile");
        // Either sign will do, the dialog or the new sound "A", because this step only tells
        // whether the tap was taken; the dialog itself is awaited next.
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is not null || MicrophoneController.Instance!.GetUserSoundClip("A") is not null, 5),
            "tapping the add tile did not add a sound");
        if (shoot) await Shoot(app, "sound-strip-added.png");
        // The panel exists before it is ready, and its buttons are used right after this method
        // returns.
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        if (shoot) await Shoot(app, "recording-dialog-open.png");
    }

    /// <summary>Six seconds recorded from the fake microphone, which the browser has granted: the first press records.</summary>
    private static async Task RecordAsync(RunningApp app)
    {
        // The button's place is read once and clicked after the grant, so the dialog must already
        // stand still here.
        var record = await app.OnFrame(_ => Middle(AudioRecordingPanel.Instance!.Record!.RectTransform));
        await AppPage.GrantMicrophoneAsync(app.Page);
        await app.Hands.ClickAtAsync(record);
        // The start must be seen first: without it, the wait for the end would be met at once by a
        // recording that never began.
        Assert.True(await app.WaitForAsync(_ => MicrophoneController.Instance!.IsRecording), "pressing record did not record");
        // Nothing presses stop; the recording runs until its time is up, so the limit has to stay
        // above its length.
        Assert.True(await app.WaitForAsync(_ => !MicrophoneController.Instance!.IsRecording, 15), "the recording did not end");
    }

    /// <summary>
    /// Goes from the nearest parent up to the root and leaves out the child itself. Parents are
    /// fetched only as they are asked for.
    /// </summary>
    private static IEnumerable<GameObject> Ancestors(GameObject child)
    {
        for (var parent = child.Parent; parent is not null; parent = parent.Parent) yield return parent;
    }

    /// <summary>
    /// Null while the strip is missing or hidden, so a strip that exists but is not shown does not
    /// count as open.
    /// </summary>
    private static AddUserSoundButton? AddTile() =>
        AdornerManager.Instance?.AudioAdornerKeyboard is { GameObject.ActiveInHierarchy: true } strip ? strip.GameObject.GetComponentInChildren<AddUserSoundButton>() : null;

    /// <summary>
    /// Drags from where the handle has come to rest, by a distance and not to a fixed place, then
    /// waits for the clip itself to show the trim. The result is false when the clip did not change
    /// in time.
    /// </summary>
    private static async Task<bool> DragHandleAsync(RunningApp app, Func<AudioRecordingPanel, RectTransform> handle, float byX, Func<UserSoundClip, bool> trimmed)
    {
        var from = await app.RestingPointAsync(() => handle(AudioRecordingPanel.Instance!).GameObject, "the handle");
        await DragAsync(app, from, from.X + byX);
        return await app.WaitForAsync(_ => trimmed(MicrophoneController.Instance!.GetUserSoundClip("A")!), 5);
    }

    private static async Task DragAsync(RunningApp app, Vector2 from, float toX)
    {
        await app.Hands.MoveToAsync(from);
        await app.Hands.DownAsync();
        // Moves in 8 steps at the height of the start, so the handle sees a drag along its track
        // and not a jump.
        await app.Hands.MoveToAsync(new Vector2(toX, from.Y), 8);
        await app.Hands.UpAsync();
    }

    private static async Task OpenProjectAsync(RunningApp app)
    {
        Assert.Null(await app.PassFirstStartAsync());
        // The project can only be opened once its tile is listed, so this has to come between the
        // first start and the opening.
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId), 20), "the lobby did not list the project");
        await Shoot(app, "media-lobby.png");
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
    }
}
