/*
 * Checks where children made by SceneKit lie in the world, which pivot they get, and whether
 * labels catch taps. The constructor builds a parent of 300 by 200 with its top-left corner at
 * (40, 500), so a child placed from the wrong pivot or from the origin gives wrong numbers. Each
 * row of Children names a kind; the test's switch maps it to a SceneKit call and compares the
 * world corners.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Testing;
using Engine.Text;

namespace App.Tests.Core.Scene;

/// <summary>Where the kit's children lie over a parent that stands off the origin and turns about its top-left corner.</summary>
public sealed class SceneKitTests : IDisposable
{
    private readonly HeadlessEngine engine = new();
    private readonly GameObject parent;

    public SceneKitTests()
    {
        parent = new GameObject("Parent");
        var rect = parent.RectTransform;
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(300, 200);
        rect.AnchoredPosition = new Vector2(40, 500);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The parent's centre is (190, 400). A plain child is 100 by 100 around it, giving 140..240
    /// and 350..450, and the sized one is 50 by 40 around it. An inset of 8 shrinks every side: 40
    /// + 8 = 48 and 340 - 8 = 332. The placed child starts 10 right of and 10 below the top-left
    /// corner, so its left is 50 and its top 490.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Children => new()
    {
        // Left, bottom, right, top in the world; the parent spans 40..340 across and 300..500 up.
        { "plain", 140, 350, 240, 450 },
        { "sized", 165, 380, 215, 420 },
        { "stretched", 40, 300, 340, 500 },
        { "inset", 48, 308, 332, 492 },
        { "covering", 40, 300, 340, 500 },
        { "point", 340, 500, 340, 500 },
        { "placed", 50, 460, 70, 490 },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void EachChildLiesWhereItsNameSays(string kind, float left, float bottom, float right, float top)
    {
        var child = kind switch
        {
            "plain" => SceneKit.Child(parent, kind),
            "sized" => SceneKit.Child(parent, kind, new Vector2(50, 40)),
            "stretched" => SceneKit.StretchedChild(parent, kind),
            "inset" => SceneKit.StretchedChild(parent, kind, 8f),
            "covering" => SceneKit.CoveringChild(parent, kind),
            "point" => SceneKit.Point(parent, kind, Vector2.One),
            _ => SceneKit.Place(SceneKit.Child(parent, kind), new Vector2(10, -10), new Vector2(20, 30)),
        };

        Assert.Same(parent, child.Parent);
        var corners = child.RectTransform.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right, which is enough to fix an
        // upright rectangle.
        Assert.Equal(new[] { left, bottom, right, top }, new[] { corners[0].X, corners[0].Y, corners[2].X, corners[2].Y }, new Tolerance());
    }

    [Fact]
    public void OnlyACoveringChildTurnsAboutItsParentsPivot()
    {
        // Both kinds fill the same rectangle, so only the pivot tells them apart, and it matters
        // once the child is turned or scaled.
        Assert.Equal(parent.RectTransform.Pivot, SceneKit.CoveringChild(parent, "covering").RectTransform.Pivot);
        Assert.Equal(new Vector2(0.5f, 0.5f), SceneKit.StretchedChild(parent, "stretched").RectTransform.Pivot);
    }

    [Fact]
    public void ARootHasNoParent() => Assert.Null(SceneKit.PivotedChild(null, "root", Vector2.Zero).Parent);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ALabelLetsTapsThroughUnlessToldToCatchThem(bool catchesTaps, bool hit)
    {
        var label = SceneKit.Label(SceneKit.Child(parent, "Label"), 18, TextAnchor.MiddleLeft, Color.White, catchesTaps);
        Assert.Equal(hit, label.RaycastTarget);
        Assert.Equal((18, TextAnchor.MiddleLeft), (label.FontSize, label.Alignment));
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
