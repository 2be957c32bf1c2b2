/*
 * Evaluates the embedded script in an empty headless page and stores what it returns: the finished
 * clip as base64 text. The page gets its body first, because the script appends its canvas there,
 * and evaluation ends only when the recording has stopped, so it takes at least the clip's length.
 */
using BrowserTesting;
using Microsoft.Playwright;

// Records the lesson video "first-program.webm" (320 × 180, 4 s, VP8) from a canvas animation that animation.js
// draws, with Chromium's own recorder, into assets/WebContent/videos (or the folder given).
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "WebContent", "videos");
Directory.CreateDirectory(folder);
using var script = new StreamReader(typeof(Program).Assembly.GetManifestResourceStream("animation.js")!);
var animation = await script.ReadToEndAsync();

using var playwright = await PlaywrightDriver.Default.StartAsync();
await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
{
    ExecutablePath = ChromiumLocator.Find(),
    Headless = true,
    Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking"],
});
var page = await browser.NewPageAsync();
await page.SetContentAsync("<!doctype html><title>lesson video</title><body></body>");
var clip = Convert.FromBase64String(await page.EvaluateAsync<string>(animation));

var path = Path.Combine(folder, "first-program.webm");
// Written beside the target and then moved over it, so a failed write leaves the earlier video
// whole.
var temporary = path + ".tmp";
await File.WriteAllBytesAsync(temporary, clip);
File.Move(temporary, path, overwrite: true);
Console.WriteLine($"{path}: {clip.Length / 1024.0:0.0} KB");

static string FindRepository()
{
    // Climbs from the program's own folder, not the current directory.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Ruvo.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run inside the repository or name the output folder");
}
