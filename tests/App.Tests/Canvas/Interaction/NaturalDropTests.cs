/*
 * Carries blocks with a simulated finger and checks where they come to rest, by the model's links
 * and by the pixels drawn. A case lays out strips and returns a Drop holding the carried block,
 * its aims and the expected result. CarryAndHold then moves the finger through the aims and
 * returns the ghosts' rectangles, which have to be read before the release. After the release and
 * enough frames to settle, Strips() turns the model into text for comparison and
 * AssertNothingLooksJoined inspects the picture. Aims are functions, so they are worked out during
 * the carry, from where blocks stand at that moment.
 */
using System.Numerics;
using System.Text;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// Drops as a person makes them: a finger presses the block, carries it in steps to the place the person aims at
/// and lets go. The ghost shown during the hover must cover the rectangle the block then lands on, and the strip
/// must be the one aimed at; once the drop has settled nothing on the canvas may look joined that is not, measured
/// by the pixels each block's picture draws; a block that does not join moves by a nudge at most and stays in view.
/// </summary>
public sealed class NaturalDropTests : InteractionFixture
{
    /// <summary>Screen pixels a landed rectangle may differ from its ghost by (the repeat's sprite is half a pixel wider than the block).</summary>
    private const float RectTolerance = 1f;

    /// <summary>Where dragged blocks wait, below and right of the strips, clear of the bottom panel.</summary>
    private static readonly Vector2 Waiting = new(300f, -150f);

    /// <summary>
    /// Hands over the names alone, since strings are easily listed as theory rows. The test looks
    /// the name up in Cases and builds the blocks itself.
    /// </summary>
    public static TheoryData<string> Rows => new(Cases.Keys);

