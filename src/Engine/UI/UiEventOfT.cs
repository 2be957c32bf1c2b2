namespace Engine.Events;

/// <summary>A list of listeners that take a value, such as a toggle's state or an input field's text.</summary>
public sealed class UiEvent<T>
{
    private ListenerList<Action<T>> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => listeners.Invoke(value, static (listener, v) => listener(v));
}
