/*
 * Separates TrackMan, which decides what may be tracked and adds context data, from the code that
 * passes it on.
 */
namespace KIVO.Tracking.Interfaces;

/// <summary>The tracker's back end.</summary>
public interface IVendorWrapper
{
    void Logging(bool enable);

    void SetContext();

    void CollectLifecycleData(Dictionary<string, object> cdata);

    void PauseCollectingLifecycleData();

    void TrackAction(string action, Dictionary<string, object> cdata);

    void TrackState(string state, Dictionary<string, object> cdata);
}
