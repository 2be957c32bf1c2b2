namespace UI;

/// <summary>How a row of the connection center reports its hub's changes to the list, by the hub's ID.</summary>
public interface IDetectedDeviceListener
{
    void DidEnableEditMode(string deviceID, bool enable);

    void DidChangeState(string deviceID);

    void DidChangeConnectingState(string deviceID);

    void DidChangeButtonState(string deviceID);

    void DidChangeName(string deviceID);

    void DidUpdateBatteryLevel(string deviceID);
}
