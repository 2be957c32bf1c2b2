namespace Content;

/// <summary>
/// The script answers the app waits for: project data by project id, and exports by kind. A page's answer
/// that nobody asked for is refused, so a page can neither rewrite another project nor write files unasked.
/// Each ask is settled by the answer to its own call, whatever that answer is, an empty one included: a later
/// value of any other script can then no longer pass for it.
/// </summary>
internal sealed class PendingResults
{
    private readonly List<Ask> asks = [];

    public Ask AskProject(string id) => Add("project " + id.ToLowerInvariant());

    public bool TakeProject(string id) => Take("project " + id.ToLowerInvariant());

    public Ask AskExport(ExportKind kind) => Add("export " + kind);

    public bool TakeExport(ExportKind kind) => Take("export " + kind);

    /// <summary>The call asked with this answered: its ask is over, taken or not.</summary>
    public void Settle(Ask ask) => asks.Remove(ask);

    private Ask Add(string key)
    {
        var ask = new Ask(key);
        asks.Add(ask);
        return ask;
    }

    private bool Take(string key)
    {
        var ask = asks.Find(a => !a.Taken && a.Key == key);
        if (ask is null) return false;
        ask.Taken = true;
        return true;
    }

    internal sealed class Ask(string key)
    {
        public string Key { get; } = key;

        public bool Taken { get; set; }
    }
}
