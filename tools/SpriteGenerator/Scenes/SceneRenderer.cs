using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Icons;

namespace SpriteGenerator.Scenes;

/// <summary>
/// Paints a display background at a sprite's pixel size, drawn for the wider shape the pane and the picker stretch
/// it to, so suns stay round where a pupil sees them.
/// </summary>
internal sealed class SceneRenderer(IconPainter painter)
{
    public SKBitmap Render(SpriteCatalogueEntry entry)
    {
        var number = int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture);
        var bitmap = new SKBitmap(new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var width = entry.Height * DisplayPictureText.ShownAspect;
            canvas.Clear(SKColors.White);
            canvas.Scale(entry.Width / width, 1);
            using var scene = new SceneCanvas(canvas, painter, width, entry.Height);
            SceneCatalogue.All[number - 1].Draw(scene);
        }
        CalmBand.Apply(bitmap);
        return bitmap;
    }
}
