/*
 * Each localizer update restarts a coroutine that moves the layout element's height, frame by
 * frame, from its present minimum to the height for the new line count.
 */
using System.Collections;
using Engine.Timing;
using Engine.UI;

/// <summary>Grows or shrinks its layout height to the followed text's line count: 15 per line and 20 more.</summary>
public sealed class TextLineCountFitter : TextLocalizerFollower
{
    public const float defaultSpeed = 10.0f;
    public const float EnabledSpeed = 100.0f;
    public const float LineHeight = 15f;
    public const float Padding = 20f;

    /// <summary>
    /// Share of the way covered per second: at 60 frames a second, 10 takes about six frames and
    /// 100 arrives in the first step.
    /// </summary>
    public float speed = 1.0f;

    protected override void OnEnable() => speed = EnabledSpeed;

    protected override void OnLocalizerUpdated() => LineCountFit();

    public void LineCountFit()
    {
        StopAllCoroutines();
        StartCoroutine(Fit());
    }

    private IEnumerator Fit()
    {
        var element = GetComponent<LayoutElement>();
        if (element is null)
        {
            speed = defaultSpeed;
            yield break;
        }
        yield return null;
        // An interrupted run leaves its height here, so the next one goes on from there without a
        // jump.
        var initial = element.MinHeight;
        var lines = TextLocalizer?.Text?.LineCount ?? 0;
        // Three lines give 3 * 15 + 20 = 65; no text gives 20.
        var target = lines * LineHeight + Padding;
        var progress = 0f;
        do
        {
            progress = Math.Clamp(progress + Time.DeltaTime * speed, 0f, 1f);
            var height = initial + (target - initial) * progress;
            element.PreferredHeight = height;
            element.MinHeight = height;
            yield return null;
        }
        while (progress < 1f);
        speed = defaultSpeed;
    }
}
