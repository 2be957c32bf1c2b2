using System.Numerics;

namespace Engine.UI;

/// <summary>Sets its canvas's scale factor from the screen: a constant, or so that a reference resolution fills the screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        ConstantPhysicalSize,
    }

    /// <summary>How a screen of another shape than the reference meets it in <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,

        /// <summary>The whole reference stays on the screen; the canvas grows along the screen's longer side.</summary>
        Expand,

        /// <summary>The reference covers the screen; the canvas shrinks along the screen's shorter side.</summary>
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode ScreenMatch { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, in between a blend (on a logarithmic scale).</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The screen density at which one canvas unit is one pixel in constant physical size.</summary>
    public float DefaultDpi { get; set; } = 160f;

    internal void Apply(Canvas canvas)
    {
        if (!IsActiveAndEnabled) return;
        var screen = Runtime.Screen;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        canvas.ScaleFactor = UiScaleMode switch
        {
            ScaleMode.ScaleWithScreenSize when ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 => ScreenSizeFactor(screen.Width, screen.Height),
            ScaleMode.ConstantPhysicalSize when screen.Dpi > 0 && DefaultDpi > 0 => screen.Dpi / DefaultDpi,
            _ => ScaleFactor,
        };
    }

    private float ScreenSizeFactor(int width, int height)
    {
        var x = width / ReferenceResolution.X;
        var y = height / ReferenceResolution.Y;
        return ScreenMatch switch
        {
            ScreenMatchMode.Expand => MathF.Min(x, y),
            ScreenMatchMode.Shrink => MathF.Max(x, y),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(x), MathF.Log2(y), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }
}
