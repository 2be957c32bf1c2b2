using Engine.Diagnostics;
using Engine.Sprites;
using Utils;

namespace Managers;

/// <summary>
/// The shell as the scene holds it: texts and the language from the language manager (keys stand for their
/// texts while there is none), the microphone permission from the Android helpers.
/// </summary>
public sealed class ShellServices : IShellServices
{
    private LanguageManager? followed;
    private Action? languageChanged;

    public event Action? LanguageChanged
    {
        add
        {
            Follow();
            languageChanged += value;
        }
        remove => languageChanged -= value;
    }

    public bool LanguageLoaded => Language is { } language ? language.LanguageLoaded : true;

    public string SelectedConfigurationCode => Language?.SelectedLanguage.ConfigurationLanguageCode ?? "en";

    public string DefaultTeacherGuideAddress => Language?.SelectedLanguage.DefaultTeacherGuideURL ?? string.Empty;

    public bool HasMicPermission
    {
        get
        {
            try
            {
                return AndroidPlatformHelper.HasMicPermission();
            }
            catch (Exception e)
            {
                Log.Warning("[ShellServices] The microphone permission could not be asked: " + e.Message, e);
                return false;
            }
        }
    }

    private static LanguageManager? Language => LanguageManager.Instance;

    public void InitializeLanguage()
    {
        Follow();
        if (Language is { } language) language.Initialize();
        else Log.Error("[ShellServices] There is no language manager; texts show their keys");
    }

    public void InitializeDialogs() => DialogManager.Instance?.Initialize();

    public void ShowMessage(string textKey)
    {
        if (DialogManager.Instance is { } dialogs) dialogs.DisplayGenericOneButtonDialog(textKey, null, TextKeys.ButtonOK);
        else Log.Warning("[ShellServices] No dialog to show " + textKey + " in");
    }

    public string GetDefaultLocalizedText(string key) => Language?.GetDefaultLocalizedText(key).Value ?? key;

    public string GetSelectedLocalizedText(string key) => Language?.GetSelectedLocalizedText(key).Value ?? key;

    public Sprite? LoadSprite(string name) => ApplicationSpriteManager.Instance?.Load(name);

    // The language manager of the scene may come after the first follower; it is followed once it is there.
    private void Follow()
    {
        var language = Language;
        if (language is null || ReferenceEquals(language, followed)) return;
        if (followed is not null) followed.OnLanguageChanged -= RaiseLanguageChanged;
        language.OnLanguageChanged += RaiseLanguageChanged;
        followed = language;
    }

    private void RaiseLanguageChanged() => languageChanged?.Invoke();
}
