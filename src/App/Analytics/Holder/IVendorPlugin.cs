/// <summary>The analytics vendor's mobile plug-in, outside the system.</summary>
public interface IVendorPlugin
{
    void CollectLifecycleData(Dictionary<string, object> cdata);

    void PauseCollectingLifecycleData();

    void SetContext();

    void TrackAction(string action, Dictionary<string, object> cdata);

    void TrackState(string state, Dictionary<string, object> cdata);

    void TrackTimedActionStart(string action, Dictionary<string, object> dict);

    void TrackTimedActionUpdate(string action, Dictionary<string, object> dict);

    void TrackTimedActionEnd(string action);

    /// <summary>
    /// VendorWrapper hands this answer back unchanged. NullVendorPlugin and StandaloneVendorPlugin
    /// answer false for any action, so with them no timed action is reported as running, even right
    /// after TrackTimedActionStart.
    /// </summary>
    bool TrackingTimedActionExists(string action);
}
