using System.Diagnostics;
using System.Globalization;
using Managers;
using Model.Project;
using UI.CanvasInput;
using Views;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A class's project piled up over a term, its 1,000 blocks in strips over one another, on a wide screen where the
/// first strips' ends show: a light from the palette put at the end of a strip
/// and a timed motor block (the stopwatch) put into a strip both join, and the canvas goes on at once: a
/// tap on a zoom button draws within a second, and the project file is written on the autosave's wait.
/// </summary>
public sealed class PiledUpProjectRoadTests(ITestOutputHelper output) : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("5b0f3c7e-9a21-4d6e-8f43-1c2a7e9b0d58");

    [Fact]
    public async Task JoinsOnAPiledUpProjectLeaveTheCanvasAnsweringAndTheProjectSavedOnTheAutosavesWait()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Piled", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = BrowserTesting.ThousandBlockCanvas.Document() }), width: 2560, height: 1000);
        var hands = new CanvasHands(app);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));

        var file = await app.OnFrame(_ => PersisterUtilities.GetProjectFilePath(ProjectId));
        var end = await app.OnFrame(_ => (InstructionBlockView)AppSeams.Canvas.StripHeads().OrderByDescending(head => ((BlockView)head.View!).Position().Y).First().GetRightMostInstructionInStrip().View!);

        // Each strip lies over the one before: what a finger can take up is what the palette gives.
        await hands.PullFromPaletteAsync("Light", () => CanvasHands.ScreenPointOf(end.RightAttachPoint!.RectTransform.Position), SnapRule.Right);
        var into = await app.OnFrame(_ => (InstructionBlockView)AppSeams.Canvas.StripHeads().OrderByDescending(head => ((BlockView)head.View!).Position().Y).ElementAt(5).GetAllInstructionsInStrip()[2].View!);
        var written = File.GetLastWriteTimeUtc(file);
        await hands.PullFromPaletteAsync("MotorOnFor", () => CanvasHands.ScreenPointOf(into.RightAttachPoint!.RectTransform.Position), SnapRule.Right);
        var settled = Stopwatch.StartNew();
        await Shoot(app, "piled-up-joined.png");

        var drawn = await app.Page.EvaluateAsync<int>("() => window.ruvo.framesDrawn");
        var tapped = Stopwatch.StartNew();
        await app.TapAsync(() => CanvasContentSizeManager.Instance!.ZoomOutButton);
        var answered = await app.WaitForAsync(_ => CanvasContentSizeManager.Instance!.RectTransform.LocalScale.X < 1f, 1)
            && await app.Page.EvaluateAsync<int>("() => window.ruvo.framesDrawn") > drawn;
        var answer = tapped.Elapsed;
        var saved = await app.WaitForAsync(_ => File.GetLastWriteTimeUtc(file) != written, Math.Max(0.1, 4 - settled.Elapsed.TotalSeconds));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the zoom tap answered in {answer.TotalMilliseconds:0} ms; the project file was {(saved ? "written" : "not written")} {settled.Elapsed.TotalSeconds:0.00} s after the second join had settled"));
        await Shoot(app, "piled-up-zoomed.png");

        Assert.True(answered, $"the zoom tap was not drawn within a second ({answer.TotalMilliseconds:0} ms)");
        Assert.True(saved, "the project file was not written within 4 s of the join");
    }
}
