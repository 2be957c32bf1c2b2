using Engine.Storage;
using Model.Project;

namespace Fuzz.KilledSaves;

/// <summary>
/// The child process of the killed lobby work: copies a project that holds a large video, as the lobby's copy does,
/// and deletes the copy again, over and over, until it is killed. Its start is a start of the app: the first use of
/// the projects folder finishes what a killed copy or delete left. It writes "started" once it has made the source
/// (on its first run) and then waits for a line on its input, so the folder can be looked at before it works;
/// it deletes a copy an earlier child finished, and "copied ID" and "deleted ID" follow each step.
/// </summary>
public static class LobbyWorkLoop
{
    public const string Command = "lobby-work-loop";
    public static readonly Guid SourceId = Guid.Parse("6b1c2f4e-3a5d-4e8f-9b70-1c2d3e4f5a6b");
    public const string SourceName = "Big";
    public const string CopyName = "Big-1";
    public const string VideoName = "big.mp4";
    public const string PhotoName = "photo.jpg";

    public static int Run(string folder, int videoBytes)
    {
        Engine.Diagnostics.Log.Sink = new Campaign.DiscardingLogSink();
        ApplicationPaths.Use(new ApplicationPaths(DataFolder(folder), Path.Combine(folder, "cache"), ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory)));
        var root = PersisterUtilities.ApplicationProjectSavePath();
        if (!File.Exists(root + SourceId.ToString("D") + PersisterUtilities.ProjectExtension)) MakeSource(root, videoBytes);
        Console.Out.WriteLine("started");
        Console.Out.Flush();
        if (Console.In.ReadLine() is null) return 0;
        // A copy the killed child finished is a project of its own: it goes first, so one copy at most is ever there.
        foreach (var file in Directory.GetFiles(root, "*" + PersisterUtilities.ProjectExtension))
        {
            if (PersisterUtilities.ReadFromJsonFile<Project>(file) is { Name: CopyName } earlier) LobbyManager.DeleteProjectWithoutGUI(earlier.Id);
        }

        while (true)
        {
            var copy = PersisterUtilities.ReadFromJsonFile<Project>(root + SourceId.ToString("D") + PersisterUtilities.ProjectExtension)
                ?? throw new InvalidDataException("the source does not read");
            copy.Id = Guid.NewGuid();
            copy.Name = CopyName;
            LobbyManager.WriteCopy(copy, root + SourceId.ToString("D") + "/");
            Console.Out.WriteLine("copied " + copy.Id.ToString("D"));
            Console.Out.Flush();
            LobbyManager.DeleteProjectWithoutGUI(copy.Id);
            Console.Out.WriteLine("deleted " + copy.Id.ToString("D"));
            Console.Out.Flush();
        }
    }

    public static string DataFolder(string folder) => Path.Combine(folder, "data");

    /// <summary>The video's bytes: the same for every run, so a copy is checked byte for byte.</summary>
    public static byte[] Video(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static void MakeSource(string root, int videoBytes)
    {
        var data = root + SourceId.ToString("D") + "/";
        Directory.CreateDirectory(data + "media");
        File.WriteAllBytes(data + VideoName, Video(videoBytes));
        File.WriteAllText(data + PhotoName, "jpeg");
        PersisterUtilities.SaveProjectFile(new Project(SourceName, SourceId, DateTime.Now, DateTime.Now, "{}", false) { CanvasJson = "{\"Strips\":[]}" });
    }
}
