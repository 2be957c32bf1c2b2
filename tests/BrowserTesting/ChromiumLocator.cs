namespace BrowserTesting;

/// <summary>Finds the system's Chromium: the RUVO_CHROMIUM setting, else the first chromium on PATH.</summary>
public static class ChromiumLocator
{
    public const string Setting = "RUVO_CHROMIUM";

    private static readonly string[] Names = { "chromium", "chromium-browser" };

    public static string Find() => Find(Environment.GetEnvironmentVariable);

    /// <exception cref="FileNotFoundException">No browser: the message says what to install, so a fresh machine's first test run tells its developer.</exception>
    public static string Find(Func<string, string?> environment)
    {
        if (environment(Setting) is { Length: > 0 } configured)
        {
            return File.Exists(configured)
                ? configured
                : throw new FileNotFoundException($"{Setting} names \"{configured}\", which is no file: set it to the Chromium browser's program, or unset it to use the chromium on PATH.");
        }
        foreach (var folder in (environment("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in Names)
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate)) return candidate;
            }
        throw new FileNotFoundException(
            $"The browser tests need Chromium, and there is none on PATH. Install it with \"bash scripts/prerequisites.sh\" " +
            $"(Debian's chromium package; scripts/setup.sh runs it too), or set {Setting} to a Chromium browser's program.");
    }
}
