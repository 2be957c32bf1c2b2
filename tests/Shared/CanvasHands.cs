using System.Numerics;
using Engine;
using Engine.Rendering;
using Microsoft.Playwright;
using UI;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A pupil's hands on the programming screen, through the page: swipes along the palette, blocks pulled out of
/// it and carried to where they join a strip, taps on blocks and keys. The app is asked only where things are.
/// </summary>
internal sealed class CanvasHands(RunningApp app)
{
    // Tiles whose middle lies in this stretch of the row can be pressed; the rest are swiped into it first.
    private const float ReachLeft = 50, ReachRight = 1150;

    /// <summary>Screen pixels a landed block may stand from the ghost that showed its place.</summary>
    private const float GhostTolerance = 1.5f;

    private IMouse Mouse => app.Page.Mouse;

    /// <summary>The middle of the object in screen points (y up), once the app has laid it out.</summary>
    public static Vector2 ScreenPointOf(GameObject target) => Engine.UI.RectTransformUtility.ScreenCenterOf(target.RectTransform);

    /// <summary>Where a world point of the canvas shows on the screen (y up).</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The middle of a block's picture, where a finger taps it.</summary>
    public static Vector2 MiddleOf(BlockView view)
    {
        var corners = view.BackgroundRectTransform!.GetWorldCorners();
        return ScreenPointOf((corners[0] + corners[2]) / 2f);
    }

    /// <summary>A finger's tap: down for a couple of frames, as a person's tap lasts, then up.</summary>
    public async Task TapAtAsync(Vector2 screen)
    {
        await app.Hands.MoveToAsync(screen);
        await Mouse.DownAsync();
        await NextFrame();
        await NextFrame();
        await Mouse.UpAsync();
        await NextFrame();
    }

    public async Task TapAsync(Func<GameObject> target) => await TapAtAsync(await app.OnFrame(_ => ScreenPointOf(target())));

    /// <summary>
    /// Pulls the tile's block up out of the palette and carries it so that its corner lands beside <paramref name="corner"/>
    /// (a screen point, looked up once the block is in the finger); with a <paramref name="rule"/>, lifts only once the
    /// ghost shows that the block will snap so (onto <paramref name="onto"/>, when given). Returns the carried block.
    /// </summary>
    public async Task<BlockView> PullFromPaletteAsync(string tile, Func<Vector2> corner, SnapRule? rule = null, Model.Instruction? onto = null)
    {
        var (carried, finger) = await LiftFromPaletteAsync(tile);
        return await CarryAsync(carried, finger, corner, rule, onto);
    }

    /// <summary>Pulls the tile's block out of the palette, carries the finger to the screen point and lets go there; returns the block.</summary>
    public async Task<BlockView> PullFromPaletteAndLetGoAtAsync(string tile, Func<Vector2> finger)
    {
        var (carried, from) = await LiftFromPaletteAsync(tile);
        await MoveAsync(from, await app.OnFrame(_ => finger()), 12);
        await Mouse.UpAsync();
        await NextFrame();
        return carried;
    }

    /// <summary>Presses the tile and pulls a block up out of the palette; the block and where the finger holds it.</summary>
    private async Task<(BlockView Carried, Vector2 Finger)> LiftFromPaletteAsync(string tile)
    {
        await BringIntoReachAsync(tile);
        var from = await app.OnFrame(_ => ScreenPointOf(Tile(tile).GameObject));
        await app.Hands.MoveToAsync(from);
        await Mouse.DownAsync();
        await NextFrame();
        await NextFrame();
        var lifted = from + new Vector2(0f, 160f);
        await MoveAsync(from, lifted, 6);
        BlockView? carried = null;
        Assert.True(await app.WaitForAsync(_ => (carried = Carried()) is not null, 5), $"no {tile} block came out of the palette");
        return (carried!, lifted);
    }

    /// <summary>Presses on a block on the canvas (by its upper-left part) and carries it as <see cref="PullFromPaletteAsync"/> does.</summary>
    public async Task<BlockView> DragAsync(BlockView view, Func<Vector2> corner, SnapRule? rule = null, Model.Instruction? onto = null)
    {
        var grip = await app.OnFrame(_ => ScreenPointOf(view.Position()) + new Vector2(30f, -30f));
        await app.Hands.MoveToAsync(grip);
        await Mouse.DownAsync();
        await NextFrame();
        var moved = grip + new Vector2(20f, 20f);
        await MoveAsync(grip, moved, 3);
        Assert.True(await app.WaitForAsync(_ => Carried() == view, 5), "the block did not come up under the finger");
        return await CarryAsync(view, moved, corner, rule, onto);
    }

