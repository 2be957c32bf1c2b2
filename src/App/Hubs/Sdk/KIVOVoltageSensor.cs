/*
 * Holds the last reported millivolts, 0 until a report arrives. Full updates set it quietly, while
 * DidUpdateMilliVolts also tells the listeners that implement IKIVOVoltageSensorDelegate.
 */
namespace KIVODeviceSDK;

/// <summary>The hub's built-in voltage sensor.</summary>
public class KIVOVoltageSensor : KIVOService
{
    public KIVOVoltageSensor(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    public float MilliVolts { get; private set; }

    public override void UpdateServiceData(JSONNode json)
    {
        base.UpdateServiceData(json);
        if (json.Has("ServiceData")) MilliVolts = json.Get("ServiceData").Get("MilliVolts").GetFloat();
    }

    internal void DidUpdateMilliVolts(JSONNode json)
    {
        var value = json.Get("MilliVolts").GetFloat();
        // The message has no old value, so the cached one serves: a first report of 7200 gives (0,
        // 7200).
        var old = MilliVolts;
        MilliVolts = value;
        TellTyped<IKIVOVoltageSensorDelegate>(l => l.DidUpdateMilliVolts(this, old, value));
    }
}
