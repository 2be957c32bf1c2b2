using System.Text.RegularExpressions;

namespace Fuzz.ClassDay;

/// <summary>The host's verbose line of a finger's press, read to tell what a tap aimed at a keypad's key did.</summary>
internal static partial class KeypadPress
{
    /// <summary>Where the first press the host logged from the mark on landed and what it pressed; null while it logged none.</summary>
    public static (string On, string Pressed)? Read(string output, int mark) =>
        Press().Match(output, Math.Min(mark, output.Length)) is { Success: true } press ? (press.Groups["on"].Value, press.Groups["press"].Value) : null;

    /// <summary>What the press did to a tap aimed at the key of that name.</summary>
    public static KeyTap Judge((string On, string Pressed)? press, string key)
    {
        if (press is not { On: var on, Pressed: var pressed }) return KeyTap.AgainAfterTheValue;
        var pressedKey = pressed.Split('/')[^1];
        if (pressedKey == key) return KeyTap.Pressed;
        if (pressedKey.StartsWith("Keyboard", StringComparison.Ordinal)) return KeyTap.OtherKey;
        return on.Contains("NumericalKeyboard", StringComparison.Ordinal) ? KeyTap.Again : KeyTap.AgainAfterTheValue;
    }

    [GeneratedRegex(@"\[Input\] pointer \d+ down at .*? on (?<on>.*?), press (?<press>.*?), drag ")]
    private static partial Regex Press();
}
