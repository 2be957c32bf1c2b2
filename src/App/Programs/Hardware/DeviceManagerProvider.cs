using Engine;
using KIVODeviceSDK;

namespace Hardware;

/// <summary>
/// Where the hardware controllers find the hub registry. By default it is the scene's registry component;
/// the application manager may install its own source.
/// </summary>
public static class DeviceManagerProvider
{
    private static readonly Func<IKIVODeviceManager?> Default =
        () => EngineRuntime.CurrentOrNull?.FindObjectOfType<KIVODeviceManager>();

    private static Func<IKIVODeviceManager?> source = Default;

    public static Func<IKIVODeviceManager?> Source
    {
        get => source;
        set => source = value ?? Default;
    }

    public static IKIVODeviceManager? Current => source();

    /// <summary>The ready hubs in the registry's order; none without a registry.</summary>
    public static List<IKIVODevice> ReadyHubs() =>
        Current?.DevicesInState(DeviceState.InterrogationFinished) ?? [];

    internal static void ResetForTests() => source = Default;
}
