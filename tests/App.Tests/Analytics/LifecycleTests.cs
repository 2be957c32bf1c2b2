/*
 * Checks the metrics sent when the app starts or resumes: install, launch and engagement flags,
 * session length and time fields. Each test drives a LifecycleFixture through Start and Pause,
 * which move a fake clock, then reads the returned ordered pairs. An empty result means the resume
 * did not count as a new launch. Expected values follow from the start time, the zone offset and
 * the fixture's fixed device data.
 */
using System.Globalization;
using App.Tests.Analytics.Support;
using KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;
using TimeProvider = KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle.TimeProvider;

namespace App.Tests.Analytics;

public class LifecycleTests
{
    /// <summary>
    /// 17 December 2026 is a Thursday, so DayOfWeek is expected to be 4 and HourOfDay 16.
    /// </summary>
    private static readonly DateTime Thursday = new(2026, 12, 17, 16, 5, 9);

    [Fact]
    public void TheFirstStartEverSendsTheInstallHitInItsExactLayout()
    {
        var culture = CultureInfo.CurrentCulture;
        // InstallDate is formatted by the current culture, hence 17.12.2026 below. The finally
        // block restores the old culture so that it does not leak into other code on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var fixture = new LifecycleFixture(Thursday);
            var hit = fixture.Start();

            // The sequences are compared in order, so moving a key fails the test even if the
            // values stay the same. The context pairs must sit between "c.", "a." and their
            // closing ".a", ".c".
            Assert.Equal(
            [
                "ndh", "t", "c.", "a.", "InstallDate", "HourOfDay", "MonthlyEngUserEvent", "InstallEvent", "LaunchEvent", "DailyEngUserEvent",
                "Launches", "internalaction", "DayOfWeek", "CarrierName", "OSVersion", "AppID", "RunMode", "DeviceName", "Resolution",
                ".a", ".c", "pev2", "pageName", "ce", "vid", "pe",
            ], hit.Keys);
            // The date part is fixed zeros; the last number is UTC minus local time in minutes,
            // -60 for a zone one hour ahead.
            Assert.Equal("00/00/0000 00:00:00 0 -60", hit["t"]);
            Assert.Equal("17.12.2026", hit["InstallDate"]);
            Assert.Equal("16", hit["HourOfDay"]);
            Assert.Equal("1", hit["Launches"]);
            Assert.Equal("4", hit["DayOfWeek"]);
            Assert.Equal(["(null)", "Android OS 13", "Ruvo (1.2.3)", "Application", "Tab S9", "2560x1600"],
                ((string[])["CarrierName", "OSVersion", "AppID", "RunMode", "DeviceName", "Resolution"]).Select(k => hit[k]));
            Assert.Equal("ADBINTERNAL:Lifecycle", hit["pev2"]);
            Assert.Equal("Ruvo (1.2.3)", hit["pageName"]);
            Assert.Equal("lnk_o", hit["pe"]);
            Assert.Matches("^[a-z0-9]{50}$", hit["vid"]);
            // The id sent in the hit must be the one returned afterwards, so it is created once
            // and kept.
            Assert.Equal(hit["vid"], fixture.LifeCycle.AppInstallID());
            Assert.Equal(0, fixture.Persistence.GetCurrentSessionTimeInSeconds());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The limit is inclusive: 9 seconds of pause continue the session, 10 seconds start a new
    /// launch.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void AResumeCountsAsALaunchAfterTenSecondsOfPause(int pauseSeconds, bool counted)
    {
        var fixture = new LifecycleFixture(Thursday);
        fixture.Start("lobby");
        fixture.Pause(TimeSpan.FromSeconds(100), TimeSpan.FromSeconds(pauseSeconds));

        var hit = fixture.Start("lobby");

        if (!counted)
        {
            // A short pause yields no pairs and leaves the launch count at 1. Its 9 seconds are
            // kept as pause time, and the time since launch stays at 100 instead of growing to
            // 109.
            Assert.Empty(hit);
            Assert.Equal(1, fixture.Persistence.GetLaunches());
            Assert.Equal(pauseSeconds, fixture.Persistence.GetCurrentPauseTimeInSeconds());
            Assert.Equal(100, fixture.LifeCycle.TimeSinceLaunchInSeconds());
            return;
        }
        Assert.Equal("2", hit["Launches"]);
        // The 100 active seconds before the pause become the previous session's length; the pause
        // itself is not included.
        Assert.Equal("100", hit["PrevSessionLength"]);
        Assert.Equal("0", hit["DaysSinceFirstUse"]);
        Assert.Equal("0", hit["DaysSinceLastUse"]);
        Assert.Equal("lobby", hit["pageName"]);
        Assert.False(hit.ContainsKey("InstallEvent"));
        Assert.False(hit.ContainsKey("InstallDate"));
    }

    [Fact]
    public void ShortPausesAddUpAndAreNotActiveTime()
    {
        var fixture = new LifecycleFixture(Thursday);
        fixture.Start();
        // Five seconds is below the limit, so the session goes on. The later 60-second pause ends
        // it, with 30 + 20 = 50 active seconds.
        fixture.Pause(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(5));
        fixture.Start();
        fixture.Pause(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(60));

        var hit = fixture.Start();

        Assert.Equal("50", hit["PrevSessionLength"]);
    }

    /// <summary>
    /// The rows cover the same day, the next day in the same month, and two minutes across a month
    /// end. The last row shows that calendar dates decide, not elapsed hours.
    /// </summary>
    [Theory]
    [InlineData("2026-12-17T08:00", "2026-12-17T20:00", false, false)]
    [InlineData("2026-12-17T08:00", "2026-12-18T08:00", true, false)]
    [InlineData("2026-01-31T23:59", "2026-02-01T00:01", true, true)]
    public void EngagementFlagsMarkTheFirstLaunchOfTheDayAndOfTheMonth(string first, string next, bool daily, bool monthly)
    {
        var firstLaunch = DateTime.Parse(first, CultureInfo.InvariantCulture);
        var fixture = new LifecycleFixture(firstLaunch);
        fixture.Start();
        // The ten active seconds are subtracted from the pause, so the second start falls exactly
        // on the given time. In the first row the pause lasts 12 hours less 10 seconds.
        fixture.Pause(TimeSpan.FromSeconds(10), DateTime.Parse(next, CultureInfo.InvariantCulture) - firstLaunch - TimeSpan.FromSeconds(10));

        var hit = fixture.Start();

        Assert.Equal(daily, hit.ContainsKey("DailyEngUserEvent"));
        Assert.Equal(monthly, hit.ContainsKey("MonthlyEngUserEvent"));
    }

    /// <summary>
    /// The sign flips between input and output: local time 300 minutes behind UTC is passed as -300
    /// and appears as 300.
    /// </summary>
    [Theory]
    [InlineData(60, "00/00/0000 00:00:00 0 -60")]
    [InlineData(-300, "00/00/0000 00:00:00 0 300")]
    [InlineData(0, "00/00/0000 00:00:00 0 0")]
    public void TheHitTimeCarriesUtcMinusLocalMinutes(int localMinusUtc, string expected)
    {
        var fixture = new LifecycleFixture(Thursday, localMinusUtc);
        Assert.Equal(localMinusUtc, fixture.TimeModule.TimeZoneUTCOffsetInMinutes());
        Assert.Equal(expected, fixture.Start()["t"]);
    }

    [Fact]
    public void TheClockOffsetIsTheZoneOffsetOfOneInstant()
    {
        // Uses the real clock, so the expected offset is taken from the machine's own time zone.
        var clock = new TimeProvider();
        var module = new TimeModule(new LifecycleFixture(Thursday).Persistence, clock, TimeModule.OffsetFromClock);
        Assert.Equal((int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMinutes, module.TimeZoneUTCOffsetInMinutes());
    }

    [Fact]
    public void SundayIsDayZero()
    {
        // 20 December 2026 is a Sunday, which counts as 0, as in .NET's DayOfWeek.
        var fixture = new LifecycleFixture(new DateTime(2026, 12, 20, 10, 0, 0));
        Assert.Equal(0, fixture.TimeModule.CurrentDayOfWeek());
        Assert.Equal("0", fixture.Start()["DayOfWeek"]);
    }
}
