namespace KIVODeviceSDK;

/// <summary>One IO service of a hub: a port device or one of the hub's built-in ones.</summary>
public interface IKIVOService
{
    string ServiceName { get; }

    ServiceState State { get; set; }

    KIVOConnectInfo ConnectInfo { get; }

    IKIVODevice Device { get; }

    bool IsInternalService { get; }

    KIVOInputFormat DefaultInputFormat { get; }

    KIVOInputFormat InputFormat { get; }

#pragma warning disable IDE1006 // the SDK's own member name
    IOType ioType { get; }
#pragma warning restore IDE1006

    /// <summary>The current value, as the hub last reported it.</summary>
    float Value { get; }

    void RegisterDelegate(IKIVOServiceDelegate listener);

    void UnregisterDelegate(IKIVOServiceDelegate listener);
}
