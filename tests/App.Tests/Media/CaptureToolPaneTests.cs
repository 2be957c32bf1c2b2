/*
 * Follows the capture pane through its modes, shutter, thumbnail, errors and pauses. Tests press
 * the pane's handlers, let time pass with Run, and compare the pane's state with the plug-in calls
 * and the capture states noted by the fixture. Timing carries much of the meaning: mode buttons
 * act at most every two seconds and the shutter every three, so waits of 2.1 s and 3.1 s step just
 * past those limits. Where a test needs a moment in the middle of a capture, it pumps and runs a
 * single frame instead of calling Run.
 */
using System.Numerics;
using Engine.Devices;
using static UI.CaptureToolPane;

namespace App.Tests.Media;

public sealed class CaptureToolPaneTests : CaptureFixture
{
    private void Open()
    {
        // Show only queues the camera calls; the Run after it carries them out and brings the
        // preview's report back.
        Pane.Show(true);
        Run();
    }

    [Fact]
    public void ShowingOpensCameraModeWithThePreviewPlacedFirstAndTheMicrophoneOffHidingUndoesIt()
    {
        Open();
        Assert.Equal(CaptureMode.Camera, Pane.CurrentCaptureMode);
        // The position has to arrive before the start, or the preview would open without its place
        // in the pane.
        Assert.StartsWith("setLivePreviewPosition(", Binder.Calls[0]);
        Assert.Equal("startPreview()", Binder.Calls[1]);
        Assert.True(Camera.PreviewShown);
        // Listening stops while the pane is open and must resume once it is hidden, as the last
        // check shows.
        Assert.False(Engine.Devices.Microphone.IsRecording(""));

        Pane.Show(false);
        Run();
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Assert.Equal("stopPreview()", Binder.Calls[^1]);
        Assert.False(Pane.GameObject.ActiveSelf);
        Assert.True(Engine.Devices.Microphone.IsRecording(""));
    }

    [Fact]
    public void ThePaneCoversTheBottomPanelUnderTheZoomColumnAndLeavesTheStopButtonsPlaceFree()
    {
        Open();
        var screen = Host.Runtime.Screen;
        var paneRight = Pane.BackgroundCapturePane!.RectTransform.GetWorldCorners()[2].X;
        bool OnPane(float x, float y)
        {
            // Starts at the object hit at the point and climbs its parents, so a hit on a child of
            // the pane counts as the pane; an empty hit gives false.
            for (var hit = Host.Runtime.EventSystem.ObjectAt(new Vector2(x, y)); hit is not null; hit = hit.Parent)
                if (hit == Pane.GameObject) return true;
            return false;
        }

        Assert.True(paneRight < screen.Width - 80, "the pane leaves no column at its right");
        // The bottom panel is 120 high; the stop button stands 16 over it.
        foreach (var x in new[] { paneRight + 2, screen.Width - 20 })
            foreach (var y in new[] { 20f, 100f })
                Assert.True(OnPane(x, y), $"the bottom panel shows beside the pane at ({x}, {y})");
        // The button's lower edge is at 120 + 16 = 136, so a point at 168 lies 32 above it, inside
        // the button's place.
        Assert.False(OnPane(screen.Width - 48, 168), "the pane lies over the stop button's place");
    }

