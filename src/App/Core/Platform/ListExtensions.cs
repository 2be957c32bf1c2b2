/// <summary>List operations the hub services and the canvas use.</summary>
public static class ListExtensions
{
    /// <summary>
    /// A new list of the items of type T, in order. Taking a sequence of objects makes this the better
    /// match than LINQ's <c>OfType</c> for lists of reference types, so both can be imported.
    /// </summary>
    public static List<T> OfType<T>(this IEnumerable<object?> source)
    {
        var result = new List<T>();
        foreach (var item in source)
            if (item is T match) result.Add(match);
        return result;
    }

    /// <summary>Adds the item at the end unless an equal item is there already.</summary>
    public static void TryAdd<T>(this IList<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Removes the first equal item, if any.</summary>
    public static void TryRemove<T>(this IList<T> list, T item)
    {
        var index = list.IndexOf(item);
        if (index >= 0) list.RemoveAt(index);
    }
}
