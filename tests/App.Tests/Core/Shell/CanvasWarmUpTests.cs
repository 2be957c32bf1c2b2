using App.Tests.Diagnostics;
using Managers;
using Model.Project;

namespace App.Tests.Core.Shell;

/// <summary>
/// The host's warm-up reads a canvas of every block kind under the lobby as the app starts and clears it again: a
/// project opened while it is under way, or after it, shows its own blocks only, and no block of it stays.
/// </summary>
public sealed class CanvasWarmUpTests : MainSceneFixture
{
    private const double Frame = 1.0 / 64;

    // A start and a light; apart from it, a light on its own.
    private const string Strips =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":7,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"3"}}}]}},"""
        + """{"Strip":{"Strip Position X":-300.0,"Strip Position Y":-150.0,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":7,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"2"}}}]}}],"DetachedParameters":[],"Comments":[]}""";

    public CanvasWarmUpTests() => AppManager.WarmUpCanvasAtStart = true;

    public static TheoryData<string> Opens => new()
    {
        "at once, as the warm-up reads",
        "from its tile, as the warm-up reads",
        "from its tile, as the warm-up carries a block",
        "from its tile, after the warm-up",
    };

    [Fact]
    public void TheWarmUpDropsABlockWhereItJoinsAndAStripWhereItJoinsNothingAndLeavesTheCanvasEmpty()
    {
        PassFirstStart();
        Engine.RunFor(0.5, Frame);
        AppManager.Instance!.ObligatoryStartupComplete();
        Engine.RunFor(6, Frame);

        // The settled lines of the two drops: the carried block, entry 0, joined to a block in the first, to none in the second.
        var drops = Engine.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[Drop] ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, drops.Count);
        Assert.Matches(@": 0 block -?\d+,-?\d+ \d+x\d+ <\d", drops[0]);
        Assert.DoesNotMatch(@": 0 block -?\d+,-?\d+ \d+x\d+ <", drops[1]);
        Assert.Empty(AppSeams.Canvas.StripHeads());
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Level == global::Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void AQuickStartBesideTheWarmUpLetsItsDropsSettleAndShowsTheNewProjectsBlocksOnly()
    {
        PassFirstStart();
        Engine.RunFor(0.5, Frame);
        AppManager.Instance!.ObligatoryStartupComplete();
        AppManager.Instance.LoadEmbermothProjectAndGotoProgramming();
        Engine.RunFor(3, Frame);

        Assert.Equal(ApplicationMode.Programming, AppManager.Instance.ApplicationMode);
        Assert.Equal(2, Engine.Log.Entries.Count(e => e.Message.StartsWith("[Drop] ", StringComparison.Ordinal)));
        var stored = PersisterUtilities.LoadProjectFile(AppManager.Instance.CurrentProjectID)?.CanvasJson ?? "";
        Assert.Equal(stored.Split("\"Strip Position X\"").Length - 1, AppSeams.Canvas.StripHeads().Count);
        Assert.Empty(Managers.ViewManager.CurrentlyDraggedViews);
        LoggedLines.NoneFrom(Engine.Log, global::Engine.Diagnostics.LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Opens))]
    public void AProjectOpenedBesideTheWarmUpShowsItsOwnBlocksOnly(string open)
    {
        PassFirstStart();
        Engine.RunFor(0.5, Frame);
        // As the start-up queue does once the lobby may show under its screens.
        AppManager.Instance!.ObligatoryStartupComplete();
        Assert.Equal(3, AppSeams.Canvas.StripHeads().Count);
        var project = Guid.NewGuid();
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);
        PersisterUtilities.SaveProjectFile(new Project("Warm", project, at, at, null, false) { CanvasJson = Strips });

        switch (open)
        {
            case "at once, as the warm-up reads":
                Assert.True(AppManager.Instance!.LoadProjectDataAndGotoProgramming(project), "the project did not open");
                break;
            case "from its tile, as the warm-up reads":
                AppManager.Instance!.LoadProjectAndGotoProgramming(project);
                break;
            case "from its tile, as the warm-up carries a block":
                for (var frame = 0; frame < 600 && Managers.ViewManager.CurrentlyDraggedViews.Count == 0; frame++) Engine.RunFor(Frame, Frame);
                Assert.NotEmpty(Managers.ViewManager.CurrentlyDraggedViews);
                AppManager.Instance!.LoadProjectAndGotoProgramming(project);
                break;
            default:
                Engine.RunFor(1, Frame);
                Assert.Empty(AppSeams.Canvas.StripHeads());
                AppManager.Instance!.LoadProjectAndGotoProgramming(project);
                break;
        }
        Engine.RunFor(3, Frame);

        // An open from the tile lets the warm-up's drops settle first, so the pupil's first drop finds their code compiled.
        if (open != "at once, as the warm-up reads")
            Assert.Equal(2, Engine.Log.Entries.Count(e => e.Message.StartsWith("[Drop] ", StringComparison.Ordinal)));
        Assert.Equal(ApplicationMode.Programming, AppManager.Instance.ApplicationMode);
        Assert.Equal([2, 1], AppSeams.Canvas.StripHeads().Select(h => h.GetAllInstructionsInStrip().Count).OrderDescending());
        Assert.Empty(Managers.ViewManager.CurrentlyDraggedViews);
        AppManager.Instance.FlushProjectWrites();
        Assert.Equal(Strips, PersisterUtilities.LoadProjectFile(project)!.CanvasJson);
        LoggedLines.NoneFrom(Engine.Log, global::Engine.Diagnostics.LogLevel.Error);
    }
}
