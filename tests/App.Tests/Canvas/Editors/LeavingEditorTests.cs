/*
 * Opens an editor panel by tapping a block's input, then asks the event system what lies under one
 * fixed screen point while the panel is shown, while it slides out and once it is shown again.
 * Within turns that answer into yes or no for the panel. The frames run between the steps matter,
 * because the panel moves over time.
 */
using Model;
using UI;

namespace App.Tests.CanvasBlocks;

/// <summary>An editor sliding out is leaving: a tap where it still shows goes to what is beneath it.</summary>
public sealed class LeavingEditorTests : EditorFixture
{
    [Theory]
    [InlineData(InstructionType.MotorPower, AdornerType.NumericalKeyboard)]
    [InlineData(InstructionType.PlaySound, AdornerType.AudioPreview)]
    [InlineData(InstructionType.Light, AdornerType.Color)]
    public void AnEditorTakesTapsWhileShownAndLetsThemThroughFromTheMomentItStartsToSlideOut(InstructionType type, AdornerType editor)
    {
        var input = InputOf(Block(type, withDefaultInput: true));
        var panel = Adorners.Adorners[editor];
        TapInput(input.Parameter);
        RunFrames(40);
        // Measured while the panel stands still; the same point is asked again once the panel is
        // on its way out.
        var key = global::Engine.Testing.InputDriver.ScreenPointOf(panel.GameObject);
        Assert.True(Within(key, panel), "the shown editor takes no tap in its middle");

        panel.HidePanel();
        RunFrames(1);
        // After one frame the panel must still be on its way, or the next check would pass merely
        // because it is gone.
        Assert.False(panel.Hidden, "the editor did not slide out over frames");
        Assert.False(Within(key, panel), "the editor sliding out takes a tap in its middle");

        TapInput(input.Parameter);
        RunFrames(40);
        Assert.True(Within(key, panel), "the editor shown again takes no tap");
    }

    private bool Within(System.Numerics.Vector2 point, InputPanel panel)
    {
        // The hit can be a child of the panel, so its parents are climbed; a point with nothing
        // under it gives false.
        for (var hit = Engine.Runtime.EventSystem.ObjectAt(point); hit is not null; hit = hit.Parent)
            if (hit == panel.GameObject) return true;
        return false;
    }
}
