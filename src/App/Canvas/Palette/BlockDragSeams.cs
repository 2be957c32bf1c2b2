namespace Managers;

/// <summary>Where the palette and the drag hint find the canvas's drag machine.</summary>
public static class BlockDragSeams
{
    public static IBlockDragInitiator? Initiator { get; set; }

    public static void ResetForTests() => Initiator = null;
}
