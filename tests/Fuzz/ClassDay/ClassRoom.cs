using BrowserTesting;
using Engine.Storage;
using Microsoft.Playwright;
using Model.Project;

namespace Fuzz.ClassDay;

/// <summary>
/// The class's tablet set up before the day: a first start through the page with five projects stored by the
/// app's own writer (one of them the class's big project of 1,000 blocks, which the day opens and leaves like the
/// others, so a canvas the host keeps after leaving it shows in the day's memory) and the introduction switched
/// off, as a teacher leaves a tablet for the morning.
/// </summary>
internal static class ClassRoom
{
    // Key A sends a message that plays a sound; key B turns hub 2's right motor for two seconds.
    private static readonly (string Name, string Document)[] Projects =
    [
        ("Robot A", Document("{\"InstructionType\":13,\"InstructionOnKey\":\"A\",\"Mode\":\"\"}", "{\"InstructionType\":11,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":4,\"Mode\":\"\",\"RawValue\":\"hi\"}}")
            .Replace("]}}]", "]}},{\"Strip\":{\"Strip Position X\":-300.0,\"Strip Position Y\":-80.0,\"Strip Instructions\":[{\"Instruction\":{\"InstructionType\":12,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":4,\"Mode\":\"\",\"RawValue\":\"hi\"}}},{\"Instruction\":{\"InstructionType\":8,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"1\"}}}]}}]", StringComparison.Ordinal)),
        ("Robot B", Document("{\"InstructionType\":13,\"InstructionOnKey\":\"B\",\"Mode\":\"\"}", "{\"InstructionType\":3,\"Mode\":\"\",\"Port\":{\"PortNumber\":2,\"ConnectorSide\":1},\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"2\"}}")),
        ("Robot C", Document("{\"InstructionType\":13,\"InstructionOnKey\":\"A\",\"Mode\":\"\"}", "{\"InstructionType\":8,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"3\"}}")),
        (BigProjectVisits.ProjectName, ThousandBlockCanvas.RowsDocument()),
    ];

    /// <summary>Sets the tablet up, and learns on it where the edits made before a kill are made.</summary>
    public static async Task<KilledEdits> PrepareAsync(IBrowser browser, string home)
    {
        // The set-up's app runs in this process; its lines are not the day's.
        using var quiet = Engine.Diagnostics.Log.Capture();
        var paths = new ApplicationPaths(Path.Combine(home, "data"), Path.Combine(home, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        var killed = Guid.NewGuid();
        // At the day's window size, where the places learned here are the day's.
        await using var app = await RunningApp.StartAsync(browser, paths, () =>
        {
            foreach (var (name, document) in Projects)
                PersisterUtilities.SaveProjectFile(new Project(name, Guid.NewGuid(), DateTime.Now, DateTime.Now, null, false) { CanvasJson = document });
            PersisterUtilities.SaveProjectFile(new Project(KilledEdits.ProjectName, killed, DateTime.Now, DateTime.Now, null, false) { CanvasJson = KilledEdits.Document });
        }, width: KilledEdits.ScreenWidth, height: KilledEdits.ScreenHeight);
        if (await app.PassFirstStartAsync() is { } failed) throw new InvalidOperationException("the class's tablet could not be set up: " + failed);
        if (!await RoadSteps.LobbyShowsAsync(app)) throw new InvalidOperationException("the class's tablet did not list its projects");
        await RoadSteps.SwitchOffIntroductionAsync(app);
        return await KilledEdits.LearnAsync(app, killed);
    }

    public static string Document(string head, string next) =>
        "{\"Strips\":[{\"Strip\":{\"Strip Position X\":-300.0,\"Strip Position Y\":120.0,\"Strip Instructions\":["
        + "{\"Instruction\":" + head + "},{\"Instruction\":" + next + "}]}}],\"DetachedParameters\":[],\"Comments\":[]}";
}
