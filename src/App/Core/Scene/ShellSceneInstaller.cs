using Engine;
using Engine.Sprites;
using Utils;

/// <summary>Lays out the shell's scene objects: the language manager with its table and the platform receivers.</summary>
public static class ShellSceneInstaller
{
    /// <summary>The screen watcher and the hardware keyboard detector.</summary>
    public static void InstallScreenAndKeyboard()
    {
        new GameObject(nameof(ScreenResolutionManager)).AddComponent<ScreenResolutionManager>();
        new GameObject(nameof(BTKeyboardDetection.BTKeyboardDetectionManager)).AddComponent<BTKeyboardDetection.BTKeyboardDetectionManager>();
    }

    /// <summary>The language manager, its table set before it wakes up, as the scene sets it.</summary>
    public static LanguageManager InstallLanguageManager(LanguageNameCodePair[]? rows = null)
    {
        var holder = new GameObject(nameof(LanguageManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<LanguageManager>();
        manager.Languages = rows ?? LanguageTable.CreateRows();
        holder.SetActive(true);
        return manager;
    }

    /// <summary>The sprite entry point and the global set's object with the display-pane and audio-pane pictures.</summary>
    public static ApplicationSpriteManager InstallSprites()
    {
        var global = new GameObject("SpritesGlobal");
        global.AddComponent<SpriteManager>();
        global.AddComponent<DisplayPaneSpriteManager>().sprites.AddRange(SpriteLibrary.Instance.LoadAll(SpriteSet.DisplayPane));
        global.AddComponent<AudioPaneSpriteManager>().sprites.AddRange(SpriteLibrary.Instance.LoadAll(SpriteSet.AudioPane));
        var holder = new GameObject(nameof(ApplicationSpriteManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<ApplicationSpriteManager>();
        manager.SpritesGlobalObject = global;
        holder.SetActive(true);
        return manager;
    }

    public static AndroidPermissionsRequestResultReceiver InstallPlatformReceivers()
    {
        var receiver = new GameObject(AndroidPermissionsRequestResultReceiver.ReceiverName).AddComponent<AndroidPermissionsRequestResultReceiver>();
        new GameObject(UI.ExpansionFilePluginCallbackReceiver.ReceiverName).AddComponent<UI.ExpansionFilePluginCallbackReceiver>();
        new GameObject(nameof(NetworkConnectivityPluginCallbackReceiver)).AddComponent<NetworkConnectivityPluginCallbackReceiver>();
        return receiver;
    }
}
