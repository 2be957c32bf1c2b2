using System.Text.Json;
using Browser;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Simulation.Hubs;

namespace Host;

/// <summary>
/// The line between the page's hub panel and the simulated hubs: the page's requests go to the hubs' control
/// surface, and a few times a second the page gets the switched-on hubs as they are, when they changed.
/// </summary>
internal sealed class HubPanelPublisher : Behaviour
{
    public const double PublishSeconds = 0.1;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private SimulatedHubControls? controls;
    private PageLink? link;
    private string? lastSent;
    private double nextPublish;

    public static HubPanelPublisher AddToScene(SimulatedHubControls hubControls, PageLink pageLink)
    {
        var publisher = new GameObject(nameof(HubPanelPublisher)).AddComponent<HubPanelPublisher>();
        publisher.Attach(hubControls, pageLink);
        return publisher;
    }

    public void Attach(SimulatedHubControls hubControls, PageLink pageLink)
    {
        controls = hubControls;
        link = pageLink;
        pageLink.OnText("hub", message =>
        {
            if (!HubControlRequest.TryRead(message, out var request, out var error))
            {
                Log.Warning("[HubPanel] Dropped a request: " + error);
                return;
            }
            hubControls.Apply(request!);
        });
        // A new page gets the hubs at once.
        pageLink.PageConnected += () => Volatile.Write(ref lastSent, null);
    }

    protected override void Update()
    {
        if (controls is null || link is not { IsConnected: true } || Time.RealtimeSinceStartup < nextPublish) return;
        nextPublish = Time.RealtimeSinceStartup + PublishSeconds;
        var text = JsonSerializer.Serialize(new
        {
            t = "hubs",
            max = SimulatedHubControls.MaxHubs,
            tilts = SimulatedHubControls.TiltStates,
            sound = controls.Sound.Level,
            maxSound = Simulation.Sound.SimulatedSound.MaxLevel,
            hubs = controls.Snapshot(),
        }, Json);
        if (text == Volatile.Read(ref lastSent)) return;
        lastSent = text;
        link.Send(text);
    }
}
