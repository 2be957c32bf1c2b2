using System.Globalization;
using Tests.Shared;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A class's big project opened and left again and again in one host process, as a tablet's day goes: the host
/// lets go of every canvas it leaves, so its memory stands still once the first visits have warmed it. Each reading
/// is taken once the memory stands still after the return, as the lobby's collection hands pages back over the
/// next moments (a busy machine stretches those). Twelve visits catch a canvas kept whole (megabytes a visit), not a
/// creep of a tenth of a megabyte a visit: the hundred-visit goal is the road benchmark's (browser-host-road).
/// </summary>
public sealed class BigProjectMemoryTests(ITestOutputHelper output) : TabletTest
{
    private const int Visits = 12;
    private const int WarmVisits = 4;
    private const double Bound = 0.05;

    // Once warm the memory stands to a tenth of a megabyte from one return to the next; the least of three readings
    // keeps one collection that ran late out of the verdict, while a canvas kept at each visit raises every reading.
    private const int Readings = 3;

    [Fact]
    public async Task TwelveVisitsOfAThousandBlockProjectLeaveTheHostsMemoryWithinFivePercentOfItsFourthToSixthVisits()
    {
        await BigProjectVisits.PrepareAsync(Browser, Root);
        await using var visits = await BigProjectVisits.StartAsync(Browser, Root, "--port", "0",
            "--lan-port", TestLan.FreeUdpPort().ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString());
        var memory = new List<double>();
        var split = new List<string>();
        for (var visit = 1; visit <= Visits; visit++)
        {
            await visits.VisitAsync();
            memory.Add(await visits.SettledMegabytesAsync());
            var (managed, native) = visits.ManagedAndNativeMegabytes();
            split.Add(FormattableString.Invariant($"{managed:0.0}/{native:0.0}"));
            if (visit == 1) await visits.Tablet.ShootAsync("big-project-memory-lobby.png");
        }
        output.WriteLine("the host's resident memory after each visit, MB: " + string.Join(", ", memory.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture))));
        output.WriteLine("of it the managed heap and native memory, MB: " + string.Join(", ", split));

        var warm = memory.Skip(WarmVisits - 1).Take(Readings).Min();
        var end = memory.TakeLast(Readings).Min();
        var growth = (end - warm) / warm;
        Assert.True(growth <= Bound, string.Create(CultureInfo.InvariantCulture,
            $"the host grew {growth * 100:0.0} % from its {WarmVisits}th to {WarmVisits + Readings - 1}th visits to its last {Readings} (the least of each, {warm:0} to {end:0} MB; at most {Bound * 100:0} %)"));
    }
}
