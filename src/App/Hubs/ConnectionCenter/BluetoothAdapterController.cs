using Engine.Diagnostics;
using Engine.Native;

/// <summary>Asks Android whether its Bluetooth adapter is switched on.</summary>
public static class BluetoothAdapterController
{
    private const string PlayerClass = "ruvo.engine.EnginePlayer";

    public static bool IsBluetoothEnabled() => CheckForAndroid();

    /// <summary>False when the platform cannot answer, which is what a missing adapter means too.</summary>
    public static bool CheckForAndroid()
    {
        try
        {
            var interop = NativeInterop.Instance;
            var activity = interop.GetStatic<NativeObject?>(PlayerClass, "currentActivity");
            if (activity is null) return false;
            var manager = interop.Call(activity, "getSystemService", "bluetooth") as NativeObject;
            var adapter = manager is null ? null : interop.Call(manager, "getAdapter") as NativeObject;
            return adapter is not null && interop.Call(adapter, "isEnabled") is true;
        }
        catch (NativeCallException e)
        {
            Log.Warning("[BluetoothAdapterController] Could not ask the Bluetooth adapter: " + e.Message, e);
            return false;
        }
    }
}
