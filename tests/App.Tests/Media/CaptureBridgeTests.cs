/*
 * Checks the capture manager's round trip to the simulated Android side and back. Calls go out
 * through the manager; the binder logs those that reach the plug-in, and the camera and sharing
 * devices act on them. Results return through the callback receiver to a pane that notes each one
 * as a line of text. Camera work waits in the UI thread's queue until it is pumped, so tests pump,
 * and run a frame where they need the results, before they look. Singletons are shared by the
 * process and are reset before and after each test.
 */
using Engine;
using Engine.Devices;
using Engine.Testing;
using Simulation.Android;
using UI;

namespace App.Tests.Media;

public sealed class CaptureBridgeTests : IDisposable
{
    private readonly HeadlessEngine host;
    private readonly SimulatedAndroidPlugin plugin;
    private readonly SimulatedHostBinder binder;
    private readonly RecordingPane pane = new();
    private readonly ICaptureManager manager = CaptureManagerFactory.CreateCaptureManager();
    private readonly string folder;

    public CaptureBridgeTests()
    {
        // Leftover singletons have to go before the engine is created, because the plug-in, the
        // binder and the receiver are then all attached to this new host.
        SingletonResets.ResetAll();
        host = new HeadlessEngine();
        plugin = new SimulatedAndroidPlugin(host.Messages).Install(host.Native);
        plugin.Grant(SimulatedAndroidPlugin.CameraPermission);
        binder = SimulatedHostBinder.Install(PlatformDevices.For(host.Runtime), host.Native, host.Messages);
        // Results reach the pane only through this component, so without it Reports would stay
        // empty.
        new GameObject("Receiver").AddComponent<CaptureToolPluginCallbackReceiver>().Pane = pane;
        // The closing slash matters: the tests build file paths and expected prefixes by joining
        // this string directly to a name.
        folder = Path.Combine(host.TempFolder, "project") + "/";
    }

    private SimulatedCamera Camera => (SimulatedCamera)PlatformDevices.For(host.Runtime).Camera;

    private SimulatedSharing Sharing => (SimulatedSharing)PlatformDevices.For(host.Runtime).Sharing;

    public void Dispose()
    {
        // The host goes first, while its singletons still exist; the reset then clears them for
        // the next test.
        host.Dispose();
        SingletonResets.ResetAll();
    }

    [Fact]
    public void EachOperationCallsItsPluginMethodCameraCallsLaterOnTheUiThread()
    {
        Assert.True(manager.SetLivePreviewPosition(10, 20, 300, 200));
        Assert.True(manager.StartCaptureSession());
        Assert.True(manager.ToggleFrontBackCamera());
        Assert.True(manager.StopRecording(folder));
        Assert.True(manager.StopCaptureSession());
        // The five camera calls have returned true, yet nothing has reached the plug-in: true
        // means accepted, not done.
        Assert.Empty(binder.Calls);
        manager.ShowImagePicker(folder);
        manager.ShowVideoPicker(folder);
        manager.SendImageToSharedLocation(folder + "a.jpg");
        manager.PresentImageToExternalApp(folder + "b.jpg");
        manager.PresentPDFToExternalApp(folder + "c.pdf");
        manager.ShowMediaPicker(folder);
        manager.OpenDirectoryInExternalApp(folder);
        // Seven calls give five entries. The media picker only logs that it is unimplemented, and
        // opening a directory makes no plug-in call.
        Assert.Equal(5, binder.Calls.Count);

        host.Ui.Pump();
        // The gallery and sharing calls come first although they were made last, because they ran
        // at once while the camera calls waited for the pump. The flag of openGallery is True for
        // images and False for videos, and both image operations end in the same plug-in method.
        Assert.Equal([
            $"openGallery({folder}, True)", $"openGallery({folder}, False)", $"sendImageToSharedLocation({folder}a.jpg)",
            $"sendImageToSharedLocation({folder}b.jpg)", $"presentPDFToExternalApp({folder}c.pdf)",
            "setLivePreviewPosition(10, 20, 300, 200)", "startPreview()", "toggleFrontBackCamera()", "stopRecording()", "stopPreview()"], binder.Calls);
        Assert.Equal([folder + "a.jpg", folder + "b.jpg"], Sharing.Shared);
        Assert.True(host.Log.Contains("Unimplemented ShowMediaPicker"));
        Assert.Equal((10, 20, 300, 200), Camera.PreviewBox);
    }

    [Fact]
    public void WithoutTheCameraPermissionStartingCallsAskForItAndStoppingCallsRefuseQuietly()
    {
        plugin.Revoke(SimulatedAndroidPlugin.CameraPermission);
        plugin.UserGrantsRequests = false;
        Assert.False(manager.IsCameraAvailable());
        Assert.False(manager.StartCaptureSession());
        Assert.False(manager.CaptureImage(folder));
        // Counted before the stopping calls and compared again after the pump, so an unchanged 2
        // shows that stopping and moving the preview ask for nothing.
        var requests = plugin.Calls.Count(c => c.Contains("checkRequestCameraPermission"));
        Assert.False(manager.StopCaptureSession());
        Assert.False(manager.SetLivePreviewPosition(0, 0, 1, 1));
        host.Ui.Pump();

        Assert.Equal(2, requests);
        Assert.Equal(2, plugin.Calls.Count(c => c.Contains("checkRequestCameraPermission")));
        Assert.Empty(binder.Calls);
        Assert.True(host.Log.Contains("Camera permission has not been granted - skipping startPreview"));
        Assert.True(host.Log.Contains("Camera permission has not been granted - skipping captureImage"));
    }

