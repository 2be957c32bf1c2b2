using Model;
using SkiaSharp;
using UI;

namespace Canvas.Browser.Tests;

/// <summary>The display pane as the page draws it: a pupil's text, however long its words, stays inside the pane, small and large.</summary>
public sealed class DisplayPaneBrowserTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    private const string SixtyLetters = "abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefgh";
    private const string TwoHundredLetters = "WordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwoWordwordwo";

    [Theory]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx🤖zzzzzzzzzz", false)]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx🤖zzzzzzzzzz", true)]
    [InlineData(SixtyLetters, false)]
    [InlineData(SixtyLetters, true)]
    // Words wrap between them.
    [InlineData("Wir bauen heute einen Roboter der tanzen kann!!", false)]
    // Thai and Devanagari in faces of their own, shaped by the browser; the rainbow flag as one picture.
    [InlineData("กำลังสวัสดีครับ नमस्ते दोस्तों", false)]
    [InlineData("กำลังสวัสดีครับ नमस्ते दोस्तों 🏳️\u200D🌈", true)]
    [InlineData(TwoHundredLetters, true)]
    public async Task EveryGlyphOfTheDisplayedTextIsDrawnInsideThePane(string text, bool large)
    {
        var page = await fixture.OpenPageAsync();
        await fixture.OnFrame(_ =>
        {
            DisplayPaneModel.Instance.SetLabel(text);
            DisplayPaneModel.Instance.SetMode(large ? Consts.ModeDisplayFullSize : Consts.ModeDisplayMediumSize);
            return 0;
        });
        try
        {
            var pane = await fixture.DisplayPaneAtRestAsync();
            await fixture.PageShowsTheLatestFrameAsync(page);
            var shot = await page.Locator("#screen").ScreenshotAsync();
            Pictures.Keep($"display-{(large ? "large" : "small")}-{text.Length}-{(text.Contains(' ', StringComparison.Ordinal) ? "words" : "word")}.png", shot);

            var (inside, outside) = InkInAndAround(shot, pane);
            Assert.True(inside > 50, $"no text drawn in the pane {pane}");
            Assert.True(outside == 0, $"{outside} pixels of the text lie on the pane's frame or beside it {pane}");
        }
        finally
        {
            await fixture.CloseDisplayPaneAsync();
            await page.Context.CloseAsync();
        }
    }

    /// <summary>
    /// Pixels of the text's ink inside the pane, clear of its frame (4 wide) by a margin of as much again, and in
    /// the band of rows the pane spans outside that.
    /// </summary>
    private static (int Inside, int Outside) InkInAndAround(byte[] png, SKRectI pane)
    {
        var clear = SKRectI.Inflate(pane, -8, -8);
        using var picture = SKBitmap.Decode(png);
        var (red, green, blue) = Engine.Sprites.DisplayPictureText.Ink;
        int inside = 0, outside = 0;
        for (var y = Math.Max(0, pane.Top); y < Math.Min(picture.Height, pane.Bottom); y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (Math.Abs(pixel.Red - red) > 24 || Math.Abs(pixel.Green - green) > 24 || Math.Abs(pixel.Blue - blue) > 24) continue;
                if (clear.Contains(x, y)) inside++;
                else outside++;
            }
        return (inside, outside);
    }
}
