using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace Host;

/// <summary>
/// Simulated hubs for a person trying the host: the simulated device SDK with up to three advertising hubs at
/// start, and a component that logs each hub as it is found, connects through the connection center, and is ready.
/// </summary>
internal sealed class SimulatedHubs : Behaviour, IKIVODeviceManagerDelegate
{
    public const int MaxHubs = 3;

    // A hub is ready once a frame has passed after connecting without a new service arriving.
    private readonly Dictionary<IKIVODevice, int> settling = new();
    private IKIVODeviceManager? manager;

    /// <summary>Plugs the simulated SDK into the native-call seam with the first <paramref name="count"/> hubs advertising; the controls switch on more.</summary>
    public static SimulatedHubControls InstallSdk(int count, IClock clock)
    {
        var sdk = new SimulatedDeviceSdk(clock, KIVODeviceManager.ReceiverObjectName).Install();
        var controls = new SimulatedHubControls(sdk);
        for (var i = 0; i < Math.Min(count, MaxHubs); i++) controls.SwitchOnNewHub();
        return controls;
    }

    /// <summary>Adds the SDK's receiver object and this component to the scene being built.</summary>
    public static void AddToScene()
    {
        var registry = HubSceneInstaller.Install();
        new GameObject(nameof(SimulatedHubs)).AddComponent<SimulatedHubs>().manager = registry;
    }

    protected override void Start()
    {
        if (manager is null) return;
        manager.RegisterDelegate(this);
        manager.Scan();
    }

    protected override void Update()
    {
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
        if (hub.State == DeviceState.DisconnectedAdvertising) Log.Info($"[SimulatedHubs] Found {Describe(hub)}; the connection center connects it");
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
