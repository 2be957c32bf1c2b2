/*
 * Fills the documentation tool with generated photos through the page's own file chooser, then
 * checks the result in three places: the page, the project file and the project's data folder.
 * Going home is what gets the documentation saved, so both tests go through the lobby before they
 * read the stored state or reopen the project. StoredPhotos reads the photo paths back from the
 * project file, and AssertWholePdf takes an exported PDF apart byte by byte. Both tests keep the
 * stored documentation from before an export and compare it afterwards, as exporting must not
 * change it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil fills the documentation with forty photos: each stays a file of the project, named by its path in the
/// documentation, so the documentation saves and comes back whole however many photos it holds. A PDF or picture
/// of ten photos, longer than a text message from the page, is exported whole, the PDF on A4 pages a teacher can
/// read; an answer too large for the host (a PDF of forty) is refused with a word to the page.
/// </summary>
public sealed class DocumentationPhotosTests : TabletTest
{
    /// <summary>
    /// The number of photos left at the end; the first test adds one more and deletes it.
    /// </summary>
    private const int Photos = 40;

    [Fact]
    public async Task ADocumentationOfFortyPhotosSavesWithTheProjectAndReopensWholeAndADeletedPhotoLeavesNoFile()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        var frame = app.Page.FrameLocator("iframe");
        // The project's data folder bears its id in the hyphenated form; the stored photo paths
        // are relative to it.
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));

        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show");
        // The fixed seed repeats the same noise in each run, while sharing one generator makes the
        // photos differ from one another.
        var random = new Random(40);
        // The bound is inclusive: photos 0 to 40 make 41.
        for (var photo = 0; photo <= Photos; photo++) await AddPhotoAsync(app, frame, random, photo);

        // One photo too many: taken out again, its file goes with it.
        await frame.Locator("li.photo").Nth(3).GetByRole(AriaRole.Button, new() { Name = "Delete" }).ClickAsync();
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(Photos);
        await app.ScreenshotAsync("documentation-forty-photos");

        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not go back to the lobby");
        Assert.True(await app.WaitForAsync(_ => StoredPhotos(id).Count == Photos, 15), "the documentation was not saved with its photos");
        var stored = StoredPhotos(id);
        Assert.All(stored, src => Assert.True(File.Exists(Path.Combine(dataFolder, src)), src + " is no file of the project"));
        // Both lists are sorted, so the order of the photos on the page does not matter. They must
        // match name for name, so a file left behind by the deleted photo fails here; the lobby's
        // preview picture is no photo of the documentation and is left out.
        Assert.Equal(stored.Order(StringComparer.Ordinal), Directory.GetFiles(dataFolder, "*.jpg").Select(Path.GetFileName).Where(f => f != "LobbyPreview.jpg").Order(StringComparer.Ordinal));
        // The limit is 16384 characters, about 409 for each of forty photos: plenty for a path,
        // far too little for a photo's bytes.
        Assert.True(PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject!.Length < 16 * 1024,
            "the documentation carries its photos inside it");

        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show again");
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(Photos);
        // A photo that fails to decode gives width 0 and so fails the check below, where counting
        // the img elements alone would let a broken one pass.
        var widths = await frame.Locator("img.photo").EvaluateAllAsync<int[]>("images => Promise.all(images.map((img) => img.decode().then(() => img.naturalWidth, () => 0)))");
        Assert.All(widths, width => Assert.Equal(640, width));
        await app.ScreenshotAsync("documentation-forty-photos-reopened");

        // A PDF of forty photos is more than the host takes in one answer, even as a binary message: the page is told, and nothing stored changes.
        var documentation = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject;
        // The stored text was read before this tap, so the comparison at the end covers the whole
        // refused export.
        await app.TapOnceStillAsync("export");
        await Button(frame, "a PDF").ClickAsync();
        await Assertions.Expect(frame.Locator("#toast")).ToContainTextAsync("too large");
        await app.ScreenshotAsync("documentation-too-large");
        Assert.Empty(Directory.GetFiles(dataFolder, "*.pdf"));
        Assert.Equal(documentation, PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject);
    }

    [Fact]
    public async Task ADocumentationOfANoteAndTenPhotosExportsWholeAsAReadablePDFOfSeveralPagesAndAsAPictureAndChangesNothingStored()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").FillAsync("Our robot turns left when the sensor sees red, then drives on.");
        var random = new Random(10);
        for (var photo = 0; photo < 10; photo++) await AddPhotoAsync(app, frame, random, photo);
        // The way through the lobby puts the photos in the project file, which gives the export a
        // stored state to be compared with.
        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => StoredPhotos(id).Count == 10, 15), "the documentation was not saved with its photos");
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(10);
        var documentation = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject;

        // Asked for with the page scrolled to its last photo, the export bar shows where the pupil is.
        await frame.Locator("img.photo").Last.ScrollIntoViewIfNeededAsync();
        await app.TapOnceStillAsync("export");
        // A ratio of 1 asks for the whole button in view, not just an edge of it.
        await Assertions.Expect(Button(frame, "a PDF")).ToBeInViewportAsync(new() { Ratio = 1 });
        await app.ScreenshotAsync("documentation-export-bar-scrolled");
        await Button(frame, "a PDF").ClickAsync();
        await Assertions.Expect(frame.Locator("#toast")).ToContainTextAsync("Exported.");
        var pdf = File.ReadAllBytes(Assert.Single(Directory.GetFiles(dataFolder, "*.pdf")));
        // Base64 turns 3 bytes into 4 characters, so 3,000,000 bytes would need 4,000,000. The PDF
        // must be over the text limit in that form, or the test would not reach the case it is
        // for.
        Assert.True(pdf.Length * 4 / 3 > global::Browser.PageLink.MaxIncomingText, "the PDF of ten photos is only " + pdf.Length + " bytes");
        var pages = AssertWholePdf(pdf);
        Assert.True(pages.Count > 1, "ten photos and a note came out on one page");
        // Every picture drawn (each page's sheet and each photo) spans most of the printable width, and the
        // sheet's smallest note text (28 px) is drawn at a size a teacher reads.
        const double printable = 595 - 2 * 36;
        // Each page lists its sheet first, so taking one picture per page from the total leaves
        // the photos: 13 pictures on 3 pages are 10 photos.
        Assert.Equal(10, pages.Sum(page => page.Count) - pages.Count);
        // An A4 page is 595 points wide; less 36 on either side, 523 are printable, so a picture
        // must be at least 418.4 points wide.
        Assert.All(pages.SelectMany(page => page), drawn => Assert.True(drawn.Width >= 0.8 * printable, "a picture drawn " + drawn.Width + " pt wide"));
        // Drawn width over pixel width gives points per pixel. A sheet of 1240 pixels across the
        // full 523 points would draw the 28-pixel text at about 11.8 points.
        Assert.All(pages, page => Assert.True(page[0].Width / page[0].Pixels * 28 >= 10, "the note's text is drawn smaller than 10 pt"));
        await app.ScreenshotAsync("documentation-ten-photos-pdf-page");

        await app.TapOnceStillAsync("export");
        await Button(frame, "a picture").ClickAsync();
        // The exported picture lies in the same folder as the photos, so it is found as the one
        // JPEG that is neither the preview nor named in the documentation. The folder is read
        // again on each call, which lets the wait below poll it.
        string[] Exported() => Directory.GetFiles(dataFolder, "*.jpg").Where(f => Path.GetFileName(f) != "LobbyPreview.jpg" && !StoredPhotos(id).Contains(Path.GetFileName(f))).ToArray();
        Assert.True(await app.WaitForAsync(_ => Exported().Length == 1, 30), "no picture was exported");
        var picture = File.ReadAllBytes(Exported()[0]);
        Assert.True(picture.Length * 4 / 3 > global::Browser.PageLink.MaxIncomingText, "the picture of ten photos is only " + picture.Length + " bytes");
        using (var decoded = SKBitmap.Decode(picture)) Assert.Equal(1240, decoded.Width);
        await app.ScreenshotAsync("documentation-ten-photos-exported");
        Assert.Equal(documentation, PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!.StudentDocumentationToolProject);
    }

    /// <summary>
    /// Adds one photo and waits until the page shows it. The index must equal the number of photos
    /// already there, as the count expected afterwards is one more.
    /// </summary>
    private static async Task AddPhotoAsync(RunningWebApp app, IFrameLocator frame, Random random, int photo)
    {
        // The wait for the chooser is set up before the click, so a chooser that opens at once is
        // not missed.
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "photo" + photo + ".jpg", MimeType = "image/jpeg", Buffer = Photo(random) });
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(photo + 1);
    }

    // Whole: the cross-reference table finds every object where it says, and every picture decodes at the size it is
    // given. Gives each page's pictures as drawn, in points, the page's sheet first, with the width in pixels each has.
    private static List<List<(double Width, double Pixels)>> AssertWholePdf(byte[] pdf)
    {
        // Latin-1 maps each byte to one character, so positions in the text are also byte offsets
        // in the file. The table's offsets and the picture slices below rest on this.
        var text = Encoding.Latin1.GetString(pdf);
        Assert.StartsWith("%PDF-", text, StringComparison.Ordinal);
        var end = Regex.Match(text, "startxref\\n([0-9]+)\\n%%EOF\\n$");
        Assert.True(end.Success, "the PDF does not end with where its cross-reference table is");
        // The match is anchored at the offset given by startxref. Entry 0 is the fixed free entry;
        // each one after it starts with a ten-digit offset.
        var table = Regex.Match(text[Number(end.Groups[1])..], "^xref\\n0 ([0-9]+)\\n0000000000 65535 f \\n((?:[0-9]{10} 00000 n \\n)*)trailer");
        Assert.True(table.Success, "the PDF's cross-reference table is not where it says");
        var offsets = table.Groups[2].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(entry => int.Parse(entry[..10], CultureInfo.InvariantCulture)).ToList();
        // The table's size counts object 0, which is not in the list: a size of 8 goes with 7
        // offsets.
        Assert.Equal(Number(table.Groups[1]) - 1, offsets.Count);
        // Objects count from 1 and the list from 0, so object 5 is looked up at index 4.
        for (var number = 1; number <= offsets.Count; number++)
            Assert.True(text.AsSpan(offsets[number - 1]).StartsWith(number + " 0 obj\n", StringComparison.Ordinal), "object " + number + " is not where the table says");

        // Pixel width of each picture by its object number, for the pages to look up below.
        var widths = new Dictionary<int, int>();
        foreach (Match image in Regex.Matches(text, "([0-9]+) 0 obj\\n<< /Type /XObject /Subtype /Image /Width ([0-9]+) /Height ([0-9]+)[^>]*/Length ([0-9]+) >>\\nstream\\n"))
        {
            // The pattern ends with the line break after "stream", so the picture's first byte
            // follows the match directly.
            var start = image.Index + image.Length;
            var length = Number(image.Groups[4]);
            Assert.True(text.AsSpan(start + length).StartsWith("\nendstream", StringComparison.Ordinal), "a picture's stream is not as long as it says");
            using var picture = SKBitmap.Decode(pdf.AsSpan(start, length));
            Assert.NotNull(picture);
            Assert.Equal((Number(image.Groups[2]), Number(image.Groups[3])), (picture.Width, picture.Height));
            widths[Number(image.Groups[1])] = picture.Width;
        }

        var pages = new List<List<(double, double)>>();
        foreach (Match page in Regex.Matches(text, "/Type /Page /Parent 2 0 R /MediaBox \\[0 0 595 842\\] /Resources << /XObject << ([^>]*) >> >> /Contents ([0-9]+) 0 R"))
        {
            // Maps the names a page uses to object numbers: "/A 7 0 R" gives A as 7.
            var names = Regex.Matches(page.Groups[1].Value, "/([A-Za-z0-9]+) ([0-9]+) 0 R").ToDictionary(m => m.Groups[1].Value, m => Number(m.Groups[2]));
            // The content is found through the offsets checked above. The lazy match stops at the
            // first "endstream", and its dot also crosses line breaks.
            var content = Regex.Match(text[offsets[Number(page.Groups[2]) - 1]..], "^[0-9]+ 0 obj\\n<< /Length [0-9]+ >>\\nstream\\n((?s:.*?))\\nendstream");
            Assert.True(content.Success, "a page has no content");
            // A picture fills a unit square that the matrix scales, so the first number before
            // "cm" is its drawn width in points: "q 523 0 0 392 36 400 cm /A Do Q" is drawn 523
            // points wide.
            var drawn = Regex.Matches(content.Groups[1].Value, "q ([0-9.]+) 0 0 [0-9.]+ [0-9.]+ [0-9.]+ cm /([A-Za-z0-9]+) Do Q")
                .Select(m => (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), (double)widths[names[m.Groups[2].Value]])).ToList();
            Assert.NotEmpty(drawn);
            pages.Add(drawn);
        }
        // There must be as many drawings as pictures in the file, so one that is embedded but put
        // on no page breaks the count.
        Assert.Equal(widths.Count, pages.Sum(page => page.Count));
        return pages;
    }

    private static int Number(Group digits) => int.Parse(digits.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the project file anew on each call, so waits can poll it. A project that cannot be
    /// read as one or has no documentation yet gives an empty list, not an error.
    /// </summary>
    private static List<string> StoredPhotos(Guid id)
    {
        var data = PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))?.StudentDocumentationToolProject;
        if (string.IsNullOrEmpty(data)) return [];
        // The documentation is stored as percent-encoded JSON and must be unescaped before it is
        // parsed.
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
        // Four bytes for each pixel, 1,228,800 in all; the copy below writes them all into the
        // bitmap's memory, so both sizes must change together.
        var pixels = new byte[640 * 480 * 4];
        random.NextBytes(pixels);
        // Each fourth byte is the alpha value; at 255 the noise is opaque.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Jpeg, 80).ToArray();
    }
}
