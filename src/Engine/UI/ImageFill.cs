using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a filled image fills. The default is one shared copy that is never changed; an image makes its own to change.</summary>
internal sealed class ImageFill
{
    public static readonly ImageFill Default = new();

    public FillMethod Method { get; set; } = FillMethod.Radial360;
    public int Origin { get; set; }
    public bool Clockwise { get; set; } = true;
    public float Amount { get; set; } = 1f;
}
