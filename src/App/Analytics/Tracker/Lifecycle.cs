using System.Collections;
using Engine;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>
/// The component on the tracker's persistent host object: runs the library's routines as step sequences and
/// tells the tracker when the app pauses, resumes or quits.
/// </summary>
public sealed class Lifecycle : Behaviour, IRoutineHost
{
    public TrackMan? TrackMan { get; set; }

    /// <summary>Makes the host object "KIVO.TrackMan.Lifecycle", kept across scene loads.</summary>
    public static Lifecycle CreateHost(TrackMan trackMan)
    {
        var host = new GameObject(LifecycleRunner.HostObjectName).AddComponent<Lifecycle>();
        host.KeepAlive();
        host.TrackMan = trackMan;
        return host;
    }

    public void KeepAlive() => DontDestroyOnLoad(GameObject);

    public void StartRoutine(IEnumerator routine) => StartCoroutine(InEngineWaits(routine));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) TrackMan?.PauseCollectLifeCycle();
        else TrackMan?.CollectLifeCycle();
    }

    protected override void OnDisable() => TrackMan?.PauseCollectLifeCycle();

    protected override void OnApplicationQuit() => TrackMan?.PauseCollectLifeCycle();

    private static IEnumerator InEngineWaits(IEnumerator routine)
    {
        while (routine.MoveNext())
            yield return routine.Current is RoutineDelay delay ? new WaitForSeconds(delay.Seconds) : routine.Current;
    }
}
