namespace Engine.Events;

/// <summary>A list of listeners a widget calls, such as a button's click.</summary>
public sealed class UiEvent
{
    private ListenerList<Action> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Invoke(0, static (listener, _) => listener());
}
