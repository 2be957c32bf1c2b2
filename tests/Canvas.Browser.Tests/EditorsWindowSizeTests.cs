using System.Numerics;
using Managers;
using Model;
using Model.Project;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// A pupil on a 4:3 and a 16:9 tablet opens the keypad on an input without a sign and then on one with a sign
/// key, and finds "1" where it was; the sound strip shows its first tile whole.
/// </summary>
public sealed class EditorsWindowSizeTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("5e2b7c9d-3a1f-4e6d-8b7c-9d0e1f2a3b4c");

    [Theory, InlineData(1024, 768), InlineData(1920, 1080)]
    public async Task TheKeypadsDigitsStayPutAndTheSoundStripShowsItsFirstTileWhole(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Editors", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = StoredProjects.Showcase }), width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));

        var ones = new List<Vector2>();
        foreach (var (type, kind) in new[] { (InstructionType.MotorPower, "unsigned"), (InstructionType.DisplayAdd, "signed") })
        {
            await TapOnceSettledAsync(app, type);
            Assert.True(await app.WaitForAsync(_ => Panel(AdornerType.NumericalKeyboard) is { Hidden: false } keypad && keypad.RectTransform.AnchoredPosition.Y >= 60f), $"the keypad did not open on the {kind} input");
            Assert.Equal(type == InstructionType.DisplayAdd, await app.OnFrame(_ => ((NumericalKeyboardPanel)Panel(AdornerType.NumericalKeyboard)).PlusMinusButton!.GameObject.ActiveSelf));
            await Shoot(app, $"keypad-{kind}-{width}x{height}.png");
            ones.Add(await app.Hands.ScreenPointOf(() => ((NumericalKeyboardPanel)Panel(AdornerType.NumericalKeyboard)).Content!.FindDescendant("KeyboardOne")));
        }
        Assert.Equal(ones[0], ones[1]);

        await TapOnceSettledAsync(app, InstructionType.PlaySound);
        Assert.True(await app.WaitForAsync(_ => Panel(AdornerType.AudioPreview) is { Hidden: false } strip && strip.RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not open");
        var strip = (PictureAdornerPanel)await app.OnFrame(_ => Panel(AdornerType.AudioPreview));
        // Once the strip has scrolled to the block's sound.
        Assert.True(await app.WaitForAsync(_ => strip.Views.Any(v => v.IsSelected) && Left(strip.Content.GameObject.Children[0]) >= Left(strip.ScrollRect!.GameObject)),
            "the sound strip's first tile starts left of its view");
        await Shoot(app, $"sound-strip-{width}x{height}.png");
    }

    /// <summary>
    /// With three recordings, a pupil taps the first recording and deletes it, taps a sound half out at the view's
    /// right edge, swipes to the row's end and taps the last sound, then opens the strip again on it: each time
    /// the selected tile shows whole, its frame included, and the deleted recording's block takes the first sound.
    /// </summary>
    [Theory, InlineData(1024, 768), InlineData(1920, 1080)]
    public async Task TheSoundStripShowsItsSelectedTileWholeAtItsStartItsEndAndBetween(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            PersisterUtilities.SaveProjectFile(new Project("Sounds", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = StoredProjects.Showcase });
            for (var i = 0; i < 3; i++) PersisterUtilities.WriteUserClip(ProjectId, i, new SerializedUserClip([0.25f, -0.5f, 0.75f, 0f], 1, 28000, 0f, 6f, $"UserClip_0{i}"));
        }, width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
        await TapOnceSettledAsync(app, InstructionType.PlaySound);
        Assert.True(await app.WaitForAsync(_ => Panel(AdornerType.AudioPreview) is { Hidden: false } open && open.RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not open");
        var strip = (AudioPreviewAdornerPanel)await app.OnFrame(_ => Panel(AdornerType.AudioPreview));
        Assert.Equal(["A", "B", "C"], await app.OnFrame(_ => strip.UserPreviews.Select(t => t.GameObject.Name).ToArray()));
        await RowAtRestAsync(app, strip);

        await TapTileAsync(app, strip, "A");
        await ExpectWholeAsync(app, strip, "A", $"sound-strip-first-{width}x{height}.png");

        // Recording A deleted from its dialog: the block takes the first sound. The "Yes", a tap outside the strip,
        // closes the strip with the dialog; opened again, it shows the first sound selected.
        await app.Hands.ClickAsync(() => strip.UserPreviews.Single(t => t.GameObject.Name == "A").EditContentButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { } dialog && dialog.Delete!.GameObject.ActiveInHierarchy && !DialogManager.Instance!.animating), "the recording dialog did not open");
        await app.Hands.ClickAsync(() => AudioRecordingPanel.Instance!.Delete!.GameObject);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance!.DeletePrompt!.ActiveInHierarchy), "the trash did not ask");
        await app.Hands.ClickAsync(() => AudioRecordingPanel.Instance!.DeletePrompt!.GetComponent<RecordingDeletePrompt>()!.ConfirmButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is null && strip.UserPreviews.Count == 2 && strip.Hidden), "recording A was not deleted");
        Assert.Equal(("1", "1"), await app.OnFrame(_ => (SoundValue(), InputOf(InstructionType.PlaySound).GetComponent<ParameterBlockView>()!.Text!.Content)));
        await Shoot(app, $"sound-block-deleted-recording-{width}x{height}.png");
        await TapOnceSettledAsync(app, InstructionType.PlaySound);
        Assert.True(await app.WaitForAsync(_ => !strip.Hidden && strip.RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not open again");
        await ExpectWholeAsync(app, strip, "1", $"sound-strip-deleted-recording-{width}x{height}.png");

        var cut = await app.OnFrame(_ =>
        {
            var view = Edges(strip.ScrollRect.GameObject);
            return strip.Content.GameObject.Children.First(c => Edges(c).Left < view.Right - 20f && Edges(c).Right > view.Right).Name;
        });
        await TapTileAsync(app, strip, cut);
        await ExpectWholeAsync(app, strip, cut, $"sound-strip-middle-{width}x{height}.png");

        for (var swipe = 0; swipe < 8; swipe++) await SwipeAsync(app, strip);
        Assert.True(await app.OnFrame(_ => Edges(strip.Content.GameObject.Children[^1]).Right <= Edges(strip.ScrollRect.GameObject).Right), "the swipes did not reach the row's end");
        await TapTileAsync(app, strip, "28");
        await ExpectWholeAsync(app, strip, "28", $"sound-strip-last-{width}x{height}.png");

        await app.Page.Mouse.ClickAsync(width - 100, 150);
        Assert.True(await app.WaitForAsync(_ => strip.Hidden), "the sound strip stayed open after a tap beside it");
        await TapOnceSettledAsync(app, InstructionType.PlaySound);
        Assert.True(await app.WaitForAsync(_ => !strip.Hidden && strip.RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not open again");
        await ExpectWholeAsync(app, strip, "28", $"sound-strip-opened-on-last-{width}x{height}.png");
    }

    /// <summary>A click on the part of the tile that shows in the strip's view.</summary>
    private static async Task TapTileAsync(RunningApp app, AudioPreviewAdornerPanel strip, string name)
    {
        var at = await app.OnFrame(_ =>
        {
            var tile = strip.Content.GameObject.Children.Single(c => c.Name == name);
            var (left, right) = Edges(tile);
            var view = Edges(strip.ScrollRect.GameObject);
            return new Vector2((Math.Max(left, view.Left) + Math.Min(right, view.Right)) / 2f, Engine.Testing.InputDriver.ScreenPointOf(tile).Y);
        });
        await app.Hands.ClickAtAsync(at);
    }

    /// <summary>Once the block holds the tile's sound and the row has come to rest, the tile's frame lies within the strip's view.</summary>
    private async Task ExpectWholeAsync(RunningApp app, AudioPreviewAdornerPanel strip, string name, string? picture)
    {
        Assert.True(await app.WaitForAsync(_ => strip.Views.SingleOrDefault(v => v.IsSelected)?.GameObject.Name == name && SoundValue() == name),
            $"tile {name} was not selected: the block holds {await app.OnFrame(_ => SoundValue())}");
        await RowAtRestAsync(app, strip);
        var (frame, view) = await app.OnFrame(_ => (Edges(strip.Views.Single(v => v.IsSelected).SelectionImage!.GameObject), Edges(strip.ScrollRect.GameObject)));
        if (picture is not null) await Shoot(app, picture);
        Assert.True(frame.Left >= view.Left - 0.5f && frame.Right <= view.Right + 0.5f,
            $"tile {name}'s frame spans {frame.Left:0.#}..{frame.Right:0.#} on the screen, the strip's view {view.Left:0.#}..{view.Right:0.#}");
    }

    /// <summary>A finger's swipe to the left along the strip's row, across most of its view.</summary>
    private static async Task SwipeAsync(RunningApp app, AudioPreviewAdornerPanel strip)
    {
        var (view, y) = await app.OnFrame(_ => (Edges(strip.ScrollRect.GameObject), Engine.Testing.InputDriver.ScreenPointOf(strip.ScrollRect.GameObject).Y));
        await app.Hands.DragAsync(new Vector2(view.Right - 40f, y), new Vector2(view.Left + 40f, y), steps: 12);
        await RowAtRestAsync(app, strip);
    }

    private static async Task RowAtRestAsync(RunningApp app, AudioPreviewAdornerPanel strip) =>
        await app.SettledAsync(() => app.OnFrame(_ => (strip.Content.AnchoredPosition.X, strip.Content.Rect.Width)));

    private static string? SoundValue() => InputOf(InstructionType.PlaySound).GetComponent<ParameterBlockView>()?.Parameter.Value;

    private static (float Left, float Right) Edges(Engine.GameObject item)
    {
        var corners = item.RectTransform.GetWorldCorners();
        return (corners[0].X, corners[2].X);
    }

    /// <summary>A tap on the block's input once it has come to rest with nothing over it.</summary>
    private static Task TapOnceSettledAsync(RunningApp app, InstructionType type) => app.TapOnceRestingAsync(() => InputOf(type), $"the {type} block's input");

    private static float Left(Engine.GameObject item) => item.RectTransform.GetWorldCorners()[0].X;

    private static InputPanel Panel(AdornerType type) => AdornerManager.Instance!.Adorners[type];

    // The first block of the type in the project's strips, not a palette tile.
    private static Engine.GameObject InputOf(InstructionType type) => AppSeams.Canvas.StripHeads()
        .SelectMany(h => h.GetAllInstructionsInStrip())
        .First(i => i.InstructionTypeDefinition.InstructionType == type && i.Parameter?.View is ParameterBlockView)
        .Parameter!.View is ParameterBlockView input ? input.GameObject : null!;
}
