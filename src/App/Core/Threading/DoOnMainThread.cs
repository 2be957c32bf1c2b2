using Engine;
using Engine.Diagnostics;
using Utils;

/// <summary>
/// Runs actions handed over from other threads on the main thread, in the order they were added, at the
/// next frame. The scene holds one; the queue is drained only while it is active.
/// </summary>
public class DoOnMainThread : Behaviour
{
    /// <summary>Made when the class is first used and never replaced.</summary>
    public static readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>
    /// Runs queued actions until the queue is empty, also those that running actions add. An action that
    /// fails ends this drain; it is gone, and the actions behind it run at the next drain.
    /// </summary>
    public static void Drain()
    {
        while (ExecuteOnMainThread.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[DoOnMainThread] A handed-over action failed; the rest run at the next frame");
                return;
            }
        }
    }

    internal static void ResetForTests() => ExecuteOnMainThread.Clear();

    protected override void Update() => Drain();
}
