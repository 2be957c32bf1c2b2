using System.Numerics;

namespace Views;

/// <summary>
/// The blocks standing on the canvas at one moment with the rectangles they are drawn on, in cells of a grid, so that
/// a clearance asks only about the blocks near a place and not about every block on the canvas. A block the
/// clearance moves is kept at its new place.
/// </summary>
public sealed class StandingBlocks
{
    private readonly float cell;
    private readonly List<(BlockView View, (Vector2 Min, Vector2 Max) Box)> entries = [];
    private readonly Dictionary<BlockView, int> indexOf = [];
    private readonly Dictionary<(int X, int Y), List<int>> cells = [];
    private readonly HashSet<int> seen = [];

    /// <param name="views">The blocks to hold; those not standing are left out.</param>
    /// <param name="cell">The side of a cell, in world units: about a block's size.</param>
    public StandingBlocks(IEnumerable<BlockView> views, float cell)
    {
        this.cell = Math.Max(cell, 1e-3f);
        var scale = BlockVisualRect.CanvasScale();
        foreach (var view in views)
        {
            if (!StripClearance.IsStanding(view) || !indexOf.TryAdd(view, entries.Count)) continue;
            entries.Add((view, BlockVisualRect.AtScale(view, scale)));
            Enter(entries.Count - 1);
        }
    }

    public int Count => entries.Count;

    /// <summary>The standing blocks whose rectangles overlap the window, each once, with the rectangle held for it.</summary>
    public List<(BlockView View, (Vector2 Min, Vector2 Max) Box)> Near((Vector2 Min, Vector2 Max) window)
    {
        var found = new List<(BlockView View, (Vector2 Min, Vector2 Max) Box)>();
        seen.Clear();
        var (low, high) = (CellOf(window.Min), CellOf(window.Max));
        // A window wider than the canvas looks at each block once, not at each empty cell.
        if (((long)high.X - low.X + 1) * ((long)high.Y - low.Y + 1) > cells.Count)
        {
            for (var i = 0; i < entries.Count; i++) Take(i, window, found);
            return found;
        }

        for (var x = low.X; x <= high.X; x++)
            for (var y = low.Y; y <= high.Y; y++)
                if (cells.TryGetValue((x, y), out var inCell))
                    foreach (var i in inCell) Take(i, window, found);
        return found;
    }

    /// <summary>The block's rectangle as held, or its own where it is not held.</summary>
    public (Vector2 Min, Vector2 Max) BoxOf(BlockView view) => indexOf.TryGetValue(view, out var i) ? entries[i].Box : BlockVisualRect.Of(view);

    /// <summary>Holds the block at its place moved by the shift, where it will come to rest.</summary>
    public void Move(BlockView view, Vector2 shift)
    {
        if (!indexOf.TryGetValue(view, out var i)) return;
        Leave(i);
        var (min, max) = entries[i].Box;
        entries[i] = (view, (min + shift, max + shift));
        Enter(i);
    }

    private void Take(int i, (Vector2 Min, Vector2 Max) window, List<(BlockView View, (Vector2 Min, Vector2 Max) Box)> found)
    {
        var (view, box) = entries[i];
        if (!seen.Add(i) || !view.IsAlive) return;
        if (box.Min.X < window.Max.X && box.Max.X > window.Min.X && box.Min.Y < window.Max.Y && box.Max.Y > window.Min.Y) found.Add((view, box));
    }

    private void Enter(int i)
    {
        var (low, high) = (CellOf(entries[i].Box.Min), CellOf(entries[i].Box.Max));
        for (var x = low.X; x <= high.X; x++)
            for (var y = low.Y; y <= high.Y; y++)
            {
                if (!cells.TryGetValue((x, y), out var inCell)) cells[(x, y)] = inCell = [];
                inCell.Add(i);
            }
    }

    private void Leave(int i)
    {
        var (low, high) = (CellOf(entries[i].Box.Min), CellOf(entries[i].Box.Max));
        for (var x = low.X; x <= high.X; x++)
            for (var y = low.Y; y <= high.Y; y++)
                if (cells.TryGetValue((x, y), out var inCell)) inCell.Remove(i);
    }

    private (int X, int Y) CellOf(Vector2 point) =>
        ((int)Math.Clamp(MathF.Floor(point.X / cell), int.MinValue / 2, int.MaxValue / 2), (int)Math.Clamp(MathF.Floor(point.Y / cell), int.MinValue / 2, int.MaxValue / 2));
}
