using System.Collections;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Step sequences that move a value over a span of the runtime's clock, for fades, slides and turns:
/// <code>StartCoroutine(Tween.Run(0.3f, p => group.Alpha = 1 - p, Ease.OutQuad));</code>
/// The value is applied once a frame with the progress so far, and last with the whole, so it always lands.
/// </summary>
public static class Tween
{
    public static IEnumerator Run(float seconds, Action<float> apply, Ease ease = Ease.Linear, bool realTime = false) =>
        Run(seconds, apply, p => Easing.Evaluate(ease, p), realTime);

    /// <summary>Follows a curve keyed over progress 0..1.</summary>
    public static IEnumerator Run(float seconds, Action<float> apply, AnimationCurve curve, bool realTime = false) =>
        Run(seconds, apply, curve.Evaluate, realTime);

    private static IEnumerator Run(float seconds, Action<float> apply, Func<float, float> shape, bool realTime)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            apply(shape(elapsed / seconds));
            yield return null;
            elapsed += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        apply(shape(1f));
    }
}
