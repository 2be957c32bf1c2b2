/*
 * Tests reading a stored document into views and writing it out again. The model-only canvas,
 * which reads and writes the same format without views, supplies the expected text, so a
 * difference points at the view side. Other tests look at the tree of objects that reading builds,
 * at clearing it, at when ghosts are made, and at how much memory a block costs. Most of them
 * share one document and run some frames after reading, before they look.
 */
using Model.Persistence;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class CanvasDocumentViewTests : CanvasFixture
{
    /// <summary>
    /// Covers nesting and awkward values: a strip with a repeat that holds two blocks, a strip
    /// started by a key, an input lying on its own and a comment. The positions include fractions
    /// and negatives, and the comment has quotes and characters outside ASCII, so that rounding or
    /// escaping faults show in the written text.
    /// </summary>
    private const string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-120.25,"Strip Position Y":40.5,"Strip Instructions":[
          {"Instruction":{"InstructionType":1,"Mode":""}},
          {"Instruction":{"InstructionType":2,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"8"}}},
          {"Instruction":{"InstructionType":17,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"3"},"Loop Inner Instructions":[
            {"Instruction":{"InstructionType":3,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1.5"}}},
            {"Instruction":{"InstructionType":7,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":2}}}]}}]}},
          {"Strip":{"Strip Position X":0.0,"Strip Position Y":333.333,"Strip Instructions":[
            {"Instruction":{"InstructionType":13,"Mode":"","InstructionOnKey":"b"}},
            {"Instruction":{"InstructionType":6,"Mode":"MotorClockwise"}}]}}],
        "DetachedParameters":[{"DetachedParameter":{"Strip Position X":10.0,"Strip Position Y":-20.0,"Parameter":{"ParameterType":1,"Mode":"TiltSensorLeft","Port":{"PortNumber":3,"ConnectorSide":0},"RawValue":""}}}],
        "Comments":[{"Comment":{"Strip Position X":1.1,"Strip Position Y":2.2,"CommentValue":"say \"hi\" — 你好"}}]}
        """;

    [Fact]
    public void StoredDocumentReadIntoViewsWritesBackTheSameDocument()
    {
        // The literal has its own line breaks and spacing, so it is first rewritten by the model
        // canvas; after that the two texts can be compared character by character.
        var original = WrittenByTheModelCanvas(Document);

        Persister.ReadSceneFromJson(original, Canvas);
        RunFrames(10);

        Assert.Equal(original, Canvas.Write());
    }

    [Fact]
    public void ReadingBuildsTheViewTreeThatMirrorsTheModel()
    {
        Persister.ReadSceneFromJson(Document, Canvas);
        RunFrames(10);

        var start = Scene.Content.FindChild("Start IV")!;
        var power = start.FindDescendant("MotorPower IV")!;
        var powerBlock = power.GetComponent<InstructionView>()!.InstructionBlockView!;
        // A strip is a chain of parents: each following block hangs under the right attach point
        // of the one before, and a loop's first inner block under the inner attach point.
        Assert.Equal("RightAttachPoint", power.Parent!.Name);
        // The pattern gives null when the input has no view, so the check then fails on the
        // comparison instead of throwing.
        Assert.Equal("BottomAttachPoint", powerBlock.Instruction!.Parameter!.View is ParameterBlockView p ? p.GameObject.Parent!.Name : null);
        var loop = start.FindDescendant("Repeat IBV")!.GetComponent<LoopBlockView>()!;
        Assert.Equal("InnerAttachPoint", loop.GameObject.FindDescendant("MotorOnFor IV")!.Parent!.Name);
        // The badge shows because this block was stored with a port.
        Assert.True(powerBlock.HardwareAddressingView!.GameObject.ActiveSelf);
        Assert.Equal("b", Scene.Content.FindChild("StartOnKeyPress IV")!.GetComponentInChildren<InstructionBlockView>()!.Instruction!.OnKeyCharacter);
        Assert.NotNull(Scene.Content.FindChild("CommentBV"));
        // The object is named after the parameter's type, not after its stored mode, which is
        // TiltSensorLeft here.
        Assert.NotNull(Scene.Content.FindChild("TiltSensorNeutral PBV"));
    }

    [Fact]
    public void AStoredCommentAndBlockTextLongerThanTheirFieldsKeepAreCutBetweenCharactersWhereverTheyAreRead()
    {
        // A million characters, a letter and then an emoji whose two halves straddle the field's limit.
        var huge = new string('x', UI.Consts.MaxFieldTextLength - 1) + "😀" + new string('y', 1_000_000);
        // The first search text carries the JSON escapes, as the raw literal does. The second
        // matches only the detached input, the one whose value is empty.
        var document = Document.Replace("say \\\"hi\\\" — 你好", huge, StringComparison.Ordinal).Replace("\"RawValue\":\"\"", "\"RawValue\":\"" + huge + "\"", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this catches the case where
        // neither search text occurs any more.
        Assert.Contains(huge, document, StringComparison.Ordinal);
        // The emoji takes two chars and only its first half would fit, so it is dropped whole and
        // the text ends one short of the limit. With a limit of 5, four x's would be kept.
        var kept = new string('x', UI.Consts.MaxFieldTextLength - 1);

        Persister.ReadSceneFromJson(document, Canvas);
        RunFrames(4);

        Assert.Equal(kept, Canvas.Comments().Single().Text);
        Assert.Equal(kept, Canvas.DetachedParameters().Single().RawValue);
        // The model canvas has to cut at the same place, or the same document would be stored
        // differently with and without views.
        Assert.Equal(WrittenByTheModelCanvas(document), Canvas.Write());
        var comment = (CommentBlockView)Canvas.Comments().Single();
        Assert.Equal(UI.Consts.MaxFieldTextLength, comment.InputField!.CharacterLimit);
    }

    [Fact]
    public void LeavingTheCanvasRemovesEveryBlockInputCommentAndGhostButTheGhostContainer()
    {
        var services = new SceneCanvasServices(Canvas);
        Persister.ReadSceneFromJson(Document, services.Canvas);
        RunFrames(2);

        services.ClearContent();

        Assert.Equal([Scene.GhostContainer], Scene.Content.Children);
        Assert.Empty(Scene.GhostContainer.Children);
        Assert.Empty(services.StripHeads());
        Assert.Empty(services.Comments());
        // Reading again after the clearing shows that the canvas can still be used and that
        // nothing from the first read is counted twice.
        Persister.ReadSceneFromJson(Document, services.Canvas);
        Assert.Equal(2, services.StripHeads().Count);
        Assert.Single(services.DetachedParameters());
    }

    [Fact]
    public void ReadingMakesNoGhostsTillAStripIsFirstDraggedAndThenTheStripsWholeGhostUnderItsHeads()
    {
        Persister.ReadSceneFromJson(Document, Canvas);
        RunFrames(10);
        Assert.Empty(Scene.GhostContainer.Children);

        var start = Scene.Content.FindChild("Start IV")!.GetComponent<InstructionView>()!;
        // Asking the strip's head for its ghost builds the ghosts of the whole strip.
        var ghost = start.GetGhostRepresentation()!;

        // The start block, the power block and its input, the repeat and its input, the two inner blocks and one input.
        Assert.Same(ghost.GameObject, Assert.Single(Scene.GhostContainer.Children));
        Assert.Equal(8, ghost.GameObject.GetComponentsInChildren<Views.Ghosts.GhostView>(includeInactive: true).Count);
        var power = start.GameObject.FindDescendant("MotorPower IV")!.GetComponent<InstructionView>()!.InstructionBlockView!;
        var input = (ParameterBlockView)power.Instruction!.Parameter!.View!;
        // The ghosts are nested less deeply than the views: the power block's ghost is directly
        // under the head's ghost, with no attach point between, and the input's ghost is under its
        // own block's.
        Assert.Same(ghost.GameObject, power.Ghost!.GameObject.Parent);
        Assert.Same(power.Ghost.GameObject, input.Ghost!.GameObject.Parent);
        Assert.InRange(System.Numerics.Vector3.Distance(power.RectTransform.Position, power.Ghost.RectTransform.Position), 0f, 1e-4f);
        // The ghost already has its sprite and lies over its block, but its image is off, so
        // making it draws nothing.
        Assert.False(power.Ghost.GetComponent<Engine.UI.Image>()!.Enabled);
        Assert.Equal("BlockWithParGhost", power.GhostSprite!.Name);
        Assert.Equal(power.GhostSprite, power.Ghost.GetComponent<Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void ReadingABlockIntoViewsAllocatesAFewKilobytes()
    {
        const int strips = 10, blocksPerStrip = 10;
        var document = StripsOfPortedBlocks(strips, blocksPerStrip);
        // The first read makes what is made once per block type: templates, names, sprites.
        Persister.ReadSceneFromJson(document, Canvas);
        // Clearing makes the measured read start from an empty canvas while what is kept per type
        // stays warm.
        Canvas.ClearContent();
        Engine.Log.Clear();

        // Counts only this thread's allocations, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Persister.ReadSceneFromJson(document, Canvas);
        var perBlock = (GC.GetAllocatedBytesForCurrentThread() - before) / (strips * blocksPerStrip);

        // Makes sure the strips were really built; a read that did nothing would also allocate
        // little.
        Assert.Equal(strips, Canvas.StripHeads().Count);
        // About 7 KB a block with its input block and badge; it was 19 KB before the templates were cut per type,
        // 14 KB before ghosts and the badges no block shows were made on first use, 11 KB before the sprite
        // names, listener lists, fading groups and input fields were made once per type or on first use, and 9 KB
        // before the engine's objects kept their children, components and kept geometry in less room.
        Assert.InRange(perBlock, 1, 8 * 1024);
    }

    /// <summary>Strips of a start block and blocks with a port, every other one with a number input.</summary>
    private static string StripsOfPortedBlocks(int strips, int blocksPerStrip)
    {
        var text = new System.Text.StringBuilder("""{"Strips":[""");
        for (var s = 0; s < strips; s++)
        {
            if (s > 0) text.Append(',');
            // Three dollar signs make triple braces the holes, so the single and double braces of
            // the JSON stay literal. The positions differ per strip: strip 3 lies at 120, -36.
            text.Append(System.FormattableString.Invariant($$$"""{"Strip":{"Strip Position X":{{{s * 40}}},"Strip Position Y":{{{-s * 12}}},"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}"""));
            // Starts at 1 because the start block counts as the first. With 10 blocks per strip,
            // five of the nine others have an input and four do not.
            for (var b = 1; b < blocksPerStrip; b++)
                text.Append(b % 2 == 1
                    ? """,{"Instruction":{"InstructionType":2,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"8"}}}"""
                    : """,{"Instruction":{"InstructionType":7,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":2}}}""");
            text.Append("]}}");
        }

        return text.Append("]}").ToString();
    }

    /// <summary>
    /// Gives the text that the view canvas is expected to write for the same document.
    /// </summary>
    private static string WrittenByTheModelCanvas(string document)
    {
        var model = new Model.Persistence.ModelOnly.ModelCanvas();
        Persister.ReadSceneFromJson(document, model);
        return model.Write();
    }
}
