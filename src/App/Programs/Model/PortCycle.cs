using Engine.Diagnostics;
using Hardware;

namespace Model;

/// <summary>The port a tap on a block's badge moves to: through the mode's list, then none (all).</summary>
internal static class PortCycle
{
    public static bool TryGetNext(HardwareAddressing.Mode mode, HardwarePort? current, out HardwarePort? next)
    {
        var ports = HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(mode);
        next = null;
        if (ports.Count == 0)
        {
            Log.Error($"Cannot toggle ports - no HardwarePorts for addressing mode {mode}");
            return false;
        }

        if (current is null) next = ports[0];
        else if (current != ports[^1])
        {
            var index = ports.IndexOf(current);
            next = index < 0 ? ports[0] : ports[index + 1];
        }

        return true;
    }
}
