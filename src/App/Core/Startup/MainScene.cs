using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Execution;
using KIVODeviceSDK;
using Managers;

/// <summary>
/// The main scene: the application manager with its manager templates, the start-up queue, the remote
/// configuration, the shell (language, sprites, screen watcher, keyboard detector, dialogs, platform receivers),
/// the main-thread queue, the hub registry, the programming screen with its hub panels and connection center and,
/// on one canvas above it, the lobby and the start-up screens under the loading overlay.
/// </summary>
public sealed class MainScene : ISceneBuilder
{
    public const string SceneName = "MainScene";
    public const string CanvasObjectName = "Main Canvas";

    /// <summary>Above the programming screen's layers, so the lobby, the start-up screens and the loading overlay cover it; below the dialogs.</summary>
    public const int CanvasSortingOrder = 50;

    public static Template DispatcherTemplate { get; } = new(ExecutionInstaller.DispatcherObjectName, static () =>
    {
        var dispatcher = new GameObject(ExecutionInstaller.DispatcherObjectName);
        dispatcher.AddComponent<Dispatcher>();
        return dispatcher;
    });

    public static Template AudioManagerTemplate { get; } = new(ControllerInstaller.AudioManagerObjectName, static () =>
    {
        var audio = new GameObject(ControllerInstaller.AudioManagerObjectName);
        audio.AddComponent<AudioManager>();
        return audio;
    });

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        app.DispatcherTemplate = DispatcherTemplate;
        app.AudioManagerTemplate = AudioManagerTemplate;
        new GameObject(ExecutionInstaller.MainThreadQueueObjectName).AddComponent<DoOnMainThread>();
        new GameObject(nameof(ConfigurationManager)).AddComponent<ConfigurationManager>();
        ShellSceneInstaller.InstallLanguageManager();
        ShellSceneInstaller.InstallPlatformReceivers();
        ShellSceneInstaller.InstallSprites();
        ShellSceneInstaller.InstallScreenAndKeyboard();
        var dialogs = DialogSceneBuilder.Install();
        UI.MediaSceneBuilder.Install(dialogs);
        new GameObject("EventSystem").AddComponent<StandaloneInputModule>();
        HubSceneInstaller.Install();

        UI.HubViewsInstaller.Install(Views.CanvasSceneBuilder.Install(), dialogs);
        var canvas = BuildCanvas();
        LobbySceneBuilder.Install(canvas);
        TopBarSceneBuilder.Install(canvas);
        BuildStartup(canvas);
        BackgroundActivityPanel.AddTo(canvas);
        EngineObject.Instantiate(LoadScreenLayout.Template).SetParent(canvas, worldPositionStays: false);
    }

    /// <summary>The app's own canvas, which holds the lobby, the top bar and the start-up screens.</summary>
    public static GameObject BuildCanvas()
    {
        var canvas = new GameObject(CanvasObjectName);
        canvas.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        canvas.RectTransform.SizeDelta = ReferenceScreen.Size;
        ReferenceScreen.Fit(canvas);
        // The resolution watcher and the lobby's grid find the app's own canvas by this tag.
        canvas.Tag = TagManager.PaletteCanvas;
        return canvas;
    }

    private static void BuildStartup(GameObject canvas)
    {
        var root = new GameObject(nameof(StartupManager));
        root.SetParent(canvas, worldPositionStays: false);
        RectLayout.Stretch(root.RectTransform);
        var background = new GameObject("Startup Background");
        background.SetParent(root, worldPositionStays: false);
        RectLayout.Stretch(background.RectTransform);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Color = new Color(0.91f, 0.94f, 0.97f, 1f);
        backgroundImage.Enabled = false;
        var logo = new GameObject("Startup Logo");
        logo.SetParent(background, worldPositionStays: false);
        // In the band above the content area, whose top keeps its distance from the screen's top on every shape.
        logo.RectTransform.AnchorMin = logo.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        logo.RectTransform.SizeDelta = new Vector2(400, 80);
        logo.RectTransform.AnchoredPosition = new Vector2(0, -80);
        var logoImage = logo.AddComponent<Image>();
        logoImage.PreserveAspect = true;
        logoImage.Enabled = false;

        var manager = root.AddComponent<StartupManager>();
        manager.BackgroundImages.Add(backgroundImage);
        manager.BackgroundImages.Add(logoImage);
        manager.ImageStartupLogo = logoImage;
        manager.ContentAreaTemplate = StartupWidgets.ContentArea;
        manager.ButtonTemplate = StartupWidgets.Button;
        manager.SpinnerTemplate = StartupWidgets.Spinner;
    }
}