    /// <summary>
    /// Carries the block once to where a person aims and lets go. With a rule, the ghost must show that landing
    /// place while the finger rests there, and the block must then land on the ghost's rectangle: a pupil moves
    /// the block once, so a drop that needs a second try fails here.
    /// </summary>
    private async Task<BlockView> CarryAsync(BlockView carried, Vector2 finger, Func<Vector2> corner, SnapRule? rule, Model.Instruction? onto)
    {
        // Wherever the app holds a block in the finger, its corner goes where it is asked to.
        var (grab, target) = await app.OnFrame(_ => (ScreenPointOf(carried.Position()) - finger, corner()));
        await MoveAsync(finger, target - grab, 12);
        (Vector2 Min, Vector2 Max)? ghost = null;
        if (rule is { } expected)
        {
            bool Shows() => carried.Snap is { } snap && snap.CurrentlyValidatedSnapRule == expected && (onto is null || ReferenceEquals(snap.CurrentlyValidatedCandidate, onto));
            var snapped = await app.WaitForAsync(_ => Shows(), 2);
            if (!snapped) await Pictures.KeepPageAsync(app.Page, "carry-failed.png");
            Assert.True(snapped, $"the carried block shows no {expected} snap onto {onto?.InstructionTypeDefinition.InstructionType} (it shows {await app.OnFrame(_ => carried.Snap?.CurrentlyValidatedSnapRule + " onto " + carried.Snap?.CurrentlyValidatedCandidate?.InstructionTypeDefinition.InstructionType)})");
            ghost = await app.OnFrame(_ => carried.Snap?.Ghost is { IsAlive: true } shown ? ScreenRectOf(shown.GameObject) : ((Vector2, Vector2)?)null);
        }

        await Mouse.UpAsync();
        await SettledAsync(carried);
        if (ghost is { } showed)
        {
            var landed = await app.OnFrame(_ => ScreenRectOf(carried.GameObject));
            Assert.True(Vector2.Distance(showed.Min, landed.Min) <= GhostTolerance && Vector2.Distance(showed.Max, landed.Max) <= GhostTolerance,
                $"the ghost showed {showed.Min}..{showed.Max}, the block landed on {landed.Min}..{landed.Max}");
        }

        return carried;
    }

    /// <summary>An object's rectangle on the screen (y up).</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRectOf(GameObject target)
    {
        var corners = target.RectTransform.GetWorldCorners();
        var a = ScreenPointOf(corners[0]);
        var b = ScreenPointOf(corners[2]);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Waits until the block has slid into its place and every repeat has its new size, as a pupil waits for the canvas to rest.</summary>
    public async Task SettledAsync(BlockView view)
    {
        var last = new Vector3(float.NaN);
        Assert.True(await app.WaitForAsync(_ =>
        {
            var now = view.Position();
            var still = now == last && view.DragAndDrop is not { IsDragging: true } && !view.CompletingSnappingAnimation
                && EngineRuntime.Current.FindObjectsOfType<LoopBlockView>().All(l => !l.IsResizing);
            last = now;
            return still;
        }, 5), "the block did not settle");
    }

    /// <summary>Swipes the palette's row sideways until the tile can be pressed, as a pupil looks for it.</summary>
    private async Task BringIntoReachAsync(string tile)
    {
        for (var swipe = 0; swipe < 8; swipe++)
        {
            var x = await app.OnFrame(_ => ScreenPointOf(Tile(tile).GameObject).X);
            if (x is >= ReachLeft and <= ReachRight) return;
            var y = await app.OnFrame(_ => ScreenPointOf(Tile(tile).GameObject).Y);
            // From a gap between tiles' middles, so the press picks no tile to pull.
            var from = new Vector2(640f, y);
            var by = Math.Clamp((ReachLeft + ReachRight) / 2f - x, -450f, 450f);
            await app.Hands.MoveToAsync(from);
            await Mouse.DownAsync();
            await NextFrame();
            await MoveAsync(from, from + new Vector2(by, 0f), 10);
            // Held still before lifting, so the row does not coast on.
            await NextFrame();
            await NextFrame();
            await NextFrame();
            await Mouse.UpAsync();
            var last = float.NaN;
            await app.WaitForAsync(_ =>
            {
                var now = PalettePanel.Instance!.ContentRect.AnchoredPosition.X;
                var still = Math.Abs(now - last) < 0.01f;
                last = now;
                return still;
            }, 5);
        }

        Assert.Fail($"the palette's {tile} tile could not be swiped into reach");
    }

    private async Task MoveAsync(Vector2 from, Vector2 to, int steps)
    {
        for (var step = 1; step <= steps; step++)
        {
            var at = Vector2.Lerp(from, to, step / (float)steps);
            await app.Hands.MoveToAsync(at);
            await NextFrame();
        }
    }

    private Task NextFrame() => app.OnFrame(_ => 0);

    private static PaletteView Tile(string name) => PalettePanel.Instance!.PaletteViews.First(v => v.Name == name);

    private static BlockView? Carried() =>
        EngineRuntime.Current.FindObjectsOfType<BlockView>().FirstOrDefault(v => v.IsAlive && v.DragAndDrop is { IsDragging: true });
}
