using System.Collections;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>
/// The tracker's routine driver: routines started before the host object exists wait in a queue and start, in
/// order, when <see cref="SetupHostObject"/> makes it; later ones start at once on it.
/// </summary>
public sealed class LifecycleRunner : ILifeCycleRunner, IDriver
{
    public const string HostObjectName = "KIVO.TrackMan.Lifecycle";

    private readonly Func<TrackMan, IRoutineHost> createHost;
    private readonly List<IEnumerator> _queue = new();
    private IRoutineHost? _component;

    /// <param name="createHost">Makes the persistent host object named <see cref="HostObjectName"/> and returns its component.</param>
    public LifecycleRunner(Func<TrackMan, IRoutineHost> createHost) => this.createHost = createHost;

    internal int QueuedCount => _queue.Count;

    internal bool HasHost => _component is not null;

    public void StartRoutine(IEnumerator routine)
    {
        if (_component is not null) _component.StartRoutine(routine);
        else _queue.Add(routine);
    }

    public void SetupHostObject(TrackMan trackingsdk)
    {
        _component = createHost(trackingsdk);
        foreach (var routine in _queue) _component.StartRoutine(routine);
        _queue.Clear();
    }
}
