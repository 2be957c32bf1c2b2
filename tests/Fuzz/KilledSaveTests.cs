using Fuzz.KilledSaves;
using Xunit.Abstractions;

namespace Fuzz;

/// <summary>
/// The killed-save run CI makes: a few dozen kills of a child process that saves a project and the preferences in
/// a loop, and of one that copies and deletes a project with a large video as the lobby does. RUVO_KILLS changes the count; the long run is the project's own command (see README.md).
/// </summary>
public class KilledSaveTests(ITestOutputHelper output)
{
    public const int DefaultKills = 20;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("RUVO_KILLS"), out var count) ? count : DefaultKills;

    [Fact]
    public void EveryKilledSaveLeavesEachFileWholeAsTheOldOrTheNewVersionAndTheNextStartRemovesItsTemporaryFiles()
    {
        var kills = Kills;
        var report = KilledSaveCampaign.Run(kills, FuzzCampaignTests.DefaultSeed);
        output.WriteLine(report.Format());
        Assert.True(report.Clean, report.Format());
        Assert.Equal(kills, report.Kills);
    }

    [Fact]
    public void EveryKilledOrStoppedPauseSaveLeavesEachFileWholeAndAStopSavesTheLatestWork()
    {
        var kills = Kills;
        var report = KilledSaveCampaign.RunPauseSaves(kills, FuzzCampaignTests.DefaultSeed);
        output.WriteLine(report.Format());
        Assert.True(report.Clean, report.Format());
        Assert.Equal(kills, report.Kills + report.Stops);
        Assert.True(report.Stops > 0 && report.Kills > 0, report.Format());
    }

    [Fact]
    public void EveryKilledLobbyCopyOrDeleteIsFinishedOrTakenAwayAtTheNextStartAndAFolderCopiedInByHandStays()
    {
        var kills = Kills;
        var report = KilledLobbyWorkCampaign.Run(kills, FuzzCampaignTests.DefaultSeed);
        output.WriteLine(report.Format());
        Assert.True(report.Clean, report.Format());
        Assert.Equal(kills, report.Kills);
        Assert.True(report.Copies > 0 && report.Deletes > 0, report.Format());
    }
}
