/// <summary>Versions of two to four whole numbers separated by dots, compared number by number; a missing number is lower than any.</summary>
public static class VersionText
{
    /// <summary>True when both texts are versions and the first is higher.</summary>
    public static bool IsHigher(string? version, string? than) =>
        TryRead(version, out var a) && TryRead(than, out var b) && a > b;

    private static bool TryRead(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
        {
            if (c != '.' && !char.IsAsciiDigit(c)) return false;
        }
        return Version.TryParse(text, out version!);
    }
}
