namespace Model;

/// <summary>
/// The listeners of one kind on a block: none, one held as it is (the usual case, so a canvas read makes no
/// list per block), or a list. A call goes to the listeners as they stood when it began, so a listener may add
/// or remove listeners meanwhile. Keep it in a field and use it there; a copy would not see later changes.
/// </summary>
internal struct ListenerSet<TListener>
    where TListener : class
{
    // Null, the lone listener, or the list of two or more.
    private object? held;

    public readonly int Count => held switch
    {
        null => 0,
        List<TListener> list => list.Count,
        _ => 1,
    };

    public readonly TListener this[int index] => held switch
    {
        List<TListener> list => list[index],
        TListener one when index == 0 => one,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public void Add(TListener listener)
    {
        switch (held)
        {
            case null:
                held = listener;
                break;
            case List<TListener> list:
                list.Add(listener);
                break;
            default:
                held = new List<TListener>(2) { (TListener)held, listener };
                break;
        }
    }

    public void Remove(TListener listener)
    {
        if (held is List<TListener> list) list.Remove(listener);
        else if (Equals(held, listener)) held = null;
    }

    public readonly IReadOnlyList<TListener> ToReadOnlyList() => held switch
    {
        null => [],
        List<TListener> list => list,
        _ => [(TListener)held],
    };

    public readonly void Tell<TArgument>(TArgument argument, Action<TListener, TArgument> call)
    {
        switch (held)
        {
            case null:
                return;
            case List<TListener> list:
                if (list.Count == 1)
                {
                    call(list[0], argument);
                    return;
                }

                foreach (var listener in list.ToArray()) call(listener, argument);
                return;
            default:
                call((TListener)held, argument);
                return;
        }
    }
}
