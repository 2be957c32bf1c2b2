using System.Numerics;
using UI;

namespace Views;

/// <summary>
/// A block let go against a strip it did not join would look joined, and a pupil would expect it to run: it moves
/// clear of every block it is not joined to, and of every place a joined block would stand (an input's place under
/// a block, a repeat's count among them, and the places before a strip and after its last block), by the shortest
/// way that clears them all. Where no way within reach clears it, it stays where it was let go.
/// </summary>
public static class StripClearance
{
    /// <summary>A gap narrower than this many canvas units reads as joined.</summary>
    public const float TouchingGap = 8f;

    /// <summary>The gap, in canvas units, that a block moved clear ends with: wide enough to read as apart.</summary>
    public const float ClearedGap = 3f * TouchingGap;

    /// <summary>How many blocks in a row a clearance may pass on its way.</summary>
    private const int MaxHops = 12;

    private static readonly Vector2[] Ways = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    public static void MoveClear(BlockView dropped)
    {
        if (!dropped.IsAlive || dropped is CommentBlockView) return;
        var parts = dropped.Transform().GetComponentsInChildren<BlockView>(includeInactive: false)
            .Where(part => part is InstructionBlockView or ParameterBlockView).Select(BlockVisualRect.Of).ToList();
        var taken = TakenPlaces(dropped).ToList();
        var touching = Gap(TouchingGap);
        if (!parts.Any(part => taken.Any(place => Overlap(part, place, touching, Vector2.Zero)))) return;
        if (NearestClearShift(parts, taken, Gap(ClearedGap)) is not { } shift) return;
        dropped.SetPositionAndAnimate(dropped.Position() + new Vector3(shift, 0f), Consts.SnapFrameWaitDelay);
    }

    /// <summary>The drawn rectangles of the blocks the dropped one is not part of, and the joined places it must not take.</summary>
    public static IEnumerable<(Vector2 Min, Vector2 Max)> TakenPlaces(BlockView dropped)
    {
        var own = dropped.Transform();
        var size = BlockVisualRect.SizeOf(dropped);
        foreach (var other in CanvasSeams.ViewManager.ViewOnCanvas)
        {
            if (other is not (InstructionBlockView or ParameterBlockView) || !other.IsActiveAndEnabled || other.Faded || IsWithin(other, own)) continue;
            var drawn = BlockVisualRect.Of(other);
            yield return drawn;
            if (other is not InstructionBlockView { Instruction: { } instruction } block) continue;
            if (dropped is ParameterBlockView)
            {
                // An input right under any block reads as its input; under one that takes an input and has none, it
                // would hang from the attach point.
                yield return (drawn.Min - new Vector2(0f, size.Y), new Vector2(drawn.Max.X, drawn.Min.Y));
                if (instruction.Parameter is null && block.BottomAttachPoint is { IsAlive: true } bottom) yield return BlockVisualRect.At(dropped, bottom.RectTransform.Position);
            }
            else if (instruction.ContainingLoopInstruction is null)
            {
                // A strip's first block right before a strip, or right after its last block, reads as joined to it.
                if (instruction.NextInstruction is null && block.RightAttachPoint is { IsAlive: true } right) yield return BlockVisualRect.At(dropped, right.RectTransform.Position);
                if (instruction.PreviousInstruction is null) yield return (drawn.Min - new Vector2(size.X, 0f), new Vector2(drawn.Min.X, drawn.Max.Y));
            }
        }
    }

    /// <summary>The shortest move along one axis after which no part lies within the gap of a taken place; null when none is within reach.</summary>
    private static Vector2? NearestClearShift(List<(Vector2 Min, Vector2 Max)> parts, List<(Vector2 Min, Vector2 Max)> taken, Vector2 gap)
    {
        Vector2? best = null;
        foreach (var way in Ways)
        {
            var shift = Vector2.Zero;
            for (var hop = 0; hop <= MaxHops; hop++)
            {
                var hit = FirstOverlap(parts, taken, gap, shift);
                if (hit is null)
                {
                    if (best is null || shift.Length() < best.Value.Length()) best = shift;
                    break;
                }

                shift += way * PastOf(hit.Value.Part, hit.Value.Place, gap, shift, way);
            }
        }

        return best;
    }

    private static ((Vector2 Min, Vector2 Max) Part, (Vector2 Min, Vector2 Max) Place)? FirstOverlap(
        List<(Vector2 Min, Vector2 Max)> parts, List<(Vector2 Min, Vector2 Max)> taken, Vector2 gap, Vector2 shift)
    {
        foreach (var part in parts)
            foreach (var place in taken)
                if (Overlap(part, place, gap, shift)) return (part, place);
        return null;
    }

    /// <summary>How far along the way the part must go, from its shifted place, to lie the gap beyond the place.</summary>
    private static float PastOf((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) place, Vector2 gap, Vector2 shift, Vector2 way)
    {
        const float beyond = 0.001f;
        if (way.X > 0) return place.Max.X + gap.X - (part.Min.X + shift.X) + beyond;
        if (way.X < 0) return part.Max.X + shift.X - (place.Min.X - gap.X) + beyond;
        if (way.Y > 0) return place.Max.Y + gap.Y - (part.Min.Y + shift.Y) + beyond;
        return part.Max.Y + shift.Y - (place.Min.Y - gap.Y) + beyond;
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) place, Vector2 gap, Vector2 shift) =>
        part.Min.X + shift.X < place.Max.X + gap.X && part.Max.X + shift.X > place.Min.X - gap.X
        && part.Min.Y + shift.Y < place.Max.Y + gap.Y && part.Max.Y + shift.Y > place.Min.Y - gap.Y;

    private static Vector2 Gap(float canvasUnits)
    {
        var gap = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(canvasUnits, canvasUnits, 0f));
        return new Vector2(gap.X, gap.Y);
    }

    private static bool IsWithin(BlockView view, Engine.GameObject root)
    {
        for (var at = view.GameObject; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
