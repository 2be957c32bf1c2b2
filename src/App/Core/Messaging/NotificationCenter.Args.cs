/*
 * Carries the data of the bus events that need more than an empty argument, each object filled by
 * its constructor from what the raiser passes. One raise hands the same object to its handlers in
 * turn, and its members stay writable, so a value changed by one handler is what the later ones
 * read.
 */
using Hardware;
using Managers;
using Model;

namespace Messaging;

public sealed partial class NotificationCenter
{
    public class CaptureEventArgs : EventArgs
    {
        public CaptureEventArgs(bool isCapturing) => IsCapturing = isCapturing;

        public bool IsCapturing { get; set; }
    }

    public class DisplayPaneViewChangeEventArgs : EventArgs
    {
        public DisplayPaneViewChangeEventArgs(bool visible) => IsVisible = visible;

        public bool IsVisible { get; set; }
    }

    public class HardwareAddressingViewChangeEventArgs : EventArgs
    {
        public HardwareAddressingViewChangeEventArgs(bool enabled) => IsEnabled = enabled;

        public bool IsEnabled { get; set; }
    }

    public class ExecutionStoppedForStripEventArgs : EventArgs
    {
        public ExecutionStoppedForStripEventArgs(IInstruction instruction) => InstructionForStoppedStrip = instruction;

        public IInstruction InstructionForStoppedStrip { get; set; }
    }

    public class PortChangeEventArgs : EventArgs
    {
        /// <summary>The new port; null means all ports.</summary>
        public HardwarePort? HardwarePort;

        public PortChangeEventArgs(HardwarePort? hardwarePort) => HardwarePort = hardwarePort;
    }

    /// <summary>
    /// Used by both the added and the removed event, so the object alone does not tell which of the
    /// two happened.
    /// </summary>
    public class ParameterEventArgs : EventArgs
    {
        public Parameter Parameter;

        public ParameterEventArgs(Parameter parameter) => Parameter = parameter;
    }

    public class DialogEventArgs : EventArgs
    {
        /// <summary>
        /// The same event is raised for either value, so a handler has to test this as well as the
        /// type.
        /// </summary>
        public bool Showing;
        public DialogType DialogType;

        public DialogEventArgs(bool showing, DialogType dialogtype)
        {
            Showing = showing;
            DialogType = dialogtype;
        }
    }
}
