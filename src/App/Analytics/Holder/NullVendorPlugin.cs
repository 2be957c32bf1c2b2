/// <summary>Stands in for the vendor's plug-in, which this build does not ship: it takes every call and does nothing.</summary>
public sealed class NullVendorPlugin : IVendorPlugin
{
    public void CollectLifecycleData(Dictionary<string, object> cdata)
    {
    }

    public void PauseCollectingLifecycleData()
    {
    }

    public void SetContext()
    {
    }

    public void TrackAction(string action, Dictionary<string, object> cdata)
    {
    }

    public void TrackState(string state, Dictionary<string, object> cdata)
    {
    }

    public void TrackTimedActionStart(string action, Dictionary<string, object> dict)
    {
    }

    public void TrackTimedActionUpdate(string action, Dictionary<string, object> dict)
    {
    }

    public void TrackTimedActionEnd(string action)
    {
    }

    public bool TrackingTimedActionExists(string action) => false;
}
