using Microsoft.Playwright;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// What a pupil picks into the documentation, each answered as they would want: a picture in any common form and
/// size is shown; a file that is no picture is "This picture cannot be opened." in the app's language, and one
/// that is no video, where a video was asked for, is called no video; a video too large is called a video; a chooser closed without a choice is answered at once, and the next pick works.
/// </summary>
public sealed class PickedFilesTests : TabletTest
{
    private const string Shown = "shown";
    private const string CannotOpen = "This picture cannot be opened.";
    private const string NoVideo = "This is not a video that can be opened.";

    /// <summary>The picks in order: which button, the file (null: the chooser is closed), and what follows.</summary>
    private static readonly (string Button, string Name, string Mime, Func<byte[]>? File, string Expected)[] Picks =
    [
        ("+ Photo", "broken.jpg", "image/jpeg", () => Damaged(50 * 1024), CannotOpen),
        ("+ Photo", "broken-large.jpg", "image/jpeg", () => Damaged(9 * 1024 * 1024), CannotOpen),
        ("+ Photo", "empty.jpg", "image/jpeg", () => [], CannotOpen),
        ("+ Photo", "note.png", "image/png", () => "a note, not a picture"u8.ToArray(), CannotOpen),
        ("+ Photo", "large.png", "image/png", () => Encoded(6000, 4000, SKEncodedImageFormat.Png), Shown),
        ("+ Photo", "panorama.png", "image/png", () => Encoded(30000, 400, SKEncodedImageFormat.Png), Shown),
        ("+ Photo", "picture.webp", "image/webp", () => Encoded(640, 480, SKEncodedImageFormat.Webp), Shown),
        ("+ Photo", "picture.bmp", "image/bmp", Bitmap, Shown),
        ("+ Photo", "dot.gif", "image/gif", () => Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw=="), Shown),
        ("+ Photo", "closed chooser", "", null, "No picture was picked."),
        ("+ Video", "photo.jpg", "image/jpeg", () => Encoded(640, 480, SKEncodedImageFormat.Jpeg), NoVideo),
        ("+ Video", "empty.webm", "video/webm", () => [], NoVideo),
        ("+ Video", "long.webm", "video/webm", () => Damaged(10 * 1024 * 1024, [0x1A, 0x45, 0xDF, 0xA3]), "This video is too large."),
        ("+ Photo", "after.png", "image/png", () => Encoded(320, 240, SKEncodedImageFormat.Png), Shown),
    ];

    [Fact]
    public async Task EveryPickIsShownOrAnsweredInWords()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        await Button(frame, "+ Photo").WaitForAsync();
        // Each pick is judged on its own and named; one that fails does not hide the ones after it.
        var failures = new List<string>();
        var photos = 0;
        foreach (var (button, name, mime, file, expected) in Picks)
        {
            await frame.Locator("#toast").EvaluateAsync("t => { t.textContent = ''; t.hidden = true; }");
            var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, button).ClickAsync());
            // Closing the system's chooser without a choice is the input's cancel.
            if (file is null) await chooser.Element.EvaluateAsync("input => input.dispatchEvent(new Event('cancel'))");
            else await chooser.SetFilesAsync(new FilePayload { Name = name, MimeType = mime, Buffer = file() });

            if (await AnswerMissedAsync(frame, expected, photos) is { } missed) failures.Add($"{name} ({button}): {missed}");
            if (name == "broken.jpg") await app.ScreenshotAsync("documentation-picture-cannot-be-opened");
            photos = await frame.Locator("img.photo").CountAsync();
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));

        // The words come from the app, in its language.
        await app.OnFrame(_ =>
        {
            LanguageManager.Instance!.SetSelectedLanguage("Deutsch", "GER");
            return 0;
        });
        await frame.Locator("#toast").EvaluateAsync("t => { t.textContent = ''; t.hidden = true; }");
        var german = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await german.SetFilesAsync(new FilePayload { Name = "kaputt.jpg", MimeType = "image/jpeg", Buffer = Damaged(2048) });
        await Assertions.Expect(frame.Locator("#toast")).ToHaveTextAsync("Dieses Bild kann nicht geöffnet werden.");
        await frame.Locator("#toast").EvaluateAsync("t => { t.textContent = ''; t.hidden = true; }");
        var germanVideo = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Video").ClickAsync());
        await germanVideo.SetFilesAsync(new FilePayload { Name = "foto.jpg", MimeType = "image/jpeg", Buffer = Encoded(320, 240, SKEncodedImageFormat.Jpeg) });
        await Assertions.Expect(frame.Locator("#toast")).ToHaveTextAsync("Das ist kein Video, das geöffnet werden kann.");
    }

    /// <summary>What the page shows instead of the pick's answer: one more photo, or the words with no photo more; null when it shows the answer.</summary>
    private static async Task<string?> AnswerMissedAsync(IFrameLocator frame, string expected, int photos)
    {
        var shown = frame.Locator("img.photo");
        try
        {
            if (expected == Shown)
            {
                await Assertions.Expect(shown).ToHaveCountAsync(photos + 1);
                return null;
            }
            await Assertions.Expect(frame.Locator("#toast")).ToHaveTextAsync(expected);
            await Assertions.Expect(shown).ToHaveCountAsync(photos);
            return null;
        }
        catch (PlaywrightException)
        {
            var words = await frame.Locator("#toast").TextContentAsync();
            return $"expected {(expected == Shown ? "it shown" : $"\"{expected}\"")}; the page shows {await shown.CountAsync()} photos (before: {photos}) and the words \"{words}\"";
        }
    }

    // A file that begins as a JPEG (or the given kind) and goes on as noise.
    private static byte[] Damaged(int length, byte[]? magic = null)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        (magic ?? [0xFF, 0xD8, 0xFF]).CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] Encoded(int width, int height, SKEncodedImageFormat format)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), [SKColors.SkyBlue, SKColors.OrangeRed], SKShaderTileMode.Clamp) };
        surface.Canvas.DrawRect(0, 0, width, height, paint);
        using var image = surface.Snapshot();
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    // A 64×48 picture as a 24-bit BMP, which the app's own codecs do not write.
    private static byte[] Bitmap()
    {
        const int width = 64, height = 48, row = width * 3;
        var bytes = new byte[54 + (row * height)];
        void Int(int at, int value) => BitConverter.GetBytes(value).CopyTo(bytes, at);
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        Int(2, bytes.Length);
        Int(10, 54);
        Int(14, 40);
        Int(18, width);
        Int(22, height);
        bytes[26] = 1;
        bytes[28] = 24;
        Int(34, row * height);
        for (var i = 54; i < bytes.Length; i += 3) (bytes[i], bytes[i + 1], bytes[i + 2]) = (200, 120, 40);
        return bytes;
    }
}
