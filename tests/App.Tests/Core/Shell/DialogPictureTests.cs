/*
 * Draws the dialog into an off-screen picture and judges it by shares and positions of pixels, so
 * small rendering differences do not matter. The test draws a light backdrop alone, opens the
 * dialog in Arabic, overwrites the button labels with Chinese and draws again. Box turns a scene
 * rectangle into picture pixels, and Share and Ink read them through Pixel. Draw renders the scene
 * as it stands, so the engine has to run frames before it.
 */
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using UI;

namespace App.Tests.Core.Shell;

/// <summary>
/// A dialog with an Arabic message and Chinese buttons, drawn as a person sees it. The picture is kept beside
/// this file (Reference/dialog-arabic-chinese.png) as the looked-at reference; set RUVO_WRITE_DIALOG_PICTURE to a
/// path to write a new one.
/// </summary>
public sealed class DialogPictureTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 800;

    private readonly DialogWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnArabicMessageIsDrawnJoinedAndRightAlignedBesideChineseButtons()
    {
        var backdrop = new GameObject("Lobby");
        backdrop.AddComponent<Engine.UI.Canvas>();
        backdrop.RectTransform.SizeDelta = new System.Numerics.Vector2(Width, Height);
        // 240 lies between the limits used below: under 245, so the bare backdrop does not count
        // as white sheet, and over 200, so it does not count as dimmed.
        backdrop.AddComponent<Image>().Color = Color.FromBytes(240, 240, 240, 255);
        world.Shell.Engine.RunFrame();
        var empty = Draw(out _);

        world.Languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        world.Host.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog", null, null, "ButtonYes", "ButtonNo");
        var dialog = world.Host.CurrentDialog!.GetComponentInChildren<GenericDialog>()!;
        // Set to the left first, so that the MiddleRight checked below has to come from
        // ConfigureTextAlignment.
        dialog.DescriptionText!.Alignment = TextAnchor.MiddleLeft;
        LanguageManager.ConfigureTextAlignment(dialog.DescriptionText, world.Languages.GetSelectedLocalizedText("LobbyDeleteSingleProjectsDialog"));
        dialog.AcceptButtonText!.Content = "是";
        dialog.CancelButtonText!.Content = "否";
        // Half a second outlasts the background's fade of a sixth of a second, so the dimming is
        // complete in the picture.
        world.Shell.Engine.Frames.RunFor(0.5, 0.1);

        Assert.Equal(TextAnchor.MiddleRight, dialog.DescriptionText!.Alignment);
        // U+FEDF is the initial form of the letter lam. Unshaped Arabic text holds the base letter
        // U+0644, so finding this form shows that the letters were joined.
        Assert.Contains("\uFEDF", dialog.DescriptionText.Content!, StringComparison.Ordinal);
        var shown = Draw(out var png);
        // The picture is written before the pixel checks, so one that fails them can still be
        // looked at. An unset or empty variable writes nothing.
        var path = Environment.GetEnvironmentVariable("RUVO_WRITE_DIALOG_PICTURE");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);

        // The white sheet stands over the dimmed screen, where the empty screen showed the backdrop.
        var sheet = Box(world.Host.CurrentDialog!.RectTransform);
        Assert.True(Share(shown, sheet, p => p is { R: > 245, G: > 245, B: > 245 }) > 0.6, "no white sheet where the dialog stands");
        Assert.True(Share(empty, sheet, p => p is { R: > 245, G: > 245, B: > 245 }) < 0.05, "the empty screen already showed a white sheet");
        Assert.True(Share(shown, Outside(sheet), p => p is { R: < 200 }) > 0.9, "the screen round the dialog is not dimmed");

        // The message's ink keeps to the right: its last, short line ends at the right edge and leaves the left half bare.
        var message = Box(dialog.DescriptionText.RectTransform);
        var ink = Ink(shown, message);
        Assert.NotEmpty(ink);
        // Rows within 12 pixels of the lowest ink count as the last line: with the lowest at 400,
        // rows 389 to 400.
        var lastLine = ink.Where(p => p.Y > ink.Max(q => q.Y) - 12).ToList();
        var middle = (message.Left + message.Right) / 2;
        Assert.True(message.Right - ink.Max(p => p.X) < 16, $"the message's ink ends at {ink.Max(p => p.X)}, short of the right edge {message.Right}");
        Assert.True(lastLine.Min(p => p.X) > middle, $"the message's last line starts at {lastLine.Min(p => p.X)}, left of the middle {middle}");

        // Each button shows its colour with its white Chinese label.
        var buttons = new (Button Button, string Name, Func<(int R, int G, int B), bool> Colour)[]
        {
            (dialog.AcceptButton!, "accept", p => p.G > p.R + 60 && p.G > p.B + 30),
            (dialog.CancelButton!, "cancel", p => Math.Abs(p.R - p.G) < 8 && p.R is > 80 and < 140),
        };
        // Accept counts as green when green leads red by more than 60 and blue by more than 30.
        // Cancel counts as grey when red and green differ by less than 8 and red lies from 81 to
        // 139. The thin label strokes need just over 1 percent.
        foreach (var (button, name, colour) in buttons)
        {
            var box = Box(button.RectTransform);
            var background = Share(shown, box, colour);
            Assert.True(background > 0.5, $"the {name} button's colour covers {background:P0} of it");
            Assert.True(Share(shown, box, p => p is { R: > 240, G: > 240, B: > 240 }) > 0.01, $"no white label on the {name} button");
        }
    }

    private byte[] Draw(out byte[] png)
    {
        var frame = new SceneRenderer(world.Shell.Engine.Runtime).BuildFrame();
        using var target = new SkiaDrawTarget(Width, Height);
        target.Draw(frame);
        png = target.EncodePng();
        return target.ReadTopDown();
    }

    /// <summary>A rectangle's box in picture pixels, top row first.</summary>
    private static (int Left, int Top, int Right, int Bottom) Box(RectTransform rect)
    {
        // Screen Y grows upwards and picture rows downwards, so Y is taken from Height and the
        // highest corner gives the top: corners at Y 100 and 300 become Top 500 and Bottom 700.
        var corners = rect.GetWorldCorners().Select(c => RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraFor(rect.GameObject), c)).ToArray();
        return ((int)corners.Min(c => c.X), Height - (int)corners.Max(c => c.Y), (int)corners.Max(c => c.X), Height - (int)corners.Min(c => c.Y));
    }

    /// <summary>
    /// The full-width band above the box; the sides and the area below are not sampled.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) Outside((int Left, int Top, int Right, int Bottom) box) => (0, 0, Width, box.Top);

    private static double Share(byte[] pixels, (int Left, int Top, int Right, int Bottom) box, Func<(int R, int G, int B), bool> test)
    {
        int hits = 0, all = 0;
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Bottom); y++)
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Right); x++, all++)
                if (test(Pixel(pixels, x, y))) hits++;
        // An empty box yields 0 instead of dividing by zero. That would pass a check for a small
        // share, but the sheet must first pass its check for more than 0.6.
        return all == 0 ? 0 : hits / (double)all;
    }

    /// <summary>
    /// Collects the dark pixels, with red, green and blue each under 120, which leaves out the
    /// white sheet.
    /// </summary>
    private static List<(int X, int Y)> Ink(byte[] pixels, (int Left, int Top, int Right, int Bottom) box)
    {
        var ink = new List<(int X, int Y)>();
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Bottom); y++)
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Right); x++)
                if (Pixel(pixels, x, y) is { R: < 120, G: < 120, B: < 120 }) ink.Add((x, y));
        return ink;
    }

    private static (int R, int G, int B) Pixel(byte[] pixels, int x, int y)
    {
        // Four bytes to a pixel, rows from the top without padding: x 2, y 1 starts at (1280 + 2)
        // * 4 = 5128. The fourth byte is not read.
        var i = ((y * Width) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }
}
