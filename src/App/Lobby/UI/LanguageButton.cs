/*
 * Holds the parts of one language row and fills in its name and flag; LobbyLanguageButtonManager
 * adds the tap and the highlight.
 */
using Engine;
using Engine.UI;

/// <summary>One interface language in the settings panel's list.</summary>
public sealed class LanguageButton : Behaviour
{
    public Text? Text { get; set; }
    public Button? Button { get; set; }
    public Image? Background { get; set; }
    public Image? Flag { get; set; }

    public void Init(string nameToSet, string languageISOCode)
    {
        if (Text is not null) Text.Content = nameToSet;
        if (Flag is not null) Flag.Sprite = LobbySprites.Load(languageISOCode);
    }
}
