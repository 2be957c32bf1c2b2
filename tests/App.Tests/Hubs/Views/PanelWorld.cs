using App.Tests.Core.Shell;
using Engine;
using Engine.EventSystems;
using Engine.Testing;
using Hardware;
using KIVODeviceSDK;
using Managers;
using Simulation.Hubs;
using UI;

namespace App.Tests.Hubs.Views;

/// <summary>
/// The shell with its dialog host in the programming mode, the hub registry over the simulated SDK and the
/// connected-hub panels under a palette container. <see cref="Step"/> runs frames until the hubs are quiet.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    public PanelWorld(ApplicationMode mode = ApplicationMode.Programming)
    {
        HubRegistry.Reset();
        SensorPanelsController.ResetForTests();
        DeviceManagerProvider.ResetForTests();
        ConnectionCenterProvider.ResetForTests();
        AppSeams.ResetForTests();
        Dialogs = new DialogWorld(mode);
        Manager = HubSceneInstaller.Install();
        Container = new GameObject("PanelContainer");
        new GameObject("PalettePanel").SetParent(Container, worldPositionStays: false);
        Panels = HubPanelsSceneBuilder.Install(Container);
        AppSeams.HubPanels.Initialize();
        new GameObject("DoOnMainThread").AddComponent<DoOnMainThread>();
        ProgrammingCanvas = new GameObject("ProgrammingCanvas");
        ProgrammingCanvas.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        // The dialogs' screen is the app's, as the scene sizes it.
        Dialogs.Host.DialogCanvas!.RectTransform.SizeDelta = ProgrammingCanvas.RectTransform.SizeDelta;
        ConnectionCenterSceneBuilder.Install(Dialogs.Host);
        Dialogs.Host.ProgrammingCanvas = ProgrammingCanvas;
        Button = ConnectionCenterSceneBuilder.InstallButton(ProgrammingCanvas, Dialogs.Host);
        ConnectionCenterProvider.Source = static () => AppSeams.HubPanels.ConnectionCenter;
    }

    public DialogWorld Dialogs { get; }

    public HeadlessEngine Engine => Dialogs.Shell.Engine;

    public SimulatedDeviceSdk Sdk => Dialogs.Shell.Sdk;

    public KIVODeviceManager Manager { get; }

    public GameObject Container { get; }

    public SensorPanelsController Panels { get; }

    public GameObject ProgrammingCanvas { get; }

    public ConnectionCenterButton Button { get; }

    /// <summary>The list of the open connection center.</summary>
    public HubDialogPanel? List => Dialogs.Host.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    /// <summary>The names on the list's rows and its shown spacers, top to bottom.</summary>
    public IReadOnlyList<string> ListedRows => List!.Rows.Select(r => r.GetComponent<DetectedDevice>()?.Device?.DeviceID ?? r.Name).ToArray();

    public DetectedDevice RowOf(string id) => List!.DetectedDevices[id];

    /// <summary>Opens the connection center through its button and lets it slide in.</summary>
    public void OpenConnectionCenter()
    {
        Button.DisplayConnectionDialog();
        Engine.Frames.RunFor(0.6, 0.1);
        Step();
    }

    /// <summary>A tap on a row's body.</summary>
    public void Tap(string id) => RowOf(id).PointerUp(new PointerEventData(EventSystem.Current));

    public IReadOnlyList<string> Numbering => Panels.ConnectedHubs.Select(p => $"{p.HubNumber}:{p.Device!.DeviceID}").ToArray();

    /// <summary>Runs UI work and frames until neither has anything left, as successive frames would.</summary>
    public void Step()
    {
        for (var round = 0; round < 30; round++)
        {
            var ran = Engine.Ui.Pump();
            if (ran == 0 && Engine.Messages.Count == 0) return;
            Engine.RunFrame();
        }
        throw new InvalidOperationException("messages keep coming");
    }

    public SimulatedHub AddHub(string id, AttachedDeviceKind left = AttachedDeviceKind.Motor, AttachedDeviceKind right = AttachedDeviceKind.TiltSensor) =>
        Sdk.AddHub(id, left, right);

    /// <summary>Scans and connects the hubs one after the other, each to the end of its message sequence.</summary>
    public void Connect(params string[] ids)
    {
        Manager.Scan();
        Step();
        foreach (var id in ids)
        {
            Manager.ConnectToDevice(Manager.FindKivoDevice(id)!);
            Step();
        }
    }

    public ConnectedHubPanel PanelOf(string id) => Panels.ConnectedHubs.Single(p => p.Device!.DeviceID == id);

    public void Dispose()
    {
        SensorPanelsController.ResetForTests();
        ConnectionCenterButton.ResetForTests();
        DetectedDevice.connectingDevice = null;
        DeviceManagerProvider.ResetForTests();
        ConnectionCenterProvider.ResetForTests();
        AppSeams.ResetForTests();
        Dialogs.Dispose();
    }
}
