using Hardware;
using Messaging;

namespace Model;

/// <summary>The port rule shared by blocks and input blocks.</summary>
internal static class PortAssignment
{
    /// <summary>
    /// An equal port is only stored; a different one is told to the listeners and then the bus; a first port
    /// goes to the bus alone, so the hub panels highlight it without the view redrawing a badge it never showed.
    /// </summary>
    public static void Assign<TListeners>(ref HardwarePort? port, HardwarePort? value, TListeners listeners, Action<TListeners, HardwarePort?> tellListeners)
    {
        if (port is not null && port == value)
        {
            port = value;
            return;
        }

        var edited = port != value;
        if (port is not null) tellListeners(listeners, value);
        NotificationCenter.Instance.OnPortChangeNotification(new NotificationCenter.PortChangeEventArgs(value));
        port = value;
        if (edited) NotificationCenter.Instance.OnCanvasWasEdited();
    }
}
