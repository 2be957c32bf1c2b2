/*
 * Main finds the repository, takes its options, opens the icon sets and checks every icon id the
 * tables name before it draws anything. It then walks the sprite catalogue, and Write renders each
 * entry as a scene or through Draw and stores it as a PNG. The contact sheets come last, after all
 * sprites are written.
 */
using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Icons;
using SpriteGenerator.Scenes;

namespace SpriteGenerator;

/// <summary>
/// Renders every catalogued sprite at 1x and 2x into the packaged sprite folders from the open icon sets named
/// in this folder's package.json, and the display backgrounds as scenes:
/// <c>dotnet run --project tools/SpriteGenerator -- [assets folder] [--sheet overview.png] [--scene-sheet scenes.png]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var repository = FindRepository();
        // Both options leave args before args[0] is read as the assets folder; otherwise "--sheet"
        // itself could be taken for the folder.
        var sheetPath = TakeOption(ref args, "--sheet");
        var sceneSheetPath = TakeOption(ref args, "--scene-sheet");
        var assets = args.Length > 0 ? args[0] : Path.Combine(repository, "assets");
        var library = IconLibrary.Open(Path.Combine(repository, "tools", "SpriteGenerator"));
        // Gathers icons, badges, sound pictures and flags so that one run reports all missing ids,
        // before any file is touched. The locale "en-GB" becomes "flag:gb-4x3"; a locale without a
        // two-letter region would give null here, which the "!" assumes does not happen.
        var unknown = SpriteIcons.All.Values.SelectMany(c => c.Badge is null ? [c.Icon] : new[] { c.Icon, c.Badge })
            .Concat(Enumerable.Range(1, SoundPictures.Count).Select(SoundPictures.For))
            .Concat(SpriteCatalogue.LanguageLocales.Select(l => LanguageFlags.For(l)!))
            .Where(id => !library.Contains(id)).Distinct().ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("Icons the sets lack: " + string.Join(" ", unknown));
            return 1;
        }
        var painter = new IconPainter(library);
        using var art = new Art(painter);
        var scenes = new SceneRenderer(painter);
        var written = 0;
        foreach (var entry in SpriteCatalogue.Entries)
        {
            // Only interface sprites get a second, 2x picture; the display backgrounds are written
            // once.
            var densities = entry.Set == SpriteSet.Interface ? new[] { SpriteDensity.OneX, SpriteDensity.TwoX } : new[] { SpriteDensity.OneX };
            foreach (var density in densities)
            {
                var path = Path.Combine(assets, entry.RelativePath(density));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Write(art, scenes, entry, density, path);
                written++;
            }
        }
        Console.WriteLine($"Wrote {written} sprite pictures under {assets}");
        if (sheetPath is not null)
        {
            ContactSheet.Write(assets, sheetPath, e => e.Kind is not (SpriteKind.Block or SpriteKind.Loop or SpriteKind.Ghost or SpriteKind.Parameter));
            Console.WriteLine("Contact sheet: " + sheetPath);
        }
        if (sceneSheetPath is not null)
        {
            ContactSheet.WriteScenes(assets, sceneSheetPath);
            Console.WriteLine("Contact sheet of the display backgrounds: " + sceneSheetPath);
        }
        return 0;
    }

    private static void Write(Art art, SceneRenderer scenes, SpriteCatalogueEntry entry, SpriteDensity density, string path)
    {
        using var bitmap = entry.Set is SpriteSet.DisplayPane or SpriteSet.DisplayPaneFullSize ? scenes.Render(entry) : Draw(art, entry, density);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The bytes go to a neighbour file that is then moved into place, so a run broken off
        // while writing leaves the previous picture whole.
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, data.ToArray());
        File.Move(temporary, path, overwrite: true);
    }

    private static SKBitmap Draw(Art art, SpriteCatalogueEntry entry, SpriteDensity density)
    {
        int w = entry.WidthAt(density), h = entry.HeightAt(density);
        // The caller owns this bitmap and disposes it; only the canvas ends here.
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        art.Draw(canvas, entry, w, h, entry.Set == SpriteSet.Interface ? (int)density : 1);
        return bitmap;
    }

    /// <summary>The value after an option, taken out of the arguments with it; none when the option is absent.</summary>
    private static string? TakeOption(ref string[] args, string option)
    {
        // From "out --sheet a.png" this returns "a.png" and leaves "out". An option in last place
        // is removed too but gives null, the same as an absent one.
        var at = Array.IndexOf(args, option);
        if (at < 0) return null;
        var value = at + 1 < args.Length ? args[at + 1] : null;
        args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        return value;
    }

    private static string FindRepository()
    {
        // Climbs from the program's own folder first, then from the current one, until a folder
        // holds the solution file; Parent is null above the root, which ends each climb.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ruvo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the sprite tool inside the repository");
    }
}
