/*
 * Checks how blocks are joined, split and nested in loops by rebuilding small strips and reading
 * them back as text. Blocks get labels through the Label helper, Read turns a strip into a string
 * such as "S L[In1 In2] After", and AssertLinked checks that neighbouring blocks agree on their
 * links. Recorders write to the journal field, which pins the order of notifications. Blocks must
 * be labelled before they are read.
 */
using Engine.Diagnostics;
using Model;

namespace App.Tests.Programs;

public sealed class StripLinkTests : ModelFixture
{
    /// <summary>
    /// Keyed by object identity, so two blocks of the same type keep separate labels whatever
    /// equality they define.
    /// </summary>
    private readonly Dictionary<Instruction, string> labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> journal = [];

    [Fact]
    public void JoiningAChainAfterABlockInsertsItWholeAndItsOldStripEndsBeforeIt()
    {
        var (p, b1, b2, b3) = (Block("P"), Block("B1"), Block("B2"), Block("B3"));
        var (a, n) = (Block("A"), Block("N"));
        Chain(p, b1, b2, b3);
        Chain(a, n);

        // B1 brings its followers along: B1 B2 B3 goes between A and its old follower N, while P
        // loses its next block and stands alone.
        a.ChangeNextInstruction(b1);

        Assert.Equal("A B1 B2 B3 N", Read(a));
        Assert.Equal("P", Read(p));
        AssertLinked(a, b1, b2, b3, n, p);
    }

    [Fact]
    public void SplittingLeavesTwoStripsAndTellsOnlyTheCutBlock()
    {
        var (a, b, c) = (Block("A"), Block("B"), Block("C"));
        Chain(a, b, c);
        b.RegisterInstructionStateListener(new Recorder("B", journal));
        c.RegisterInstructionStateListener(new Recorder("C", journal));

        // The cut is made between A and B. C keeps B as its previous block, so it hears nothing.
        b.DisconnectFromPrevious();

        Assert.Equal(("A", "B C"), (Read(a), Read(b)));
        Assert.Equal(["B: loose previous"], journal);
        AssertLinked(a, b, c);
    }

    [Fact]
    public void AChainSnappedIntoALoopGoesBeforeTheOldBody()
    {
        var loop = Loop("L");
        var view = new Recorder("L view", journal);
        loop.View = view;
        var (f, g) = (Block("F"), Block("G"));
        var (i, j) = (Block("I"), Block("J"));
        loop.SnapInsideAsLeftmostInstruction(f);
        f.ChangeNextInstruction(g);
        Chain(Block("P"), i, j);
        f.RegisterInstructionStateListener(new Recorder("F", journal));
        i.RegisterInstructionStateListener(new Recorder("I", journal));
        // Building the strips also notifies the view, so the journal is emptied to leave only the
        // snap under test.
        journal.Clear();

        // I J leaves P and becomes the start of the body, and the old body F G is hung behind J.
        loop.SnapInsideAsLeftmostInstruction(i);

        Assert.Equal("L[I J F G]", Read(loop));
        Assert.True(i.IsFirstInLoop() && g.IsLastInLoop() && f.IsInsideLoop() && !f.IsFirstInLoop());
        Assert.Equal(["F: loose loop", "F: gain previous", "I: loose previous", "L view: inner changed", "I: gain loop"], journal);
        AssertLinked(loop, f, g, i, j);
    }

    [Fact]
    public void TakingTheFirstBlockOutOfALoopTakesItsChainAndEmptiesTheLoop()
    {
        var loop = Loop("L");
        var (a, b) = (Block("A"), Block("B"));
        Chain(Start(), loop, Block("After"));
        loop.SnapInsideAsLeftmostInstruction(a);
        a.ChangeNextInstruction(b);
        a.RegisterInstructionStateListener(new Recorder("A", journal));

        // A has no previous block, being first in the body, so the link that gets cut is the one
        // to the loop. That is why only "loose loop" is journalled. B hangs on A and leaves the
        // loop with it.
        a.DisconnectFromPrevious();

        Assert.True(loop.IsEmpty());
        Assert.Equal(("S L[] After", "A B"), (Read(loop.GetLeftMostInstructionInStrip()), Read(a)));
        Assert.False(b.IsInsideLoop());
        Assert.Equal(["A: loose loop"], journal);
    }

