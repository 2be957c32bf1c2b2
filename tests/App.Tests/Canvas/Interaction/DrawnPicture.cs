/*
 * Works out where a block's picture is visible on the screen. OnScreen takes the world corners of
 * the background image, moves them inwards by the transparent bands that MeasureBands counts in
 * the sprite, and projects the result through the main camera.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Textures;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>Where a block's picture is drawn on the screen: the opaque pixels of the sprite it shows, where its background lies now.</summary>
internal static class DrawnPicture
{
    /// <summary>
    /// Scanning pixels is slow, so the bands are kept per sprite. The weak keys do not keep a
    /// sprite alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Sprite, Tuple<int, int, int, int>> Bands = [];

    public static (Vector2 Min, Vector2 Max) OnScreen(BlockView view)
    {
        var image = view.BackgroundImage!;
        var (left, bottom, right, top) = Bands.GetValue(image.Sprite!, MeasureBands).ToValueTuple();
        var corners = image.RectTransform.GetWorldCorners();
        // World units per sprite pixel: a rect 200 wide that spans 2 world units gives 0.01, and a
        // PPUScale of 2 halves it to 0.005.
        var perPixel = (corners[2].X - corners[0].X) / image.RectTransform.Rect.Width / view.PPUScale;
        var a = Screen(new Vector3(corners[0].X + left * perPixel, corners[0].Y + bottom * perPixel, corners[0].Z));
        var b = Screen(new Vector3(corners[2].X - right * perPixel, corners[2].Y - top * perPixel, corners[0].Z));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How many pixel columns and rows at each edge of the sprite are (almost) transparent.</summary>
    private static Tuple<int, int, int, int> MeasureBands(Sprite sprite)
    {
        var texture = (Texture2D)sprite.Texture;
        var (x0, y0, width, height) = ((int)sprite.Rect.X, (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height);
        var pixels = texture.GetPixels(x0, y0, width, height);
        bool Opaque(int x, int y) => pixels[y * width + x].A > 0.1f;
        var columns = Enumerable.Range(0, width).Where(x => Enumerable.Range(0, height).Any(y => Opaque(x, y))).ToList();
        var rows = Enumerable.Range(0, height).Where(y => Enumerable.Range(0, width).Any(x => Opaque(x, y))).ToList();
        // With a width of 10 and opaque columns 2 to 7, left is 2 and right is 10 - 1 - 7 = 2. The
        // sprite needs at least one opaque pixel, or the indexing throws.
        return Tuple.Create(columns[0], rows[0], width - 1 - columns[^1], height - 1 - rows[^1]);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
