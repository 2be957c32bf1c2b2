/*
 * Keeps the distance a caller sets and turns each setting into messages to the app through the
 * base class, which sends them only while the hub is connected. Commands from the app come in
 * through Handle, where the base class deals with all but the mode.
 */
namespace Simulation.Hubs;

/// <summary>A motion (distance) sensor in a port; a test or a person moves something in front of it.</summary>
public sealed class SimulatedMotionSensor : SimulatedService
{
    private int distance = 10;
    private int count;
    private int mode;

    internal SimulatedMotionSensor(SimulatedHub hub, string connectID, string hubIndex)
        : base(hub, connectID, hubIndex, 35, "Motion Sensor", false)
    {
    }

    public int Distance { get { lock (Sdk.Gate) return distance; } }

    protected override (int Mode, int Delta, int Unit, bool Notify) DefaultFormat => (0, 1, 0, true);

    protected override int ReportedValue => distance;

    public void SetDistance(int newDistance)
    {
        lock (Sdk.Gate)
        {
            var old = distance;
            distance = newDistance;
            // Only a real change counts: 10 to 40 raises the count, while 10 to 10 leaves it and
            // still sends the distance message.
            if (old != newDistance) count++;
            Report("QEMotionSensorDidUpdateDistance", ("OldDistance", (float)old), ("NewDistance", (float)newDistance));
            // Must follow the assignment, because the value report reads the distance field.
            if (old != newDistance) ReportValue();
        }
    }

    internal override void Handle(string method, object?[] arguments)
    {
        if (method == "setMotionSensorMode") mode = Number(arguments.ElementAtOrDefault(0));
        else base.Handle(method, arguments);
    }

    protected override (string, object?)[] ServiceData() =>
        new (string, object?)[] { ("Count", count), ("Distance", (float)distance), ("MotionSensorMode", mode) };
}
