using System.Reflection;
using Engine.Native;
using Engine.Timing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

/// <summary>
/// The bridge, registry and message handlers over the simulated SDK, on a manual clock and a hand-pumped UI thread.
/// <see cref="Step"/> does what a frame does for the hubs: runs posted UI work, then delivers queued messages.
/// </summary>
internal sealed class HubWorld
{
    private readonly object[] receivers;

    public HubWorld()
    {
        NativeInterop.Reset();
        NativeMessageQueue.Reset();
        UiThread.Current = Ui;
        HubRegistry.Reset();
        Sdk = new SimulatedDeviceSdk(Clock).Install();
        Manager = new KIVODeviceManager();
        Manager.RegisterDelegate(Events);
        receivers = new object[] { Manager, new KIVODeviceCallbacks(Manager), new KIVOServiceCallbacks(Manager) };
    }

    public ManualClock Clock { get; } = new();

    public ManualUiThread Ui { get; } = new();

    public SimulatedDeviceSdk Sdk { get; }

    /// <summary>The component the scene holds; messages reach it and its two callback neighbours by name.</summary>
    public KIVODeviceManager Manager { get; }

    public HubRegistry Registry => Manager.Registry;

    /// <summary>Hears the registry and, once <see cref="Listen"/> is called, hubs and services.</summary>
    public EventRecorder Events { get; } = new();

    /// <summary>Runs UI work and delivers messages until both are quiet, as successive frames would.</summary>
    public void Step()
    {
        for (var round = 0; round < 20; round++)
        {
            var ran = Ui.Pump();
            if (ran == 0 && NativeMessageQueue.Instance.Count == 0) return;
            NativeMessageQueue.Instance.Drain(Deliver);
        }
        throw new InvalidOperationException("messages keep coming");
    }

    public void Deliver(string method, string text) => Deliver(new NativeMessage(SimulatedDeviceSdk.DefaultReceiver, method, text));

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

    private void Deliver(NativeMessage message)
    {
        foreach (var receiver in receivers)
        {
            var method = receiver.GetType().GetMethod(message.Method, BindingFlags.Public | BindingFlags.Instance);
            if (method is null) continue;
            method.Invoke(receiver, method.GetParameters().Length == 0 ? Array.Empty<object>() : new object[] { message.Text });
            return;
        }
        throw new InvalidOperationException("no receiver for " + message.Method);
    }
}
