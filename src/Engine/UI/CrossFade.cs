namespace Engine.UI;

/// <summary>A graphic's alpha cross-fade: from, to, when it started (on the scaled or the real clock) and how long it runs.</summary>
internal sealed class CrossFade
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;
    public double Start { get; set; }
    public float Duration { get; set; }
    public bool Unscaled { get; set; }
}
