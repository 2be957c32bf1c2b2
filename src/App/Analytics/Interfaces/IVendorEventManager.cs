namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Turns events into cached and sent hits.</summary>
public interface IVendorEventManager
{
    void SubmitEvent(IVendorEvent vendorEvent);

    void SendLifeCycleEvents(Dictionary<string, object> cdata, string currentPage);
}
