using System.Collections;

namespace KIVO.Tracking.Interfaces;

/// <summary>The component on the tracker's host object that runs routines and reports the app's pause, resume and quit.</summary>
public interface IRoutineHost
{
    void StartRoutine(IEnumerator routine);
}
