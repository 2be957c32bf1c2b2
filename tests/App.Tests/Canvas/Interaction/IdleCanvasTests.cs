/*
 * Counts the per-frame calls the engine makes while nothing happens, and uses that count as the
 * measure of an idle canvas. Each test lets the canvas settle, takes a count, does something (adds
 * blocks, presses, drags or runs a strip), lets it settle again and expects exactly the same
 * count. A block that went on stepping after its work was done would raise the second number. The
 * settling frames matter, since a slide still under way would be counted as well.
 */
using System.Numerics;
using App.Tests.CanvasBlocks;
using App.Tests.Programs.Running;
using Execution;
using Model;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// A canvas left alone costs no per-frame step of its blocks, however many there are; what a person does wakes the
/// blocks it touches, in the frame it did before, and once they are done the canvas is idle again.
/// </summary>
public sealed class IdleCanvasTests : InteractionFixture
{
    private const int Frames = 10;

    [Fact]
    public void ACanvasOfEveryKindOfBlockLeftAloneCallsNoMoreWithTwiceTheBlocks()
    {
        ShowcaseCanvas.Build((t, x, y, d) => Block(t, x, y, d), (t, raw, x, y) => Input(t, raw, x, y), Canvas);
        RunFrames(30);
        var blocks = ViewManager.ViewOnCanvas.Count;
        var once = CallsOverFrames();

        ShowcaseCanvas.Build((t, x, y, d) => Block(t, x, y, d), (t, raw, x, y) => Input(t, raw, x, y), Canvas);
        RunFrames(30);

        Assert.Equal(2 * blocks, ViewManager.ViewOnCanvas.Count);
        Assert.Equal(once, CallsOverFrames());
    }

    [Fact]
    public void AHeldPressAndADropWakeOnlyWhileTheyLastAndTheDroppedBlockStillSlidesHome()
    {
        var strip = Strip(-400f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var loose = Block(InstructionType.MotorThisWay, 200f, 100f);
        RunFrames(20);
        var idle = CallsOverFrames();

        Engine.Input.Press(GripOf(loose));
        // Three frames of 1/3 add up to 1.0, and the further 0.01 takes the held time just past
        // it.
        RunFrames(3, 1.0 / 3);
        RunFrames(1, 0.01);
        Assert.True(loose.HardwareAddressingView!.GameObject.ActiveSelf, "the long press was not seen");
        Engine.Input.Release();
        RunFrames(2);
        Assert.Equal(idle, CallsOverFrames());

        DragTopLeftTo(loose, TopLeftOf(strip[1]) + new Vector2(80f, 0f));
        RunFrames(20);
        Assert.Same(strip[1].Instruction, loose.Instruction!.PreviousInstruction);
        AssertNear(strip[1].RightAttachPoint!.RectTransform.Position, loose.Position());
        Assert.Equal(Vector2.Zero, loose.BackgroundRectTransform!.AnchoredPosition);
        Assert.False(loose.CompletingSnappingAnimation);
        Assert.Equal(idle, CallsOverFrames());
    }

    [Fact]
    public void ATappedStripPulsesItsWaitBlockFromTheFrameItRunsAndTheCanvasIsIdleOnceItEnds()
    {
        var timer = new ManualTimer();
        ExecutionInstaller.Install(timer);
        var start = Block(InstructionType.Start, -400f, 0f);
        var wait = Block(InstructionType.WaitFor, withDefaultInput: true);
        start.Instruction!.ChangeNextInstruction(wait.Instruction!);
        wait.Instruction!.Parameter!.Value = "0.5";
        RunFrames(20);
        var idle = CallsOverFrames();

        Engine.Input.Tap(GripOf(start));
        // The counter caps the wait at 60 frames, so a block that does not start fails the
        // assertion below and does not hang the run.
        var frames = 0;
        while (!wait.Instruction.IsExecuting() && frames++ < 60) RunFrames(1, 0.1);
        Assert.True(wait.Instruction.IsExecuting(), "the wait block did not run");
        Assert.NotEqual(wait.NormalBackgroundColor, wait.BackgroundImage!.Color);

        // The manual timer moves on when it is fired here, so each round fires it and then gives
        // the canvas a frame to react. The cap of 60 rounds again ends a strip that would not
        // finish.
        for (var frame = 0; frame < 60 && start.Instruction!.IsStripExecuting(); frame++)
        {
            timer.FireIfEnabled();
            RunFrames(1, 0.1);
        }
        Assert.False(start.Instruction!.IsStripExecuting(), "the strip did not end");
        RunFrames(2);
        Assert.Equal(wait.NormalBackgroundColor, wait.BackgroundImage.Color);
        Assert.Equal(idle, CallsOverFrames());
    }

    /// <summary>
    /// The installed timer and the wait controller are static state, so they are reset here, after
    /// the canvas itself is gone, and do not reach the next test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        ExecutionInstaller.ResetForTests();
        WaitForController.ResetForTests();
    }

    /// <summary>
    /// The engine's counter keeps running, so the result is the difference across ten frames.
    /// Results compare because each measurement uses the same number of frames.
    /// </summary>
    private long CallsOverFrames()
    {
        var before = Engine.Runtime.PerFrameCallsMade;
        RunFrames(Frames);
        return Engine.Runtime.PerFrameCallsMade - before;
    }
}
