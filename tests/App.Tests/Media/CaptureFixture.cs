/*
 * Sets up the capture pane for the tests that derive from it, over a simulated plug-in, binder and
 * camera. The constructor wires the pane to a recording page and to a list of capture states, then
 * initializes the tool. Derived tests act on Pane and call Run to let queued device work and its
 * results pass through.
 */
using Engine.Devices;
using Messaging;
using Model.Project;
using Simulation.Android;
using UI;

namespace App.Tests.Media;

/// <summary>The microphone fixture with the capture pane shown-ready: every permission held, a project open, the plug-in simulated over the device's camera.</summary>
public abstract class CaptureFixture : MicrophoneFixture
{
    protected CaptureFixture()
    {
        Plugin = new SimulatedAndroidPlugin(Host.Messages).Install(Host.Native);
        foreach (var permission in new[] { SimulatedAndroidPlugin.CameraPermission, SimulatedAndroidPlugin.StoragePermission, SimulatedAndroidPlugin.RecordAudioPermission })
            Plugin.Grant(permission);
        Binder = SimulatedHostBinder.Install(PlatformDevices.For(Host.Runtime), Host.Native, Host.Messages);
        App.CurrentProjectID = Guid.NewGuid();
        // A static hook, pointed at this test's App so that saved files land in its project
        // folder.
        PersisterUtilities.CurrentProjectSavePath = () => App.CurrentProjectSavePath;
        Pane = CaptureToolPane.Instance!;
        Pages = new RecordingPage();
        Pane.PageMessages = Pages;
        Pane.CaptureTabSelected = () => true;
        // Subscribed before the tool is initialized, so state changes raised during initialization
        // are noted too.
        NotificationCenter.Instance.CaptureChangedState += (_, args) => CaptureStates.Add(args.IsCapturing);
        Tools.InitializeCaptureTool();
    }

    protected SimulatedAndroidPlugin Plugin { get; }

    protected SimulatedHostBinder Binder { get; }

    protected CaptureToolPane Pane { get; }

    protected RecordingPage Pages { get; }

    protected List<bool> CaptureStates { get; } = [];

    protected SimulatedCamera Camera => (SimulatedCamera)PlatformDevices.For(Host.Runtime).Camera;

    protected SimulatedSharing Sharing => (SimulatedSharing)PlatformDevices.For(Host.Runtime).Sharing;

    protected string DataFolder => App.CurrentProjectSavePath;

    /// <summary>The Android UI thread's queue, then frames for the given seconds.</summary>
    protected void Run(double seconds = 0.02)
    {
        // The first pump runs calls already queued, the frames let the pane react and queue more,
        // and the second pump with its frame brings those results back. A run therefore lasts one
        // frame longer than the seconds asked for.
        Host.Ui.Pump();
        Host.RunFor(seconds, 0.02);
        Host.Ui.Pump();
        Host.RunFrame();
    }

    protected sealed class RecordingPage : IPageMessages
    {
        public List<string> Messages { get; } = [];

        public void HostEmitMessage(params string[] arguments) => Messages.Add(string.Join("|", arguments));
    }
}
