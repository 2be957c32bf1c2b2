using System.Collections;
using Engine.Diagnostics;

namespace Views;

/// <summary>
/// What follows a drop once no block slides any more: the strips that a drop which joined made its strip run into
/// move clear of it, over a few frames, and, where debug lines are kept, one line says where the carried blocks came to rest and what
/// still stands over what.
/// </summary>
public static class DropSettling
{
    private const int MaxFrames = 120;
    private const int SettleFrames = 3;

    /// <summary>How many drops' settlings have run to their end: one that waits for a drop to settle waits for this to grow.</summary>
    public static int Ended { get; private set; }

    /// <param name="cost">Read at the lift; its line is written where the drop's line is.</param>
    public static IEnumerator AfterSettling(BlockView dropped, bool joined, DropCost cost)
    {
        var steps = Settle(dropped, joined, cost);
        while (steps.MoveNext()) yield return steps.Current;
        Ended++;
    }

    private static IEnumerator Settle(BlockView dropped, bool joined, DropCost cost)
    {
        for (var frame = 0; frame < MaxFrames && AnyBlockSlides(); frame++) yield return null;
        if (!dropped.IsAlive) yield break;
        var held = Managers.ViewManager.CurrentlyDraggedViews;
        var grown = joined && !held.Contains(dropped) && !held.Contains(StripClearance.RootOf(dropped));
        var left = new List<(BlockView Part, BlockView Other)>();
        // A frame's share of the clearance each frame, so the frames, the autosave and a stop go on meanwhile.
        if (grown)
            foreach (var frame in StripClearance.MoveNeighboursClear(dropped, left)) yield return frame;
        // The line walks every block on the canvas: it is made only where debug lines are kept.
        if (!Log.Sink.Keeps(LogLevel.Debug)) yield break;
        if (!joined) left = StripClearance.StandingOver(dropped, null);
        for (var frame = 0; frame < MaxFrames && AnyBlockSlides(); frame++) yield return null;
        for (var frame = 0; frame < SettleFrames; frame++) yield return null;
        if (!dropped.IsAlive || held.Count != 0) yield break;
        Log.Debug(cost.Describe());
        Log.Debug(SettledDropLog.Describe(dropped, left));
    }

    private static bool AnyBlockSlides() => CanvasSeams.ViewManager.ViewOnCanvas.Any(view => view.IsAlive && view.CompletingSnappingAnimation);
}
