/*
 * Runs one endless coroutine that sets every bar's opacity from a shared clock, a step further
 * behind for each bar; Initialize starts it over.
 */
using System.Collections;
using Engine;
using Engine.Timing;
using Engine.UI;

/// <summary>A signal-strength symbol whose bars pulse once a second, each a little after the one before.</summary>
public sealed class ConnectionSignalAnimator : Behaviour
{
    public const float BarDelay = 1 / 4.5f;

    private Coroutine? pulse;

    public List<Image> bars { get; } = [];

    public void Initialize()
    {
        foreach (var bar in bars) bar.Color = bar.Color with { A = 0 };
        // Two pulses at once would write to the same bars.
        if (pulse is not null) StopCoroutine(pulse);
        pulse = StartCoroutine(Pulse());
    }

    /// <summary>
    /// The negative half of the sine is clamped to zero. Bar 0 peaks at t = 0.25, bar 1 at about
    /// 0.47.
    /// </summary>
    public static float Alpha(float t, int bar) => Math.Clamp(MathF.Sin(2 * MathF.PI * (t - bar / 4.5f)), 0f, 1f);

    private IEnumerator Pulse()
    {
        var t = 0f;
        while (true)
        {
            for (var i = 0; i < bars.Count; i++) bars[i].Color = bars[i].Color with { A = Alpha(t, i) };
            t += Time.DeltaTime;
            yield return null;
        }
    }
}
