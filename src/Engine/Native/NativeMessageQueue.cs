namespace Engine.Native;

/// <summary>
/// Messages posted by native code from any thread, delivered on the main thread at the frame's message point.
/// </summary>
public sealed class NativeMessageQueue
{
    private static NativeMessageQueue withoutRuntime = new();
    private readonly Queue<NativeMessage> pending = new();

    /// <summary>The current runtime's queue (one of its own where no runtime is made).</summary>
    public static NativeMessageQueue Instance => EngineRuntime.CurrentOrNull?.Messages ?? Volatile.Read(ref withoutRuntime);

    /// <summary>Starts the current runtime's queue empty (tests).</summary>
    public static NativeMessageQueue Reset()
    {
        var fresh = new NativeMessageQueue();
        if (EngineRuntime.CurrentOrNull is { } runtime) runtime.Messages = fresh;
        else Volatile.Write(ref withoutRuntime, fresh);
        return fresh;
    }

    public void Post(string objectName, string method, string text)
    {
        lock (pending) pending.Enqueue(new NativeMessage(objectName, method, text ?? string.Empty));
    }

    public int Count
    {
        get { lock (pending) return pending.Count; }
    }

    /// <summary>Hands every message queued so far to the deliverer, oldest first; later posts wait for the next drain.</summary>
    public void Drain(Action<NativeMessage> deliver)
    {
        NativeMessage[] batch;
        lock (pending)
        {
            if (pending.Count == 0) return;
            batch = pending.ToArray();
            pending.Clear();
        }
        foreach (var message in batch) deliver(message);
    }
}
