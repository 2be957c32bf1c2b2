/*
 * Checks by garbage collection that leaving the canvas releases its block views. One visit keeps
 * weak references to them, two more visits follow, then a forced collection must leave none alive.
 * A visit is always Open, Do, Home: store and open the project, act through simulated input, save
 * and return to the lobby. The test itself must hold no strong reference to a view, which is why
 * the visits live in methods of their own.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Testing;
using Managers;
using Model;
using Model.Project;
using UI;
using Views;

namespace App.Tests.Core.Shell;

/// <summary>
/// The way home lets go of the canvas it leaves: whatever a pupil did on it, once the lobby shows and a later canvas
/// has come and gone, no block view of the first visit is left.
/// </summary>
public sealed class LeftCanvasTests : MainSceneFixture
{
    /// <summary>
    /// A power of two, so the steps add up without rounding: one second is exactly 64 of them.
    /// </summary>
    private const double Frame = 1.0 / 64;

    // A start, a wait of five seconds and a light; apart from it, a light on its own.
    private const string Strips =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":10,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"5"}}},"""
        + """{"Instruction":{"InstructionType":7,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"3"}}}]}},"""
        + """{"Strip":{"Strip Position X":-300.0,"Strip Position Y":-150.0,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":7,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"2"}}}]}}],"DetachedParameters":[],"Comments":[]}""";

    /// <summary>
    /// Do switches on these exact texts, and a text without a case does nothing, as "nothing done"
    /// relies on. Change a name in both places.
    /// </summary>
    public static TheoryData<string> Visits => new()
    {
        "nothing done",
        "a drag that snaps",
        "a drag that ends apart",
        "a strip running",
        "an editor open",
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void TheFirstVisitsBlockViewsAreCollectedOnceTheCanvasIsLeftThreeTimes(string visit)
    {
        PassFirstStart();
        Engine.RunFor(2, Frame);
        var project = Guid.NewGuid();

        var first = VisitAndKeepViews(project, visit);
        // Repeats the same actions twice, so that anything which remembers only the latest canvas
        // or block has moved on from the first visit's views.
        for (var round = 0; round < 2; round++) Visit(project, visit);
        // Finalizers run between the two collections, so what they let go of can be collected by
        // the second one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(ApplicationMode.Lobby, AppManager.Instance!.ApplicationMode);
        var left = first.Count(view => view.IsAlive);
        Assert.True(left == 0, $"{visit}: {left} of the first visit's {first.Count} block views are still reachable");
    }

    /// <summary>
    /// Kept out of line so that its locals die with its stack frame. Inlined into the test, a
    /// temporary could keep a view reachable during the collection and fail the test for no fault
    /// of the app.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> VisitAndKeepViews(Guid project, string visit)
    {
        Open(project);
        // ToList runs the lazy query now, while this canvas is open; evaluated after Home it would
        // not see these views.
        var views = BlockViews().Select(v => new WeakReference(v)).ToList();
        // Three blocks on the long strip with two parameter inputs, and the lone light with one: 3
        // + 2 + 1 + 1 = 7. The count also keeps the test from passing with nothing to watch.
        Assert.Equal(7, views.Count);
        Do(visit);
        Home();
        return views;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Visit(Guid project, string visit)
    {
        Open(project);
        Do(visit);
        Home();
    }

    // Each visit finds the canvas as stored at first, whatever the last one's drag left.
    private void Open(Guid project)
    {
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);
        // Home saves the canvas under the same id, so the stored copy is overwritten each time.
        // Without that, a visit after a snapping drag would find a single strip and heads[1] in Do
        // would fail.
        PersisterUtilities.SaveProjectFile(new Project("Left Behind", project, at, at, null, false) { CanvasJson = Strips });
        Assert.True(AppManager.Instance!.LoadProjectDataAndGotoProgramming(project), "the project did not open");
        Engine.RunFor(1.5, Frame);
        Assert.Equal(ApplicationMode.Programming, AppManager.Instance.ApplicationMode);
    }

    private void Home()
    {
        AppManager.Instance!.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFor(3, Frame);
        Assert.Equal(ApplicationMode.Lobby, AppManager.Instance.ApplicationMode);
    }

    private void Do(string visit)
    {
        // Longest strip first, so heads[0] is the start, wait and light, and heads[1] is the lone
        // light, whatever order the canvas gives.
        var heads = AppSeams.Canvas.StripHeads().OrderByDescending(h => h.GetAllInstructionsInStrip().Count).ToList();
        var strip = heads[0].GetAllInstructionsInStrip();
        var lone = heads[1];
        var loneAt = InputDriver.ScreenPointOf(ViewOf(lone));
        switch (visit)
        {
            case "a drag that snaps":
                var last = InputDriver.ScreenPointOf(ViewOf(strip[^1]));
                // The distance between the last two blocks, added once more to the last one, gives
                // the place where a next block would sit. With blocks at x 300 and 400 the light
                // is dropped at 500.
                var step = last - InputDriver.ScreenPointOf(ViewOf(strip[^2]));
                Engine.Input.Drag(loneAt, last + step, steps: 8);
                Engine.RunFor(1, Frame);
                Assert.Equal(strip.Count + 1, heads[0].GetAllInstructionsInStrip().Count);
                break;
            case "a drag that ends apart":
                Engine.Input.Drag(loneAt, loneAt + new Vector2(400, 0), steps: 8);
                Engine.RunFor(1, Frame);
                Assert.Equal(2, AppSeams.Canvas.StripHeads().Count);
                break;
            case "a strip running":
                // The wait in this strip keeps it executing, so Home leaves the canvas in the
                // middle of a run.
                Engine.Input.Tap(ViewOf(heads[0]));
                Engine.RunFrames(2);
                Assert.True(heads[0].IsStripExecuting(), "the strip did not start");
                break;
            case "an editor open":
                // The tap goes to the parameter's own view and not to the block; the panel it
                // opens is left open when Home is called.
                Engine.Input.Tap(((BlockView)lone.Parameter!.View!).GameObject);
                Engine.RunFor(0.5, Frame);
                Assert.NotNull(AdornerManager.Instance!.CurrentlyShownPanel);
                break;
        }
    }

    private static GameObject ViewOf(IInstruction instruction) => ((BlockView)instruction.View!).GameObject;

    /// <summary>
    /// Gives each block's view and, where its parameter has one, the input's view too. The query is
    /// lazy and reads the canvas at the time it is enumerated.
    /// </summary>
    private static IEnumerable<object> BlockViews() => AppSeams.Canvas.StripHeads()
        .SelectMany(h => h.GetAllInstructionsInStrip())
        .SelectMany(i => i.Parameter?.View is { } input ? new object[] { i.View!, input } : [i.View!]);
}
