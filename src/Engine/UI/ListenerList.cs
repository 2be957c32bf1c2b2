using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>Listeners called in the order added; one that throws is logged and the rest still run.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();

    public int Count => listeners.Count;

    public void Add(TDelegate listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Remove(TDelegate listener) => listeners.Remove(listener);

    public void Clear() => listeners.Clear();

    public void Invoke<TState>(TState state, Action<TDelegate, TState> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                call(listener, state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UiEvent] A listener failed");
            }
        }
    }
}
