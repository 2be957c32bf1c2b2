/*
 * Adds to the small-picture registry a single slot for a full-size background. A request empties
 * the slot through the releaser before loading the next picture, so at most one is held here.
 * Loader and releaser are replaceable properties.
 */
using Engine.Assets;
using Engine.Sprites;

/// <summary>The display pane's small background pictures, and the one full-size background shown at the moment.</summary>
public sealed class DisplayPaneSpriteManager : BaseSpriteManager
{
    public const string HighResolutionFolder = "DisplayPaneImages/";

    private Sprite? currentHighResolution;

    public IAssetReleaser Releaser { get; set; } = new EngineAssetReleaser();

    /// <summary>Reads the full-size background of a name, or gives none, silently, when it is not packaged.</summary>
    public Func<string, Sprite?> HighResolutionLoader { get; set; } = LoadPackaged;

    public Sprite? CurrentHighResolutionBackground => currentHighResolution;

    /// <summary>
    /// Checks the registry of small pictures only, so true doesn't promise a full-size version.
    /// </summary>
    public bool ValidSpriteName(string? name) =>
        !string.IsNullOrEmpty(name) && SpriteDictionary is not null && SpriteDictionary.ContainsKey(name);

    public Sprite? RequestHighresImageLoad(string name)
    {
        // Released before the load, so a name without a full-size picture leaves no background
        // held rather than the previous one.
        UnloadAllHighResolutionDisplayBackgrounds();
        currentHighResolution = HighResolutionLoader(name);
        return currentHighResolution;
    }

    public void UnloadAllHighResolutionDisplayBackgrounds()
    {
        if (currentHighResolution is not null)
        {
            Releaser.UnloadAsset(currentHighResolution);
            currentHighResolution = null;
        }
        // Runs even when nothing was held, after the reference above is cleared.
        Releaser.UnloadUnusedAssets();
    }

    private static Sprite? LoadPackaged(string name)
    {
        // The name becomes part of a file path, so separators and parent steps are refused: "a/b"
        // gives null.
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..")) return null;
        // Checking for the file first lets a missing background give null without asking the
        // sprite library.
        return Resources.PackagedFileExists(SpriteCatalogue.RelativePath(SpriteSet.DisplayPaneFullSize, name, SpriteDensity.OneX))
            ? SpriteLibrary.Instance.Load(name, SpriteSet.DisplayPaneFullSize)
            : null;
    }
}
