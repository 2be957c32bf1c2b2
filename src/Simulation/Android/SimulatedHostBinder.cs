using System.Globalization;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Native;

namespace Simulation.Android;

/// <summary>
/// The far side of the app's capture plug-in: camera preview, photos, video recordings, the gallery pickers,
/// sharing and presenting, answered by the device's camera (the page's when one is connected, else a simulated
/// one). Photos, videos and picked files are written into the folder the app gave, and each outcome goes back
/// to the capture receiver as the plug-in's message: a photo's path with its orientation, a recording's start
/// and end, cancels, refusals and errors.
/// </summary>
public sealed class SimulatedHostBinder : INativeClass
{
    public const string ClassName = "ruvo.plugin.host.pellix.pluginlib.HostBinder";
    public const string Receiver = "CaptureToolPluginCallbackReceiver";

    /// <summary>The text of a cancelled pick whose picture was larger than the app takes.</summary>
    public const string MediaPickerTooLarge = "tooLarge";

    /// <summary>The text of a cancelled pick whose file is no picture (or video) that can be opened.</summary>
    public const string MediaPickerUnreadable = "unreadable";
    private readonly List<string> calls = new();
    private readonly Lock gate = new();
    private readonly PlatformDevices devices;
    private readonly NativeMessageQueue messages;
    private (int X, int Y, int Width, int Height) box;
    private bool front;

    public SimulatedHostBinder(PlatformDevices devices, NativeMessageQueue messages)
    {
        this.devices = devices;
        this.messages = messages;
    }

    /// <summary>The calls in the order they ran, as "method(arguments)", the activity left out.</summary>
    public IReadOnlyList<string> Calls { get { lock (gate) return calls.ToArray(); } }

    /// <summary>Moves a written recording into a project's folder; a rename on one file system, a copy across two.</summary>
    public Action<string, string> MoveFile { get; set; } = (from, to) => File.Move(from, to);

    /// <summary>The orientation reported with every photo and picked image; none when null.</summary>
    public int? Orientation { get; set; } = 0;

    public static SimulatedHostBinder Install(PlatformDevices devices, NativeInterop interop, NativeMessageQueue messages)
    {
        var binder = new SimulatedHostBinder(devices, messages);
        interop.Register(ClassName, binder);
        return binder;
    }

    public object NewInstance(object?[] args) => new object();

    public object? Call(object instance, string method, object?[] args) => CallStatic(method, args);

    public object? GetStatic(string field) => throw new NativeCallException("java.lang.NoSuchFieldError: " + field);

    public object? CallStatic(string method, object?[] args)
    {
        var rest = args.Skip(1).ToArray();
        lock (gate) calls.Add(method + "(" + string.Join(", ", rest.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");
        switch (method)
        {
            case "startPreview":
                devices.Camera.StartPreview(front, box, result => Post(result.Outcome == CaptureOutcome.Done ? "OnPreviewStarted" : "OnCaptureSessionError", string.Empty));
                return null;
            case "stopPreview":
                devices.Camera.StopPreview();
                return null;
            case "setLivePreviewPosition":
                box = (Int(rest, 0), Int(rest, 1), Int(rest, 2), Int(rest, 3));
                devices.Camera.MovePreview(box);
                return null;
            case "toggleFrontBackCamera":
                front = !front;
                devices.Camera.StopPreview();
                devices.Camera.StartPreview(front, box, result => Post(result.Outcome == CaptureOutcome.Done ? "OnPreviewStarted" : "OnCaptureSessionError", string.Empty));
                return null;
            case "captureImage":
                TakePhoto(Text(rest, 0));
                return null;
            case "startRecording":
                StartRecording(Text(rest, 0));
                return null;
            case "stopRecording":
                devices.Camera.StopRecording();
                return null;
            case "openGallery":
                Pick(Text(rest, 0), rest.Length > 1 && rest[1] is true);
                return null;
            case "sendImageToSharedLocation":
                devices.Sharing.Share(Text(rest, 0));
                return null;
            case "presentPDFToExternalApp":
                devices.Sharing.Present(Text(rest, 0));
                return null;
            default:
                throw new NativeCallException("java.lang.NoSuchMethodError: " + method);
        }
    }

    private void TakePhoto(string folder) => devices.Camera.TakePhoto(front, result =>
    {
        switch (result.Outcome)
        {
            case CaptureOutcome.Done when Save(folder, result) is { } path:
                Post("OnImageRecorded", path + OrientationSuffix());
                break;
            case CaptureOutcome.Cancelled:
                Post("OnImageCancelled", string.Empty);
                break;
            default:
                Post("OnCaptureError", result.Error ?? string.Empty);
                break;
        }
    });

    // The start is reported unless the camera answered at once with a refusal or a failure.
    private void StartRecording(string folder)
    {
        var answered = false;
        devices.Camera.StartRecording(front, result =>
        {
            answered = true;
            switch (result.Outcome)
            {
                case CaptureOutcome.Done when Save(folder, result) is { } path:
                    Post("OnVideoRecordingEnd", path);
                    break;
                case CaptureOutcome.Cancelled:
                    Post("OnVideoCancelled", string.Empty);
                    break;
                case CaptureOutcome.Refused:
                    Post("OnVideoRecordingStart", string.Empty);
                    break;
                default:
                    Post("OnCaptureError", result.Error ?? string.Empty);
                    break;
            }
        });
        if (!answered) Post("OnVideoRecordingStart", Path.Combine(folder, "recording.webm"));
    }

    private void Pick(string folder, bool image) => devices.Camera.PickMedia(image, result =>
    {
        if (result.Outcome == CaptureOutcome.Done && Save(folder, result) is { } path)
        {
            if (image) Post("OnImageSelectedFromPicker", path + OrientationSuffix());
            else Post("OnVideoSelectedFromPicker", path);
        }
        else
        {
            Post("OnMediaPickerCancel", result.Outcome switch
            {
                CaptureOutcome.TooLarge => MediaPickerTooLarge,
                CaptureOutcome.Unreadable => MediaPickerUnreadable,
                _ => string.Empty,
            });
        }
    });

    // A file already written (a long recording) is moved into the folder; bytes are written there. A failure part
    // way leaves nothing under the new name: a half-copied file would pass for a video and keep the disk full.
    private string? Save(string folder, CaptureResult result)
    {
        if ((result.Data is null && result.File is null) || string.IsNullOrEmpty(folder))
        {
            Discard(result);
            return null;
        }
        var path = folder + (folder.EndsWith('/') ? string.Empty : "/") + Guid.NewGuid().ToString("D") + "." + result.Extension;
        try
        {
            Directory.CreateDirectory(folder);
            if (result.File is { } written) MoveFile(written, path);
            else File.WriteAllBytes(path, result.Data!);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[HostBinder] The captured file could not be written: " + e.Message, e);
            Remove(path);
            Discard(result);
            return null;
        }
    }

    private static void Discard(CaptureResult result)
    {
        if (result.File is { } written) Remove(written);
    }

    private static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("[HostBinder] A captured file that was not kept could not be removed: " + e.Message);
        }
    }

    private string OrientationSuffix() => Orientation is { } degrees ? "Orientation:" + degrees.ToString(CultureInfo.InvariantCulture) : string.Empty;

    private void Post(string method, string text) => messages.Post(Receiver, method, text);

    private static string Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? string.Empty : string.Empty;

    private static int Int(object?[] args, int index) => index < args.Length && args[index] is int value ? value : 0;
}
