using Engine.Timing;

/// <summary>Guards buttons against a double tap: a click counts only when 0.2 s have passed since the last one that counted.</summary>
public class ClickCooldown
{
    private static ClickCooldown? instance;

    private readonly double cooldown = 0.2;

    // Real time, not game time, so a paused or scaled clock does not block taps. Each button keeps its own: a
    // quick tap on one button never swallows a tap on another.
    private readonly Dictionary<string, double> lastTimeClick = [];

    // The clock the last click was read on: an app started since in this process has a clock of its own.
    private FrameClock? clickedOn;

    public static ClickCooldown Instance => instance ??= new ClickCooldown();

    /// <summary>Tests start from a fresh instance.</summary>
    internal static void ResetInstance() => instance = null;

    public bool CanClick() => CanClick(string.Empty);

    /// <summary>True, and the time kept, when more than the cooldown passed since this button's last accepted click.</summary>
    public bool CanClick(string button)
    {
        var clock = Time.Current;
        var now = clock.RealtimeSinceStartup;
        if (!ReferenceEquals(clickedOn, clock))
        {
            clickedOn = clock;
            lastTimeClick.Clear();
        }
        var last = lastTimeClick.GetValueOrDefault(button, double.NegativeInfinity);
        // A clock behind the last click belongs to an app started since in this process, whose first tap counts.
        if (now >= last && now - last <= cooldown) return false;
        lastTimeClick[button] = now;
        return true;
    }
}
