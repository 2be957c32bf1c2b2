using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Storage;
using Model;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace Fuzz.KilledSaves;

/// <summary>
/// The child process of the killed-save test: saves one project (project file with its canvas document, two
/// clips) and the preferences over and over, each round with the next version number, until it is killed.
/// It writes "started" once it is ready and "saved N" after each whole round.
/// </summary>
public static class SaveLoop
{
    public const string Command = "save-loop";
    public static readonly Guid ProjectId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
    public const int Clips = 2;
    public const int SamplesPerClip = 48_000;
    public const string VersionKey = "Version";

    /// <summary>Runs the loop in <paramref name="folder"/> from <paramref name="firstVersion"/>; with a round count, stops after it.</summary>
    public static int Run(string folder, int firstVersion, int? rounds)
    {
        Log.Sink = new Campaign.DiscardingLogSink();
        ApplicationPaths.Use(new ApplicationPaths(folder, Path.Combine(folder, "cache"), ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory)));

        // The start of a run: the first use of the projects folder removes what killed saves left.
        PersisterUtilities.ApplicationProjectSavePath();
        var canvas = BigCanvas(out var stamp);
        var preferences = new PreferenceStore(PreferencesPath(folder));
        Console.Out.WriteLine("started");
        Console.Out.Flush();
        for (var version = firstVersion; rounds is null || version < firstVersion + rounds; version++)
        {
            stamp.SetTextFromLoading(VersionText(version));
            PersisterUtilities.SaveProjectFile(new Project(VersionText(version), ProjectId, DateTime.Now, DateTime.Now, "{}", false) { CanvasJson = canvas.Write() });
            var samples = new float[SamplesPerClip];
            Array.Fill(samples, version);
            for (var clip = 0; clip < Clips; clip++)
            {
                PersisterUtilities.WriteUserClip(ProjectId, clip, new SerializedUserClip(samples, 1, 1000 + version, 0f, 1f, PersisterUtilities.UserClipPrefix + clip.ToString("00", CultureInfo.InvariantCulture)));
            }

            preferences.SetInt(VersionKey, version);
            preferences.Save();
            Console.Out.WriteLine("saved " + version.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }

    public static string VersionText(int version) => "v" + version.ToString(CultureInfo.InvariantCulture);

    public static string PreferencesPath(string folder) => Path.Combine(folder, PlayerPreferences.FileName);

    /// <summary>A canvas of a thousand blocks, a document of a few hundred kilobytes; the comment carries the version.</summary>
    internal static ModelCanvas BigCanvas(out ModelCommentBlockView stamp)
    {
        var canvas = new ModelCanvas();
        for (var s = 0; s < 100; s++)
        {
            var previous = canvas.AddInstruction(InstructionType.Start, new Vector2(s * 40f, s * -12.5f));
            for (var b = 1; b < 10; b++)
            {
                var block = canvas.AddInstruction(b % 2 == 0 ? InstructionType.MotorOnFor : InstructionType.WaitFor, default);
                block.ChangeParameter(canvas.AddParameter(ParameterType.NumberInput, (b * 1.5).ToString(CultureInfo.InvariantCulture), default));
                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        stamp = (ModelCommentBlockView)canvas.CreateCommentBlockView();
        stamp.SetInitialPosition(new Vector2(1f, 2f), hasParent: false);
        return canvas;
    }
}
