/*
 * Runs a three-block strip from a tap on its start block and checks that the two following blocks
 * light in turn and go back to their plain sprites. Fake motors and lights replace the hardware,
 * and a manual timer is fired once per frame, so the run does not depend on real time.
 */
using App.Tests.Programs.Running;
using Execution;
using Model;

namespace App.Tests.CanvasBlocks;

public sealed class RunningStripTests : CanvasFixture
{
    [Fact]
    public void StripStartedByATapLightsItsBlocksOneAfterTheOther()
    {
        var journal = new List<string>();
        ProgramControllers.Motors = () => new FakeMotors(journal);
        ProgramControllers.Lights = () => new FakeLights(journal);
        var timer = new ManualTimer();
        ExecutionInstaller.Install(timer);
        var start = Block(InstructionType.Start);
        var first = Block(InstructionType.WaitFor, withDefaultInput: true);
        var second = Block(InstructionType.MotorOnFor, withDefaultInput: true);
        start.Instruction!.ChangeNextInstruction(first.Instruction!);
        first.Instruction!.ChangeNextInstruction(second.Instruction!);
        first.Instruction.Parameter!.Value = "0.5";
        second.Instruction!.Parameter!.Value = "0.5";
        RunFrames(10);

        start.DidSingleTap(null);
        var lit = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            timer.FireIfEnabled();
            RunFrames(1);
            foreach (var block in new[] { first, second })
            {
                var name = block.GameObject.Name;
                // A name is added only when it differs from the last one, so many lit frames give
                // one entry. Blocks lit together would alternate and lengthen the list.
                if (block.CurrentBackgroundSprite!.Name.EndsWith("HighLight", StringComparison.Ordinal) && (lit.Count == 0 || lit[^1] != name)) lit.Add(name);
            }
        }

        Assert.Equal(["WaitFor IBV", "MotorOnFor IBV"], lit);
        Assert.Equal("BlockYellowWithPar", first.CurrentBackgroundSprite!.Name);
        Assert.Equal("BlockGreenWithPar", second.CurrentBackgroundSprite!.Name);
    }

    public override void Dispose()
    {
        // The controllers and the installer hold static state, which would otherwise reach later
        // tests.
        base.Dispose();
        ProgramControllers.ResetForTests();
        ExecutionInstaller.ResetForTests();
        WaitForController.ResetForTests();
    }
}
