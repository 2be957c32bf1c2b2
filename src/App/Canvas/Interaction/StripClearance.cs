using System.Numerics;
using Engine;
using Model;

namespace Views;

/// <summary>
/// A strip standing against a strip it is not joined to would look joined, and a pupil would expect it to run: it
/// moves clear of every block it is not joined to, and of every place a joined block would stand (an input's
/// place under a block, a repeat's count among them, and the places before a strip and after its last block), by
/// the shortest move of at most one block's size each way, to where it shows whole, clear of the screen's edges and
/// of what is drawn over the canvas. Where no such move clears it, it stays where it is; a strip the pupil did not
/// touch, that a growing strip ran into, moves as far as it must.
/// </summary>
public static class StripClearance
{
    /// <summary>A gap narrower than this many canvas units reads as joined.</summary>
    public const float TouchingGap = 8f;

    /// <summary>The gap, in canvas units, that a block moved clear ends with where there is room: wide enough to read as apart.</summary>
    public const float ClearedGap = 3f * TouchingGap;

    /// <summary>
    /// How far a clearance may move a strip along each axis, in a block's units: one plain block's picture and the
    /// gap, so that a block let go right on a joined place can still leave it.
    /// </summary>
    public static readonly Vector2 Reach = new(100f + ClearedGap, 100f + ClearedGap);

    /// <summary>How many times the reach a neighbour the pupil did not touch may be moved at most, doubling the reach each try.</summary>
    private const float FarthestReach = 64f;

    /// <summary>
    /// A block let go where it joined nothing moves clear of what it would look joined to, to where it shows whole
    /// (a strip longer than the screen keeps in view what was in view); a repeat left framing a block goes as far as
    /// it must. Whether it stands clear now.
    /// </summary>
    public static bool MoveClear(BlockView dropped) =>
        dropped.IsAlive && dropped is not CommentBlockView
        && (!LooksJoined(dropped, null) || TryMove(dropped, showsWholeWhereItFits: true, 1f, keepsInView: true) || (FramesABlock(dropped) && MoveFar(dropped)));

    /// <summary>Whether a repeat's frame holds the middle of another block, so that it would look as if it held it: such a repeat moves as far as it must.</summary>
    private static bool FramesABlock(BlockView dropped)
    {
        if (dropped is not LoopBlockView loop) return false;
        var (min, max) = BlockVisualRect.Of(loop);
        return StandingOver(loop, null).Select(pair => BlockVisualRect.Of(pair.Other)).Select(box => (box.Min + box.Max) / 2f)
            .Any(middle => middle.X > min.X && middle.X < max.X && middle.Y > min.Y && middle.Y < max.Y);
    }

    /// <summary>
    /// Once a drop that joined has settled: every strip the grown strip now runs into, or stands in a joined place
    /// of, moves clear of it. The pupil did not touch it, so it goes as far as it must: to the nearest clear place
    /// that keeps in view what is in view, else to the nearest clear place at all. The pairs left, a block of a strip
    /// that found no clear place and the block of the grown strip it stands over or against.
    /// </summary>
    public static List<(BlockView Part, BlockView Other)> MoveNeighboursClear(BlockView grown)
    {
        var strip = PartsOf(RootOf(grown)).ToHashSet();
        var left = new List<(BlockView Part, BlockView Other)>();
        var moved = false;
        foreach (var neighbour in NeighboursOf(strip))
        {
            if (!LooksJoined(neighbour, strip.Contains)) continue;
            if (MoveFar(neighbour)) moved = true;
            else left.AddRange(StandingOver(neighbour, strip.Contains));
        }

        // The drop's save may be on its way: the strips moved since are saved where they rest.
        if (moved) CanvasSeams.Saves.EnqueDelayedSave();
        return left;
    }

    /// <summary>The pairs of a block the view carries and a block (of those <paramref name="among"/> lets through, or any) that it overlaps or stands in a joined place of.</summary>
    public static List<(BlockView Part, BlockView Other)> StandingOver(BlockView carrier, Func<BlockView, bool>? among)
    {
        var touching = Gap(TouchingGap);
        // What it lies on first, then the places beside that it takes.
        var places = TakenPlaces(carrier, among, Around(carrier, 1f)).OrderBy(taken => taken.Place != BlockVisualRect.Of(taken.Other)).ToList();
        var pairs = new List<(BlockView Part, BlockView Other)>();
        foreach (var part in PartsOf(carrier))
        {
            var box = BlockVisualRect.Of(part);
            foreach (var (place, other) in places)
                if (Overlap(box, place, touching) && !pairs.Contains((part, other))) pairs.Add((part, other));
        }

        return pairs;
    }