    /// <summary>
    /// Each entry is a function of the running test, so its blocks are made on that test's own
    /// canvas and not when the table is initialised. The expected text uses the notation of
    /// Strips(): strips from left to right parted by " | ", inputs in round brackets, a repeat's
    /// contents in square ones.
    /// </summary>
    private static readonly Dictionary<string, Func<NaturalDropTests, Drop>> Cases = new()
    {
        ["after the last block of a strip"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
            // The carried block brings its own default input, which reads 8, so the ghost must
            // cover two blocks and both must land.
            var dragged = t.Block(InstructionType.MotorPower, Waiting.X, Waiting.Y, withDefaultInput: true);
            return new Drop(dragged, [RightEnd(strip[1])], "Start MotorOff MotorPower(8)");
        },
        ["between two blocks"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.StartOnMessage, InstructionType.MotorThisWay, InstructionType.MotorThatWay);
            return new Drop(t.Block(InstructionType.Light, Waiting.X, Waiting.Y), [RightEnd(strip[1])], "StartOnMessage MotorThisWay Light MotorThatWay");
        },
        ["at a repeat's right end, carried along its top"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "2", InstructionType.MotorOnFor);
            // Two aims: the block first rests at the inner slot, where a preview inside the repeat
            // may open, and then goes on to the right end. The last place must win, so PlaySound
            // ends after the repeat and not in its brackets.
            return new Drop(t.Block(InstructionType.PlaySound, Waiting.X, Waiting.Y), [InnerSlot(loop), RightEnd(loop)], "Start Repeat(2)[MotorOnFor] PlaySound");
        },
        ["into an empty repeat"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.StartOnKeyPress, "2");
            return new Drop(t.Block(InstructionType.SendMessage, Waiting.X, Waiting.Y), [InnerSlot(loop)], "StartOnKeyPress Repeat(2)[SendMessage]");
        },
        ["after the last block inside a repeat"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "2", InstructionType.Display);
            // The repeat holds a single block, so its leftmost inner block is also its last, and
            // its right end is the place after the contents.
            var inner = (InstructionBlockView)((LoopInstruction)loop.Instruction!).LeftMostInstructionInsideLoop!.View!;
            return new Drop(t.Block(InstructionType.DisplayBackground, Waiting.X, Waiting.Y), [RightEnd(inner)], "Start Repeat(2)[Display DisplayBackground]");
        },
        ["after a repeat with a count"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "2", InstructionType.MotorOff);
            return new Drop(t.Block(InstructionType.DisplayResize, Waiting.X, Waiting.Y), [RightEnd(loop)], "Start Repeat(2)[MotorOff] DisplayResize");
        },
        ["after a repeat without a count, refused"] = t =>
        {
            // A null count leaves the repeat without an input, so it repeats for ever and nothing
            // may follow it. The expected text therefore keeps DisplayAdd as a strip of its own.
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.MotorOff);
            return new Drop(t.Block(InstructionType.DisplayAdd, Waiting.X, Waiting.Y), [RightEnd(loop)], "Start Repeat[MotorOff] | DisplayAdd", Joins: false);
        },
        ["a count let go where it hangs under a repeat"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light);
            return new Drop(t.Input(ParameterType.NumberInput, "3", Waiting.X, Waiting.Y), [HangingPoint(loop)], "Start Repeat(3)[Light]");
        },
        ["a count let go under a repeat whose last inner block has an input"] = t =>
        {
            // RepeatAfterStart gives a WaitFor its default input, so an input already hangs inside
            // the repeat near the place aimed at. The carried one must become the repeat's count
            // and leave WaitFor(1) as it was.
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.WaitFor);
            return new Drop(t.Input(ParameterType.RandomInput, null, Waiting.X, Waiting.Y), [HangingPoint(loop)], "Start Repeat(Random)[WaitFor(1)]");
        },
        ["an input let go over a block's input replaces it"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.WaitFor);
            // The count of 1 is attached first, so the hanging point is taken. The expected
            // WaitFor(Motion) shows that the dropped input took its place.
            t.Canvas.InstructionBlockViewFactory.AttachDefaultParameterView(strip[1].Instruction!, (Parameter)t.Input(ParameterType.NumberInput, "1").Parameter);
            return new Drop(t.Input(ParameterType.MotionSensor, null, Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "Start WaitFor(Motion)");
        },
        ["a tilt let go where a wait's input hangs"] = t =>
        {
            // Strip() attaches no inputs, so the WaitFor has a free place here, unlike the case in
            // which an input is replaced.
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.WaitFor);
            return new Drop(t.Input(ParameterType.TiltSensorNeutral, null, Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "Start WaitFor(Tilt)");
        },
        ["a sound level let go under the middle block of three"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.WaitFor, InstructionType.MotorOff);
            return new Drop(t.Input(ParameterType.SoundSensorInput, null, Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "Start WaitFor(Sound) MotorOff");
        },
        ["a picture let go under a display block"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.DisplayBackground);
            return new Drop(t.Input(ParameterType.DisplayInput, null, Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "Start DisplayBackground(Picture)");
        },
        ["a text let go under a send-message block"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.StartOnMessage, InstructionType.SendMessage);
            return new Drop(t.Input(ParameterType.TextInput, "hi", Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "StartOnMessage SendMessage(hi)");
        },
        ["a start block refused beside a strip"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
            return new Drop(t.Block(InstructionType.Start, Waiting.X, Waiting.Y), [RightEnd(strip[1])], "Start MotorOff | Start", Joins: false);
        },
        ["a repeat wrapping a run, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.Light, InstructionType.MotorOff);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "4");
            // Listing the whole strip in Aside makes the test compare each of its blocks twice:
            // where the preview showed it during the hover, and where it stands after the drop.
            return new Drop(loop, [WrapAt(strip[1], loop)], "Start Repeat(4)[Light MotorOff]", Aside: [.. strip]);
        },
        ["a repeat wrapping a strip without a start, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.PlaySound, InstructionType.Display);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "6");
            // With no start block the wrap begins at the strip's first block, so the repeat itself
            // becomes the head and a single strip remains.
            return new Drop(loop, [WrapAt(strip[0], loop)], "Repeat(6)[PlaySound Display]", Aside: [.. strip]);
        },
        ["a repeat with a block after it wrapping the run up to the next repeat, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOnFor);
            var next = t.CountedRepeat(0f, 0f, "2");
            strip[1].Instruction!.ChangeNextInstruction(next.Instruction);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "7");
            // The carried repeat has a follower of its own. After the wrap Light must stand
            // between the new repeat and the old next one, which gives Repeat(7)[MotorOnFor] Light
            // Repeat(2).
            loop.Instruction!.ChangeNextInstruction(t.Block(InstructionType.Light, 0f, 0f).Instruction);
            t.RunFrames(20);
            return new Drop(loop, [WrapAt(strip[1], loop)], "Start Repeat(7)[MotorOnFor] Light Repeat(2)", Aside: [.. strip, next]);
        },
        ["a repeat wrapping the run up to the next repeat, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.StartOnMessage, InstructionType.MotorThisWay, InstructionType.DisplayAdd);
            var next = t.CountedRepeat(0f, 0f, "3");
            strip[2].Instruction!.ChangeNextInstruction(next.Instruction);
            var inner = t.Block(InstructionType.MotorThatWay, 0f, 0f);
            ((LoopInstruction)next.Instruction!).SnapInsideAsLeftmostInstruction(inner.Instruction!);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "5");
            t.RunFrames(20);
            // The wrap starts at strip[1] and must stop before the next repeat. Listing that
            // repeat's inner block in Aside checks that its contents, too, land where the preview
            // showed them.
            return new Drop(loop, [WrapAt(strip[1], loop)], "StartOnMessage Repeat(5)[MotorThisWay DisplayAdd] Repeat(3)[MotorThatWay]", Aside: [.. strip, inner]);
        },
        ["a count let go just under a repeat's right end, refused"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light, InstructionType.MotorOff);
            // Three cases mark out the reach of a repeat's count place: 45 px below the hanging
            // point is refused, 50 px left and 10 px up is taken, 120 px right and 10 px up is
            // refused. A refused input does not appear in the expected text, because Strips()
            // lists strips of instructions and no loose inputs.
            return new Drop(t.Input(ParameterType.NumberInput, "3", Waiting.X, Waiting.Y), [Below(HangingPoint(loop), 45f)], "Start Repeat[Light MotorOff]", Joins: false);
        },
        ["a count let go beside a repeat's right end, in its count's place"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light, InstructionType.MotorOff);
            return new Drop(t.Input(ParameterType.NumberInput, "3", Waiting.X, Waiting.Y), [Beside(HangingPoint(loop), -50f, 10f)], "Start Repeat(3)[Light MotorOff]");
        },
        ["a count let go right of a repeat's right end, refused"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light, InstructionType.MotorOff);
            return new Drop(t.Input(ParameterType.NumberInput, "3", Waiting.X, Waiting.Y), [Beside(HangingPoint(loop), 120f, 10f)], "Start Repeat[Light MotorOff]", Joins: false);
        },
        ["an input let go over a strip's body, refused"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorThisWay, InstructionType.MotorOff, InstructionType.MotorThatWay);
            return new Drop(t.Input(ParameterType.NumberInput, "123", Waiting.X, Waiting.Y), [Beside(TopLeft(strip[2]), 50f, -20f)], "Start MotorThisWay MotorOff MotorThatWay", Joins: false);
        },
        ["a strip let go over a neighbour's start block, refused"] = t =>
        {
            var start = t.Strip(-300f, 250f, InstructionType.StartOnMessage, InstructionType.Display);
            var dragged = t.Strip(Waiting.X, Waiting.Y, InstructionType.Light, InstructionType.MotorThisWay);
            // The carried strip is let go 150 px left of the start block, so it comes first in the
            // expected text, which is ordered by x.
            return new Drop(dragged[0], [Beside(TopLeft(start[0]), -150f, -10f)], "Light MotorThisWay | StartOnMessage Display", Joins: false);
        },
        // By each edge of the screen, let go where the shortest way clear would lead off the screen or under what covers it.
        ["a start block refused just past a start block's end by the screen's right edge, above the zoom buttons"] = t =>
        {
            var strip = t.StripAt(new Vector2(1040f, 600f), InstructionType.StartOnKeyPress);
            return new Drop(t.Block(InstructionType.Start, Waiting.X, Waiting.Y), [Beside(RightEnd(strip[0]), 40f, 0f)], "StartOnKeyPress | Start", Joins: false);
        },
        ["a start block refused a little above a strip's end by the screen's top edge"] = t =>
        {
            var strip = t.StripAt(new Vector2(600f, 760f), InstructionType.Start, InstructionType.MotorOff);
            return new Drop(t.Block(InstructionType.StartOnMessage, Waiting.X, Waiting.Y), [Beside(RightEnd(strip[1]), 0f, 30f)], "Start MotorOff | StartOnMessage", Joins: false);
        },
        ["an input let go over the left of a start block by the screen's left edge"] = t =>
        {
            var strip = t.StripAt(new Vector2(30f, 500f), InstructionType.Start, InstructionType.MotorOff);
            return new Drop(t.Input(ParameterType.NumberInput, "5", Waiting.X, Waiting.Y), [Beside(TopLeft(strip[0]), 10f, -20f)], "Start MotorOff", Joins: false);
        },
        ["a start block refused a little below a strip's end just above the bottom panel"] = t =>
        {
            var strip = t.StripAt(new Vector2(200f, 260f), InstructionType.StartOnMessage, InstructionType.MotorOff);
            return new Drop(t.Block(InstructionType.Start, Waiting.X, 100f), [Beside(RightEnd(strip[1]), 0f, -40f)], "StartOnMessage MotorOff | Start", Joins: false);
        },
        ["a chain let go in the gap between two dense rows of a 1,000-block canvas, over the upper row's inputs, refused"] = t =>
        {
            var rows = t.DenseRows();
            var chain = t.Strip(Waiting.X, Waiting.Y, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay);
            // A null expectation means that strips are counted and not spelled out, since the text
            // of a thousand blocks would be unreadable. The aim lies 300 px along the upper row
            // and 124 px below its top, in the gap before the next row.
            return new Drop(chain[0], [Beside(TopLeft(rows[0]), 300f, -124f)], null, Joins: false);
        },
        ["a long chain taken from a dense row of a 1,000-block canvas, let go over the next row's tops, refused"] = t =>
        {
            var rows = t.DenseRows();
            // Taking the block at index 11 splits the row, and what follows that block comes
            // along. The strips are counted once the chain is in the air, so a refusal leaves the
            // number unchanged.
            var chain = (InstructionBlockView)rows[0].Instruction!.GetAllInstructionsInStrip()[11].View!;
            return new Drop(chain, [Beside(TopLeft(rows[1]), 150f, 140f)], null, Joins: false);
        },
        ["a block put at a repeat's inner end grows the repeat into a free strip beside it"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "3", InstructionType.Light, InstructionType.MotorOff, InstructionType.MotorThisWay);
            var (_, right) = Drawn(loop);
            // The free strip starts two touching gaps right of the repeat, level with its top.
            // That is clear now, but when the repeat grows by one block it runs into the strip,
            // which must then be moved away without being joined.
            var free = t.StripAt(new Vector2(right.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.StartOnMessage, InstructionType.Display);
            // Goes to the first inner block and then along to the last one, so the drop is aimed
            // at the inner end and not at the place after the repeat.
            var inner = (InstructionBlockView)((LoopInstruction)loop.Instruction!).LeftMostInstructionInsideLoop!.GetRightMostInstructionInStrip().View!;
            return new Drop(t.Block(InstructionType.PlaySound, Waiting.X, Waiting.Y), [RightEnd(inner)], "Start Repeat(3)[Light MotorOff MotorThisWay PlaySound] | StartOnMessage Display");
        },
        ["a block put between two blocks pushes the strip's end into a free strip after it"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
            var (_, right) = Drawn(strip[2]);
            // Pushing Light along by the width of PlaySound takes the strip's end into this free
            // strip. It stands 10 px higher, so the two are not exactly level.
            var free = t.StripAt(new Vector2(right.X + 2f * StripClearance.TouchingGap, right.Y + 10f), InstructionType.MotorThisWay, InstructionType.MotorThatWay);
            return new Drop(t.Block(InstructionType.PlaySound, Waiting.X, Waiting.Y), [RightEnd(strip[1])], "Start MotorOff PlaySound Light | MotorThisWay MotorThatWay");
        },
        // A place the pupil cannot see is no landing: the count of a repeat low on the screen hangs under the bottom panel.
        ["a count let go on the right arm of a repeat whose count would hang under the bottom panel, refused"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light, InstructionType.MotorOff);
            var (low, high) = Drawn(loop);
            // Shifts the whole strip so that the repeat's lower edge lies at screen height 70. If
            // that edge is at 500, the shift is 70 - 500 = -430, applied to the head's corner
            // because PlaceAt moves a strip by its head.
            t.PlaceAt(t.HeadOf(loop), TopLeftDrawn(t.HeadOf(loop)) + new Vector2(0f, 70f - low.Y));
            return new Drop(t.Input(ParameterType.NumberInput, "123", Waiting.X, Waiting.Y), [_ => DrawnRightEdge(loop) + new Vector2(-40f, -30f)], "Start Repeat[Light MotorOff]", Joins: false);
        },
        // Boxed in: no move of a block's size clears the free strip the growth runs into.
        ["a block put at a repeat's inner end grows the repeat into a free block between it and the zoom column, under a strip"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "3", InstructionType.Light, InstructionType.MotorOff, InstructionType.MotorThisWay);
            var (_, right) = Drawn(loop);
            var (column, _) = t.ZoomColumn();
            // Brings the repeat's top right corner to 140 px left of the zoom buttons, at height
            // 430. With the column at x 1200 and the corner at (700, 600), the shift is (360,
            // -170), which gives (1060, 430).
            var by = new Vector2(column.X - 140f - right.X, 430f - right.Y);
            t.PlaceAt(t.HeadOf(loop), TopLeftDrawn(t.HeadOf(loop)) + by);
            // The corner was measured before the move and is a plain value, so it is shifted by
            // hand to serve the two placements that follow.
            right += by;
            t.StripAt(new Vector2(right.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.SendMessage);
            // Lies 140 px above the repeat's top and starts 300 px left of its right edge, closing
            // the way up. Its x also puts it before SendMessage in the expected text.
            t.StripAt(new Vector2(right.X - 300f, right.Y + 140f), InstructionType.StartOnKeyPress, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay);
            var inner = (InstructionBlockView)((LoopInstruction)loop.Instruction!).LeftMostInstructionInsideLoop!.GetRightMostInstructionInStrip().View!;
            return new Drop(t.Block(InstructionType.PlaySound, Waiting.X, Waiting.Y), [RightEnd(inner)], "Start Repeat(3)[Light MotorOff MotorThisWay PlaySound] | StartOnKeyPress MotorOff Light MotorThisWay | SendMessage");
        },
        ["a block put between two blocks in the gap between dense rows pushes the strip into a free strip with another right after it"] = t =>
        {
            var rows = t.DenseRows();
            var (_, upper) = Drawn(rows[1]);
            // The strip's top goes 130 px above the top of the second row, so it stands in the gap
            // between the two rows in view.
            var strip = t.StripAt(new Vector2(300f, upper.Y + 130f), InstructionType.Start, InstructionType.MotorOff);
            var (_, right) = Drawn(strip[1]);
            var free = t.StripAt(new Vector2(right.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.StartOnMessage, InstructionType.Display);
            // A second strip directly after the free one blocks the obvious way out: pushing the
            // free strip to the right would run into this one.
            t.StripAt(new Vector2(Drawn(free[1]).Max.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.StartOnKeyPress);
            return new Drop(t.Block(InstructionType.Light, Waiting.X, Waiting.Y), [RightEnd(strip[0])], null);
        },
        ["a block put at a repeat's inner end grows the repeat into a free strip with a strip right of it and one above it"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, "3", InstructionType.Light, InstructionType.MotorOff, InstructionType.MotorThisWay);
            var (_, right) = Drawn(loop);
            var free = t.StripAt(new Vector2(right.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.StartOnMessage, InstructionType.Display);
            t.StripAt(new Vector2(Drawn(free[1]).Max.X + 2f * StripClearance.TouchingGap, right.Y), InstructionType.StartOnKeyPress, InstructionType.MotorOff);
            // With one strip to the right and this one 130 px above, the free strip cannot simply
            // go right or up when the repeat grows into it.
            t.StripAt(new Vector2(right.X - 100f, right.Y + 130f), InstructionType.Start, InstructionType.Light, InstructionType.MotorThisWay, InstructionType.MotorThatWay);
            var inner = (InstructionBlockView)((LoopInstruction)loop.Instruction!).LeftMostInstructionInsideLoop!.GetRightMostInstructionInStrip().View!;
            return new Drop(t.Block(InstructionType.PlaySound, Waiting.X, Waiting.Y), [RightEnd(inner)], null);
        },
        // A repeat whose frame holds a block's body would look as if it held the block.
        ["an empty repeat let go with its frame's lower half over a free block under a strip wraps it"] = t =>
        {
            var above = t.StripAt(new Vector2(300f, 560f), InstructionType.Start, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay);
            // The free strip hangs 120 px below the lower edge of the strip above. The repeat is
            // then let go 40 px left of and 90 px above the free strip's corner, so its frame
            // reaches down over the first block, and wrapping is the accepted outcome.
            var free = t.StripAt(new Vector2(380f, Drawn(above[0]).Min.Y - 120f), InstructionType.WaitFor, InstructionType.SendMessage);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "4");
            return new Drop(loop, [Beside(TopLeft(free[0]), -40f, 90f)], "Start MotorOff Light MotorThisWay | Repeat(4)[WaitFor SendMessage]", Aside: [.. free]);
        },
    };

    /// <summary>Blocks on a dense 1,000-block canvas: forty strips of twenty-five blocks with their inputs, in rows with a gap a short strip fits in.</summary>
    private const float DenseRowPitch = 330f;

    /// <summary>Let go with the block's left edge this many pixels right of a block's drawn right edge, level with its top.</summary>
    public static TheoryData<bool, float> EdgeRows()
    {
        // Two kinds of target by three offsets make six rows. An offset of -10 puts the carried
        // block's edge 10 px inside the target.
        var rows = new TheoryData<bool, float>();
        foreach (var repeat in new[] { false, true })
            foreach (var offset in new[] { 20f, 5f, -10f }) rows.Add(repeat, offset);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EdgeRows))]
    public void ABlockLetGoNearARepeatsRightEdgeJoinsAsAtAPlainBlocksEnd(bool repeat, float offset)
    {
        // The target is the repeat itself or the last block of a plain strip. Both take the same
        // offsets, so a repeat's wider frame must not change where a block joins.
        InstructionBlockView target = repeat
            ? RepeatAfterStart(InstructionType.Start, "2", InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay)
            : Strip(-500f, 250f, InstructionType.Start, InstructionType.Light)[1];
        var dragged = Strip(Waiting.X, Waiting.Y, InstructionType.MotorThisWay, InstructionType.PlaySound);
        RunFrames(20);

        CarryAndHold(dragged[0], [_ => DrawnRightEdge(target) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);

        Assert.Equal(repeat ? "Start Repeat(2)[MotorOff Light MotorThisWay] MotorThisWay PlaySound" : "Start Light MotorThisWay PlaySound", Strips());
        AssertNothingLooksJoined();
    }

    [Theory]
    [InlineData(UI.CanvasInput.ZoomLevel.X075, 20f)]
    [InlineData(UI.CanvasInput.ZoomLevel.X075, 5f)]
    [InlineData(UI.CanvasInput.ZoomLevel.X075, -10f)]
    [InlineData(UI.CanvasInput.ZoomLevel.X150, 20f)]
    [InlineData(UI.CanvasInput.ZoomLevel.X150, 5f)]
    [InlineData(UI.CanvasInput.ZoomLevel.X150, -10f)]
    public void AtAnyZoomARepeatsRightEdgeTakesABlockAsAPlainBlocksEndDoes(UI.CanvasInput.ZoomLevel zoom, float offset)
    {
        // Blocks are measured in screen pixels below, so the zoom has to reach its target before
        // anything is placed or aimed at.
        Managers.Shell.SizeManager.SetTargetSize(zoom);
        RunFrames(30);
        var head = Block(InstructionType.Start, -300f, 220f);
        var loop = CountedRepeat(-200f, 220f, "2");
        head.Instruction!.ChangeNextInstruction(loop.Instruction);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(Block(InstructionType.MotorOff, 0f, 0f).Instruction!);
        var plain = Strip(-300f, -40f, InstructionType.StartOnMessage, InstructionType.Light)[1];
        var toRepeat = Strip(250f, -160f, InstructionType.MotorThisWay, InstructionType.PlaySound);
        var toPlain = Strip(250f, 20f, InstructionType.MotorThatWay, InstructionType.Display);
        RunFrames(20);

        // The same offset is tried first at a plain block's end and then at the repeat's. The
        // first drop settles before the second begins, so the two gestures do not disturb each
        // other.
        CarryAndHold(toPlain[0], [_ => DrawnRightEdge(plain) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);
        CarryAndHold(toRepeat[0], [_ => DrawnRightEdge(loop) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);

        var strips = Strips();
        // The outcome at the plain block is the yardstick: the repeat must join when it did and
        // refuse when it did. Offsets 5 and -10 must also join outright, while at 20 either result
        // passes as long as both agree.
        var joinedPlain = strips.Contains("Light MotorThatWay Display", StringComparison.Ordinal);
        Assert.Equal(joinedPlain, strips.Contains("Repeat(2)[MotorOff] MotorThisWay PlaySound", StringComparison.Ordinal));
        // Touching or just short of the end joins at every zoom; 20 px off may be out of reach where blocks are drawn small.
        Assert.True(joinedPlain || offset > 5f, strips);
        AssertNothingLooksJoined();
    }

    /// <summary>Where inside the repeat the hover is (0: its first slot, 1 and 2: after its first and second inner block), how many frames it lasts, in how many steps it leaves.</summary>
    public static TheoryData<int, int, int> Hovers()
    {
        // Three places, three durations and two ways of leaving make 18 rows. Zero frames means
        // that the finger leaves without a pause, and one step means that it goes to the corner in
        // a single jump.
        var rows = new TheoryData<int, int, int>();
        foreach (var at in new[] { 0, 1, 2 })
            foreach (var frames in new[] { 0, 1, 3 })
                foreach (var leave in new[] { 1, 6 }) rows.Add(at, frames, leave);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Hovers))]
    public void AHoverInsideARepeatLeftAtAnySpeedPutsEveryInputBackUnderItsBlock(int at, int frames, int leaveSteps)
    {
        var loop = RepeatAfterStart(InstructionType.Start, "3", InstructionType.Light, InstructionType.WaitFor);
        // A block with an input after the repeat is pushed along when the repeat widens, so its
        // input has to follow it out and back again.
        var after = Block(InstructionType.PlaySound, 0f, 0f, withDefaultInput: true);
        loop.Instruction!.ChangeNextInstruction(after.Instruction);
        var inner = (Instruction)((LoopInstruction)loop.Instruction).LeftMostInstructionInsideLoop!;
        var dragged = Block(InstructionType.MotorOnFor, Waiting.X, Waiting.Y, withDefaultInput: true);
        RunFrames(20);
        // The index of each aim matches the theory's place: 0 the first slot, 1 after Light, 2
        // after WaitFor.
        var aims = new Aim[] { InnerSlot(loop), RightEnd((InstructionBlockView)inner.View!), RightEnd((InstructionBlockView)inner.NextInstruction!.View!) };

        var grip = ScreenPivot(dragged) + GripFromPivot(dragged);
        var finger = StartDrag(grip);
        var offset = ScreenPivot(dragged) - finger;
        // Turns the place wanted for the pivot into a place for the finger, by taking off the
        // offset between them measured once the drag had begun.
        var over = aims[at](dragged) - offset;
        Engine.Input.MoveTo(finger, over, 8);
        RunFrames(frames);
        Engine.Input.MoveTo(over, EmptyCorner, leaveSteps);
        Engine.Input.Release();
        RunFrames(40);

        // The model must be as it was before the hover, with the carried block a strip of its own.
        // It is listed last because it was let go in the right-hand corner.
        Assert.Equal("Start Repeat(3)[Light WaitFor(1)] PlaySound(1) | MotorOnFor(1)", Strips());
        foreach (var block in Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false))
        {
            // Passes over blocks that hold no input or have no place for one. The rest must each
            // have their input's pivot within 1 px of their own attach point, inside the repeat
            // and after it alike.
            if (block.Instruction?.Parameter is not Parameter { View: ParameterBlockView input } || block.BottomAttachPoint is not { } bottom) continue;
            var (hangs, from) = (ScreenPivot(input), Screen(bottom.RectTransform.Position));
            Assert.True(Vector2.Distance(hangs, from) <= RectTolerance, $"{block.GameObject.Name}'s input hangs at {hangs}, its block's attach point is at {from}");
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ADropLandsWhereItsGhostShowedAndJoinsWhatWasAimedAt(string row)
    {
        var drop = Cases[row](this);
        RunFrames(20);

        var ghosts = CarryAndHold(drop.Dragged, drop.Aims);
        // The rectangles are taken while the preview is open, so they hold the places to which it
        // moved the blocks, not those where they stood before.
        var shown = drop.Aside.Select(view => ScreenRect(view.GameObject)).ToArray();
        // Collected before the release, while the children of the dragged block are just what the
        // finger carries. After a join, blocks of the target strip could hang below it as well.
        var parts = drop.Dragged.Transform().GetComponentsInChildren<BlockView>(includeInactive: false);
        var released = ScreenPivot(drop.Dragged);
        // Parts already out of view when let go are left out, so a refused drop is not blamed for
        // what the finger itself hid.
        var inView = parts.Where(part => InView(Drawn(part))).ToList();
        // The carried strip is in the air and counts as a strip of its own. Forty rows and a chain
        // make 41: a refusal leaves 41, and a join would leave 40.
        var heads = HeadCount();
        Engine.Input.Release();
        RunFrames(40);

        if (drop.Expected is null) Assert.Equal(drop.Joins ? heads - 1 : heads, HeadCount());
        else Assert.Equal(drop.Expected, Strips());
        // Joining needs a ghost and refusing needs none, so the preview may not promise what the
        // drop then denies. Ghosts are looked up by the name made from each carried part, and a
        // part without one fails the test at the lookup.
        if (drop.Joins)
        {
            Assert.True(ghosts.Count > 0, "no ghost showed where the block joined");
            // Every block of the carried strip, its inputs too, lands on the rectangle its ghost covered.
            foreach (var part in parts) AssertSameRect("the ghost covered", ghosts[BlockObjectNames.Ghost(part.GameObject.Name)], ScreenRect(part.GameObject));
            // What the preview moved aside lands where the preview showed it, so nothing jumps after the drop.
            for (var i = 0; i < shown.Length; i++) AssertSameRect($"{drop.Aside[i].GameObject.Name} stood during the hover on", shown[i], ScreenRect(drop.Aside[i].GameObject));
        }
        else
        {
            Assert.True(ghosts.Count == 0, "a ghost showed for a drop that does not join");
            AssertNudgedAtMost(drop.Dragged, released, inView);
        }

        AssertNothingLooksJoined();
    }

    [Fact]
    public void AnEmptyRepeatLetGoWithItsFrameRoundAStartBlockItCannotHoldMovesClearOfItWhereNoNudgeDoes()
    {
        var above = StripAt(new Vector2(300f, 560f), InstructionType.Start, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay);
        var framed = StripAt(new Vector2(380f, Drawn(above[0]).Min.Y - 120f), InstructionType.StartOnMessage);
        var loop = CountedRepeat(Waiting.X, Waiting.Y, "4");
        RunFrames(20);

        var ghosts = CarryAndHold(loop, [Beside(TopLeft(framed[0]), -40f, 90f)]);
        Engine.Input.Release();
        RunFrames(40);

        Assert.Empty(ghosts);
        // Where the repeat comes to rest is left open, so the order by x is not known. Sorting the
        // strips makes the comparison independent of it.
        Assert.Equal("Repeat(4) | Start MotorOff Light MotorThisWay | StartOnMessage", string.Join(" | ", Strips().Split(" | ").Order(StringComparer.Ordinal)));
        AssertNothingLooksJoined();
        Assert.True(InView(Drawn(loop)), $"the repeat was moved to {Drawn(loop)}, out of view");
    }

    /// <summary>Zoom, what the frame goes round, and whether the rows leave room on the screen (only the first in view, low on it) or fill it.</summary>
    public static TheoryData<UI.CanvasInput.ZoomLevel, string, bool> DenseRepeatRows()
    {
        // Two zooms, two framed blocks and two amounts of room make eight rows.
        var rows = new TheoryData<UI.CanvasInput.ZoomLevel, string, bool>();
        foreach (var zoom in new[] { UI.CanvasInput.ZoomLevel.X100, UI.CanvasInput.ZoomLevel.X200 })
            foreach (var framed in new[] { "a start block", "a block inside a repeat" })
                foreach (var room in new[] { true, false }) rows.Add(zoom, framed, room);
        return rows;
    }

    [Theory]
    [MemberData(nameof(DenseRepeatRows))]
    public void AnEmptyRepeatLetGoFramingABlockItCannotHoldAmongDenseRowsStaysInViewAndLooksJoinedToNothingWhereTheScreenHasRoom(UI.CanvasInput.ZoomLevel zoom, string framed, bool room)
    {
        Managers.Shell.SizeManager.SetTargetSize(zoom);
        RunFrames(30);
        var scale = zoom == UI.CanvasInput.ZoomLevel.X200 ? 2f : 1f;
        // The rows' starts near the screen's left edge; with room, the first row's top low on the screen and the others
        // under the palette and below, else high on it with the second row below it.
        var left = (120f - 640f) / scale;
        // Converts a screen height into a canvas one, with 400 as the middle and the zoom as
        // divisor. With room it gives (330 - 20 - 400) / 1 = -90 at normal size and (330 - 40 -
        // 400) / 2 = -55 at double size; without room it gives 160 and 80.
        var top = ((room ? 330f - 20f * scale : 560f) - 400f) / scale;
        DenseRows(new Vector2(left, top), repeats: true);
        // Keeps the blocks of which at least half shows, so that the target is one a person could
        // really aim at.
        var inView = Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false)
            .Where(view => VisibleCanvas.ShownShare(BlockVisualRect.Of(view), VisibleCanvas.Area(), VisibleCanvas.Covers()) >= 0.5f).ToList();
        // Takes the highest matching block on the screen. If none is in view the result is null,
        // and the check below fails the row at once.
        var target = framed == "a start block"
            ? inView.Where(view => view.Instruction!.InstructionTypeDefinition.InstructionType == InstructionType.Start).OrderByDescending(view => Drawn(view).Max.Y).FirstOrDefault()
            : inView.Where(view => view.Instruction!.ContainingLoopInstruction is not null).OrderByDescending(view => Drawn(view).Max.Y).FirstOrDefault();
        Assert.NotNull(target);
        var loop = CountedRepeat(Waiting.X, Waiting.Y, "4");
        RunFrames(20);
        var heads = HeadCount();

        // The offsets are meant for normal size and grow with the zoom: at double size the frame
        // goes 80 px left of and 180 px above the block's corner.
        var ghosts = CarryAndHold(loop, [Beside(TopLeft(target!), -40f * scale, 90f * scale)]);
        var released = ScreenPivot(loop);
        Engine.Input.Release();
        RunFrames(40);

        Assert.Empty(ghosts);
        // The repeat was a loose strip before the carry as well, so an equal count means that it
        // neither joined nor wrapped anything.
        Assert.Equal(heads, HeadCount());
        Assert.True(InView(Drawn(loop)), $"the repeat was moved to {Drawn(loop)}, out of view or under what covers the canvas");
        // On a full screen two results pass: the repeat stays where it was let go, within 1 px, or
        // it moves, and then its new place has to look clear.
        if (room) AssertNothingLooksJoined();
        else if (Vector2.Distance(released, ScreenPivot(loop)) > RectTolerance) AssertNothingLooksJoined();
    }

    /// <summary>Where a row ends, so that a block joined after it would land mostly out of sight.</summary>
    public static TheoryData<string> HiddenEnds => new() { "under the zoom-out button, zoomed out", "half under the palette", "at the screen's right edge" };

    [Theory]
    [MemberData(nameof(HiddenEnds))]
    public void ABlockLetGoAtARowsEndMostlyOutOfSightIsRefusedOrShowsAtLeastHalf(string end)
    {
        if (end.EndsWith("zoomed out", StringComparison.Ordinal))
        {
            // The zoom is changed before the row is placed, because the button and the block are
            // both measured in screen pixels further down.
            Managers.Shell.SizeManager.SetTargetSize(UI.CanvasInput.ZoomLevel.X050);
            RunFrames(30);
        }

        var strip = StripAt(new Vector2(300f, 500f), InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var button = ScreenRect(Managers.Shell.SizeManager.ZoomOutButton!);
        var palette = ScreenRect(Scene.PanelContainer.GameObject);
        // The last block's height sets how far it is hidden. For the palette its top goes 0.3 of a
        // height above the palette's upper edge: a block 100 px high would show 30 px.
        var (low, high) = Drawn(strip[^1]);
        // The right edge of the row's last block, level with its top.
        var to = end switch
        {
            "under the zoom-out button, zoomed out" => new Vector2(button.Min.X + 6f, (button.Min.Y + button.Max.Y) / 2f + (high.Y - low.Y) / 2f),
            "half under the palette" => new Vector2(600f, palette.Max.Y + 0.3f * (high.Y - low.Y)),
            _ => new Vector2(Engine.Runtime.Screen.Width - 20f, 600f),
        };
        // Moves the row by the distance from its last block's right edge to the wanted point. An
        // edge at (700, 500) and a target of (600, 200) shift the head by (-100, -300).
        PlaceAt(strip[0], TopLeftDrawn(strip[0]) + to - DrawnRightEdge(strip[^1]));
        var dragged = Block(InstructionType.MotorThisWay, Waiting.X, Waiting.Y);
        RunFrames(20);

        var ghosts = CarryAndHold(dragged, [RightEnd(strip[^1])]);
        Engine.Input.Release();
        RunFrames(40);

        var joined = dragged.Instruction!.PreviousInstruction is not null;
        // Joining and refusing are both allowed, but the ghost must tell which it will be. The
        // share that shows is then required for a joined block alone.
        Assert.Equal(joined, ghosts.Count > 0);
        var shown = VisibleCanvas.ShownShare(BlockVisualRect.Of(dragged), VisibleCanvas.Area(), VisibleCanvas.Covers());
        Assert.True(!joined || shown >= 0.5f, $"the block joined {end} shows {shown:P0} of itself");
    }

    [Fact]
    public void AnInputThatReplacesAnotherIsLoggedWithoutTheOneOnItsWayOut()
    {
        var strip = Strip(-500f, 250f, InstructionType.Start, InstructionType.WaitFor);
        Canvas.InstructionBlockViewFactory.AttachDefaultParameterView(strip[1].Instruction!, (Parameter)Input(ParameterType.NumberInput, "1").Parameter);
        var dragged = Input(ParameterType.MotionSensor, null, Waiting.X, Waiting.Y);
        RunFrames(20);
        // Capture begins after the setup has settled, so the lines searched below come from the
        // drop. It ends when the test leaves its scope.
        using var log = global::Engine.Diagnostics.Log.Capture();

        CarryAndHold(dragged, [HangingPoint(strip[1])]);
        Engine.Input.Release();
        RunFrames(40);

        // The carried input and no other: the count it replaced is shrinking away.
        var line = Assert.Single(log.Lines.Messages, m => m.StartsWith(SettledDropLog.Prefix, StringComparison.Ordinal));
        // Each logged input appears as its number followed by the word input, so a single match
        // means a single input in the whole line.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(line, @"\d+ input "));
    }

    [Fact]
    public void ABlockLetGoWhereNoPlaceNearIsClearStaysWhereItWasLetGoAndTheLogNamesWhatItStandsOver()
    {
        // Three rows of strips close together: a block between them has no clear place within a block's size.
        Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay, InstructionType.MotorThatWay);
        // The rows start at 250, 120 and -10, so they are 130 apart. The drop is aimed at this
        // middle one, with a row close above and another close below.
        var middle = Strip(-500f, 120f, InstructionType.StartOnMessage, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay, InstructionType.MotorThatWay);
        Strip(-500f, -10f, InstructionType.StartOnKeyPress, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay, InstructionType.MotorThatWay);
        var dragged = Block(InstructionType.Start, Waiting.X, Waiting.Y);
        RunFrames(20);
        using var log = global::Engine.Diagnostics.Log.Capture();

        CarryAndHold(dragged, [Beside(TopLeft(middle[2]), 20f, 0f)]);
        var released = ScreenPivot(dragged);
        Engine.Input.Release();
        RunFrames(40);

        Assert.True(Vector2.Distance(released, ScreenPivot(dragged)) < RectTolerance, $"the block went from {released} to {ScreenPivot(dragged)}");
        var line = Assert.Single(log.Lines.Messages, m => m.StartsWith(SettledDropLog.Prefix, StringComparison.Ordinal));
        // The carried block, entry 0, names the block it lies on: the one it was let go over.
        var over = System.Text.RegularExpressions.Regex.Match(line, @": 0 block [^;]*? !(\d+)");
        Assert.True(over.Success, line);
        // The number after the exclamation mark points to another entry of the same line. If entry
        // 0 says !3, the pattern looks for the entry that starts with "; 3 block" and reads its
        // corner.
        var named = System.Text.RegularExpressions.Regex.Match(line, "; " + over.Groups[1].Value + @" block (-?\d+),(-?\d+) ");
        // The log writes the lower left corner in whole pixels, so it is compared with the drawn
        // minimum and allowed 2 px of difference.
        var (min, _) = Drawn(middle[2]);
        var at = new Vector2(float.Parse(named.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), float.Parse(named.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Vector2.Distance(at, min) <= 2f, $"the block named lies at {at}, the one let go over at {min}: {line}");
    }

    [Fact]
    public void ASettledDropIsLoggedWithTheCarriedBlocksTheirNeighboursAndTheirLinks()
    {
        var strip = Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
        var dragged = Block(InstructionType.Light, Waiting.X, Waiting.Y);
        RunFrames(20);
        using var log = global::Engine.Diagnostics.Log.Capture();

        // 150 px below the strip's end is too far to join, yet near enough for the strip to be
        // listed as a neighbour.
        CarryAndHold(dragged, [Beside(RightEnd(strip[1]), 0f, -150f)]);
        Engine.Input.Release();
        RunFrames(30);

        // The line the class day judges a drop by: the carried block first, then the strip it lies near, joined in a row.
        var line = Assert.Single(log.Lines.Messages, m => m.StartsWith(SettledDropLog.Prefix, StringComparison.Ordinal));
        var (min, max) = Drawn(dragged);
        // Builds the text the log should hold, rounded to whole pixels and free of the machine's
        // culture: a corner at (412.4, 250.6) reads 412,251.
        var at = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{min.X:0},{min.Y:0} {max.X - min.X:0}x{max.Y - min.Y:0}");
        Assert.StartsWith("[Drop] 1 carried blocks settled, in screen pixels from the bottom left: 0 block " + at + "; ", line);
        // The back references make the two links agree. An ending such as "; 1 block … >2; 2 block
        // … <1" passes, while a forward link without its matching back link fails.
        Assert.Matches(@"; (\d) block -?\d+,-?\d+ \d+x\d+ >(\d); \2 block -?\d+,-?\d+ \d+x\d+ <\1$", line);
    }

    [Fact]
    public void NoDropMakesItsLineWhereDebugLinesAreNotKept()
    {
        var strip = Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
        var joining = Block(InstructionType.Light, Waiting.X, Waiting.Y);
        var loose = Block(InstructionType.MotorOff, Waiting.X, Waiting.Y - 150f);
        RunFrames(20);
        using var log = global::Engine.Diagnostics.Log.Capture();
        // Raised before either drop, so both the joining and the loose one are covered.
        log.Lines.Least = global::Engine.Diagnostics.LogLevel.Info;

        CarryAndHold(joining, [RightEnd(strip[1])]);
        Engine.Input.Release();
        RunFrames(30);
        CarryAndHold(loose, [Beside(RightEnd(strip[1]), 0f, -300f)]);
        Engine.Input.Release();
        RunFrames(30);

        // Shows that the first drop really joined, so the missing line is not explained by a
        // gesture that did nothing.
        Assert.Same(strip[0], StripClearance.RootOf(joining));
        Assert.DoesNotContain(log.Lines.Messages, m => m.StartsWith(SettledDropLog.Prefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// No block on the canvas overlaps a block of another strip, no loose input stands right under a block or where
    /// its input would hang, and no strip stands right after another's last block or right before its first.
    /// </summary>
    private void AssertNothingLooksJoined()
    {
        // The model decides which blocks belong together and the picture decides where they stand.
        // Whatever looks joined across two roots is therefore an error.
        var heads = HeadsOfStrips();
        // A replaced input that is still shrinking is left out, since it is on its way off the
        // canvas and may lie over its successor.
        var blocks = heads.Keys.Where(view => view is not ParameterBlockView { IsShrinking: true }).Select(view => (View: view, Box: Drawn(view), Root: heads[view])).ToList();
        var near = RectTolerance;
        for (var i = 0; i < blocks.Count; i++)
            for (var j = i + 1; j < blocks.Count; j++)
                if (blocks[i].Root != blocks[j].Root && Overlap(blocks[i].Box, blocks[j].Box))
                    Assert.Fail($"{blocks[i].View.GameObject.Name} on {blocks[i].Box} overlaps {blocks[j].View.GameObject.Name} on {blocks[j].Box}, which it is not joined to");

        // The second pass looks at places and not at overlaps: each strip's head is tried in the
        // free places of the other strips, where it would pass for joined without touching
        // anything.
        foreach (var loose in blocks.Select(b => b.Root).Distinct())
        {
            var own = blocks.Where(b => b.Root == loose).Select(b => b.Box).ToList();
            var head = Drawn(loose);
            var size = head.Max - head.Min;
            foreach (var (view, (low, high), root) in blocks)
            {
                if (root == loose || view is not InstructionBlockView { Instruction: { } instruction } block) continue;
                if (loose is ParameterBlockView)
                {
                    // The zone has the block's width and reaches down by the input's height less 1
                    // px. For a block whose lower edge is at 200 and an input 60 px high it spans
                    // 141 to 200.
                    Assert.False(Overlap(head, (low - new Vector2(0f, size.Y - near), high with { Y = low.Y })), $"the loose input {loose.GameObject.Name} stands right under {block.GameObject.Name}, as its input would");
                    // Checked where the block has no input, because a place already taken cannot
                    // seem to be filled by the loose one.
                    if (instruction.Parameter is null && block.BottomAttachPoint is { IsAlive: true } bottom)
                        Assert.False(Overlap(head, Moved(head, loose, bottom.RectTransform.Position)), $"the loose input {loose.GameObject.Name} stands where {block.GameObject.Name}'s input would hang");
                }
                else if (instruction.ContainingLoopInstruction is null)
                {
                    // Moves the head's box to where it would stand as the next block and asks
                    // whether it already overlaps that place. Blocks inside a repeat are passed
                    // over, as are blocks that have a follower.
                    if (instruction.NextInstruction is null && block.RightAttachPoint is { IsAlive: true } right)
                        Assert.False(Overlap(head, Moved(head, loose, right.RectTransform.Position)), $"the strip of {loose.GameObject.Name} stands where a block after {block.GameObject.Name} would");
                    // The mirror case: a zone one head's width to the left of a strip's first
                    // block. All parts of the loose strip are tried, since it would be its last
                    // block, not its head, that seemed to lead in.
                    if (instruction.PreviousInstruction is null)
                        Assert.False(own.Any(part => Overlap(part, (low - new Vector2(size.X - near, 0f), high with { X = low.X }))), $"the strip of {loose.GameObject.Name} stands right before {block.GameObject.Name}, as if it led into it");
                }
            }
        }
    }

    /// <summary>A block that joined nothing moved by a nudge at most from where it was let go, and what was in view then is in view now.</summary>
    private void AssertNudgedAtMost(BlockView dropped, Vector2 released, List<BlockView> inView)
    {
        var moved = ScreenPivot(dropped) - released;
        // Any block that is not a repeat serves as the measure, because a repeat's frame grows
        // with its contents. A block of 100 by 110 px would allow 130 px across and 143 px up or
        // down.
        var (low, high) = Drawn(Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false).First(view => view is not LoopBlockView));
        // About one block's size each way.
        var block = 1.3f * (high - low);
        Assert.True(MathF.Abs(moved.X) <= block.X && MathF.Abs(moved.Y) <= block.Y, $"the block let go at {released} was moved by {moved}, more than a block's size");
        foreach (var part in inView) Assert.True(InView(Drawn(part)), $"{part.GameObject.Name} was moved to {Drawn(part)}, out of view or under the bottom panel or the zoom buttons");
    }

    /// <summary>Wholly on the screen, and clear of the bottom panel, the zoom buttons and the stop button.</summary>
    private bool InView((Vector2 Min, Vector2 Max) box)
    {
        // The rectangles are read at each call, so a zoom or a move of the panel between two
        // checks is taken into account.
        var covers = new[] { Scene.PanelContainer.GameObject, Managers.Shell.SizeManager.ZoomInButton!, Managers.Shell.SizeManager.ZoomOutButton!, Managers.Shell.SizeManager.ResetButton!, Managers.Shell.StopButton.GameObject };
        return box.Min.X >= -RectTolerance && box.Min.Y >= -RectTolerance && box.Max.X <= Engine.Runtime.Screen.Width + RectTolerance && box.Max.Y <= Engine.Runtime.Screen.Height + RectTolerance
            && !covers.Any(cover => Overlap(box, ScreenRect(cover)));
    }

    /// <summary>Each block on the canvas with the first block of its strip (its blocks, their inputs and the repeats' insides); a loose input with itself.</summary>
    private Dictionary<BlockView, BlockView> HeadsOfStrips()
    {
        var heads = new Dictionary<BlockView, BlockView>();
        foreach (var view in Scene.Content.GetComponentsInChildren<BlockView>(includeInactive: false))
        {
            // The first block inside a repeat may have no predecessor either, so the containing
            // repeat must be null as well. Without that test the contents of a repeat would count
            // as a separate strip.
            if (view is InstructionBlockView { Instruction: { PreviousInstruction: null, ContainingLoopInstruction: null } first })
            {
                var strip = new HashSet<BlockView>();
                Collect(first, strip);
                foreach (var part in strip) heads[part] = view;
            }
            else if (view is ParameterBlockView { Parameter.Instruction: null })
            {
                heads[view] = view;
            }
        }

        return heads;
    }

    /// <summary>
    /// Each view maps to its strip's head, so the distinct values give the number of strips, with a
    /// loose input counting as one.
    /// </summary>
    private int HeadCount() => HeadsOfStrips().Values.Distinct().Count();

    /// <summary>
    /// Follows the chain of next instructions and calls itself for a repeat's contents. A null
    /// start, as in an empty repeat, adds nothing. The walk ends at a null link, so it relies on
    /// chains having no loops.
    /// </summary>
    private static void Collect(Instruction? first, HashSet<BlockView> blocks)
    {
        for (var current = first; current is not null; current = current.NextInstruction as Instruction)
        {
            if (current.View is BlockView view) blocks.Add(view);
            if (current.Parameter is Parameter { View: BlockView input }) blocks.Add(input);
            if (current is LoopInstruction loop) Collect(loop.LeftMostInstructionInsideLoop as Instruction, blocks);
        }
    }

    /// <summary>The screen rectangle a block's picture covers, measured from the picture, not from the rectangle the app moves blocks by.</summary>
    private static (Vector2 Min, Vector2 Max) Drawn(BlockView view) => DrawnPicture.OnScreen(view);

    /// <summary>The box moved as the view would move with its pivot at the world point.</summary>
    private static (Vector2 Min, Vector2 Max) Moved((Vector2 Min, Vector2 Max) box, BlockView view, Vector3 pivot)
    {
        // The pivot and the box move together, so the distance the pivot would travel is added to
        // both corners.
        var by = Screen(pivot) - ScreenPivot(view);
        return (box.Min + by, box.Max + by);
    }

    /// <summary>
    /// Boxes must share more than 1 px on both axes. With one ending at x 100, another starting at
    /// 99 does not count as overlapping, but one starting at 98 does, so blocks that merely touch
    /// pass.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - RectTolerance && a.Max.X > b.Min.X + RectTolerance && a.Min.Y < b.Max.Y - RectTolerance && a.Max.Y > b.Min.Y + RectTolerance;

    /// <summary>What a person aims at: the screen point where the carried block's own pivot should come to rest.</summary>
    private delegate Vector2 Aim(BlockView dragged);

    /// <summary>A row: the carried block, its aims, the strips that result (null: as many as before, one fewer where it joins), whether it joins, and the blocks the preview moves aside.</summary>
    private sealed record Drop(BlockView Dragged, Aim[] Aims, string? Expected, bool Joins = true, InstructionBlockView[]? Aside = null)
    {
        /// <summary>
        /// A null becomes an empty array here, so the test can loop over the blocks without asking
        /// whether a case named any.
        /// </summary>
        public InstructionBlockView[] Aside { get; } = Aside ?? [];
    }

    /// <summary>The gap after a block: its right edge, level with its top.</summary>
    private static Aim RightEnd(InstructionBlockView block) => _ => Screen(block.RightAttachPoint!.RectTransform.Position);

    /// <summary>This many pixels below another aim.</summary>
    private static Aim Below(Aim aim, float pixels) => Beside(aim, 0f, -pixels);

    /// <summary>This many pixels right and up of another aim.</summary>
    private static Aim Beside(Aim aim, float right, float up) => view => aim(view) + new Vector2(right, up);

    /// <summary>A block's top-left corner.</summary>
    private static Aim TopLeft(InstructionBlockView block) => _ => Screen(block.RectTransform.Position);

    /// <summary>The screen point of a block's drawn right edge, level with its top.</summary>
    private static Vector2 DrawnRightEdge(InstructionBlockView block)
    {
        var (_, max) = Drawn(block);
        return new Vector2(max.X, max.Y);
    }

    /// <summary>A repeat's first inner slot.</summary>
    private static Aim InnerSlot(LoopBlockView loop) => _ => Screen(loop.InnerAttachPoint!.RectTransform.Position);

    /// <summary>The point a block's input hangs from.</summary>
    private static Aim HangingPoint(InstructionBlockView block) => _ => Screen(block.BottomAttachPoint!.RectTransform.Position);

    /// <summary>A dragged repeat put so that its first slot lies where the run's first block stands.</summary>
    private static Aim WrapAt(InstructionBlockView first, LoopBlockView dragged) =>
        _ => Screen(first.Position()) - new Vector2(dragged.LeftArmWidth, 0f);

    /// <summary>A strip whose first block's drawn top-left corner lies at the screen point.</summary>
    private List<InstructionBlockView> StripAt(Vector2 topLeft, params InstructionType[] types)
    {
        // The drawn corner can be measured once the blocks exist, so the strip is made at the
        // origin first and then moved.
        var strip = Strip(0f, 0f, types);
        PlaceAt(strip[0], topLeft);
        return strip;
    }

    /// <summary>Moves a strip so that its first block's drawn top-left corner lies at the screen point.</summary>
    private void PlaceAt(InstructionBlockView head, Vector2 topLeft)
    {
        // Works out where the pivot must go for the drawn corner to land on the point. With the
        // corner at (98, 203), the pivot at (100, 200) and a target of (300, 500), the pivot goes
        // to (302, 497).
        var world = MainCamera.ScreenToWorldPoint(new Vector3(topLeft - TopLeftDrawn(head) + ScreenPivot(head), 0f));
        // The depth of the head is kept, and the point is turned into the content's own
        // coordinates, as the position set below is relative to that parent.
        var local = Scene.Content.RectTransform.InverseTransformPoint(world with { Z = head.Position().Z });
        head.SetInitialPosition(new Vector2(local.X, local.Y), hasParent: true);
        RunFrames(2);
    }

    private static Vector2 TopLeftDrawn(BlockView view)
    {
        // Screen y grows upwards, so the top left corner takes its x from the minimum and its y
        // from the maximum.
        var (low, high) = Drawn(view);
        return new Vector2(low.X, high.Y);
    }

    private InstructionBlockView HeadOf(InstructionBlockView block) => (InstructionBlockView)block.Instruction!.GetLeftMostInstructionInStrip().View!;

    /// <summary>The screen rectangle the zoom buttons take together.</summary>
    private (Vector2 Min, Vector2 Max) ZoomColumn()
    {
        var size = Managers.Shell.SizeManager;
        var boxes = new[] { size.ZoomInButton!, size.ZoomOutButton!, size.ResetButton! }.Select(ScreenRect).ToList();
        // The smallest x and y of all the minimums and the largest of all the maximums, taken
        // separately, give the one box that encloses the three buttons.
        return (boxes.Select(b => b.Min).Aggregate(Vector2.Min), boxes.Select(b => b.Max).Aggregate(Vector2.Max));
    }

    /// <summary>Forty strips of twenty-five blocks with their inputs, read from a canvas document; the first block of each of the two rows in view.</summary>
    private InstructionBlockView[] DenseRows() => DenseRows(new Vector2(-600f, 300f), repeats: false);

    /// <summary>
    /// The forty strips of twenty-five blocks, the first starting at the canvas point, each next one a row pitch
    /// below; with repeats, each strip's fourth block a repeat of two holding two blocks. The first block of
    /// each of the two top rows.
    /// </summary>
    private InstructionBlockView[] DenseRows(Vector2 origin, bool repeats)
    {
        var body = new[] { InstructionType.MotorPower, InstructionType.MotorOff, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay };
        var document = new Model.Persistence.ModelOnly.ModelCanvas();
        for (var row = 0; row < 40; row++)
        {
            // The start block alone is given a real position. With the origin at (-600, 300), row
            // 2 begins at 300 - 2 * 330 = -360, and the blocks after it take the default position
            // and are linked in.
            var previous = document.AddInstruction(InstructionType.Start, origin - new Vector2(0f, row * DenseRowPitch));
            // Places 1 to 24 follow the start, so a row has 25 blocks and forty rows have 1,000.
            // With repeats, the two blocks inside each one come on top of that.
            for (var place = 1; place < 25; place++)
            {
                // Adding the row number shifts the pattern by one from row to row: place 1 is
                // MotorOff in row 0 and Light in row 1. Place 3 is the fourth block, counting the
                // start as place 0.
                var block = document.AddInstruction(repeats && place == 3 ? InstructionType.Repeat : body[(row + place) % body.Length], default);
                // Asks the block whether it takes an input before giving it one, so a repeat gets
                // its count of 2 here in the same way.
                if (block.CanParameterSnapTo()) block.ChangeParameter(document.AddParameter(ParameterType.NumberInput, "2", default));
                if (block is LoopInstruction loop)
                {
                    var inner = document.AddInstruction(InstructionType.MotorOff, default);
                    loop.SnapInsideAsLeftmostInstruction(inner);
                    inner.ChangeNextInstruction(document.AddInstruction(InstructionType.Light, default));
                }

                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        Model.Persistence.Persister.ReadSceneFromJson(document.Write(), Canvas);
        RunFrames(20);
        // Sorted by height, highest first, so index 0 is the top row and index 1 the row below it.
        // Callers rely on that order.
        return [.. Canvas.StripHeads().OrderByDescending(head => ((BlockView)head.View!).Position().Y).Take(2).Select(head => (InstructionBlockView)head.View!)];
    }

    /// <summary>A start block, then a repeat (with the count's raw value, or endless) holding the inner blocks.</summary>
    private LoopBlockView RepeatAfterStart(InstructionType start, string? count, params InstructionType[] inner)
    {
        var head = Block(start, -500f, 250f);
        var loop = count is null ? (LoopBlockView)Block(InstructionType.Repeat, -400f, 250f) : CountedRepeat(-400f, 250f, count);
        head.Instruction!.ChangeNextInstruction(loop.Instruction);
        // The first inner block has to be snapped into the repeat, and each later one is linked to
        // the one before. With no inner types the loop is skipped and the repeat stays empty.
        Instruction? previous = null;
        foreach (var type in inner)
        {
            // A WaitFor alone gets its default input, which is why it reads WaitFor(1) in the
            // expected texts while its neighbours have no brackets.
            var block = Block(type, 0f, 0f, withDefaultInput: type == InstructionType.WaitFor);
            if (previous is null) ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(block.Instruction!);
            else previous.ChangeNextInstruction(block.Instruction);
            previous = block.Instruction;
        }

        RunFrames(20);
        return loop;
    }

    /// <summary>Presses the block, carries it through each aim in steps, holds it there; the screen rectangles of the ghosts shown at the last, by name.</summary>
    private Dictionary<string, (Vector2 Min, Vector2 Max)> CarryAndHold(BlockView view, Aim[] aims)
    {
        // The finger takes hold a little inside the block. The offset is then measured after
        // StartDrag, because by then the finger has moved past the drag threshold.
        var grip = ScreenPivot(view) + GripFromPivot(view);
        var finger = StartDrag(grip);
        // The block keeps the offset from the finger it had when the drag began.
        var offset = ScreenPivot(view) - finger;
        foreach (var aim in aims)
        {
            // Subtracting the offset turns a goal for the pivot into one for the finger. With the
            // pivot 30 px left of and 30 px above the finger, the offset is (-30, 30), and an aim
            // of (500, 400) sends the finger to (530, 370).
            var to = aim(view) - offset;
            Engine.Input.MoveTo(finger, to, 12);
            finger = to;
            RunFrames(3);
        }

        // No live ghost gives an empty result, which callers read as a refusal. The finger is
        // still down on return, so the caller has to release it.
        if (view.Snap!.Ghost is not { IsAlive: true } ghost) return [];
        // Covers the ghosts of the whole carried strip. The names must differ from one another,
        // since a repeated key would throw here.
        return ghost.GameObject.GetComponentsInChildren<Views.Ghosts.GhostView>(includeInactive: false).ToDictionary(part => part.GameObject.Name, part => ScreenRect(part.GameObject));
    }

    /// <summary>
    /// An input is gripped straight below its pivot and an instruction block below and to the right
    /// of it, so the grip falls on the body of either.
    /// </summary>
    private static Vector2 GripFromPivot(BlockView view) => view is ParameterBlockView ? new Vector2(0f, -30f) : new Vector2(30f, -30f);

    private static Vector2 ScreenPivot(BlockView view) => Screen(view.RectTransform.Position);

    private static Vector2 Screen(Vector3 world)
    {
        var point = MainCamera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(Engine.GameObject gameObject)
    {
        // Corners 0 and 2 lie diagonally opposite each other. Taking the minimum and maximum of
        // the two gives an ordered box whichever comes first.
        var corners = gameObject.RectTransform.GetWorldCorners();
        var a = Screen(corners[0]);
        var b = Screen(corners[2]);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void AssertSameRect(string shownAs, (Vector2 Min, Vector2 Max) shown, (Vector2 Min, Vector2 Max) landed)
    {
        // Comparing both corners checks place and size together: a block in the right place but 2
        // px too wide fails at its maximum.
        var near = Vector2.Distance(shown.Min, landed.Min) <= RectTolerance && Vector2.Distance(shown.Max, landed.Max) <= RectTolerance;
        Assert.True(near, $"{shownAs} {shown.Min}..{shown.Max}, the block landed on {landed.Min}..{landed.Max}");
    }

    /// <summary>Every strip on the canvas, left to right: types, inputs in brackets by value, repeats' inner strips in square brackets.</summary>
    private string Strips()
    {
        // Finds heads by the same rule as HeadsOfStrips, but among instruction blocks, so loose
        // inputs are not written out. The sort uses the x of each head, whatever its height.
        var heads = Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false)
            .Where(view => view.Instruction is { PreviousInstruction: null, ContainingLoopInstruction: null })
            .OrderBy(view => view.Position().X);
        return string.Join(" | ", heads.Select(view => Describe(view.Instruction)));
    }

    /// <summary>
    /// Writes one chain and calls itself for a repeat's contents, as in Start Repeat(2)[MotorOff]
    /// Light. An empty repeat gets no square brackets and reads Repeat(2), and a null start gives
    /// an empty text.
    /// </summary>
    private static string Describe(Instruction? first)
    {
        var text = new StringBuilder();
        for (var current = first; current is not null; current = current.NextInstruction as Instruction)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(current.InstructionTypeDefinition.InstructionType);
            if (current.Parameter is Parameter parameter) text.Append('(').Append(ValueOf(parameter)).Append(')');
            if (current is LoopInstruction loop && loop.LeftMostInstructionInsideLoop is Instruction inner) text.Append('[').Append(Describe(inner)).Append(']');
        }

        return text.ToString();
    }

    /// <summary>
    /// Sensors, random values and pictures are written by kind, since the expected texts name what
    /// was dropped and not a reading. Other inputs show their raw value, with null written as
    /// nothing.
    /// </summary>
    private static string ValueOf(Parameter parameter) => parameter.Type switch
    {
        ParameterType.RandomInput => "Random",
        ParameterType.MotionSensor => "Motion",
        ParameterType.TiltSensorNeutral => "Tilt",
        ParameterType.SoundSensorInput => "Sound",
        ParameterType.DisplayInput => "Picture",
        _ => parameter.RawValue ?? "",
    };
}