    [Fact]
    public void ModeSwitchesRunAtMostEveryTwoSecondsAndANewerPressReplacesAWaitingOne()
    {
        Open();
        // Opening the pane does not start the two-second wait, so this first switch happens at
        // once.
        Pane.OnCaptureToolVideo();
        Run();
        Assert.Equal(CaptureMode.Video, Pane.CurrentCaptureMode);
        Run(0.5);
        // Pressed about 0.5 s after the switch to video, so it has to wait. About 1.5 s after that
        // switch the mode is still video; the next 0.6 s passes two seconds and canvas takes over.
        Pane.OnCaptureToolCanvas();
        Run(1.0);
        Assert.Equal(CaptureMode.Video, Pane.CurrentCaptureMode);
        Run(0.6);
        Assert.Equal(CaptureMode.Canvas, Pane.CurrentCaptureMode);
        Assert.False(Camera.PreviewShown);

        // Both presses fall within the wait after the switch to canvas. The second replaces the
        // first, so only camera mode is entered when the wait ends.
        Pane.OnCaptureToolVideo();
        Pane.OnCaptureToolCamera();
        Run(2.1);
        Assert.Equal(CaptureMode.Camera, Pane.CurrentCaptureMode);
        // Two starts in all: one on opening and one on the return from canvas, which had stopped
        // the preview. Going from camera to video made no new start.
        Assert.Equal(1, Binder.Calls.Count(c => c == "startPreview()") - 1);
    }

    [Fact]
    public void ASecondShutterPressWithinThreeSecondsIsIgnoredAndALaterOneEndsTheRecording()
    {
        // Chosen before the pane is shown, so it opens in video mode instead of the usual camera
        // mode.
        Pane.ChangeCaptureMode(CaptureMode.Video);
        Pane.Show(true);
        Run(3.1);
        Pane.Capture();
        Run();
        Assert.True(Pane.recordingVideo);
        Assert.True(CaptureStates[^1]);

        // About two seconds after the press that began the recording, so the next press falls
        // within the three seconds and must not end it.
        Run(2);
        Pane.Capture();
        Run();
        Assert.True(Pane.recordingVideo);

        // Brings the recording to roughly 5.5 s. Half a second shows as 30 sixtieths, and
        // comparing 11 characters leaves out the last digit, which depends on the exact number of
        // frames.
        Run(5.5 - 2.06);
        Assert.Equal("00 : 05 : 3", Pane.VideoRecordingText!.Content[..11]);
        Pane.Capture();
        Run();
        Assert.False(Pane.recordingVideo);
        Assert.False(CaptureStates[^1]);
        Assert.EndsWith(".webm", Pane.currentMoviePath);
        Assert.True(File.Exists(Pane.currentMoviePath));
        Assert.True(Pane.ButtonCameraFlip!.Interactable);
    }

    [Fact]
    public void APhotoFliesIntoTheThumbnailAndTheCaptureLastsUntilThePreviewRunsAgain()
    {
        Open();
        Run(3.1);
        // Drops the states noted while the pane opened, so the list checked at the end belongs to
        // this photo alone.
        CaptureStates.Clear();
        Pane.Capture();
        Assert.True(Pane.CapturingImage);
        // One pump and one frame are just enough to deliver the photo, which lets the test look
        // before the flight to the thumbnail begins.
        Host.Ui.Pump();
        Host.RunFrame();

        Assert.False(Pane.CapturingImage);
        Assert.True(File.Exists(Pane.currentPreviewPath));
        Assert.StartsWith(DataFolder, Pane.currentPreviewPath);
        Run(0.1);
        Assert.True(Pane.AnimatingCapture);
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Run(0.2 + 0.7);
        Assert.NotNull(Pane.LastPreviewRawTexture!.Texture);
        Assert.Equal(CaptureMode.Camera, Pane.CurrentCaptureMode);
        Run();
        Assert.False(Pane.AnimatingCapture);
        // Two pairs of beginning and end; the last false is in place once the preview has
        // restarted and the animation is over.
        Assert.Equal([true, false, true, false], CaptureStates);
    }

