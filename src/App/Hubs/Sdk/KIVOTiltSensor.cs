/*
 * Caches a tilt sensor's angle, crash counts, direction and mode, and sends mode changes to the
 * hub. A full update with "ServiceData" replaces all four without telling listeners. The DidUpdate
 * methods each replace one reading, then tell the listeners that implement
 * IKIVOTiltSensorDelegate, passing the old value from the message and not from the cache.
 */
namespace KIVODeviceSDK;

/// <summary>A tilt sensor in one of the hub's ports.</summary>
public class KIVOTiltSensor : KIVOService
{
    public const float MaxAngle = 60.0f;

    /// <summary>
    /// The numbers have gaps because they are cast straight from the SDK's integers; renumbering
    /// them would misread reports.
    /// </summary>
    public enum QETiltSensorDirection
    {
        QETiltSensorDirectionNeutral = 0,
        QETiltSensorDirectionBackward = 3,
        QETiltSensorDirectionRight = 5,
        QETiltSensorDirectionLeft = 7,
        QETiltSensorDirectionForward = 9,
        QETiltSensorDirectionUnknown = 10,
    }

    public enum QETiltSensorMode
    {
        QETiltSensorModeAngle = 0,
        QETiltSensorModeTilt = 1,
        QETiltSensorModeCrash = 2,
        QETiltSensorModeUnknown = 3,
    }

    private QETiltSensorMode mode = QETiltSensorMode.QETiltSensorModeUnknown;

    public KIVOTiltSensor(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    /// <summary>
    /// Null until the first full update with "ServiceData" or the first angle message, so callers
    /// must check; Crash behaves alike.
    /// </summary>
    public KIVOTiltSensorAngle? Angle { get; private set; }

    public KIVOTiltSensorCrash? Crash { get; private set; }

    public QETiltSensorDirection Direction { get; private set; } = QETiltSensorDirection.QETiltSensorDirectionUnknown;

    /// <summary>Setting sends the mode to the hub on every call.</summary>
    public QETiltSensorMode TiltSensorMode
    {
        get => mode;
        set
        {
            // The cache takes the requested mode at once; the next full update overwrites it with
            // the reported one.
            mode = value;
            Send("setTiltSensorMode", Text((int)value));
        }
    }

    public override void UpdateServiceData(JSONNode json)
    {
        base.UpdateServiceData(json);
        if (!json.Has("ServiceData")) return;
        var data = json.Get("ServiceData");
        Angle = KIVOTiltSensorAngle.Read(data.Get("Angle"));
        Crash = KIVOTiltSensorCrash.Read(data.Get("Crash"));
        // The cast accepts any integer: 3 becomes backward, while 4 would be kept as a value
        // without a name.
        Direction = (QETiltSensorDirection)data.Get("TiltSensorDirection").GetInt();
        mode = (QETiltSensorMode)data.Get("TiltSensorMode").GetInt();
    }

    internal void DidUpdateDirection(JSONNode json)
    {
        var old = (QETiltSensorDirection)json.Get("OldDirection").GetInt();
        var direction = (QETiltSensorDirection)json.Get("NewDirection").GetInt();
        Direction = direction;
        TellTyped<IKIVOTiltSensorDelegate>(l => l.DidUpdateDirection(this, old, direction));
    }

    internal void DidUpdateCrash(JSONNode json)
    {
        // Both readings are parsed before Crash is assigned, so a missing key throws with the
        // cache unchanged and no listener told.
        var old = KIVOTiltSensorCrash.Read(json.Get("OldCrash"));
        var crash = KIVOTiltSensorCrash.Read(json.Get("NewCrash"));
        Crash = crash;
        TellTyped<IKIVOTiltSensorDelegate>(l => l.DidUpdateCrash(this, old, crash));
    }

    internal void DidUpdateAngle(JSONNode json)
    {
        var old = KIVOTiltSensorAngle.Read(json.Get("OldAngle"));
        var angle = KIVOTiltSensorAngle.Read(json.Get("NewAngle"));
        // The cache is set before the listeners run, so one that reads Angle during the call sees
        // the new value.
        Angle = angle;
        TellTyped<IKIVOTiltSensorDelegate>(l => l.DidUpdateAngle(this, old, angle));
    }

    public sealed record KIVOTiltSensorAngle(float X, float Y)
    {
        internal static KIVOTiltSensorAngle Read(JSONNode json) => new(json.Get("X").GetFloat(), json.Get("Y").GetFloat());
    }

    public sealed record KIVOTiltSensorCrash(int X, int Y, int Z)
    {
        internal static KIVOTiltSensorCrash Read(JSONNode json) => new(json.Get("X").GetInt(), json.Get("Y").GetInt(), json.Get("Z").GetInt());
    }
}
