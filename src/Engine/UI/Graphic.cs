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
    private const ushort HitByRays = FirstBehaviourFlag;
    /// <summary>The first of the object's flags left for the kinds of graphic to use.</summary>
    private protected const ushort FirstGraphicFlag = FirstBehaviourFlag << 1;

    // Made with the first cross-fade: most graphics never fade.
    private CrossFade? fade;

    protected Graphic() => RaycastTarget = true;

    public Color Color { get; set => SetDraw(ref field, value); } = Color.White;

    /// <summary>Whether a pointer over this graphic hits its object.</summary>
    public bool RaycastTarget { get => HasFlag(HitByRays); set => SetFlag(HitByRays, value); }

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
            if (fade is null) return 1f;
            if (fade.Duration <= 0f) return fade.To;
            var now = fade.Unscaled ? Time.RealtimeSinceStartup : Time.TimeSinceStart;
            var t = (float)Math.Clamp((now - fade.Start) / fade.Duration, 0, 1);
            return fade.From + (fade.To - fade.From) * t;
        }
    }

    /// <summary>Fades the drawn alpha (not <see cref="Color"/>) to a target over some seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var from = FadeAlpha;
        fade ??= new CrossFade();
        fade.From = from;
        fade.To = Math.Clamp(alpha, 0f, 1f);
        fade.Unscaled = ignoreTimeScale;
        fade.Start = ignoreTimeScale ? Time.RealtimeSinceStartup : Time.TimeSinceStart;
        fade.Duration = Math.Max(duration, 0f);
        Runtime.Changes.Fading(GameObject, fade.Start + fade.Duration, ignoreTimeScale);
    }

    /// <summary>Whether a point in the object's local space counts as a hit; the rectangle test has passed already.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => true;

    /// <summary>The colour a selectable's state multiplies in, apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set => SetDraw(ref field, value); } = Color.White;

    internal Color DrawColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * groupAlpha * FadeAlpha);

    internal abstract void Emit(List<DrawCommand> commands, in GraphicDrawContext context);
}
