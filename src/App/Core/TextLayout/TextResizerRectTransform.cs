/*
 * Measures the text at once when enabled, but a frame later after a localizer update, and sets
 * only the width.
 */
using System.Collections;
using Engine;

/// <summary>Widens a rectangle to the followed text's width plus a margin, never below a minimum.</summary>
public sealed class TextResizerRectTransform : TextLocalizerFollower
{
    public float MinimumRectTransformWidth = 257.0f;
    public float RectTransformAdditionalSizeFactor = 100.0f;
    public RectTransform? RectTransformToResize;

    protected override void OnEnable() => UpdateTextSize();

    protected override void OnLocalizerUpdated() => StartDelayedResize();

    public void StartDelayedResize()
    {
        // An inactive object skips the resize; OnEnable measures the text when it is shown again.
        if (GameObject.ActiveInHierarchy) StartCoroutine(ResizeNextFrame());
    }

    public void UpdateTextSize()
    {
        if (TextLocalizer?.Text is not { } text || RectTransformToResize is null) return;
        // With the defaults, a text 100 wide gives 257 (200 is below the minimum) and one 200 wide
        // gives 300.
        var width = Math.Max(MinimumRectTransformWidth, text.PreferredWidth + RectTransformAdditionalSizeFactor);
        RectTransformToResize.SizeDelta = RectTransformToResize.SizeDelta with { X = width };
    }

    private IEnumerator ResizeNextFrame()
    {
        yield return null;
        UpdateTextSize();
    }
}
