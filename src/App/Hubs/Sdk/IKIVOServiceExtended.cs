namespace KIVODeviceSDK;

/// <summary>The service operations the SDK's messages drive.</summary>
public interface IKIVOServiceExtended : IKIVOService
{
    void UpdateInputFormat(KIVOInputFormat format);

    void DidUpdateInputFormat(JSONNode json);

    void UpdateServiceData(JSONNode json);

    void DidUpdateValueData(JSONNode json);
}
