using Engine;
using Engine.UI;

/// <summary>The about page's two policy pictures.</summary>
public sealed class AboutIconLoader : Behaviour
{
    public Image? PrivacyIcon { get; set; }

    public Image? CookieIcon { get; set; }

    protected override void Start()
    {
        if (PrivacyIcon is not null) PrivacyIcon.Sprite = LobbySprites.Load("lobbyprivacypolicy");
        if (CookieIcon is not null) CookieIcon.Sprite = LobbySprites.Load("lobbycookiepolicy");
    }
}
