namespace Simulation.Hubs;

/// <summary>One of the hub's built-in meters: the battery voltage (millivolts) or the current drawn (milliamps).</summary>
public sealed class SimulatedMeter : SimulatedService
{
    private readonly string valueKey;
    private readonly string message;
    private float reading;

    private SimulatedMeter(SimulatedHub hub, string connectID, int type, string serviceName, string valueKey, string message, float reading)
        : base(hub, connectID, connectID, type, serviceName, true)
    {
        this.valueKey = valueKey;
        this.message = message;
        this.reading = reading;
    }

    public float Reading { get { lock (Sdk.Gate) return reading; } }

    public void SetReading(float value)
    {
        lock (Sdk.Gate)
        {
            reading = value;
            Report(message, (valueKey, value));
        }
    }

    internal static SimulatedMeter Voltage(SimulatedHub hub, string connectID) =>
        new(hub, connectID, 20, "Voltage", "MilliVolts", "QEVoltageSensorDidUpdateMilliVolts", 7200);

    internal static SimulatedMeter Current(SimulatedHub hub, string connectID) =>
        new(hub, connectID, 21, "Current", "MilliAmp", "QECurrentSensorDidUpdateMilliAmp", 120);

    protected override (string, object?)[] ServiceData() => new (string, object?)[] { (valueKey, reading) };
}
