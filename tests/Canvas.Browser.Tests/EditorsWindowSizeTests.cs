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

    /// <summary>A tap on the block's input once it stands where it stood a frame before and nothing lies over it.</summary>
    private static async Task TapOnceSettledAsync(RunningApp app, InstructionType type)
    {
        var at = new Vector2(float.NaN);
        Assert.True(await app.WaitForAsync(runtime =>
        {
            var input = InputOf(type);
            var now = Engine.Testing.InputDriver.ScreenPointOf(input);
            var settled = now == at;
            at = now;
            for (var hit = runtime.EventSystem.ObjectAt(now); settled && hit is not null; hit = hit.Parent)
            {
                if (hit == input) return true;
            }
            return false;
        }), $"the {type} block's input did not settle uncovered");
        await app.Hands.TapAtAsync(at);
    }

    private static float Left(Engine.GameObject item) => item.RectTransform.GetWorldCorners()[0].X;

    private static InputPanel Panel(AdornerType type) => AdornerManager.Instance!.Adorners[type];

    // The first block of the type in the project's strips, not a palette tile.
    private static Engine.GameObject InputOf(InstructionType type) => AppSeams.Canvas.StripHeads()
        .SelectMany(h => h.GetAllInstructionsInStrip())
        .First(i => i.InstructionTypeDefinition.InstructionType == type && i.Parameter?.View is ParameterBlockView)
        .Parameter!.View is ParameterBlockView input ? input.GameObject : null!;
}
