using System.Numerics;
using Engine;
using Model;
using UI;
using Views;
using Xunit;

namespace App.Tests.CanvasBlocks;

public sealed class SpotlightTests : EditorFixture
{
    [Fact]
    public void TheNewestRequestShowsAndTheSpotReturnsWhenItEnds()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        var first = InputOf(Block(InstructionType.MotorPower, 0, 0, withDefaultInput: true));
        var second = Input(ParameterType.TextInput, "hi", 400, 0);

        Highlighter.SetPosition(keypad, first);
        Highlighter.SetPosition(keypad, first);
        Highlighter.SetPosition(second);
        Assert.Same(second, Highlighter.Current!.Focus);
        Assert.Equal(2, Highlighter.Requests.Count);

        Highlighter.Hide(new object());
        Assert.Same(second, Highlighter.Current!.Focus);
        Highlighter.Hide(second);

        Assert.Same(first, Highlighter.Current!.Focus);
        Assert.True(Highlighter.Show);
    }

    [Theory]
    [InlineData(1280f, 800f, 0f, 0f, 100f, 64f, 500f, 500f, 390f, 390f, 89f, 89f)]
    [InlineData(1280f, 800f, 100f, -50f, 100f, 150f, 500f, 750f, 490f, 290f, 14f, -86f)]
    [InlineData(1000f, 600f, -200f, 100f, 40f, 30f, 200f, 200f, 200f, 600f, 39f, 239f)]
    public void ThePanelsReachFromTheEdgesToTheSpot(float w, float h, float cx, float cy, float bw, float bh,
        float spotW, float spotH, float left, float right, float top, float bottom)
    {
        var size = SpotlightLayout.SpotSizeFor(bw, bh);
        var layout = SpotlightLayout.For(new Vector2(w, h), new Vector2(cx, cy), size);

        Assert.Equal(new Vector2(spotW, spotH), size);
        Assert.Equal((left, right, top, bottom), (layout.LeftWidth, layout.RightWidth, layout.TopSize.Y, layout.BottomSize.Y));
        Assert.Equal(new Vector2(cx, 0f), layout.TopPosition);
        Assert.Equal(spotW, layout.BottomSize.X);
    }

    [Fact]
    public void ItFadesInAndOutInAQuarterSecondAndThenSwitchesOff()
    {
        var view = Input(ParameterType.TextInput, "hi");
        Highlighter.SetPosition(view);
        RunFrames(1, 0.125);
        Assert.Equal(0.5f, Highlighter.TargetAlpha, 3);
        Assert.Equal(0.2f, Highlighter.EdgeImages[0].Color.A, 3);
        RunFrames(2, 0.125);
        Assert.Equal(1f, Highlighter.CenterImage.Color.A);

        Highlighter.Hide(view);
        RunFrames(3, 0.125);

        Assert.Equal(0f, Highlighter.TargetAlpha);
        Assert.False(Highlighter.Enabled);
        Assert.False(Highlighter.CenterImage.Enabled);
    }

    [Fact]
    public void HidingInstantlyLastsOneFrame()
    {
        var view = Input(ParameterType.TextInput, "hi");
        Highlighter.SetPosition(view);
        RunFrames(20);

        Highlighter.HideInstantly();
        Assert.Equal(0f, Highlighter.CenterImage.Color.A);
        RunFrames(1);

        Assert.Equal(1f, Highlighter.CenterImage.Color.A);
    }

    [Fact]
    public void TheSpotFollowsAMovingBlock()
    {
        var block = Block(InstructionType.MotorOff, 0, 0);
        Highlighter.SetPosition(block);
        RunFrames(1);
        var before = Highlighter.Center.Position;

        block.SetInitialPosition(new Vector2(1f, -0.5f), hasParent: true);
        RunFrames(1);

        Assert.NotEqual(before, Highlighter.Center.Position);
        AssertNear(block.Position() + new Vector3(1f, -1f, 0f), Highlighter.Center.Position);
    }

    [Fact]
    public void ADestroyedBlockTakesItsRequestsWithIt()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        var kept = InputOf(Block(InstructionType.MotorPower, 0, 0, withDefaultInput: true));
        var edited = Input(ParameterType.TextInput, "hi", 400, 0);
        var comment = Input(ParameterType.TextInput, "bye", 400, 200);
        Highlighter.SetPosition(keypad, kept);
        Highlighter.SetPosition(edited);
        Highlighter.SetPosition(keypad, comment);

        EngineObject.Destroy(edited.GameObject);
        EngineObject.DestroyImmediate(comment.GameObject);
        RunFrames(2);

        Assert.Same(kept, Highlighter.Current!.Focus);
        Assert.Single(Highlighter.Requests);
    }

    [Fact]
    public void ARequestWhoseBlockWentWithoutWithdrawingIsDroppedAtItsNextPlacement()
    {
        var view = Input(ParameterType.TextInput, "hi");
        var request = new SelectionHighlighter.HighLightRequest(new object(), view);
        Highlighter.SetPosition(request, true);
        CanvasSeams.SelectionHighlighter = new NoSelectionHighlighter();
        EngineObject.DestroyImmediate(view.GameObject);

        RunFrames(10);

        Assert.Null(Highlighter.Current);
        Assert.Empty(Highlighter.Requests);
        Assert.False(Highlighter.Enabled);
    }

    [Fact]
    public void ResetAndHideSwitchesOffAtOnce()
    {
        Highlighter.SetPosition(Input(ParameterType.TextInput, "hi"));
        RunFrames(5);

        Highlighter.ResetAndHide();

        Assert.Empty(Highlighter.Requests);
        Assert.False(Highlighter.Enabled);
        Assert.False(Highlighter.EdgeImages[0].Enabled);
    }
}
