using System.Globalization;

namespace Fuzz.ClassDay;

/// <summary>What the host's verbose lines tell of its programs: since when nothing has run, and how each motor was last started.</summary>
internal sealed class DayPrograms
{
    /// <summary>The line the host writes when a strip starts while none ran.</summary>
    public const string Runs = "[ExecutionEngine] A strip runs";
    private const string Idle = "[ExecutionEngine] No strip runs and no wait is pending";
    private const string MotorRun = "[MotorController] ";
    private const string UntilBraked = "until a block or a stop brakes it";

    // Hub and port to whether its last run was one without a time (a power or direction block), which keeps it turning.
    private readonly Dictionary<string, bool> turnsOn = new(StringComparer.Ordinal);

    private bool ran;

    /// <summary>When the driver first read that nothing runs, since the last strip started; null while something may run.</summary>
    public DateTime? IdleSince { get; private set; }

    /// <summary>Whether the host has said that nothing runs and nothing waits since the last strip started, or no strip has run yet: a strip that starts now logs its start.</summary>
    public bool NothingRuns => !ran || IdleSince is not null;

    public void Read(string line)
    {
        if (line.StartsWith(Runs, StringComparison.Ordinal))
        {
            IdleSince = null;
            ran = true;
        }
        else if (line.StartsWith(Idle, StringComparison.Ordinal)) IdleSince ??= DateTime.UtcNow;
        else if (line.StartsWith(MotorRun, StringComparison.Ordinal))
        {
            // "[MotorController] SIM-2 port 1 runs at 80 for 2 s"
            var words = line[MotorRun.Length..].Split(' ');
            if (words.Length > 2 && words[1] == "port") turnsOn[words[0] + ":" + words[2]] = line.EndsWith(UntilBraked, StringComparison.Ordinal);
        }
    }

    /// <summary>Whether a block without a time last started this motor: it turns on by design after its strip has ended.</summary>
    public bool TurnsOnByDesign(string hub, int port) => turnsOn.GetValueOrDefault(hub + ":" + port.ToString(CultureInfo.InvariantCulture));
}
