using Engine.Diagnostics;
using static Hardware.HardwarePort;

namespace Hardware;

/// <summary>The addresses a kind of block can take, in the order blocks cycle and searches walk them.</summary>
public class HardwareAddressing
{
    public enum Mode
    {
        Unsupported = 0,
        ByPort = 1,
        ByHub = 2,
    }

    /// <summary>A new list of new ports; an addressing mode without ports gives an empty list and a warning.</summary>
    public static List<HardwarePort> ListOfAllHardwarePortsForAddressingMode(Mode mode)
    {
        switch (mode)
        {
            case Mode.ByPort:
                return
                [
                    new(HardwarePortHub.One, HardwarePortHubConnectorSide.Left),
                    new(HardwarePortHub.One, HardwarePortHubConnectorSide.Right),
                    new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left),
                    new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right),
                    new(HardwarePortHub.Three, HardwarePortHubConnectorSide.Left),
                    new(HardwarePortHub.Three, HardwarePortHubConnectorSide.Right),
                ];
            case Mode.ByHub:
                return
                [
                    new(HardwarePortHub.One, HardwarePortHubConnectorSide.Internal),
                    new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Internal),
                    new(HardwarePortHub.Three, HardwarePortHubConnectorSide.Internal),
                ];
            default:
                Log.Warning($"No HardwarePorts for mode {mode}");
                return [];
        }
    }
}
