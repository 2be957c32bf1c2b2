namespace Model;

/// <summary>The palette group and colour of a block type.</summary>
public enum InstructionCategory
{
    HardwareOutput = 0,
    SmartDeviceOutput = 1,
    Start = 2,
    FlowControl = 3,
}