    [Fact]
    public void AllInstructionsOfAStripListLoopBodiesAfterTheirLoop()
    {
        var loop = Loop("L");
        var start = Start();
        Chain(start, loop, Block("After"));
        loop.SnapInsideAsLeftmostInstruction(Chain(Block("In1"), Block("In2")));

        // The list begins at the block that is asked. From the start block the loop's body follows
        // the loop, but the loop asked directly gives itself and what comes after it, without its
        // own body.
        Assert.Equal("S L In1 In2 After", Names(start.GetAllInstructionsInStrip()));
        Assert.Equal("L After", Names(loop.GetAllInstructionsInStrip()));
        Assert.Same(loop, start.GetFirstRightAdjacentLoop());
    }

    [Fact]
    public void DetachingARepeatsInputEndsTheStripAfterItAndTellsListenersLastFirst()
    {
        var loop = Loop("L", counted: true);
        var after = Block("After");
        after.View = new Recorder("After view", journal);
        Chain(Start(), loop, after, Block("Last"));
        var first = new Recorder("first", journal);
        var leaving = new Recorder("leaving", journal);
        // This listener removes itself while the loop is still notifying. It was registered last
        // and is told first, and the earlier listener must still be reached afterwards.
        leaving.OnLooseParameter = () => loop.UnregisterInstructionStateListener(leaving);
        loop.RegisterInstructionStateListener(first);
        loop.RegisterInstructionStateListener(leaving);
        var input = (Parameter)loop.Parameter!;

        // Without its input the repeat cannot have followers here: After and Last become a strip
        // of their own, and After's view is told before the loop's listeners are. The removed
        // input falls back to the String format and no longer refers to the loop.
        loop.ChangeParameter(null);

        Assert.Equal(["After view: moved aside", "leaving: loose parameter", "first: loose parameter"], journal);
        Assert.Equal(("S L[]", "After Last"), (Read(loop.GetLeftMostInstructionInStrip()), Read(after)));
        Assert.Equal((null, ParameterFormat.String), (input.Instruction, input.ParameterFormat));
        Assert.DoesNotContain(leaving, loop.InstructionStateListeners);
    }

    [Fact]
    public void AttachingOverAnAttachedInputDetachesTheOldOneFirst()
    {
        var wait = Make(InstructionType.WaitFor, withDefaultInput: true);
        wait.RegisterInstructionStateListener(new Recorder("wait", journal));
        var old = (Parameter)wait.Parameter!;
        var replacement = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);

        // No detaching call is needed beforehand: the old input is released, with its
        // notification, before the new one is announced.
        wait.ChangeParameter(replacement);

