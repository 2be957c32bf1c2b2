namespace Engine.Native;

/// <summary>The platform's UI thread, to which some native calls must be posted.</summary>
public interface IUiThread
{
    void Post(Action action);
}
