using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// An event's listeners, called in the order they were added; a listener that throws is logged and the others
/// still run. A call sees the listeners as they were when it began. Held inline by its event, with the array made
/// on the first listener: most events never get one, most others one.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;
    private int count;

    public readonly int Count => count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // A call under way reads only the places below its own count, so adding in place leaves it as it began.
        if (items is null) items = new TDelegate[1];
        else if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        if (items is null) return;
        var index = Array.IndexOf(items, listener, 0, count);
        if (index < 0) return;
        // A fresh array, as a call under way may still be reading the old one.
        var remaining = new TDelegate[items.Length];
        Array.Copy(items, remaining, index);
        Array.Copy(items, index + 1, remaining, index, count - index - 1);
        items = remaining;
        count--;
    }

    public void Clear()
    {
        items = null;
        count = 0;
    }

    public readonly void Invoke<TState>(TState state, Action<TDelegate, TState> call)
    {
        var listeners = items;
        var called = count;
        for (var i = 0; i < called; i++)
        {
            try
            {
                call(listeners![i], state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UiEvent] A listener failed");
            }
        }
    }
}
