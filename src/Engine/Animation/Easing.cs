/*
 * Maps linear progress to shaped progress with one stateless formula per Ease value, which Tween
 * applies to elapsed time over duration.
 */
namespace Engine.Animation;

/// <summary>Easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// OutBack starts at 0 only because its cubic factor is this plus one: 1 - (c + 1) + c = 0.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress; progress outside 0..1 is clamped first.</summary>
    public static float Evaluate(Ease ease, float progress)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        // Out shapes mirror the In ones as 1 - f(1 - t); OutBack passes 1 before settling, about
        // 1.088 at t = 0.5.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing"),
        };
    }

    /// <summary>
    /// Keeps the sign of x, so OutBack's t - 1 gives a negative term.
    /// </summary>
    private static float Cube(float x) => x * x * x;
}
