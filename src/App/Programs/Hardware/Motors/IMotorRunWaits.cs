using Model;

namespace Hardware.Motors;

/// <summary>The waits that decide when a timed motor run ends.</summary>
public interface IMotorRunWaits
{
    /// <summary>
    /// Starts a wait for the block; the completion runs once when the wait is over, the cancel in its place when
    /// the stop of the block's strip ends the wait first. A stop of all programs ends it with neither: that stop
    /// brakes every motor itself.
    /// </summary>
    void InitWithInstruction(IInstruction instruction, string parameterValue, Action completionBlock, Action cancelBlock);
}
