using Engine.Sprites;

namespace Managers;

/// <summary>The shell until the language and dialog managers are wired: English keys stand for their texts.</summary>
public sealed class FallbackShellServices : IShellServices
{
    public event Action? LanguageChanged
    {
        add { }
        remove { }
    }

    public bool LanguageLoaded { get; private set; }

    public string SelectedConfigurationCode => "en";

    public string DefaultTeacherGuideAddress => string.Empty;

    public bool HasMicPermission => true;

    public void InitializeLanguage() => LanguageLoaded = true;

    public void InitializeDialogs()
    {
    }

    public string GetDefaultLocalizedText(string key) => key;

    public string GetSelectedLocalizedText(string key) => key;

    public Sprite? LoadSprite(string name) => null;
}
