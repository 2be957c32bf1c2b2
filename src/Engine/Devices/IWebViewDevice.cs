namespace Engine.Devices;

/// <summary>What shows web views: pages loaded into rectangles over the app, with scripts run in them.</summary>
public interface IWebViewDevice
{
    /// <summary>Where the device reports loads, navigations to registered schemes and script results (any thread).</summary>
    void Attach(IWebViewEvents events);

    void Load(int id, string address);

    void SetVisible(int id, bool visible);

    void Evaluate(int id, int call, string script);

    void Close(int id);
}
