/*
 * Drives instruction blocks the way a pupil does, by taps, long presses, typed keys, linking and
 * lifting, and checks both the model and the view. A recording engine takes the place of the real
 * one, so a started strip shows up in a list and does not run. Links are made on the instructions
 * and the views are expected to follow: parents and logical positions change at once, while slides
 * and the width of a repeat need frames. Badge and stop events are collected by subscribing to the
 * shared NotificationCenter.
 */
using System.Numerics;
using Execution;
using Hardware;
using Messaging;
using Model;
using Views;
using static Hardware.HardwarePort;

namespace App.Tests.CanvasBlocks;

public sealed class InstructionBlockViewTests : CanvasFixture
{
    private readonly StartedStrips engine = new();

    /// <summary>
    /// The provider is static, so the engine is put in before a test taps anything. xUnit makes a
    /// new instance of the class for each test, which gives each one an empty list.
    /// </summary>
    public InstructionBlockViewTests() => ExecutionEngineProvider.Source = () => engine;

    [Fact]
    public void TapOnAnIdleStartBlockRunsItsStripOnceAndOnARunningOneNothing()
    {
        var start = Block(InstructionType.Start);

        start.DidSingleTap(null);
        Assert.Equal([start.Instruction!], engine.Started);

        // The recording engine starts nothing, so the block is made a running one by hand; the
        // second tap must then leave the list at one entry.
        start.Instruction!.AddExecutor(new Execution.Execution(start.Instruction));
        start.DidSingleTap(null);
        Assert.Single(engine.Started);
    }

    [Theory]
    [InlineData(InstructionType.MotorThisWay, "MotorClockwise")]
    [InlineData(InstructionType.DisplayAdd, "DisplaySubtract")]
    [InlineData(InstructionType.DisplayResize, "DisplayLarger")]
    public void TapOnADirectionOrDisplayBlockTogglesItsModeAndIcon(InstructionType type, string next)
    {
        var block = Block(type);

        block.DidSingleTap(null);

        Assert.Equal(next, block.Instruction!.Mode);
        Assert.Equal(next, block.CurrentIconImageSprite!.Name);
    }

    [Fact]
    public void TapOnAKeyPressBlockPressesItsKeyOnEveryKeyPressBlockAndStartOnMessageDoesNothing()
    {
        var tapped = Block(InstructionType.StartOnKeyPress);
        var sameKey = Block(InstructionType.StartOnKeyPress, 200f);
        var otherKey = Block(InstructionType.StartOnKeyPress, 400f);
        tapped.Instruction!.OnKeyCharacter = sameKey.Instruction!.OnKeyCharacter = "B";
        otherKey.Instruction!.OnKeyCharacter = "C";
        RunFrames(1, 1.0);

        tapped.DidSingleTap(null);
        // A tapped message block adds nothing to the list, so the assertion below covers both
        // halves of the rule.
        Block(InstructionType.StartOnMessage).DidSingleTap(null);

        Assert.Equal([tapped.Instruction!, sameKey.Instruction!], engine.Started);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(" ", "")]
    [InlineData("x", "x")]
    [InlineData("Ax", "x")]
    [InlineData("abc", "A")]
    // A character is what a reader sees as one: an emoji, a letter with a combining accent.
    [InlineData("😀", "😀")]
    [InlineData("A😀", "😀")]
    [InlineData("e\u0301", "e\u0301")]
    [InlineData("xe\u0301", "e\u0301")]
    [InlineData("😀😀😀", "A")]
    public void KeyTextTakesTheLastOfTwoCharactersAndALongerTextGivesA(string typed, string key)
    {
        var block = Block(InstructionType.StartOnKeyPress);

        block.OnInputFieldChange(typed);

        Assert.Equal(key, block.Instruction!.OnKeyCharacter);
        Assert.Equal(key, block.InputField!.Text);
    }

