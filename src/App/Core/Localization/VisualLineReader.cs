using System.Text;
using Engine.Text;

/// <summary>
/// Finds a reading order of one line that shaping put into visual order as a right-to-left line. Such a line is
/// its reading order turned round, with each run of left-to-right text (a word, a number, and the blanks and signs
/// that went with it) turned back again. Which blanks and signs went with a run is the shaping's own choice, so
/// for each stretch between two right-to-left letters the ways of grouping it are tried, the most joined first,
/// until shaping one between two such letters gives the stretch back.
/// </summary>
internal static class VisualLineReader
{
    // More ways than this for one stretch, or a stretch longer than this, and the line is left to the caller.
    private const int MostTries = 4096;
    private const int LongestStretch = 1000;

    // A run takes at most this many of the blanks and signs beside it, besides joining a gap whole.
    private const int MostTaken = 3;

    // A right-to-left letter set beside a stretch, so that it is shaped as it was within its line.
    private const string Neighbour = "\u0628";

    private static readonly Dictionary<char, char> Mirrored = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<',
        ['«'] = '»', ['»'] = '«',
    };

    /// <summary>The line in a reading order whose shaping (by <paramref name="shape"/>) gives it; null when none was found.</summary>
    public static string? ReadingOrder(string line, Func<string, string> shape)
    {
        var boundaries = TextElements.Boundaries(line);
        // Turned round: right-to-left letters and what went with them are in reading order, left-to-right runs backwards.
        var elements = new List<string>(boundaries.Length);
        for (var e = boundaries.Length - 2; e >= 0; e--) elements.Add(line[boundaries[e]..boundaries[e + 1]]);
        var shapedNeighbour = shape(Neighbour);
        var read = new StringBuilder(line.Length);
        for (var i = 0; i < elements.Count;)
        {
            if (IsRightToLeft(elements[i]))
            {
                read.Append(elements[i++]);
                continue;
            }
            var end = i;
            while (end < elements.Count && !IsRightToLeft(elements[end])) end++;
            var stretch = ReadStretch(elements.GetRange(i, end - i), i == 0, end == elements.Count, shape, shapedNeighbour);
            if (stretch is null) return null;
            read.Append(stretch);
            i = end;
        }
        return read.ToString();
    }

    private static string? ReadStretch(List<string> turned, bool atStart, bool atEnd, Func<string, string> shape, string shapedNeighbour)
    {
        if (turned.Count > LongestStretch) return null;
        var visual = new StringBuilder();
        for (var e = turned.Count - 1; e >= 0; e--) visual.Append(turned[e]);
        var expected = (atEnd ? string.Empty : shapedNeighbour) + visual + (atStart ? string.Empty : shapedNeighbour);
        var gaps = Gaps(turned);
        var choices = gaps.Select(gap => Choices(gap, turned)).ToList();
        var picked = new int[gaps.Count];
        for (var tries = 0; tries < MostTries; tries++)
        {
            var inRun = new bool[turned.Count];
            for (var e = 0; e < turned.Count; e++) inRun[e] = IsLetterOrDigit(turned[e]);
            for (var g = 0; g < gaps.Count; g++)
            {
                var (before, after) = choices[g][picked[g]];
                for (var k = 0; k < before; k++) inRun[gaps[g].Start + k] = true;
                for (var k = 0; k < after; k++) inRun[gaps[g].End - 1 - k] = true;
            }
            var candidate = Read(turned, inRun);
            if (shape((atStart ? string.Empty : Neighbour) + candidate + (atEnd ? string.Empty : Neighbour)) == expected) return candidate;
            if (!Next(picked, choices)) return null;
        }
        return null;
    }

    // The stretch in reading order: each run of left-to-right text turned back, the rest as it stands with its brackets turned back.
    private static string Read(List<string> turned, bool[] inRun)
    {
        var builder = new StringBuilder();
        for (var e = 0; e < turned.Count;)
        {
            if (!inRun[e])
            {
                var element = turned[e++];
                builder.Append(element.Length == 1 && Mirrored.TryGetValue(element[0], out var mirror) ? mirror.ToString() : element);
                continue;
            }
            var end = e;
            while (end < turned.Count && inRun[end]) end++;
            for (var k = end - 1; k >= e; k--) builder.Append(turned[k]);
            e = end;
        }
        return builder.ToString();
    }

    // Advances the choices as an odometer; false once every way was tried.
    private static bool Next(int[] picked, List<List<(int, int)>> choices)
    {
        for (var g = picked.Length - 1; g >= 0; g--)
        {
            if (++picked[g] < choices[g].Count) return true;
            picked[g] = 0;
        }
        return false;
    }

    /// <summary>The runs of blanks and signs between letters and digits, and whether each lies between two of them.</summary>
    private static List<(int Start, int End, bool Inside)> Gaps(List<string> turned)
    {
        var gaps = new List<(int, int, bool)>();
        for (var e = 0; e < turned.Count; e++)
        {
            if (IsLetterOrDigit(turned[e])) continue;
            var end = e;
            while (end < turned.Count && !IsLetterOrDigit(turned[end])) end++;
            gaps.Add((e, end, e > 0 && end < turned.Count));
            e = end - 1;
        }
        return gaps;
    }

    /// <summary>
    /// How much of a gap goes with the run before it and the run after it: for a gap between two, joining them whole
    /// first; then the ways that give a number its signs ("50%", "$5") before those that give a run blanks or marks.
    /// </summary>
    private static List<(int Before, int After)> Choices((int Start, int End, bool Inside) gap, List<string> turned)
    {
        var length = gap.End - gap.Start;
        var choices = new List<(int Before, int After)>();
        for (var before = 0; before <= Math.Min(length, MostTaken); before++)
            for (var after = 0; after <= MostTaken && before + after <= length; after++)
                if (!gap.Inside || before + after < length) choices.Add((before, after));
        int Cost((int Before, int After) choice)
        {
            var cost = 0;
            for (var k = 0; k < choice.Before; k++) cost += Goes(gap.Start + k, gap.Start - 1) ? -1 : 1;
            for (var k = 0; k < choice.After; k++) cost += Goes(gap.End - 1 - k, gap.End) ? -1 : 1;
            return cost;
        }
        // A sign of a number goes with the digits it stands against.
        bool Goes(int element, int run) =>
            run >= 0 && run < turned.Count && char.IsDigit(turned[run], 0) && Math.Abs(element - run) == 1 && IsNumberSign(turned[element]);
        var ordered = choices.OrderBy(Cost).ToList();
        if (gap.Inside) ordered.Insert(0, (length, 0));
        return ordered;
    }

    private static bool IsNumberSign(string element) => element is "%" or "$" or "#" or "\u00B0" or "\u2030" or "\u066A" or "." or "," or ":" or "/" or "+" or "-";

    private static bool IsLetterOrDigit(string element) => char.IsLetterOrDigit(element, 0) && !IsRightToLeft(element);

    // Letters read from the right (Hebrew, Arabic and their neighbours, in plain or presentation forms); digits and the signs of numbers are not.
    private static bool IsRightToLeft(string element)
    {
        var c = element[0];
        return c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE'
            && c is not (>= '\u0660' and <= '\u066C' or >= '\u06F0' and <= '\u06F9' or '\u060C');
    }
}
