/*
 * Tests ClearShift.Nearest as plain geometry, with no scene. A unit square at the origin is
 * overlapped by one or more places, and the expected result is the shortest move that frees it.
 * Rows carries only a text, the reach and the result, while the test chooses the geometry by that
 * text. The texts must therefore match in both spots, as an unmatched one falls into the default
 * case.
 */
using System.Numerics;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>The shortest move that takes a set of rectangles clear: along x and y together, within reach, in view, never under a cover.</summary>
public sealed class ClearShiftTests
{
    private static readonly (Vector2 Min, Vector2 Max) Part = (Vector2.Zero, Vector2.One);
    private static readonly (Vector2 Min, Vector2 Max) Screen = (new Vector2(-20f), new Vector2(20f));

    public static TheoryData<string, float, float, float> Rows => new()
    {
        // name, reach, expected x, expected y (NaN: no move clears)
        { "a place over its right side: out to the left by the overlap and the gap", 5f, -0.6f, 0f },
        { "a place over its right side, with less reach than the way out", 0.5f, float.NaN, float.NaN },
        { "places left and below: up and right together, nearer than either way alone", 5f, 0.6f, 0.7f },
        { "a place over its right side, the screen's left edge beside it: up instead", 5f, 0f, 0.6f },
        { "a place over its right side, a cover to its left: up instead", 5f, 0f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheNearestClearMoveIsFoundWithinReachInViewAndClearOfCovers(string row, float reach, float x, float y)
    {
        // In the default case the place starts at 0.8 and the part ends at 1, so the way out is
        // 0.2 + 0.4 gap = 0.6 to the left, too far for a reach of 0.5. In the edge and cover rows
        // left would cost 0.4 + 0.1 = 0.5, but the area or the cover blocks it, leaving 0.5 + 0.1
        // = 0.6 up.
        var (places, gap, covers, area) = row switch
        {
            "places left and below: up and right together, nearer than either way alone" =>
                (new[] { Box(-5f, -5f, 0.6f, 5f), Box(-5f, -5f, 5f, 0.7f) }, 0f, Array.Empty<(Vector2, Vector2)>(), Screen),
            "a place over its right side, the screen's left edge beside it: up instead" =>
                (new[] { Box(0.6f, -5f, 5f, 0.5f) }, 0.1f, [], (new Vector2(-0.1f, -20f), new Vector2(20f))),
            "a place over its right side, a cover to its left: up instead" =>
                (new[] { Box(0.6f, -5f, 5f, 0.5f) }, 0.1f, [Box(-3f, -3f, -0.05f, 0.5f)], Screen),
            _ => (new[] { Box(0.8f, -5f, 5f, 5f) }, 0.4f, [], Screen),
        };

        var shift = ClearShift.Nearest([Part], [true], places, new Vector2(gap), covers, area, new Vector2(reach));

        if (float.IsNaN(x))
        {
            Assert.Null(shift);
            return;
        }
        Assert.NotNull(shift);
        Assert.True(Vector2.Distance(shift.Value, new Vector2(x, y)) < 1e-3f, $"{row}: moved by {shift.Value}");
    }

    [Fact]
    public void APartOutOfViewMayStayUnderACoverWhileThoseInViewKeepClearOfIt()
    {
        var second = (new Vector2(3f, 0f), new Vector2(4f, 1f));
        var place = Box(0.2f, 0.5f, 1.5f, 5f);
        var cover = Box(-5f, -5f, 5f, -0.05f);

        // Down is the nearest way clear, and the cover below takes it from a part kept in view only.
        Assert.Equal(new Vector2(0f, -0.5f), Rounded(ClearShift.Nearest([Part, second], [false, false], [place], Vector2.Zero, [cover], Screen, new Vector2(5f))));
        // Left costs 1 - 0.2 = 0.8 against 0.5 down, so it wins only when the first part's flag
        // makes the cover count. The second part then starts at 2.2, still clear of the place,
        // which ends at 1.5.
        Assert.Equal(new Vector2(-0.8f, 0f), Rounded(ClearShift.Nearest([Part, second], [true, false], [place], Vector2.Zero, [cover], Screen, new Vector2(5f))));
    }

    private static (Vector2 Min, Vector2 Max) Box(float left, float bottom, float right, float top) => (new Vector2(left, bottom), new Vector2(right, top));

    /// <summary>
    /// Rounding allows an exact comparison. A null passes through, so a missing move fails the
    /// assertion instead of throwing.
    /// </summary>
    private static Vector2? Rounded(Vector2? shift) => shift is { } s ? new Vector2(MathF.Round(s.X, 3), MathF.Round(s.Y, 3)) : null;
}
