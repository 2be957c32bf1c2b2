using Engine;
using Engine.Native;
using Engine.Testing;
using Engine.Timing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

/// <summary>
/// The receiver object in a headless engine, over the simulated SDK, on a manual clock and a hand-pumped UI thread.
/// <see cref="Step"/> runs frames until the hubs are quiet.
/// </summary>
internal sealed class HubWorld : IDisposable
{
    public HubWorld()
    {
        SingletonResets.ResetAll();
        Sdk = new SimulatedDeviceSdk(Clock).Install();
        Manager = HubSceneInstaller.Install();
        Manager.RegisterDelegate(Events);
    }

    public HeadlessEngine Engine { get; } = new();

    public ManualClock Clock => Engine.Clock;

    public ManualUiThread Ui => Engine.Ui;

    public SimulatedDeviceSdk Sdk { get; }

    public KIVODeviceManager Manager { get; }

    public GameObject Receiver => Manager.GameObject;

    public HubRegistry Registry => Manager.Registry;

    /// <summary>Hears the registry; tests register it with hubs and services as they need.</summary>
    public EventRecorder Events { get; } = new();

    /// <summary>Runs UI work and frames until neither has anything left, as successive frames would.</summary>
    public void Step()
    {
        for (var round = 0; round < 20; round++)
        {
            var ran = Ui.Pump();
            if (ran == 0 && Engine.Messages.Count == 0) return;
            Engine.RunFrame();
        }
        throw new InvalidOperationException("messages keep coming");
    }

    /// <summary>Hands one message to the receiver object at once, as the frame's message point does.</summary>
    public void Deliver(string method, string text) => Assert.True(Receiver.SendMessage(method, text), "no receiver for " + method);

    /// <summary>Scans, connects the hub and delivers everything; the hub is then ready.</summary>
    public KIVODevice Connect(string id)
    {
        Registry.Scan();
        Step();
        var hub = Registry.Find(id)!;
        hub.RegisterDelegate(Events);
        Registry.ConnectToDevice(hub);
        Step();
        return hub;
    }

    public T Service<T>(string hubId, string connectID) where T : class, IKIVOService =>
        (T)Registry.Find(hubId)!.FindService(connectID)!;

    public void Dispose()
    {
        SingletonResets.ResetAll();
        Engine.Dispose();
    }
}
