/*
 * Turns a shutter press into a photo, a video or a canvas screenshot and handles the outcome.
 * Capture starts the work and sets a flag; the result handlers clear the flags behind
 * CurrentlyCapturing. A recorded photo passes through LoadAndAnimate to CaptureAnimation: the mode
 * is None during the flight, and switching back afterwards restarts the camera. A video only
 * leaves its path behind, and RecordingTimer runs for as long as recordingVideo is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Textures;
using Engine.Timing;
using Engine.UI;
using Model.Project;

namespace UI;

public sealed partial class CaptureToolPane
{
    public const float CaptureAnimationDelay = 0.2f;
    /// <summary>
    /// Share of the flight covered per second, so the copy lands after about 1 / 1.5 = 0.67
    /// seconds.
    /// </summary>
    public const float CaptureAnimationSpeed = 1.5f;
    private const string OrientationMarker = "Orientation:";

    /// <summary>The shutter.</summary>
    public void Capture()
    {
        var now = Time.RealtimeSinceStartup;
        // A press exactly three seconds after the noted time is still refused. The new time is
        // noted before the mode is looked at, so a press that ends in a permission request
        // restarts the wait too.
        if (!(now > mediaCaptureTimer + DefaultCaptureMediaTimeout)) return;
        mediaCaptureTimer = now;
        switch (currentCaptureMode)
        {
            case CaptureMode.Camera:
                if (CurrentlyCapturing || !CheckCameraPermissions())
                {
                    CapturingImage = false;
                    return;
                }
                ClearPaths();
                LogCameraEvent("Take", "Image");
                // The flag takes the manager's answer: on false CurrentlyCapturing stays off, and
                // the next press is not blocked by a photo that never began.
                CapturingImage = CurrentCaptureManager.CaptureImage(PersisterUtilities.GetMediaStorageLocation());
                break;
            case CaptureMode.Video:
                // A press during a recording ends it. CurrentlyCapturing is tested first, so no
                // permission is asked for on that path.
                if (CurrentlyCapturing || !CheckVideoPermissions())
                {
                    CurrentCaptureManager.StopRecording(PersisterUtilities.GetMediaStorageLocation());
                    recordingVideo = false;
                    return;
                }
                ClearPaths();
                LogCameraEvent("Take", "Video");
                recordingVideo = CurrentCaptureManager.StartRecording(PersisterUtilities.GetMediaStorageLocation());
                break;
            case CaptureMode.Canvas:
                if (CurrentlyCapturing) return;
                ClearPaths();
                // Set before the coroutine starts, so that another press is refused while the
                // screenshot is being saved.
                CapturingImage = true;
                LogCameraEvent("Take", "Canvas");
                StartCoroutine(SaveImageFromCanvas());
                break;
        }
    }

    /// <summary>
    /// CaptureAnimation clears this flag before it restarts the camera and then waits for it to be
    /// set here.
    /// </summary>
    public void OnPreviewStarted() => previewStarted = true;

    public void OnImageRecorded(string path)
    {
        // Going to None leaves lastCaptureMode alone, so it still names the mode to return to
        // after the flight.
        var restore = lastCaptureMode;
        ChangeCaptureMode(CaptureMode.None);
        CapturingImage = false;
        // The path may carry an orientation note at its end, which has to go before the file is
        // looked up: "/a/b.jpgOrientation:90" becomes "/a/b.jpg".
        var marker = path.IndexOf(OrientationMarker, StringComparison.Ordinal);
        if (marker >= 0) path = path[..marker];
        currentPreviewPath = path;
        if (IOUtil.File.Exists(path)) StartCoroutine(LoadAndAnimate(path, restore));
        else
        {
            Log.Error("Unable to load image from path " + path);
            ChangeCaptureMode(restore);
        }
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyCapturePhotoCaptured, LoggerTarget.All);
    }

    public void OnImageCancelled()
    {
        // ChangeCaptureMode ignores a switch to the current mode, so the way through None is what
        // restarts the camera session.
        var kept = currentCaptureMode;
        ChangeCaptureMode(CaptureMode.None);
        recordingVideo = false;
        CapturingImage = false;
        ChangeCaptureMode(kept);
    }

    public void OnVideoRecordingStart(string path)
    {
        RaiseCaptureChangedState(true);
        if (ButtonCameraFlip is not null) ButtonCameraFlip.Interactable = false;
        // The timer's loop depends on recordingVideo, which Capture sets from the answer of
        // StartRecording; nothing here sets it.
        StartCoroutine(RecordingTimer());
    }

    public void OnVideoRecordingEnd(string path)
    {
        RaiseCaptureChangedState(false);
        recordingVideo = false;
        if (ButtonCameraFlip is not null) ButtonCameraFlip.Interactable = true;
        // OnShowPreview prefers this path to that of a photo, so the thumbnail now opens the
        // video.
        currentMoviePath = path;
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyCaptureVideoCaptured, LoggerTarget.All);
    }

    public void OnVideoCancelled()
    {
        RaiseCaptureChangedState(false);
        recordingVideo = false;
        if (ButtonCameraFlip is not null) ButtonCameraFlip.Interactable = true;
    }

    public void OnCaptureSessionError()
    {
        // Stops the session if a camera mode is on. With the mode already None it returns at once,
        // which is why the flags and buttons are also set one by one below.
        ChangeCaptureMode(CaptureMode.None);
        CapturingImage = false;
        recordingVideo = false;
        AnimatingCapture = false;
        RaiseCaptureChangedState(false);
        if (ButtonCameraFlip is not null) ButtonCameraFlip.Interactable = false;
        if (ButtonCapture is not null) ButtonCapture.Interactable = false;
    }

    /// <summary>"00 : ss : ff", the fraction of the second counted in sixtieths.</summary>
    public static string FormatRecordingTime(double seconds)
    {
        var whole = (int)Math.Floor(seconds);
        // The fraction is cut to hundredths and then scaled: 7.5 gives 50 and then 30, shown as
        // "00 : 07 : 30". The largest, 99, gives 59, so the last field does not reach 60.
        var sixtieths = (int)Math.Floor((int)Math.Floor(seconds % 1 * 100) * 0.6);
        return "00 : " + whole.ToString("00", CultureInfo.InvariantCulture) + " : " + sixtieths.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Emptied before each new capture, so that the thumbnail cannot open an earlier video in place
    /// of a new photo.
    /// </summary>
    private void ClearPaths()
    {
        currentPreviewPath = string.Empty;
        currentMoviePath = string.Empty;
    }

    private IEnumerator LoadAndAnimate(string path, CaptureMode restore)
    {
        var address = "file:///" + path.TrimStart('/');
        var load = EngineRuntime.Current.Urls.Load(address);
        yield return load;
        string? error = null;
        var texture = load.Response?.DecodeTexture(out error);
        if (texture is null || error is not null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load texture {0}: {1}", address, error ?? "nothing decoded"));
        // Runs even without a texture, since the animation is also what brings the pane back to
        // its mode.
        yield return CaptureAnimation(texture, restore);
    }

    /// <summary>
    /// The capture flies from the preview area into the thumbnail frame; the pane then returns to its mode and,
    /// for a camera mode, waits for the restarted preview, but no longer than its timeout or once the session
    /// could not be started, so the top bar is never held.
    /// </summary>
    private IEnumerator CaptureAnimation(Texture? texture, CaptureMode restore)
    {
        // Keeps CurrentlyCapturing true until the last line, so that flip, thumbnail and shutter
        // do not start anything during the flight.
        AnimatingCapture = true;
        yield return new WaitForSeconds(CaptureAnimationDelay);
        var flight = FlyingCopy(texture);
        if (LivePreviewRawImage is not null) LivePreviewRawImage.Enabled = false;
        var start = Placement.Of(LivePreviewAreaBackgroundImage?.RectTransform);
        var end = Placement.Of(LastPreviewFrameBackground?.RectTransform);
        var progress = 0f;
        while (flight is not null && progress < 1f)
        {
            // Capped at 1, so the last step lands exactly on the thumbnail frame whatever the
            // frame time. At 0.1 seconds a frame each step adds 0.15, and the seventh is cut to 1.
            progress = Math.Min(1f, progress + CaptureAnimationSpeed * Time.DeltaTime);
            Placement.Lerp(start, end, progress).ApplyTo(flight.RectTransform);
            if (progress < 1f) yield return null;
        }
        if (flight is not null) Destroy(flight);
        if (LivePreviewRawImage is not null) LivePreviewRawImage.Enabled = true;
        if (LastPreviewRawTexture is not null)
        {
            LastPreviewRawTexture.Texture = texture;
            LastPreviewRawTexture.Color = Color.White;
        }
        // Must come before the mode switch, which starts the session: cleared afterwards, it could
        // wipe out a report that had already arrived and leave the loop waiting for its timeout.
        previewStarted = false;
        ChangeCaptureMode(restore);
        if (UsesCamera(restore))
        {
            var waited = 0f;
            while (!previewStarted && !sessionStartRefused && waited < PreviewStartTimeout)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
        }
        AnimatingCapture = false;
    }

    private GameObject? FlyingCopy(Texture? texture)
    {
        // Without a preview area or a parent to hang the copy on there is no flight; the caller
        // then skips the movement and carries on.
        if (LivePreviewAreaBackgroundImage is not { } area || area.GameObject.Parent is not { } parent) return null;
        var copy = new GameObject("CaptureFlight");
        copy.SetParent(parent, worldPositionStays: false);
        var image = copy.AddComponent<RawImage>();
        image.Texture = texture;
        image.UvRect = new Rect(0, 0, 1, 1);
        image.Color = Color.White;
        image.RaycastTarget = false;
        Placement.Of(area.RectTransform).ApplyTo(copy.RectTransform);
        return copy;
    }

    private IEnumerator RecordingTimer()
    {
        VideoRecordingText?.GameObject.SetActive(true);
        // The clock starts one frame after the recording was reported.
        yield return null;
        var started = Time.Now;
        while (recordingVideo)
        {
            if (VideoRecordingText is not null) VideoRecordingText.Content = FormatRecordingTime((Time.Now - started).TotalSeconds);
            yield return null;
        }
        VideoRecordingText?.GameObject.SetActive(false);
    }

    /// <summary>Where a rectangle stands in the world, to blend from one into another.</summary>
    private readonly record struct Placement(Vector3 Position, Vector2 Size, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot)
    {
        /// <summary>
        /// A missing rectangle becomes a point of no size at the world's origin, so the blend needs
        /// no null checks.
        /// </summary>
        public static Placement Of(RectTransform? rect) => rect is null
            ? new Placement(Vector3.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f))
            : new Placement(rect.Position, rect.Rect.Size, rect.AnchorMin, rect.AnchorMax, rect.Pivot);

        public static Placement Lerp(Placement a, Placement b, float t) => new(
            Vector3.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Size, b.Size, t), Vector2.Lerp(a.AnchorMin, b.AnchorMin, t),
            Vector2.Lerp(a.AnchorMax, b.AnchorMax, t), Vector2.Lerp(a.Pivot, b.Pivot, t));

        public void ApplyTo(RectTransform rect)
        {
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            rect.Pivot = Pivot;
            rect.SizeDelta = Size;
            // Set last, once the anchors, pivot and size that place the rectangle around it are in
            // force.
            rect.Position = Position;
        }
    }
}
