using Engine;
using Engine.Text;

/// <summary>Keeps an image beside its text: close to a text on the left, across the row from a text on the right.</summary>
public sealed class ArabicImageAdjuster : TextLocalizerFollower
{
    public const float LeftAlignedX = -22f;
    public const float OtherX = -223f;

    public RectTransform? ImageTransform;

    protected override void OnLocalizerUpdated() => AdjustImage();

    public void AdjustImage()
    {
        if (ImageTransform is null || TextLocalizer?.Text is not { } text) return;
        var x = text.Alignment == TextAnchor.MiddleLeft ? LeftAlignedX : OtherX;
        ImageTransform.AnchoredPosition = ImageTransform.AnchoredPosition with { X = x };
    }
}
