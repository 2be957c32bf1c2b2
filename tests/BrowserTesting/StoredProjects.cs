namespace BrowserTesting;

/// <summary>Canvas documents the suites store as a pupil's projects.</summary>
public static class StoredProjects
{
    /// <summary>
    /// Strips of every block kind, a repeat holding blocks, long values, a Chinese comment, port badges and a runnable strip.
    /// </summary>
    public static string ShowcasePath => Path.Combine(AppContext.BaseDirectory, "showcase.json");

    public static string Showcase => File.ReadAllText(ShowcasePath);
}
