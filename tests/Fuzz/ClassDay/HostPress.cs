using System.Globalization;
using System.Text.RegularExpressions;

namespace Fuzz.ClassDay;

/// <summary>
/// The host's verbose lines of a finger's press. A busy host writes its lines late, so what it logged after a mark
/// taken before a gesture may begin with the presses of gestures made before it: a gesture's own press is the one
/// where its finger went down.
/// </summary>
internal static partial class HostPress
{
    /// <summary>Every press the host logged from the mark on, in order.</summary>
    public static IEnumerable<LoggedPress> From(string output, int mark)
    {
        for (var press = Line().Match(output, Math.Min(mark, output.Length)); press.Success; press = press.NextMatch())
        {
            yield return new LoggedPress(press.Index, float.Parse(press.Groups["x"].Value, CultureInfo.InvariantCulture),
                float.Parse(press.Groups["y"].Value, CultureInfo.InvariantCulture), press.Groups["on"].Value, press.Groups["press"].Value);
        }
    }

    /// <summary>The first press the host logged from the mark on at the point, in the app's pixels from the bottom left; null while it logged none there.</summary>
    public static LoggedPress? FirstAt(string output, int mark, (float X, float Y) point) =>
        From(output, mark).Where(p => p.IsAt(point)).Select(p => (LoggedPress?)p).FirstOrDefault();

    [GeneratedRegex(@"\[Input\] pointer \S+ down at <(?<x>-?[\d.]+), (?<y>-?[\d.]+)> on (?<on>.*?), press (?<press>.*?), drag ")]
    private static partial Regex Line();
}
