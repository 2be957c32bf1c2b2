using Model.Project;

namespace Lobby.Browser.Tests;

/// <summary>
/// The app started again in this process finds what a killed host left as a new host's process finds it: a temporary
/// file of a write cut short, stamped just before the start, is an earlier run's and goes as the lobby lists the projects.
/// </summary>
public sealed class LeftoverAtNextStartTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("3d9c4b1e-6a2f-4e7d-9b8c-1f0a2e3d4c5b");

    [Fact]
    public async Task AWriteCutShortJustBeforeTheNextStartLeavesNoTemporaryFileOnceTheLobbyShows()
    {
        string leftover;
        await using (var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, StoredProjects.Showcase))
        {
            await RoadSteps.SwitchOffIntroductionAsync(app);
            // The project's file being replaced at the moment its host is killed.
            leftover = await app.OnFrame(_ => PersisterUtilities.GetProjectFilePath(ProjectId)) + "." + Guid.NewGuid().ToString("N") + ".tmp";
        }
        await File.WriteAllTextAsync(leftover, "{\"Strips\":[");

        await using var again = await RunningApp.StartAsync(Browser, Paths);
        Assert.True(await RoadSteps.LobbyShowsAsync(again), "the lobby did not open at the next start");
        Assert.False(File.Exists(leftover), "the killed write's temporary file is left: " + Path.GetFileName(leftover));
    }
}
