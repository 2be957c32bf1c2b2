/*
 * Renders the kind reports as one string: a table whose first column is as wide as the longest
 * kind name, then the seed and kept findings of each kind that has findings. Numbers are formatted
 * with the invariant culture, so the machine's locale does not alter them.
 */
using System.Globalization;
using System.Text;

namespace Fuzz.Campaign;

/// <summary>The campaign's table: one row per kind, then the findings of the kinds that had any.</summary>
public static class ReportTable
{
    public static string Format(IReadOnlyList<KindReport> reports)
    {
        var text = new StringBuilder();
        // At least 4, the length of the "kind" heading; Max would throw on an empty list.
        var width = Math.Max(4, reports.Count == 0 ? 0 : reports.Max(report => report.Kind.Length));
        text.AppendLine(CultureInfo.InvariantCulture, $"| {"kind".PadRight(width)} | inputs | unexpected errors | hangs | files changed | seconds |");
        text.AppendLine(CultureInfo.InvariantCulture, $"| {new string('-', width)} | -----: | ----------------: | ----: | ------------: | ------: |");
        foreach (var report in reports)
        {
            // The alignment widths equal the heading lengths, such as 17 for "unexpected errors";
            // a longer number widens its row.
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {report.Kind.PadRight(width)} | {report.Inputs,6} | {report.UnexpectedErrors,17} | {report.Hangs,5} | {report.FilesChanged,13} | {report.Elapsed.TotalSeconds,7:F1} |");
        }

        foreach (var report in reports.Where(report => report.Findings.Count > 0))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{report.Kind} (seed {report.Seed}):");
            foreach (var finding in report.Findings) text.AppendLine("  " + finding);
        }

        return text.ToString();
    }
}
