namespace Content;

/// <summary>
/// The script answers the app waits for: project data by project id, and exports by kind. A page's answer
/// that nobody asked for is refused, so a page can neither rewrite another project nor write files unasked.
/// </summary>
internal sealed class PendingResults
{
    private readonly Dictionary<string, int> projects = new(StringComparer.OrdinalIgnoreCase);
    private readonly int[] exports = new int[2];

    public void AskProject(string id) => projects[id] = projects.GetValueOrDefault(id) + 1;

    public bool TakeProject(string id)
    {
        if (!projects.TryGetValue(id, out var count)) return false;
        if (count <= 1) projects.Remove(id);
        else projects[id] = count - 1;
        return true;
    }

    public void AskExport(ExportKind kind) => exports[(int)kind]++;

    public bool TakeExport(ExportKind kind)
    {
        if (exports[(int)kind] == 0) return false;
        exports[(int)kind]--;
        return true;
    }
}
