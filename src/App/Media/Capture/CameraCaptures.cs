/*
 * Acts on a shutter press and on the camera's later reports, with most of the state held in flags
 * on the pane. Capture starts a photo, starts or stops a recording, or starts the canvas snapshot,
 * depending on the mode. A photo comes back through OnImageRecorded, which hands the file to the
 * flight animation. A recording comes back through its start, end, cancel or error report; these
 * keep the flip button and the recording flag in step, and that flag also ends the on-screen
 * timer.
 */
using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Timing;
using Model.Project;
using CaptureMode = UI.CaptureToolPane.CaptureMode;

namespace UI;

/// <summary>The shutter in each mode and the camera's reports of photos and recordings; its sequences run on the pane.</summary>
internal sealed class CameraCaptures(CaptureToolPane pane, CaptureCooldown cooldown, CaptureFlight flight, CanvasSnapshots snapshots)
{
    // From a started recording until the camera reports its video, a cancel or an error: an error then means the video was not kept.
    private bool videoAwaited;

    /// <summary>"00 : ss : ff", the fraction of the second counted in sixtieths.</summary>
    public static string FormatRecordingTime(double seconds)
    {
        // The fraction is cut to hundredths and then scaled by 0.6: 5.5 seconds gives 50
        // hundredths, then 30 sixtieths, shown as "00 : 05 : 30".
        var whole = (int)Math.Floor(seconds);
        var sixtieths = (int)Math.Floor((int)Math.Floor(seconds % 1 * 100) * 0.6);
        return "00 : " + whole.ToString("00", CultureInfo.InvariantCulture) + " : " + sixtieths.ToString("00", CultureInfo.InvariantCulture);
    }

    public void Capture()
    {
        // An accepted press uses up the wait even if the mode's checks below then turn it away,
        // and the press that stops a recording is subject to the wait as well.
        if (!cooldown.TryTake()) return;
        switch (pane.currentCaptureMode)
        {
            case CaptureMode.Camera:
                if (pane.CurrentlyCapturing || !pane.CheckCameraPermissions())
                {
                    pane.CapturingImage = false;
                    return;
                }
                ClearPaths();
                CaptureToolPane.LogCameraEvent("Take", "Image");
                // The flag takes the bridge's answer, so a refused photo does not leave the pane
                // marked as capturing.
                pane.CapturingImage = pane.CurrentCaptureManager.CaptureImage(PersisterUtilities.GetMediaStorageLocation());
                break;
            case CaptureMode.Video:
                // The same button stops a running recording; clearing recordingVideo here also
                // lets RecordingTimer finish.
                if (pane.CurrentlyCapturing || !pane.CheckVideoPermissions())
                {
                    pane.CurrentCaptureManager.StopRecording(PersisterUtilities.GetMediaStorageLocation());
                    pane.recordingVideo = false;
                    return;
                }
                ClearPaths();
                CaptureToolPane.LogCameraEvent("Take", "Video");
                pane.recordingVideo = pane.CurrentCaptureManager.StartRecording(PersisterUtilities.GetMediaStorageLocation());
                videoAwaited = pane.recordingVideo;
                break;
            case CaptureMode.Canvas:
                if (pane.CurrentlyCapturing) return;
                ClearPaths();
                // Set before the coroutine starts; SaveImageFromCanvas clears it after the render,
                // whether or not there is a picture.
                pane.CapturingImage = true;
                CaptureToolPane.LogCameraEvent("Take", "Canvas");
                pane.StartCoroutine(snapshots.SaveImageFromCanvas());
                break;
        }
    }

    public void OnImageRecorded(string path)
    {
        // Read before the switch to None, as the mode to go back to afterwards.
        var restore = pane.lastCaptureMode;
        pane.ChangeCaptureMode(CaptureMode.None);
        pane.CapturingImage = false;
        // Drops the orientation marker and what follows it, as the rest is the path of the file; a
        // path without the marker is used whole.
        var marker = path.IndexOf(CaptureToolPane.OrientationMarker, StringComparison.Ordinal);
        if (marker >= 0) path = path[..marker];
        pane.currentPreviewPath = path;
        // The animation restores the mode when it ends; with no file to animate, the other branch
        // has to restore it at once.
        if (IOUtil.File.Exists(path)) pane.StartCoroutine(flight.LoadAndAnimate(path, restore));
        else
        {
            Log.Error("Unable to load image from path " + path);
            pane.ChangeCaptureMode(restore);
        }
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyCapturePhotoCaptured, LoggerTarget.All);
    }

    public void OnImageCancelled()
    {
        // Goes through None and back to the mode that was current when the cancel arrived.
        var kept = pane.currentCaptureMode;
        pane.ChangeCaptureMode(CaptureMode.None);
        pane.recordingVideo = false;
        pane.CapturingImage = false;
        pane.ChangeCaptureMode(kept);
    }

    public void OnVideoRecordingStart()
    {
        CaptureToolPane.RaiseCaptureChangedState(true);
        if (pane.ButtonCameraFlip is not null) pane.ButtonCameraFlip.Interactable = false;
        // The timer runs only while recordingVideo is true, so that flag has to be set by the time
        // it first checks, one frame later.
        pane.StartCoroutine(RecordingTimer());
    }

    public void OnVideoRecordingEnd(string path)
    {
        // Cleared once the video has arrived, so a later session error does not report it as lost.
        videoAwaited = false;
        CaptureToolPane.RaiseCaptureChangedState(false);
        pane.recordingVideo = false;
        if (pane.ButtonCameraFlip is not null) pane.ButtonCameraFlip.Interactable = true;
        pane.currentMoviePath = path;
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyCaptureVideoCaptured, LoggerTarget.All);
    }

    public void OnVideoCancelled()
    {
        videoAwaited = false;
        CaptureToolPane.RaiseCaptureChangedState(false);
        pane.recordingVideo = false;
        if (pane.ButtonCameraFlip is not null) pane.ButtonCameraFlip.Interactable = true;
    }

    public void OnCaptureSessionError()
    {
        pane.ChangeCaptureMode(CaptureMode.None);
        pane.CapturingImage = false;
        pane.recordingVideo = false;
        pane.AnimatingCapture = false;
        CaptureToolPane.RaiseCaptureChangedState(false);
        // Unlike an end or a cancel, an error leaves the flip button disabled, and the shutter
        // with it.
        if (pane.ButtonCameraFlip is not null) pane.ButtonCameraFlip.Interactable = false;
        if (pane.ButtonCapture is not null) pane.ButtonCapture.Interactable = false;
        // The pane goes dark either way; after a recording the pupil is told that its video is not there.
        if (videoAwaited) pane.VideoNotKeptText?.GameObject.SetActive(true);
        videoAwaited = false;
    }

    private void ClearPaths()
    {
        pane.currentPreviewPath = string.Empty;
        pane.currentMoviePath = string.Empty;
    }

    private IEnumerator RecordingTimer()
    {
        pane.VideoRecordingText?.GameObject.SetActive(true);
        yield return null;
        // Elapsed time is the difference from this moment, not a sum of frames, so slow frames do
        // not make the display drift.
        var started = Time.Now;
        while (pane.recordingVideo)
        {
            if (pane.VideoRecordingText is not null) pane.VideoRecordingText.Content = FormatRecordingTime((Time.Now - started).TotalSeconds);
            yield return null;
        }
        pane.VideoRecordingText?.GameObject.SetActive(false);
    }
}
