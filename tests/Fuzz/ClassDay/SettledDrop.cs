using System.Globalization;
using System.Text.RegularExpressions;

namespace Fuzz.ClassDay;

/// <summary>
/// The host's line after a drop has settled (the carried blocks and the blocks around them, each with its drawn
/// rectangle and what it is joined to), judged by the day's own reading of what looks joined: no block of the
/// dropped block's strip, carried or grown into, overlaps a block outside it; no strip stands right after the end
/// of the dropped block's strip; and a carried strip or input that joined nothing stands in no place a joined one
/// would: right under a block (an input), right after a strip's last block or right before its first. What the
/// line names with "!" (a block no short move could take clear) is left where it stands, as it was let go.
/// </summary>
internal static partial class SettledDrop
{
    public const string Prefix = "[Drop] ";

    private const string Invariant = "a block let go overlaps nothing it is not joined to and stands in no joined place";

    // Rounding of the drawn rectangles to whole pixels.
    private const float Tolerance = 1f;

    public static void Check(string line)
    {
        var (carried, blocks) = Parse(line);
        var strip = StripOf(blocks);
        var own = blocks.Where(b => strip.Contains(b.Index)).ToList();
        var others = blocks.Where(b => !strip.Contains(b.Index)).ToList();
        foreach (var other in others)
            foreach (var part in own)
                if (Overlap(part.Rect, other.Rect) && !Named(part, other))
                    throw new DayFault(Invariant, $"{(part.Index < carried ? "carried" : "its strip's")} {Name(part)} overlaps {Name(other)}, which it is not joined to: {line}");
        foreach (var end in own.Where(b => !b.IsInput && !b.HasNext && !b.Held))
            foreach (var other in others.Where(b => !b.IsInput && !b.HasPrevious && !b.Held))
                if (Overlap(other.Rect, (end.Rect.X + end.Rect.W, end.Rect.Y + end.Rect.H - other.Rect.H, other.Rect.W, other.Rect.H)) && !Named(other, end))
                    throw new DayFault(Invariant, $"{Name(other)} stands right after the dropped block's strip, at {Name(end)}, as if it went on from it: {line}");
        if (strip.Count > carried) return;

        var dropped = blocks[0];
        var parts = blocks.Take(carried).ToList();
        foreach (var other in others.Where(b => !b.IsInput))
        {
            var (x, y, w, h) = other.Rect;
            if (dropped.IsInput)
            {
                if (Overlap(dropped.Rect, (x, y - dropped.Rect.H, w, dropped.Rect.H)) && !Named(dropped, other))
                    throw new DayFault(Invariant, $"the loose input stands right under {Name(other)}, as its input would: {line}");
                continue;
            }
            if (other.Held) continue;
            if (!other.HasNext && Overlap(dropped.Rect, (x + w, y, dropped.Rect.W, h)) && !Named(dropped, other))
                throw new DayFault(Invariant, $"the loose strip stands right after {Name(other)}, as if it went on from it: {line}");
            if (!other.HasPrevious && parts.Any(p => !p.IsInput && Overlap(p.Rect, (x - dropped.Rect.W, y, dropped.Rect.W, h)) && !Named(p, other)))
                throw new DayFault(Invariant, $"the loose strip stands right before {Name(other)}, as if it led into it: {line}");
        }
    }

    /// <summary>Whether the line names the pair as left standing one over the other.</summary>
    private static bool Named(Block a, Block b) => a.Over.Contains(b.Index) || b.Over.Contains(a.Index);

    private static string Name(Block block) => string.Create(CultureInfo.InvariantCulture, $"{block.Index} ({(block.IsInput ? "input" : "block")} at {block.Rect.X:0},{block.Rect.Y:0})");

    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W - Tolerance && a.X + a.W > b.X + Tolerance && a.Y < b.Y + b.H - Tolerance && a.Y + a.H > b.Y + Tolerance;

    /// <summary>The entries joined to the dropped block, through any chain of links on the line.</summary>
    private static HashSet<int> StripOf(List<Block> blocks)
    {
        var strip = new HashSet<int> { 0 };
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var block in blocks)
            {
                var links = block.Links.Where(l => l is not null).Select(l => l!.Value).ToList();
                if (!strip.Contains(block.Index) && links.Any(strip.Contains)) grew |= strip.Add(block.Index);
                if (!strip.Contains(block.Index)) continue;
                foreach (var link in links) grew |= strip.Add(link);
            }
        }
        return strip;
    }

    private static (int Carried, List<Block> Blocks) Parse(string line)
    {
        var head = Head().Match(line);
        if (!head.Success) throw new DayFault("the host's settled-drop line reads as documented", line);
        var blocks = new List<Block>();
        foreach (var text in line[head.Length..].Split("; "))
        {
            var entry = Entry().Match(text);
            if (!entry.Success || Number(entry, "index") != blocks.Count) throw new DayFault("the host's settled-drop line reads as documented", text + " in " + line);
            var marks = entry.Groups["link"].Captures.Select(c => (Mark: c.Value[0], To: c.Value[1..] == "-" ? (int?)null : int.Parse(c.Value[1..], CultureInfo.InvariantCulture))).ToList();
            var links = marks.Where(l => l.Mark != '!').ToList();
            blocks.Add(new Block(blocks.Count, entry.Groups["kind"].Value == "input", (Number(entry, "x"), Number(entry, "y"), Number(entry, "w"), Number(entry, "h")),
                links.Any(l => l.Mark == '<'), links.Any(l => l.Mark == '>'), links.Any(l => l.Mark == '^'),
                links.Select(l => l.To).ToList(), [.. marks.Where(l => l.Mark == '!' && l.To is not null).Select(l => l.To!.Value)]));
        }
        var carried = int.Parse(head.Groups["carried"].Value, CultureInfo.InvariantCulture);
        if (carried < 1 || carried > blocks.Count) throw new DayFault("the host's settled-drop line reads as documented", line);
        return (carried, blocks);
    }

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^\[Drop\] (?<carried>\d+) carried blocks settled, in screen pixels from the bottom left: ")]
    private static partial Regex Head();

    [GeneratedRegex(@"^(?<index>\d+) (?<kind>block|input) (?<x>-?\d+),(?<y>-?\d+) (?<w>\d+)x(?<h>\d+)(?: (?<link>[<>^!](?:\d+|-)))*$")]
    private static partial Regex Entry();

    /// <summary>One entry: its drawn rectangle from its lower left, whether a block comes before it, after it, whether something holds it, the entries it links to (null: one off the line), and those it is named standing over.</summary>
    private sealed record Block(int Index, bool IsInput, (float X, float Y, float W, float H) Rect, bool HasPrevious, bool HasNext, bool Held, List<int?> Links, List<int> Over);
}