    [Fact]
    public void APhotoIsWrittenIntoTheGivenFolderAndReportedWithItsOrientation()
    {
        manager.StartCaptureSession();
        manager.CaptureImage(folder);
        Settle();

        Assert.Equal("preview started", pane.Reports[0]);
        var photo = pane.Reports[1];
        Assert.StartsWith("image " + folder, photo);
        Assert.EndsWith(".jpgOrientation:0", photo);
        // The report is "image ", the path and "Orientation:0" in one string; cutting 6 characters
        // in front and 13 at the end leaves the bare path.
        Assert.True(File.Exists(photo["image ".Length..^"Orientation:0".Length]));
    }

    [Fact]
    public void ARecordingReportsItsStartAndItsEndARefusedOneAnEmptyStart()
    {
        manager.StartRecording(folder);
        Settle();
        manager.StopRecording(folder);
        Settle();
        Assert.StartsWith("video start " + folder, pane.Reports[0]);
        Assert.StartsWith("video end " + folder, pane.Reports[1]);
        Assert.EndsWith(".webm", pane.Reports[1]);

        // From here the camera turns requests down. A refused recording is reported as a cancelled
        // video, while a refused photo and a refused preview both come back as a session error.
        Camera.Refuse = true;
        manager.StartRecording(folder);
        manager.CaptureImage(folder);
        manager.StartCaptureSession();
        Settle();
        Assert.Equal(["video cancelled", "session error", "session error"], pane.Reports[2..]);
    }

    [Fact]
    public void PickedMediaLandsInTheFolderAndACancelAPictureTooLargeAndOneThatCannotBeOpenedAreReportedApart()
    {
        // The pick is read when the picker is called, not when its result is delivered, so four
        // settings in a row give four different reports after a single Settle.
        Camera.NextPick = new CaptureResult(CaptureOutcome.Done, [0x89, (byte)'P', (byte)'N', (byte)'G'], "png");
        manager.ShowImagePicker(folder);
        // No pick at all counts as the user backing out, which is reported apart from a picture
        // that was chosen but failed.
        Camera.NextPick = null;
        manager.ShowVideoPicker(folder);
        Camera.NextPick = new CaptureResult(CaptureOutcome.TooLarge, Error: "too large");
        manager.ShowImagePicker(folder);
        Camera.NextPick = new CaptureResult(CaptureOutcome.Unreadable, Error: "not the picture asked for");
        manager.ShowImagePicker(folder);
        Settle();

        Assert.StartsWith("picked image " + folder, pane.Reports[0]);
        // The orientation suffix is still part of the path handed to the pane; the False after it
        // is the embed flag.
        Assert.EndsWith(".pngOrientation:0 False", pane.Reports[0]);
        Assert.Equal(["picker cancelled", "picked too large", "picked unreadable"], pane.Reports[1..]);
    }

    [Theory]
    [InlineData("https://example.org/guide.pdf", true)]
    [InlineData("http://example.org", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://scan#Intent;end", false)]
    public void OnlyWebAddressesAreOpenedOrPresented(string address, bool opened)
    {
        var asked = new List<string>();
        // Only the browser call raises this event, and the PDF call goes to the binder. An
        // accepted address therefore gives exactly one entry in each list, and one with another
        // scheme gives none.
        host.Runtime.UrlOpenRequested += asked.Add;
        manager.OpenURLInBrowser(address);
        manager.PresentPDFToExternalApp(address);
        Assert.Equal(opened, asked.Count == 1);
        Assert.Equal(opened, binder.Calls.Count == 1);
    }

    private void Settle()
    {
        // The order matters: the pump carries out the queued camera work, and the frame after it
        // delivers the results to the receiver.
        host.Ui.Pump();
        host.RunFrame();
    }

    /// <summary>
    /// Turns each callback into one line in order of arrival, so a test can check the kind, the
    /// path and the sequence of results in one list.
    /// </summary>
    private sealed class RecordingPane : ICaptureResults
    {
        public List<string> Reports { get; } = [];

        public void OnPreviewStarted() => Reports.Add("preview started");

        public void OnImageRecorded(string path) => Reports.Add("image " + path);

        public void OnImageCancelled() => Reports.Add("image cancelled");

        public void OnVideoRecordingStart(string path) => Reports.Add("video start " + path);

        public void OnVideoRecordingEnd(string path) => Reports.Add("video end " + path);

        public void OnVideoCancelled() => Reports.Add("video cancelled");

        public void OnCaptureSessionError() => Reports.Add("session error");

        public void OnMediaPickerTooLarge() => Reports.Add("picked too large");

        public void OnMediaPickerUnreadable() => Reports.Add("picked unreadable");

        public void OnImageSelectedFromPicker(string path, bool embed) => Reports.Add($"picked image {path} {embed}");

        public void OnVideoSelectedFromPicker(string path) => Reports.Add("picked video " + path);

        public void OnMediaPickerAbortFail() => Reports.Add("picker cancelled");
    }
}
