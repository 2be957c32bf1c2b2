using Engine;
using Engine.UI;

/// <summary>The about page's pictures, loaded once the app's sprites are there (the page is built before them).</summary>
public sealed class AboutIconLoader : Behaviour
{
    public Image? PrivacyIcon { get; set; }

    public Image? CookieIcon { get; set; }

    public Image? ReplayIcon { get; set; }

    public Image? DeleteAllIcon { get; set; }

    protected override void Start()
    {
        if (PrivacyIcon is not null) PrivacyIcon.Sprite = LobbySprites.Load("lobbyprivacypolicy");
        if (CookieIcon is not null) CookieIcon.Sprite = LobbySprites.Load("lobbycookiepolicy");
        if (ReplayIcon is not null) ReplayIcon.Sprite = LobbySprites.Load("Playback");
        if (DeleteAllIcon is not null) DeleteAllIcon.Sprite = LobbySprites.Load("lobbySettingsDeleteAlllButton");
    }
}