        Assert.Equal(["wait: loose parameter", "wait: gain parameter"], journal);
        Assert.Equal((null, ParameterFormat.String), (old.Instruction, old.ParameterFormat));
        // Destroying an input that was already replaced must leave its former block alone. If it
        // still pointed at the block, this could take the replacement away.
        old.DetachedAndDestroy();
        Assert.Same(replacement, wait.Parameter);
        Assert.Same(wait, replacement.Instruction);
    }

    [Fact]
    public void AnInputBlockIsNotAttachedToABlockThatTakesNone()
    {
        // A motor-off block has no parameter format in its type record, so the attachment is
        // refused and neither side keeps a reference to the other.
        var off = Make(InstructionType.MotorOff);
        var input = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        using var log = Log.Capture();
        off.ChangeParameter(input);
        Assert.Null(off.Parameter);
        Assert.Null(input.Instruction);
        Assert.False(off.CanParameterSnapTo());
    }

    [Theory]
    [InlineData("link a block after itself")]
    [InlineData("link the strip's head after its tail")]
    [InlineData("link a strip's head after a block in its loop's body")]
    [InlineData("link a loop after a block of its own body")]
    [InlineData("snap a loop into itself")]
    [InlineData("snap a chain that holds the loop into it")]
    [InlineData("snap the loop's own first block into it")]
    [InlineData("snap a later block of the body into the loop")]
    public void LinksThatWouldMakeACycleAreRefusedLoggedAndChangeNothing(string attempt)
    {
        var start = Start();
        var loop = Loop("L", counted: true);
        var (x, y) = (Block("X"), Block("Y"));
        var (b1, b2) = (Block("B1"), Block("B2"));
        // With the body snapped in below, the strip reads "S X L[B1 B2] Y". Every attempt links
        // blocks within this one structure, so each would close a ring or move a block before
        // itself.
        Chain(start, x, loop, y);
        loop.SnapInsideAsLeftmostInstruction(Chain(b1, b2));
        var before = Read(start);
        // A separate strip that no attempt touches, read again at the end to show that a refusal
        // has no effect elsewhere.
        var other = Block("O");
        var otherStrip = Chain(other, Block("O2"));
        using var log = Log.Capture();

        // The row texts double as keys here. The last row is handled by the default arm, so a new
        // row needs an arm of its own or it will repeat that case.
        Action act = attempt switch
        {
            "link a block after itself" => () => y.ChangeNextInstruction(y),
            "link the strip's head after its tail" => () => y.ChangeNextInstruction(start),
            "link a strip's head after a block in its loop's body" => () => b2.ChangeNextInstruction(start),
            "link a loop after a block of its own body" => () => b2.ChangeNextInstruction(loop),
            "snap a loop into itself" => () => loop.SnapInsideAsLeftmostInstruction(loop),
            "snap a chain that holds the loop into it" => () => loop.SnapInsideAsLeftmostInstruction(x),
            "snap the loop's own first block into it" => () => loop.SnapInsideAsLeftmostInstruction(b1),
            _ => () => loop.SnapInsideAsLeftmostInstruction(b2),
        };
        act();

        Assert.Equal(before, Read(start));
        Assert.Equal("O O2", Read(otherStrip));
        // Exactly one error is expected, so a refusal logged twice fails as surely as one not
        // logged.
        Assert.Single(log.Lines.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Refused", StringComparison.Ordinal));
        AssertLinked(start, x, loop, y, b1, b2);
    }

    private Instruction Block(string label) => Label(Make(InstructionType.Display), label);

    private Instruction Start() => Label(Make(InstructionType.Start), "S");

    private LoopInstruction Loop(string label, bool counted = false) => (LoopInstruction)Label(Repeat(counted), label);

    private Instruction Label(Instruction instruction, string label)
    {
        labels[instruction] = label;
        return instruction;
    }

    /// <summary>
    /// A block that was never labelled makes the dictionary lookup throw, so an unexpected block
    /// fails the test instead of being passed over.
    /// </summary>
    private string Names(IEnumerable<IInstruction> instructions) => string.Join(" ", instructions.Select(i => labels[(Instruction)i]));

    /// <summary>The strip read left to right from its head, loop bodies in brackets; walks are capped so a cycle fails instead of hanging.</summary>
    private string Read(Instruction member)
    {
        // Any member will do as the starting point, since the walk first goes to the head and then
        // follows the next links.
        var parts = new List<string>();
        var current = member.GetLeftMostInstructionInStrip();
        for (var steps = 0; current is not null; steps++, current = (Instruction?)current.NextInstruction)
        {
            Assert.True(steps < 50, "the strip has a cycle");
            if (current is LoopInstruction loop) parts.Add($"{labels[loop]}[{Names(loop.GetInnerInstructions())}]");
            else parts.Add(labels[current]);
        }

        return string.Join(" ", parts);
    }

    /// <summary>
    /// Read only follows links to the right, so a wrong backward link would go unnoticed there.
    /// This checks both directions, but only for the blocks passed in, so a test should list those
    /// its links touched.
    /// </summary>
    private static void AssertLinked(params Instruction[] instructions)
    {
        foreach (var instruction in instructions)
        {
            if (instruction.NextInstruction is { } next) Assert.Same(instruction, next.PreviousInstruction);
            if (instruction.PreviousInstruction is { } previous) Assert.Same(instruction, previous.NextInstruction);
            if (instruction.ContainingLoopInstruction is { } loop)
            {
                // Only the first block of a body holds the link to the loop, and it then has no
                // previous block. Later blocks reach the loop through the first.
                Assert.Same(instruction, loop.LeftMostInstructionInsideLoop);
                Assert.Null(instruction.PreviousInstruction);
            }

            // The same link seen from the loop: if it has a body, the first block must point back
            // to it.
            if (instruction is LoopInstruction { LeftMostInstructionInsideLoop: { } first } owner) Assert.Same(owner, first.ContainingLoopInstruction);
        }
    }
}
