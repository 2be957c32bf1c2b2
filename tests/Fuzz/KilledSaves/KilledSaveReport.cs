using System.Globalization;
using System.Text;

namespace Fuzz.KilledSaves;

/// <summary>The figures of a killed-save run.</summary>
public sealed class KilledSaveReport(int seed, string road)
{
    public int Seed { get; } = seed;

    /// <summary>What the child saves: the save loop's files or the app's pause save.</summary>
    public string Road { get; } = road;

    public int Kills { get; internal set; }

    /// <summary>Children stopped by SIGTERM instead of a kill.</summary>
    public int Stops { get; internal set; }

    /// <summary>Stops that did not end by themselves with every file at the version the stop saved.</summary>
    public int StopsNotSavedWhole { get; internal set; }

    /// <summary>Whole rounds the children reported before their kills.</summary>
    public int RoundsSaved { get; internal set; }

    /// <summary>Files found not whole after a kill.</summary>
    public int DamagedFiles { get; internal set; }

    /// <summary>Files found holding an older version than before a kill.</summary>
    public int OlderFiles { get; internal set; }

    public int MostTemporaryFilesAfterAKill { get; internal set; }

    public int StartsThatKeptTemporaryFiles { get; internal set; }

    public int TemporaryFilesAtTheEnd { get; internal set; }

    public TimeSpan Elapsed { get; internal set; }

    public List<string> Findings { get; } = [];

    public bool Clean => DamagedFiles == 0 && OlderFiles == 0 && StopsNotSavedWhole == 0 && StartsThatKeptTemporaryFiles == 0 && TemporaryFilesAtTheEnd == 0;

    internal void Note(string finding)
    {
        if (Findings.Count < 10) Findings.Add(finding);
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine("| road | kills | stops | stops not saved whole | rounds saved | damaged files | older files | most temporary files after a kill | starts that kept them | temporary files at the end | seconds |");
        text.AppendLine("| :--- | ----: | ----: | --------------------: | -----------: | ------------: | ----------: | --------------------------------: | --------------------: | -------------------------: | ------: |");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"| {Road} | {Kills,5} | {Stops,5} | {StopsNotSavedWhole,21} | {RoundsSaved,12} | {DamagedFiles,13} | {OlderFiles,11} | {MostTemporaryFilesAfterAKill,33} | {StartsThatKeptTemporaryFiles,21} | {TemporaryFilesAtTheEnd,26} | {Elapsed.TotalSeconds,7:F1} |");
        foreach (var finding in Findings) text.AppendLine("  " + finding);
        return text.ToString();
    }
}
