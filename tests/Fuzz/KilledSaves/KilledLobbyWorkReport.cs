using System.Globalization;
using System.Text;

namespace Fuzz.KilledSaves;

/// <summary>The figures of a killed lobby-work run.</summary>
public sealed class KilledLobbyWorkReport(int seed)
{
    public int Seed { get; } = seed;

    public int Kills { get; internal set; }

    /// <summary>Copies and deletes the children reported whole before their kills.</summary>
    public int Copies { get; internal set; }

    public int Deletes { get; internal set; }

    /// <summary>What a start left wrong: a folder without its project, a project not whole, one listed twice.</summary>
    public List<string> Findings { get; } = [];

    public int FindingCount { get; private set; }

    public TimeSpan Elapsed { get; internal set; }

    public bool Clean => FindingCount == 0;

    internal void Note(string finding)
    {
        FindingCount++;
        if (Findings.Count < 10) Findings.Add(finding);
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine("| road | kills | copies | deletes | findings after a start | seconds |");
        text.AppendLine("| :--- | ----: | -----: | ------: | ---------------------: | ------: |");
        text.AppendLine(CultureInfo.InvariantCulture, $"| lobby copy and delete | {Kills,5} | {Copies,6} | {Deletes,7} | {FindingCount,22} | {Elapsed.TotalSeconds,7:F1} |");
        foreach (var finding in Findings) text.AppendLine("  " + finding);
        return text.ToString();
    }
}
