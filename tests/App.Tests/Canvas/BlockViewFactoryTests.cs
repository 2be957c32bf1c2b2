/*
 * Checks what the canvas factories hand back: instruction blocks, input blocks and comments, with
 * their sprites, names, parents and ghosts. The two theories take their cases from the enums
 * themselves, so a new enum member is tested without a change here. Blocks and inputs come mostly
 * through the fixture's Block and Input helpers, which create a view, put it on the canvas and
 * place it. The facts on failing types call the factories directly, to see what is left behind.
 */
using Model;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class BlockViewFactoryTests : CanvasFixture
{
    /// <summary>
    /// Unknown is left out because no view can be built for it; its failure has a test of its own
    /// below.
    /// </summary>
    public static TheoryData<InstructionType> EveryInstructionType() =>
        [.. Enum.GetValues<InstructionType>().Where(t => t != InstructionType.Unknown)];

    public static TheoryData<ParameterType> EveryInputType() =>
        [.. Enum.GetValues<ParameterType>().Where(t => t != ParameterType.Unknown)];

    // Which sprites each kind loads is checked by BlockKindGuardTests; these are the rules every kind's views follow.
    [Theory]
    [MemberData(nameof(EveryInstructionType))]
    public void EveryInstructionTypeGetsItsSpritesNamesAndNoInput(InstructionType type)
    {
        var block = Block(type);
        // The normal background's name is the stem of the other two: BlockGreenWithPar gives
        // BlockGreenWithParHighLight and BlockGreenWithParLiftup.
        var background = block.BackgroundImageSprite!.Name;

        Assert.Equal(background + "HighLight", block.BackgroundHighlightImageSprite!.Name);
        Assert.Equal(background + "Liftup", block.BackgroundLiftUpImageSprite!.Name);
        Assert.EndsWith("Ghost", block.GhostSprite!.Name, StringComparison.Ordinal);
        Assert.Equal(type == InstructionType.StartOnKeyPress ? "KeyboardKeyPressed" : null, block.HighlightIconImageSprite?.Name);
        Assert.Equal(type + " IBV", block.GameObject.Name);
        Assert.Equal(type + " IV", block.InstructionView!.GameObject.Name);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), block.InstructionView.RectTransform.Pivot);
        Assert.Equal("Ghost: " + type + " IBV", block.Ghost!.GameObject.Name);
        Assert.Same(Scene.GhostContainer, block.Ghost.GameObject.Parent);
        Assert.False(block.Ghost.GetComponent<Engine.UI.Image>()!.Enabled);
        Assert.Null(block.Instruction!.Parameter);
        // The attach point for an input exists exactly when the definition allows a parameter,
        // even though this block was made without one.
        Assert.Equal(block.Instruction.InstructionTypeDefinition.MayHaveParameter(), block.BottomAttachPoint is not null);
    }

    [Fact]
    public void DirectionBlockCarriesBothDirectionIconsAndShowsItsMode()
    {
        var block = Block(InstructionType.MotorThisWay);

        // Sorting first makes the check independent of the order in which the icons were added.
        Assert.Equal(["MotorCounterClockwise", "MotorClockwise"], block.ModeImages.Keys.Order().Reverse());
        // The tap switches the mode, so the shown icon changes while IconImageSprite stays at the
        // icon the block started with.
        block.DidSingleTap(null);
        Assert.Equal("MotorClockwise", block.CurrentIconImageSprite!.Name);
        Assert.Equal("MotorCounterClockwise", block.IconImageSprite!.Name);
    }

    [Theory]
    [MemberData(nameof(EveryInputType))]
    public void EveryInputTypeGetsItsSpritesIconAndLabel(ParameterType type)
    {
        var view = Input(type);
        var prefix = view.BackgroundImageSprite!.Name;

        Assert.Equal(prefix + "HighLight", view.BackgroundHighlightImageSprite!.Name);
        Assert.Equal(prefix + "Liftup", view.BackgroundLiftUpImageSprite!.Name);
        Assert.Equal("ParameterGhost", view.GhostSprite!.Name);
        Assert.Null(view.IconImageSprite);
        // Number and text inputs show their value as text with the icon image switched off; the
        // other types show the icon and have no text object.
        var labelled = type is ParameterType.NumberInput or ParameterType.TextInput;
        Assert.Equal(labelled, !view.IconImage!.Enabled);
        Assert.Equal(labelled, view.Text is not null);
        Assert.Equal(labelled, view.GameObject.FindDescendant("Text") is not null);
        Assert.Equal(type + " PBV", view.GameObject.Name);
    }

    [Fact]
    public void InputTypeWithoutABuilderGivesNoViewAndLogsUnknownType()
    {
        var parameter = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        // Only the type is changed, after a valid parameter was made, so it is the view factory
        // that meets the unknown type.
        parameter.Type = ParameterType.Unknown;

        Assert.Null(Canvas.ParameterBlockViewFactory.CreateParameterBlockView(parameter));
        Assert.Contains(Engine.Log.Entries, e => e.Message == "Unknown Type");
    }

    [Fact]
    public void UnknownInstructionTypeFailsAndMakesNoBlock()
    {
        var container = Canvas.InstructionViewFactory.CreateView(InstructionType.Unknown);

        Assert.Throws<ArgumentOutOfRangeException>(() => Canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, InstructionType.Unknown, false));
        // The exception must come before anything is parented to the container, or a half-built
        // block would stay on the canvas.
        Assert.Equal(0, container.GameObject.ChildCount);
    }

    [Fact]
    public void DefaultInputIsAttachedUnderTheBottomAttachPointOnlyWhenAsked()
    {
        var plain = Block(InstructionType.MotorPower);
        // The fixture takes the default input off and attaches it again with its view, so the
        // checks below cover AttachDefaultParameterView as well.
        var withInput = Block(InstructionType.MotorPower, withDefaultInput: true);

        Assert.Null(plain.Instruction!.Parameter);
        var input = Assert.IsType<ParameterBlockView>(withInput.Instruction!.Parameter!.View);
        Assert.Same(withInput.BottomAttachPoint, input.GameObject.Parent);
        Assert.Same(input, withInput.InstructionView!.ParameterBlockView);
        AssertNear(withInput.BottomAttachPoint!.RectTransform.Position, input.RectTransform.Position);
    }

    [Fact]
    public void CommentIsHalfAsLargeAgainAsItsTemplate()
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();

        Assert.Equal("CommentBV", comment.GameObject.Name);
        // At one and a half times, 150 by 90 comes from a template of 100 by 60.
        Assert.Equal(new System.Numerics.Vector2(150f, 90f), comment.RectTransform.SizeDelta);
        Assert.Equal("BubbleComment", comment.CurrentBackgroundSprite!.Name);
        Assert.Equal("BubbleCommentLiftup", comment.BackgroundLiftUpImageSprite!.Name);
        Assert.Null(comment.GetGhostRepresentation());
    }
}
