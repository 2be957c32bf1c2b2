namespace UI;

/// <summary>A mode switch waiting its turn: at most one runs every two seconds of wall-clock time, and a newer request replaces one still waiting.</summary>
public sealed class PendingModeSwitch
{
    public static readonly TimeSpan MinimumGap = TimeSpan.FromSeconds(2);
    private Action? pending;
    private DateTime lastExecution = DateTime.MinValue;

    public bool IsPending => pending is not null;

    public void Request(Action change) => pending = change;

    public void Clear() => pending = null;

    /// <summary>Runs the waiting switch when its turn has come.</summary>
    public void RunDue(DateTime now)
    {
        if (pending is not { } change || !(now - lastExecution > MinimumGap)) return;
        lastExecution = now;
        pending = null;
        change();
    }
}
