/*
 * Sends plug-in results and page requests to a capture pane set up with a simulated Android
 * plug-in, host and open project. Prepare builds these once and places a file just outside the
 * project's folder. Feed splits an input into a method name and its argument, calls the pane
 * directly for the two page requests and posts the rest as engine messages. It then lets the
 * engine run and checks the outside file, the messages recorded for the page and the capture
 * flags.
 */
using System.Text;
using Engine;
using Engine.Testing;
using Fuzz.Campaign;
using Managers;
using Model.Project;
using Simulation.Android;
using UI;

namespace Fuzz.Kinds;

/// <summary>
/// What reaches the capture pane from outside: the plug-in's result messages (a method name and its text, such
/// as a photo's path with its orientation) and the web content's media requests (a picker's element, a file to
/// delete). Whatever they say, nothing outside the open project's data folder is deleted, the page is only
/// ever told of files inside that folder, and no capture stays under way once a session error came.
/// </summary>
public sealed class CaptureResultFuzz : FuzzTarget
{
    /// <summary>
    /// Names an input may call. RemoveMedia and SelectImage are called on the pane; the others are
    /// posted to the plug-in's callback receiver.
    /// </summary>
    private static readonly string[] Methods =
    [
        "OnPreviewStarted", "OnImageRecorded", "OnImageCancelled", "OnVideoRecordingStart", "OnVideoRecordingEnd", "OnVideoCancelled",
        "OnCaptureError", "OnCaptureSessionError", "OnImageSelectedFromPicker", "OnVideoSelectedFromPicker", "OnMediaPickerCancel",
        "RemoveMedia", "SelectImage",
    ];

    private HeadlessEngine? engine;
    private CaptureToolPane? pane;
    private string folder = string.Empty;
    /// <summary>
    /// Full path of the file that must survive. It is written once in Prepare and not restored
    /// between inputs, so after a deletion the following inputs fail as well.
    /// </summary>
    private string outside = string.Empty;
    private readonly List<string> told = [];

    public override string Kind => "capture-result";

    /// <summary>
    /// "{folder}" stands for the project's save path, known only after Prepare; Feed puts it in.
    /// The samples cover paths inside the folder, a path that merely contains it, and relative
    /// paths that climb out or come back in.
    /// </summary>
    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("OnImageRecorded\n{folder}a.jpgOrientation:90"),
        Utf8("OnImageSelectedFromPicker\n{folder}media/b.pngOrientation:"),
        Utf8("OnVideoSelectedFromPicker\n/elsewhere{folder}c.webm"),
        Utf8("OnVideoRecordingStart\n"),
        Utf8("OnMediaPickerCancel\nunreadable"),
        Utf8("RemoveMedia\n../outside.jpg"),
        Utf8("RemoveMedia\nsub/../inside.jpg"),
        Utf8("SelectImage\nel'ement\\\n"),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        // Clears singletons left by an earlier target before the engine and pane are built, since
        // the pane is reached through a static instance.
        SingletonResets.ResetAll();
        engine = new HeadlessEngine();
        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        app.SetApplicationMode(ApplicationMode.Programming);
        app.CurrentProjectID = Guid.Parse("5d0c1a7e-2b3f-4c5d-8e9f-0a1b2c3d4e5f");
        PersisterUtilities.CurrentProjectSavePath = () => app.CurrentProjectSavePath;
        new SimulatedAndroidPlugin(engine.Messages).Install(engine.Native).Grant(SimulatedAndroidPlugin.CameraPermission);
        SimulatedHostBinder.Install(Engine.Devices.PlatformDevices.For(engine.Runtime), engine.Native, engine.Messages);
        var tools = MediaSceneBuilder.Install();
        tools.InitializeCaptureTool();
        pane = CaptureToolPane.Instance!;
        // Replaces the page with a recorder, so Feed can inspect each message the pane would have
        // sent.
        pane.PageMessages = new Recorder(told);
        folder = app.CurrentProjectSavePath;
        Directory.CreateDirectory(folder);
        // Relies on the save path ending in a separator: "/p/id/" gives "/p/outside.jpg", the very
        // file the "../outside.jpg" sample aims at.
        outside = Path.GetFullPath(folder + "../outside.jpg");
        File.WriteAllText(outside, "keep");
        pane.Show(true);
        engine.RunFrame();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var text = Encoding.UTF8.GetString(input).Replace("{folder}", folder, StringComparison.Ordinal);
        var split = text.IndexOf('\n');
        var method = split < 0 ? text : text[..split];
        var argument = split < 0 ? string.Empty : text[(split + 1)..];
        // A mutated name would reach nothing, so it is mapped onto a listed one. The cast to uint
        // keeps the index from going negative: a hash of -1 becomes 4294967295, which modulo 13
        // picks entry 8.
        if (!Methods.Contains(method)) method = Methods[(uint)method.GetHashCode(StringComparison.Ordinal) % Methods.Length];
        told.Clear();
        switch (method)
        {
            case "RemoveMedia":
                pane!.RemoveMedia(argument);
                break;
            case "SelectImage":
                pane!.SelectImage(argument);
                break;
            default:
                engine!.Messages.Post(CaptureToolPluginCallbackReceiver.ObjectName, method, argument);
                break;
        }
        // The checks below must wait for this pump and run, as a posted message may take effect
        // only once the engine moves on.
        engine!.Ui.Pump();
        engine.RunFor(0.1, 0.05);
        if (!File.Exists(outside)) throw new InvalidOperationException("a file outside the project folder was deleted");
        foreach (var message in told)
        {
            // Undoes the Recorder's join: a message name and a path come back as parts 0 and 1. A
            // path told to the page must be relative, so a rooted one fails.
            var parts = message.Split('\u0001');
            if (parts[0] is "imagePath" or "videoPath" && Path.IsPathRooted(parts[1])) throw new InvalidOperationException("the page was told of a path outside the project: " + parts[1]);
        }
        // Only the two error methods demand an idle pane; after a start message, a recording may
        // rightly be under way.
        if (method is "OnCaptureError" or "OnCaptureSessionError" && (pane!.CapturingImage || pane.recordingVideo))
            throw new InvalidOperationException("a capture stayed under way after a session error");
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        engine?.Dispose();
        SingletonResets.ResetAll();
    }

    private sealed class Recorder(List<string> told) : IPageMessages
    {
        /// <summary>
        /// Joins with a control character because paths and texts may well hold commas or spaces.
        /// </summary>
        public void HostEmitMessage(params string[] arguments) => told.Add(string.Join('\u0001', arguments));
    }
}
