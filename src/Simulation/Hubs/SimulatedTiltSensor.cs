/*
 * Keeps a direction and a pair of angles, each set from outside and announced to the app while the
 * hub is connected. The direction is also the value of value reports, which wait until the app has
 * switched notifications on through updateInputFormat.
 */
namespace Simulation.Hubs;

/// <summary>A tilt sensor in a port; a test or a person tilts it.</summary>
public sealed class SimulatedTiltSensor : SimulatedService
{
    private int direction;
    private float angleX;
    private float angleY;
    private int mode = 1;

    internal SimulatedTiltSensor(SimulatedHub hub, string connectID, string hubIndex)
        : base(hub, connectID, hubIndex, 34, "Tilt Sensor", false)
    {
    }

    /// <summary>0 neutral, 3 backward, 5 right, 7 left, 9 forward.</summary>
    public int Direction { get { lock (Sdk.Gate) return direction; } }

    /// <summary>
    /// The base constructor reads this before the constructor body here runs, and drops the notify
    /// flag: NotificationsEnabled starts false although the format says true.
    /// </summary>
    protected override (int Mode, int Delta, int Unit, bool Notify) DefaultFormat => (1, 1, 0, true);

    protected override int ReportedValue => direction;

    public void SetDirection(int newDirection)
    {
        lock (Sdk.Gate)
        {
            var old = direction;
            direction = newDirection;
            Report("QETiltSensorDidUpdateDirection", ("OldDirection", old), ("NewDirection", newDirection));
            // Setting 5 again repeats the direction message but sends no value report.
            if (old != newDirection) ReportValue();
        }
    }

    public void SetAngle(float x, float y)
    {
        lock (Sdk.Gate)
        {
            // Captured before the fields are overwritten, so the message can carry both angles.
            var old = Angle(angleX, angleY);
            (angleX, angleY) = (x, y);
            Report("QETiltSensorDidUpdateAngle", ("OldAngle", old), ("NewAngle", Angle(x, y)));
        }
    }

    internal override void Handle(string method, object?[] arguments)
    {
        if (method == "setTiltSensorMode")
        {
            mode = Number(arguments.ElementAtOrDefault(0));
            // Returns early because the base class would reject this method as unknown.
            return;
        }
        // Runs first, since it sets the NotificationsEnabled flag tested below.
        base.Handle(method, arguments);
        // Like a real sensor, it tells its current direction as soon as reports are switched on, so a fresh icon is right.
        if (method == "updateInputFormat" && NotificationsEnabled)
            Report("QETiltSensorDidUpdateDirection", ("OldDirection", direction), ("NewDirection", direction));
    }

    protected override (string, object?)[] ServiceData() => new (string, object?)[]
    {
        ("Angle", Angle(angleX, angleY)),
        ("Crash", new (string, object?)[] { ("X", 0), ("Y", 0), ("Z", 0) }),
        ("TiltSensorDirection", direction),
        ("TiltSensorMode", mode),
    };

    private static (string, object?)[] Angle(float x, float y) => new (string, object?)[] { ("X", x), ("Y", y) };
}
