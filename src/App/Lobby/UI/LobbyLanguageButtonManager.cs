/*
 * Fills the settings list from LanguageManager.Languages and keeps the highlight and the small
 * flag on the language in use. A tap sets the language and marks its button, while a change made
 * elsewhere arrives through OnLanguageChanged and marks it too. Showing the language page is
 * reported to analytics from OnEnable and from the lobby's panel change.
 */
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace UI.Lobby;

/// <summary>The settings panel's language list: one button per interface language, the selected one highlighted.</summary>
public sealed class LobbyLanguageButtonManager : Behaviour
{
    private readonly List<LanguageButton> languageButtons = [];

    // The page tells its language after the list is made: the list marks whichever language the app speaks.
    private LanguageManager? followedLanguage;

    public static LobbyLanguageButtonManager? Instance { get; private set; }

    public Template? LanguageButtonTemplate { get; set; }

    public Image? SelectedFlagImageSmall { get; set; }

    public IReadOnlyList<LanguageButton> LanguageButtons => languageButtons;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => RegisterOnShowLanguagePageEvent();

    protected override void OnDestroy()
    {
        FollowLanguage(null);
        // A newer list may have taken Instance since, and it must keep it.
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
        if (LanguageManager.Instance is not { } languages || LanguageButtonTemplate is null) return;
        foreach (var row in languages.Languages)
        {
            var buttonObject = Instantiate(LanguageButtonTemplate);
            buttonObject.SetParent(GameObject, worldPositionStays: false);
            // SetSelectedButton finds a button by this object name, so it has to stay equal to the
            // language name.
            buttonObject.Name = row.LanguageName;
            if (buttonObject.GetComponent<LanguageButton>() is not { } button) continue;
            button.Init(row.LanguageName, row.ISOLanguageCode);
            languageButtons.Add(button);
            var (name, code) = (row.LanguageName, row.LanguageCode);
            button.Button?.OnClick.AddListener(() => OnLanguageSelected(name, code));
        }
        // The buttons must be in the list by now, since marking walks that list.
        SetSelectedButton(languages.SelectedLanguage.LanguageName);
        FollowLanguage(languages);
        if (LobbyManager.Instance is { } lobby) lobby.OnShowInfoPanelStateChange += RegisterOnShowLanguagePageEvent;
    }

    public void OnLanguageSelected(string languageSelected, string languageCodeSelected)
    {
        // The language is set before the marking, because the small flag is read from
        // SelectedLanguage and not from the name passed in.
        LanguageManager.Instance?.SetSelectedLanguage(languageSelected, languageCodeSelected);
        SetSelectedButton(languageSelected);
    }

    public void SetSelectedButton(string buttonName)
    {
        foreach (var button in languageButtons)
        {
            // The match is exact, case included; a name that fits no button leaves the whole list
            // without a highlight.
            var selected = string.Equals(button.GameObject.Name, buttonName, StringComparison.Ordinal);
            if (button.Background is not null) button.Background.Color = selected ? Color.White : new Color(0, 0, 0, 0);
            if (button.Text is not null) button.Text.Color = selected ? Consts.LanguageSelectionBlueColor : Consts.BlackColor;
        }
        if (SelectedFlagImageSmall is not null && LanguageManager.Instance is { } languages)
            SelectedFlagImageSmall.Sprite = LobbySprites.Load(languages.SelectedLanguage.ISOLanguageCode + "Sm");
    }

    private void FollowLanguage(LanguageManager? languages)
    {
        // The old subscription goes first, so one change does not mark the list twice. Passing
        // null only unsubscribes, as OnDestroy does.
        if (followedLanguage is { IsAlive: true }) followedLanguage.OnLanguageChanged -= MarkSelectedLanguage;
        followedLanguage = languages;
        if (languages is not null) languages.OnLanguageChanged += MarkSelectedLanguage;
    }

    private void MarkSelectedLanguage()
    {
        if (followedLanguage is { } languages) SetSelectedButton(languages.SelectedLanguage.LanguageName);
    }

    public void RegisterOnShowLanguagePageEvent()
    {
        // The list can become active before or after the info panel is marked as showing. Both
        // callers come through here, and the page is reported only when both conditions hold.
        if (LobbyManager.Instance is { IsShowingInfoPanel: true } && GameObject.ActiveInHierarchy) LobbyAnalytics.Navigation(static n => n.OpenLanguage());
    }

    internal static void ResetForTests() => Instance = null;
}
