/*
 * Clears the static interop and message queue, installs a new SimulatedDeviceSdk, and then lets a
 * test call its manager, service and device classes by method name and drain the messages they
 * post.
 */
using Engine.Native;
using Engine.Timing;
using Simulation.Hubs;

namespace Simulation.Tests.Hubs;

/// <summary>A fresh simulated SDK on a manual clock, called as the app's bridge calls it.</summary>
internal sealed class SdkFixture
{
    /// <summary>
    /// Both resets come before Install, so nothing left by an earlier test reaches this one.
    /// Clock's initializer has already run by then.
    /// </summary>
    public SdkFixture()
    {
        NativeInterop.Reset();
        NativeMessageQueue.Reset();
        Sdk = new SimulatedDeviceSdk(Clock).Install();
    }

    public ManualClock Clock { get; } = new();

    public SimulatedDeviceSdk Sdk { get; }

    public object? Manager(string method, params object?[] args) => Call(SimulatedDeviceSdk.ManagerClass, method, args);

    public object? Service(string method, params object?[] args) => Call(SimulatedDeviceSdk.ServiceClass, method, args);

    public object? Device(string method, params object?[] args) => Call(SimulatedDeviceSdk.DeviceClass, method, args);

    public List<NativeMessage> Drain()
    {
        var messages = new List<NativeMessage>();
        NativeMessageQueue.Instance.Drain(messages.Add);
        return messages;
    }

    public List<string> DrainNames() => Drain().Select(m => m.Method).ToList();

    /// <summary>
    /// Scans first, then connects, and throws away the messages of both, so a test's next Drain
    /// holds only what came after.
    /// </summary>
    public SimulatedHub Connected(string id, AttachedDeviceKind left = AttachedDeviceKind.None, AttachedDeviceKind right = AttachedDeviceKind.None)
    {
        var hub = Sdk.AddHub(id, left, right);
        Manager("scan");
        Manager("connectToDevice", id);
        Drain();
        return hub;
    }

    private static object? Call(string className, string method, object?[] args) =>
        NativeInterop.Instance.Call(NativeInterop.Instance.CallStatic<NativeObject>(className, "getInstance"), method, args);
}
