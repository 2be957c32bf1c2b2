/*
 * Builds the spotlight's scene objects once and hands them to a SelectionHighlighter, which from
 * then on moves, sizes and tints them. The anchors and pivots chosen in Build give
 * SpotlightLayout's numbers their meaning, so the two must change together. Part leaves each image
 * disabled and zero-sized until a highlight request shows it. The spot's sprite is drawn in code
 * by SpotSprite.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Textures;
using Engine.UI;

/// <summary>
/// Lays out the spotlight on the canvas's camera: a full-screen area holding the spot and the four dark panels, and
/// inside it the watched rectangle that leaves the top bar's and the palette's strips out.
/// </summary>
public static class SpotlightSceneBuilder
{
    public const int SortingOrder = (int)UI.Consts.SortingOrder.Views + 2;
    private const int SpotTextureSize = 64;

    public static SelectionHighlighter Build(Camera camera, float planeDistance)
    {
        var layer = new GameObject("SpotlightCanvas");
        var canvas = layer.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = planeDistance;
        canvas.SortingOrder = SortingOrder;
        ReferenceScreen.Fit(layer);
        var area = SceneKit.StretchedChild(layer, "SelectionHighlighter");
        var watched = SceneKit.Child(area, "Canvas");
        // Must stay a direct child of the area: the highlighter takes the panels' area from this
        // rectangle's parent and lays out again when this one's size changes.
        RectLayout.Anchor(watched.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0f, SpotlightLayout.EdgeClearance), new Vector2(0f, -SpotlightLayout.EdgeClearance));

        var highlighter = area.AddComponent<SelectionHighlighter>();
        highlighter.Canvas = watched.RectTransform;
        highlighter.Center = Part("Center", area, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), out var center);
        center.Sprite = SpotSprite();
        highlighter.CenterImage = center;
        // The side panels stretch over the full height and are pivoted on the outer edge, so their
        // width alone grows inward. In an area 1000 wide, a spot 300 wide at x 100 gives 450 on
        // the left and 250 on the right.
        highlighter.Left = Part("Left", area, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), out var left);
        highlighter.Right = Part("Right", area, new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), out var right);
        // Anchored to a point on the edge, not stretched, so the layout sets both width and height
        // and shifts x to follow the spot.
        highlighter.Top = Part("Top", area, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), out var top);
        highlighter.Bottom = Part("Bottom", area, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), out var bottom);
        highlighter.EdgeImages.AddRange([left, top, right, bottom]);
        foreach (var image in highlighter.EdgeImages) image.Sprite = null;
        return highlighter;
    }

    private static RectTransform Part(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, out Image image)
    {
        var part = SceneKit.Child(parent, name);
        var rect = part.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = Vector2.Zero;
        image = part.AddComponent<Image>();
        // The layer sorts above the blocks, so its images must let clicks through to them.
        image.RaycastTarget = false;
        image.Enabled = false;
        return rect;
    }

    /// <summary>Clear in the middle, darkening to the panels' shade at the edges, so the spot joins them without a seam.</summary>
    private static Sprite SpotSprite()
    {
        var texture = new Texture2D(SpotTextureSize, SpotTextureSize) { FilterMode = FilterMode.Bilinear };
        var pixels = new Color[SpotTextureSize * SpotTextureSize];
        // 31.5, so the first and last pixels map to exactly -1 and 1.
        var half = (SpotTextureSize - 1) / 2f;
        for (var y = 0; y < SpotTextureSize; y++)
            for (var x = 0; x < SpotTextureSize; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var edge = Math.Max(Math.Abs(dx), Math.Abs(dy));
                // Clear up to radius 0.55, then a linear rise to 1 at radius 1: radius 0.775 gives
                // 0.5, an alpha of 0.2.
                var round = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.55f) / 0.45f, 0f, 1f);
                // The 0.4 must equal the highlighter's PanelOpacity, or the spot's border shows
                // against the panels. The edge test holds only for the outermost ring of pixels;
                // the next one in reaches about 0.968.
                var alpha = 0.4f * Math.Max(round, edge >= 0.999f ? 1f : 0f);
                pixels[y * SpotTextureSize + x] = Color.Black.WithAlpha(alpha);
            }

        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, SpotTextureSize, SpotTextureSize), new Vector2(0.5f, 0.5f));
    }
}
