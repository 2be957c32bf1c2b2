/// <summary>
/// The vendor's plug-in in every run, as this build ships none; a test may hand the tracker its own. It takes
/// every call and does nothing.
/// </summary>
public sealed class StandaloneVendorPlugin : IVendorPlugin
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
