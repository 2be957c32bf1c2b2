using System.Globalization;
using Engine.Diagnostics;
using Engine.Native;

namespace KIVODeviceSDK;

/// <summary>One IO service of a hub, as the device SDK reports it; the base of the typed services.</summary>
public class KIVOService : IKIVOServiceExtended
{
    private readonly ListenerList<IKIVOServiceDelegate> listeners = new();
    private ServiceState state = ServiceState.Disconnected;
    private bool firstValuePending = true;
    private float currentValue;

    /// <summary>A new service from the SDK's service object; "ServiceData" waits for the first full update.</summary>
    public KIVOService(JSONNode json, IKIVODevice device)
    {
        Device = device;
        ReadServiceObject(json);
    }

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

    public string ServiceName { get; private set; } = string.Empty;

    public KIVOConnectInfo ConnectInfo { get; private set; } = null!;

    public IKIVODevice Device { get; }

    public bool IsInternalService { get; private set; }

    public KIVOInputFormat DefaultInputFormat { get; private set; } = null!;

    public KIVOInputFormat InputFormat { get; private set; } = null!;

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

    /// <summary>Builds the service of the class that the object's type names.</summary>
    public static KIVOService CreateKIVOService(JSONNode json, IKIVODevice device)
    {
        var type = ParseType(json.Get("ConnectInfo").Get("Type").GetString());
        KIVOService service = type switch
        {
            IOType.QEIOTypeMotor => new KIVOMotor(json, device),
            IOType.QEIOTypeVoltage => new KIVOVoltageSensor(json, device),
            IOType.QEIOTypeCurrent => new KIVOCurrentSensor(json, device),
            IOType.QEIOTypePiezoTone => new KIVOPiezoTonePlayer(json, device),
            IOType.QEIOTypeRGBLight => new KIVORGBLight(json, device),
            IOType.QEIOTypeTiltSensor => new KIVOTiltSensor(json, device),
            IOType.QEIOTypeMotionSensor => new KIVOMotionSensor(json, device),
            _ => new KIVOService(json, device),
        };
        service.ioType = type;
        return service;
    }

    /// <summary>Full update: the base fields, then (in the typed classes) the class's own "ServiceData".</summary>
    public virtual void UpdateServiceData(JSONNode json) => ReadServiceObject(json);

    public void DidUpdateValueData(JSONNode json)
    {
        if (!json.Has("NewValue"))
        {
            Log.Error("DidUpdateValueData JSON Data did not contain key NewValue");
            return;
        }
        ApplyValue(json.Get("NewValue").GetInt());
    }

    public void DidUpdateInputFormat(JSONNode json)
    {
        if (!json.Has("NewInputFormat"))
        {
            Log.Error("DidUpdateInputFormat JSON Data did not contain key NewInputFormat");
            return;
        }
        InputFormat = new KIVOInputFormat(json.Get("NewInputFormat"));
        Log.Debug("Did receive new input format: " + InputFormat);
        var old = json.Has("OldInputFormat") ? new KIVOInputFormat(json.Get("OldInputFormat")) : null;
        listeners.Tell(l => l.DidUpdateInputFormat(this, old, InputFormat));
    }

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

    protected static string Text(uint number) => number.ToString(CultureInfo.InvariantCulture);

    private void ReadServiceObject(JSONNode json)
    {
        IsInternalService = json.Get("IsInternalService").GetBool();
        ServiceName = json.Get("ServiceName").GetString();
        DefaultInputFormat = new KIVOInputFormat(json.Get("DefaultInputFormat"));
        InputFormat = new KIVOInputFormat(json.Get("DefaultInputFormat"));
        ConnectInfo = new KIVOConnectInfo(json.Get("ConnectInfo"));
    }

    // A member name, exactly, or a decimal number (also one without a name).
    private static IOType ParseType(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return (IOType)number;
        if (Enum.GetNames<IOType>().Contains(text, StringComparer.Ordinal)) return Enum.Parse<IOType>(text);
        throw new FormatException("'" + text + "' is not an IOType");
    }
}
