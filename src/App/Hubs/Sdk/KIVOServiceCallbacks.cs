/*
 * Receives the SDK's service messages as JSON strings and passes them unparsed to one
 * ServiceMessageHandler. Awake creates that handler with the device registry of the
 * KIVODeviceManager on the same object. The public methods are plain forwards, so any parsing and
 * lookup happens behind the handler.
 */
using Engine;

namespace KIVODeviceSDK;

/// <summary>Receives the SDK's per-service messages by name, beside the <see cref="KIVODeviceManager"/>.</summary>
public class KIVOServiceCallbacks : Behaviour, IKIVOServiceNativeDelegate
{
    private ServiceMessageHandler? handler;

    /// <summary>
    /// The registry is read once, here. Without a manager component the handler is still created,
    /// but with a null registry.
    /// </summary>
    protected override void Awake() => handler = new ServiceMessageHandler(GetComponent<KIVODeviceManager>()?.Registry);

    /// <summary>
    /// Messages are matched by method name, so renaming one of these methods breaks its delivery. A
    /// message that arrives before Awake finds no handler and is silently ignored.
    /// </summary>
    public void QEServiceUpdateServiceData(string json) => handler?.QEServiceUpdateServiceData(json);

    public void QEServiceDidUpdateInputFormat(string json) => handler?.QEServiceDidUpdateInputFormat(json);

    public void QEServiceDidUpdateValueData(string json) => handler?.QEServiceDidUpdateValueData(json);

    public void QERGBLightDidUpdateColor(string json) => handler?.QERGBLightDidUpdateColor(json);

    public void QERGBLightDidUpdateColorIndex(string json) => handler?.QERGBLightDidUpdateColorIndex(json);

    public void QEMotionSensorDidUpdateCount(string json) => handler?.QEMotionSensorDidUpdateCount(json);

    public void QEMotionSensorDidUpdateDistance(string json) => handler?.QEMotionSensorDidUpdateDistance(json);

    public void QECurrentSensorDidUpdateMilliAmp(string json) => handler?.QECurrentSensorDidUpdateMilliAmp(json);

    public void QETiltSensorDidUpdateDirection(string json) => handler?.QETiltSensorDidUpdateDirection(json);

    public void QETiltSensorDidUpdateCrash(string json) => handler?.QETiltSensorDidUpdateCrash(json);

    public void QETiltSensorDidUpdateAngle(string json) => handler?.QETiltSensorDidUpdateAngle(json);

    public void QEVoltageSensorDidUpdateMilliVolts(string json) => handler?.QEVoltageSensorDidUpdateMilliVolts(json);
}
