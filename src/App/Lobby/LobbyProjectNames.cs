using System.Globalization;

/// <summary>The naming rules of the lobby: numbered new projects and numbered copies.</summary>
public static class LobbyProjectNames
{
    /// <summary>How much of a long name a copy keeps before its "-n".</summary>
    public const int DuplicatePrefixLength = 35;

    /// <summary>The rightmost run of decimal digits, when it fits a 32-bit integer.</summary>
    public static int? LastNumber(string name)
    {
        var end = name.Length;
        while (end > 0 && !char.IsAsciiDigit(name[end - 1])) end--;
        if (end == 0) return null;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        return int.TryParse(name.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    /// <summary>The smallest number from 1 up that none of the names ends on.</summary>
    public static int LowestFreeIndex(IEnumerable<string> names)
    {
        var taken = new HashSet<int>();
        foreach (var name in names)
        {
            if (LastNumber(name) is { } number) taken.Add(number);
        }
        var index = 1;
        while (taken.Contains(index)) index++;
        return index;
    }

    /// <summary>
    /// "Project" with Project1 and Project3 listed gives Project2. A name stored shaped (as an earlier writer stored
    /// the Arabic default name) counts as it reads.
    /// </summary>
    public static string NewProjectName(string baseName, IEnumerable<string> listedNames) =>
        baseName + LowestFreeIndex(listedNames.Select(ArabicShaper.Unshape).Where(n => n.StartsWith(baseName, StringComparison.Ordinal))).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The copy's name: the first 35 characters, "-" and the lowest free number. A longer original collects its
    /// numbers over the copies of its shortened form, so a second copy does not repeat the first one's name.
    /// </summary>
    public static string DuplicatedName(string originalName, IEnumerable<string> listedNames)
    {
        var prefix = originalName.Length > DuplicatePrefixLength ? Shorten(originalName) : originalName;
        var siblings = originalName.Length > DuplicatePrefixLength
            ? listedNames.Where(n => n.StartsWith(prefix + "-", StringComparison.Ordinal))
            : listedNames.Where(n => n.StartsWith(originalName, StringComparison.Ordinal) && !string.Equals(n, originalName, StringComparison.Ordinal));
        return prefix + "-" + LowestFreeIndex(siblings).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The length of the name's trailing "-n", the mark that tells a copy from its original; 0 when it has none.</summary>
    public static int CopyMarkLength(string name)
    {
        var start = name.Length;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        return start < name.Length && start > 1 && name[start - 1] == '-' ? name.Length - start + 1 : 0;
    }

    // A cut between the two halves of a surrogate pair would store half a character.
    private static string Shorten(string name)
    {
        var length = char.IsHighSurrogate(name[DuplicatePrefixLength - 1]) ? DuplicatePrefixLength - 1 : DuplicatePrefixLength;
        return name[..length];
    }
}
