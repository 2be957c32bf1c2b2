using System.Text.RegularExpressions;

namespace Views;

/// <summary>How an input block shows its value: past five characters it is cut, unless a cut could split a character pair.</summary>
public static partial class ValueText
{
    public const int ShownLength = 5;

    public static string Shorten(string value) =>
        value.Length > ShownLength && !Surrogate().IsMatch(value) ? value[..ShownLength] + ".." : value;

    [GeneratedRegex(@"\p{Cs}")]
    private static partial Regex Surrogate();
}
