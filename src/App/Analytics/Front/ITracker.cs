namespace KIVO.Tracking.Interfaces;

/// <summary>The usage tracker that event actions call.</summary>
public interface ITracker
{
    void TrackCustom(string name, Dictionary<string, object> dict);

    IProgramming Programming { get; }

    INavigation Navigation { get; }
}
