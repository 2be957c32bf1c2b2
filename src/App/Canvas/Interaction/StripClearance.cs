using System.Numerics;
using UI;

namespace Views;

/// <summary>
/// A block let go against a strip it did not join would look joined, and a pupil would expect it to run: it moves a
/// world unit clear, away from the block it touches, as a block cut off from a repeat does.
/// </summary>
public static class StripClearance
{
    /// <summary>A gap narrower than this many canvas units reads as joined.</summary>
    public const float TouchingGap = 8f;

    public static void MoveClear(BlockView dropped)
    {
        if (!dropped.IsAlive || dropped is CommentBlockView) return;
        var own = dropped.Transform();
        var parts = own.GetComponentsInChildren<BlockView>(includeInactive: false);
        var gap = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(TouchingGap, TouchingGap, 0f));
        foreach (var other in CanvasSeams.ViewManager.ViewOnCanvas)
        {
            if (other is not (InstructionBlockView or ParameterBlockView) || !other.IsActiveAndEnabled || other.Faded || IsWithin(other, own)) continue;
            var (otherMin, otherMax) = BlockVisualRect.Of(other);
            foreach (var part in parts)
            {
                var (min, max) = BlockVisualRect.Of(part);
                if (min.X > otherMax.X + gap.X || max.X < otherMin.X - gap.X || min.Y > otherMax.Y + gap.Y || max.Y < otherMin.Y - gap.Y) continue;
                var away = (min.X + max.X) >= (otherMin.X + otherMax.X) ? Vector3.UnitX : -Vector3.UnitX;
                dropped.SetPositionAndAnimate(dropped.Position() + away * Consts.ClearOfStripDistance, Consts.SnapFrameWaitDelay);
                return;
            }
        }
    }

    private static bool IsWithin(BlockView view, Engine.GameObject root)
    {
        for (var at = view.GameObject; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
