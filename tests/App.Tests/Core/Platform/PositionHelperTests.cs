/*
 * Checks the order of sources for PositionHelper.GetTouchPosition by adding a mouse and then
 * touches to a headless engine. A frame runs after each change, before the position is read.
 */
using System.Numerics;
using Engine.Testing;
using Utils;

namespace App.Tests.Core.Platform;

public class PositionHelperTests
{
    [Fact]
    public void PrefersTheFirstTouchThenTheMouseThenTheOrigin()
    {
        using var engine = new HeadlessEngine();
        var input = engine.Runtime.Input;
        engine.RunFrame();
        Assert.Equal(Vector3.Zero, PositionHelper.GetTouchPosition());

        input.MousePresent = true;
        input.SetMousePosition(new Vector2(40, 50));
        engine.RunFrame();
        Assert.Equal(new Vector3(40, 50, 0), PositionHelper.GetTouchPosition());

        // The mouse is still present, so the result shows that a touch outranks it.
        input.SetTouch(3, new Vector2(7, 9));
        input.SetTouch(4, new Vector2(100, 100));
        engine.RunFrame();
        Assert.Equal(new Vector3(7, 9, 0), PositionHelper.GetTouchPosition());
    }
}
