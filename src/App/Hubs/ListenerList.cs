namespace KIVODeviceSDK;

/// <summary>Listeners in registration order, without duplicates, told over the live list.</summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public void Add(T listener)
    {
        if (!items.Contains(listener)) items.Add(listener);
    }

    public void Remove(T listener) => items.Remove(listener);

    public void Tell(Action<T> call)
    {
        // Index walk: a listener may register or unregister while being told.
        for (var i = 0; i < items.Count; i++) call(items[i]);
    }

    /// <summary>The listeners that also implement TTyped, taken as a new list now.</summary>
    public List<TTyped> OfType<TTyped>() => items.OfType<TTyped>().ToList();
}
