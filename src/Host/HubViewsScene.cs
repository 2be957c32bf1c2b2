using Engine;
using Engine.UI;
using KIVODeviceSDK;
using Managers;
using Simulation.Hubs;
using UI;

namespace Host;

/// <summary>
/// The part of the programming screen a person needs to handle the simulated hubs in the browser: the texts
/// and sprites, the application in its programming mode, the dialog host with the connection center, the
/// connected-hub panels and the button, and the publisher that keeps the page's hub panel current.
/// </summary>
internal static class HubViewsScene
{
    public const string CanvasName = "ProgrammingCanvas";

    public static void AddToScene(SimulatedHubControls? controls, Browser.PageLink? link)
    {
        ShellSceneInstaller.InstallSprites();
        ShellSceneInstaller.InstallLanguageManager().Initialize();
        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        if (EngineObject.FindObjectOfType<Engine.EventSystems.StandaloneInputModule>() is null)
            new GameObject("EventSystem").AddComponent<Engine.EventSystems.StandaloneInputModule>();
        HubSceneInstaller.Install();
        var host = DialogSceneBuilder.Install();

        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<Canvas>();
        canvasObject.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        var panels = HubViewsInstaller.Install(canvasObject, host);
        var starter = new GameObject(nameof(Starter)).AddComponent<Starter>();
        starter.Start = () =>
        {
            host.Initialize();
            panels.Initialize();
            // Blocks find their hubs through the panels, as the application manager's start wires them.
            Hardware.ConnectionCenterProvider.Source = static () => AppSeams.HubPanels.ConnectionCenter;
            app.SetApplicationMode(ApplicationMode.Programming);
        };
        if (controls is not null && link is not null)
            new GameObject(nameof(HubPanelPublisher)).AddComponent<HubPanelPublisher>().Attach(controls, link);
    }

    /// <summary>Starts the managers on the first frame, once every object of the scene has had its creation call.</summary>
    private sealed class Starter : Behaviour
    {
        public new Action? Start;

        protected override void Update()
        {
            Start?.Invoke();
            Start = null;
            Enabled = false;
        }
    }
}
