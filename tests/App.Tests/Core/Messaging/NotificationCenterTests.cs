/*
 * Pins how NotificationCenter stores and calls its handlers: order, duplicates, removal, changes
 * during a raise, failures and registration from two threads. The centre is a shared instance, so
 * the constructor and Dispose both reset it to keep handlers from leaking between tests. xUnit
 * builds a new object of this class for each test, which also gives each one an empty calls list.
 * Handlers append to that list, and the tests compare its contents with the expected order.
 */
using Engine.Diagnostics;
using Managers;
using Messaging;

namespace App.Tests.Core.Messaging;

public sealed class NotificationCenterTests : IDisposable
{
    private readonly List<string> calls = [];

    public NotificationCenterTests() => NotificationCenter.ResetForTests();

    /// <summary>
    /// Read anew at each use, so it follows whatever instance is current after a reset.
    /// </summary>
    private static NotificationCenter Bus => NotificationCenter.Instance;

    public void Dispose() => NotificationCenter.ResetForTests();

    [Fact]
    public void HandlersRunInOrderWithTheBusAsSenderAndDuplicatesCountTwice()
    {
        object? sender = null;
        EventHandler<EventArgs> a = (s, _) => { sender = s; calls.Add("a"); };
        EventHandler<EventArgs> b = (_, _) => calls.Add("b");
        Bus.ProgramDidStopRunning += a;
        Bus.ProgramDidStopRunning += b;
        Bus.ProgramDidStopRunning += a;

        Bus.OnProgramDidStopRunning(EventArgs.Empty);
        Assert.Equal(["a", "b", "a"], calls);
        Assert.Same(Bus, sender);

        // One remove takes the last registration; an unknown handler changes nothing.
        calls.Clear();
        Bus.ProgramDidStopRunning -= a;
        Bus.ProgramDidStopRunning -= (_, _) => calls.Add("never added");
        Bus.OnProgramDidStopRunning(EventArgs.Empty);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void AnEventWhoseLastHandlerLeftCallsNobodyAndTakesNewHandlers()
    {
        EventHandler<EventArgs> a = (_, _) => calls.Add("a");
        Bus.ExecutionWasStarted += a;
        Bus.ExecutionWasStarted -= a;
        // Raising with no handlers left must be harmless, not a call on an empty registration.
        Bus.OnExecutionWasStarted(EventArgs.Empty);
        Assert.Empty(calls);

        Bus.ExecutionWasStarted += (_, _) => calls.Add("b");
        Bus.OnExecutionWasStarted(EventArgs.Empty);
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void AChangeDuringARaiseShowsOnlyOnTheNextRaise()
    {
        EventHandler<NotificationCenter.DialogEventArgs>? self = null;
        // The variable is declared first so that the lambda can name itself when it unsubscribes.
        self = (_, _) =>
        {
            calls.Add("self");
            Bus.DialogChangedState -= self;
            Bus.DialogChangedState += (_, _) => calls.Add("late");
        };
        Bus.DialogChangedState += self;
        Bus.DialogChangedState += (_, e) => calls.Add($"other {e.Showing} {e.DialogType}");

        Bus.OnDialogChangeState(new NotificationCenter.DialogEventArgs(false, DialogType.SoundRecording));
        // The raise works from the handlers registered when it began: "other" is not skipped
        // although an entry before it was removed, and "late" has to wait.
        Assert.Equal(["self", "other False SoundRecording"], calls);

        calls.Clear();
        Bus.OnDialogChangeState(new NotificationCenter.DialogEventArgs(true, DialogType.None));
        Assert.Equal(["other True None", "late"], calls);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOthersAndTheFirstFailureReachesTheRaiser()
    {
        Bus.ExecutionWasStopped += (_, _) => throw new InvalidOperationException("first");
        Bus.ExecutionWasStopped += (_, _) => calls.Add("motors braked");
        Bus.ExecutionWasStopped += (_, _) => throw new FormatException("second");
        Bus.ExecutionWasStopped += (_, _) => calls.Add("sounds silenced");
        // Capture has to start before the raise, since the second failure can be seen only in the
        // log; the raiser receives just the first.
        using var log = Log.Capture();

        var failure = Assert.Throws<InvalidOperationException>(() => Bus.OnExecutionWasStopped(EventArgs.Empty));

        Assert.Equal("first", failure.Message);
        Assert.Contains(nameof(AFailingHandlerDoesNotStopTheOthersAndTheFirstFailureReachesTheRaiser), failure.StackTrace);
        // Both handlers that follow a throwing one still ran, in their order.
        Assert.Equal(["motors braked", "sounds silenced"], calls);
        Assert.True(log.Lines.Contains("second"));
    }

    [Fact]
    public void AddsAndRemovesFromTwoThreadsLoseNoRegistration()
    {
        const int perThread = 2000;
        var count = 0;
        var kept = new EventHandler<EventArgs>[2 * perThread];
        for (var i = 0; i < kept.Length; i++) kept[i] = (_, _) => Interlocked.Increment(ref count);

        void Churn(int offset)
        {
            // Each pass adds one handler to keep, then adds and removes another, so that changes
            // from both threads overlap on the same event as often as possible.
            for (var i = 0; i < perThread; i++)
            {
                EventHandler<EventArgs> transient = (_, _) => { };
                Bus.InstructionExecutionWasStarted += kept[offset + i];
                Bus.InstructionExecutionWasStarted += transient;
                Bus.InstructionExecutionWasStarted -= transient;
            }
        }

        var first = new Thread(() => Churn(0));
        var second = new Thread(() => Churn(perThread));
        first.Start();
        second.Start();
        // Both threads must finish before the raise, or the count would miss handlers not yet
        // added. Each kept handler adds one, so 2 * 2000 = 4000 calls are expected and any lost
        // registration lowers the sum.
        first.Join();
        second.Join();

        Bus.OnInstructionExecutionWasStarted(EventArgs.Empty);
        Assert.Equal(2 * perThread, count);
    }
}
