/*
 * Asks the instruction model whether a dragged block may be placed right of, left of, inside or
 * around another, and checks that asking leaves the strips linked as they were. Each row of the
 * theory is a text that Build turns into a small arrangement of blocks plus two functions, one
 * that puts the question and one that reads the links. The part of the text before the colon picks
 * the question, the whole text picks the arrangement. A separate fact covers the search for the
 * leftmost block that a dragged loop can enclose.
 */
using Model;
using static Model.InstructionSide;

namespace App.Tests.Programs;

public sealed class PlacementRuleTests : ModelFixture
{
    [Theory]
    // Right side: the dragged block would follow the target.
    [InlineData("right: itself", false)]
    [InlineData("right: block at strip end", true)]
    [InlineData("right: start block", false)]
    [InlineData("right: endless repeat with body between two blocks", false)]
    [InlineData("right: counted empty repeat between two blocks", false)]
    [InlineData("right: counted repeat with body between two blocks", true)]
    [InlineData("right: counted empty repeat at strip end", true)]
    [InlineData("right: block after endless repeat", false)]
    [InlineData("right: block after counted repeat", true)]
    [InlineData("right: block inside loop", true)]
    [InlineData("right: repeat inside loop", false)]
    [InlineData("right: chain holding repeat inside loop", false)]
    [InlineData("right: strip head after its own tail", false)]
    // Left side: the dragged block would precede the target.
    [InlineData("left: block before head", true)]
    [InlineData("left: block before block with previous", false)]
    [InlineData("left: block before start", false)]
    [InlineData("left: block before first inner block", false)]
    [InlineData("left: endless repeat before head", false)]
    [InlineData("left: counted repeat before head", true)]
    [InlineData("left: block of the strip before its head", false)]
    // Into a loop as its first inner block.
    [InlineData("inside: block", true)]
    [InlineData("inside: the loop itself", false)]
    [InlineData("inside: repeat", false)]
    [InlineData("inside: start block", false)]
    [InlineData("inside: block of another loop", false)]
    [InlineData("inside: block with previous", false)]
    [InlineData("inside: chain holding repeat", false)]
    // A dragged empty Repeat enclosing a block and those to its right.
    [InlineData("around: strip head", true)]
    [InlineData("around: block after start", true)]
    [InlineData("around: block after repeat", true)]
    [InlineData("around: block after plain block", false)]
    [InlineData("around: block inside loop", false)]
    [InlineData("around: repeat", false)]
    [InlineData("around: start block", false)]
    [InlineData("around: with a loop that has a body", false)]
    [InlineData("around: endless loop, chain holding repeat", false)]
    [InlineData("around: counted loop, chain holding repeat", true)]
    [InlineData("around: counted loop, chain holding that loop", false)]
    public void PlacementRulesAnswerWithoutChangingTheStrips(string situation, bool allowed)
    {
        var (ask, before) = Build(situation);
        // The links are read before and after the question, so a rule that tried a snap and failed
        // to undo it would show up even when its answer is right.
        var linksBefore = before();
        Assert.Equal(allowed, ask());
        Assert.Equal(linksBefore, before());
    }

    [Fact]
    public void TheLeftmostBlockADraggedRepeatCanEncloseIsFoundWalkingLeft()
    {
        var second = Block();
        var third = Block();
        var first = Block();
        // The strip order is set here, not by the order of creation: Start, first, second, third.
        // Walking left from third therefore passes second and ends at first, because a Start block
        // cannot be enclosed.
        Chain(Make(InstructionType.Start), first, second, third);
        Assert.Same(first, third.GetLeftMostLoopSnappable(Repeat()));
        // A Start block has nothing to enclose, neither itself nor anything to its left, so the
        // result is null.
        Assert.Null(Make(InstructionType.Start).GetLeftMostLoopSnappable(Repeat()));
    }

    private static Instruction Block() => Make(InstructionType.Display);

    private static LoopInstruction LoopWithBody(bool counted)
    {
        var loop = Repeat(counted);
        // The body makes a difference to the rules: a counted loop between two blocks is refused
        // while empty and allowed once it holds a block.
        loop.SnapInsideAsLeftmostInstruction(Block());
        return loop;
    }

