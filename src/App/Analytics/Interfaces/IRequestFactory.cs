namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Makes requests and turns hits into cached text and back.</summary>
public interface IRequestFactory
{
    IVendorRequest CreateRequest(string url, IVendorEvent vendorEvent);

    string StringEncodeEvent(IVendorEvent vendorEvent);

    IVendorEvent DecodeStringEvent(string eventString);
}
