using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// Has the C library give large freed blocks back to the system. By default glibc raises its threshold for
/// mapping a block of its own to the largest block freed so far (a whole-screen drawing surface is 5 MB), and
/// from then on keeps blocks that size and the free space around them in its heap for good; a host that runs a
/// school day grew by that much with every surface it drew once. Fixed thresholds end that rise.
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    /// <summary>Blocks this large or larger are mapped alone and unmapped when freed.</summary>
    private const int MappedFrom = 128 * 1024;

    /// <summary>Free space beyond this much at the top of the heap goes back to the system.</summary>
    private const int TrimmedBeyond = 1024 * 1024;

    /// <summary>Sets the thresholds; call first thing. Elsewhere than on glibc it does nothing.</summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetOption(MapThreshold, MappedFrom);
            _ = SetOption(TrimThreshold, TrimmedBeyond);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its own allocator keeps its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetOption(int parameter, int value);
}
