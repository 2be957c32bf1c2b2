/*
 * Turns application events into single debug-log lines; both Log overloads report success after
 * writing, and the one with keys and values builds its text through Line.
 */
using System.Text;

/// <summary>Writes application events to the debug log.</summary>
public sealed class ConsoleLogger : ILogger
{
    public LoggerTarget LoggerTarget => LoggerTarget.Local;

    public void OnAppPauseChanged(bool isPaused) => Engine.Diagnostics.Log.Debug("Application pause changed: " + isPaused);

    public bool Log(string eventMessage)
    {
        Engine.Diagnostics.Log.Debug(eventMessage);
        return true;
    }

    public bool Log(string eventMessage, string[] keys, string[] values)
    {
        Engine.Diagnostics.Log.Debug(Line(eventMessage, keys, values));
        return true;
    }

    internal static string Line(string eventMessage, string[] keys, string[] values)
    {
        // With equal lengths each key is paired with its value: "Start" with keys a, b and values
        // 1, 2 becomes "Start --- a: 1, b: 2 --- ".
        var line = new StringBuilder(eventMessage).Append(" --- ");
        if (keys.Length == values.Length)
        {
            for (var i = 0; i < keys.Length; i++)
                line.Append(keys[i]).Append(": ").Append(values[i]).Append(i == keys.Length - 1 ? " --- " : ", ");
            return line.ToString();
        }
        // Unequal lengths can't be paired without running past the shorter array, so keys and
        // values are listed apart: keys a, b and value 1 give "Start --- a, b --- 1".
        for (var i = 0; i < keys.Length; i++) line.Append(keys[i]).Append(i == keys.Length - 1 ? " --- " : ", ");
        return line.Append(string.Join(", ", values)).ToString();
    }
}
