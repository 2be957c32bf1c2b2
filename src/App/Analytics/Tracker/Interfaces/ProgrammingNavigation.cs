/*
 * Turns the opening of a screen into a page view: the public methods supply an area and a page
 * name, and TrackState joins them to the prefix and hands the result to the tracker's Navigation.
 */
namespace KIVO.Tracking.Interfaces;

/// <summary>The programming app's page views, named prefix.area.page.</summary>
public class ProgrammingNavigation : IProgrammingNavigation
{
    private readonly ITracker _trackman;
    private readonly string _prefixEverything;

    public ProgrammingNavigation(ITracker trackman, string prefixEverything)
    {
        _trackman = trackman;
        _prefixEverything = prefixEverything;
    }

    public virtual void OpenLobby() => TrackState("lobby", "openLobby");

    public virtual void OpenSettings() => TrackState("settings", "openSettings");

    public virtual void OpenLanguage() => TrackState("language", "openLanguage");

    public virtual void OpenCanvas() => TrackState("canvas", "openCanvas");

    public virtual void OpenMicrophone() => TrackState("microphone", "openMicrophone");

    /// <summary>
    /// With TrackMan as the tracker, "programming.lobby.openLobby" is sent as
    /// "programming-lobby-openlobby".
    /// </summary>
    protected void TrackState(string prefix, string name) => _trackman.Navigation.TrackState(_prefixEverything + "." + prefix + "." + name);
}