    [Fact]
    public void TypedKeyClosesTheFieldAtTheEndOfTheFrameButAClearedFieldStaysOpen()
    {
        var block = Block(InstructionType.StartOnKeyPress);
        block.OnLongPress();
        Assert.True(block.InputField!.Enabled);
        Assert.True(block.InputField.IsFocused);

        block.OnInputFieldChange("");
        // The frame has to run before the check, since closing happens at its end; without it the
        // field would look open in either case.
        RunFrames(1);
        Assert.True(block.InputField.IsFocused);

        block.OnInputFieldChange("Ax");
        RunFrames(1);
        Assert.False(block.InputField.IsFocused);
    }

    [Theory]
    [InlineData(InstructionType.MotorPower, HardwarePortHubConnectorSide.Left)]
    [InlineData(InstructionType.Light, HardwarePortHubConnectorSide.Internal)]
    public void LongPressGivesTheFirstPortAndShowsTheBadgeOnce(InstructionType type, HardwarePortHubConnectorSide side)
    {
        var block = Block(type);
        var shown = new List<bool>();
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += (_, e) => shown.Add(e.IsEnabled);

        block.OnLongPress();
        // The second press finds the port set and the badge shown, so it must raise no further
        // event: the list holds a single true.
        block.OnLongPress();

        Assert.Equal(new HardwarePort(HardwarePortHub.One, side), block.Instruction!.Port);
        Assert.True(block.HardwareAddressingView!.GameObject.ActiveSelf);
        Assert.Equal([true], shown);
    }

    [Fact]
    public void TogglingTheLightPastHubThreeHidesTheBadgeAndReportsItDisabled()
    {
        var block = Block(InstructionType.Light);
        var shown = new List<bool>();
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += (_, e) => shown.Add(e.IsEnabled);
        block.OnLongPress();
        var badge = block.HardwareAddressingView!;

        // The long press gives hub one, so two taps step on to the third hub and the third tap
        // goes past it, which clears the port. The taps in between raise no event, so the list
        // holds just the showing and the hiding.
        for (var tap = 0; tap < 3; tap++) badge.OnSingleTap(EventArgs.Empty);

        Assert.Null(block.Instruction!.Port);
        Assert.False(badge.GameObject.ActiveSelf);
        Assert.Equal([true, false], shown);
    }

    [Fact]
    public void BadgeOfABlockWithoutAPortIsMadeOnTheFirstLongPressAtItsTemplateSizeOnAZoomedCanvas()
    {
        var block = Block(InstructionType.MotorPower);
        var touchPoint = block.HardwareAddressingTouchPoint!;
        // The touch point exists from the start but stays empty until the badge is needed.
        Assert.Equal(0, touchPoint.ChildCount);
        // Zoomed before the badge is made: one that kept its world size when put under its parent
        // would end up at a local scale of 0.5 and not 1.
        Scene.Content.RectTransform.LocalScale = new Vector3(2f, 2f, 1f);

        block.OnLongPress();
        RunFrames(1);

        var badge = Assert.Single(touchPoint.Children);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(Vector3.One, badge.RectTransform.LocalScale);
        Assert.Equal(Vector3.Zero, badge.RectTransform.LocalPosition);
        Assert.Equal(new Vector3(50f, CanvasTemplates.BadgeSize.Y, 0f), touchPoint.RectTransform.LocalPosition);
    }

    [Fact]
    public void BlocksWithoutAddressingHaveNoBadgeOrTouchPoint()
    {
        var block = Block(InstructionType.Display);
        var shown = 0;
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += (_, _) => shown++;

        block.OnLongPress();

        Assert.Null(block.HardwareAddressingView);
        // The block type has no addressing at all, so even the holder for a badge is missing, and
        // a long press has nothing to show or report.
        Assert.Null(block.GameObject.FindDescendant("HardwareAddressingTouchPoint"));
        Assert.Equal(0, shown);
    }

