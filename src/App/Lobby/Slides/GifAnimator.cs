using Engine;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// A frame animation: the frames play once at the interval after the start delay, the last stays for the reset
/// delay, and then it starts over; animators that follow this one start over with it.
/// </summary>
public sealed class GifAnimator : Behaviour
{
    public const float MinimumInterval = 0.03f;

    private GifAnimator? followed;

    public delegate void ResetAnimation();

    public event ResetAnimation? OnResetAnimation;

    public GifAnimator? ResetTrigger { get; set; }

    public Image? Image { get; set; }

    public Sprite?[] GifImages { get; set; } = [];

    public float AnimationIntervalInSeconds { get; set; } = 0.1f;

    public float StartDelay { get; set; }

    public float ResetDelay { get; set; }

    public int index { get; private set; }

    public float time { get; private set; }

    public bool run { get; private set; }

    protected override void Start()
    {
        // One comparer for every culture, so the frames play in the same order on every tablet.
        GifImages = GifImages.OrderBy(s => s?.Name ?? string.Empty, StringComparer.Ordinal).ToArray();
        if (GifImages.Length > 0 && Image is not null) Image.Sprite = GifImages[0];
        if (ResetTrigger is not null)
        {
            followed = ResetTrigger;
            followed.OnResetAnimation += ReInitialize;
        }
    }

    protected override void OnDestroy()
    {
        if (followed is { IsAlive: true }) followed.OnResetAnimation -= ReInitialize;
    }

    public void Initialize() => ReInitialize();

    public void ReInitialize()
    {
        index = 0;
        time = 0;
        run = true;
    }

    protected override void Update()
    {
        if (!run) return;
        var interval = Math.Max(MinimumInterval, AnimationIntervalInSeconds);
        if (index < GifImages.Length && Image is not null) Image.Sprite = GifImages[index];
        time += Time.DeltaTime;
        if (index == 0 && StartDelay > time) return;
        index = (int)((time - StartDelay) / interval);
        if (StartDelay + ResetDelay + interval * GifImages.Length < time)
        {
            index = 0;
            time = 0;
            OnResetAnimation?.Invoke();
        }
    }
}
