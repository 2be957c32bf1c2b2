namespace Engine.Native;

/// <summary>
/// Messages posted by native code from any thread, delivered on the main thread at the frame's message point.
/// </summary>
public sealed class NativeMessageQueue
{
    private static NativeMessageQueue instance = new();
    private readonly Queue<NativeMessage> pending = new();

    public static NativeMessageQueue Instance => Volatile.Read(ref instance);

    public static NativeMessageQueue Reset()
    {
        var fresh = new NativeMessageQueue();
        Volatile.Write(ref instance, fresh);
        return fresh;
    }

    internal static void Restore(NativeMessageQueue previous) => Volatile.Write(ref instance, previous);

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
