using System.Globalization;
using Engine.Native;

namespace KIVODeviceSDK;

/// <summary>One IO service of a hub, as the device SDK reports it; the base of the typed services.</summary>
public class KIVOService : IKIVOService
{
    private readonly ListenerList<IKIVOServiceDelegate> listeners = new();
    private ServiceState state = ServiceState.Disconnected;
    private bool firstValuePending = true;
    private float currentValue;

    /// <summary>A service from known values, for doubles in tests of callers.</summary>
    internal KIVOService(IKIVODevice device, KIVOConnectInfo connectInfo, bool isInternalService, string serviceName, KIVOInputFormat defaultFormat, KIVOInputFormat inputFormat)
    {
        Device = device;
        ConnectInfo = connectInfo;
        IsInternalService = isInternalService;
        ServiceName = serviceName;
        DefaultInputFormat = defaultFormat;
        InputFormat = inputFormat;
        ioType = connectInfo.Type;
    }

    public string ServiceName { get; private set; }

    public KIVOConnectInfo ConnectInfo { get; private set; }

    public IKIVODevice Device { get; }

    public bool IsInternalService { get; private set; }

    public KIVOInputFormat DefaultInputFormat { get; private set; }

    public KIVOInputFormat InputFormat { get; private set; }

#pragma warning disable IDE1006 // the SDK's own member name
    public IOType ioType { get; internal set; }
#pragma warning restore IDE1006

    public float Value => currentValue;

    public ServiceState State
    {
        get => state;
        set
        {
            if (value == state) return;
            var old = state;
            state = value;
            listeners.Tell(l => l.DidChangeState(this, old, value));
            // A listener may have changed the state again; only a service still connected asks for its data.
            if (state == ServiceState.Connected) Send("updateServiceData");
        }
    }

    public void RegisterDelegate(IKIVOServiceDelegate listener) => listeners.Add(listener);

    public void UnregisterDelegate(IKIVOServiceDelegate listener) => listeners.Remove(listener);

    /// <summary>Asks the hub to report in this format; the SDK answers with the format in force.</summary>
    public void UpdateInputFormat(KIVOInputFormat format) =>
        Send("updateInputFormat", Text(format.Mode), Text((int)format.Unit), Text(format.DeltaInterval), format.NotificationsEnabled);

    /// <summary>The value rule: the first report is always told, later ones only on change.</summary>
    internal void ApplyValue(float newValue)
    {
        if (!firstValuePending && newValue == currentValue) return;
        firstValuePending = false;
        var old = currentValue;
        currentValue = newValue;
        listeners.Tell(l => l.DidUpdateValueData(this, old, newValue));
    }

    /// <summary>Tells the listeners that implement a typed listener interface.</summary>
    protected void TellTyped<TDelegate>(Action<TDelegate> call)
    {
        foreach (var listener in listeners.OfType<TDelegate>()) call(listener);
    }

    /// <summary>A command to this service: the hub's ID and the connect ID go first.</summary>
    protected void Send(string method, params object?[] arguments)
    {
        var all = new object?[arguments.Length + 2];
        all[0] = Device.DeviceID;
        all[1] = ConnectInfo.ConnectID;
        arguments.CopyTo(all, 2);
        KIVOPlatformUtils.Android.PerformServiceAction(wrapper => NativeInterop.Instance.Call(wrapper, method, all));
    }

    protected static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
