/*
 * Reports page views by state name, optionally with integer metrics attached.
 */
namespace KIVO.Tracking.Interfaces;

/// <summary>Page views.</summary>
public interface INavigation
{
    void TrackState(string statename);

    void TrackState(string statename, Dictionary<string, int> metrics);
}
