using Engine.Text;

namespace Views;

/// <summary>
/// How an input block shows its value: past five text elements it is cut, and a cut never falls inside one, so an
/// emoji, a flag or a letter with its marks stays whole.
/// </summary>
public static class ValueText
{
    public const int ShownLength = 5;

    public static string Shorten(string value) => TextElements.Shorten(value, ShownLength);
}
