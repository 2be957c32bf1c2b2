/*
 * Pairs each public event with a private HandlerList and an On method: the event's accessors add
 * to and remove from the list, and the On method raises that list with this bus as the sender.
 * Raisers and observers meet through the one Instance, which is created at its first use. The
 * lists are independent, so raising one event raises no other. No lock is held while handlers run,
 * so a handler may subscribe, unsubscribe or raise again from inside a call.
 */
namespace Messaging;

/// <summary>
/// The app-wide publish and subscribe bus. It keeps no history: a handler sees only raises made after it registered.
/// Handlers run on the raising thread, in registration order.
/// </summary>
public sealed partial class NotificationCenter
{
    /// <summary>
    /// Guards creating and resetting the instance; adding, removing and raising do not take it, as
    /// the lists do their own synchronizing.
    /// </summary>
    private static readonly object CreationGate = new();
    private static NotificationCenter? instance;

    /// <summary>
    /// The list objects are never replaced, only the array inside each, so an accessor and a raise
    /// on different threads work on the same list.
    /// </summary>
    private readonly HandlerList<EventArgs> displayPaneModelChangeNotification = new();
    private readonly HandlerList<EventArgs> executionWasStarted = new();
    private readonly HandlerList<EventArgs> executionWasStopped = new();
    private readonly HandlerList<EventArgs> instructionExecutionWasStarted = new();
    private readonly HandlerList<EventArgs> instructionExecutionWasStopped = new();
    private readonly HandlerList<EventArgs> programDidStopRunning = new();
    private readonly HandlerList<DisplayPaneViewChangeEventArgs> displayPaneViewChangeNotification = new();
    private readonly HandlerList<HardwareAddressingViewChangeEventArgs> hardwareAddressingViewChangeNotification = new();
    private readonly HandlerList<ExecutionStoppedForStripEventArgs> executionWasStoppedForStrip = new();
    private readonly HandlerList<PortChangeEventArgs> portChangeNotification = new();
    private readonly HandlerList<ParameterEventArgs> parameterAddedToCanvas = new();
    private readonly HandlerList<ParameterEventArgs> parameterRemovedFromCanvas = new();
    private readonly HandlerList<DialogEventArgs> dialogChangedState = new();
    private readonly HandlerList<CaptureEventArgs> captureChangedState = new();
    private readonly HandlerList<EventArgs> canvasWasEdited = new();

    /// <summary>
    /// Private, so that Instance stays the only way to get a bus; a second one would have its own
    /// lists, and raises on it would miss the handlers registered on the first.
    /// </summary>
    private NotificationCenter()
    {
    }

    public static NotificationCenter Instance
    {
        get
        {
            // Once the bus exists, callers return here without taking the lock.
            var current = Volatile.Read(ref instance);
            if (current is not null) return current;
            lock (CreationGate)
            {
                // Tested again under the lock, because two threads can both have read null above:
                // the first creates the bus and the second must keep it, or handlers already added
                // to the first bus would be lost. Returning inside the lock keeps a reset from
                // clearing the field in between.
                instance ??= new NotificationCenter();
                return instance;
            }
        }
    }

    /// <summary>The argument of every event that carries none of its own.</summary>
    public static EventArgs EmptyArgs => EventArgs.Empty;

    public event EventHandler<EventArgs> DisplayPaneModelChangeNotification
    {
        // Adding the same handler twice makes it run twice per raise. The list holds a strong
        // reference, so a subscriber stays reachable through the bus until it removes itself.
        add => displayPaneModelChangeNotification.Add(value);
        // Matches by delegate equality, so the same method on the same object is found even
        // through a new delegate. With A, B, A registered, removing A leaves A, B.
        remove => displayPaneModelChangeNotification.Remove(value);
    }

    public event EventHandler<EventArgs> ExecutionWasStarted
    {
        add => executionWasStarted.Add(value);
        remove => executionWasStarted.Remove(value);
    }

    public event EventHandler<EventArgs> ExecutionWasStopped
    {
        add => executionWasStopped.Add(value);
        remove => executionWasStopped.Remove(value);
    }

    public event EventHandler<EventArgs> InstructionExecutionWasStarted
    {
        add => instructionExecutionWasStarted.Add(value);
        remove => instructionExecutionWasStarted.Remove(value);
    }

    public event EventHandler<EventArgs> InstructionExecutionWasStopped
    {
        add => instructionExecutionWasStopped.Add(value);
        remove => instructionExecutionWasStopped.Remove(value);
    }

    public event EventHandler<EventArgs> ProgramDidStopRunning
    {
        add => programDidStopRunning.Add(value);
        remove => programDidStopRunning.Remove(value);
    }

