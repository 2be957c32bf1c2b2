/*
 * Drags blocks out of the palette in a real browser page and sets each one's value through the
 * editor that opens for it. Every round runs the same way: TakeFromPalette drops a block, TapInput
 * opens its editor, ClickObject presses a key or tile, and the test waits for the block's
 * parameter to change. CloseByTappingTheCanvas must clear one editor away before the next block is
 * taken. Input goes through the page's mouse, while positions and results are read from the app on
 * its frames.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Microsoft.Playwright;
using Model;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A pupil takes blocks from the palette and sets their values by touch: a time on the keypad, a light's colour, a display's picture.</summary>
public sealed class EditorsBrowserTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    /// <summary>
    /// All four rounds run on one canvas, so each block is dropped at a point of its own.
    /// </summary>
    [Fact]
    public async Task BlocksTakenFromThePaletteAreSetOnTheKeypadTheColourPaletteAndThePictureStrip()
    {
        var page = await fixture.OpenPageAsync();
        // The drags look up tiles by position, so every tile has to be showing first.
        Assert.True(await fixture.WaitForAsync(() => PalettePanel.Instance!.PaletteViews.All(v => v.Shown)), "the palette did not fill");
        await Shoot(page, "editors-palette.png");
        var blocks = await fixture.OnFrame(_ => fixture.Canvas.StripHeads().Count);

        var motor = await TakeFromPalette(page, InstructionType.MotorOnFor, new Vector2(300f, 550f));
        await TapInput(page, motor);
        // A panel stops being hidden before it has finished sliding, so its height is awaited too;
        // keys pressed on the way up could be missed.
        Assert.True(await fixture.WaitForAsync(() => !PanelOf(AdornerType.NumericalKeyboard).Hidden && PanelOf(AdornerType.NumericalKeyboard).RectTransform.AnchoredPosition.Y >= 60f), "the keypad did not slide in");
        foreach (var key in new[] { "KeyboardTwo", "KeyboardDot", "KeyboardFive" }) await ClickObject(page, () => Key(key));
        Assert.True(await fixture.WaitForAsync(() => motor.Parameter!.Value == "2.5"), "the keypad did not type 2.5");
        // The highlight fades in, and the picture is taken only once its target is fully opaque.
        Assert.True(await fixture.WaitForAsync(() => SelectionHighlighter.Instance!.TargetAlpha >= 1f));
        await Shoot(page, "editors-keypad.png");

        await CloseByTappingTheCanvas(page, AdornerType.NumericalKeyboard);
        var light = await TakeFromPalette(page, InstructionType.Light, new Vector2(600f, 550f));
        await TapInput(page, light);
        Assert.True(await fixture.WaitForAsync(() => PanelOf(AdornerType.Color).RectTransform.AnchoredPosition.Y >= 60f), "the colour palette did not slide in");
        // A colour's value equals its index, so button 7 gives "7"; picture and sound tiles count
        // from one, so index 4 gives "5" and index 2 gives "3".
        await ClickObject(page, () => ((ColorKeyboardPanel)PanelOf(AdornerType.Color)).Buttons[7].Button.GameObject);
        Assert.True(await fixture.WaitForAsync(() => light.Parameter!.Value == "7"), "the light did not turn yellow");
        await Shoot(page, "editors-colour.png");

        await CloseByTappingTheCanvas(page, AdornerType.Color);
        var display = await TakeFromPalette(page, InstructionType.DisplayBackground, new Vector2(900f, 550f));
        await TapInput(page, display);
        Assert.True(await fixture.WaitForAsync(() => PanelOf(AdornerType.Picture).RectTransform.AnchoredPosition.Y >= 60f && ((PictureAdornerPanel)PanelOf(AdornerType.Picture)).Views[0].IsSelected), "the picture strip did not open on the block's picture");
        // This condition never holds, which makes a half-second pause before the tile's position
        // is read for the tap.
        await fixture.WaitForAsync(() => false, 0.5);
        await ClickObject(page, () => ((PictureAdornerPanel)PanelOf(AdornerType.Picture)).Views[4].GameObject);
        Assert.True(await fixture.WaitForAsync(() => display.Parameter!.Value == "5"), "the display did not take picture 5");
        await Shoot(page, "editors-picture.png");

        await CloseByTappingTheCanvas(page, AdornerType.Picture);
        var sound = await TakeFromPalette(page, InstructionType.PlaySound, new Vector2(300f, 400f));
        await TapInput(page, sound);
        Assert.True(await fixture.WaitForAsync(() => PanelOf(AdornerType.AudioPreview).RectTransform.AnchoredPosition.Y >= 60f), "the sound strip did not slide in");
        // The sound strip is used as a PictureAdornerPanel too, with its tiles in the same Views
        // list.
        await ClickObject(page, () => ((PictureAdornerPanel)PanelOf(AdornerType.AudioPreview)).Views[2].GameObject);
        Assert.True(await fixture.WaitForAsync(() => sound.Parameter!.Value == "3"), "the sound block did not take sound 3");
        await Shoot(page, "editors-sound.png");

        // Four more strip heads than at the start show that every block still heads a strip and
        // none was joined to another.
        Assert.Equal(blocks + 4, await fixture.OnFrame(_ => fixture.Canvas.StripHeads().Count));
        await page.Context.CloseAsync();
    }

    private async Task CloseByTappingTheCanvas(IPage page, AdornerType open)
    {
        // Playwright counts page pixels from the top left, so this point lies near the top, away
        // from the drop points and the panel.
        await page.Mouse.ClickAsync(1100, 150);
        Assert.True(await fixture.WaitForAsync(() => AdornerManager.Instance!.CurrentlyShownPanel is null && PanelOf(open).Hidden), $"the {open} editor stayed open after a tap beside it");
    }

    private static InputPanel PanelOf(AdornerType type) => AdornerManager.Instance!.Adorners[type];

    /// <summary>
    /// Only direct children of the keypad's content are searched, and Single throws unless exactly
    /// one bears the name.
    /// </summary>
    private static GameObject Key(string name) => ((NumericalKeyboardPanel)PanelOf(AdornerType.NumericalKeyboard)).Content!.Children.Single(c => c.Name == name);

    /// <summary>Presses on the type's tile and moves the finger up out of the bottom panel to the screen point.</summary>
    private async Task<Instruction> TakeFromPalette(IPage page, InstructionType type, Vector2 to)
    {
        var hands = fixture.HandsOn(page);
        // The tile is found through the enum member's name, which must match the name the palette
        // knows it by.
        var from = await fixture.OnFrame(_ => InputDriver.ScreenPointOf(PalettePanel.Instance!.GetView(PalettePanel.Instance.GetViewIndex(type.ToString())).GameObject));
        var before = await fixture.OnFrame(_ => fixture.Canvas.StripHeads().Count);
        await hands.MoveToAsync(from);
        await page.Mouse.DownAsync();
        // A finger rests a moment on the tile before it moves.
        await fixture.OnFrame(_ => 0);
        await fixture.OnFrame(_ => 0);
        // Ten equal steps with a frame after each let the app see a moving finger instead of one
        // jump. From x 100 to 300 the first step is at 120 and the last exactly at 300.
        for (var step = 1; step <= 10; step++)
        {
            var at = Vector2.Lerp(from, to, step / 10f);
            await hands.MoveToAsync(at);
            await fixture.OnFrame(_ => 0);
        }

        await page.Mouse.UpAsync();
        Assert.True(await fixture.WaitForAsync(() => fixture.Canvas.StripHeads().Count == before + 1), $"no {type} block came of the palette");
        // Last relies on new heads coming at the end of the list when the canvas already holds a
        // block of this type.
        return await fixture.OnFrame(_ => fixture.Canvas.StripHeads().Last(h => h.InstructionTypeDefinition.InstructionType == type));
    }

    private async Task TapInput(IPage page, Instruction instruction)
    {
        var hands = fixture.HandsOn(page);
        var at = await fixture.OnFrame(_ =>
        {
            var input = (ParameterBlockView)instruction.Parameter!.View!;
            // Corners 0 and 2 are opposite, so their average is the centre: (10, 20) and (50, 40)
            // give (30, 30).
            var corners = input.BackgroundRectTransform!.GetWorldCorners();
            return Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        });
        await hands.ClickAtAsync(new Vector2(at.X, at.Y));
    }

    private async Task ClickObject(IPage page, Func<GameObject> target)
    {
        var hands = fixture.HandsOn(page);
        // The target is looked up on the frame itself, so its position is current when the click
        // is sent.
        var at = await fixture.OnFrame(_ => InputDriver.ScreenPointOf(target()));
        await hands.ClickAtAsync(at);
        // One more frame goes by before returning, which keeps successive key presses apart.
        await fixture.OnFrame(_ => 0);
    }

    /// <summary>The screen once the page has drawn what the app last changed, kept under the name.</summary>
    private async Task Shoot(IPage page, string name)
    {
        await fixture.PageShowsTheLatestFrameAsync(page);
        await Pictures.KeepScreenAsync(page, name);
    }
}
