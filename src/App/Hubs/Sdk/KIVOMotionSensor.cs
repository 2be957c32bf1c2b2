/*
 * Caches a motion sensor's count, distance and mode, and sends mode changes to the hub. A newly
 * built sensor holds zeros and the unknown mode until a full update carrying "ServiceData" fills
 * all three. After that, the DidUpdate methods change one reading at a time and tell the listeners
 * that implement IKIVOMotionSensorDelegate; a full update tells nobody here.
 */
namespace KIVODeviceSDK;

/// <summary>A motion (distance) sensor in one of the hub's ports.</summary>
public class KIVOMotionSensor : KIVOService
{
    public enum QEMotionSensorMode
    {
        QEMotionSensorModeDetect = 0,
        QEMotionSensorModeCount = 1,
        QEMotionSensorModeUnknown = 2,
    }

    private QEMotionSensorMode mode = QEMotionSensorMode.QEMotionSensorModeUnknown;

    public KIVOMotionSensor(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    public float Distance { get; private set; }

    public int Count { get; private set; }

    /// <summary>Setting sends the mode to the hub on every call.</summary>
    public QEMotionSensorMode MotionSensorMode
    {
        get => mode;
        set
        {
            mode = value;
            Send("setMotionSensorMode", Text((int)value));
        }
    }

    public override void UpdateServiceData(JSONNode json)
    {
        base.UpdateServiceData(json);
        if (!json.Has("ServiceData")) return;
        var data = json.Get("ServiceData");
        Count = data.Get("Count").GetInt();
        Distance = data.Get("Distance").GetFloat();
        mode = (QEMotionSensorMode)data.Get("MotionSensorMode").GetInt();
    }

    internal void DidUpdateCount(JSONNode json)
    {
        var count = json.Get("Count").GetInt();
        // The message carries just the new count, so the old one must be taken before the
        // overwrite: 4 cached and 5 reported gives listeners (4, 5).
        var old = Count;
        Count = count;
        TellTyped<IKIVOMotionSensorDelegate>(l => l.DidUpdateCount(this, old, count));
    }

    internal void DidUpdateDistance(JSONNode json)
    {
        // Here the old value comes from the message, so it may differ from the cached Distance.
        var old = json.Get("OldDistance").GetFloat();
        var distance = json.Get("NewDistance").GetFloat();
        Distance = distance;
        TellTyped<IKIVOMotionSensorDelegate>(l => l.DidUpdateDistance(this, old, distance));
    }
}