    public event EventHandler<DisplayPaneViewChangeEventArgs> DisplayPaneViewChangeNotification
    {
        add => displayPaneViewChangeNotification.Add(value);
        remove => displayPaneViewChangeNotification.Remove(value);
    }

    public event EventHandler<HardwareAddressingViewChangeEventArgs> HardwareAddressingViewChangeNotification
    {
        add => hardwareAddressingViewChangeNotification.Add(value);
        remove => hardwareAddressingViewChangeNotification.Remove(value);
    }

    public event EventHandler<ExecutionStoppedForStripEventArgs> ExecutionWasStoppedForStrip
    {
        add => executionWasStoppedForStrip.Add(value);
        remove => executionWasStoppedForStrip.Remove(value);
    }

    public event EventHandler<PortChangeEventArgs> PortChangeNotification
    {
        add => portChangeNotification.Add(value);
        remove => portChangeNotification.Remove(value);
    }

    public event EventHandler<ParameterEventArgs> ParameterAddedToCanvas
    {
        add => parameterAddedToCanvas.Add(value);
        remove => parameterAddedToCanvas.Remove(value);
    }

    public event EventHandler<ParameterEventArgs> ParameterRemovedFromCanvas
    {
        add => parameterRemovedFromCanvas.Add(value);
        remove => parameterRemovedFromCanvas.Remove(value);
    }

    public event EventHandler<DialogEventArgs> DialogChangedState
    {
        add => dialogChangedState.Add(value);
        remove => dialogChangedState.Remove(value);
    }

    public event EventHandler<CaptureEventArgs> CaptureChangedState
    {
        add => captureChangedState.Add(value);
        remove => captureChangedState.Remove(value);
    }

    /// <summary>Something the canvas document stores changed: a value, mode, port or key of a block, or a comment's text.</summary>
    public event EventHandler<EventArgs> CanvasWasEdited
    {
        add => canvasWasEdited.Add(value);
        remove => canvasWasEdited.Remove(value);
    }

    public void OnDisplayPaneModelChangeNotification(EventArgs args) => displayPaneModelChangeNotification.Raise(this, args);

    /// <summary>
    /// Returns only after the handlers have run. A handler that raises another event has that whole
    /// raise finish before the next handler of this one is called.
    /// </summary>
    public void OnExecutionWasStarted(EventArgs args) => executionWasStarted.Raise(this, args);

    /// <summary>
    /// If the first and third of three handlers throw, the second still runs, the third's exception
    /// is logged and the first's is thrown here to the caller. Code that must run after the raise
    /// therefore needs a finally.
    /// </summary>
    public void OnExecutionWasStopped(EventArgs args) => executionWasStopped.Raise(this, args);

    public void OnInstructionExecutionWasStarted(EventArgs args) => instructionExecutionWasStarted.Raise(this, args);

    public void OnInstructionExecutionWasStopped(EventArgs args) => instructionExecutionWasStopped.Raise(this, args);

    public void OnProgramDidStopRunning(EventArgs args) => programDidStopRunning.Raise(this, args);

    public void OnDisplayPaneViewChangeNotification(DisplayPaneViewChangeEventArgs args) => displayPaneViewChangeNotification.Raise(this, args);

    public void OnHardwareAddressingViewChange(HardwareAddressingViewChangeEventArgs args) => hardwareAddressingViewChangeNotification.Raise(this, args);

    /// <summary>
    /// Does not reach the handlers of ExecutionWasStopped or InstructionExecutionWasStopped; a
    /// raiser that means those too has to call their methods as well.
    /// </summary>
    public void OnExecutionWasStoppedForStrip(ExecutionStoppedForStripEventArgs args) => executionWasStoppedForStrip.Raise(this, args);

    public void OnPortChangeNotification(PortChangeEventArgs args) => portChangeNotification.Raise(this, args);

    public void OnParameterAddedToCanvas(ParameterEventArgs args) => parameterAddedToCanvas.Raise(this, args);

    public void OnParameterRemovedFromCanvas(ParameterEventArgs args) => parameterRemovedFromCanvas.Raise(this, args);

    public void OnDialogChangeState(DialogEventArgs args) => dialogChangedState.Raise(this, args);

    public void OnCaptureChangeState(CaptureEventArgs args) => captureChangedState.Raise(this, args);

    public void OnCanvasWasEdited() => canvasWasEdited.Raise(this, EventArgs.Empty);

    /// <summary>Starts tests from a bus without handlers.</summary>
    internal static void ResetForTests()
    {
        lock (CreationGate)
        {
            // Drops only the reference: the next read of Instance builds a new bus, while code
            // that kept the old one goes on using it with its old handlers.
            Volatile.Write(ref instance, null);
        }
    }
}
