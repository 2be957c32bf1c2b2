/*
 * Checks how a RectTransform derives its rectangle, local position and world placement from
 * anchors, pivot, size delta and the transforms above it, and how writing one property changes the
 * others. The constructor makes a 200 x 100 parent, and as xUnit creates a new instance for each
 * test case, changes to it do not carry over. Results that go through world matrices are mostly
 * compared with a small tolerance.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Objects;

public class RectTransformTests : EngineTest
{
    private readonly GameObject parent;

    public RectTransformTests()
    {
        parent = Make("Parent");
        parent.RectTransform.SizeDelta = new Vector2(200, 100);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta: in the first row 200 -
    /// 20 by 100 - 10, and the centre pivot puts the rectangle's corner at (-90, -45). Local
    /// position is the anchor point plus the anchored position: in the third row the parent's
    /// corner (100, 50) plus (-10, -10) gives (90, 40).
    /// </summary>
    [Theory]
    // anchors min and max, pivot, size delta, anchored position -> rect, local position (parent is 200 x 100 around its centre)
    [InlineData(0, 0, 1, 1, 0.5, 0.5, -20, -10, 0, 0, -90, -45, 180, 90, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 30, 20, 5, 5, 0, 0, 30, 20, -95, -45)]
    [InlineData(1, 1, 1, 1, 1, 1, 40, 40, -10, -10, -40, -40, 40, 40, 90, 40)]
    [InlineData(0, 0.5, 1, 0.5, 0.5, 1, 0, 30, 0, 10, -100, -30, 200, 30, 0, 10)]
    public void RectAndLocalPositionFollowTheParentAnchorsAndPivot(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY,
        float posX, float posY, float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        var child = Make("Child", parent).RectTransform;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.Rect);
        Assert.Equal(new Vector3(localX, localY, 0), child.LocalPosition);

        // Writing the local position must be turned back into an anchored position, with the
        // anchors left alone.
        child.LocalPosition = new Vector3(localX + 1, localY, 0);
        Assert.Equal(new Vector2(posX + 1, posY), child.AnchoredPosition);
    }

    [Fact]
    public void OffsetsMoveOneEdgeOnly()
    {
        var rect = Make("R").RectTransform;
        // The 100 x 100 box starts with its left edge at -50. Moving that to -40 leaves a width of
        // 90, and the centre pivot shifts by half the change, to 5, so that the right edge stays
        // at 5 + 45 = 50.
        rect.OffsetMin = new Vector2(-40, -50);
        Assert.Equal((new Vector2(90, 100), new Vector2(5, 0), new Vector2(50, 50)), (rect.SizeDelta, rect.AnchoredPosition, rect.OffsetMax));
        rect.OffsetMax = new Vector2(60, 50);
        Assert.Equal(new Vector2(-40, -50), rect.OffsetMin);
    }

    [Fact]
    public void WorldCornersApplyScaleRotationAndPositionUpTheHierarchy()
    {
        parent.RectTransform.LocalScale = new Vector3(2, 2, 1);
        parent.RectTransform.LocalRotation = 90;
        parent.RectTransform.AnchoredPosition = new Vector2(10, 0);
        var child = Make("Child", parent).RectTransform;
        child.SizeDelta = new Vector2(10, 20);

        var corners = child.GetWorldCorners();

        // The child's corner (-5, -10) is doubled to (-10, -20), turned by 90 degrees to (20, -10)
        // and then shifted by (10, 0).
        AssertNear(new Vector3(30, -10, 0), corners[0]);
        AssertNear(new Vector3(-10, 10, 0), corners[2]);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalLayoutAsAsked()
    {
        var moved = Make("Moved");
        moved.RectTransform.AnchoredPosition = new Vector2(40, 30);
        parent.RectTransform.AnchoredPosition = new Vector2(10, 10);
        parent.RectTransform.LocalScale = new Vector3(2, 2, 1);

        moved.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(40, 30, 0), moved.RectTransform.Position);
        // The world offset from the parent, (30, 20), is halved by the parent's scale of 2.
        Assert.Equal(new Vector3(15, 10, 0), moved.RectTransform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), moved.RectTransform.LocalScale);

        moved.SetParent(null, worldPositionStays: false);
        // The anchored position is kept this time, so the object leaves its world place at (40,
        // 30).
        Assert.Equal(new Vector2(15, 10), moved.RectTransform.AnchoredPosition);
        Assert.Equal(1, moved.SiblingIndex);
    }

    [Fact]
    public void AKeptRectangleAndWorldMatrixFollowEveryChangeAboveThem()
    {
        // A chain as deep as a long strip of blocks, each hanging from the right edge of the one before.
        var links = new List<RectTransform> { parent.RectTransform };
        for (var i = 0; i < 50; i++)
        {
            var link = Make("Link" + i, links[^1].GameObject).RectTransform;
            link.AnchorMin = link.AnchorMax = new Vector2(1f, 0.5f);
            link.SizeDelta = new Vector2(10, 10);
            links.Add(link);
        }
        var leaf = Make("Leaf", links[^1].GameObject).RectTransform;
        leaf.AnchorMin = Vector2.Zero;
        leaf.AnchorMax = Vector2.One;
        leaf.SizeDelta = Vector2.Zero;
        AssertNear(new Vector3(100 + 49 * 5, 0, 0), leaf.Position);
        Assert.Equal(new Rect(-5, -5, 10, 10), leaf.Rect);

        // The leaf has just been read, so a kept matrix or rectangle that missed this change would
        // show up as an old value. The same holds for each change and read below.
        parent.RectTransform.AnchoredPosition = new Vector2(0, 7);
        AssertNear(new Vector3(345, 7, 0), leaf.Position);
        links[^1].SizeDelta = new Vector2(20, 30);
        Assert.Equal(new Rect(-10, -15, 20, 30), leaf.Rect);
        AssertNear(new Vector3(345, 7, 0), leaf.Position);
        links[11].LocalScale = new Vector3(2, 2, 1);
        // links[0] is the parent, so links[11] sits ten steps of 5 beyond the first link. Its
        // scale doubles the 39 steps after it but not its own place.
        AssertNear(new Vector3(100 + 10 * 5 + 2 * 39 * 5, 7, 0), leaf.Position);

        links[^1].GameObject.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(100, 7, 0), leaf.Position);
        links[^1].GameObject.SetParent(null, worldPositionStays: false);
        AssertNear(Vector3.Zero, leaf.Position);
        links[^1].GameObject.SetParent(links[5].GameObject, worldPositionStays: true);
        AssertNear(Vector3.Zero, leaf.Position);
        // The leaf now hangs below links[5], so it must follow this move by -3 although its own
        // link was placed by world position.
        links[5].AnchoredPosition = new Vector2(0, -3);
        AssertNear(new Vector3(0, -3, 0), leaf.Position);
    }

    [Fact]
    public void SiblingIndexOrdersChildrenAndCyclesAreRefused()
    {
        var a = Make("A", parent);
        var b = Make("B", parent);
        var c = Make("C", parent);
        c.SiblingIndex = 0;
        a.SetAsLastSibling();
        Assert.Equal(new[] { c, b, a }, parent.Children);

        // A is a child of Parent, so this would close a loop. It is refused with a log line, not
        // an exception, and the tree stays as it was.
        parent.SetParent(a);
        Assert.Null(parent.Parent);
        Assert.True(Engine.Log.Contains("Cannot move \"Parent\" under \"A\""));
        Assert.Same(b, parent.FindChild("B"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
