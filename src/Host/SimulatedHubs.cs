using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace Host;

/// <summary>
/// Simulated hubs for a person trying the host: the simulated device SDK with up to three hubs switched on at start,
/// and a component that logs, from the main scene's registry, each hub found and each one ready once connected.
/// A person connects them in the connection center.
/// </summary>
internal sealed class SimulatedHubs : Behaviour, IKIVODeviceManagerDelegate
{
    public const int MaxHubs = 3;

    public const double ConnectingSeconds = 1.2;

    public const double InterrogatingSeconds = 0.8;

    private static readonly (AttachedDeviceKind Left, AttachedDeviceKind Right, int Battery)[] Layouts =
    {
        (AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor, 90),
        (AttachedDeviceKind.MotionSensor, AttachedDeviceKind.Motor, 75),
        (AttachedDeviceKind.Motor, AttachedDeviceKind.Motor, 60),
    };

    // A hub is ready once a frame has passed after connecting without a new service arriving.
    private readonly Dictionary<IKIVODevice, int> settling = new();
    private IKIVODeviceManager? manager;

    /// <summary>Plugs the simulated SDK into the native-call seam with the first <paramref name="count"/> hubs advertising.</summary>
    public static SimulatedDeviceSdk InstallSdk(int count, IClock clock)
    {
        // A real hub takes a moment to connect and to answer its interrogation, long enough for a child to see it happen.
        var sdk = new SimulatedDeviceSdk(clock, KIVODeviceManager.ReceiverObjectName) { ConnectingSeconds = ConnectingSeconds, InterrogatingSeconds = InterrogatingSeconds }.Install();
        for (var i = 0; i < Math.Min(count, MaxHubs); i++)
        {
            var (left, right, battery) = Layouts[i];
            sdk.AddHub("SIM-" + (i + 1).ToString(CultureInfo.InvariantCulture), left, right, battery: battery);
        }
        return sdk;
    }

    /// <summary>Adds this component to the scene being built; it takes the main scene's hub registry once that is there.</summary>
    public static void AddToScene() => new GameObject(nameof(SimulatedHubs)).AddComponent<SimulatedHubs>();

    protected override void Update()
    {
        if (manager is null)
        {
            manager = FindObjectOfType<KIVODeviceManager>();
            if (manager is null) return;
            manager.RegisterDelegate(this);
        }
        foreach (var (hub, seen) in settling.ToArray())
        {
            var count = hub.Services.Length;
            if (hub.State != DeviceState.InterrogationFinished) settling.Remove(hub);
            else if (count > 0 && count == seen) Ready(hub);
            else settling[hub] = count;
        }
    }

    protected override void OnDestroy() => manager?.UnregisterDelegate(this);

    public void DeviceDidAppear(IKIVODevice hub)
    {
        if (hub.State == DeviceState.DisconnectedAdvertising) Log.Info($"[SimulatedHubs] Found {Describe(hub)}");
    }

    public void DeviceDidDisappear(IKIVODevice hub) => Log.Info($"[SimulatedHubs] {Describe(hub)} is gone");

    public void DidDisconnectFromDevice(IKIVODevice hub) => Log.Info($"[SimulatedHubs] {Describe(hub)} disconnected");

    public void DidFailToConnectToDevice(IKIVODevice hub) => Log.Warning($"[SimulatedHubs] {Describe(hub)} failed to connect");

    public void DidConnectoToDevice(IKIVODevice hub) => settling[hub] = -1;

    private void Ready(IKIVODevice hub)
    {
        settling.Remove(hub);
        var services = string.Join(", ", hub.Services.Select(s =>
            s.IsInternalService ? s.ServiceName : $"{s.ServiceName} in port {s.ConnectInfo.HubIndex}"));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[SimulatedHubs] {Describe(hub)} ready: battery {hub.BatteryLevel} %, services: {services}"));
    }

    private static string Describe(IKIVODevice hub) => $"hub {hub.DeviceID} \"{hub.DeviceName}\"";
}
