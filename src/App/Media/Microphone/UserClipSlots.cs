namespace UI;

/// <summary>
/// The 26 places of the project's recordings: slot i holds the clip with index i, or is empty when that clip
/// was deleted or is missing from the project's files. A freed slot takes the next new clip.
/// </summary>
public sealed class UserClipSlots<T> where T : class
{
    public const int Capacity = 26;
    private readonly List<T?> slots = [];

    public int Count => slots.Count;

    public T? this[int index] => index >= 0 && index < slots.Count ? slots[index] : null;

    public IEnumerable<T> Clips => slots.OfType<T>();

    /// <summary>The first empty slot, else the next one at the end; none when all 26 hold a clip.</summary>
    public int? NextFreeIndex()
    {
        var free = slots.IndexOf(null);
        if (free >= 0) return free;
        return slots.Count < Capacity ? slots.Count : null;
    }

    public void Put(int index, T clip)
    {
        if (index < 0 || index >= Capacity) throw new ArgumentOutOfRangeException(nameof(index));
        while (slots.Count <= index) slots.Add(null);
        slots[index] = clip;
    }

    public void Append(T? clip)
    {
        if (slots.Count >= Capacity) throw new InvalidOperationException("all " + Capacity + " slots are taken");
        slots.Add(clip);
    }

    /// <summary>Empties every slot that holds the clip; the slots stay, free for new clips.</summary>
    public void Free(T clip)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i], clip)) slots[i] = null;
        }
    }

    public void Clear() => slots.Clear();
}