    [Fact]
    public void TheShutterLooksBusyWhileATapWouldDoNothingAndTakesTheFirstTapOnceItLooksReady()
    {
        Open();
        Run(3.1);
        var shutter = Pane.ButtonCaptureImage!;
        var ready = shutter.Color;
        Host.Input.Tap(Pane.ButtonCapture!.GameObject);
        Assert.True(Pane.CapturingImage, "the first tap took no photo");

        // A pupil taps again and again while it looks busy: no tap starts a capture, and it looks ready in the end.
        var seconds = 0.0;
        var busyTaps = 0;
        while (shutter.Color != ready)
        {
            // Every pass demands a clear look: the shutter has either its ready colour or less
            // than half of that opacity, with nothing in between.
            Assert.True(shutter.Color.A < ready.A * 0.5f, "the shutter is neither ready nor busy: " + shutter.Color);
            // The counter goes up on every 0.1 s pass but only every tenth pass taps, so taps come
            // about once a second. More than 10 at the end means the shutter looked busy for over
            // a second.
            if (busyTaps++ % 10 == 0)
            {
                var photo = Pane.currentPreviewPath;
                Host.Input.Tap(Pane.ButtonCapture.GameObject);
                // CapturingImage may still be true from the first photo, so only a changed path as
                // well proves that this tap took a new one.
                Assert.False(Pane.CapturingImage && Pane.currentPreviewPath != photo, "a tap on the busy shutter took a photo");
            }
            Run(0.1);
            seconds += 0.1;
            Assert.True(seconds < 12, "the shutter never looked ready again");
        }
        Assert.True(busyTaps > 10, "the shutter looked ready after " + seconds + " s");

        var taken = Pane.currentPreviewPath;
        Host.Input.Tap(Pane.ButtonCapture.GameObject);
        Assert.True(Pane.CapturingImage, "the tap on the ready shutter took no photo");
        Assert.True(shutter.Color.A < ready.A, "the shutter looks ready while it takes the photo");
        Run(2);
        Assert.NotEqual(taken, Pane.currentPreviewPath);
    }

    [Fact]
    public void EachNewPhotoLetsGoOfThePictureItReplacesInTheThumbnailAndOfItsFlyingCopy()
    {
        Open();
        var shown = Enumerable.Range(0, 8).Select(_ => TakePhoto()).ToList();
        // Eight different ids show that each photo got a texture of its own, so the check on
        // released pictures is not about one reused object.
        Assert.Equal(8, shown.Select(photo => photo.Id).Distinct().Count());
        Assert.Null(Host.Runtime.Find("CaptureFlight"));
        // Only the thumbnail's own picture is held: the ones it replaced are gone, and so is the last once the preview is removed.
        Assert.Equal([false, false, false, false, false, false, false, true], Alive(shown));
        Pane.RemoveCaptureImagePreview();
        Run();
        Assert.All(Alive(shown), Assert.False);
    }

    /// <summary>A photo taken and flown into the thumbnail, held only weakly from here.</summary>
    private (int Id, WeakReference Picture) TakePhoto()
    {
        // Waits out the shutter's limit first, because a press made too early would be ignored and
        // the previous texture returned.
        Run(3.1);
        Pane.Capture();
        Host.Ui.Pump();
        Host.RunFrame();
        Run(1.2);
        // The strong reference ends with this method. The caller gets only the id and a weak
        // reference, so the test itself does not keep a picture alive.
        var texture = Pane.LastPreviewRawTexture!.Texture!;
        return (texture.Id, new WeakReference(texture));
    }

    private static bool[] Alive(List<(int Id, WeakReference Picture)> photos)
    {
        // The first collection finds unreachable pictures, the wait lets their finalizers finish,
        // and the second collects what those finalizers let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return photos.Select(photo => photo.Picture.IsAlive).ToArray();
    }

    [Fact]
    public void WithoutTheStorageTheShutterAsksForItAndThePressAfterTheGrantTakesThePhoto()
    {
        Plugin.Revoke(Simulation.Android.SimulatedAndroidPlugin.StoragePermission);
        Open();
        Run(3.1);
        // This press only asks for the storage permission. The simulated user grants it during the
        // following Run, but the photo needs a new press after the shutter's wait.
        Pane.Capture();
        Assert.False(Pane.CapturingImage);
        Run();
        Assert.True(Plugin.IsGranted(Simulation.Android.SimulatedAndroidPlugin.StoragePermission));

        Run(3.1);
        Pane.Capture();
        Host.Ui.Pump();
        Host.RunFrame();
        Assert.True(File.Exists(Pane.currentPreviewPath));
    }

