using Model;

namespace Hardware.Motors;

/// <summary>What the motor blocks ask of the motor control.</summary>
public interface IMotorController
{
    /// <summary>
    /// Merges the request into the port's settings (all six ports when it names none), turns the motor on and
    /// calls the completion, at once or, for a timed request, when its wait ends.
    /// </summary>
    void RunMotorWithOptions(MotorOptions options, IInstruction instruction, Action? completionAction);

    /// <summary>Brakes the motor on the port; none brakes all six.</summary>
    void StopMotorOnPort(HardwarePort? port);
}
