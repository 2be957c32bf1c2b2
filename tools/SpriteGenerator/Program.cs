using Engine.Sprites;
using SkiaSharp;

namespace SpriteGenerator;

/// <summary>
/// Draws every catalogued sprite at 1x and 2x into the packaged sprite folders:
/// <c>dotnet run --project tools/SpriteGenerator -- [assets folder]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var assets = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets");
        using var art = new Art();
        var missing = art.MissingGlyphs(SpriteCatalogue.Entries.Select(e => e.Name).Select(Glyphs.For).Where(g => g != "⌛").Distinct()).ToList();
        if (missing.Count > 0) Console.Error.WriteLine("Symbols the font lacks: " + string.Join(" ", missing));
        var written = 0;
        foreach (var entry in SpriteCatalogue.Entries)
        {
            var densities = entry.Set == SpriteSet.Interface ? new[] { SpriteDensity.OneX, SpriteDensity.TwoX } : new[] { SpriteDensity.OneX };
            foreach (var density in densities)
            {
                var path = Path.Combine(assets, entry.RelativePath(density));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Write(art, entry, density, path);
                written++;
            }
        }
        Console.WriteLine($"Wrote {written} sprite pictures under {assets}");
        return 0;
    }

    private static void Write(Art art, SpriteCatalogueEntry entry, SpriteDensity density, string path)
    {
        int w = entry.WidthAt(density), h = entry.HeightAt(density);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            art.Draw(canvas, entry, w, h, entry.Set == SpriteSet.Interface ? (int)density : 1);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, data.ToArray());
        File.Move(temporary, path, overwrite: true);
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ruvo.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
