/*
 * Holds BlockVisualRect.Of to what is really drawn. The theory sets a zoom, builds one block for
 * each known instruction and input type, and compares each measured rectangle with the one
 * DrawnPicture.OnScreen finds from the sprite's pixels. Both end up as screen pixels through the
 * main camera, so their corners can be compared directly.
 */
using System.Numerics;
using Model;
using UI.CanvasInput;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>The rectangle the clearance measures a block by is the one its picture draws, for every kind of block and input, at any zoom.</summary>
public sealed class BlockVisualRectTests : InteractionFixture
{
    public static TheoryData<ZoomLevel> Zooms => new() { ZoomLevel.X100, ZoomLevel.X150 };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void EveryBlocksRectangleIsTheOneItsPictureDraws(ZoomLevel zoom)
    {
        Managers.Shell.SizeManager.SetTargetSize(zoom);
        // The zoom is animated, so it gets time to end before blocks are placed and the scale is
        // read.
        RunFrames(30);
        var views = new List<BlockView>();
        var x = -600f;
        foreach (var type in Enum.GetValues<InstructionType>().Where(t => t != InstructionType.Unknown))
        {
            views.Add(type == InstructionType.Repeat ? CountedRepeat(x, 250f) : Block(type, x, 250f, withDefaultInput: true));
            x += 40f;
        }
        foreach (var type in Enum.GetValues<ParameterType>().Where(t => t != ParameterType.Unknown))
        {
            views.Add(Input(type, null, x - 1000f, -150f));
            x += 40f;
        }
        RunFrames(30);

        var scale = Managers.Shell.SizeManager.RectTransform.LocalScale.X;
        // The search through children also brings in views nested under a block, such as its
        // default input.
        foreach (var view in views.SelectMany(v => v.GameObject.GetComponentsInChildren<BlockView>(includeInactive: false)).Where(v => v is InstructionBlockView or ParameterBlockView))
        {
            var drawn = DrawnPicture.OnScreen(view);
            var (min, max) = BlockVisualRect.Of(view);
            var z = view.RectTransform.Position.Z;
            var (low, high) = (Screen(new Vector3(min, z)), Screen(new Vector3(max, z)));
            // A stroke's antialiased edge apart.
            var near = 2f * scale;
            // The tolerance grows with the zoom: 3 pixels at scale 1, and 2 × 1.5 × 1.5 = 4.5 at
            // scale 1.5.
            Assert.True(Vector2.Distance(low, drawn.Min) <= near * 1.5f && Vector2.Distance(high, drawn.Max) <= near * 1.5f,
                $"{view.GameObject.Name} at {zoom}: measured on {low}..{high}, its picture drawn on {drawn.Min}..{drawn.Max}");
        }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = MainCamera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
