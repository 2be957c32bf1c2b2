/*
 * Drives a canvas of block strips with a random but repeatable sequence of touches and compares
 * the program model with its views after each step. The test builds a fixed starting canvas,
 * performs one random action per step, adds a block when few views remain, and then runs the
 * consistency check. Its array of finger positions decides whether a press or a move is possible,
 * while lifts and stray events ignore it. One generator supplies the random values in call order,
 * so adding, removing or reordering a draw changes everything that follows for a given seed.
 */
using System.Numerics;
using Engine.EventSystems;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// Seeded storms of fingers over a canvas of strips: presses on blocks and on nothing, several fingers at once,
/// drags off the screen and over the bin, lifts without presses, stray drag ends. After every frame each live view
/// and its block agree, the views hang where the program says, and no destroyed view is left listed.
/// </summary>
public sealed class RandomFingerTests : InteractionFixture
{
    private const int Fingers = 3;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void AnySequenceOfFingersKeepsTheProgramAndItsViewsTogether(int seed)
    {
        var random = new Random(seed);
        BuildCanvas();
        // Null means the finger is up. Otherwise the entry holds the last screen position sent for
        // that finger, which the next move must start from.
        var down = new Vector2?[Fingers];

        for (var step = 0; step < 1500; step++)
        {
            var finger = random.Next(Fingers);
            // The guards let a draw fall through to a later case. A draw of 1 presses if the
            // finger is up, but moves it if it is already down. A draw of 5 moves a finger that is
            // down, but releases one that is up, which gives the lift without a press. Draws 7 and
            // 8 release in either state, and 9 sends a stray event.
            switch (random.Next(10))
            {
                case < 3 when down[finger] is null:
                    down[finger] = PressPoint(random);
                    Engine.Input.Press(finger, down[finger]!.Value);
                    break;
                case < 7 when down[finger] is { } at:
                    down[finger] = Wander(random, at);
                    Engine.Input.MoveTo(finger, at, down[finger]!.Value, random.Next(1, 4));
                    break;
                case < 9:
                    // One release in four is delivered as cancelled, so both ways of ending a
                    // touch are exercised. The stored position is cleared in either case, which
                    // lets this finger press again.
                    Engine.Runtime.Input.ReleaseTouch(finger, canceled: random.Next(4) == 0);
                    down[finger] = null;
                    RunFrames(1);
                    break;
                default:
                    StrayEvent(random);
                    RunFrames(random.Next(1, 3));
                    break;
            }

            // Blocks dropped into the bin are made again, as a pupil pulls new ones from the palette.
            if (ViewManager.ViewOnCanvas.Count < 12) NewBlock(random);

            AssertConsistent(step);
        }

        // Lifts the fingers whether or not they are down, then leaves 30 frames for running drags
        // and animations before the last check.
        for (var finger = 0; finger < Fingers; finger++) Engine.Runtime.Input.ReleaseTouch(finger);
        RunFrames(30);
        // Negative step numbers mark checks outside the loop in failure messages: -1 is the state
        // after the last lift, -2 the freshly built canvas.
        AssertConsistent(-1);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
        // An error that is logged instead of thrown would not fail the test by itself, so the log
        // is searched for one at the end.
        Assert.DoesNotContain(Engine.Log.Messages, m => m.Contains("Exception", StringComparison.Ordinal) || m.Contains(" failed on ", StringComparison.Ordinal));
    }

