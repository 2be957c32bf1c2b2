namespace Engine.Devices;

/// <summary>
/// A scripted stand-in for web pages: it records what was loaded and evaluated, completes every load at once,
/// answers scripts from a table (or with an empty text), and lets a test play a page's navigation.
/// </summary>
public sealed class SimulatedWebViewDevice : IWebViewDevice
{
    private IWebViewEvents? events;

    public List<(int Id, string Address)> Loads { get; } = new();

    public List<(int Id, string Script)> Scripts { get; } = new();

    public Dictionary<int, bool> Visibility { get; } = new();

    /// <summary>Answers by script text; scripts not in it answer "".</summary>
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    public void Attach(IWebViewEvents webViewEvents) => events = webViewEvents;

    public void Load(int id, string address)
    {
        Loads.Add((id, address));
        events?.Loaded(id, true, null);
    }

    public void SetVisible(int id, bool visible) => Visibility[id] = visible;

    public void Evaluate(int id, int call, string script)
    {
        Scripts.Add((id, script));
        events?.ScriptResult(id, call, true, Answers.GetValueOrDefault(script, string.Empty));
    }

    public void Close(int id) => Visibility.Remove(id);

    /// <summary>The page loads a web view anew by itself, as a reloaded tablet page does.</summary>
    public void Reload(int id) => events?.Loaded(id, true, null);

    /// <summary>The page in a web view navigates to an address.</summary>
    public void Navigate(int id, string address, string sender = "") => events?.Navigated(id, address, sender);
}
