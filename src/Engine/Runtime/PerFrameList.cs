using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// The behaviours one kind of per-frame call reaches, in the order they woke up. One that leaves the list while it
/// has nothing to do comes back at its old place, so the frame's order stays as if it had never left; a pass that
/// is running when one leaves or comes back goes on from where it was.
/// </summary>
internal sealed class PerFrameList
{
    private static readonly Predicate<Behaviour> IsGone = static b => b.IsDestroying;
    private readonly List<Behaviour> members = new();

    // The index of the next behaviour the running pass calls; -1 between passes.
    private int next = -1;

    public int Count => members.Count;

    /// <summary>A behaviour that has just woken up: its place is after every other.</summary>
    public void Append(Behaviour behaviour) => members.Add(behaviour);

    /// <summary>Puts a behaviour back at its place; one that is there already stays once.</summary>
    public void Return(Behaviour behaviour)
    {
        var at = PlaceOf(behaviour);
        if (at < members.Count && ReferenceEquals(members[at], behaviour)) return;
        members.Insert(at, behaviour);
        if (next >= 0 && at < next) next++;
    }

    public void Remove(Behaviour behaviour)
    {
        var at = PlaceOf(behaviour);
        if (at >= members.Count || !ReferenceEquals(members[at], behaviour)) return;
        members.RemoveAt(at);
        if (next >= 0 && at < next) next--;
    }

    public void Compact() => members.RemoveAll(IsGone);

    /// <summary>
    /// Calls every member that can update and woke up before <paramref name="wokenBefore"/> (those that wake during
    /// the pass wait for the next frame); returns how many it called.
    /// </summary>
    public int Run(PerFrameCall call, long wokenBefore)
    {
        var calls = 0;
        try
        {
            for (next = 0; next < members.Count;)
            {
                var behaviour = members[next];
                if (behaviour.PerFrameOrder >= wokenBefore) break;
                next++;
                if (!behaviour.CanUpdate) continue;
                calls++;
                Call(behaviour, call);
            }
        }
        finally
        {
            next = -1;
        }
        return calls;
    }

    private static void Call(Behaviour behaviour, PerFrameCall call)
    {
        try
        {
            switch (call)
            {
                case PerFrameCall.Update:
                    behaviour.CallUpdate();
                    break;
                case PerFrameCall.LateUpdate:
                    behaviour.CallLateUpdate();
                    break;
                default:
                    behaviour.CallFixedUpdate();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{behaviour.GetType().Name}] {call} failed on \"{behaviour.Name}\"");
        }
    }

    // The first index whose member woke up no earlier than this behaviour: the members stay in waking order.
    private int PlaceOf(Behaviour behaviour)
    {
        var order = behaviour.PerFrameOrder;
        int low = 0, high = members.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (members[middle].PerFrameOrder < order) low = middle + 1;
            else high = middle;
        }
        return low;
    }
}
