namespace UI;

/// <summary>The light block's eleven colours by index, as their palette buttons' sprite names.</summary>
public static class LightColors
{
    public static IReadOnlyList<string> Names { get; } =
        ["Black", "Magenta", "Purple", "DarkBlue", "Cyan", "Green", "LimeGreen", "Yellow", "Orange", "Red", "White"];

    public static string NormalSprite(int index) => "RGBAdorners" + Names[index];

    public static string PushedSprite(int index) => NormalSprite(index) + "Pushed";
}
