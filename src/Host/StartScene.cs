using Engine;
using Engine.Scenes;
using Engine.Storage;
using Simulation.Android;

namespace Host;

/// <summary>
/// The scene the host opens: the app's loader, which brings in the main scene, the simulated Android plug-in,
/// the heartbeat that shows the loop running and, when asked for, the simulated hubs with the page's panel of them.
/// </summary>
internal sealed class StartScene : ISceneBuilder
{
    public const string SceneName = LoaderScene.SceneName;

    private readonly bool withHubs;

    private readonly Simulation.Hubs.SimulatedHubControls? hubControls;
    private readonly Browser.PageLink? link;

    public StartScene(bool withHubs, Simulation.Hubs.SimulatedHubControls? hubControls = null, Browser.PageLink? link = null)
    {
        this.withHubs = withHubs;
        this.hubControls = hubControls;
        this.link = link;
    }

    public string Name => SceneName;

    /// <summary>
    /// Opens the app on a runtime as the host runs it: the page as the device and, with <paramref name="hubs"/>
    /// above 0, that many simulated hubs switched on, the page's panel of them and its sound beside the tablet.
    /// </summary>
    public static Simulation.Hubs.SimulatedHubControls? Open(EngineRuntime runtime, BrowserDevice device, int hubs)
    {
        var hubControls = hubs > 0 ? new Simulation.Hubs.SimulatedHubControls(SimulatedHubs.InstallSdk(hubs, runtime.Clock.Source)) : null;
        device.Install(runtime);
        if (hubControls is not null) Simulation.Sound.SoundMicrophone.Install(runtime, hubControls.Sound);
        runtime.Scenes.Register(new StartScene(withHubs: hubs > 0, hubControls, device.Link));
        runtime.Scenes.LoadScene(SceneName);
        return hubControls;
    }

    public void Build(Scene scene)
    {
        // The loader asks for the main scene by build index 1, so it is registered right after this one.
        var scenes = EngineRuntime.Current.Scenes;
        if (scenes.IndexOf(MainScene.SceneName) < 0) scenes.Register(new MainScene());
        // The page is the tablet: its languages are the device's locale list, and what its browser granted, the device's permissions.
        var devices = Engine.Devices.PlatformDevices.Current;
        new SimulatedAndroidPlugin { PackageFolder = ApplicationPaths.Instance.PackagedAssetsPath, DeviceLanguages = devices.Languages, DevicePermissions = devices.Permissions }.Install();
        SimulatedHostBinder.Install(Engine.Devices.PlatformDevices.Current, Engine.Native.NativeInterop.Instance, Engine.Native.NativeMessageQueue.Instance);
        // Without hubs asked for, the simulated SDK still answers the registry, with no hub advertising.
        if (!withHubs) SimulatedHubs.InstallSdk(0, EngineRuntime.Current.Clock.Source);
        ConfigurationAddresses.Current = ConfigurationAddresses.FromEnvironment();
        // The host's first open is a pupil's: the canvas's code is made ready while the lobby comes in.
        Managers.AppManager.WarmUpCanvasAtStart = true;
        new LoaderScene().Build(scene);
        new GameObject("Heartbeat").AddComponent<Heartbeat>();
        if (!withHubs) return;
        SimulatedHubs.AddToScene();
        if (hubControls is not null) Simulation.Hubs.SimulatedHubLink.AddToScene(hubControls.Sdk);
        if (hubControls is not null && link is not null) HubPanelPublisher.AddToScene(hubControls, link);
    }
}
