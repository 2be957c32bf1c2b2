/// <summary>
/// The app's singletons and process-wide settings, each with the reset that gives a test a fresh one. Every test
/// fixture calls <see cref="ResetAll"/> (before it installs its fakes, and when it is disposed), so no fixture
/// keeps a list of its own. A new singleton joins with one line in <see cref="Resets"/>; put a reset that uses
/// another singleton before that singleton's own.
/// </summary>
internal static class SingletonResets
{
    private static readonly Action[] Resets =
    [
        // Programs: the controllers leave the notification centre they joined, so they go first.
        Hardware.Motors.MotorController.ResetForTests,
        Hardware.Sensors.SensorController.ResetForTests,
        RGBLightController.ResetForTests,
        Messaging.LANController.ResetForTests,
        Model.WaitForController.ResetForTests,
        Execution.InstructionInterpreter.ResetForTests,
        Execution.ExecutionInstaller.ResetForTests,
        Execution.ProgramControllers.ResetForTests,
        Execution.ExecutionEngineProvider.ResetForTests,
        global::Execution.Execution.ResetForTests,
        Model.InstructionFactory.ResetForTests,
        Model.ParameterFactory.ResetForTests,
        Model.ParameterNumberFormat.ResetForTests,
        Model.DisplayPaneModel.ResetForTests,
        Model.Project.PersisterUtilities.ResetForTests,
        Hardware.ConnectionCenterProvider.ResetForTests,
        Hardware.DeviceManagerProvider.ResetForTests,

        // Canvas.
        Views.CanvasSeams.ResetForTests,
        UI.SoundStripSeams.ResetForTests,
        Managers.BlockDragSeams.ResetForTests,
        UI.AdornerManager.ResetForTests,
        UI.PalettePanel.ResetForTests,
        SelectionHighlighter.ResetForTests,
        GhostHandAssistantManager.ResetForTests,
        () => UI.FormatAdorner.Web = new UI.StandaloneFormatAdornerWeb(),
        () => DisplayBackgroundPictureView.PlayingSource = null,
        () => Views.BlockView.frameToWaitFor = 0,
        ButtonColorHighligther.ResetForTests,
        ProgrammingCanvas.ResetForTests,
        DeletionCanvas.ResetForTests,
        UI.PanelContainer.ResetForTests,

        // Web content.
        TopBar.ResetForTests,
        WebViewConfigurationController.ResetForTests,
        Content.WebContentSeams.ResetForTests,
        Content.WebViewFactory.ResetForTests,

        // Lobby.
        UI.Lobby.LobbyProject.ResetForTests,
        PrivacyPolicy.ResetForTests,
        LobbyManager.ResetForTests,
        UI.Lobby.LobbyLanguageButtonManager.ResetForTests,

        // Hubs.
        KIVODeviceSDK.HubRegistry.Reset,
        UI.SensorPanelsController.ResetForTests,
        UI.ConnectionCenterButton.ResetForTests,
        UWPConnectionFlow.ResetForTests,
        () => UI.DetectedDevice.connectingDevice = null,
        () => KIVODeviceSDK.KIVOPlatformUtils.Android.LocalizedText = key => key,

        // Media.
        UI.MicrophoneController.ResetForTests,
        UI.AudioRecordingPanel.ResetForTests,
        UI.CaptureToolPluginCallbackReceiver.ResetForTests,
        UI.CaptureToolPane.ResetForTests,
        VideoPlayerController.ResetForTests,

        // Core.
        Managers.AppSeams.ResetForTests,
        Managers.AppManager.ResetForTests,
        Managers.ChromeAppManager.ResetForTests,
        Managers.DialogManager.ResetForTests,
        TextureFormatHelper.ResetForTests,
        StartupManager.ResetForTests,
        LoadManager.ResetForTests,
        LoadScreen.ResetForTests,
        BackgroundActivityPanel.ResetForTests,
        ConfigurationManager.ResetForTests,
        PrefixManager.ResetForTests,
        () => FactoryBackgroundActivity.Use(null),
        () => ConfigurationManager.Http = new HttpGetClient(),
        () => ConfigurationAddresses.Current = new ConfigurationAddresses(),
        SettingsStore.ResetForTests,
        LanguageManager.ResetForTests,
        () => LanguageDetectorFactory.Use(null),
        () => SystemLanguageName.Use(null),
        ScreenResolutionManager.ResetForTests,
        ApplicationSpriteManager.ResetForTests,
        ClickCooldown.ResetInstance,
        DoOnMainThread.ResetForTests,
        Utils.AndroidPermissionsRequestResultReceiver.ResetForTests,
        UI.ExpansionFilePluginCallbackReceiver.ResetForTests,
        () => Utils.AndroidAssetHelper.UrlLoader = new Utils.LocalFileUrlLoader(),
        () => IOUtil.File.Use(null),
        () => IOUtil.Directory.Use(null),
        Messaging.NotificationCenter.ResetForTests,

        // Analytics.
        AnalyticsLogger.ResetForTests,
    ];

    public static void ResetAll()
    {
        foreach (var reset in Resets) reset();
    }
}
