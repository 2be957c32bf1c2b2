namespace SpriteGenerator.Icons;

/// <summary>A language's flag sprite is named by its locale ("en-GB", and "en-GBSm" for the small one): the region's flag.</summary>
internal static class LanguageFlags
{
    public const string SmallSuffix = "Sm";

    public static string? For(string spriteName)
    {
        var locale = spriteName.EndsWith(SmallSuffix, StringComparison.Ordinal) ? spriteName[..^SmallSuffix.Length] : spriteName;
        var dash = locale.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || locale.Length - dash - 1 != 2) return null;
        return IconLibrary.Flags + ":" + locale[(dash + 1)..].ToLowerInvariant() + "-4x3";
    }
}
