/*
 * Lays out on disk what copies and deletes leave when they are killed part way, then imitates a
 * new start and checks which paths survive. The clean-up is set off by the first
 * ApplicationProjectSavePath call after ResetForTests, so the leftovers must exist and be aged
 * before that pair of calls.
 */
using Model.Project;

namespace App.Tests.Programs.Projects;

public sealed class UnfinishedProjectWorkTests : StorageFixture
{
    [Fact]
    public void TheNextStartFinishesWhatKilledCopiesAndDeletesLeftAndKeepsFoldersItDidNotMake()
    {
        var root = PersisterUtilities.ApplicationProjectSavePath();
        var earlier = DateTime.UtcNow.AddDays(-1);
        var paths = new List<string>();
        // Null text makes a bare folder, other text a file with its parent folders. The path is
        // remembered so that the ageing loop below can reach it.
        string Make(string path, string? text = "data")
        {
            if (text is null) System.IO.Directory.CreateDirectory(path);
            else
            {
                System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                System.IO.File.WriteAllText(path, text);
            }
            paths.Add(path);
            return path;
        }

        string Id() => Guid.NewGuid().ToString("D");
        string Temporary() => "." + Guid.NewGuid().ToString("N") + ".tmp";

        // A copy killed while its data was copied, one killed before its project file landed, and one killed
        // after it, before the marker went.
        var (halfCopied, copiedNoFile, copiedWhole) = (Id(), Id(), Id());
        string[] gone =
        [
            Make(root + halfCopied + UnfinishedProjectWork.CopyMarkerExtension, ""),
            Make(root + halfCopied + Temporary() + "/big.mp4"),
            Make(root + copiedNoFile + UnfinishedProjectWork.CopyMarkerExtension, ""),
            Make(root + copiedNoFile + "/big.mp4"),
            Make(root + copiedNoFile + ".proj" + Temporary(), "{"),
            Make(root + copiedWhole + UnfinishedProjectWork.CopyMarkerExtension, ""),
        ];
        // Deletes killed before the project file went, and after it.
        var (deletedNothing, deletedFile) = (Id(), Id());
        string[] deleted =
        [
            Make(root + deletedNothing + UnfinishedProjectWork.DeleteMarkerExtension, ""),
            Make(root + deletedNothing + ".proj", "{}"),
            Make(root + deletedNothing + "/media", null),
            Make(root + deletedFile + UnfinishedProjectWork.DeleteMarkerExtension, ""),
            Make(root + deletedFile + "/UserClip_00.clipdata"),
        ];
        // A data folder with neither marker nor project file is no proof of a killed copy, so it
        // stays, as does a temporary-looking folder whose name starts with "notes" instead of an
        // id.
        var handCopied = Id();
        string[] kept =
        [
            Make(root + copiedWhole + ".proj", "{}"), Make(root + copiedWhole + "/big.mp4"),
            Make(root + handCopied + "/photo.jpg"), Make(root + "notes" + Temporary() + "/a.txt"),
            Make(root + Id() + ".copy/a.txt"),
        ];
        // Files are aged before folders, and the second loop also catches the parent folders that
        // Make created without recording them.
        foreach (var path in paths) Touch(path, earlier);
        foreach (var folder in System.IO.Directory.GetDirectories(root)) Touch(folder, earlier);
        // A copy of the run that starts now, under way when the folder is first used.
        var underWay = Make(root + Id() + Temporary() + "/big.mp4");

        PersisterUtilities.ResetForTests();
        // The stamp lies one second ahead so that this folder counts as newer than the start just
        // imitated; with an older time it would look like the half-copied leftover above.
        Touch(Path.GetDirectoryName(underWay)!, DateTime.UtcNow.AddSeconds(1));
        PersisterUtilities.ApplicationProjectSavePath();

        Assert.All(gone.Concat(deleted), path => Assert.False(Exists(path), path));
        Assert.All(kept.Append(underWay), path => Assert.True(Exists(path), path));
        // The lists above name mostly files, so this checks that the data folders themselves went
        // too. copiedWhole is absent because its project file had landed and its data is kept.
        foreach (var id in new[] { halfCopied, copiedNoFile, deletedNothing, deletedFile }) Assert.False(Exists(root + id), id);
    }

    private static void Touch(string path, DateTime time)
    {
        if (System.IO.Directory.Exists(path)) System.IO.Directory.SetLastWriteTimeUtc(path, time);
        else System.IO.File.SetLastWriteTimeUtc(path, time);
    }

    private static bool Exists(string path) => System.IO.File.Exists(path) || System.IO.Directory.Exists(path);
}
