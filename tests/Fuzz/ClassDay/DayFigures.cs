using System.Globalization;
using System.Text;

namespace Fuzz.ClassDay;

/// <summary>What a class day did and measured, printed at its end.</summary>
internal sealed class DayFigures
{
    public SortedDictionary<string, int> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>From the day's start until its play began: the tablet set up and the host started and warmed up.</summary>
    public TimeSpan SetUp { get; set; }

    /// <summary>The play's minutes as they ran: until the last step begun within them ended.</summary>
    public TimeSpan Played { get; set; }

    public int Stops { get; set; }

    public int Kills { get; set; }

    public int ProjectsChecked { get; set; }

    /// <summary>Kills before which a value was typed and a sound recorded, both kept.</summary>
    public int KilledEditsKept { get; set; }

    public int WaysBack { get; set; }

    /// <summary>Seconds left out of the frame rates: the page hidden, taken over, resized or just loaded after a start.</summary>
    public int SecondsLeftOut { get; set; }

    /// <summary>The page's own display frames a second, one sample a second.</summary>
    public List<int> DisplayFrames { get; } = [];

    /// <summary>Frames from the host the page drew a second, in the seconds it drew any.</summary>
    public List<int> HostFrames { get; } = [];

    public long MemoryAtStart { get; set; }

    public long MemoryAfterWarmUp { get; set; }

    public long MemoryAtEnd { get; set; }

    public void Count(string kind) => Actions[kind] = Actions.GetValueOrDefault(kind) + 1;

    public double MemoryGrowth => MemoryAfterWarmUp == 0 ? 0 : (MemoryAtEnd - MemoryAfterWarmUp) / (double)MemoryAfterWarmUp;

    public static int Percentile(List<int> samples, double share)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToList();
        return sorted[(int)Math.Clamp(Math.Floor(share * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"actions: {Actions.Values.Sum()}");
        foreach (var (kind, count) in Actions) text.AppendLine(CultureInfo.InvariantCulture, $"  {kind,-22} {count,6}");
        text.AppendLine(CultureInfo.InvariantCulture, $"stops survived: {Stops}, kills survived: {Kills} ({KilledEditsKept} with a value typed and a sound recorded just before, both kept), projects checked: {ProjectsChecked}, ways back taken: {WaysBack}");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"page frames a second, leaving out the driver's own pauses (hidden, taken over, resized, host restarted; {SecondsLeftOut} s): median {Percentile(DisplayFrames, 0.5)}, 5th percentile {Percentile(DisplayFrames, 0.05)} ({DisplayFrames.Count} s)");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"host frames drawn a second, in seconds with any, the same seconds left out: median {Percentile(HostFrames, 0.5)}, 5th percentile {Percentile(HostFrames, 0.05)} ({HostFrames.Count} s)");
        text.Append(CultureInfo.InvariantCulture,
            $"host resident memory: start {MemoryAtStart / 1024} MB, after warm-up {MemoryAfterWarmUp / 1024} MB, end {MemoryAtEnd / 1024} MB ({MemoryGrowth * 100:+0.0;-0.0} % after warm-up)");
        return text.ToString();
    }
}
