using System.Numerics;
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

    /// <summary>How many frames the neighbours' clearance after a drop may take: those it has not come to by then stay where they are.</summary>
    public const int MostFrames = 8;

    /// <summary>
    /// A block let go where it joined nothing moves clear of what it would look joined to, to where it shows whole
    /// (a strip longer than the screen keeps in view what was in view); a repeat left framing a block goes to the
    /// nearest clear place on the screen, however far. Where the screen has none, or the looking a frame allows
    /// finds none, it stays where it was let go. Whether it stands clear now.
    /// </summary>
    public static bool MoveClear(BlockView dropped)
    {
        if (!dropped.IsAlive || dropped is CommentBlockView) return false;
        var room = ClearanceRoom.Now(SearchBudget.DropSteps);
        if (!LooksJoined(dropped, null, room) || TryMove(dropped, showsWholeWhereItFits: true, 1f, keepsInView: true, room)) return true;
        if (!FramesABlock(dropped, room)) return false;
        var screen = room.Area.Max - room.Area.Min;
        for (var scale = 2f; scale <= FarthestReach && !room.Budget.Spent; scale *= 2f)
        {
            if (TryMove(dropped, showsWholeWhereItFits: true, scale, keepsInView: true, room)) return true;
            // A reach past the screen's size finds nothing more on it.
            var reach = Gap(scale) * Reach;
            if (reach.X >= screen.X && reach.Y >= screen.Y) break;
        }

        return false;
    }

    /// <summary>Whether a repeat's frame holds the middle of another block, so that it would look as if it held it: such a repeat moves as far as the screen allows.</summary>
    private static bool FramesABlock(BlockView dropped, ClearanceRoom room)
    {
        if (dropped is not LoopBlockView loop) return false;
        var (min, max) = BlockVisualRect.Of(loop);
        return StandingOver(loop, null, room).Select(pair => room.Blocks.BoxOf(pair.Other)).Select(box => (box.Min + box.Max) / 2f)
            .Any(middle => middle.X > min.X && middle.X < max.X && middle.Y > min.Y && middle.Y < max.Y);
    }

    /// <summary>
    /// Once a drop that joined has settled: every strip the grown strip now runs into, or stands in a joined place
    /// of, moves clear of it. The pupil did not touch it, so it goes as far as it must: to the nearest clear place
    /// that keeps in view what is in view, else to the nearest clear place at all. It looks only near the blocks it
    /// moves, a frame's share of looking each frame, yielding between frames, for at most <see cref="MostFrames"/>;
    /// a strip whose search outgrows a frame's share stays where it is. The pairs left, a block of a strip that found
    /// no clear place and the block of the grown strip it stands over or against, go into <paramref name="left"/>.
    /// It ends at once when a block is taken up, or the grown strip is gone.
    /// </summary>
    public static IEnumerable<object?> MoveNeighboursClear(BlockView grown, List<(BlockView Part, BlockView Other)> left)
    {
        var room = ClearanceRoom.Now();
        var strip = PartsOf(RootOf(grown)).ToHashSet();
        var moved = false;
        var frames = 1;
        foreach (var neighbour in NeighboursOf(strip, room))
        {
            if (room.Budget.Spent)
            {
                if (frames++ >= MostFrames) break;
                yield return null;
                room.NextFrame();
            }

            if (!grown.IsAlive || Managers.ViewManager.CurrentlyDraggedViews.Count > 0) break;
            if (!neighbour.IsAlive || neighbour.CompletingSnappingAnimation || !LooksJoined(neighbour, strip.Contains, room)) continue;
            var found = false;
            foreach (var keepsInView in new[] { true, false })
            {
                for (var scale = 1f; scale <= FarthestReach && !found;)
                {
                    var fresh = room.Budget.Untouched;
                    if (TryMove(neighbour, showsWholeWhereItFits: false, scale, keepsInView, room))
                    {
                        found = true;
                    }
                    else if (!room.Budget.Spent)
                    {
                        scale *= 2f;
                    }
                    else
                    {
                        // More than a frame's looking: the farther reaches would need more still.
                        if (fresh || frames++ >= MostFrames) break;
                        yield return null;
                        room.NextFrame();
                        if (!grown.IsAlive || !neighbour.IsAlive || Managers.ViewManager.CurrentlyDraggedViews.Count > 0) break;
                    }
                }

                if (found || frames >= MostFrames) break;
            }

            if (found) moved = true;
            else if (neighbour.IsAlive) left.AddRange(StandingOver(neighbour, strip.Contains, room));
        }

        // The drop's save may be on its way: the strips moved since are saved where they rest.
        if (moved) CanvasSeams.Saves.EnqueDelayedSave();
    }

    /// <summary>The pairs of a block the view carries and a block (of those <paramref name="among"/> lets through, or any) that it overlaps or stands in a joined place of.</summary>
    public static List<(BlockView Part, BlockView Other)> StandingOver(BlockView carrier, Func<BlockView, bool>? among) => StandingOver(carrier, among, ClearanceRoom.Now());

    private static List<(BlockView Part, BlockView Other)> StandingOver(BlockView carrier, Func<BlockView, bool>? among, ClearanceRoom room)
    {
        var touching = Gap(TouchingGap);
        // What it lies on first, then the places beside that it takes.
        var places = TakenPlaces(carrier, among, Around(carrier, 1f), room).OrderBy(taken => !taken.Drawn).ToList();
        var pairs = new List<(BlockView Part, BlockView Other)>();
        foreach (var part in PartsOf(carrier))
        {
            var box = BlockVisualRect.Of(part);
            foreach (var (place, other, _) in places)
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
    /// The drawn rectangles of the blocks the carrier does not carry (marked drawn), and the joined places it must
    /// not take, each with the block it belongs to: of the blocks that lie within the window.
    /// </summary>
    private static IEnumerable<((Vector2 Min, Vector2 Max) Place, BlockView Other, bool Drawn)> TakenPlaces(BlockView carrier, Func<BlockView, bool>? among, (Vector2 Min, Vector2 Max) window, ClearanceRoom room)
    {
        var own = PartsOf(carrier).ToHashSet();
        var size = BlockVisualRect.SizeOf(carrier);
        // The room holds only blocks that stood when it was taken.
        foreach (var (other, drawn) in room.Blocks.Near(window))
        {
            if (among?.Invoke(other) == false || own.Contains(other) || other is ParameterBlockView { IsShrinking: true }) continue;
            yield return (drawn, other, true);
            // A strip's first block right after any block, a repeat's arm or an input too, reads as led into.
            if (carrier is InstructionBlockView) yield return ((new Vector2(drawn.Max.X, drawn.Min.Y), new Vector2(drawn.Max.X + size.X, drawn.Max.Y)), other, false);
            if (other is not InstructionBlockView { Instruction: { } instruction } block) continue;
            if (carrier is ParameterBlockView)
            {
                // An input right under any block reads as its input; under one that takes an input and has none, it
                // would hang from the attach point.
                yield return ((drawn.Min - new Vector2(0f, size.Y), new Vector2(drawn.Max.X, drawn.Min.Y)), other, false);
                if (instruction.Parameter is null && block.BottomAttachPoint is { IsAlive: true } bottom) yield return (Held(BlockVisualRect.At(carrier, bottom.RectTransform.Position), other, drawn), other, false);
            }
            else if (instruction.ContainingLoopInstruction is null)
            {
                // A strip's first block right before a strip, or right after its last block, reads as joined to it.
                if (instruction.NextInstruction is null && block.RightAttachPoint is { IsAlive: true } right) yield return (Held(BlockVisualRect.At(carrier, right.RectTransform.Position), other, drawn), other, false);
                if (instruction.PreviousInstruction is null) yield return ((drawn.Min - new Vector2(size.X, 0f), new Vector2(drawn.Min.X, drawn.Max.Y)), other, false);
            }
        }
    }

    /// <summary>A place beside a block where it stands now, moved along with the block to where the clearance holds it.</summary>
    private static (Vector2 Min, Vector2 Max) Held((Vector2 Min, Vector2 Max) place, BlockView other, (Vector2 Min, Vector2 Max) held)
    {
        var by = held.Min - BlockVisualRect.Of(other).Min;
        return (place.Min + by, place.Max + by);
    }

    private static bool LooksJoined(BlockView carrier, Func<BlockView, bool>? among, ClearanceRoom room)
    {
        var touching = Gap(TouchingGap);
        var places = TakenPlaces(carrier, among, Around(carrier, 1f), room).Select(taken => taken.Place).ToList();
        return PartsOf(carrier).Select(BlockVisualRect.Of).Any(part => places.Any(place => Overlap(part, place, touching)));
    }

    /// <summary>
    /// Moves the carrier by the shortest move within the reach times the scale that clears it (with the wide gap
    /// where there is room, else the narrow one), keeping in view, where asked, the parts in view now, or, for a
    /// strip the screen can show whole, every part; whether one was found within the room's looking.
    /// </summary>
    private static bool TryMove(BlockView carrier, bool showsWholeWhereItFits, float scale, bool keepsInView, ClearanceRoom room)
    {
        var parts = PartsOf(carrier).ToList();
        var boxes = parts.Select(BlockVisualRect.Of).ToList();
        var (first, last) = (boxes.Select(p => p.Min).Aggregate(Vector2.Min), boxes.Select(p => p.Max).Aggregate(Vector2.Max));
        var reach = Gap(scale) * Reach;
        var near = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var (place, _, _) in TakenPlaces(carrier, null, Around(carrier, scale), room))
        {
            if (!room.Budget.Take(1)) return false;
            if (Overlap(place, (first - reach, last + reach), Gap(ClearedGap))) near.Add(place);
        }

        var (area, covers) = (room.Area, room.Covers);
        var whole = showsWholeWhereItFits && last.X - first.X <= area.Max.X - area.Min.X && last.Y - first.Y <= area.Max.Y - area.Min.Y;
        var kept = boxes.Select(part => keepsInView && (whole || InView(part, area, covers))).ToList();
        var shift = ClearShift.Nearest(boxes, kept, near, Gap(ClearedGap), covers, area, reach, room.Budget);
        if (shift is null && !room.Budget.Spent) shift = ClearShift.Nearest(boxes, kept, near, Gap(TouchingGap), covers, area, reach, room.Budget);
        if (shift is not { } move) return false;
        carrier.SetPositionAndAnimate(carrier.Position() + new Vector3(move, 0f), UI.Consts.SnapFrameWaitDelay);
        foreach (var part in parts) room.Blocks.Move(part, move);
        return true;
    }

    /// <summary>The strips and inputs, other than the grown strip, that stand within a clearance's reach of it.</summary>
    private static List<BlockView> NeighboursOf(HashSet<BlockView> strip, ClearanceRoom room)
    {
        var reach = Gap(1f) * Reach;
        var boxes = strip.Select(BlockVisualRect.Of).ToList();
        var (low, high) = (boxes.Select(b => b.Min).Aggregate(Vector2.Min) - reach, boxes.Select(b => b.Max).Aggregate(Vector2.Max) + reach);
        var roots = new List<BlockView>();
        var near = boxes.SelectMany(box => room.Blocks.Near((box.Min - reach, box.Max + reach))).Select(entry => entry.View).Distinct();
        foreach (var other in near)
        {
            if (strip.Contains(other)) continue;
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
}
