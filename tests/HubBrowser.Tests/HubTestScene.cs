using Engine;
using Engine.Scenes;
using Engine.UI;
using Execution;
using Host;
using KIVODeviceSDK;
using Managers;
using Simulation.Hubs;
using UI;

namespace HubBrowser.Tests;

/// <summary>
/// The part of the programming screen that handles hubs, over the simulated hubs: texts and sprites, the
/// application in its programming mode, the dialog host with the connection center, the connected-hub panels
/// and the button, the execution engine with the hardware parts, and the publisher of the page's hub panel.
/// </summary>
internal sealed class HubTestScene(SimulatedHubControls controls, Browser.PageLink link) : ISceneBuilder
{
    public const string SceneName = "Hubs";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        ExecutionInstaller.Install();
        ControllerInstaller.Install();
        ShellSceneInstaller.InstallSprites();
        ShellSceneInstaller.InstallLanguageManager().Initialize();
        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        new GameObject("EventSystem").AddComponent<Engine.EventSystems.StandaloneInputModule>();
        HubSceneInstaller.Install();
        var host = DialogSceneBuilder.Install();
        var canvasObject = new GameObject("ProgrammingCanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        var panels = HubViewsInstaller.Install(canvasObject, host);
        new GameObject(nameof(Starter)).AddComponent<Starter>().Run = () =>
        {
            host.Initialize();
            panels.Initialize();
            Hardware.ConnectionCenterProvider.Source = static () => AppSeams.HubPanels.ConnectionCenter;
            app.SetApplicationMode(ApplicationMode.Programming);
            var registry = DeviceManagerProvider();
            registry?.Scan();
        };
        HubPanelPublisher.AddToScene(controls, link);
    }

    private static IKIVODeviceManager? DeviceManagerProvider() => Hardware.DeviceManagerProvider.Current;

    /// <summary>Starts the managers on the first frame, once every object of the scene has had its creation call.</summary>
    private sealed class Starter : Behaviour
    {
        public Action? Run;

        protected override void Update()
        {
            Run?.Invoke();
            Run = null;
            Enabled = false;
        }
    }
}
