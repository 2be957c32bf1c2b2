/*
 * Sends a generated JPEG of 8000 × 6000 through the documentation's photo picker and checks the
 * size of the one picture stored in the project's folder. The picture is built pixel by pixel with
 * seeded noise, so that it is heavy as well as wide and the same on each run.
 */
using Engine.Textures;
using Microsoft.Playwright;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>A phone's photo is larger than the app keeps: the page makes it smaller before it sends it.</summary>
public sealed class LargePhotoTests : TabletTest
{
    [Fact]
    public async Task APhonesPhotoOfEightThousandPixelsShowsInTheDocumentationAtTheAppsSize()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));
        var photo = PhonePhoto();
        // Guards the test's own input: noise that compressed too well would make a light file and
        // a weaker test.
        Assert.True(photo.Length > 8_500_000, "the photo is only " + photo.Length + " bytes");

        // The wait for the chooser is set up around the click, so the event cannot slip by before
        // anyone listens.
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "phone.jpg", MimeType = "image/jpeg", Buffer = photo });

        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(1);
        // Decoding rejects for a broken picture, so this proves more than that the element exists.
        await frame.Locator("img.photo").EvaluateAsync("img => img.decode()");
        await app.ScreenshotAsync("documentation-large-photo");
        var stored = Assert.Single(Directory.GetFiles(dataFolder, "*.jpg"), f => Path.GetFileName(f) != "LobbyPreview.jpg");
        // The longer side must equal MaxSide, and the other follows from 6000 / 8000 = 3 / 4.
        using (var codec = SKCodec.Create(stored))
            Assert.Equal((ImageCodec.MaxSide, ImageCodec.MaxSide * 3 / 4), (codec.Info.Width, codec.Info.Height));
    }

    // 8000×6000 as a phone takes it: a sky's gradient under the grain of a sensor, some 9 MB as a JPEG.
    private static byte[] PhonePhoto()
    {
        // Four bytes a pixel: 8000 × 6000 × 4 = 192,000,000 bytes.
        var pixels = new byte[Width * Height * 4];
        var random = new Random(8000);
        var grain = new byte[Width * 4];
        for (var y = 0; y < Height; y++)
        {
            random.NextBytes(grain);
            var row = pixels.AsSpan(y * Width * 4, Width * 4);
            for (var x = 0; x < Width; x++)
            {
                // One value from 0 to 27 serves all three colours of the pixel; only every fourth
                // random byte is used.
                var noise = grain[x * 4] % Grain;
                // The casts never wrap: red reaches at most 40 + 149 + 27 = 216, green 80 + 119 +
                // 27 = 226, and blue stays between 173 and 200.
                row[x * 4] = (byte)(40 + (x * 150 / Width) + noise);
                row[(x * 4) + 1] = (byte)(80 + (y * 120 / Height) + noise);
                row[(x * 4) + 2] = (byte)(200 - noise);
                row[(x * 4) + 3] = 255;
            }
        }
        using var image = SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque), pixels);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 86);
        return data.ToArray();
    }

    /// <summary>
    /// Above 57 the green sum could pass 255 and wrap in its cast.
    /// </summary>
    private const int Grain = 28;
    private const int Width = 8000;
    private const int Height = 6000;
}
