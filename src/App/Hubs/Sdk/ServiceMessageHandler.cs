/*
 * Turns JSON messages about services into calls on the service objects. Each public method passes
 * its own name, the raw text and a small lambda to On, which parses the text, looks the service up
 * in the registry and runs the lambda only if the service has the type the message is meant for.
 * The registry reference set at construction is the one piece of state, and messages share nothing
 * else.
 */
using Engine.Diagnostics;

namespace KIVODeviceSDK;

/// <summary>The SDK's per-service messages, handed to the service they name; behind <see cref="KIVOServiceCallbacks"/>.</summary>
internal sealed class ServiceMessageHandler
{
    private const string Receiver = "KIVOServiceCallbacks";
    /// <summary>
    /// May be null: the constructor logs that and carries on, and On then finds no service for a
    /// message.
    /// </summary>
    private readonly HubRegistry? registry;

    public ServiceMessageHandler(HubRegistry? registry)
    {
        this.registry = registry;
        if (registry is null) Log.Error("Failed to obtain a reference to KIVODeviceManager from KIVOServiceCallbacks");
    }

    /// <summary>
    /// The type argument is the filter. This message and the next two accept a service that
    /// implements IKIVOServiceExtended, while the later ones need a particular class such as
    /// KIVORGBLight.
    /// </summary>
    public void QEServiceUpdateServiceData(string json) => On<IKIVOServiceExtended>(nameof(QEServiceUpdateServiceData), json, (s, m) => s.UpdateServiceData(m));

    public void QEServiceDidUpdateInputFormat(string json) => On<IKIVOServiceExtended>(nameof(QEServiceDidUpdateInputFormat), json, (s, m) => s.DidUpdateInputFormat(m));

    public void QEServiceDidUpdateValueData(string json) => On<IKIVOServiceExtended>(nameof(QEServiceDidUpdateValueData), json, (s, m) => s.DidUpdateValueData(m));

    public void QERGBLightDidUpdateColor(string json) => On<KIVORGBLight>(nameof(QERGBLightDidUpdateColor), json, (s, m) => s.DidUpdateColor(m));

    public void QERGBLightDidUpdateColorIndex(string json) => On<KIVORGBLight>(nameof(QERGBLightDidUpdateColorIndex), json, (s, m) => s.DidUpdateColorIndex(m));

    public void QEMotionSensorDidUpdateCount(string json) => On<KIVOMotionSensor>(nameof(QEMotionSensorDidUpdateCount), json, (s, m) => s.DidUpdateCount(m));

    public void QEMotionSensorDidUpdateDistance(string json) => On<KIVOMotionSensor>(nameof(QEMotionSensorDidUpdateDistance), json, (s, m) => s.DidUpdateDistance(m));

    public void QECurrentSensorDidUpdateMilliAmp(string json) => On<KIVOCurrentSensor>(nameof(QECurrentSensorDidUpdateMilliAmp), json, (s, m) => s.DidUpdateMilliAmp(m));

    public void QETiltSensorDidUpdateDirection(string json) => On<KIVOTiltSensor>(nameof(QETiltSensorDidUpdateDirection), json, (s, m) => s.DidUpdateDirection(m));

    public void QETiltSensorDidUpdateCrash(string json) => On<KIVOTiltSensor>(nameof(QETiltSensorDidUpdateCrash), json, (s, m) => s.DidUpdateCrash(m));

    public void QETiltSensorDidUpdateAngle(string json) => On<KIVOTiltSensor>(nameof(QETiltSensorDidUpdateAngle), json, (s, m) => s.DidUpdateAngle(m));

    public void QEVoltageSensorDidUpdateMilliVolts(string json) => On<KIVOVoltageSensor>(nameof(QEVoltageSensorDidUpdateMilliVolts), json, (s, m) => s.DidUpdateMilliVolts(m));

    // A typed message for a service of another class is dropped without a log.
    private void On<TService>(string message, string json, Action<TService, JSONNode> handle) where TService : class =>
        SdkMessage.Handle(Receiver, message, () =>
        {
            // Parsing happens inside the action, so a parse failure arises within
            // SdkMessage.Handle, which has been given the receiver and message names.
            var parsed = SdkMessage.Parse(json);
            // The type test also fails on null, so a null registry, a null lookup result and a
            // service of another type end the same way. The handler gets the whole parsed message,
            // not just its value.
            if (registry?.FindKivoService(parsed) is TService service) handle(service, parsed);
        });
}