    private void BuildCanvas()
    {
        Strip(-550f, 300f, InstructionType.Start, InstructionType.MotorPower, InstructionType.MotorOff, InstructionType.Light);
        Strip(-550f, 150f, InstructionType.StartOnMessage, InstructionType.WaitFor, InstructionType.PlaySound);
        // Builds a strip with a filled repeat at its end by linking the model directly instead of
        // dragging. The repeat becomes the successor of the MotorOff block, and the head of the
        // inner strip goes in as its leftmost instruction. The frames run below come before the
        // first check of where the views hang.
        var loopStrip = Strip(-100f, 300f, InstructionType.Start, InstructionType.MotorOff);
        var loop = CountedRepeat(0f, 0f);
        loopStrip[1].Instruction!.ChangeNextInstruction(loop.Instruction);
        var inner = Strip(0f, 0f, InstructionType.Light, InstructionType.MotorThisWay);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner[0].Instruction!);
        Block(InstructionType.MotorPower, 200f, 0f, withDefaultInput: true);
        Block(InstructionType.Repeat, -400f, -100f);
        Strip(250f, -150f, InstructionType.MotorOff, InstructionType.MotorThatWay);
        Input(ParameterType.NumberInput, "5", 400f, 100f);
        Input(ParameterType.TextInput, "hi", -200f, -150f);
        RunFrames(20);
        AssertConsistent(-2);
    }

    private void NewBlock(Random random)
    {
        var types = new[] { InstructionType.MotorPower, InstructionType.MotorOff, InstructionType.Repeat, InstructionType.Light, InstructionType.Start };
        var x = random.Next(-600, 600);
        var y = random.Next(-200, 350);
        // One new block in four is a detached number input, the others are instructions. The
        // position is drawn first, so both branches use the same x and y.
        if (random.Next(4) == 0) Input(ParameterType.NumberInput, "1", x, y);
        else Block(types[random.Next(types.Length)], x, y, withDefaultInput: random.Next(2) == 0);
    }

    private Vector2 PressPoint(Random random)
    {
        var views = ViewManager.ViewOnCanvas;
        // Three presses in four aim near the grip of a random view, shifted by -10 to 29 across
        // and -30 to 9 upwards, so some may miss. The count is tested first because an empty list
        // has no view to pick; the press then lands anywhere on the 1280 by 800 area.
        if (views.Count > 0 && random.Next(4) != 0) return GripOf(views[random.Next(views.Count)]) + new Vector2(random.Next(-10, 30), random.Next(-30, 10));
        return new Vector2(random.Next(0, 1280), random.Next(0, 800));
    }

    /// <summary>A step from where the finger is, now and then off the screen's bottom or side.</summary>
    private static Vector2 Wander(Random random, Vector2 at) => random.Next(40) switch
    {
        0 => new Vector2(at.X, -40f),
        1 => new Vector2(1400f, at.Y),
        2 => new Vector2(at.X, 50f),
        _ => at + new Vector2(random.Next(-150, 151), random.Next(-150, 151)),
    };

    /// <summary>A drag end, drag or lift that no press began: what a lost or doubled platform event delivers.</summary>
    private void StrayEvent(Random random)
    {
        var views = ViewManager.ViewOnCanvas;
        // The count must be tested before indexing, since Next(0) returns 0 and would read past an
        // empty list. A view without a live drag handler gets no event in this step.
        if (views.Count == 0 || views[random.Next(views.Count)].DragAndDrop is not { IsAlive: true } handler) return;
        // The event goes straight to the handler and not through the simulated input, so the
        // record of fingers that are down stays as it was. The y range starts at -50, so the event
        // can also lie below the screen.
        var data = new PointerEventData(Engine.Runtime.EventSystem) { Position = new Vector2(random.Next(0, 1280), random.Next(-50, 800)) };
        switch (random.Next(3))
        {
            case 0:
                handler.OnEndDrag(data);
                break;
            case 1:
                handler.OnDrag(data);
                break;
            default:
                handler.OnPointerUp(data);
                break;
        }
    }

    private void AssertConsistent(int step)
    {
        var deletion = Scene.DeletionCanvas.GameObject;
        foreach (var view in ViewManager.ViewOnCanvas)
        {
            // Comes before the switch because it holds for any listed view. A view that matches
            // neither case, such as an input that is shrinking, gets only this check.
            Assert.True(view.IsAlive, $"step {step}: a destroyed view is still listed");
            switch (view)
            {
                case InstructionBlockView { Instruction: { } instruction } block:
                    Assert.Same(block, instruction.View);
                    var parent = block.InstructionView!.GameObject.Parent;
                    // The order of the branches decides which parent is expected. A block with a
                    // predecessor must hang on that predecessor's right attach point, and only a
                    // block without one is checked against a surrounding repeat. With Light and
                    // MotorThisWay in a repeat, Light belongs under the repeat's inner attach
                    // point and MotorThisWay under Light's right one.
                    if (instruction.PreviousInstruction is Instruction previous)
                    {
                        Assert.True(previous.View is InstructionBlockView { IsAlive: true }, $"step {step}: {instruction.Name} follows a block without view");
                        Assert.Same(((InstructionBlockView)previous.View!).RightAttachPoint, parent);
                    }
                    else if (instruction.ContainingLoopInstruction is { } loop)
                    {
                        Assert.True(loop.View is LoopBlockView { IsAlive: true }, $"step {step}: {instruction.Name} lies in a repeat without view");
                        Assert.Same(((LoopBlockView)loop.View!).InnerAttachPoint, parent);
                    }
                    else
                    {
                        // A strip head may hang in one of two places: in the scene's content or
                        // under the deletion canvas.
                        Assert.True(parent == Scene.Content || parent == deletion, $"step {step}: strip head {instruction.Name} hangs under {parent?.Name}");
                    }

                    // Forward links are only checked for a live view. Where the successor hangs is
                    // checked from its own side, through its previous instruction.
                    if (instruction.NextInstruction is { } next) Assert.True(next.View is InstructionBlockView { IsAlive: true }, $"step {step}: {next} has no view");
                    if (instruction.Parameter is { } parameter) Assert.True(parameter.View is ParameterBlockView { IsAlive: true }, $"step {step}: an input of {instruction.Name} has no view");
                    break;
                // An input that is shrinking is left out, as its view need not match the model any
                // more. The others hang under their owner's bottom attach point or, when detached,
                // where a strip head may hang.
                case ParameterBlockView { IsShrinking: false, Parameter: { } detachable } input:
                    Assert.Same(input, detachable.View);
                    if (detachable.Instruction is Instruction owner)
                        Assert.Same(((InstructionBlockView)owner.View!).BottomAttachPoint, input.GameObject.Parent);
                    else
                        Assert.True(input.GameObject.Parent == Scene.Content || input.GameObject.Parent == deletion, $"step {step}: a detached input hangs under {input.GameObject.Parent?.Name}");
                    break;
            }
        }
    }
}
