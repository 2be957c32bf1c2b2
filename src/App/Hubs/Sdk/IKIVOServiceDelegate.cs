namespace KIVODeviceSDK;

/// <summary>
/// Listener of one IO service, and through its sub-interfaces of one kind of service. Every call does nothing unless
/// a listener says otherwise, so it writes only those it acts on.
/// </summary>
public interface IKIVOServiceDelegate
{
    void DidChangeState(IKIVOService service, ServiceState oldState, ServiceState newState) { }

    void DidUpdateInputFormat(IKIVOService service, KIVOInputFormat? oldFormat, KIVOInputFormat newFormat) { }

    void DidUpdateValueData(IKIVOService service, float oldValue, float newValue) { }
}
