/*
 * Keeps the last milliamp reading, which arrives either inside a full service record, stored
 * without a typed call, or as a single update, which is passed on to the typed listeners.
 */
namespace KIVODeviceSDK;

/// <summary>The hub's built-in current sensor.</summary>
public class KIVOCurrentSensor : KIVOService
{
    public KIVOCurrentSensor(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    public float MilliAmp { get; private set; }

    public override void UpdateServiceData(JSONNode json)
    {
        // The base class takes its share of the record first; a record without "ServiceData"
        // leaves the last reading as it was.
        base.UpdateServiceData(json);
        if (json.Has("ServiceData")) MilliAmp = json.Get("ServiceData").Get("MilliAmp").GetFloat();
    }

    internal void DidUpdateMilliAmp(JSONNode json)
    {
        var value = json.Get("MilliAmp").GetFloat();
        // The old reading is kept before the overwrite because the listeners get both; an
        // unchanged reading is announced too.
        var old = MilliAmp;
        MilliAmp = value;
        TellTyped<IKIVOCurrentSensorDelegate>(l => l.DidUpdateMilliAmp(this, old, value));
    }
}
