using System.Numerics;

namespace Views;

/// <summary>
/// What a clearance reckons with, taken once when it begins: the blocks standing on the canvas, the part of the
/// canvas a pupil sees and what is drawn over it, and the looking it may still do this frame.
/// </summary>
public sealed class ClearanceRoom
{
    private ClearanceRoom(StandingBlocks blocks, (Vector2 Min, Vector2 Max) area, List<(Vector2 Min, Vector2 Max)> covers)
    {
        Blocks = blocks;
        Area = area;
        Covers = covers;
    }

    public StandingBlocks Blocks { get; }

    public (Vector2 Min, Vector2 Max) Area { get; }

    public List<(Vector2 Min, Vector2 Max)> Covers { get; }

    public SearchBudget Budget { get; set; } = new(SearchBudget.FrameSteps);

    /// <summary>The canvas as it stands now, with this much looking for the frame.</summary>
    public static ClearanceRoom Now(long steps = SearchBudget.FrameSteps)
    {
        var cell = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(2f * StripClearance.Reach.X, 2f * StripClearance.Reach.Y, 0f));
        return new ClearanceRoom(new StandingBlocks(CanvasSeams.ViewManager.ViewOnCanvas, MathF.Max(MathF.Abs(cell.X), MathF.Abs(cell.Y))), VisibleCanvas.Area(), VisibleCanvas.Covers())
        {
            Budget = new SearchBudget(steps),
        };
    }

    /// <summary>A fresh frame's share of looking.</summary>
    public void NextFrame() => Budget = new SearchBudget(SearchBudget.FrameSteps);
}
