namespace Fuzz.Campaign;

/// <summary>What a run of one kind found. Each finding names the input's number, which with the seed reproduces it.</summary>
public sealed class KindReport(string kind, int seed)
{
    public const int KeptFindings = 10;

    public string Kind { get; } = kind;

    public int Seed { get; } = seed;

    public int Inputs { get; internal set; }

    public int UnexpectedErrors { get; internal set; }

    public int Hangs { get; internal set; }

    public int FilesChanged { get; internal set; }

    public TimeSpan Elapsed { get; internal set; }

    public List<string> Findings { get; } = [];

    public bool Clean => UnexpectedErrors == 0 && Hangs == 0 && FilesChanged == 0;

    internal void Note(int input, string finding)
    {
        if (Findings.Count < KeptFindings) Findings.Add($"#{input}: {finding}");
    }
}
