namespace KIVO.Tracking.Interfaces;

/// <summary>Makes the tracker's persistent host object once the tracker is ready.</summary>
public interface ILifeCycleRunner
{
    void SetupHostObject(TrackMan trackingsdk);
}
