using System.Collections;

namespace Engine;

/// <summary>A running step sequence, as returned by <see cref="Behaviour.StartCoroutine"/>; yield it to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> steps = new();

    internal Coroutine(Behaviour owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine is null) IsDone = true;
        else steps.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>Ended: ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal CoroutineWait Wait { get; set; }
    internal long AfterFrame { get; set; }
    internal double WaitStart { get; set; }
    internal double WaitDuration { get; set; }
    internal object? WaitTarget { get; set; }

    internal IEnumerator? Current => steps.Count > 0 ? steps.Peek() : null;

    internal void Push(IEnumerator nested) => steps.Push(nested);

    /// <summary>Drops the finished innermost step; false when nothing is left.</summary>
    internal bool Pop()
    {
        steps.Pop();
        return steps.Count > 0;
    }

    internal void End()
    {
        IsDone = true;
        steps.Clear();
        WaitTarget = null;
    }
}
