using System.Text.Json;
using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// A pupil writes a note in a project's documentation and leaves its tab open as the host stops, is killed or the page
/// reloads: after a stop or a kill the note is stored, and a reloaded page shows it again.
/// </summary>
internal static class DocumentationNotes
{
    // The documentation's tab in the top bar, in the app's pixels from the top left.
    private static readonly (float X, float Y) Tab = (307, 32);
    private static readonly TimeSpan WriteBound = TimeSpan.FromSeconds(15);

    // Past the page's half second between a change and its telling the app, in the page's frames.
    private const int TellFrames = 60;

    private static int written;

    /// <summary>The note's text and the file of the project it was written in.</summary>
    public sealed record Note(string File, string Text);

    /// <summary>
    /// Opens a project the lobby shows (or, given one, on its canvas already), its documentation's tab, and writes a
    /// new note there; null when none opened or its documentation is locked (the lock keeps notes out).
    /// </summary>
    public static async Task<Note?> WriteAsync(DayContext day, List<string> journal, StoredProject? open = null)
    {
        var dataFolder = Path.Combine(day.Home, "data");
        var project = open;
        if (project is null)
        {
            var projects = StoredProject.ReadAll(dataFolder);
            await WayBack.ToLobbyAsync(day, projects, journal);
            var shown = (await day.Tablet.DrawnTextsAsync()).Select(t => t.Text).ToHashSet(StringComparer.Ordinal);
            project = projects.FirstOrDefault(p => shown.Contains(p.Name));
            if (project is null || !await WayBack.OpenAsync(day, project, journal)) return null;
        }
        var (x, y) = await day.Tablet.PagePointAsync(Tab.X, Tab.Y);
        await day.TapAsync(x, y);
        var frame = day.Page.FrameLocator("iframe");
        var add = frame.GetByRole(AriaRole.Button, new() { Name = "+ Note", Exact = true });
        try
        {
            await add.WaitForAsync(new() { Timeout = 15_000 });
        }
        catch (TimeoutException)
        {
            journal.Add("documentation of \"" + project.Name + "\": no \"+ Note\" (locked, or the tab did not open); no note written");
            return null;
        }
        var text = "Note " + day.Seed + "-" + Interlocked.Increment(ref written);
        var notes = await frame.Locator("textarea").CountAsync();
        await add.ClickAsync();
        await frame.Locator("textarea").Nth(notes).FillAsync(text);
        journal.Add("documentation of \"" + project.Name + "\": wrote \"" + text + "\", the tab left open");
        return new Note(project.File, text);
    }

    /// <summary>Waits, within the autosave's bound, until the note is stored, as a kill after the autosave's wait finds it.</summary>
    public static async Task StoredAsync(DayContext day, Note note)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Holds(note))
        {
            if (clock.Elapsed > WriteBound) throw new DayFault("every edit is on disk once the autosave's wait has passed", $"the note \"{note.Text}\" is not stored {WriteBound.TotalSeconds} s after it was typed");
            await day.Page.WaitForTimeoutAsync(100);
        }
    }

    /// <summary>After the host started again: the note is stored with its project.</summary>
    public static void Check(Note note, string how)
    {
        if (!Holds(note)) throw new DayFault("a note written before a " + how + " is kept", $"\"{note.Text}\" is not in the stored documentation of {Path.GetFileName(note.File)}");
    }

    /// <summary>The action: a note, and the page reloaded with the documentation open; the page that comes back shows the note.</summary>
    public static async Task<string> ReloadAsync(DayContext day)
    {
        var steps = new List<string>();
        if (await WriteAsync(day, steps) is not { } note) return string.Join("; ", steps.Append("no note written"));
        await day.Tablet.WaitDisplayFramesAsync(TellFrames);
        await using (await day.Tablet.AwayAsync())
        {
            await day.Page.ReloadAsync();
            await day.Page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0", null, new PageWaitForFunctionOptions { Timeout = 10_000 });
            await day.Tablet.WaitScreenSizedAsync();
        }
        try
        {
            await day.Page.WaitForFunctionAsync("""
                (text) => [...document.querySelectorAll('iframe')].some((f) => {
                  try { return [...f.contentDocument.querySelectorAll('textarea')].some((t) => t.value === text); } catch { return false; }
                })
                """, note.Text, new PageWaitForFunctionOptions { Timeout = 15_000 });
        }
        catch (TimeoutException)
        {
            throw new DayFault("a note written before a reload is kept", $"the reloaded page does not show \"{note.Text}\"");
        }
        day.LobbyCheckDue = true;
        return string.Join("; ", steps.Append("shown again after the reload"));
    }

    private static bool Holds(Note note)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(note.File));
            return record.RootElement.TryGetProperty("StudentDocumentationToolProject", out var data) && data.ValueKind == JsonValueKind.String
                && Uri.UnescapeDataString(data.GetString()!).Contains(note.Text, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return false;
        }
    }
}
