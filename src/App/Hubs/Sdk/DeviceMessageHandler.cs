/*
 * Applies the SDK's messages about a single hub to that hub's object in the registry. Each handled
 * message runs inside SdkMessage.Handle and looks its hub up by ID. Service messages are parsed as
 * JSON nodes and add or remove one service, while the others carry a device record and share
 * ApplyRecord.
 */
using Engine.Diagnostics;

namespace KIVODeviceSDK;

/// <summary>The SDK's per-hub messages, handed to the hub they name; behind <see cref="KIVODeviceCallbacks"/>.</summary>
internal sealed class DeviceMessageHandler
{
    private const string Receiver = "KIVODeviceCallbacks";
    private readonly HubRegistry? registry;

    public DeviceMessageHandler(HubRegistry? registry)
    {
        this.registry = registry;
        // The handler still works without a registry: each lookup then gives null and the message
        // changes nothing.
        if (registry is null) Log.Error("Failed to obtain a reference to KIVODeviceManager from KIVODeviceCallbacks");
    }

    public void QEDeviceDidAddService(string json) => Handle(nameof(QEDeviceDidAddService), () =>
    {
        var message = SdkMessage.Parse(json);
        // An unknown hub ends the message here; FindKivoDevice has already logged it.
        if (registry?.FindKivoDevice(message) is not { } hub) return;
        var service = KIVOService.CreateKIVOService(message, hub);
        Log.Debug("QEDeviceDidAddService with type: " + service.ConnectInfo.Type);
        hub.AddService(service);
    });

    public void QEDeviceDidChangeButtonState(string json) => ApplyRecord(nameof(QEDeviceDidChangeButtonState), json, logMissing: true);

    public void QEDeviceDidChangeName(string json) => ApplyRecord(nameof(QEDeviceDidChangeName), json, logMissing: true);

    public void QEDeviceDidFailToAddServiceWithError(string json)
    {
    }

    public void QEDeviceDidRemoveService(string json) => Handle(nameof(QEDeviceDidRemoveService), () =>
    {
        var message = SdkMessage.Parse(json);
        if (registry?.FindKivoDevice(message) is not { } hub) return;
        // The ConnectID is read from the top level of the message, and DeviceID only picks the
        // hub.
        hub.RemoveService(message.Get("ConnectID").GetString());
    });

    /// <summary>
    /// Unlike the button and name messages, this one passes over an unknown hub without logging.
    /// </summary>
    public void QEDeviceDidUpdateBatteryLevel(string json) => ApplyRecord(nameof(QEDeviceDidUpdateBatteryLevel), json, logMissing: false);

    public void QEDeviceDidUpdateLowVoltageState(string json) => ApplyRecord(nameof(QEDeviceDidUpdateLowVoltageState), json, logMissing: false);

    public void QEDeviceDidUpdateDeviceInfo(string json) => ApplyRecord(nameof(QEDeviceDidUpdateDeviceInfo), json, logMissing: false);

    // Each record message applies the whole record, whatever its name says.
    private void ApplyRecord(string message, string json, bool logMissing) => Handle(message, () =>
    {
        var record = DeviceRecordReader.Read(json, "[" + Receiver + "] " + message);
        var hub = registry?.Find(record?.DeviceID);
        if (hub is null)
        {
            // A null record means the text could not be read, which DeviceRecordReader has already
            // logged, so only a readable record with an unknown ID is reported here.
            if (logMissing && record is not null) Log.Error("Could not find device with ID: " + record.DeviceID);
            return;
        }
        // The record cannot be null here, since a hub is found only through a record's non-null
        // ID.
        hub.UpdateDeviceData(record!);
    });

    private static void Handle(string message, Action handle) => SdkMessage.Handle(Receiver, message, handle);
}
