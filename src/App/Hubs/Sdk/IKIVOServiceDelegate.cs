namespace KIVODeviceSDK;

/// <summary>Listener of one IO service.</summary>
public interface IKIVOServiceDelegate
{
    void DidChangeState(IKIVOService service, ServiceState oldState, ServiceState newState);

    void DidUpdateInputFormat(IKIVOService service, KIVOInputFormat? oldFormat, KIVOInputFormat newFormat);

    void DidUpdateValueData(IKIVOService service, float oldValue, float newValue);
}
