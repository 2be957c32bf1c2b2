namespace Hardware.Sensors;

/// <summary>What programs and waits ask of the sensor readings.</summary>
public interface ISensorController
{
    /// <summary>The tilt direction code on the port, or on the first port with a tilt sensor when none; 0 without one.</summary>
    int CurrentTiltSensorValue(HardwarePort? port);

    /// <summary>The distance on the port, or on the first port with a distance sensor when none; 0 without one.</summary>
    int CurrentDistanceSensorValue(HardwarePort? port);

    /// <summary>Appends the observer unless it is already registered.</summary>
    void AddObserver(ISensorControllerObserver observer);

    /// <summary>
    /// Takes the observer out. Never called from inside the observer's own <c>DidUpdateValueData</c>:
    /// an observer done with the values answers true there instead.
    /// </summary>
    void RemoveObserver(ISensorControllerObserver observer);
}
