/*
 * Records what a tracker asks of its back end: Calls lists the method names in call order, with
 * the argument where one is noted, and Sent pairs the name and data of actions and states in one
 * list.
 */
using KIVO.Tracking.Interfaces;

namespace App.Tests.Analytics.Support;

internal sealed class RecordingVendorWrapper : IVendorWrapper
{
    public List<string> Calls { get; } = new();

    public List<(string Name, Dictionary<string, object> Data)> Sent { get; } = new();

    public void Logging(bool enable) => Calls.Add("Logging " + enable);

    public void SetContext() => Calls.Add("SetContext");

    /// <summary>
    /// Notes the call only; the data is not kept.
    /// </summary>
    public void CollectLifecycleData(Dictionary<string, object> cdata) => Calls.Add("CollectLifecycleData");

    public void PauseCollectingLifecycleData() => Calls.Add("PauseCollectingLifecycleData");

    public void TrackAction(string action, Dictionary<string, object> cdata)
    {
        Calls.Add("TrackAction " + action);
        Sent.Add((action, cdata));
    }

    public void TrackState(string state, Dictionary<string, object> cdata)
    {
        Calls.Add("TrackState " + state);
        Sent.Add((state, cdata));
    }
}
