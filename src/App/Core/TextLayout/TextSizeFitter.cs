/// <summary>
/// Draws the followed text at its designed size, or as much smaller as it takes to stand on one line in its box,
/// never below a smallest size: a long label in another language keeps the margin its box leaves.
/// </summary>
public sealed class TextSizeFitter : TextLocalizerFollower
{
    public int DesignedFontSize = 18;
    public int SmallestFontSize = 12;

    protected override void OnFollowing() => Fit();

    protected override void OnLocalizerUpdated() => Fit();

    public void Fit()
    {
        if (TextLocalizer?.Text is not { } text) return;
        var room = text.RectTransform.Rect.Width;
        text.FontSize = DesignedFontSize;
        while (text.FontSize > SmallestFontSize && text.PreferredWidth > room) text.FontSize--;
    }
}