    /// <summary>The question to ask and a reading of every link involved, to show the question changed nothing.</summary>
    private static (Func<bool> Ask, Func<string> Links) Build(string situation)
    {
        // Target and dragged begin as two lone, unlinked blocks. A case changes only what its
        // situation needs, so "right: block at strip end" leaves dragged alone and "left: endless
        // repeat before head" leaves target alone.
        var target = Block();
        Instruction dragged = Block();
        LoopInstruction? loop = null;
        // A row whose text has no case here throws, so a misspelt situation fails instead of
        // quietly testing two lone blocks.
        switch (situation)
        {
            case "right: itself": dragged = target; break;
            case "right: block at strip end": Chain(Make(InstructionType.Start), target); break;
            case "right: start block": dragged = Make(InstructionType.Start); break;
            case "right: endless repeat with body between two blocks": Chain(target, Block()); dragged = LoopWithBody(false); break;
            case "right: counted empty repeat between two blocks": Chain(target, Block()); dragged = Repeat(true); break;
            case "right: counted repeat with body between two blocks": Chain(target, Block()); dragged = LoopWithBody(true); break;
            // Target stays unlinked and so is the end of its own strip; with no block to follow,
            // the empty loop that is refused between two blocks is allowed.
            case "right: counted empty repeat at strip end": dragged = Repeat(true); break;
            case "right: block after endless repeat": target = Repeat(); break;
            case "right: block after counted repeat": target = Repeat(true); break;
            case "right: block inside loop": Repeat().SnapInsideAsLeftmostInstruction(target); break;
            case "right: repeat inside loop": Repeat().SnapInsideAsLeftmostInstruction(target); dragged = Repeat(true); break;
            // The dragged block is itself plain; the refusal must come from the loop further along
            // its chain, so the rule has to look at more than the first block.
            case "right: chain holding repeat inside loop": Repeat().SnapInsideAsLeftmostInstruction(target); Chain(dragged, Repeat(true)); break;
            // Dragged is the head and target the tail of one strip, so allowing the snap would
            // link the strip into a ring.
            case "right: strip head after its own tail": Chain(dragged, Block(), target); break;
            case "left: block before head": Chain(target, Block()); break;
            case "left: block before block with previous": Chain(Block(), target); break;
            case "left: block before start": target = Make(InstructionType.Start); break;
            // The surrounding loop is counted, so the refusal cannot be put down to an endless
            // one.
            case "left: block before first inner block": Repeat(true).SnapInsideAsLeftmostInstruction(target); break;
            case "left: endless repeat before head": dragged = Repeat(); break;
            case "left: counted repeat before head": dragged = Repeat(true); break;
            case "left: block of the strip before its head": Chain(target, Block(), dragged); break;
            case "inside: block": loop = Repeat(); break;
            // Loop and dragged are the same object, which asks whether a loop may become its own
            // first inner block.
            case "inside: the loop itself": loop = Repeat(); dragged = loop; break;
            case "inside: repeat": loop = Repeat(); dragged = Repeat(true); break;
            case "inside: start block": loop = Repeat(); dragged = Make(InstructionType.Start); break;
            case "inside: block of another loop": loop = Repeat(); Repeat().SnapInsideAsLeftmostInstruction(dragged); break;
            case "inside: block with previous": loop = Repeat(); Chain(Block(), dragged); break;
            case "inside: chain holding repeat": loop = Repeat(); Chain(dragged, Block(), Repeat(true)); break;
            case "around: strip head": loop = Repeat(); break;
            case "around: block after start": loop = Repeat(); Chain(Make(InstructionType.Start), target); break;
            case "around: block after repeat": loop = Repeat(); Chain(Repeat(true), target); break;
            case "around: block after plain block": loop = Repeat(); Chain(Block(), target); break;
            case "around: block inside loop": loop = Repeat(); Repeat().SnapInsideAsLeftmostInstruction(target); break;
            case "around: repeat": loop = Repeat(); target = Repeat(true); break;
            case "around: start block": loop = Repeat(); target = Make(InstructionType.Start); break;
            case "around: with a loop that has a body": loop = LoopWithBody(true); break;
            // This case and the next differ only in the loop being endless or counted, and their
            // answers differ: an endless loop may not enclose a chain that holds a loop, a counted
            // one may.
            case "around: endless loop, chain holding repeat": loop = Repeat(); Chain(target, Repeat(true)); break;
            case "around: counted loop, chain holding repeat": loop = Repeat(true); Chain(target, Repeat(true)); break;
            // The loop already stands to the right of target in the same strip, so enclosing that
            // chain would make the loop contain itself.
            case "around: counted loop, chain holding that loop": loop = Repeat(true); Chain(target, Block(), loop); break;
            default: throw new ArgumentException(situation);
        }

        // The blocks are gathered once, before the question, so both readings cover the same
        // blocks in the same order. A null loop is dropped by OfType, and strips shared by target
        // and dragged are listed twice, which does no harm to the comparison.
        var involved = new[] { target, dragged, loop }.OfType<Instruction>().SelectMany(i => i.GetLeftMostInstructionInStrip().GetAllInstructionsInStrip()).ToArray();
        // Writes each block as previous>self>next by hash code, with nothing for a missing
        // neighbour: a lone block with hash 5 reads ">5>".
        string Links() => string.Join(";", involved.Select(i => $"{i.PreviousInstruction?.GetHashCode()}>{i.GetHashCode()}>{i.NextInstruction?.GetHashCode()}"));

        // Each "inside" and "around" case sets loop, which is what the null-forgiving marks rely
        // on. The last arm serves "around"; other prefixes cannot reach it because the switch
        // above has already thrown.
        Func<bool> ask = situation.Split(':')[0] switch
        {
            "right" => () => target.CanInstructionSnapTo(dragged, RightSide),
            "left" => () => target.CanInstructionSnapTo(dragged, LeftSide),
            "inside" => () => loop!.CanSnapInsideAsLeftMostInstruction(dragged),
            _ => () => target.CanSnapAroundWithLoop(loop!),
        };
        return (ask, Links);
    }
}
