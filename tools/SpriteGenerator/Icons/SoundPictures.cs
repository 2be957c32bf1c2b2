namespace SpriteGenerator.Icons;

/// <summary>The picture on each built-in sound's tile, in the order of the sound tool's catalogue ("1" is the chime).</summary>
internal static class SoundPictures
{
    private const string F = IconLibrary.Pictograms + ":";

    private static readonly string[] Pictures =
    {
        "bell", "basketball", "chart-increasing", "chart-decreasing", "drum", "long-drum", "musical-notes", "flute",
        "violin", "balloon", "shooting-star", "bubbles", "automobile", "musical-keyboard", "bellhop-bell", "ambulance",
        "kangaroo", "mantelpiece-clock", "bird", "trumpet", "crying-face", "coin", "maracas", "alien-monster",
        "glowing-star", "wood", "cow", "wind-face",
    };

    public static int Count => Pictures.Length;

    public static string For(int number) => F + Pictures[number - 1];
}
