using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>Pictures of the page kept beside the test's binaries (bin/.../pictures), for a person to look at.</summary>
public static class Pictures
{
    public static string Folder
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "pictures");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Keeps a picture already taken under the name.</summary>
    public static void Keep(string name, byte[] png) => File.WriteAllBytes(Path.Combine(Folder, name), png);

    /// <summary>The app's screen (the page's canvas) as PNG, kept under the name.</summary>
    public static async Task<byte[]> KeepScreenAsync(IPage page, string name)
    {
        var shot = await page.Locator("#screen").ScreenshotAsync();
        Keep(name, shot);
        return shot;
    }

    /// <summary>The whole page, panels and web content beside the app's screen included, as PNG, kept under the name.</summary>
    public static async Task<byte[]> KeepPageAsync(IPage page, string name)
    {
        var shot = await page.ScreenshotAsync();
        Keep(name, shot);
        return shot;
    }
}
