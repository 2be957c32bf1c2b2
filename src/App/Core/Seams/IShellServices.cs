using Engine.Sprites;

namespace Managers;

/// <summary>
/// What the start-up and the project road need of the shell: the language, the dialogs and the microphone
/// permission.
/// </summary>
public interface IShellServices
{
    /// <summary>Raised after the selected language changed and its texts are loaded.</summary>
    event Action? LanguageChanged;

    bool LanguageLoaded { get; }

    /// <summary>The selected language's code as the configuration service knows it.</summary>
    string SelectedConfigurationCode { get; }

    /// <summary>The selected language's own teacher-guide address.</summary>
    string DefaultTeacherGuideAddress { get; }

    bool HasMicPermission { get; }

    void InitializeLanguage();

    void InitializeDialogs();

    /// <summary>A message with an OK button, for a failure the pupil must know of.</summary>
    void ShowMessage(string textKey);

    /// <summary>The text of the key in the default language.</summary>
    string GetDefaultLocalizedText(string key);

    /// <summary>The text of the key in the selected language.</summary>
    string GetSelectedLocalizedText(string key);

    /// <summary>The app's sprite of the name at the screen's density; none when there is no such sprite.</summary>
    Sprite? LoadSprite(string name);
}
