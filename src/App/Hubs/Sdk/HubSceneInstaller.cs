using Engine;

namespace KIVODeviceSDK;

/// <summary>Lays out the object the device SDK sends its messages to: the hub registry and its two callback receivers.</summary>
public static class HubSceneInstaller
{
    /// <summary>
    /// Adds the receiver object to the scene being built (outside a build: the active scene). The registry comes
    /// first, so the receivers find it when they are created.
    /// </summary>
    public static KIVODeviceManager Install()
    {
        var receiver = new GameObject(KIVODeviceManager.ReceiverObjectName);
        var manager = receiver.AddComponent<KIVODeviceManager>();
        receiver.AddComponent<KIVODeviceCallbacks>();
        receiver.AddComponent<KIVOServiceCallbacks>();
        return manager;
    }
}
