/*
 * Checks the click limiter on a clock that moves only when a test advances it. Time and the
 * ClickCooldown instance are shared by the whole process, so the constructor installs the manual
 * clock and clears the instance, and Dispose clears it again and puts a system clock back. Asking
 * CanClick is itself the click: a true answer starts a new cooldown.
 */
using Engine.Timing;

namespace App.Tests.Core.Platform;

public sealed class ClickCooldownTests : IDisposable
{
    private readonly ManualClock clock = new();

    public ClickCooldownTests()
    {
        Time.Use(clock);
        ClickCooldown.ResetInstance();
    }

    public void Dispose()
    {
        ClickCooldown.ResetInstance();
        Time.Use(new SystemClock());
    }

    [Theory]
    // Seconds since the previous call, and whether the click counts.
    [InlineData(new[] { 0.0, 0.1, 0.15 }, new[] { true, false, true })]
    [InlineData(new[] { 0.0, 0.2, 0.01 }, new[] { true, false, true })]
    [InlineData(new[] { 5.0, 0.05, 0.05, 0.05, 0.1 }, new[] { true, false, false, false, true })]
    public void CountsAClickOnlyAfterTheCooldownSinceTheLastCountedOne(double[] gaps, bool[] expected)
    {
        // A refused click does not restart the wait. In the third row clicks at 5.05, 5.10 and
        // 5.15 are refused, and 5.25 counts because it is measured from 5.0.
        var results = new List<bool>();
        foreach (var gap in gaps)
        {
            clock.Advance(gap);
            results.Add(ClickCooldown.Instance.CanClick());
        }
        Assert.Equal(expected, results);
    }

    [Fact]
    public void EachButtonKeepsItsOwnCooldown()
    {
        clock.Advance(5);
        Assert.True(ClickCooldown.Instance.CanClick("info"));
        clock.Advance(0.05);
        Assert.True(ClickCooldown.Instance.CanClick("new project"));
        Assert.False(ClickCooldown.Instance.CanClick("info"));
        Assert.False(ClickCooldown.Instance.CanClick("new project"));
    }

    [Fact]
    public void AClockBehindTheLastClickCountsTheClick()
    {
        clock.Advance(30);
        Assert.True(ClickCooldown.Instance.CanClick());

        // An app started since in this process, on a clock of its own.
        var started = new ManualClock();
        // The new clock reads 1 while the last click was at 30, so the elapsed time is negative
        // and must not block the click.
        Time.Use(started);
        started.Advance(1);

        Assert.True(ClickCooldown.Instance.CanClick());
        Assert.False(ClickCooldown.Instance.CanClick());
    }

    [Fact]
    public void AnAppStartedSinceCountsItsFirstClickEvenWhenItsClockHasJustPassedTheLastOne()
    {
        clock.Advance(1);
        Assert.True(ClickCooldown.Instance.CanClick());

        var started = new ManualClock();
        Time.Use(started);
        // The readings 1 and 1.05 lie within one cooldown, so comparing times alone would refuse
        // this click; the change of clock has to count.
        started.Advance(1.05);

        Assert.True(ClickCooldown.Instance.CanClick());
        Assert.False(ClickCooldown.Instance.CanClick());
    }

    [Fact]
    public void FollowsRealTimeNotScaledTime()
    {
        // Scaled time stands still at zero, so only real time can end the cooldown.
        Time.TimeScale = 0;
        Assert.True(ClickCooldown.Instance.CanClick());
        clock.Advance(0.3);
        Assert.True(ClickCooldown.Instance.CanClick());
    }
}
