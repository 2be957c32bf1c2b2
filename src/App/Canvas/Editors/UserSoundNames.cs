using System.Globalization;

namespace UI;

/// <summary>Recordings' names: slots 0 to 25 are the letters "A" to "Z" and the files "UserClip_00" to "UserClip_25".</summary>
public static class UserSoundNames
{
    public const int SlotCount = 26;

    public static string Digit2LetterIndex(int index) =>
        index is >= 0 and < SlotCount ? ((char)('A' + index)).ToString() : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The slot of a clip's file name; -1 when it carries no number.</summary>
    public static int Name2DigitIndex(string clipName)
    {
        var digits = clipName.StartsWith(Consts.UserSoundPrefix, StringComparison.Ordinal) ? clipName[Consts.UserSoundPrefix.Length..] : clipName;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < SlotCount ? index : -1;
    }

    /// <summary>A built-in sound is named by its number; a recording by its letter.</summary>
    public static bool IsBuiltIn(string name) => int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