    [Fact]
    public void LinkingReparentsUnderTheRightAttachPointWithASlideAndUnlinkingBackToTheContent()
    {
        var first = Block(InstructionType.Start, 10f, 20f);
        var second = Block(InstructionType.MotorOff, 300f, -100f);

        first.Instruction!.ChangeNextInstruction(second.Instruction!);

        Assert.Same(first.RightAttachPoint, second.InstructionView!.GameObject.Parent);
        Assert.True(second.CompletingSnappingAnimation);
        // The block's logical position is at the attach point at once; what slides is its
        // background, which reaches zero offset within the twelve frames below.
        AssertNear(first.RightAttachPoint!.RectTransform.Position, second.Position());
        // Each block has a ghost in a hierarchy of its own, and linking and unlinking must move it
        // in parallel with the visible block.
        Assert.Same(first.Ghost!.GameObject, second.Ghost!.GameObject.Parent);
        RunFrames(12);
        Assert.Equal(Vector2.Zero, second.BackgroundRectTransform!.AnchoredPosition);

        second.Instruction!.DisconnectFromPrevious();

        Assert.Same(Scene.Content, second.InstructionView.GameObject.Parent);
        Assert.Same(Scene.GhostContainer, second.Ghost!.GameObject.Parent);
    }

    [Fact]
    public void BlockAfterARepeatThatLosesItsCountSlidesAWorldUnitClearOnItsOwn()
    {
        var loop = Block(InstructionType.Repeat);
        loop.Instruction!.ChangeParameter(Input(ParameterType.NumberInput, "2").Parameter);
        var after = Block(InstructionType.MotorOff);
        loop.Instruction!.ChangeNextInstruction(after.Instruction!);
        // The slide of the link has to end first, so that the position taken next is the resting
        // one.
        RunFrames(12);
        var at = after.Position();

        loop.Instruction.ChangeParameter(null);

        // Taking the count away breaks the link behind the repeat as well, so the following block
        // becomes the head of its own strip on the content.
        Assert.Null(after.Instruction!.PreviousInstruction);
        Assert.Same(Scene.Content, after.InstructionView!.GameObject.Parent);
        // A world unit, 80 screen pixels: a gap a pupil sees, not a pixel that still looks joined.
        AssertNear(at + Vector3.UnitX, after.Position());
    }

    [Fact]
    public void RepeatIsAsWideAsItsEmptySpritePlusEveryInnerBlockAfterTheFirst()
    {
        var loop = (LoopBlockView)Block(InstructionType.Repeat);
        var empty = loop.RectTransform.SizeDelta.X;
        Assert.Equal(220.5f, empty);
        // The sprite is 15.5 units wider than the room the block takes up in a strip: 220.5 - 15.5
        // = 205.
        Assert.Equal(205f, loop.OwnVisualSizeX);

        var inner = Block(InstructionType.MotorPower).Instruction!;
        inner.ChangeNextInstruction(Block(InstructionType.MotorOff).Instruction!);
        ((Instruction)inner.NextInstruction!).ChangeNextInstruction(Block(InstructionType.Light).Instruction!);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner);
        // The width follows with a delay: after 0.1 seconds it is still the empty one, and after
        // 0.25 seconds it has its new value.
        RunFrames(2, 0.05);
        Assert.Equal(empty, loop.RectTransform.SizeDelta.X);
        RunFrames(3, 0.05);

        // Three inner blocks of 100 units each: the empty repeat already has room for the first,
        // so the other two add 200 and the width becomes 420.5.
        Assert.Equal(empty + 200f, loop.RectTransform.SizeDelta.X, 3);
        Assert.Equal(220.5f - 15.5f, loop.OwnInitialVisualSizeX);
        Assert.Same(loop.InnerAttachPoint, ((InstructionBlockView)inner.View!).InstructionView!.GameObject.Parent);
        // The inner strip hangs inside the arms and under the upper bar, so the bars show around it.
        var scale = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(Vector3.UnitX).X;
        // Corner 1 is the upper left one. The arm width and bar height are canvas units, so they
        // are multiplied by the world length of one unit before they are compared.
        var loopCorner = loop.RectTransform.GetWorldCorners()[1];
        var innerCorner = ((InstructionBlockView)inner.View!).RectTransform.GetWorldCorners()[1];
        AssertNear(loopCorner + new Vector3(loop.LeftArmWidth, -loop.TopBarHeight, 0f) * scale, innerCorner);

