using System.Text;
using Engine.Native;
using Engine.Timing;
using Fuzz.Campaign;
using Simulation.Hubs;

namespace Fuzz.Kinds;

/// <summary>
/// Requests of the page's hub panel, the hands a person has on the simulated hubs, over two switched-on hubs
/// (one connected), and the sound made beside the tablet. A request either reads and is carried out or refused
/// with a reason, or is refused as unreadable; nothing throws and the hubs and the sound stay within their ranges.
/// </summary>
public sealed class HubPanelRequestFuzz : FuzzTarget
{
    private static readonly IReadOnlyList<byte[]> Requests =
    [
        Utf8("""{"op":"tilt","hub":"SIM-1","value":7}"""),
        Utf8("""{"op":"distance","hub":"SIM-2","value":5}"""),
        Utf8("""{"op":"battery","hub":"SIM-1","value":30}"""),
        Utf8("""{"op":"press","hub":"SIM-1"}"""),
        Utf8("""{"op":"release","hub":"SIM-1"}"""),
        Utf8("""{"op":"off","hub":"SIM-2"}"""),
        Utf8("""{"op":"on","hub":"SIM-2"}"""),
        Utf8("""{"op":"drop","hub":"SIM-1"}"""),
        Utf8("""{"op":"add"}"""),
        Utf8("""{"op":"sound","value":8}"""),
    ];

    private SimulatedDeviceSdk? sdk;
    private SimulatedHubControls? controls;

    public override string Kind => "hub-panel-request";

    protected override IReadOnlyList<byte[]> Samples => Requests;

    public override void Prepare(FuzzWorkspace workspace)
    {
        NativeInterop.Reset();
        NativeMessageQueue.Reset();
        sdk = new SimulatedDeviceSdk(new ManualClock()).Install();
        controls = new SimulatedHubControls(sdk);
        controls.SwitchOnNewHub();
        controls.SwitchOnNewHub();
        var manager = NativeInterop.Instance.CallStatic<NativeObject>(SimulatedDeviceSdk.ManagerClass, "getInstance");
        NativeInterop.Instance.Call(manager, "scan");
        NativeInterop.Instance.Call(manager, "connectToDevice", "SIM-1");
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        if (HubControlRequest.TryParse(Encoding.UTF8.GetString(input), out var request, out _)) controls!.Apply(request!);
        NativeMessageQueue.Instance.Drain(_ => { });
        foreach (var hub in controls!.Snapshot())
        {
            if (hub.Battery is < 0 or > 100) throw new InvalidOperationException("battery out of range: " + hub.Battery);
            if (hub.Ports.Any(p => p.Distance is < 0 or > SimulatedHubControls.MaxDistance))
                throw new InvalidOperationException("distance out of range");
        }
        if (sdk!.Hubs.Count > SimulatedHubControls.MaxHubs) throw new InvalidOperationException("too many hubs");
        if (controls.Sound.Level is < 0 or > Simulation.Sound.SimulatedSound.MaxLevel) throw new InvalidOperationException("sound level out of range");
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        NativeInterop.Reset();
        NativeMessageQueue.Reset();
    }
}