    /// <summary>The block and every block and input it carries: what moves with it.</summary>
    public static IEnumerable<BlockView> PartsOf(BlockView carrier) =>
        carrier.Transform().GetComponentsInChildren<BlockView>(includeInactive: false).Where(IsStanding);

    /// <summary>The first block of the strip the block belongs to, out of every repeat; an input on its own, itself.</summary>
    public static BlockView RootOf(BlockView view)
    {
        var at = view switch
        {
            InstructionBlockView { Instruction: { } instruction } => instruction,
            ParameterBlockView { Parameter.Instruction: Instruction owner } => owner,
            _ => null,
        };
        while (at is not null && (at.PreviousInstruction as Instruction ?? at.GetLeftMostInstructionInStrip().ContainingLoopInstruction) is { } up) at = up;
        return at?.View as BlockView ?? view;
    }

    /// <summary>A block or input on the canvas that a clearance reckons with: shown, not faded, and no input on its way out.</summary>
    public static bool IsStanding(BlockView view) =>
        view is InstructionBlockView or ParameterBlockView { IsShrinking: false } && view.IsAlive && view.IsActiveAndEnabled && !view.Faded;

    /// <summary>
    /// The drawn rectangles of the blocks the carrier does not carry, and the joined places it must not take, each
    /// with the block it belongs to: of the blocks that lie within the window.
    /// </summary>
    private static IEnumerable<((Vector2 Min, Vector2 Max) Place, BlockView Other)> TakenPlaces(BlockView carrier, Func<BlockView, bool>? among, (Vector2 Min, Vector2 Max) window)
    {
        var own = carrier.Transform();
        var size = BlockVisualRect.SizeOf(carrier);
        foreach (var other in CanvasSeams.ViewManager.ViewOnCanvas)
        {
            if (among?.Invoke(other) == false || !IsStanding(other)) continue;
            var drawn = BlockVisualRect.Of(other);
            if (!Overlap(drawn, window, Vector2.Zero) || IsWithin(other, own)) continue;
            yield return (drawn, other);
            // A strip's first block right after any block, a repeat's arm or an input too, reads as led into.
            if (carrier is InstructionBlockView) yield return ((new Vector2(drawn.Max.X, drawn.Min.Y), new Vector2(drawn.Max.X + size.X, drawn.Max.Y)), other);
            if (other is not InstructionBlockView { Instruction: { } instruction } block) continue;
            if (carrier is ParameterBlockView)
            {
                // An input right under any block reads as its input; under one that takes an input and has none, it
                // would hang from the attach point.
                yield return ((drawn.Min - new Vector2(0f, size.Y), new Vector2(drawn.Max.X, drawn.Min.Y)), other);
                if (instruction.Parameter is null && block.BottomAttachPoint is { IsAlive: true } bottom) yield return (BlockVisualRect.At(carrier, bottom.RectTransform.Position), other);
            }
            else if (instruction.ContainingLoopInstruction is null)
            {
                // A strip's first block right before a strip, or right after its last block, reads as joined to it.
                if (instruction.NextInstruction is null && block.RightAttachPoint is { IsAlive: true } right) yield return (BlockVisualRect.At(carrier, right.RectTransform.Position), other);
                if (instruction.PreviousInstruction is null) yield return ((drawn.Min - new Vector2(size.X, 0f), new Vector2(drawn.Min.X, drawn.Max.Y)), other);
            }
        }
    }

    private static bool LooksJoined(BlockView carrier, Func<BlockView, bool>? among)
    {
        var touching = Gap(TouchingGap);
        var places = TakenPlaces(carrier, among, Around(carrier, 1f)).Select(taken => taken.Place).ToList();
        return PartsOf(carrier).Select(BlockVisualRect.Of).Any(part => places.Any(place => Overlap(part, place, touching)));
    }

    /// <summary>Moves the carrier clear by the shortest move within a reach doubled until one clears it, keeping in view what is in view where any such move does; whether one was found.</summary>
    private static bool MoveFar(BlockView carrier)
    {
        foreach (var keepsInView in new[] { true, false })
            for (var scale = 1f; scale <= FarthestReach; scale *= 2f)
                if (TryMove(carrier, showsWholeWhereItFits: false, scale, keepsInView)) return true;
        return false;
    }

