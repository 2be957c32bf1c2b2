using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Icons;

namespace SpriteGenerator.Scenes;

/// <summary>
/// Paints a display background at a sprite's pixel size. The full-size picture is drawn for the shape the pane
/// stretches it to, so suns stay round on the display; the picker's tile is drawn for its own shape.
/// </summary>
internal sealed class SceneRenderer(IconPainter painter)
{
    public SKBitmap Render(SpriteCatalogueEntry entry)
    {
        var number = int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture);
        var aspect = entry.Set == SpriteSet.DisplayPaneFullSize ? DisplayPictureText.ShownAspect : entry.Width / (float)entry.Height;
        var bitmap = new SKBitmap(new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var width = entry.Height * aspect;
            canvas.Clear(SKColors.White);
            canvas.Scale(entry.Width / width, 1);
            using var scene = new SceneCanvas(canvas, painter, width, entry.Height);
            SceneCatalogue.All[number - 1].Draw(scene);
        }
        CalmBand.Apply(bitmap);
        return bitmap;
    }
}
