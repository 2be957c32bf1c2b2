/*
 * Resizes its rectangle when the resolution manager reports a change, and unsubscribes from that
 * same manager when destroyed.
 */
using System.Numerics;
using Engine;

/// <summary>Keeps a 4:3 background image covering the screen's width, however wide the screen is.</summary>
public sealed class FullscreenImageManager : Behaviour
{
    public static readonly Vector2 DesignSize = new(1024, 768);

    public RectTransform? rectTransform;

    private ScreenResolutionManager? followed;

    protected override void Start()
    {
        rectTransform = RectTransform;
        followed = ScreenResolutionManager.Instance;
        if (followed is not null) followed.OnScreenResolutionChanged += Instance_OnScreenResolutionChanged;
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnScreenResolutionChanged -= Instance_OnScreenResolutionChanged;
    }

    public void Instance_OnScreenResolutionChanged(int newWidth, int newHeight)
    {
        // The cast avoids integer division. 1920 by 1080 gives 1.78, so about 1820 by 1365; a
        // portrait 768 by 1024 gives 0.75, raised to 1, which keeps the design size.
        var scale = Math.Max(1f, newWidth / (float)newHeight);
        if (rectTransform is not null) rectTransform.SizeDelta = DesignSize * scale;
    }
}
