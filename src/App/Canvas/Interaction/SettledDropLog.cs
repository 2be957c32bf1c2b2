using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.UI;
using Model;

namespace Views;

/// <summary>
/// Once a drop has settled, one debug line says where the carried blocks came to rest among the blocks around
/// them and what each is joined to, so a run watched from outside can judge the landing by its own rules.
/// </summary>
/// <remarks>
/// The line: "[Drop] N carried blocks settled, in screen pixels from the bottom left: " and entries parted by
/// "; ", the N carried first: "index kind left,bottom widthxheight" with "block" or "input" for the kind and the
/// rectangle it is drawn on, then "&lt;i" (the block before it), "&gt;i" (the block after it) and "^i" (what holds it:
/// an input's block, a block's repeat), i being an entry's index or "-" for a block the line leaves out, and "!i"
/// for a block it overlaps or stands against as if joined, which no short move could take it clear of. The
/// dropped block's whole strip is on the line, every block within two of the dropped block's sizes of the carried
/// ones, and every block named by a "!"; an input on its way out is not.
/// </remarks>
public static class SettledDropLog
{
    public const string Prefix = "[Drop] ";

    /// <summary>The line, with the pairs (a block, the block it stands over) that were left so.</summary>
    public static string Describe(BlockView dropped, IReadOnlyList<(BlockView Part, BlockView Other)> standingOver)
    {
        var carried = StripClearance.PartsOf(dropped).ToList();
        var screen = carried.ToDictionary(part => part, ScreenRect);
        var (low, high) = (screen.Values.Select(r => r.Min).Aggregate(Vector2.Min), screen.Values.Select(r => r.Max).Aggregate(Vector2.Max));
        var reach = 2f * (screen[carried[0]].Max - screen[carried[0]].Min);
        var strip = StripClearance.RootOf(dropped);
        var named = standingOver.SelectMany(pair => new[] { pair.Part, pair.Other }).ToHashSet();
        var entries = new List<BlockView>(carried);
        foreach (var other in CanvasSeams.ViewManager.ViewOnCanvas)
        {
            if (!StripClearance.IsStanding(other) || screen.ContainsKey(other)) continue;
            var rect = ScreenRect(other);
            var near = rect.Min.X < high.X + reach.X && rect.Max.X > low.X - reach.X && rect.Min.Y < high.Y + reach.Y && rect.Max.Y > low.Y - reach.Y;
            if (!near && !named.Contains(other) && !ReferenceEquals(StripClearance.RootOf(other), strip)) continue;
            entries.Add(other);
            screen[other] = rect;
        }

        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < entries.Count; i++) index[entries[i]] = i;
        var line = new StringBuilder(Prefix).Append(CultureInfo.InvariantCulture, $"{carried.Count} carried blocks settled, in screen pixels from the bottom left: ");
        for (var i = 0; i < entries.Count; i++)
        {
            var view = entries[i];
            var (min, max) = screen[view];
            if (i > 0) line.Append("; ");
            line.Append(CultureInfo.InvariantCulture, $"{i} {(view is ParameterBlockView ? "input" : "block")} {min.X:0},{min.Y:0} {max.X - min.X:0}x{max.Y - min.Y:0}");
            foreach (var (mark, linked) in LinksOf(view)) line.Append(' ').Append(mark).Append(linked?.View is { } at && index.TryGetValue(at, out var n) ? n.ToString(CultureInfo.InvariantCulture) : "-");
            foreach (var (_, other) in standingOver.Where(pair => ReferenceEquals(pair.Part, view)))
                if (index.TryGetValue(other, out var over)) line.Append(CultureInfo.InvariantCulture, $" !{over}");
        }

        return line.ToString();
    }

    private static IEnumerable<(char Mark, IInstruction? Linked)> LinksOf(BlockView view)
    {
        if (view is ParameterBlockView { Parameter.Instruction: { } owner })
        {
            yield return ('^', owner);
        }
        else if (view is InstructionBlockView { Instruction: { } instruction })
        {
            if (instruction.PreviousInstruction is { } previous) yield return ('<', previous);
            if (instruction.NextInstruction is { } next) yield return ('>', next);
            if (instruction.GetLeftMostInstructionInStrip().ContainingLoopInstruction is { } loop) yield return ('^', loop);
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(BlockView view)
    {
        var (min, max) = BlockVisualRect.Of(view);
        var camera = RectTransformUtility.CameraFor(view.GameObject);
        var z = view.RectTransform.Position.Z;
        var a = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(min, z));
        var b = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(max, z));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
