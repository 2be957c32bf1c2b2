using System.Text.Json;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil fills the documentation with forty photos: each stays a file of the project, named by its path in the
/// documentation, so the documentation saves and comes back whole however many photos it holds. An answer too
/// large for the host (a PDF of them all) is refused with a word to the page.
/// </summary>
public sealed class DocumentationPhotosTests : TabletTest
{
    private const int Photos = 40;

    [Fact]
    public async Task A_documentation_of_forty_photos_saves_with_the_project_and_reopens_whole_and_a_deleted_photo_leaves_no_file()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        var frame = app.Page.FrameLocator("iframe");
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));

        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show");
        var random = new Random(40);
        for (var photo = 0; photo <= Photos; photo++)
        {
            var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
            await chooser.SetFilesAsync(new FilePayload { Name = "photo" + photo + ".jpg", MimeType = "image/jpeg", Buffer = Photo(random) });
            await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(photo + 1, new() { Timeout = 15_000 });
        }

        // One photo too many: taken out again, its file goes with it.
        await frame.Locator("li.photo").Nth(3).GetByRole(AriaRole.Button, new() { Name = "Delete" }).ClickAsync();
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(Photos);
        await app.ScreenshotAsync("documentation-forty-photos");

        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not go back to the lobby");
        Assert.True(await app.WaitForAsync(_ => StoredPhotos(id).Count == Photos, 15), "the documentation was not saved with its photos");
        var stored = StoredPhotos(id);
        Assert.All(stored, src => Assert.True(File.Exists(Path.Combine(dataFolder, src)), src + " is no file of the project"));
        Assert.Equal(stored.Order(StringComparer.Ordinal), Directory.GetFiles(dataFolder, "*.jpg").Select(Path.GetFileName).Where(f => f != "LobbyPreview.jpg").Order(StringComparer.Ordinal));
        Assert.True(PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject!.Length < 16 * 1024,
            "the documentation carries its photos inside it");

        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show again");
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(Photos, new() { Timeout = 15_000 });
        var widths = await frame.Locator("img.photo").EvaluateAllAsync<int[]>("images => Promise.all(images.map((img) => img.decode().then(() => img.naturalWidth, () => 0)))");
        Assert.All(widths, width => Assert.Equal(640, width));
        await app.ScreenshotAsync("documentation-forty-photos-reopened");

        // A PDF of forty photos is more than the host takes in one answer: the page is told, and nothing stored changes.
        var documentation = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject;
        await app.TapAsync("export");
        await Button(frame, "a PDF").ClickAsync();
        await Assertions.Expect(frame.Locator("#toast")).ToContainTextAsync("too large", new() { Timeout = 30_000 });
        await app.ScreenshotAsync("documentation-too-large");
        Assert.Empty(Directory.GetFiles(dataFolder, "*.pdf"));
        Assert.Equal(documentation, PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject);
    }

    private static List<string> StoredPhotos(Guid id)
    {
        var data = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))?.StudentDocumentationToolProject;
        if (string.IsNullOrEmpty(data)) return [];
        using var document = JsonDocument.Parse(Uri.UnescapeDataString(data));
        return document.RootElement.GetProperty("pages").EnumerateArray()
            .SelectMany(p => p.GetProperty("items").EnumerateArray())
            .Where(i => i.GetProperty("kind").GetString() == "photo")
            .Select(i => i.GetProperty("src").GetString()!)
            .ToList();
    }

    // A photo of a busy scene: noise keeps the JPEG near what a camera gives, a hundred kilobytes or more.
    private static byte[] Photo(Random random)
    {
        using var bitmap = new SKBitmap(640, 480);
        var pixels = new byte[640 * 480 * 4];
        random.NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Jpeg, 80).ToArray();
    }
}
