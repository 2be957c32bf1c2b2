using System.Numerics;
using App.Tests.CanvasInteraction;
using Engine.Testing;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>The palette on a canvas with its drag machine: a tile's block takes the gesture over and lands where the finger lifts, or goes when it lifts over the palette.</summary>
public sealed class PaletteDragTests : InteractionFixture
{
    private readonly PalettePanel palette;

    public PaletteDragTests()
    {
        palette = CanvasEditingInstaller.Install(Scene, Canvas);
        palette.Initialize();
        RunFrames(50, 0.1);
    }

    [Fact]
    public void ABlockTakenFromThePaletteFollowsTheFingerAndStaysWhereItLifts()
    {
        var tile = InputDriver.ScreenPointOf(palette.GetView(palette.GetViewIndex("MotorOnFor")).GameObject);
        var to = new Vector2(500f, 500f);

        Engine.Input.Drag(tile, to, 10);
        RunFrames(10);

        var made = Assert.Single(Canvas.StripHeads());
        Assert.Equal(InstructionType.MotorOnFor, made.InstructionTypeDefinition.InstructionType);
        var corner = TopLeftOf((BlockView)made.View!);
        Assert.True(Vector2.Distance(corner, to) < 150f, $"the block's corner stands at {corner}");
        Assert.DoesNotContain(Managers.ViewManager.ViewOnCanvas, v => v.Faded);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }

    [Fact]
    public void ABlockBroughtBackOverThePaletteIsDeleted()
    {
        var tile = InputDriver.ScreenPointOf(palette.GetView(palette.GetViewIndex("Light")).GameObject);
        Engine.Input.Press(tile);
        Engine.Input.MoveTo(tile, tile + new Vector2(0f, 300f), 6);
        Engine.Input.MoveTo(tile + new Vector2(0f, 300f), tile + new Vector2(200f, 0f), 6);
        Engine.Input.Release();
        RunFrames(10);

        Assert.Empty(Canvas.StripHeads());
    }
}
