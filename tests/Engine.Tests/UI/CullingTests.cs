/*
 * Tests DrawCuller on hand-built command lists and through the engine's renderer. Build turns a
 * case name into a list, using the small factories at the end; one copy is culled in place, and
 * both are rendered for comparison. A further test checks the exact commands left after nested
 * clips, and the last one checks that the screen and a camera's texture use their own bounds.
 * Coordinates are in pixels with y growing downwards, so a negative y lies above the picture.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Culling against the bitmap target: a 100×80 picture, one command (alone or under a clip), and whether it stays;
/// either way the culled list must draw the very pixels the whole list draws.
/// </summary>
public sealed class CullingTests : UiTest
{
    private const int Width = 100;
    private const int Height = 80;
    /// <summary>
    /// Sine and cosine of 45 degrees, about 0.707, for the rotated transforms.
    /// </summary>
    private static readonly float Turn = MathF.Sqrt(0.5f);

    /// <summary>
    /// The names must match the cases in Build, which throws on one it does not know; the flag says
    /// whether the quad or text survives.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "quad inside", true },
        { "quad right of the picture", false },
        { "quad above the picture", false },
        { "quad straddling the corner", true },
        { "quad a pixel past the edge", false },
        { "quad outside, scaled into the picture", true },
        { "quad flipped out of the picture", false },
        { "quad flipped into the picture", true },
        { "quad rotated with a corner inside", true },
        { "quad rotated wholly outside", false },
        { "quad on screen, outside its clip", false },
        { "quad straddling its clip", true },
        { "quad inside a clip that lies off the picture", false },
        { "quad under a rotated clip's bounds", true },
        { "text box off the picture, its line overflowing in", true },
        { "text box in the picture, its line run out of it", false },
        { "text above the top, its descenders reaching in", true },
        { "text under a clip it lies outside", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACommandStaysWhenItMayColourAPixelAndTheCulledListDrawsTheSamePicture(string name, bool kept)
    {
        // Built twice because Cull edits the list it is given, and the uncut one is needed for the
        // pixel comparison.
        var whole = Build(name);
        var culled = Build(name);
        new DrawCuller().Cull(culled);

        var drawn = culled.Commands.Any(c => c is QuadCommand or TextCommand);
        Assert.Equal(kept, drawn);
        // A clip left holding nothing goes with its pop.
        if (!kept) Assert.Empty(culled.Commands);
        Assert.Equal(SceneRenderer.RenderToTexture(whole).GetPixels32(), SceneRenderer.RenderToTexture(culled).GetPixels32());
    }

    [Fact]
    public void NestedClipsRestoreTheOuterClipAndKeepTheOrder()
    {
        var list = new DrawList(Width, Height, Color.Black);
        // The inner clip starts at x 200, outside the outer one, so it goes with its quad and its
        // pop. The quad at x 60 occurs twice: under the outer clip, which ends at 50, it is
        // dropped, and after the pop it stays, which shows that the full picture is restored as
        // the bound.
        list.Commands.AddRange([
            Clip(Shift(0, 0), 50, 40),
            Clip(Shift(200, 0), 20, 20), Quad(Shift(205, 5), 10, 10), PopClipCommand.Instance,
            Quad(Shift(10, 10), 10, 10), Quad(Shift(60, 10), 10, 10),
            PopClipCommand.Instance,
            Quad(Shift(60, 10), 10, 10),
        ]);
        new DrawCuller().Cull(list);

        // The expected commands are new objects, so this relies on commands comparing by value.
        Assert.Equal([Clip(Shift(0, 0), 50, 40), Quad(Shift(10, 10), 10, 10), PopClipCommand.Instance, Quad(Shift(60, 10), 10, 10)], list.Commands);
    }

    [Fact]
    public void TheScreenAndARenderTextureAreCulledAgainstTheirOwnSize()
    {
        var canvas = MakeCanvas();
        MakeImage("Near", canvas.GameObject, 10, 10, 40, 40, Color.Red);
        MakeImage("Far", canvas.GameObject, 2000, 10, 40, 40, Color.Blue);
        // Spans 630 to 670 by 380 to 420, over the centre of the 1280 by 800 screen at (640, 400).
        // The 32 by 32 texture sees 624 to 656 by 384 to 416, so this image reaches in while the
        // one at 10 to 50 does not.
        MakeImage("Middle", canvas.GameObject, 630, 380, 40, 40, Color.Green);
        Engine.RunFrame();

        var quads = Engine.Runtime.Renderer.LastFrame!.Commands.OfType<QuadCommand>().ToList();
        Assert.Equal([Color.Red, Color.Green], quads.Select(q => q.Color));

        var eye = new GameObject("Eye").AddComponent<Camera>();
        eye.TargetTexture = new Engine.Textures.RenderTexture(32, 32);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = eye;
        Engine.RunFrame();
        // The canvas keeps the screen's size, centred on the 32×32 texture: only the middle image reaches into it.
        var seen = Engine.Runtime.Renderer.BuildCamera(eye);
        Assert.Equal(32, seen.Width);
        Assert.Equal([Color.Green], seen.Commands.OfType<QuadCommand>().Select(q => q.Color));
    }

    private static DrawList Build(string name)
    {
        var list = new DrawList(Width, Height, Color.Black);
        var c = list.Commands;
        switch (name)
        {
            case "quad inside": c.Add(Quad(Shift(10, 10), 20, 20)); break;
            case "quad right of the picture": c.Add(Quad(Shift(130, 10), 20, 20)); break;
            case "quad above the picture": c.Add(Quad(Shift(10, -40), 20, 20)); break;
            case "quad straddling the corner": c.Add(Quad(Shift(-10, -10), 20, 20)); break;
            case "quad a pixel past the edge": c.Add(Quad(Shift(101.5f, 10), 20, 20)); break;
            // Scaling by 3 turns the width of 20 into 60, so the quad runs from -50 to 10; by its
            // unscaled width it would end at -30 and be dropped wrongly.
            case "quad outside, scaled into the picture": c.Add(Quad(new DrawTransform(3, 0, 0, 3, -50, 10), 20, 10)); break;
            // A negative x scale extends the quad leftwards from its origin: here from -5 to -25,
            // in the next case from 30 to 10.
            case "quad flipped out of the picture": c.Add(Quad(new DrawTransform(-1, 0, 0, 1, -5, 10), 20, 20)); break;
            case "quad flipped into the picture": c.Add(Quad(new DrawTransform(-1, 0, 0, 1, 30, 10), 20, 20)); break;
            // The origin is off the picture at x -20, but 40 × 0.707 = 28.3 puts one corner at
            // about (8.3, 68.3), inside it.
            case "quad rotated with a corner inside": c.Add(Quad(new DrawTransform(Turn, Turn, -Turn, Turn, -20, 40), 40, 40)); break;
            // Even both sides together reach only 50 × 0.707 = 35.4 to the right of -60, so
            // nothing gets past -24.
            case "quad rotated wholly outside": c.Add(Quad(new DrawTransform(Turn, Turn, -Turn, Turn, -60, 40), 40, 10)); break;
            case "quad on screen, outside its clip": c.AddRange([Clip(Shift(0, 0), 50, 40), Quad(Shift(60, 50), 10, 10), PopClipCommand.Instance]); break;
            case "quad straddling its clip": c.AddRange([Clip(Shift(0, 0), 50, 40), Quad(Shift(40, 30), 20, 20), PopClipCommand.Instance]); break;
            case "quad inside a clip that lies off the picture":
                // The quad lies wholly within the clip, which spans x -80 to -30; it must go
                // because the clip itself misses the picture.
                c.AddRange([Clip(Shift(-80, 0), 50, 40), Quad(Shift(-60, 10), 10, 10), PopClipCommand.Instance]);
                break;
            case "quad under a rotated clip's bounds":
                // The turned clip is a diamond with its top at (50, 10), about 36 to 64 across.
                // The quad's corner at (40, 15) is outside the diamond but within its bounds, and
                // the quad does overlap it, so it must stay.
                c.AddRange([Clip(new DrawTransform(Turn, Turn, -Turn, Turn, 50, 10), 20, 20), Quad(Shift(40, 15), 10, 10), PopClipCommand.Instance]);
                break;
            // The line's own offset and width decide, not the box: the box ends at -150, but the
            // line runs from -200 + 190 = -10 to 50.
            case "text box off the picture, its line overflowing in": c.Add(Text(Shift(-200, 10), 50, 20, new TextLine("overflow", 190, 15, 60))); break;
            // The reverse: the box is on the picture, but the line starts at 10 + 200 = 210,
            // beyond the right edge at 100.
            case "text box in the picture, its line run out of it": c.Add(Text(Shift(10, 10), 50, 20, new TextLine("gone", 200, 15, 30))); break;
            // The box ends at -10 and the baseline is at -30 + 28 = -2, so only the parts of
            // letters below the baseline can reach row 0.
            case "text above the top, its descenders reaching in": c.Add(Text(Shift(10, -30), 80, 20, new TextLine("Typography", 0, 28, 70))); break;
            case "text under a clip it lies outside":
                c.AddRange([Clip(Shift(0, 0), 40, 30), Text(Shift(10, 50), 80, 20, new TextLine("below", 0, 15, 40)), PopClipCommand.Instance]);
                break;
            default: throw new ArgumentException(name);
        }
        return list;
    }

    private static DrawTransform Shift(float x, float y) => new(1, 0, 0, 1, x, y);

    /// <summary>
    /// Red on the black background, so a quad dropped by mistake shows up in the pixel comparison.
    /// </summary>
    private static QuadCommand Quad(DrawTransform transform, float width, float height) =>
        new(transform, width, height, Color.Red, null, SpriteDrawMode.Simple, default, 1f, null);

    private static PushClipCommand Clip(DrawTransform transform, float width, float height) => new(transform, width, height);

    private static TextCommand Text(DrawTransform transform, float width, float height, TextLine line) =>
        new(transform, width, height, [line], Font.DefaultFamily, 12, FontStyle.Normal, Color.White);
}
