/*
 * Gives the hub two built-in services whose reading is fixed at construction. The app sees that
 * reading only in the service data sent in answer to updateServiceData.
 */
namespace Simulation.Hubs;

/// <summary>One of the hub's built-in meters: the battery voltage (millivolts) or the current drawn (milliamps).</summary>
public sealed class SimulatedMeter : SimulatedService
{
    private readonly string valueKey;
    private readonly float reading;

    /// <summary>
    /// The connect ID doubles as the hub index, so the voltage meter made with "60" reports "60"
    /// for both.
    /// </summary>
    private SimulatedMeter(SimulatedHub hub, string connectID, int type, string serviceName, string valueKey, float reading)
        : base(hub, connectID, connectID, type, serviceName, true)
    {
        this.valueKey = valueKey;
        this.reading = reading;
    }

    public float Reading { get { lock (Sdk.Gate) return reading; } }

    internal static SimulatedMeter Voltage(SimulatedHub hub, string connectID) =>
        new(hub, connectID, 20, "Voltage", "MilliVolts", 7200);

    internal static SimulatedMeter Current(SimulatedHub hub, string connectID) =>
        new(hub, connectID, 21, "Current", "MilliAmp", 120);

    protected override (string, object?)[] ServiceData() => new (string, object?)[] { (valueKey, reading) };
}
