using System.Globalization;

namespace Simulation.Hubs;

/// <summary>One IO service of a simulated hub: how it describes itself and how it answers the app's commands.</summary>
public abstract class SimulatedService
{
    private int mode;
    private int deltaInterval;
    private int unit;

    private protected SimulatedService(SimulatedHub hub, string connectID, string hubIndex, int type, string serviceName, bool isInternal)
    {
        Hub = hub;
        ConnectID = connectID;
        HubIndex = hubIndex;
        Type = type;
        ServiceName = serviceName;
        IsInternal = isInternal;
        // Values are reported only once the app has set an input format with notifications.
        (mode, deltaInterval, unit, _) = DefaultFormat;
    }

    public SimulatedHub Hub { get; }

    public string ConnectID { get; }

    public string HubIndex { get; }

    /// <summary>The IO type number the SDK reports.</summary>
    public int Type { get; }

    public string ServiceName { get; }

    public bool IsInternal { get; }

    /// <summary>Whether the app asked for value reports (through its input format).</summary>
    public bool NotificationsEnabled { get; private set; }

    /// <summary>The default input format: mode, delta interval, unit, notifications.</summary>
    protected virtual (int Mode, int Delta, int Unit, bool Notify) DefaultFormat => (0, 1, 0, false);

    /// <summary>The whole-number value of value reports.</summary>
    protected virtual int ReportedValue => 0;

    /// <summary>Whether value reports go out also before the app asked for them with an input format.</summary>
    protected virtual bool ReportsUnasked => false;

    protected SimulatedDeviceSdk Sdk => Hub.Sdk;

    protected abstract (string, object?)[] ServiceData();

    internal (string, object?)[] ServiceObject(bool withData)
    {
        var members = new List<(string, object?)>
        {
            ("DeviceID", Hub.DeviceID),
            ("ConnectInfo", new (string, object?)[]
            {
                ("ConnectID", ConnectID), ("HubIndex", HubIndex), ("HardwareRevision", "1.0"), ("SoftwareRevision", "1.0"), ("Type", Type),
            }),
            ("IsInternalService", IsInternal),
            ("ServiceName", ServiceName),
            ("DefaultInputFormat", Format(DefaultFormat.Mode, DefaultFormat.Delta, DefaultFormat.Unit, DefaultFormat.Notify)),
        };
        if (withData) members.Add(("ServiceData", ServiceData()));
        return members.ToArray();
    }

    /// <summary>A command from the app, made under the SDK's lock; arguments after deviceID and connectID.</summary>
    internal virtual void Handle(string method, object?[] arguments)
    {
        switch (method)
        {
            case "updateServiceData":
                Sdk.Emit("QEServiceUpdateServiceData", SdkJson.Object(ServiceObject(true)));
                break;
            case "updateInputFormat":
                UpdateInputFormat(arguments);
                break;
            default:
                Sdk.Reject($"{ServiceName} does not understand {method}");
                break;
        }
    }

    /// <summary>Sends a value report when the app asked for them (or needs not) and the hub is connected.</summary>
    protected void ReportValue()
    {
        if (!(NotificationsEnabled || ReportsUnasked) || !Hub.IsConnected) return;
        Sdk.Emit("QEServiceDidUpdateValueData", SdkJson.Object(("DeviceID", Hub.DeviceID), ("ConnectID", ConnectID), ("NewValue", ReportedValue)));
    }

    protected void Report(string message, params (string, object?)[] members)
    {
        if (!Hub.IsConnected) return;
        var all = new List<(string, object?)> { ("DeviceID", Hub.DeviceID), ("ConnectID", ConnectID) };
        all.AddRange(members);
        Sdk.Emit(message, SdkJson.Object(all.ToArray()));
    }

    protected static int Number(object? argument) =>
        int.TryParse(argument as string, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private void UpdateInputFormat(object?[] arguments)
    {
        var old = Format(mode, deltaInterval, unit, NotificationsEnabled);
        mode = Number(arguments.ElementAtOrDefault(0));
        unit = Number(arguments.ElementAtOrDefault(1));
        deltaInterval = Number(arguments.ElementAtOrDefault(2));
        NotificationsEnabled = arguments.ElementAtOrDefault(3) is true;
        Report("QEServiceDidUpdateInputFormat", ("NewInputFormat", Format(mode, deltaInterval, unit, NotificationsEnabled)), ("OldInputFormat", old));
        ReportValue();
    }

    private (string, object?)[] Format(int formatMode, int delta, int formatUnit, bool notify) => new (string, object?)[]
    {
        ("Revision", "1"), ("ConnectID", ConnectID), ("TypeID", Type), ("Mode", formatMode), ("DeltaInterval", delta), ("Unit", formatUnit), ("NotificationsEnabled", notify),
    };
}
