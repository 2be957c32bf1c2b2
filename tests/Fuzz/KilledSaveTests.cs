using Fuzz.KilledSaves;
using Xunit.Abstractions;

namespace Fuzz;

/// <summary>
/// The killed-save run CI makes: a few dozen kills of a child process that saves a project and the preferences in
/// a loop. RUVO_KILLS changes the count; the long run is the project's own command (see README.md).
/// </summary>
public class KilledSaveTests(ITestOutputHelper output)
{
    public const int DefaultKills = 20;

    [Fact]
    public void EveryKilledSaveLeavesEachFileWholeAsTheOldOrTheNewVersionAndTheNextStartRemovesItsTemporaryFiles()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("RUVO_KILLS"), out var count) ? count : DefaultKills;
        var report = KilledSaveCampaign.Run(kills, FuzzCampaignTests.DefaultSeed);
        output.WriteLine(report.Format());
        Assert.True(report.Clean, report.Format());
        Assert.Equal(kills, report.Kills);
    }

    [Fact]
    public void EveryKilledOrStoppedPauseSaveLeavesEachFileWholeAndAStopSavesTheLatestWork()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("RUVO_KILLS"), out var count) ? count : DefaultKills;
        var report = KilledSaveCampaign.RunPauseSaves(kills, FuzzCampaignTests.DefaultSeed);
        output.WriteLine(report.Format());
        Assert.True(report.Clean, report.Format());
        Assert.Equal(kills, report.Kills + report.Stops);
        Assert.True(report.Stops > 0 && report.Kills > 0, report.Format());
    }
}
