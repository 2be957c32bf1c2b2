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

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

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
            ScaleMode.ScaleWithScreenSize when ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 => MathF.Pow(2f,
                float.Lerp(MathF.Log2(screen.Width / ReferenceResolution.X), MathF.Log2(screen.Height / ReferenceResolution.Y),
                    Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            ScaleMode.ConstantPhysicalSize when screen.Dpi > 0 && DefaultDpi > 0 => screen.Dpi / DefaultDpi,
            _ => ScaleFactor,
        };
    }
}
