using System.Numerics;
using Engine.Rendering;
using Engine.Storage;
using Managers;
using Model;
using UI;
using UI.CanvasInput;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A pupil changes an opened project with the mouse: a block pulled out of the palette joins a strip, and the zoom buttons zoom; both are kept.</summary>
public sealed class CanvasTouchTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("2a9d7c1e-5b3f-4d6e-9a8b-1c2d3e4f5a6b");

    [Fact]
    public async Task ABlockFromThePaletteJoinsAStripAndAZoomIsKeptForTheProject()
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, StoredProjects.Showcase);
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));

        var (last, from, target) = await app.OnFrame(_ =>
        {
            var strip = AppSeams.Canvas.StripHeads().Single(h => h.InstructionTypeDefinition.InstructionType == InstructionType.StartOnMessage).GetAllInstructionsInStrip();
            var end = (InstructionBlockView)strip[^1].View!;
            var palette = PalettePanel.Instance!.PaletteViews.First(v => v.InstructionTypeDefinition?.InstructionType == InstructionType.MotorOff);
            var attach = Camera.Main!.WorldToScreenPoint(end.RightAttachPoint!.RectTransform.Position);
            return (strip[^1], Engine.UI.RectTransformUtility.ScreenCenterOf(palette.RectTransform), new Vector2(attach.X + 5f, attach.Y));
        });
        await app.Hands.MoveToAsync(from);
        await app.Hands.DownAsync();
        // The new block hangs from the finger by its grip: the finger carries its corner to the strip's end.
        var grip = await RoadSteps.LiftOutOfThePaletteAsync(app, from);
        await app.Hands.MoveToAsync(target + grip, 20);
        // Let go once the strip shows where the block will snap: a busy machine checks the snap a few frames late.
        Assert.True(await app.WaitForAsync(_ => ViewManager.CurrentlyDraggedViews.Any(v => v.Snap is { Ghost: not null } snap && ReferenceEquals(snap.LeftInstruction, last))),
            "the strip showed no place for the block");
        await Shoot(app, "canvas-block-dragged.png");
        await app.Hands.UpAsync();

        Assert.True(await app.WaitForAsync(_ => last.NextInstruction?.InstructionTypeDefinition.InstructionType == InstructionType.MotorOff), "the new block did not join the strip");
        await Shoot(app, "canvas-block-added.png");

        var zoomIn = await app.OnFrame(_ => Engine.UI.RectTransformUtility.ScreenCenterOf(CanvasContentSizeManager.Instance!.ZoomInButton!.RectTransform));
        await app.Hands.ClickAtAsync(zoomIn);
        Assert.True(await app.WaitForAsync(_ => CanvasContentSizeManager.Instance!.RectTransform.LocalScale.X == 1.5f), "the canvas did not zoom in");
        await Shoot(app, "canvas-zoomed.png");
        Assert.Equal("X150", await app.OnFrame(_ => PlayerPreferences.GetString("ZoomLevel_" + ProjectId.ToString("D"))));
    }
}