    [Fact]
    public void WhenTheRestartedPreviewNeverReportsTheAnimationLetsGoAfterItsTimeout()
    {
        Open();
        Run(3.1);
        // The real simulated camera has to be wrapped before it is replaced: the Camera property
        // casts the installed device to SimulatedCamera, and that cast would throw afterwards.
        var silent = new SilentPreviewCamera(Camera);
        PlatformDevices.For(Host.Runtime).Camera = silent;
        Pane.Capture();
        Run(1.5);
        Assert.True(Pane.AnimatingCapture);
        // The preview was started but has not reported, so only the pane's own timeout can end the
        // animation.
        Run(Pane.PreviewStartTimeout);
        Assert.False(Pane.AnimatingCapture);
    }

    [Fact]
    public void WhenTheSessionCannotRestartTheAnimationDoesNotWaitForIt()
    {
        Open();
        Run(3.1);
        Pane.Capture();
        Host.Ui.Pump();
        // Revoked between the photo and the frame that delivers it: the photo succeeds, but the
        // preview cannot be started again. With a preview that stays silent the animation still
        // runs after 1.5 s, so ending within 1 s shows that no timeout was waited for.
        Plugin.Revoke(Simulation.Android.SimulatedAndroidPlugin.CameraPermission);
        Plugin.UserGrantsRequests = false;
        Run(1.0);
        Assert.False(Pane.AnimatingCapture);
    }

    [Fact]
    public void APhotoWhoseFileIsMissingReturnsToTheModeWithoutAnimation()
    {
        Open();
        // The handler is called directly with a path to no file. The orientation suffix is split
        // off first, so both the stored path and the log line name the plain file.
        Pane.OnImageRecorded(DataFolder + "gone.jpgOrientation:90");
        Assert.Equal(DataFolder + "gone.jpg", Pane.currentPreviewPath);
        Assert.True(Host.Log.Contains("Unable to load image from path " + DataFolder + "gone.jpg"));
        Assert.Equal(CaptureMode.Camera, Pane.CurrentCaptureMode);
        Assert.False(Pane.AnimatingCapture);
    }

    [Fact]
    public void ASessionErrorStopsEverythingAndDisablesTheButtonsUntilTheNextMode()
    {
        Open();
        Camera.Refuse = true;
        // The running preview would not notice the refusal, so the mode goes to canvas and back to
        // force a new start. These direct calls do not wait two seconds as the buttons do.
        Pane.ChangeCaptureMode(CaptureMode.Canvas);
        Pane.ChangeCaptureMode(CaptureMode.Camera);
        Run();
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Assert.False(Pane.CurrentlyCapturing);
        Assert.False(Pane.ButtonCapture!.Interactable);
        Assert.False(CaptureStates[^1]);
    }

