using Model;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class BlockViewFactoryTests : CanvasFixture
{
    [Theory]
    [InlineData(InstructionType.Start, "StartWithoutPar", "StartWithoutParGhost", "Play")]
    [InlineData(InstructionType.MotorPower, "BlockGreenWithPar", "BlockWithParGhost", "MotorSpeed")]
    [InlineData(InstructionType.MotorOnFor, "BlockGreenWithPar", "BlockWithParGhost", "MotorTime")]
    [InlineData(InstructionType.MotorOff, "BlockGreenWithoutPar", "BlockWithoutParGhost", "MotorStop")]
    [InlineData(InstructionType.MotorThisWay, "BlockGreenWithoutPar", "BlockWithoutParGhost", "MotorCounterClockwise")]
    [InlineData(InstructionType.MotorThatWay, "BlockGreenWithoutPar", "BlockWithoutParGhost", "MotorClockwise")]
    [InlineData(InstructionType.Light, "BlockGreenWithPar", "BlockWithParGhost", "RGBLight")]
    [InlineData(InstructionType.PlaySound, "BlockRedWithPar", "BlockWithParGhost", "Node")]
    [InlineData(InstructionType.Display, "BlockRedWithPar", "BlockWithParGhost", "Display")]
    [InlineData(InstructionType.WaitFor, "BlockYellowWithPar", "BlockWithParGhost", "Hourglass")]
    [InlineData(InstructionType.SendMessage, "BlockYellowWithPar", "BlockWithParGhost", "Envelope")]
    [InlineData(InstructionType.StartOnMessage, "StartWithPar", "StartWithParGhost", "Mailbox")]
    [InlineData(InstructionType.StartOnKeyPress, "StartWithoutPar", "StartWithoutParGhost", "KeyboardKey")]
    [InlineData(InstructionType.DisplayBackground, "BlockRedWithPar", "BlockWithParGhost", "DisplayBackground")]
    [InlineData(InstructionType.DisplayAdd, "BlockRedWithPar", "BlockWithParGhost", "DisplayAdd")]
    [InlineData(InstructionType.DisplayResize, "BlockRedWithoutPar", "BlockWithoutParGhost", "DisplaySmaller")]
    [InlineData(InstructionType.Repeat, "LoopWithoutPar", "LoopWithoutParGhost", "LoopWithoutParameter")]
    public void EveryInstructionTypeGetsItsSpritesNamesAndNoInput(InstructionType type, string background, string ghost, string icon)
    {
        var block = Block(type);

        Assert.Equal(background, block.BackgroundImageSprite!.Name);
        Assert.Equal(background + "HighLight", block.BackgroundHighlightImageSprite!.Name);
        Assert.Equal(background + "Liftup", block.BackgroundLiftUpImageSprite!.Name);
        Assert.Equal(ghost, block.GhostSprite!.Name);
        Assert.Equal(icon, block.CurrentIconImageSprite!.Name);
        Assert.Equal(type == InstructionType.StartOnKeyPress ? "KeyboardKeyPressed" : null, block.HighlightIconImageSprite?.Name);
        Assert.Equal(type + " IBV", block.GameObject.Name);
        Assert.Equal(type + " IV", block.InstructionView!.GameObject.Name);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), block.InstructionView.RectTransform.Pivot);
        Assert.Equal("Ghost: " + type + " IBV", block.Ghost!.GameObject.Name);
        Assert.Same(Scene.GhostContainer, block.Ghost.GameObject.Parent);
        Assert.False(block.Ghost.GetComponent<Engine.UI.Image>()!.Enabled);
        Assert.Null(block.Instruction!.Parameter);
        Assert.Equal(block.Instruction.InstructionTypeDefinition.MayHaveParameter(), block.BottomAttachPoint is not null);
    }

    [Fact]
    public void DirectionBlockCarriesBothDirectionIconsAndShowsItsMode()
    {
        var block = Block(InstructionType.MotorThisWay);

        Assert.Equal(["MotorCounterClockwise", "MotorClockwise"], block.ModeImages.Keys.Order().Reverse());
        block.DidSingleTap(null);
        Assert.Equal("MotorClockwise", block.CurrentIconImageSprite!.Name);
        Assert.Equal("MotorCounterClockwise", block.IconImageSprite!.Name);
    }

    [Theory]
    [InlineData(ParameterType.TiltSensorNeutral, "ParameterOrange", "TiltSensorChange")]
    [InlineData(ParameterType.MotionSensor, "ParameterOrange", "DistanceSensorChange")]
    [InlineData(ParameterType.NumberInput, "ParameterBlueWhite", null)]
    [InlineData(ParameterType.TextInput, "ParameterBlueWhite", null)]
    [InlineData(ParameterType.RandomInput, "ParameterBlue", "Dice")]
    [InlineData(ParameterType.DisplayInput, "ParameterBlue", "DisplayInput")]
    [InlineData(ParameterType.SoundSensorInput, "ParameterBlue", "SoundSensor")]
    public void EveryInputTypeGetsItsSpritesIconAndLabel(ParameterType type, string prefix, string? icon)
    {
        var view = Input(type);

        Assert.Equal(prefix, view.BackgroundImageSprite!.Name);
        Assert.Equal(prefix + "HighLight", view.BackgroundHighlightImageSprite!.Name);
        Assert.Equal(prefix + "Liftup", view.BackgroundLiftUpImageSprite!.Name);
        Assert.Equal("ParameterGhost", view.GhostSprite!.Name);
        Assert.Equal(icon is not null, view.IconImage!.Enabled);
        if (icon is not null) Assert.Equal(icon, view.IconImage.Sprite!.Name);
        Assert.Null(view.IconImageSprite);
        var labelled = type is ParameterType.NumberInput or ParameterType.TextInput;
        Assert.Equal(labelled, view.Text is not null);
        Assert.Equal(labelled, view.GameObject.FindDescendant("Text") is not null);
        Assert.Equal(type + " PBV", view.GameObject.Name);
    }

    [Fact]
    public void InputTypeWithoutABuilderGivesNoViewAndLogsUnknownType()
    {
        var parameter = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        parameter.Type = ParameterType.Unknown;

        Assert.Null(Canvas.ParameterBlockViewFactory.CreateParameterBlockView(parameter));
        Assert.Contains(Engine.Log.Entries, e => e.Message == "Unknown Type");
    }

    [Fact]
    public void UnknownInstructionTypeFailsAndMakesNoBlock()
    {
        var container = Canvas.InstructionViewFactory.CreateView(InstructionType.Unknown);

        Assert.Throws<ArgumentOutOfRangeException>(() => Canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, InstructionType.Unknown, false));
        Assert.Equal(0, container.GameObject.ChildCount);
    }

    [Fact]
    public void DefaultInputIsAttachedUnderTheBottomAttachPointOnlyWhenAsked()
    {
        var plain = Block(InstructionType.MotorPower);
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
        Assert.Equal(new System.Numerics.Vector2(150f, 90f), comment.RectTransform.SizeDelta);
        Assert.Equal("BubbleComment", comment.CurrentBackgroundSprite!.Name);
        Assert.Equal("BubbleCommentLiftup", comment.BackgroundLiftUpImageSprite!.Name);
        Assert.Null(comment.GetGhostRepresentation());
    }
}
