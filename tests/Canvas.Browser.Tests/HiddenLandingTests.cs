using System.Numerics;
using Managers;
using Engine.Rendering;
using Engine.Testing;
using Model;
using Model.Project;
using UI;
using UI.CanvasInput;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// A pupil on a small tablet, zoomed in, lets a number go on the right arm of an endless repeat low on the screen,
/// beside the zoom buttons: the count it would become hangs under the palette, where nothing would show it.
/// </summary>
public sealed class HiddenLandingTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("7d1c2b3a-4e5f-4a6b-9c8d-0e1f2a3b4c5d");

    [Fact]
    public async Task ANumberLetGoOnARepeatsArmDoesNotBecomeACountThatHangsUnderThePalette()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Arm", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = EndlessRepeat }), width: 1024, height: 600);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
        await app.OnFrame(_ =>
        {
            CanvasContentSizeManager.Instance!.SetTargetSize(ZoomLevel.X200);
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => CanvasContentSizeManager.Instance!.RectTransform.LocalScale.X == 2f), "the canvas did not zoom in");

        // The strip moved so the repeat's right edge stands just left of the zoom buttons and the point its count
        // hangs from lies on the palette's top edge.
        var loop = await app.OnFrame(_ =>
        {
            var repeat = (LoopBlockView)AppSeams.Canvas.StripHeads().Single().NextInstruction!.View!;
            var head = (BlockView)AppSeams.Canvas.StripHeads().Single().View!;
            var column = Screen(CanvasContentSizeManager.Instance!.ZoomInButton!.RectTransform.GetWorldCorners()[0]).X;
            var palette = Screen(PanelContainer.Instance!.RectTransform.GetWorldCorners()[1]).Y;
            var right = Screen(repeat.RightAttachPoint!.RectTransform.Position).X;
            var hangs = Screen(repeat.BottomAttachPoint!.RectTransform.Position).Y;
            var by = new Vector2(column - 8f - right, palette - hangs);
            var world = Camera.Main!.ScreenToWorldPoint(new Vector3(Screen(head.RectTransform.Position) + by, 0f));
            var local = ProgrammingCanvas.Instance!.Content.RectTransform.InverseTransformPoint(world with { Z = head.Position().Z });
            head.SetInitialPosition(new Vector2(local.X, local.Y), hasParent: true);
            return repeat;
        });
        await app.OnFrame(_ =>
        {
            // The row scrolled to the number's tile.
            var views = PalettePanel.Instance!.PaletteViews;
            var index = views.ToList().FindIndex(view => view.ParameterTypeDefinition?.ParameterType == ParameterType.NumberInput);
            PalettePanel.Instance.GameObject.GetComponentInChildren<CustomScrollRect>()!.HorizontalNormalizedPosition = index / (views.Count - 1f);
            return 0;
        });
        await app.OnFrame(_ => 0);
        var (from, to) = await app.OnFrame(_ =>
        {
            var tile = PalettePanel.Instance!.PaletteViews.First(view => view.ParameterTypeDefinition?.ParameterType == ParameterType.NumberInput);
            var (low, high) = BlockVisualRect.Of(loop);
            // On the arm's upper part, where the finger holds the input near its lower right.
            return (InputDriver.ScreenPointOf(tile.GameObject), Screen(new Vector3(high.X, high.Y, 0f)) + new Vector2(-30f, -50f));
        });

        await app.Hands.MoveToAsync(from);
        await app.Page.Mouse.DownAsync();
        await app.OnFrame(_ => 0);
        await app.OnFrame(_ => 0);
        for (var step = 1; step <= 12; step++)
        {
            await app.Hands.MoveToAsync(Vector2.Lerp(from, to, step / 12f));
            await app.OnFrame(_ => 0);
        }

        await app.OnFrame(_ => 0);
        await Shoot(app, "hidden-landing-held.png");
        await app.Page.Mouse.UpAsync();
        Assert.True(await app.WaitForAsync(_ => Managers.ViewManager.CurrentlyDraggedViews.Count == 0 && AppSeams.Canvas.DetachedParameters().Count + (loop.Instruction!.Parameter is null ? 0 : 1) == 1),
            "the number did not come to rest");
        await app.WaitForAsync(_ => false, 0.5);
        await Shoot(app, "hidden-landing-let-go.png");

        // Joined, its count must show; else the repeat stays endless and the number lies loose in sight.
        var (count, shown) = await app.OnFrame(_ =>
        {
            var input = loop.Instruction!.Parameter?.View as BlockView ?? (BlockView)AppSeams.Canvas.DetachedParameters().Single().View!;
            return ((loop.Instruction!.Parameter as Parameter)?.RawValue, !VisibleCanvas.Hides(BlockVisualRect.Of(input)));
        });
        Assert.True(shown, count is null ? "the loose number lies where nothing shows it" : $"the repeat took the count {count}, which hangs where nothing shows it");
    }

    /// <summary>A start block, then an endless repeat holding two blocks.</summary>
    private const string EndlessRepeat =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":0.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":17,"Mode":"","Loop Inner Instructions":[{"Instruction":{"InstructionType":4,"Mode":""}},{"Instruction":{"InstructionType":4,"Mode":""}}]}}]}}],"DetachedParameters":[],"Comments":[]}""";

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
