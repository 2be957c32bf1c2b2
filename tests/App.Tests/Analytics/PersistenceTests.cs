/*
 * Checks how unsent hits and lifecycle values are kept in the key-value store. Each hit is stored
 * under a generated number, and the "Keys" entry lists those numbers in sending order, each
 * preceded by a semicolon. The tests write through the persistence object and look at the raw
 * store beneath it, or damage the store and read back. Both objects are created anew for each
 * test.
 */
using System.Globalization;
using App.Tests.Analytics.Support;
using KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;

namespace App.Tests.Analytics;

public class PersistenceTests
{
    private readonly MemoryFileWrapper files = new();
    private readonly RecordingLogger logger = new();
    private readonly FakeTimeProvider clock = new(new DateTime(2026, 12, 17, 16, 5, 9));
    private readonly BufferedKeyValueStore store;
    private readonly EventURLPersistence persistence;

    public PersistenceTests()
    {
        store = new BufferedKeyValueStore(files, logger, clock, "/kvs.db", 10);
        // The fixed seed makes the generated keys the same in each run.
        persistence = new EventURLPersistence(logger, new Config("http://x/b/ss/s/0", "http://x/v1/ping", 10, 60, "app", 10), store, new Random(7));
    }

    [Fact]
    public void CachedHitsKeepTheirOrderAndTheEleventhPushesOutTheOldest()
    {
        // Eleven hits exceed the limit of ten, so hit0 must disappear from the list and its text
        // from the store. Ten semicolons then remain, one before each key.
        var keys = Enumerable.Range(0, 11).Select(i => persistence.PutEventURL("hit" + i)).ToList();

        var cached = persistence.CachedEvents();
        Assert.Equal(keys.Skip(1), cached.Keys);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "hit" + i), cached.Values);
        Assert.Null(store.GetString(keys[0].ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(10, store.GetString("Keys")!.Count(c => c == ';'));
        // InRange includes both ends, which matches Random.Next: zero is possible, int.MaxValue is
        // not.
        Assert.All(keys, k => Assert.InRange(k, 0, int.MaxValue - 1));
    }

    [Fact]
    public void DeletingTheOnlyHitLeavesAnEmptyKeyList()
    {
        var key = persistence.PutEventURL("hit");
        Assert.Equal(";" + key, store.GetString("Keys"));
        persistence.DeleteEvent(key);
        Assert.Equal("", store.GetString("Keys"));
        Assert.Empty(persistence.CachedEvents());
    }

    [Fact]
    public void AListedKeyWithoutTextIsSkippedAndRemoved()
    {
        var kept = persistence.PutEventURL("kept");
        // 12 has no stored text and x is not a number, so both must go. The kept key is listed
        // twice on purpose.
        store.SetString("Keys", ";12;" + kept + ";x;" + kept);

        // Reading also repairs the list. The duplicate collapses to one dictionary entry but stays
        // twice in "Keys".
        var cached = persistence.CachedEvents();

        Assert.Equal([kept], cached.Keys);
        Assert.Equal(";" + kept + ";" + kept, store.GetString("Keys"));
    }

    [Fact]
    public void LifecycleValuesReadTheirDefaultsWhenAbsent()
    {
        // Absent numbers read as 0, absent dates as DateTime.MinValue and an absent install id as
        // null, so the first increment below stores 1.
        Assert.Equal(0, persistence.GetLaunches());
        Assert.Equal(DateTime.MinValue, persistence.GetLastPauseTime());
        Assert.Equal(DateTime.MinValue, persistence.GetInstallDate());
        Assert.Equal(0, persistence.GetCurrentSessionTimeInSeconds());
        Assert.Null(persistence.GetAppInstallID());

        persistence.IncrementLaunches();
        Assert.Equal("1", store.GetString("Launches"));
        persistence.IncrementLaunches();
        Assert.Equal(2, persistence.GetLaunches());
    }

    /// <summary>
    /// The cultures differ in date order, separators and, for ar-SA, the calendar. A
    /// culture-dependent write could store a date that another culture reads wrongly or not at all.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void DatesAreStoredInvariantWhateverTheCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var time = new DateTime(2026, 12, 17, 16, 5, 9);
            persistence.PutLastPauseTime(time);
            // The minus sign is culture data too, so a negative number is round-tripped as well.
            persistence.PutCurrentPauseTime(-5);
            Assert.Equal("12/17/2026 16:05:09", store.GetString("LastPauseTime"));
            Assert.Equal(time, persistence.GetLastPauseTime());
            Assert.Equal(-5, persistence.GetCurrentPauseTimeInSeconds());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
