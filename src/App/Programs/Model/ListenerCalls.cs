namespace Model;

/// <summary>
/// Calls every listener of a list as it stood when the call began, so a listener may add or remove listeners
/// meanwhile; a lone listener, the usual case, is called without copying the list.
/// </summary>
internal static class ListenerCalls
{
    public static void Tell<TListener, TArgument>(List<TListener> listeners, TArgument argument, Action<TListener, TArgument> call)
    {
        switch (listeners.Count)
        {
            case 0:
                return;
            case 1:
                call(listeners[0], argument);
                return;
        }

        foreach (var listener in listeners.ToArray()) call(listener, argument);
    }
}
