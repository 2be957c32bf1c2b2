using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Drives the behaviours' callbacks: creation, enable and disable as objects are added, switched and activated,
/// the first-frame, per-frame and late per-frame calls, and destruction. Objects built together (a scene or a
/// template) get their creation calls only once the whole batch exists, in the order they were added.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly CoroutineScheduler coroutines;
    private List<Behaviour> pendingCreation = new();
    private readonly Stack<List<Behaviour>> spareBatches = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly PerFrameList updaters = new();
    private readonly PerFrameList lateUpdaters = new();
    private readonly PerFrameList fixedUpdaters = new();
    private long nextPerFrameOrder;
    private int batchDepth;
    private bool compactNeeded;

    public ComponentLifecycle(CoroutineScheduler coroutines) => this.coroutines = coroutines;

    /// <summary>The per-frame, late per-frame and fixed-step calls made since the runtime began.</summary>
    public long PerFrameCallsMade { get; private set; }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        // A creation call may instantiate again; its batch gathers in a list of its own, so it never sees this
        // batch's behaviours a second time. The lists are kept for the next batches.
        var batch = pendingCreation;
        pendingCreation = spareBatches.Count > 0 ? spareBatches.Pop() : new();
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var behaviour = batch[i];
                behaviour.IsPendingCreation = false;
                Create(behaviour);
            }
        }
        finally
        {
            batch.Clear();
            spareBatches.Push(batch);
        }
    }

    public void Added(Component component)
    {
        if (component is not Behaviour behaviour) return;
        behaviour.Initialize();
        if (batchDepth > 0)
        {
            behaviour.IsPendingCreation = true;
            pendingCreation.Add(behaviour);
        }
        else
        {
            Create(behaviour);
        }
    }

    public void Activated(GameObject gameObject)
    {
        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.ComponentAt(i) is not Behaviour behaviour || behaviour.IsPendingCreation || !behaviour.IsAlive) continue;
            if (!behaviour.IsAwake) Awake(behaviour);
            if (behaviour.Enabled && gameObject.ActiveInHierarchy && behaviour.IsAlive) Enable(behaviour);
        }
    }

    public void Deactivated(GameObject gameObject)
    {
        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.ComponentAt(i) is not Behaviour behaviour) continue;
            Disable(behaviour);
            coroutines.StopAll(behaviour);
        }
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.IsAwake || behaviour.IsPendingCreation || !behaviour.IsAlive) return;
        if (!behaviour.Enabled) Disable(behaviour);
        else if (behaviour.GameObject.ActiveInHierarchy) Enable(behaviour);
    }

    /// <summary>Disable and destroy calls for a behaviour that is going away; it never runs again.</summary>
    public void Destroyed(Behaviour behaviour)
    {
        coroutines.StopAll(behaviour);
        Disable(behaviour);
        if (behaviour.IsAwake) Call(behaviour, static b => b.CallOnDestroy(), "OnDestroy");
        compactNeeded = true;
    }

    public void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var behaviour = startQueue[i];
            behaviour.IsStartQueued = false;
            if (behaviour.IsStarted || !behaviour.IsEnabledState || behaviour.IsDestroying) continue;
            behaviour.IsStarted = true;
            if (behaviour.Callbacks.Start) Call(behaviour, static b => b.CallStart(), "Start");
        }
        startQueue.Clear();
    }

    // Behaviours that wake up during a pass wait for the next frame.
    public void RunUpdates() => PerFrameCallsMade += updaters.Run(PerFrameCall.Update, nextPerFrameOrder);

    public void RunLateUpdates() => PerFrameCallsMade += lateUpdaters.Run(PerFrameCall.LateUpdate, nextPerFrameOrder);

    public void RunFixedUpdates() => PerFrameCallsMade += fixedUpdaters.Run(PerFrameCall.FixedUpdate, nextPerFrameOrder);

    /// <summary>Takes a behaviour off the per-frame calls, or puts it back at its place.</summary>
    public void SetCallsUpdate(Behaviour behaviour, bool calls)
    {
        if (behaviour.UpdateAsleep != calls) return;
        behaviour.UpdateAsleep = !calls;
        if (behaviour.IsAwake && behaviour.Callbacks.Update && !behaviour.IsDestroying) Switch(updaters, behaviour, calls);
    }

    /// <summary>Takes a behaviour off the late per-frame calls, or puts it back at its place.</summary>
    public void SetCallsLateUpdate(Behaviour behaviour, bool calls)
    {
        if (behaviour.LateUpdateAsleep != calls) return;
        behaviour.LateUpdateAsleep = !calls;
        if (behaviour.IsAwake && behaviour.Callbacks.LateUpdate && !behaviour.IsDestroying) Switch(lateUpdaters, behaviour, calls);
    }

    public void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        updaters.Compact();
        lateUpdaters.Compact();
        fixedUpdaters.Compact();
    }

    /// <summary>Runs a callback, logging what it throws, so one faulty behaviour does not stop the others.</summary>
    public static void Call(Behaviour behaviour, Action<Behaviour> callback, string name)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{behaviour.GetType().Name}] {name} failed on \"{behaviour.Name}\"");
        }
    }

    private static void Switch(PerFrameList list, Behaviour behaviour, bool calls)
    {
        if (calls) list.Return(behaviour);
        else list.Remove(behaviour);
    }

    private void Create(Behaviour behaviour)
    {
        if (!behaviour.IsAlive || !behaviour.GameObject.ActiveInHierarchy) return;
        Awake(behaviour);
        if (behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy && behaviour.IsAlive) Enable(behaviour);
    }

    private void Awake(Behaviour behaviour)
    {
        behaviour.IsAwake = true;
        var callbacks = behaviour.Callbacks;
        if (callbacks.Update || callbacks.LateUpdate || callbacks.FixedUpdate) behaviour.PerFrameOrder = nextPerFrameOrder++;
        if (callbacks.Update && !behaviour.UpdateAsleep) updaters.Append(behaviour);
        if (callbacks.LateUpdate && !behaviour.LateUpdateAsleep) lateUpdaters.Append(behaviour);
        if (callbacks.FixedUpdate) fixedUpdaters.Append(behaviour);
        Call(behaviour, static b => b.CallAwake(), "Awake");
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledState) return;
        behaviour.IsEnabledState = true;
        behaviour.GameObject.MarkStructureChanged();
        Call(behaviour, static b => b.CallOnEnable(), "OnEnable");
        if (!behaviour.IsStarted && !behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            startQueue.Add(behaviour);
        }
    }

    private void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledState) return;
        behaviour.IsEnabledState = false;
        behaviour.GameObject.MarkStructureChanged();
        Call(behaviour, static b => b.CallOnDisable(), "OnDisable");
    }
}
