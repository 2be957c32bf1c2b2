using System.Text.RegularExpressions;

namespace BrowserTesting;

/// <summary>The host's verbose line of a finger's press: what the press went to, as the host logs it.</summary>
public static partial class HostPress
{
    /// <summary>The path of what the first press the host logged from the mark on pressed; null while it logged none.</summary>
    public static string? Read(string output, int mark) =>
        Press().Match(output, Math.Min(mark, output.Length)) is { Success: true } press ? press.Groups["press"].Value : null;

    [GeneratedRegex(@"\[Input\] pointer \d+ down at .*? on .*?, press (?<press>.*?), drag ")]
    private static partial Regex Press();
}
