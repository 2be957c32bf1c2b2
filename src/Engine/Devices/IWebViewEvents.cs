namespace Engine.Devices;

/// <summary>What a web view device reports; callable from any thread.</summary>
public interface IWebViewEvents
{
    void Loaded(int id, bool success, string? error);

    /// <summary>A navigation the page started, with the address of the document that started it.</summary>
    void Navigated(int id, string address, string sender);

    void ScriptResult(int id, int call, bool success, string value);
}
