using Engine.Rendering;
using Model;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A stored project on the canvas in the page: what a person sees, and a strip that runs when its start block is tapped.</summary>
// In the browser collection, so that it never runs beside the other pages' timing-bound tests.
public sealed class CanvasBrowserTests(CanvasBrowserFixture fixture) : IClassFixture<CanvasBrowserFixture>
{
    [Fact]
    public async Task TheStoredProjectShowsInThePageAsTheBitmapTargetDrawsIt()
    {
        var page = await fixture.OpenPageAsync();
        var shot = await page.Locator("#screen").ScreenshotAsync();
        var reference = await fixture.OnFrame(runtime => SceneRenderer.RenderToPng(runtime.Renderer.LastFrame!));
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-page.png"), shot);
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-bitmap.png"), reference);

        var share = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48);

        Assert.True(share < 0.03, $"{share:P2} of the pixels differ");
        Assert.Equal(4, await fixture.OnFrame(_ => fixture.Canvas.StripHeads().Count));
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AStripStartedByATapLightsItsBlocksOneAfterTheOther()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var (start, blocks) = await fixture.OnFrame(_ =>
        {
            var head = fixture.Canvas.StripHeads().Single(h => h.InstructionTypeDefinition.InstructionType == InstructionType.Start && h.GetAllInstructionsInStrip().Count == 4);
            var views = head.GetAllInstructionsInStrip().Skip(1).Select(i => (InstructionBlockView)i.View!).ToArray();
            var block = (InstructionBlockView)head.View!;
            var corners = block.BackgroundRectTransform!.GetWorldCorners();
            var middle = (corners[0] + corners[2]) / 2f;
            return (Camera.Main!.WorldToScreenPoint(middle), views);
        });

        await hands.ClickAtAsync(new System.Numerics.Vector2(start.X, start.Y));

        // The display block is lit for a frame or so; the two waits for 0.4 s each, first the one, then the other.
        var lit = new List<int>();
        await fixture.WaitForAsync(_ =>
        {
            foreach (var index in Enumerable.Range(0, blocks.Length).Where(i => blocks[i].CurrentBackgroundSprite!.Name.EndsWith("HighLight", StringComparison.Ordinal)))
                if (!lit.Contains(index)) lit.Add(index);
            return lit.Contains(blocks.Length - 1);
        }, 8);

        Assert.Contains(0, lit);
        Assert.Contains(2, lit);
        Assert.Equal(lit.Order(), lit);
        Assert.True(await fixture.OnFrame(_ => DisplayPaneModel.Instance.Label == "go"));
        await page.Context.CloseAsync();
    }
}
