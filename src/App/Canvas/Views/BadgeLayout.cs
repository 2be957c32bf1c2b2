using System.Numerics;
using Engine.Diagnostics;
using Hardware;
using static Hardware.HardwarePort;

namespace Views;

/// <summary>The hub and port badge's grid: three hubs across, one row for a hub light or two for its connector sides.</summary>
public static class BadgeLayout
{
    public const int Columns = 3;
    public const string MultiBackground = "HardwareAddressingCellMultiBackground";
    public const string InternalBackground = "HardwareAddressingCellInternalBackground";

    // The mark sprites by hub column and side row, named hw_adr_ and the two one-based numbers.
    private static readonly string[,] MarkNames = { { UI.Consts.ImageName.HardwareAddressingIndex11, UI.Consts.ImageName.HardwareAddressingIndex12 }, { UI.Consts.ImageName.HardwareAddressingIndex21, UI.Consts.ImageName.HardwareAddressingIndex22 }, { UI.Consts.ImageName.HardwareAddressingIndex31, UI.Consts.ImageName.HardwareAddressingIndex32 } };

    public static int Rows(HardwarePort port) => port.ConnectorSide == HardwarePortHubConnectorSide.Internal ? 1 : 2;

    public static string Background(int rows) => rows == 2 ? MultiBackground : InternalBackground;

    /// <summary>One unit of spacing lies between and around the cells.</summary>
    public static Vector2 CellSize(Vector2 badgeSize, int rows, int columns = Columns) =>
        new((badgeSize.X - (columns + 1)) / columns, (badgeSize.Y - (rows + 1)) / rows);

    /// <summary>The mark of the port; none, with a warning for a side of no row, when it cannot be placed.</summary>
    public static BadgeMark? MarkFor(HardwarePort port, Vector2 cellSize)
    {
        var column = port.Hub switch
        {
            HardwarePortHub.One => -1,
            HardwarePortHub.Two => 0,
            HardwarePortHub.Three => 1,
            _ => (int?)null,
        };
        if (column is not { } hubColumn) return null;
        var row = port.ConnectorSide switch
        {
            HardwarePortHubConnectorSide.Left or HardwarePortHubConnectorSide.Internal => 1,
            HardwarePortHubConnectorSide.Right => 2,
            _ => (int?)null,
        };
        if (row is not { } sideRow)
        {
            Log.Warning("Unsupported connector side when determining hardware addressing image index position");
            return null;
        }

        var name = MarkNames[hubColumn + 1, sideRow - 1];
        var offset = new Vector2(hubColumn * (cellSize.X + 1), -(sideRow - 0.5f) * (cellSize.Y + 1));
        return new BadgeMark(name, offset);
    }
}
