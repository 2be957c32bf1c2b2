using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.UI;
using Managers;
using Utils;

/// <summary>
/// The end-user licence agreement, shown until the text the user accepted is the text of the default language:
/// the digest of that text is stored on acceptance, so a changed agreement is shown again.
/// </summary>
public class ScreenEULA : StartupScreen
{
    /// <summary>Where the digest of the accepted agreement is stored.</summary>
    public const string AcceptedDigestKey = "acceptedEULADigest";

    [SuppressMessage("Security", "CA5351", Justification = "The stored acceptance is an MD5 digest of the agreement's text: a change check, not a secret, and its stored form.")]
    public static string Md5Sum(string strToEncrypt)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt));
        return Convert.ToHexStringLower(digest).PadLeft(32, '0');
    }

    /// <summary>The stored digest is not the digest of the default language's agreement, compared letter by letter.</summary>
    public static bool EULANotAcceptedOrOutdated() =>
        !string.Equals(SettingsStore.GetString(AcceptedDigestKey, string.Empty), CurrentDigest(), StringComparison.Ordinal);

    public override bool RequireBackgroundImmediatly() => true;

    public override bool ShowAllowed() => !AppSeams.Shell.LanguageLoaded || EULANotAcceptedOrOutdated();

    public override bool ShowReady()
    {
        if (!AppSeams.Shell.LanguageLoaded) return false;
        if (EULANotAcceptedOrOutdated()) return true;
        shouldHide = true;
        return false;
    }

    public override void OnShow()
    {
        if (!PlatformDefines.IsChinaBuild()) AnalyticsLogger.Instance.LogArrival("EULA");
        StartupManager.Instance?.StartCoroutine(ConfigureScreen());
    }

    public override void OnPrimaryButton()
    {
        SettingsStore.SetString(AcceptedDigestKey, CurrentDigest());
        shouldHide = true;
    }

    private static string CurrentDigest() => Md5Sum(AppSeams.Shell.GetDefaultLocalizedText("EULAFull"));

    private static IEnumerator ConfigureScreen()
    {
        var startup = StartupManager.Instance;
        if (startup?.InnerPanel is null || startup.MessageTextAreaLocalizer is not { Text: { } messageText }) yield break;
        if (startup.AlternateButton is not null) EngineObject.Destroy(startup.AlternateButton);
        Localize(startup.TitleTextAreaLocalizer, "LobbyTitleEULA");
        var messageArea = startup.InnerPanel.GameObject;
        MakeScrollContent(startup.InnerPanel);
        var upper = CopyText(messageText, "EULA Full", "EULAFull");
        var lower = CopyText(messageText, "EULA Addition", "EULAAddition");
        yield return null;

        EngineObject.Destroy(messageText.GameObject);
        var layout = messageArea.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        upper.GameObject.SetParent(messageArea, worldPositionStays: false);
        lower.GameObject.SetParent(messageArea, worldPositionStays: false);
        yield return null;

        var upperHeight = upper.PreferredHeight;
        var lowerHeight = lower.PreferredHeight;
        upper.RectTransform.SizeDelta = new System.Numerics.Vector2(upper.RectTransform.SizeDelta.X, upperHeight);
        lower.RectTransform.SizeDelta = new System.Numerics.Vector2(lower.RectTransform.SizeDelta.X, lowerHeight);
        startup.InnerPanel.SizeDelta = new System.Numerics.Vector2(startup.InnerPanel.SizeDelta.X, upperHeight + lowerHeight);
        lower.RectTransform.AnchoredPosition = new System.Numerics.Vector2(upper.RectTransform.AnchoredPosition.X, -upperHeight);
        Localize(startup.PrimaryButtonLocalizer, "ButtonOK");
    }

    /// <summary>
    /// Puts the message area into a scroll view over the area it filled, anchored at the view's top, so that an
    /// agreement longer than the panel is read by dragging it up.
    /// </summary>
    private static void MakeScrollContent(RectTransform messageArea)
    {
        var view = new GameObject("Message Scroll View");
        view.SetParent(messageArea.GameObject.Parent!, worldPositionStays: false);
        RectLayout.Anchor(view.RectTransform, messageArea.AnchorMin, messageArea.AnchorMax, messageArea.OffsetMin, messageArea.OffsetMax);
        view.AddComponent<Image>().Color = new Engine.Mathematics.Color(1f, 1f, 1f, 0f);
        view.AddComponent<RectMask2D>();
        var scrolling = view.AddComponent<ScrollRect>();
        scrolling.Horizontal = false;
        scrolling.Movement = ScrollRect.MovementType.Clamped;
        scrolling.Viewport = view.RectTransform;
        messageArea.GameObject.SetParent(view, worldPositionStays: false);
        messageArea.AnchorMin = new System.Numerics.Vector2(0, 1);
        messageArea.AnchorMax = System.Numerics.Vector2.One;
        messageArea.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        messageArea.OffsetMin = messageArea.OffsetMax = System.Numerics.Vector2.Zero;
        scrolling.Content = messageArea;
    }

    // A copy of the message text bound to its own key, so that it reads in the direction of the language shown.
    private static Text CopyText(Text original, string name, string key)
    {
        var copy = new GameObject(name);
        copy.RectTransform.SizeDelta = original.RectTransform.Rect.Size;
        var text = copy.AddComponent<Text>();
        text.FontSize = original.FontSize;
        text.Color = original.Color;
        text.Alignment = original.Alignment;
        text.VerticalOverflow = Engine.Text.VerticalWrapMode.Overflow;
        var localizer = copy.AddComponent<TextLocalizer>();
        localizer.Text = text;
        Localize(localizer, key);
        return text;
    }
}
