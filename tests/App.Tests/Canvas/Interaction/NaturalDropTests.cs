using System.Numerics;
using System.Text;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// Drops as a person makes them: a finger presses the block, carries it in steps to the place the person aims at
/// and lets go. The ghost shown during the hover must cover the rectangle the block then lands on, and the strip
/// must be the one aimed at; a block that does not join must not look joined.
/// </summary>
public sealed class NaturalDropTests : InteractionFixture
{
    /// <summary>Screen pixels a landed rectangle may differ from its ghost by (the repeat's sprite is half a pixel wider than the block).</summary>
    private const float RectTolerance = 1f;

    /// <summary>Where dragged blocks wait, below and right of the strips, clear of the bottom panel.</summary>
    private static readonly Vector2 Waiting = new(300f, -150f);

    public static TheoryData<string> Rows => new(Cases.Keys);

    private static readonly Dictionary<string, Func<NaturalDropTests, Drop>> Cases = new()
    {
        ["after the last block of a strip"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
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
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.WaitFor);
            return new Drop(t.Input(ParameterType.RandomInput, null, Waiting.X, Waiting.Y), [HangingPoint(loop)], "Start Repeat(Random)[WaitFor(1)]");
        },
        ["an input let go over a block's input replaces it"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.WaitFor);
            t.Canvas.InstructionBlockViewFactory.AttachDefaultParameterView(strip[1].Instruction!, (Parameter)t.Input(ParameterType.NumberInput, "1").Parameter);
            return new Drop(t.Input(ParameterType.MotionSensor, null, Waiting.X, Waiting.Y), [HangingPoint(strip[1])], "Start WaitFor(Motion)");
        },
        ["a tilt let go where a wait's input hangs"] = t =>
        {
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
            return new Drop(loop, [WrapAt(strip[1], loop)], "Start Repeat(4)[Light MotorOff]", Aside: [.. strip]);
        },
        ["a repeat wrapping a strip without a start, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.PlaySound, InstructionType.Display);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "6");
            return new Drop(loop, [WrapAt(strip[0], loop)], "Repeat(6)[PlaySound Display]", Aside: [.. strip]);
        },
        ["a repeat with a block after it wrapping the run up to the next repeat, Around"] = t =>
        {
            var strip = t.Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOnFor);
            var next = t.CountedRepeat(0f, 0f, "2");
            strip[1].Instruction!.ChangeNextInstruction(next.Instruction);
            var loop = t.CountedRepeat(Waiting.X, Waiting.Y, "7");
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
            return new Drop(loop, [WrapAt(strip[1], loop)], "StartOnMessage Repeat(5)[MotorThisWay DisplayAdd] Repeat(3)[MotorThatWay]", Aside: [.. strip, inner]);
        },
        ["a count let go just under a repeat's right end, refused"] = t =>
        {
            var loop = t.RepeatAfterStart(InstructionType.Start, null, InstructionType.Light, InstructionType.MotorOff);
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
            return new Drop(dragged[0], [Beside(TopLeft(start[0]), -150f, -10f)], "Light MotorThisWay | StartOnMessage Display", Joins: false);
        },
    };

    /// <summary>Let go with the block's left edge this many pixels right of a block's drawn right edge, level with its top.</summary>
    public static TheoryData<bool, float> EdgeRows()
    {
        var rows = new TheoryData<bool, float>();
        foreach (var repeat in new[] { false, true })
            foreach (var offset in new[] { 20f, 5f, -10f }) rows.Add(repeat, offset);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EdgeRows))]
    public void ABlockLetGoNearARepeatsRightEdgeJoinsAsAtAPlainBlocksEnd(bool repeat, float offset)
    {
        InstructionBlockView target = repeat
            ? RepeatAfterStart(InstructionType.Start, "2", InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorThisWay)
            : Strip(-500f, 250f, InstructionType.Start, InstructionType.Light)[1];
        var dragged = Strip(Waiting.X, Waiting.Y, InstructionType.MotorThisWay, InstructionType.PlaySound);
        RunFrames(20);

        CarryAndHold(dragged[0], [_ => DrawnRightEdge(target) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);

        Assert.Equal(repeat ? "Start Repeat(2)[MotorOff Light MotorThisWay] MotorThisWay PlaySound" : "Start Light MotorThisWay PlaySound", Strips());
        AssertStandsApart(dragged[0]);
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

        CarryAndHold(toPlain[0], [_ => DrawnRightEdge(plain) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);
        CarryAndHold(toRepeat[0], [_ => DrawnRightEdge(loop) + new Vector2(offset, 0f)]);
        Engine.Input.Release();
        RunFrames(30);

        var strips = Strips();
        var joinedPlain = strips.Contains("Light MotorThatWay Display", StringComparison.Ordinal);
        Assert.Equal(joinedPlain, strips.Contains("Repeat(2)[MotorOff] MotorThisWay PlaySound", StringComparison.Ordinal));
        // Touching or just short of the end joins at every zoom; 20 px off may be out of reach where blocks are drawn small.
        Assert.True(joinedPlain || offset > 5f, strips);
        AssertStandsApart(toPlain[0]);
        AssertStandsApart(toRepeat[0]);
    }

    /// <summary>Where inside the repeat the hover is (0: its first slot, 1 and 2: after its first and second inner block), how many frames it lasts, in how many steps it leaves.</summary>
    public static TheoryData<int, int, int> Hovers()
    {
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
        var after = Block(InstructionType.PlaySound, 0f, 0f, withDefaultInput: true);
        loop.Instruction!.ChangeNextInstruction(after.Instruction);
        var inner = (Instruction)((LoopInstruction)loop.Instruction).LeftMostInstructionInsideLoop!;
        var dragged = Block(InstructionType.MotorOnFor, Waiting.X, Waiting.Y, withDefaultInput: true);
        RunFrames(20);
        var aims = new Aim[] { InnerSlot(loop), RightEnd((InstructionBlockView)inner.View!), RightEnd((InstructionBlockView)inner.NextInstruction!.View!) };

        var grip = ScreenPivot(dragged) + GripFromPivot(dragged);
        var finger = StartDrag(grip);
        var offset = ScreenPivot(dragged) - finger;
        var over = aims[at](dragged) - offset;
        Engine.Input.MoveTo(finger, over, 8);
        RunFrames(frames);
        Engine.Input.MoveTo(over, EmptyCorner, leaveSteps);
        Engine.Input.Release();
        RunFrames(40);

        Assert.Equal("Start Repeat(3)[Light WaitFor(1)] PlaySound(1) | MotorOnFor(1)", Strips());
        foreach (var block in Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false))
        {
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
        var shown = drop.Aside.Select(view => ScreenRect(view.GameObject)).ToArray();
        var parts = drop.Dragged.Transform().GetComponentsInChildren<BlockView>(includeInactive: false);
        Engine.Input.Release();
        RunFrames(30);

        Assert.Equal(drop.Expected, Strips());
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
        }

        AssertStandsApart(drop.Dragged);
    }

    [Fact]
    public void ASettledDropIsLoggedWithTheCarriedBlocksTheirNeighboursAndTheirLinks()
    {
        var strip = Strip(-500f, 250f, InstructionType.Start, InstructionType.MotorOff);
        var dragged = Block(InstructionType.Light, Waiting.X, Waiting.Y);
        RunFrames(20);
        using var log = global::Engine.Diagnostics.Log.Capture();

        CarryAndHold(dragged, [Beside(RightEnd(strip[1]), 0f, -150f)]);
        Engine.Input.Release();
        RunFrames(30);

        // The line the class day judges a drop by: the carried block first, then the strip it lies near, joined in a row.
        var line = Assert.Single(log.Lines.Messages, m => m.StartsWith(SettledDropLog.Prefix, StringComparison.Ordinal));
        var (min, max) = Drawn(dragged);
        var at = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{min.X:0},{min.Y:0} {max.X - min.X:0}x{max.Y - min.Y:0}");
        Assert.StartsWith("[Drop] 1 carried blocks settled, in screen pixels from the bottom left: 0 block " + at + "; ", line);
        Assert.Matches(@"; (\d) block -?\d+,-?\d+ \d+x\d+ >(\d); \2 block -?\d+,-?\d+ \d+x\d+ <\1$", line);
    }

    /// <summary>The dropped block overlaps nothing it is not joined to, and stands in no place a joined block would.</summary>
    private void AssertStandsApart(BlockView dropped)
    {
        var strip = JoinedTo(dropped);
        var own = dropped.GameObject.GetComponentsInChildren<BlockView>(includeInactive: false).Where(part => part is InstructionBlockView or ParameterBlockView).ToList();
        foreach (var other in Scene.Content.GetComponentsInChildren<BlockView>(includeInactive: false))
        {
            if (other is not (InstructionBlockView or ParameterBlockView) || strip.Contains(other) || own.Contains(other)) continue;
            foreach (var part in own)
                Assert.False(Overlap(Drawn(part), Drawn(other)), $"{part.GameObject.Name} on {Drawn(part)} overlaps {other.GameObject.Name} on {Drawn(other)}, which it is not joined to");
            if (other is not InstructionBlockView { Instruction: { } instruction } block || strip.Count > 0) continue;
            var (low, high) = Drawn(block);
            var size = Drawn(dropped).Max - Drawn(dropped).Min;
            if (dropped is ParameterBlockView)
            {
                Assert.False(Overlap(Drawn(dropped), (low - new Vector2(0f, size.Y), high with { Y = low.Y })), $"the loose input stands right under {block.GameObject.Name}, as its input would");
                if (instruction.Parameter is null && block.BottomAttachPoint is { IsAlive: true } bottom)
                    Assert.False(Overlap(Drawn(dropped), Drawn(dropped, bottom.RectTransform.Position)), $"the loose input stands where {block.GameObject.Name}'s input would hang");
            }
            else if (instruction.ContainingLoopInstruction is null)
            {
                if (instruction.NextInstruction is null && block.RightAttachPoint is { IsAlive: true } right)
                    Assert.False(Overlap(Drawn(dropped), Drawn(dropped, right.RectTransform.Position)), $"the loose block stands where a block after {block.GameObject.Name} would");
                if (instruction.PreviousInstruction is null)
                    Assert.False(own.Any(part => Overlap(Drawn(part), (low - new Vector2(size.X, 0f), high with { X = low.X }))), $"the loose strip stands right before {block.GameObject.Name}, as if it led into it");
            }
        }
    }

    /// <summary>Every block of the strip the dropped block joined (its inputs and repeats' insides too); empty when it joined none.</summary>
    private HashSet<BlockView> JoinedTo(BlockView dropped)
    {
        var first = dropped switch
        {
            InstructionBlockView { Instruction: { } instruction } => instruction,
            ParameterBlockView { Parameter.Instruction: Instruction owner } => owner,
            _ => null,
        };
        if (first is null) return [];
        while (Up(first) is { } up) first = up;
        var blocks = new HashSet<BlockView>();
        Collect(first, blocks);
        return blocks.Count > PartsOf(dropped) ? blocks : [];

        static int PartsOf(BlockView view) => view.GameObject.GetComponentsInChildren<BlockView>(includeInactive: false).Count;
        static Instruction? Up(Instruction instruction) => instruction.PreviousInstruction as Instruction ?? instruction.ContainingLoopInstruction;
    }

    private static void Collect(Instruction? first, HashSet<BlockView> blocks)
    {
        for (var current = first; current is not null; current = current.NextInstruction as Instruction)
        {
            if (current.View is BlockView view) blocks.Add(view);
            if (current.Parameter is Parameter { View: BlockView input }) blocks.Add(input);
            if (current is LoopInstruction loop) Collect(loop.LeftMostInstructionInsideLoop as Instruction, blocks);
        }
    }

    private static (Vector2 Min, Vector2 Max) Drawn(BlockView view) => Drawn(view, view.RectTransform.Position);

    /// <summary>The screen rectangle the block is drawn on, or would be with its pivot at the world point.</summary>
    private static (Vector2 Min, Vector2 Max) Drawn(BlockView view, Vector3 pivot)
    {
        var (min, max) = BlockVisualRect.At(view, pivot);
        var a = Screen(new Vector3(min, pivot.Z));
        var b = Screen(new Vector3(max, pivot.Z));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - RectTolerance && a.Max.X > b.Min.X + RectTolerance && a.Min.Y < b.Max.Y - RectTolerance && a.Max.Y > b.Min.Y + RectTolerance;

    /// <summary>What a person aims at: the screen point where the carried block's own pivot should come to rest.</summary>
    private delegate Vector2 Aim(BlockView dragged);

    /// <summary>A row: the carried block, its aims, the strips that result, whether it joins, and the blocks the preview moves aside.</summary>
    private sealed record Drop(BlockView Dragged, Aim[] Aims, string Expected, bool Joins = true, InstructionBlockView[]? Aside = null)
    {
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

    /// <summary>A start block, then a repeat (with the count's raw value, or endless) holding the inner blocks.</summary>
    private LoopBlockView RepeatAfterStart(InstructionType start, string? count, params InstructionType[] inner)
    {
        var head = Block(start, -500f, 250f);
        var loop = count is null ? (LoopBlockView)Block(InstructionType.Repeat, -400f, 250f) : CountedRepeat(-400f, 250f, count);
        head.Instruction!.ChangeNextInstruction(loop.Instruction);
        Instruction? previous = null;
        foreach (var type in inner)
        {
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
        var grip = ScreenPivot(view) + GripFromPivot(view);
        var finger = StartDrag(grip);
        // The block keeps the offset from the finger it had when the drag began.
        var offset = ScreenPivot(view) - finger;
        foreach (var aim in aims)
        {
            var to = aim(view) - offset;
            Engine.Input.MoveTo(finger, to, 12);
            finger = to;
            RunFrames(3);
        }

        if (view.Snap!.Ghost is not { IsAlive: true } ghost) return [];
        return ghost.GameObject.GetComponentsInChildren<Views.Ghosts.GhostView>(includeInactive: false).ToDictionary(part => part.GameObject.Name, part => ScreenRect(part.GameObject));
    }

    private static Vector2 GripFromPivot(BlockView view) => view is ParameterBlockView ? new Vector2(0f, -30f) : new Vector2(30f, -30f);

    private static Vector2 ScreenPivot(BlockView view) => Screen(view.RectTransform.Position);

    private static Vector2 Screen(Vector3 world)
    {
        var point = MainCamera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(Engine.GameObject gameObject)
    {
        var corners = gameObject.RectTransform.GetWorldCorners();
        var a = Screen(corners[0]);
        var b = Screen(corners[2]);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void AssertSameRect(string shownAs, (Vector2 Min, Vector2 Max) shown, (Vector2 Min, Vector2 Max) landed)
    {
        var near = Vector2.Distance(shown.Min, landed.Min) <= RectTolerance && Vector2.Distance(shown.Max, landed.Max) <= RectTolerance;
        Assert.True(near, $"{shownAs} {shown.Min}..{shown.Max}, the block landed on {landed.Min}..{landed.Max}");
    }

    /// <summary>Every strip on the canvas, left to right: types, inputs in brackets by value, repeats' inner strips in square brackets.</summary>
    private string Strips()
    {
        var heads = Scene.Content.GetComponentsInChildren<InstructionBlockView>(includeInactive: false)
            .Where(view => view.Instruction is { PreviousInstruction: null, ContainingLoopInstruction: null })
            .OrderBy(view => view.Position().X);
        return string.Join(" | ", heads.Select(view => Describe(view.Instruction)));
    }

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
