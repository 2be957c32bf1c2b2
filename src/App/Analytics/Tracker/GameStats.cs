/*
 * Reports saved counters while a GameStats object is being constructed: the file is read, parsed
 * into a dictionary, sent as one action through TrackMan and deleted. TrackMan holds that action
 * back if it is not ready yet. A missing file sends nothing, and a malformed one is dropped
 * unsent. The mode is stored and does not affect the sending.
 */
using System.Globalization;
using System.Text;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>Sends the statistics file "tracking-gamestats.psv" (key,value|key,value) once as a "gamestats" action and deletes it.</summary>
public sealed class GameStats : IGameStats
{
    public const string FileName = "tracking-gamestats.psv";

    private readonly Dictionary<int, int> values = new();
    private readonly TrackMan tracking;
    private readonly IFileWrapper _fileWrapper;
    private readonly string savepath;
    private GameStatMode _mode = GameStatMode.Launch;

    public GameStats(TrackMan tracking, IFileWrapper fileWrapper, string persistentDataPath)
    {
        this.tracking = tracking;
        _fileWrapper = fileWrapper;
        savepath = Path.Combine(persistentDataPath, FileName);
        Launch();
    }

    public GameStatMode Mode => _mode;

    public void SetMode(GameStatMode mode) => _mode = mode;

    /// <summary>
    /// Runs once, from the constructor. The finally block deletes the file after success and
    /// failure alike, so that the same numbers are not read again at the next start.
    /// </summary>
    private void Launch()
    {
        try
        {
            // Nothing to report without a file; an empty "gamestats" action would say nothing.
            if (_fileWrapper.FileExists(savepath))
            {
                Parse(_fileWrapper.ReadAllText(savepath, Encoding.UTF8));
                Send();
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            // A damaged file is dropped without a message.
        }
        finally
        {
            TryDelete();
            values.Clear();
        }
    }

    private void Parse(string text)
    {
        if (text.Length == 0) return;
        // "3,7|5,1" maps 3 to 7 and 5 to 1. One bad entry discards the whole file: a trailing bar
        // makes an entry with one part, and a repeated key makes Add throw.
        foreach (var entry in text.Split('|'))
        {
            var parts = entry.Split(',');
            if (parts.Length != 2) throw new FormatException("Statistics entry \"" + entry + "\"");
            values.Add(ParseInt(parts[0]), ParseInt(parts[1]));
        }
    }

    private void Send()
    {
        // The same two entries become "event3=7,event5=1". The text is complete before values is
        // cleared, so a held-back action still has it.
        var events = string.Join(",", values.Select(p => "event" + p.Key.ToString(CultureInfo.InvariantCulture) + "=" + p.Value.ToString(CultureInfo.InvariantCulture)));
        tracking.TrackAction("gamestats", new Dictionary<string, object> { { "&&events", events } });
        values.Clear();
    }

    private void TryDelete()
    {
        try
        {
            if (_fileWrapper.FileExists(savepath)) _fileWrapper.FileDelete(savepath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
