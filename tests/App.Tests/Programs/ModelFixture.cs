/*
 * Gives a test class a known starting state: the constructor resets the singletons and installs a
 * manual clock, and Dispose resets again and puts the system clock back. xUnit builds a new
 * instance for each test case, so no case inherits another's state. Time stands still until a test
 * calls Advance.
 */
using Engine.Timing;
using Model;

namespace App.Tests.Programs;

/// <summary>Fresh singletons and a manual clock for each program-model test.</summary>
public abstract class ModelFixture : IDisposable
{
    protected ModelFixture()
    {
        Reset();
        Clock = new ManualClock();
        Frames = Time.Use(Clock);
    }

    protected ManualClock Clock { get; }

    protected FrameClock Frames { get; }

    public virtual void Dispose()
    {
        Reset();
        Time.Use(new SystemClock());
    }

    protected static Instruction Make(InstructionType type, bool withDefaultInput = false) =>
        InstructionFactory.Instance.CreateInstruction(type, withDefaultInput);

    protected static LoopInstruction Repeat(bool counted = false)
    {
        var loop = (LoopInstruction)Make(InstructionType.Repeat);
        if (counted) loop.ChangeParameter(ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput));
        return loop;
    }

    /// <summary>Links the instructions left to right into one strip and returns the first.</summary>
    protected static Instruction Chain(params Instruction[] instructions)
    {
        // One instruction is returned unlinked; an empty list throws at the index below.
        for (var i = 1; i < instructions.Length; i++) instructions[i - 1].ChangeNextInstruction(instructions[i]);
        return instructions[0];
    }

    protected void Advance(double seconds)
    {
        // The clock moves before the tick, so the tick already sees the new time.
        Clock.Advance(seconds);
        Frames.Tick();
    }

    internal static void Reset()
    {
        SingletonResets.ResetAll();
    }
}
