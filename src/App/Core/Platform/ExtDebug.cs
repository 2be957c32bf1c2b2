using System.Globalization;
using System.Runtime.CompilerServices;

namespace Utils;

/// <summary>A debug log line that says where it was written from.</summary>
public static class ExtDebug
{
    /// <summary>Leave the last three arguments out and the compiler fills in the caller's position.</summary>
    public static void Log(
        string message,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string method = "",
        [CallerFilePath] string file = "")
    {
        Engine.Diagnostics.Log.Debug(
            "|ExtDebug| " + message + " [line " + lineNumber.ToString(CultureInfo.InvariantCulture)
            + " in " + method + "() from " + FileName(file) + " ]");
    }

    // Paths come from build machines of either kind of separator.
    private static string FileName(string? path)
    {
        if (string.IsNullOrEmpty(path)) return string.Empty;
        return path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
    }
}
