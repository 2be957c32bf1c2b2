using Engine;
using Engine.UI;
using Managers;

/// <summary>One teacher guide of the settings panel: its thumbnail is named by the object, its title fitted to its lines.</summary>
public sealed class TeacherGuideButton : Behaviour
{
    public bool IsComputationalThinking { get; set; } = true;

    /// <summary>Empty: every platform.</summary>
    public List<AppManager.RuvoPlatform> SupportedPlatfoms { get; } = [];

    public Image? PreviewThumbnailImage { get; set; }

    public RectTransform? TitleTextRectTransform { get; set; }

    public RectTransform? SizeTextRectTransform { get; set; }

    public bool ShownFor(bool languageSupportsComputationalThinking, AppManager.RuvoPlatform platform) =>
        IsComputationalThinking == languageSupportsComputationalThinking && (SupportedPlatfoms.Count == 0 || SupportedPlatfoms.Contains(platform));

    /// <summary>The title's y and height and the size label's y for a title of that many lines.</summary>
    public static (float TitleY, float TitleHeight, float SizeY) Fit(int lines) =>
        (lines >= 2 ? -11 : -21, lines >= 2 ? 52 : 30, 17 - 8 * Math.Min(lines - 1, 2));

    public void FitToTitle()
    {
        if (TitleTextRectTransform is not { } title || SizeTextRectTransform is not { } size) return;
        var lines = title.GameObject.GetComponent<Text>()?.LineCount ?? 1;
        var (titleY, titleHeight, sizeY) = Fit(Math.Max(1, lines));
        title.AnchoredPosition = new System.Numerics.Vector2(size.AnchoredPosition.X, titleY);
        title.SizeDelta = new System.Numerics.Vector2(title.SizeDelta.X, titleHeight);
        size.AnchoredPosition = new System.Numerics.Vector2(size.AnchoredPosition.X, sizeY);
    }
}
