/*
 * Turns listener callbacks into plain text lines so that tests can compare whole event sequences,
 * order included. One object implements the manager, hub and service listener interfaces, and each
 * callback passes its name and chosen values to `Add`, which appends a line to `Lines`. Events
 * from different sources therefore end up in one list in the order they were raised. Tests read
 * `Lines` to look without clearing, or `Take` to start afresh.
 */
using KIVODeviceSDK;

namespace App.Tests.Hubs;

/// <summary>Writes every listener call it gets as one line, e.g. "DidChangeState A DisconnectedAdvertising Connecting".</summary>
internal sealed class EventRecorder : IKIVODeviceManagerDelegate, IKIVODeviceDelegate, IKIVOTiltSensorDelegate, IKIVOMotionSensorDelegate, IKIVORGBLightDelegate
{
    public List<string> Lines { get; } = new();

    public List<string> Take()
    {
        // The copy has to be made before the clear, as returning `Lines` itself would hand back an
        // emptied list.
        var taken = Lines.ToList();
        Lines.Clear();
        return taken;
    }

    /// <summary>
    /// Hubs and services shrink to their IDs and null becomes "none", so a first rename of hub A to
    /// Rover gives "DidChangeName A none Rover". Floats use the invariant culture, so 7.5 keeps its
    /// point on any machine; enums give their names and booleans "True" or "False".
    /// </summary>
    private void Add(string name, params object?[] values) =>
        Lines.Add(string.Join(" ", new[] { name }.Concat(values.Select(v => v switch
        {
            null => "none",
            IKIVODevice d => d.DeviceID,
            IKIVOService s => s.ConnectInfo.ConnectID,
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => v.ToString(),
        }))));

    public void DeviceDidAppear(IKIVODevice hub) => Add("DeviceDidAppear", hub);
    public void DeviceDidDisappear(IKIVODevice hub) => Add("DeviceDidDisappear", hub);
    public void DidDisconnectFromDevice(IKIVODevice hub) => Add("DidDisconnectFromDevice", hub);
    public void DidFailToConnectToDevice(IKIVODevice hub) => Add("DidFailToConnectToDevice", hub);
    public void DidConnectoToDevice(IKIVODevice hub) => Add("DidConnectoToDevice", hub);

    public void DidChangeState(IKIVODevice hub, DeviceState oldState, DeviceState newState) => Add("DidChangeState", hub, oldState, newState);
    public void DidChangeConnectingState(IKIVODevice hub, DeviceConnectingState oldState, DeviceConnectingState newState) => Add("DidChangeConnectingState", hub, oldState, newState);
    public void DidAddService(IKIVODevice hub, IKIVOService service) => Add("DidAddService", hub, service);
    public void DidChangeButtonState(IKIVODevice hub, bool pressed) => Add("DidChangeButtonState", hub, pressed);
    public void DidChangeName(IKIVODevice hub, string? oldDeviceName, string newDeviceName) => Add("DidChangeName", hub, oldDeviceName, newDeviceName);
    public void DidFailToAddServiceWithError(IKIVODevice hub, IKIVOService service, string error) => Add("DidFailToAddServiceWithError", hub, service, error);
    /// <summary>
    /// Adds the service's state at the moment of the call, which the callback's own arguments do
    /// not carry.
    /// </summary>
    public void DidRemoveService(IKIVODevice hub, IKIVOService service) => Add("DidRemoveService", hub, service, service.State);
    public void DidUpdateBatteryLevel(IKIVODevice hub, int oldBatteryLevel, int newBatteryLevel) => Add("DidUpdateBatteryLevel", hub, oldBatteryLevel, newBatteryLevel);
    public void DidUpdateLowVoltageState(IKIVODevice hub, bool lowVoltage) => Add("DidUpdateLowVoltageState", hub, lowVoltage);
    public void DidUpdateDeviceInfo(IKIVODevice hub) => Add("DidUpdateDeviceInfo", hub);

    /// <summary>
    /// Hubs have a callback of the same name, so the "Service" prefix keeps the two apart in the
    /// lines.
    /// </summary>
    public void DidChangeState(IKIVOService service, ServiceState oldState, ServiceState newState) => Add("ServiceDidChangeState", service, oldState, newState);
    /// <summary>
    /// Just the mode of each format is written; a null old format gives a null mode and so "none".
    /// </summary>
    public void DidUpdateInputFormat(IKIVOService service, KIVOInputFormat? oldFormat, KIVOInputFormat newFormat) => Add("DidUpdateInputFormat", service, oldFormat?.Mode, newFormat.Mode);
    public void DidUpdateValueData(IKIVOService service, float oldValue, float newValue) => Add("DidUpdateValueData", service, oldValue, newValue);

    /// <summary>
    /// X stands for the whole angle here, so a change in another component does not show in the
    /// line.
    /// </summary>
    public void DidUpdateAngle(KIVOTiltSensor sensor, KIVOTiltSensor.KIVOTiltSensorAngle? oldAngle, KIVOTiltSensor.KIVOTiltSensorAngle newAngle) => Add("DidUpdateAngle", sensor, oldAngle?.X, newAngle.X);
    public void DidUpdateCrash(KIVOTiltSensor sensor, KIVOTiltSensor.KIVOTiltSensorCrash? oldCrash, KIVOTiltSensor.KIVOTiltSensorCrash newCrash) => Add("DidUpdateCrash", sensor, oldCrash?.Z, newCrash.Z);
    /// <summary>
    /// The casts write numbers instead of the enum names that `Add` would produce.
    /// </summary>
    public void DidUpdateDirection(KIVOTiltSensor sensor, KIVOTiltSensor.QETiltSensorDirection oldDirection, KIVOTiltSensor.QETiltSensorDirection newDirection) => Add("DidUpdateDirection", sensor, (int)oldDirection, (int)newDirection);
    public void DidUpdateCount(KIVOMotionSensor sensor, int oldCount, int newCount) => Add("DidUpdateCount", sensor, oldCount, newCount);
    public void DidUpdateDistance(KIVOMotionSensor sensor, float oldDistance, float newDistance) => Add("DidUpdateDistance", sensor, oldDistance, newDistance);
    /// <summary>
    /// Writes red and green of the new colour only; the old colour is not recorded.
    /// </summary>
    public void DidUpdateColor(KIVORGBLight light, Engine.Mathematics.Color oldColor, Engine.Mathematics.Color newColor) => Add("DidUpdateColor", light, newColor.R, newColor.G);
    public void DidUpdateColorIndex(KIVORGBLight light, int oldIndex, int newIndex) => Add("DidUpdateColorIndex", light, oldIndex, newIndex);
}
