namespace KIVODeviceSDK;

/// <summary>Listeners in registration order, without duplicates, told over the live list.</summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T> items = new();

    // The positions of the tells in progress (a listener's reaction may start another), moved back when a
    // listener at or before them leaves, so that leaving costs no later listener its call.
    private readonly List<int[]> cursors = new();

    public int Count => items.Count;

    public void Add(T listener)
    {
        if (!items.Contains(listener)) items.Add(listener);
    }

    public void Remove(T listener)
    {
        var at = items.IndexOf(listener);
        if (at < 0) return;
        items.RemoveAt(at);
        foreach (var cursor in cursors)
        {
            if (at <= cursor[0]) cursor[0]--;
        }
    }

    public void Tell(Action<T> call)
    {
        // Index walk: a listener may register or unregister while being told; one added now is told too.
        var cursor = new int[1];
        cursors.Add(cursor);
        try
        {
            for (cursor[0] = 0; cursor[0] < items.Count; cursor[0]++) call(items[cursor[0]]);
        }
        finally
        {
            cursors.Remove(cursor);
        }
    }

    /// <summary>The listeners that also implement TTyped, taken as a new list now.</summary>
    public List<TTyped> OfType<TTyped>() => items.OfType<TTyped>().ToList();
}
