using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Something drawn in a canvas's tree: it has a colour and can be the object a pointer hits. The walk over the
/// canvas draws graphics in tree order, so later siblings cover earlier ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    private float fadeFrom = 1f;
    private float fadeTo = 1f;
    private double fadeStart;
    private float fadeDuration;
    private bool fadeUnscaled;

    public Color Color { get; set => SetDraw(ref field, value); } = Color.White;

    /// <summary>Whether a pointer over this graphic hits its object.</summary>
    public bool RaycastTarget { get; set; } = true;

    private long canvasStamp = -1;
    private Canvas? canvas;

    /// <summary>The nearest canvas above (or on) the object; looked up again only after the scene's structure changed.</summary>
    public Canvas? Canvas
    {
        get
        {
            var stamp = Runtime.Changes.StructureVersion;
            if (canvasStamp != stamp || canvas is { IsAlive: false })
            {
                canvas = GameObject.GetComponentInParent<Canvas>();
                canvasStamp = stamp;
            }
            return canvas;
        }
    }

    /// <summary>The alpha of the running cross-fade, multiplied into the colour when drawing.</summary>
    public float FadeAlpha
    {
        get
        {
            if (fadeDuration <= 0f) return fadeTo;
            var now = fadeUnscaled ? Time.RealtimeSinceStartup : Time.TimeSinceStart;
            var t = (float)Math.Clamp((now - fadeStart) / fadeDuration, 0, 1);
            return fadeFrom + (fadeTo - fadeFrom) * t;
        }
    }

    /// <summary>Fades the drawn alpha (not <see cref="Color"/>) to a target over some seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        fadeFrom = FadeAlpha;
        fadeTo = Math.Clamp(alpha, 0f, 1f);
        fadeUnscaled = ignoreTimeScale;
        fadeStart = ignoreTimeScale ? Time.RealtimeSinceStartup : Time.TimeSinceStart;
        fadeDuration = Math.Max(duration, 0f);
        Runtime.Changes.DrawUntil(fadeStart + fadeDuration, ignoreTimeScale);
    }

    /// <summary>Whether a point in the object's local space counts as a hit; the rectangle test has passed already.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => true;

    /// <summary>The colour a selectable's state multiplies in, apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set => SetDraw(ref field, value); } = Color.White;

    internal Color DrawColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * groupAlpha * FadeAlpha);

    internal abstract void Emit(List<DrawCommand> commands, in GraphicDrawContext context);
}
