using System.Globalization;
using Engine.Diagnostics;
using Simulation.Sound;

namespace Simulation.Hubs;

/// <summary>
/// The hands a person has on the simulated hubs, as the page's hub panel offers them: switch hubs on and off,
/// tilt them, bring a hand near the distance sensor, press the button, take the battery down, drop the
/// connection, and make a sound beside the tablet for the sound sensor. Everything goes through the simulated
/// SDK, and the sound through the microphone, so the app hears it as a real hub's messages and a real sound.
/// </summary>
public sealed class SimulatedHubControls
{
    /// <summary>The most hubs the simulation switches on; beyond the app's three, to try the refusal of a fourth.</summary>
    public const int MaxHubs = 6;

    /// <summary>The tilt directions a hub can be put in: neutral, backward, right, left, forward, and a reading that makes no sense.</summary>
    public static readonly int[] TiltStates = [0, 3, 5, 7, 9, 10];

    public const int MaxDistance = 255;

    // The hub's colour table, index by index, as the page draws the light.
    private static readonly string[] Palette =
    [
        "#000000", "#ff0a12", "#910082", "#0000ff", "#469b8c", "#00ff3c", "#00c805", "#ff3700", "#ff1400", "#ff0000", "#ff6e3c",
    ];

    private static readonly (AttachedDeviceKind Left, AttachedDeviceKind Right, int Battery)[] Layouts =
    [
        (AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor, 90),
        (AttachedDeviceKind.MotionSensor, AttachedDeviceKind.Motor, 75),
        (AttachedDeviceKind.Motor, AttachedDeviceKind.Motor, 60),
    ];

    private readonly SimulatedDeviceSdk sdk;

    public SimulatedHubControls(SimulatedDeviceSdk sdk) => this.sdk = sdk;

    public SimulatedDeviceSdk Sdk => sdk;

    /// <summary>The sound the microphone hears in place of the room's while its level is above 0.</summary>
    public SimulatedSound Sound { get; } = new();

    /// <summary>Switches on a new hub, named SIM-1, SIM-2, …, with the next port layout; none beyond the limit.</summary>
    public SimulatedHub? SwitchOnNewHub()
    {
        lock (sdk.Gate)
        {
            var hubs = sdk.Hubs;
            if (hubs.Count >= MaxHubs) return null;
            var number = hubs.Count + 1;
            while (hubs.Any(h => h.DeviceID == Id(number))) number++;
            var (left, right, battery) = Layouts[(number - 1) % Layouts.Length];
            return sdk.AddHub(Id(number), left, right, battery: battery);
        }
    }

    /// <summary>Carries out one request; a request that does not fit the hub is refused with a reason and changes nothing.</summary>
    public string? Apply(HubControlRequest request)
    {
        if (request.Op == "add") return SwitchOnNewHub() is null ? Refuse($"at most {MaxHubs} hubs") : null;
        if (request.Op == "sound") return Sound.SetLevel(request.Value) ? null : Refuse($"a sound level is 0 to {SimulatedSound.MaxLevel}");
        var hub = sdk.Hubs.FirstOrDefault(h => h.DeviceID == request.Hub);
        if (hub is null) return Refuse("no hub " + LogText.Quote(request.Hub));
        switch (request.Op)
        {
            case "on":
                hub.SetAdvertising(true);
                return null;
            case "off":
                if (hub.State >= 2) hub.DropConnection(stillAdvertising: false);
                else hub.SetAdvertising(false);
                return null;
            case "drop":
                if (hub.State < 2) return Refuse(hub.DeviceID + " is not connected");
                hub.DropConnection();
                return null;
            case "press":
                hub.PressButton();
                return null;
            case "release":
                hub.ReleaseButton();
                return null;
            case "battery":
                if (request.Value is < 0 or > 100) return Refuse("a battery level is 0 to 100");
                hub.SetBattery(request.Value);
                return null;
            case "tilt":
                if (!TiltStates.Contains(request.Value)) return Refuse("no tilt direction " + request.Value.ToString(CultureInfo.InvariantCulture));
                return Sensor<SimulatedTiltSensor>(hub) is { } tilt ? Do(() => tilt.SetDirection(request.Value)) : Refuse(hub.DeviceID + " has no tilt sensor");
            case "distance":
                if (request.Value is < 0 or > MaxDistance) return Refuse($"a distance is 0 to {MaxDistance}");
                return Sensor<SimulatedMotionSensor>(hub) is { } motion ? Do(() => motion.SetDistance(request.Value)) : Refuse(hub.DeviceID + " has no distance sensor");
            default:
                return Refuse("unknown operation " + request.Op);
        }
    }

    /// <summary>Every switched-on hub as the panel shows it, in the order they were switched on.</summary>
    public IReadOnlyList<HubSnapshot> Snapshot()
    {
        lock (sdk.Gate)
        {
            return sdk.Hubs.Where(h => h.State != 1).Select(h => new HubSnapshot(h.DeviceID, h.Name, h.State, h.Battery, h.ButtonPressed,
                h.Light.IsOn, h.Light.Mode == 1 ? Css(h.Light.Color) : PaletteColor(h.Light.ColorIndex),
                [Port(h.Port(HubPort.Left)), Port(h.Port(HubPort.Right))])).ToArray();
        }
    }

    private static string Id(int number) => "SIM-" + number.ToString(CultureInfo.InvariantCulture);

    private static T? Sensor<T>(SimulatedHub hub) where T : SimulatedService =>
        hub.Port(HubPort.Left) as T ?? hub.Port(HubPort.Right) as T;

    private static string? Do(Action action)
    {
        action();
        return null;
    }

    private static string Refuse(string why)
    {
        Log.Warning("[SimulatedHubControls] Refused: " + why);
        return why;
    }

    private static PortSnapshot Port(SimulatedService? service) => service switch
    {
        SimulatedMotor motor => new PortSnapshot("motor", motor.Direction, motor.Power, 0, 0),
        SimulatedTiltSensor tilt => new PortSnapshot("tilt", 0, 0, tilt.Direction, 0),
        SimulatedMotionSensor motion => new PortSnapshot("distance", 0, 0, 0, motion.Distance),
        _ => new PortSnapshot("none", 0, 0, 0, 0),
    };

    private static string PaletteColor(int index) => index >= 0 && index < Palette.Length ? Palette[index] : "#000000";

    private static string Css(float[] rgba) => "#" + string.Concat(rgba.Take(3).Select(c => ((int)Math.Round(Math.Clamp(c, 0f, 1f) * 255)).ToString("x2", CultureInfo.InvariantCulture)));
}
