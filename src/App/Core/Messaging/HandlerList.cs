using System.Runtime.ExceptionServices;
using Engine.Diagnostics;

namespace Messaging;

/// <summary>
/// The handlers of one bus event: an immutable array replaced by compare-and-swap, so handlers can be
/// added and removed from any thread while a raise walks the array it read.
/// </summary>
internal sealed class HandlerList<TArgs>
    where TArgs : EventArgs
{
    private EventHandler<TArgs>[] handlers = [];

    public int Count => Volatile.Read(ref handlers).Length;

    public void Add(EventHandler<TArgs>? handler)
    {
        if (handler is null) return;
        while (true)
        {
            var read = Volatile.Read(ref handlers);
            var next = new EventHandler<TArgs>[read.Length + 1];
            read.CopyTo(next, 0);
            next[read.Length] = handler;
            if (Interlocked.CompareExchange(ref handlers, next, read) == read) return;
        }
    }

    /// <summary>Takes out the last registration of the handler; an unknown handler changes nothing.</summary>
    public void Remove(EventHandler<TArgs>? handler)
    {
        if (handler is null) return;
        while (true)
        {
            var read = Volatile.Read(ref handlers);
            var index = Array.LastIndexOf(read, handler);
            if (index < 0) return;
            var next = new EventHandler<TArgs>[read.Length - 1];
            Array.Copy(read, 0, next, 0, index);
            Array.Copy(read, index + 1, next, index, read.Length - index - 1);
            if (Interlocked.CompareExchange(ref handlers, next, read) == read) return;
        }
    }

    /// <summary>
    /// Calls every handler even when one fails, so that one broken observer cannot keep a stop from
    /// reaching the motors; the first failure then goes to the raiser and later ones are logged.
    /// </summary>
    public void Raise(object sender, TArgs args)
    {
        var snapshot = Volatile.Read(ref handlers);
        if (snapshot.Length == 0) return;
        ExceptionDispatchInfo? first = null;
        foreach (var handler in snapshot)
        {
            try
            {
                handler(sender, args);
            }
            catch (Exception e)
            {
                if (first is null) first = ExceptionDispatchInfo.Capture(e);
                else Log.Exception(e, "NotificationCenter: a further handler failed in the same raise");
            }
        }

        first?.Throw();
    }
}
