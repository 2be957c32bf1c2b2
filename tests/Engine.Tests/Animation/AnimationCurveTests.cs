/*
 * Checks the values of animation curves, easing functions and the tweens that feed them frame by
 * frame. Curve cases are named strings resolved by Named, since attributes cannot carry curve
 * objects. The tween test needs the engine's frame loop and clock, which come from EngineTest.
 */
using Engine.Animation;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests : EngineTest
{
    /// <summary>
    /// Keys are (time, value, in tangent, out tangent), with flat tangents if left out. "leaves
    /// steep" starts with slope 2, so half-way it gives 2 × 0.125 + 0.5 = 0.75. An infinite tangent
    /// holds the value until the next key. "three keys" is deliberately out of order, to show that
    /// the constructor sorts.
    /// </summary>
    private static AnimationCurve Named(string name) => name switch
    {
        "linear 0..2 to 0..10" => AnimationCurve.Linear(0, 0, 2, 10),
        "ease in out" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "leaves steep" => new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1)),
        "step" => new AnimationCurve(new Keyframe(0, 1, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(1, 5)),
        "three keys" => new AnimationCurve(new Keyframe(3, 0), new Keyframe(0, 0), new Keyframe(1, 10)),
        "looping pulse" => new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)) { PostWrapMode = CurveWrapMode.Loop, PreWrapMode = CurveWrapMode.Loop },
        "ping pong" => new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrapMode = CurveWrapMode.PingPong },
        "one key" => new AnimationCurve(new Keyframe(4, 7)),
        "no keys" => new AnimationCurve(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Outside its keys a curve holds its end value unless a wrap mode says otherwise. Loop takes
    /// 2.25 to 0.25 and -0.5 to 0.5; ping pong turns back, so 1.25 reads as 0.75. Ease in out at
    /// 0.25 is 3 × 0.0625 − 2 × 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData("linear 0..2 to 0..10", -1, 0)]
    [InlineData("linear 0..2 to 0..10", 0.5, 2.5)]
    [InlineData("linear 0..2 to 0..10", 1, 5)]
    [InlineData("linear 0..2 to 0..10", 3, 10)]
    [InlineData("ease in out", 0.25, 0.15625)]
    [InlineData("ease in out", 0.5, 0.5)]
    [InlineData("leaves steep", 0.5, 0.75)]
    [InlineData("step", 0.99, 1)]
    [InlineData("step", 1, 5)]
    [InlineData("three keys", 1, 10)]
    [InlineData("three keys", 2, 5)]
    [InlineData("looping pulse", 0.25, 0.5)]
    [InlineData("looping pulse", 1.5, 1)]
    [InlineData("looping pulse", 2.25, 0.5)]
    [InlineData("looping pulse", -0.5, 1)]
    [InlineData("ping pong", 1.25, 0.75)]
    [InlineData("ping pong", 2.5, 0.5)]
    [InlineData("one key", 0, 7)]
    [InlineData("no keys", 1, 0)]
    public void ACurveGivesTheValueItsKeysDrawAtATime(string curve, float time, float expected) =>
        Assert.Equal(expected, Named(curve).Evaluate(time), 4);

    [Fact]
    public void KeysStaySortedAndASecondKeyAtOneTimeIsRefused()
    {
        var curve = new AnimationCurve(new Keyframe(2, 0), new Keyframe(0, 1));

        // AddKey returns the index at which the key was inserted, here between times 0 and 2, or
        // -1 when that time is taken, leaving the keys as they were.
        Assert.Equal(1, curve.AddKey(1, 5));
        Assert.Equal(-1, curve.AddKey(1, 6));
        Assert.Equal(new float[] { 0, 1, 2 }, curve.Keys.Select(k => k.Time));
    }

    /// <summary>
    /// Progress is clamped to 0..1 first, so 2 gives 1 and -1 gives 0. InOutQuad at 0.25 is 2 ×
    /// 0.0625 = 0.125, and OutSine at a third is the sine of 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutCubic, 0.5, 0.5)]
    [InlineData(Ease.OutSine, 1 / 3f, 0.5)]
    [InlineData(Ease.Linear, 2, 1)]
    [InlineData(Ease.InCubic, -1, 0)]
    public void EasingShapesProgress(Ease ease, float progress, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, progress), 4);

    [Fact]
    public void EveryEaseStartsAtZeroEndsAtOneAndOutBackOvershoots()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
        }
        // Bounds hold at the two ends and not between them: code using OutBack must cope with
        // values above 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
    }

    [Fact]
    public void ATweenAppliesTheProgressEachFrameOnTheScaledClockAndLandsOnTheEnd()
    {
        var host = Make("Host").AddComponent<Host>();
        // A frame advances the scaled clock by 0.125 × 0.5 = 0.0625 s, so 0.25 s takes four steps
        // after the initial 0. The real-time tween takes two, and its curve stretches progress to
        // 0, 5 and 10. Six frames outlast both, proving that nothing is applied after the end.
        Engine.Frames.FrameSeconds = 0.125;
        Time.TimeScale = 0.5;
        var scaled = new List<float>();
        var real = new List<float>();

        host.StartCoroutine(Tween.Run(0.25f, scaled.Add));
        host.StartCoroutine(Tween.Run(0.25f, real.Add, AnimationCurve.Linear(0, 0, 1, 10), realTime: true));
        Engine.RunFrames(6);

        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, scaled);
        Assert.Equal(new[] { 0f, 5f, 10f }, real);
    }

    /// <summary>
    /// StartCoroutine needs a behaviour to run on; this one adds nothing of its own.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
