/*
 * Passes tracker calls straight to an IVendorPlugin and, when logging is on, writes a debug line
 * once the plug-in has returned. The methods share only the plug-in and the _logging flag, which
 * is false until Logging sets it. As the line follows the forwarded call, a call that throws
 * leaves no line behind. The tracking methods are virtual, so a subclass can replace them one by
 * one.
 */
using Engine.Diagnostics;
using KIVO.Tracking.Interfaces;

/// <summary>The tracker back end over the analytics vendor's mobile plug-in: forwards every call unchanged.</summary>
public class VendorWrapper : IVendorWrapper
{
    private readonly IVendorPlugin plugin;
    private bool _logging;

    public VendorWrapper(IVendorPlugin plugin) => this.plugin = plugin;

    /// <summary>
    /// Stays inside the wrapper: the plug-in is not told, so this switches the debug lines alone.
    /// </summary>
    public virtual void Logging(bool enable) => _logging = enable;

    public virtual void SetContext()
    {
        plugin.SetContext();
        Debug("SetContext");
    }

    public virtual void CollectLifecycleData(Dictionary<string, object> cdata)
    {
        plugin.CollectLifecycleData(cdata);
        Debug("CollectLifecycleData");
    }

    public virtual void PauseCollectingLifecycleData()
    {
        plugin.PauseCollectingLifecycleData();
        Debug("PauseCollectingLifecycleData");
    }

    public virtual void TrackAction(string action, Dictionary<string, object> cdata)
    {
        plugin.TrackAction(action, cdata);
        Debug("TrackAction");
    }

    public virtual void TrackState(string state, Dictionary<string, object> cdata)
    {
        plugin.TrackState(state, cdata);
        // The state name is added here; the other lines carry only the method's name.
        Debug("TrackState " + state);
    }

    public virtual void TrackTimedActionStart(string action, Dictionary<string, object> dict)
    {
        plugin.TrackTimedActionStart(action, dict);
        Debug("TrackTimedActionStart");
    }

    public virtual void TrackTimedActionUpdate(string action, Dictionary<string, object> dict)
    {
        plugin.TrackTimedActionUpdate(action, dict);
        Debug("TrackTimedActionUpdate");
    }

    public virtual void TrackTimedActionEnd(string action)
    {
        plugin.TrackTimedActionEnd(action);
        Debug("TrackTimedActionEnd");
    }

    public virtual bool TrackingTimedActionExists(string action)
    {
        // Held in a local so that the debug line can be written before the answer is returned.
        var exists = plugin.TrackingTimedActionExists(action);
        Debug("TrackingTimedActionExists");
        return exists;
    }

    private void Debug(string line)
    {
        if (_logging) Log.Debug(line);
    }
}
