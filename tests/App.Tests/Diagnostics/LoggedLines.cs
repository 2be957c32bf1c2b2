using Engine.Diagnostics;

namespace App.Tests.Diagnostics;

/// <summary>
/// Checks that a log holds no line of a kind, failing with those lines themselves, whole and one to a line, so that
/// a fault far from the test at hand (a missing picture, a missing key) shows by its own words.
/// </summary>
internal static class LoggedLines
{
    /// <summary>No line at the level or above, but those <paramref name="excused"/> lets be.</summary>
    public static void NoneFrom(CapturingLogSink log, LogLevel level, Func<string, bool>? excused = null) =>
        None(log, e => e.Level >= level && excused?.Invoke(e.Message) != true, level + " or above");

    /// <summary>No line that <paramref name="offends"/>; <paramref name="what"/> names such lines in the failure.</summary>
    public static void None(CapturingLogSink log, Func<(LogLevel Level, string Message), bool> offends, string what)
    {
        var lines = log.Entries.Where(offends).Select(e => $"[{e.Level}] {e.Message}").ToArray();
        Assert.True(lines.Length == 0,
            $"{lines.Length} {(lines.Length == 1 ? "line" : "lines")} {what} logged:{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
    }
}
