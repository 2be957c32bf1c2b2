/*
 * Checks which snap rule and which candidate the validator chooses for a dragged block. Each
 * validator test builds blocks, enters contacts into the dragged block's candidate lists with
 * Touch, calls SnapValidator.Validate and reads the choice back from the block's Snap. The table
 * test names its blocks and lists by strings, which Dragged, Candidate and Lists turn into real
 * ones. Other tests cover the priority between contacts, the comparison used for sorting them, and
 * contacts whose block has been destroyed.
 */
using Model;
using UI;
using Views;

namespace App.Tests.CanvasInteraction;

public sealed class SnapRuleTests : InteractionFixture
{
    /// <summary>
    /// A row holds the dragged block, the candidate, the touched list and the expected rule. The
    /// rule is named from the candidate's side: a contact on the dragged block's left trigger gives
    /// Right, because the block lands to the right of the candidate. "Loop" is a counted repeat and
    /// "EndlessLoop" a plain Repeat block, and the rows treat them differently: a motor block may
    /// follow neither its own kind of end, nor an endless repeat, but it may follow a free motor
    /// block.
    /// </summary>
    public static TheoryData<string, string, string, SnapRule> Rules => new()
    {
        // The left trigger: the dragged strip goes after the candidate.
        { "Motor", "FreeMotor", "Left", SnapRule.Right },
        { "Motor", "Start", "Left", SnapRule.Right },
        { "Motor", "InsideLoop", "Left", SnapRule.Right },
        { "Start", "FreeMotor", "Left", SnapRule.None },
        { "Motor", "EndlessLoop", "Left", SnapRule.None },
        { "Loop", "MotorWithNext", "Left", SnapRule.None },
        { "Loop", "FreeMotor", "Left", SnapRule.Right },
        { "Loop", "InsideLoop", "Left", SnapRule.None },
        // The right trigger of the strip's last block: the strip goes before the candidate.
        { "Motor", "FreeMotor", "Right", SnapRule.Left },
        { "Start", "FreeMotor", "Right", SnapRule.Left },
        { "Motor", "Start", "Right", SnapRule.None },
        { "Motor", "MotorWithNext", "Right", SnapRule.None },
        { "Motor", "InsideLoop", "Right", SnapRule.None },
        { "EndlessLoop", "FreeMotor", "Right", SnapRule.None },
        // A repeat's inside.
        { "Motor", "Loop", "Inside", SnapRule.Inside },
        { "Loop", "Loop", "Inside", SnapRule.None },
        { "Start", "Loop", "Inside", SnapRule.None },
        { "Motor", "FreeMotor", "Inside", SnapRule.None },
        // The inner trigger of an empty dragged repeat.
        { "Loop", "MotorWithNext", "Around", SnapRule.Around },
        { "EndlessLoop", "MotorWithNext", "Around", SnapRule.Around },
        { "Loop", "Start", "Around", SnapRule.None },
        { "Loop", "InsideLoop", "Around", SnapRule.None },
        { "Motor", "MotorWithNext", "Around", SnapRule.None },
        // The top trigger of a detached input block.
        { "Input", "FreeMotor", "Top", SnapRule.Below },
        { "Input", "Loop", "Top", SnapRule.Below },
        { "Input", "Start", "Top", SnapRule.None },
        { "Motor", "FreeMotor", "Top", SnapRule.None },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void TheValidatorsFollowTheProgramsRules(string dragged, string candidate, string list, SnapRule expected)
    {
        var target = Candidate(candidate);
        var view = Dragged(dragged);
        RunFrames(3);
        // Enters the contact by hand, so the result depends on this one list and candidate and not
        // on where the blocks stand.
        Touch(view, Lists[list], target);

        SnapValidator.Validate(view, view.Snap!, Managers.GhostViewManager);

        Assert.Equal(expected, view.Snap!.CurrentlyValidatedSnapRule);
        // A refused contact must leave no candidate behind either, so None goes together with
        // null.
        Assert.Equal(expected == SnapRule.None ? null : target, view.Snap.CurrentlyValidatedCandidate);
    }

    [Fact]
    public void OfTwoAcceptingContactsTheLeftmostWinsAndAStripDraggedByAnotherFingerIsPassedOver()
    {
        // The contacts are entered from right to left, at x 200, -200 and -500, so their order of
        // arrival differs from the expected order. The block at -500 is leftmost but marked as
        // dragged, so the one at -200 has to win.
        var right = Block(InstructionType.MotorOff, 200f, 0f);
        var left = Block(InstructionType.MotorOff, -200f, 0f);
        var held = Block(InstructionType.MotorOff, -500f, 0f);
        var view = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        Touch(view, s => s.LeftSnapCandidates, right.Instruction!);
        Touch(view, s => s.LeftSnapCandidates, left.Instruction!);
        Touch(view, s => s.LeftSnapCandidates, held.Instruction!);
        held.DragAndDrop!.IsDragging = true;

        SnapValidator.Validate(view, view.Snap!, Managers.GhostViewManager);

        Assert.Same(left.Instruction, view.Snap!.CurrentlyValidatedCandidate);
        // Validating also sorts the list by x. The strip held by another finger is passed over as
        // a choice but keeps its place in the list.
        Assert.Equal([held.Instruction, left.Instruction, right.Instruction], view.Snap.LeftSnapCandidates.Select(c => c.Candidate));
    }

    [Fact]
    public void AnEmptyRepeatWrapsBeforeItJoinsWhenBothTriggersTouch()
    {
        // The touched block is the last of its strip, unlike "MotorWithNext" in the table, whose
        // left contact a repeat may not use. Both lists get the same candidate, so only the
        // priority between the two rules decides.
        var strip = Strip(-400f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var loop = Dragged("Loop");
        RunFrames(3);
        Touch(loop, s => s.LeftSnapCandidates, strip[1].Instruction!);
        Touch(loop, s => s.LoopAroundCandidates, strip[1].Instruction!);

        SnapValidator.Validate(loop, loop.Snap!, Managers.GhostViewManager);

        Assert.Equal(SnapRule.Around, loop.Snap!.CurrentlyValidatedSnapRule);
    }

    [Fact]
    public void ContactsComparedByXAgreeBothWaysAndDeadOnesSortLast()
    {
        var a = Block(InstructionType.MotorOff, -200f, 0f);
        var b = Block(InstructionType.MotorOff, 200f, 0f);
        var gone = Block(InstructionType.MotorOff, 0f, 0f);
        // Holds two live contacts, one whose block is about to be destroyed, and a null. The third
        // contact must be created before the destruction, so that it remains an entry that is not
        // null but points to a dead block.
        var entries = new Snap.DynamicCollision?[]
        {
            new(a.Instruction!, a.GameObject), new(b.Instruction!, b.GameObject), new(gone.Instruction!, gone.GameObject), null,
        };
        global::Engine.EngineObject.DestroyImmediate(gone.InstructionView!.GameObject);

        // Covers all 16 ordered pairs, including each entry with itself, which must compare as 0.
        // List.Sort needs such a consistent comparison; with a contradictory one it may throw or
        // leave the order undefined.
        foreach (var x in entries)
            foreach (var y in entries)
                Assert.Equal(Math.Sign(global::Managers.SnapRuleManager.SortCollisionsBasedOnX(x, y)), -Math.Sign(global::Managers.SnapRuleManager.SortCollisionsBasedOnX(y, x)));
        Assert.True(global::Managers.SnapRuleManager.SortCollisionsBasedOnX(entries[0], entries[1]) < 0);
        // The dead contact stood at x 0, left of the live one at 200, yet it has to sort behind
        // it. It ties with null, as the next check shows.
        Assert.True(global::Managers.SnapRuleManager.SortCollisionsBasedOnX(entries[2], entries[1]) > 0);
        Assert.Equal(0, global::Managers.SnapRuleManager.SortCollisionsBasedOnX(entries[2], entries[3]));
    }

    [Fact]
    public void AContactWithABlockDestroyedWithoutAnExitIsDroppedBeforeTheSort()
    {
        var view = Block(InstructionType.MotorPower, 0f, -300f);
        // The stale block stands left of the live one, so it would win the leftmost rule if its
        // contact survived validation.
        var stale = Block(InstructionType.MotorOff, -200f, 0f);
        var live = Block(InstructionType.MotorOff, 200f, 0f);
        RunFrames(3);
        Touch(view, s => s.LeftSnapCandidates, stale.Instruction!);
        Touch(view, s => s.LeftSnapCandidates, live.Instruction!);
        global::Engine.EngineObject.DestroyImmediate(stale.InstructionView!.GameObject);

        SnapValidator.Validate(view, view.Snap!, Managers.GhostViewManager);

        Assert.Same(live.Instruction, view.Snap!.CurrentlyValidatedCandidate);
        // The dead contact must be gone from the list itself and not merely passed over, unlike a
        // contact with a block held by another finger.
        Assert.Single(view.Snap.LeftSnapCandidates);
    }

    /// <summary>
    /// Maps the table's list names to selectors. Each one is applied to the dragged block's own
    /// Snap, so the shared dictionary holds no state of a test.
    /// </summary>
    private static Dictionary<string, Func<Snap, List<Snap.DynamicCollision>>> Lists { get; } = new()
    {
        ["Left"] = s => s.LeftSnapCandidates,
        ["Right"] = s => s.RightSnapCandidates,
        ["Inside"] = s => s.InsideSnapCandidates,
        ["Around"] = s => s.LoopAroundCandidates,
        ["Top"] = s => s.TopSnapCandidates,
    };

    /// <summary>
    /// Builds the dragged block at (300, -300), away from the candidates around (-300, 200). An
    /// unknown name throws, so a misspelt table row fails instead of testing nothing.
    /// </summary>
    private BlockView Dragged(string kind) => kind switch
    {
        "Start" => Block(InstructionType.Start, 300f, -300f),
        "Motor" => Block(InstructionType.MotorPower, 300f, -300f),
        "Loop" => CountedRepeat(300f, -300f),
        "EndlessLoop" => Block(InstructionType.Repeat, 300f, -300f),
        "Input" => Input(ParameterType.NumberInput, "2", 300f, -300f),
        _ => throw new ArgumentException(kind),
    };

    private Instruction Candidate(string kind)
    {
        switch (kind)
        {
            case "FreeMotor":
                return Block(InstructionType.MotorPower, -300f, 200f).Instruction!;
            case "Start":
                return Block(InstructionType.Start, -300f, 200f).Instruction!;
            case "MotorWithNext":
                // Index 1 picks the middle of three blocks, which has both a predecessor and a
                // successor.
                return Strip(-300f, 200f, InstructionType.Start, InstructionType.MotorOff, InstructionType.MotorPower)[1].Instruction!;
            case "Loop":
                return CountedRepeat(-300f, 200f).Instruction!;
            case "EndlessLoop":
                return Block(InstructionType.Repeat, -300f, 200f).Instruction!;
            case "InsideLoop":
                // The inner block is made free and then put into the repeat through the model. The
                // inner block is returned as the candidate, not the repeat around it.
                var loop = (LoopInstruction)CountedRepeat(-300f, 200f).Instruction!;
                var inner = Block(InstructionType.MotorOff, 0f, 200f).Instruction!;
                loop.SnapInsideAsLeftmostInstruction(inner);
                return inner;
            default:
                throw new ArgumentException(kind);
        }
    }
}
