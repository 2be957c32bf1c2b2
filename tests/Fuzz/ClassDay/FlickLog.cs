namespace Fuzz.ClassDay;

/// <summary>
/// What the host logged of a flick, read from a mark taken before it: its own press, the first at the point where
/// the finger went down or at the one where it stopped (a busy host logs the presses of the gestures before it
/// late, each elsewhere), and the lines from that press on, which hold what the flick made the host do.
/// </summary>
internal sealed record FlickLog(LoggedPress Press, bool WhereItStopped, string Since)
{
    /// <summary>The flick's press and what followed it; null while the host has logged no press at either point.</summary>
    public static FlickLog? Read(string output, int mark, (float X, float Y) down, (float X, float Y) stopped)
    {
        foreach (var press in HostPress.From(output, mark))
        {
            if (press.IsAt(down)) return new FlickLog(press, false, output[press.Index..]);
            if (press.IsAt(stopped)) return new FlickLog(press, true, output[press.Index..]);
        }
        return null;
    }

    /// <summary>Whether the host started a strip once the flick had pressed.</summary>
    public bool StartsAStrip => Since.Contains(DayPrograms.Runs, StringComparison.Ordinal);
}
