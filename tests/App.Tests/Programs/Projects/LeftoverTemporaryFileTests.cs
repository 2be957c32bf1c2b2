/*
 * Checks that temporary files left by saves of earlier runs are deleted when the projects folder
 * is first used in a run, and only then. The test plants leftovers and look-alikes, shows that a
 * second use in the same run removes nothing, then simulates a new run with ResetForTests and asks
 * for the folder again.
 */
using Model.Project;

namespace App.Tests.Programs.Projects;

public sealed class LeftoverTemporaryFileTests : StorageFixture
{
    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    [Fact]
    public void TheFirstUseOfTheProjectsFolderInARunRemovesWhatKilledSavesOfEarlierRunsLeft()
    {
        var folder = PersisterUtilities.GetProjectDataDirectoryPath(Id, false);
        var root = PersisterUtilities.ApplicationProjectSavePath();
        var earlier = DateTime.UtcNow.AddDays(-1);
        string[] leftovers =
        [
            Temporary(root + Id.ToString("D") + ".proj"), Temporary(root + "preferences.json"),
            Temporary(folder + "UserClip_03.clipdata"), Temporary(folder + "media/photo.jpg"),
        ];
        var ofThisRun = Temporary(folder + "UserClip_04.json");
        // Each kept name misses one condition: the first two have no 32-digit part, the third has
        // 32 characters that are not hex digits, and the last has the right form but belongs to
        // the current run.
        string[] kept = [folder + "notes.tmp", folder + "UserClip_03.clipdata.tmp", folder + "x." + new string('g', 32) + ".tmp", ofThisRun];
        System.IO.Directory.CreateDirectory(folder + "media");
        foreach (var path in leftovers.Concat(kept).Where(path => path != ofThisRun))
        {
            System.IO.File.WriteAllText(path, "half");
            System.IO.File.SetLastWriteTimeUtc(path, earlier);
        }

        // The folder was already used above, so this call is not the first of the run and must
        // leave even matching files alone.
        PersisterUtilities.ApplicationProjectSavePath();
        Assert.All(leftovers, path => Assert.True(System.IO.File.Exists(path)));

        // A new run, whose own save is under way when the folder is first used.
        PersisterUtilities.ResetForTests();
        System.IO.File.WriteAllText(ofThisRun, "half");
        // The file system's coarse clock may stamp a write of the first milliseconds before the run began.
        System.IO.File.SetLastWriteTimeUtc(ofThisRun, DateTime.UtcNow.AddSeconds(1));
        PersisterUtilities.ApplicationProjectSavePath();
        Assert.All(leftovers, path => Assert.False(System.IO.File.Exists(path), path));
        Assert.All(kept, path => Assert.True(System.IO.File.Exists(path), path));
    }

    private static string Temporary(string path) => path + "." + Guid.NewGuid().ToString("N") + ".tmp";
}
