using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Timing;
using Managers;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace Fuzz.KilledSaves;

/// <summary>
/// The child process of the killed pause-save test: the app with the save loop's project open on its canvas. Each
/// round puts the next version on the canvas and into both recordings, then pauses the app, whose pause save writes
/// them, and resumes it. A stop signal ends it as the host's stop does: the round under way ends, one more version
/// is put on the canvas and the pause saves it, then the app quits. It writes "started" once the project is open,
/// "saved N" after each round and "stopped N" with the version the stop saved.
/// </summary>
public static class PauseSaveLoop
{
    public const string Command = "pause-save-loop";
    public const string ProjectName = "Paused";

    private static int stop;
    [SuppressMessage("Style", "IDE0052", Justification = "Held so the registration lives to the process's end.")]
    private static PosixSignalRegistration? stopSignal;

    public static int Run(string folder, int firstVersion)
    {
        Log.Sink = new Campaign.DiscardingLogSink();
        // Kept to the process's end, so that a second signal after the stop's save does not end it with the signal's code.
        stopSignal = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Interlocked.Exchange(ref stop, 1);
        });
        var paths = new ApplicationPaths(folder, Path.Combine(folder, "cache"), ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory));
        ApplicationPaths.Use(paths);
        var runtime = new EngineRuntime(new ManualClock()) { Paths = paths };
        PersisterUtilities.ApplicationProjectSavePath();
        if (!File.Exists(PersisterUtilities.GetProjectFilePath(SaveLoop.ProjectId)))
        {
            PersisterUtilities.SaveProjectFile(new Project(ProjectName, SaveLoop.ProjectId, DateTime.Now, DateTime.Now, "{}", false)
            {
                CanvasJson = SaveLoop.BigCanvas(out var first).Write(),
            });
        }

        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        if (!app.LoadProjectDataAndGotoProgramming(SaveLoop.ProjectId)) throw new InvalidOperationException("the project did not open");
        app.FlushProjectWrites();
        var stamp = (ModelCommentBlockView)((ModelCanvas)AppSeams.Canvas.Canvas).Comments.Single();
        Console.Out.WriteLine("started");
        Console.Out.Flush();
        for (var version = firstVersion; ; version++)
        {
            Put(stamp, version);
            runtime.SetPaused(true);
            runtime.SetPaused(false);
            if (Volatile.Read(ref stop) == 1)
            {
                Put(stamp, version + 1);
                runtime.SetPaused(true);
                runtime.Quit();
                app.FlushProjectWrites();
                Console.Out.WriteLine("stopped " + (version + 1).ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
                return 0;
            }

            Console.Out.WriteLine("saved " + version.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static void Put(ModelCommentBlockView stamp, int version)
    {
        stamp.SetTextFromLoading(SaveLoop.VersionText(version));
        var samples = new float[SaveLoop.SamplesPerClip];
        Array.Fill(samples, version);
        var clips = new List<SerializedUserClip>();
        for (var clip = 0; clip < SaveLoop.Clips; clip++)
        {
            clips.Add(new SerializedUserClip(samples, 1, 1000 + version, 0f, 1f, PersisterUtilities.UserClipPrefix + clip.ToString("00", CultureInfo.InvariantCulture)));
        }

        AppSeams.Media.SetUserRecordedClips(clips);
    }
}