        ((LoopInstruction)loop.Instruction).GetInnerInstructions()[0].DisconnectFromPrevious();
        // With the first inner block taken out, the whole inner strip goes with it and the repeat
        // shrinks back to its empty width.
        RunFrames(6, 0.05);
        Assert.Equal(empty, loop.RectTransform.SizeDelta.X, 3);
    }

    [Fact]
    public void RepeatWidthStopsAtTheFirstRepeatOfTheStripAndCountsAPreviewedStrip()
    {
        var loop = (LoopBlockView)Block(InstructionType.Repeat);
        var first = Block(InstructionType.MotorPower);
        var second = Block(InstructionType.MotorOff);
        var nested = Block(InstructionType.Repeat);
        first.Instruction!.ChangeNextInstruction(second.Instruction!);
        second.Instruction!.ChangeNextInstruction(nested.Instruction!);
        var ghost = Block(InstructionType.Light);

        // The strips are handed over directly, without linking them into the repeat, as for a
        // strip that is merely previewed there.
        loop.SetSizeFromStrip(first.Instruction, ghost.Instruction);
        RunFrames(6, 0.05);

        // Comes to 420.5: the empty repeat less the 100 units it already has room for, plus first,
        // second and previewed block at 100 each. The nested repeat's 205 is added and taken off
        // again, so it does not count.
        Assert.Equal(220.5f - 100f + 100f + 100f + 205f + 100f - 205f, loop.RectTransform.SizeDelta.X, 3);
    }

    [Fact]
    public void RepeatSwitchesItsSpritesWithItsCount()
    {
        var loop = (LoopBlockView)Block(InstructionType.Repeat);
        var count = Input(ParameterType.NumberInput, "3");

        loop.Instruction!.ChangeParameter(count.Parameter);
        // The sprite set depends on whether a count is attached, not on its value; taking the
        // count off switches all of them back.
        Assert.Equal(("LoopWithPar", "LoopWithParGhost"), (loop.BackgroundImageSprite!.Name, loop.GhostSprite!.Name));
        loop.Instruction.ChangeParameter(null);
        Assert.Equal(("LoopWithoutPar", "LoopWithoutParLiftup"), (loop.BackgroundImageSprite!.Name, loop.BackgroundLiftUpImageSprite!.Name));
    }

    [Fact]
    public void LiftingAStripLiftsEveryBlockInputAndInnerBlockAfterTheGrabbedOne()
    {
        var head = Block(InstructionType.Start);
        var power = Block(InstructionType.MotorPower, withDefaultInput: true);
        var loop = Block(InstructionType.Repeat);
        loop.Instruction!.ChangeParameter(Input(ParameterType.NumberInput, "2").Parameter);
        var inner = Block(InstructionType.MotorOff);
        head.Instruction!.ChangeNextInstruction(power.Instruction!);
        power.Instruction!.ChangeNextInstruction(loop.Instruction!);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner.Instruction!);

        power.LiftStrip(true);

        // The head stands before the grabbed block and stays down, while everything from the
        // grabbed block on, its input and the repeat's inner block included, shows its lifted
        // sprite.
        Assert.Equal("StartWithoutPar", head.CurrentBackgroundSprite!.Name);
        Assert.Equal("BlockGreenWithParLiftup", power.CurrentBackgroundSprite!.Name);
        Assert.Equal("ParameterBlueWhiteLiftup", ((BlockView)power.Instruction.Parameter!.View!).CurrentBackgroundSprite!.Name);
        Assert.Equal("LoopWithParLiftup", loop.CurrentBackgroundSprite!.Name);
        Assert.Equal("BlockGreenWithoutParLiftup", inner.CurrentBackgroundSprite!.Name);
        // The total runs from this block to the end of its strip: 100 for itself and 205 for the
        // repeat. The head before it and the block inside the repeat are not added.
        Assert.Equal(100f + 205f, power.TotalVisualSizeX(), 3);
    }

    [Fact]
    public void ExecutionHighlightsTheBlockAndItsInputAndAWaitBlockPulsesBackToItsColour()
    {
        var wait = Block(InstructionType.WaitFor, withDefaultInput: true);
        var execution = new Execution.Execution(wait.Instruction!);

        wait.Instruction!.AddExecutor(execution);
        // Sixteen frames of 1/32 second make exactly half a second, the moment at which the pulse
        // stands at its full highlight colour.
        RunFrames(16, 1.0 / 32);
        Assert.Equal("BlockYellowWithParHighLight", wait.CurrentBackgroundSprite!.Name);
        Assert.Equal("ParameterBlueWhiteHighLight", ((BlockView)wait.Instruction.Parameter!.View!).CurrentBackgroundSprite!.Name);
        Assert.Equal(CanvasTemplates.WaitExecutionHighlightColor, wait.BackgroundImage!.Color);

        wait.Instruction.RemoveExecutor(execution);
        RunFrames(1);
        Assert.Equal("BlockYellowWithPar", wait.CurrentBackgroundSprite!.Name);
        // Removing the executor ends the pulse wherever it stands; one frame later sprite and
        // colour are the normal ones again.
        Assert.Equal(wait.NormalBackgroundColor, wait.BackgroundImage.Color);
    }

    [Fact]
    public void TypedKeysReachEveryBlockAndStartMatchingKeyPressStrips()
    {
        var key = Block(InstructionType.StartOnKeyPress);
        key.Instruction!.OnKeyCharacter = "k";
        RunFrames(1, 1.0);

        key.OnGuiKey(global::Engine.KeyEvent.ForCharacter('k'));
        key.OnGuiKey(global::Engine.KeyEvent.ForCharacter('K'));

        // Both keys reach the block, but the strip may start just once, although the second
        // differs from its key in case alone.
        Assert.Equal([key.Instruction!], engine.Started);
    }

    [Fact]
    public void DraggingStopsTheGrabbedBlockAndEveryBlockAfterItButNotTheInnerOnes()
    {
        var head = Block(InstructionType.Start);
        var second = Block(InstructionType.MotorOff);
        var loop = Block(InstructionType.Repeat);
        loop.Instruction!.ChangeParameter(Input(ParameterType.NumberInput, "2").Parameter);
        var inner = Block(InstructionType.Light);
        var last = Block(InstructionType.MotorOff);
        head.Instruction!.ChangeNextInstruction(second.Instruction!);
        second.Instruction!.ChangeNextInstruction(loop.Instruction);
        ((LoopInstruction)loop.Instruction).SnapInsideAsLeftmostInstruction(inner.Instruction!);
        loop.Instruction.ChangeNextInstruction(last.Instruction!);
        var stopped = new List<IInstruction>();
        NotificationCenter.Instance.ExecutionWasStoppedForStrip += (_, e) => stopped.Add(e.InstructionForStoppedStrip);

        second.DragAndDrop!.HaltInstructionExecutionForDraggedStrip();
        // An input that is attached to no block has no strip to stop, so this call must add
        // nothing to the list.
        Input(ParameterType.TextInput).DragAndDrop!.HaltInstructionExecutionForDraggedStrip();

        // The event comes once for each block of the outer strip, in strip order from the grabbed
        // one. The head before it and the light inside the repeat are not reported.
        Assert.Equal([second.Instruction, loop.Instruction, last.Instruction!], stopped);
    }

    /// <summary>
    /// Notes each start request in order and does nothing else; in particular it adds no executor,
    /// so a block started through it does not count as running.
    /// </summary>
    private sealed class StartedStrips : IExecutionEngine
    {
        public List<IInstruction> Started { get; } = [];

        public void StartStripExecution(IInstruction instruction) => Started.Add(instruction);
    }
}
