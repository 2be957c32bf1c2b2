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

    [Fact]
    public async Task TwelveVisitsOfAThousandBlockProjectLeaveTheHostsMemoryWithinFivePercentOfItsFourthVisit()
    {
        await BigProjectVisits.PrepareAsync(Browser, Root);
        await using var visits = await BigProjectVisits.StartAsync(Browser, Root, "--port", "0",
            "--lan-port", TestLan.FreeUdpPort().ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString());
        var memory = new List<double>();
        for (var visit = 1; visit <= Visits; visit++)
        {
            await visits.VisitAsync();
            memory.Add(await visits.SettledMegabytesAsync());
            if (visit == 1) await visits.Tablet.ShootAsync("big-project-memory-lobby.png");
        }
        output.WriteLine("the host's resident memory after each visit, MB: " + string.Join(", ", memory.Select(m => m.ToString("0", CultureInfo.InvariantCulture))));

        var warm = memory[WarmVisits - 1];
        var growth = (memory[^1] - warm) / warm;
        Assert.True(growth <= Bound, string.Create(CultureInfo.InvariantCulture,
            $"the host grew {growth * 100:0.0} % from its {WarmVisits}th visit to its {Visits}th ({warm:0} to {memory[^1]:0} MB; at most {Bound * 100:0} %)"));
    }
}
