using Engine.Native;
using Engine.Sprites;
using Managers;
using Utils;

/// <summary>The shell as the start-up and the project road reach it: the language manager, the dialog host, the sprites and the microphone permission.</summary>
public sealed class ShellServices : IShellServices
{
    private readonly LanguageManager languages;
    private readonly DialogManager dialogs;
    private readonly ApplicationSpriteManager sprites;

    public ShellServices(LanguageManager languages, DialogManager dialogs, ApplicationSpriteManager sprites)
    {
        this.languages = languages;
        this.dialogs = dialogs;
        this.sprites = sprites;
        languages.OnLanguageChanged += () => LanguageChanged?.Invoke();
    }

    public event Action? LanguageChanged;

    public bool LanguageLoaded => languages.LanguageLoaded;

    public string SelectedConfigurationCode => languages.SelectedLanguage.ConfigurationLanguageCode;

    public string DefaultTeacherGuideAddress => languages.SelectedLanguage.DefaultTeacherGuideURL;

    // Without the plug-in there is no microphone to ask about.
    public bool HasMicPermission
    {
        get
        {
            try
            {
                return AndroidPlatformHelper.HasMicPermission();
            }
            catch (NativeCallException)
            {
                return false;
            }
        }
    }

    public void InitializeLanguage() => languages.Initialize();

    public void InitializeDialogs() => dialogs.Initialize();

    public string GetDefaultLocalizedText(string key) => languages.GetDefaultLocalizedText(key).Value;

    public string GetSelectedLocalizedText(string key) => languages.GetSelectedLocalizedText(key).Value;

    public Sprite? LoadSprite(string name) => sprites.Load(name);
}