    [Fact]
    public void AVideoThatWasNotKeptSaysSoInThePaneUntilTheNextModeAndAPhotoErrorSaysNothing()
    {
        Pane.ChangeCaptureMode(CaptureMode.Video);
        Pane.Show(true);
        Run(3.1);
        Pane.Capture();
        Run(3.1);
        // Set while the recording runs, because its result is handed over when the second press
        // ends it.
        Camera.NextRecording = new CaptureResult(CaptureOutcome.Failed, Error: "an empty recording");
        Pane.Capture();
        Run();

        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Assert.True(Pane.VideoNotKeptText!.GameObject.ActiveInHierarchy);
        // Compared by localization key, so the check does not depend on the language shown.
        Assert.Equal("CaptureVideoNotKept", Pane.VideoNotKeptText.GameObject.GetComponent<TextLocalizer>()!.LocalizerKey);
        Run(2.1);
        Pane.OnCaptureToolVideo();
        Run();
        Assert.Equal(CaptureMode.Video, Pane.CurrentCaptureMode);
        Assert.False(Pane.VideoNotKeptText.GameObject.ActiveSelf);

        Run(2.1);
        Pane.OnCaptureToolCamera();
        Run(3.1);
        // The same end state, mode None, is now reached through a failed photo, which must leave
        // the text about lost videos hidden.
        Camera.Refuse = true;
        Pane.Capture();
        Run();
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Assert.False(Pane.VideoNotKeptText.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheThumbnailWithoutACaptureOnlyStartsItsCooldowns()
    {
        Open();
        Run(3.1);
        // No photo has been taken, so there is nothing to show: the press disables the button for
        // just under three seconds and opens no dialog.
        Pane.OnShowPreview();
        Assert.False(Pane.LastPreviewButton!.Interactable);
        Run(2.95);
        Assert.True(Pane.LastPreviewButton.Interactable);
        Assert.Null(Managers.DialogManager.Instance?.CurrentDialog);
    }

    [Fact]
    public void ReturningToTheLobbyHidesThePaneClearsTheThumbnailAndTheNextVisitOpensInCamera()
    {
        Open();
        // Leaves the pane in canvas mode, so that opening in camera later proves the mode was
        // reset and not remembered.
        Pane.ChangeCaptureMode(CaptureMode.Canvas);
        Pane.currentPreviewPath = "x.jpg";
        App.SetApplicationMode(ApplicationMode.Lobby);
        Assert.False(Pane.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, Pane.currentPreviewPath);
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);

        Pane.ResetOnLeave();
        App.SetApplicationMode(ApplicationMode.Programming);
        Open();
        Assert.Equal(CaptureMode.Camera, Pane.CurrentCaptureMode);
    }

    [Fact]
    public void APauseDuringARecordingEndsItAndResumingInVideoStartsAgain()
    {
        Pane.ChangeCaptureMode(CaptureMode.Video);
        Pane.Show(true);
        Run(3.1);
        Pane.Capture();
        Run();
        // The pause has to end the recording itself. Resuming restores the video mode from before
        // the pause, but does not begin a new recording.
        Host.Runtime.SetPaused(true);
        Run();
        Assert.Equal(CaptureMode.None, Pane.CurrentCaptureMode);
        Assert.Contains("stopRecording()", Binder.Calls);
        Host.Runtime.SetPaused(false);
        Run();
        Assert.Equal(CaptureMode.Video, Pane.CurrentCaptureMode);
        Assert.False(Pane.recordingVideo);
    }

    [Fact]
    public void ThePreviewRectangleCountsFromTheTopLeftInWholePixels()
    {
        // The corners are upper left, lower left and upper right with Y counted from the bottom,
        // then the screen height. Left 100.7 becomes 100, the top 800 - 600.2 = 199.8 becomes 200,
        // and the sizes 799.5 and 450.1 go up to 800 and 451.
        var box = PreviewRectangle(new Vector2(100.7f, 600.2f), new Vector2(100.7f, 150.1f), new Vector2(900.2f, 600.2f), 800);
        Assert.Equal((100, 200, 800, 451), box);
    }

    /// <summary>A camera whose preview starts but never says so.</summary>
    private sealed class SilentPreviewCamera(SimulatedCamera inner) : ICameraDevice
    {
        /// <summary>
        /// The callback is dropped, so the pane gets no report of a started preview; the other
        /// operations pass to the wrapped camera, and photos still work.
        /// </summary>
        public void StartPreview(bool front, (int X, int Y, int Width, int Height) box, Action<CaptureResult> started)
        {
        }

        public void MovePreview((int X, int Y, int Width, int Height) box) => inner.MovePreview(box);

        public void StopPreview() => inner.StopPreview();

        public void TakePhoto(bool front, Action<CaptureResult> done) => inner.TakePhoto(front, done);

        public void StartRecording(bool front, Action<CaptureResult> done) => inner.StartRecording(front, done);

        public void StopRecording() => inner.StopRecording();

        public void PickMedia(bool image, Action<CaptureResult> done) => inner.PickMedia(image, done);
    }
}
