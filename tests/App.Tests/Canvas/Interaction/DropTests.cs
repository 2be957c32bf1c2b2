using System.Numerics;
using Model;
using Views;
using Xunit;

namespace App.Tests.CanvasInteraction;

public sealed class DropTests : InteractionFixture
{
    [Fact]
    public void ABlockLetGoAtAStripsEndJoinsItWhenItsSlideEnds()
    {
        var strip = Strip(0f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var free = Block(InstructionType.MotorPower, -300f, -200f);
        RunFrames(2);

        DragTopLeftTo(free, TopLeftOf(strip[1]) + new Vector2(105f, 0f));
        Assert.Null(strip[1].Instruction!.NextInstruction);
        RunFrames(15);

        Assert.Same(free.Instruction, strip[1].Instruction!.NextInstruction);
        AssertNear(strip[1].RightAttachPoint!.RectTransform.Position, free.Position());
        Assert.All(Managers.ViewManager.ViewOnCanvas, v => Assert.True(v.IsAlive));
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }
}