    /// <summary>
    /// Moves the carrier by the shortest move within the reach times the scale that clears it (with the wide gap
    /// where there is room, else the narrow one), keeping in view, where asked, the parts in view now, or, for a
    /// strip the screen can show whole, every part; whether one was found.
    /// </summary>
    private static bool TryMove(BlockView carrier, bool showsWholeWhereItFits, float scale, bool keepsInView)
    {
        var parts = PartsOf(carrier).Select(BlockVisualRect.Of).ToList();
        var (first, last) = (parts.Select(p => p.Min).Aggregate(Vector2.Min), parts.Select(p => p.Max).Aggregate(Vector2.Max));
        var reach = Gap(scale) * Reach;
        var near = TakenPlaces(carrier, null, Around(carrier, scale)).Select(taken => taken.Place).Where(place => Overlap(place, (first - reach, last + reach), Gap(ClearedGap))).ToList();
        var area = VisibleCanvas.Area();
        var covers = VisibleCanvas.Covers();
        var whole = showsWholeWhereItFits && last.X - first.X <= area.Max.X - area.Min.X && last.Y - first.Y <= area.Max.Y - area.Min.Y;
        var kept = parts.Select(part => keepsInView && (whole || InView(part, area, covers))).ToList();
        var shift = ClearShift.Nearest(parts, kept, near, Gap(ClearedGap), covers, area, reach) ?? ClearShift.Nearest(parts, kept, near, Gap(TouchingGap), covers, area, reach);
        if (shift is not { } move) return false;
        carrier.SetPositionAndAnimate(carrier.Position() + new Vector3(move, 0f), UI.Consts.SnapFrameWaitDelay);
        return true;
    }

    /// <summary>The strips and inputs, other than the grown strip, that stand within a clearance's reach of it.</summary>
    private static List<BlockView> NeighboursOf(HashSet<BlockView> strip)
    {
        var reach = Gap(1f) * Reach;
        var boxes = strip.Select(BlockVisualRect.Of).ToList();
        var (low, high) = (boxes.Select(b => b.Min).Aggregate(Vector2.Min) - reach, boxes.Select(b => b.Max).Aggregate(Vector2.Max) + reach);
        var roots = new List<BlockView>();
        foreach (var other in CanvasSeams.ViewManager.ViewOnCanvas)
        {
            if (!IsStanding(other) || strip.Contains(other) || !Overlap(BlockVisualRect.Of(other), (low, high), Vector2.Zero)) continue;
            var root = RootOf(other);
            if (!roots.Contains(root) && !Managers.ViewManager.CurrentlyDraggedViews.Contains(root) && !root.CompletingSnappingAnimation) roots.Add(root);
        }

        return roots;
    }

    /// <summary>Where the blocks lie whose places a clearance of the carrier can meet: its parts' reach (times the scale), and the carrier's size beyond for the joined places around them.</summary>
    private static (Vector2 Min, Vector2 Max) Around(BlockView carrier, float scale)
    {
        var parts = PartsOf(carrier).Select(BlockVisualRect.Of).ToList();
        var margin = 2f * Gap(scale) * Reach + BlockVisualRect.SizeOf(carrier);
        return parts.Count == 0 ? (Vector2.Zero, Vector2.Zero) : (parts.Select(p => p.Min).Aggregate(Vector2.Min) - margin, parts.Select(p => p.Max).Aggregate(Vector2.Max) + margin);
    }

    private static bool InView((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) area, List<(Vector2 Min, Vector2 Max)> covers) =>
        part.Min.X >= area.Min.X && part.Min.Y >= area.Min.Y && part.Max.X <= area.Max.X && part.Max.Y <= area.Max.Y
        && !covers.Any(cover => Overlap(part, cover, Vector2.Zero));

    private static bool Overlap((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) place, Vector2 gap) =>
        part.Min.X < place.Max.X + gap.X && part.Max.X > place.Min.X - gap.X
        && part.Min.Y < place.Max.Y + gap.Y && part.Max.Y > place.Min.Y - gap.Y;

    private static Vector2 Gap(float canvasUnits)
    {
        var gap = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(canvasUnits, canvasUnits, 0f));
        return new Vector2(gap.X, gap.Y);
    }

    private static bool IsWithin(BlockView view, GameObject root)
    {
        for (var at = view.GameObject; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
