using Engine.Diagnostics;

namespace Simulation.Hubs;

/// <summary>A motor in a port: it records every command with its time and turns at the commanded power.</summary>
public sealed class SimulatedMotor : SimulatedService
{
    private readonly List<MotorCommand> commands = new();

    internal SimulatedMotor(SimulatedHub hub, string connectID, string hubIndex)
        : base(hub, connectID, hubIndex, 1, "Motor", false)
    {
    }

    /// <summary>0 drifting, 1 counter-clockwise, 2 clockwise, 3 braking.</summary>
    public int Direction { get { lock (Sdk.Gate) return direction; } }

    /// <summary>The power in force, 0 to 100.</summary>
    public int Power { get { lock (Sdk.Gate) return power; } }

    public bool IsTurning => Power > 0 && Direction is 1 or 2;

    public IReadOnlyList<MotorCommand> Commands { get { lock (Sdk.Gate) return commands.ToArray(); } }

    private int direction;
    private int power;

    protected override int ReportedValue => power;

    // The app never sets a motor's input format, yet its hub panel shows the speed only on a value report.
    protected override bool ReportsUnasked => true;

    protected override (string, object?)[] ServiceData() => new (string, object?)[] { ("Power", power), ("MotorDirection", direction) };

    /// <summary>The hub's link is gone: the motor drifts to a stop; nobody hears of it, as no link is left to report on.</summary>
    internal void LoseLink()
    {
        direction = 0;
        power = 0;
    }

    internal override void Handle(string method, object?[] arguments)
    {
        switch (method)
        {
            case "run":
                direction = Number(arguments.ElementAtOrDefault(0));
                var asked = Number(arguments.ElementAtOrDefault(1));
                if (asked > 100 || asked < 0) Log.Warning($"[SimulatedMotor] power {asked} clamped to 0..100");
                power = Math.Clamp(asked, 0, 100);
                break;
            case "brake":
            case "drift":
                direction = method == "brake" ? 3 : 0;
                power = 0;
                break;
            default:
                base.Handle(method, arguments);
                return;
        }
        commands.Add(new MotorCommand(Sdk.Clock.Seconds, method, direction, power));
        ReportValue();
    }
}
