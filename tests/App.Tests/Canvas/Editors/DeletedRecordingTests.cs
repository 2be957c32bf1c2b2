/*
 * Drives the running main scene through taps to check what becomes of sound blocks when the
 * recording they name is deleted. It first saves a project and one recording, opens the project,
 * deletes the recording through its dialog, then runs the strip and reads the autosaved file back.
 * Each step needs the state left by the one before, so the order matters. The two helpers at the
 * end read the canvas afresh on every call, which lets the same expression give the values before
 * and after the deletion.
 */
using System.Numerics;
using App.Tests.Core.Shell;
using App.Tests.Diagnostics;
using Managers;
using Model;
using Model.Project;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>A pupil deletes a recording that Play Sound blocks name, in a project whose block also names a recording that was never kept.</summary>
public sealed class DeletedRecordingTests : MainSceneFixture
{
    // A start, a sound "A" and a sound "C" (no such recording), and on its own a sound "A".
    private const string Strips =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"A"}}},"""
        + """{"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"C"}}}]}},"""
        + """{"Strip":{"Strip Position X":-300.0,"Strip Position Y":-150.0,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"A"}}}]}}],"DetachedParameters":[],"Comments":[]}""";

    [Fact]
    public void BlocksNamingADeletedRecordingTakeTheFirstSoundAndABlockNamingAMissingOnePlaysNothing()
    {
        PassFirstStart();
        Engine.RunFor(2, 1.0 / 64);
        var project = Guid.NewGuid();
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);
        PersisterUtilities.SaveProjectFile(new Project("Sounds", project, at, at, null, false) { CanvasJson = Strips });
        // The recording has to be stored before the project is opened. It goes in at index 0, and
        // the steps below reach it as sound "A".
        PersisterUtilities.WriteUserClip(project, 0, new SerializedUserClip([0.25f, -0.5f, 0.75f, 0f], 1, 28000, 0f, 6f, "UserClip_00"));
        Assert.True(AppManager.Instance!.LoadProjectDataAndGotoProgramming(project), "the project did not open");
        Engine.RunFor(1.5, 1.0 / 64);
        // The start block is no sound block and is left out: "A" and "C" come from the first
        // strip, the last "A" from the lone block.
        Assert.Equal(["A", "C", "A"], Values());

        Engine.Input.Tap(Inputs()[0].GameObject);
        Engine.RunFor(1, 1.0 / 64);
        var strip = AdornerManager.Instance!.AudioAdornerKeyboard!;
        Assert.Equal("A", strip.Views.Single(v => v.IsSelected).GameObject.Name);
        Engine.Input.Tap(strip.UserPreviews.Single().EditContentButton!.GameObject);
        Engine.RunFor(0.5, 1.0 / 64);
        var recording = AudioRecordingPanel.Instance;
        Assert.True(recording is not null, "the recording dialog did not open");
        Engine.Input.Tap(recording.Delete!.GameObject);
        Engine.Input.Tap(recording.DeletePrompt!.GetComponent<RecordingDeletePrompt>()!.ConfirmButton!.GameObject);
        Engine.RunFor(0.5, 1.0 / 64);

        Assert.Null(MicrophoneController.Instance!.GetUserSoundClip("A"));
        // Both "A" blocks change, including the lone one whose input was never tapped.
        Assert.Equal(["1", "C", "1"], Values());
        Assert.Equal(["1", "C", "1"], Inputs().Select(i => i.Text!.Content));

        // A tap beside the strip closes it; the strip of blocks then plays sound 1, nothing for "C", and ends.
        Engine.Input.Tap(new Vector2(640f, 700f));
        Engine.RunFor(0.5, 1.0 / 64);
        // The helper returns only sound inputs, so the start block is reached by walking left from
        // the first of them.
        var start = Inputs()[0].Parameter.Instruction!.GetLeftMostInstructionInStrip();
        Engine.Input.Tap(((InstructionBlockView)start.View!).GameObject);
        Engine.RunFrames(2);
        Assert.True(start.IsStripExecuting(), "the strip did not start");
        Engine.RunFor(8, 1.0 / 64);
        Assert.False(start.IsStripExecuting(), "the strip did not end");
        LoggedLines.NoneFrom(Engine.Log, global::Engine.Diagnostics.LogLevel.Error);

        // The autosave keeps the blocks' new sounds in the project's usual form.
        AppManager.Instance.FlushProjectWrites();
        var stored = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(project))!.CanvasJson!;
        // On its own this check would also pass if the file spaced its JSON differently. Finding
        // "C" in exactly the same form on the next line rules that out.
        Assert.DoesNotContain("\"RawValue\":\"A\"", stored, StringComparison.Ordinal);
        Assert.Contains("\"RawValue\":\"C\"", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lists inputs strip by strip, in block order. Each sound block must have a parameter with a
    /// view, or the query throws.
    /// </summary>
    private static List<ParameterBlockView> Inputs() =>
        [.. AppSeams.Canvas.StripHeads()
            .SelectMany(h => h.GetAllInstructionsInStrip())
            .Where(i => i.InstructionTypeDefinition.InstructionType == InstructionType.PlaySound)
            .Select(i => (ParameterBlockView)i.Parameter!.View!)];

    private static List<string?> Values() => [.. Inputs().Select(i => i.Parameter.Value)];
}
