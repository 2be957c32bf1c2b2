using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the engine's callbacks, in this order: <see cref="Awake"/> when added to
/// an active object (or when it first becomes active), <see cref="OnEnable"/>, <see cref="Start"/> once before
/// the first <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame while
/// enabled and active, <see cref="OnDisable"/>, <see cref="OnDestroy"/>. Only overridden per-frame callbacks are
/// ever called, and only while the behaviour asks for them (<see cref="CallsUpdate"/>, <see cref="CallsLateUpdate"/>).
/// </summary>
public abstract class Behaviour : Component
{
    // Made with the first step sequence: most behaviours never start one.
    private BehaviourRoutines? routines;

    /// <summary>The first of the object's flags left for the kinds of behaviour to use.</summary>
    private protected const ushort FirstBehaviourFlag = FirstOwnFlag << 10;

    protected Behaviour() => Set(State.Enabled, true);

    public bool Enabled
    {
        get => Has(State.Enabled);
        set
        {
            if (Has(State.Enabled) == value) return;
            Set(State.Enabled, value);
            GameObject.MarkLayoutChanged();
            Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, has had its enable call, and is not destroyed (even if only marked so).</summary>
    public bool IsActiveAndEnabled => IsEnabledState && !IsDestroying;

    internal bool IsAwake { get => Has(State.Awake); set => Set(State.Awake, value); }
    internal bool IsStarted { get => Has(State.Started); set => Set(State.Started, value); }
    internal bool IsStartQueued { get => Has(State.StartQueued); set => Set(State.StartQueued, value); }
    internal bool IsPendingCreation { get => Has(State.PendingCreation); set => Set(State.PendingCreation, value); }

    /// <summary>Between the enable call and the matching disable call.</summary>
    internal bool IsEnabledState { get => Has(State.EnabledState); set => Set(State.EnabledState, value); }

    internal bool CanUpdate => IsStarted && IsEnabledState && !IsDestroying;

    /// <summary>Its place in the frame's per-frame calls: the order in which the behaviours woke up.</summary>
    internal long PerFrameOrder { get; set; }

    internal bool UpdateAsleep { get; set; }

    internal bool LateUpdateAsleep { get; set; }

    /// <summary>
    /// Whether the frame calls <see cref="Update"/> (from the start, it does). A behaviour whose per-frame work waits
    /// for a change turns it off while there is none and on again with the change, so an unchanged scene costs no
    /// calls; back on, it is called at its old place among the others, in the running pass too when that place is
    /// still to come.
    /// </summary>
    protected bool CallsUpdate
    {
        get => !UpdateAsleep;
        set => Runtime.Lifecycle.SetCallsUpdate(this, value);
    }

    /// <summary>As <see cref="CallsUpdate"/>, for <see cref="LateUpdate"/>.</summary>
    protected bool CallsLateUpdate
    {
        get => !LateUpdateAsleep;
        set => Runtime.Lifecycle.SetCallsLateUpdate(this, value);
    }

    internal BehaviourCallbacks Callbacks =>
        new(Has(State.HasStart), Has(State.HasUpdate), Has(State.HasLateUpdate), Has(State.HasFixedUpdate));

    internal void Initialize()
    {
        var callbacks = BehaviourCallbacks.For(GetType());
        Set(State.HasStart, callbacks.Start);
        Set(State.HasUpdate, callbacks.Update);
        Set(State.HasLateUpdate, callbacks.LateUpdate);
        Set(State.HasFixedUpdate, callbacks.FixedUpdate);
    }

    /// <summary>
    /// Starts a step sequence; it runs at once up to its first wait. Deactivating or destroying the object stops
    /// it; disabling this behaviour does not.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) Runtime.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (routines?.Running is not { } coroutines) return;
        foreach (var coroutine in coroutines.ToArray()) Runtime.Coroutines.Stop(coroutine);
    }

    /// <summary>
    /// Calls this behaviour's method of that name (one without parameters) after some seconds of scaled time, on
    /// the main thread, as a step sequence of this behaviour; a name with no such method is logged and skipped.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Diagnostics.Log.Error($"[{GetType().Name}] No method \"{methodName}\" to invoke");
            return;
        }
        ((routines ??= new()).Invokes ??= new()).Add(StartCoroutine(InvokeLater(method, delaySeconds)));
    }

    /// <summary>Cancels the calls <see cref="Invoke"/> has scheduled that have not run yet.</summary>
    public void CancelInvoke()
    {
        if (routines?.Invokes is not { } invokes) return;
        foreach (var invoke in invokes) StopCoroutine(invoke);
        invokes.Clear();
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        else yield return null;
        routines?.Invokes?.RemoveAll(static c => c.IsDone);
        method.Invoke(this, null);
    }

    internal void Track(Coroutine coroutine) => ((routines ??= new()).Running ??= new()).Add(coroutine);

    internal void Untrack(Coroutine coroutine) => routines?.Running?.Remove(coroutine);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    /// <summary>At each fixed step (<see cref="Timing.Time.FixedDeltaTime"/> of scaled time), before the per-frame calls; none, one or several a frame.</summary>
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // The enabled flag, the lifecycle's marks and the overridden callbacks, among the object's flags: every block holds a dozen behaviours.
    private bool Has(State flag) => HasFlag((ushort)flag);

    private void Set(State flag, bool on) => SetFlag((ushort)flag, on);

    [Flags]
    private enum State : ushort
    {
        Enabled = FirstOwnFlag,
        Awake = FirstOwnFlag << 1,
        Started = FirstOwnFlag << 2,
        StartQueued = FirstOwnFlag << 3,
        PendingCreation = FirstOwnFlag << 4,
        EnabledState = FirstOwnFlag << 5,
        HasStart = FirstOwnFlag << 6,
        HasUpdate = FirstOwnFlag << 7,
        HasLateUpdate = FirstOwnFlag << 8,
        HasFixedUpdate = FirstOwnFlag << 9,
    }
}
