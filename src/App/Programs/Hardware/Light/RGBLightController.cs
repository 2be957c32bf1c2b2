using Hardware;
using KIVODeviceSDK;
using Messaging;

/// <summary>
/// Sets the colour of the hubs' built-in lights for the light block, and puts every light back to its default
/// colour when all programs have stopped. Main thread only.
/// </summary>
public class RGBLightController : IRGBLightController
{
    /// <summary>The highest colour index a block can set.</summary>
    public const int MaxColorIndex = 10;

    private static RGBLightController? instance;

    private readonly NotificationCenter bus = NotificationCenter.Instance;

    // Whether a light block has set a colour that the end of all programs has not yet taken back.
    private bool programColourShown;

    private RGBLightController()
    {
        bus.ProgramDidStopRunning += ProgramDidStopRunning;
        foreach (var hub in DeviceManagerProvider.ReadyHubs())
        {
            if (RGBLightForDevice(hub) is { } light) light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        }
    }

    public static RGBLightController Instance => instance ??= new RGBLightController();

    /// <summary>Sets the colour index on the light of the addressed hub, or of every hub for no port.</summary>
    public void SetColorNumber(int colorNumber, HardwarePort? port)
    {
        var index = Math.Min(colorNumber, MaxColorIndex);
        foreach (var hub in DeviceManagerProvider.ReadyHubs())
        {
            var light = RGBLightForDevice(hub);
            if (light is null) continue;
            if (port is not null && port.AttachedHub()?.DeviceID != hub.DeviceID) continue;
            light.ColorIndex = index;
        }

        programColourShown = true;
    }

    /// <summary>
    /// A hub's light joins (a hub connects or comes back): it takes the mode the blocks use and, when no program's
    /// colour is showing, the default colour, so a hub that was away when the programs stopped does not keep theirs.
    /// </summary>
    public static void LightWasAdded(KIVORGBLight light)
    {
        light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        if (instance is { programColourShown: false }) light.ChangeToDefaultColor();
    }

    /// <summary>The hub's first light service, or none.</summary>
    public KIVORGBLight? RGBLightForDevice(IKIVODevice device)
    {
        foreach (var service in device.Services)
            if (service.ConnectInfo.Type == IOType.QEIOTypeRGBLight) return service as KIVORGBLight;
        return null;
    }

    public void ProgramDidStopRunning(object? sender, EventArgs e)
    {
        programColourShown = false;
        foreach (var hub in DeviceManagerProvider.ReadyHubs()) RGBLightForDevice(hub)?.ChangeToDefaultColor();
    }

    internal static void ResetForTests()
    {
        if (instance is not null) instance.bus.ProgramDidStopRunning -= instance.ProgramDidStopRunning;
        instance = null;
    }
}
