using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>Work that completes in a later frame; yield it from a step sequence to wait for it.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    protected internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        // A failing handler must not end the frame that completes the operation, nor keep the others from hearing.
        foreach (var handler in Completed?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try
            {
                ((Action<AsyncOperation>)handler)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[AsyncOperation] A completion handler failed");
            }
        }
    }
}
