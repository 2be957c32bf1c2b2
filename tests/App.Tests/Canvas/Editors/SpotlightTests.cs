/*
 * Checks the spotlight that darkens the screen around the block being edited, on three levels.
 * Geometry tests feed numbers to SpotlightLayout and compare panel sizes and edges. Request tests
 * call the Highlighter directly and read its current request, its list and its alpha. End-to-end
 * tests tap a block, run frames and compare rendered pixels or screen positions, with private
 * helpers turning rectangles and colliders into screen coordinates. Part of the Highlighter's
 * state changes at the call and part as frames run, so the number of frames before an assertion is
 * part of what is tested.
 */
using System.Numerics;
using Engine;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class SpotlightTests : EditorFixture
{
    [Fact]
    public void TheNewestRequestShowsAndTheSpotReturnsWhenItEnds()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        var first = InputOf(Block(InstructionType.MotorPower, 0, 0, withDefaultInput: true));
        var second = Input(ParameterType.TextInput, "hi", 400, 0);

        Highlighter.SetPosition(keypad, first);
        // The same keypad and block asked for twice must count once: with the request for the
        // second block the list holds two, not three.
        Highlighter.SetPosition(keypad, first);
        Highlighter.SetPosition(second);
        Assert.Same(second, Highlighter.Current!.Focus);
        Assert.Equal(2, Highlighter.Requests.Count);

        // An owner that never made a request withdraws nothing, so the newest request stays in
        // view.
        Highlighter.Hide(new object());
        Assert.Same(second, Highlighter.Current!.Focus);
        // A request made with a block alone is withdrawn by passing that same block; the earlier
        // request, still in the list, then takes over.
        Highlighter.Hide(second);

        Assert.Same(first, Highlighter.Current!.Focus);
        Assert.True(Highlighter.Show);
    }

    [Theory]
    [InlineData(1280f, 800f, 0f, 0f, 100f, 64f, 500f, 500f, 390f, 390f, 150f, 150f)]
    [InlineData(1280f, 800f, 100f, -50f, 100f, 150f, 500f, 550f, 490f, 290f, 175f, 75f)]
    [InlineData(1366f, 768f, 0f, 0f, 477f, 105f, 877f, 877f, 244.5f, 244.5f, 0f, 0f)]
    [InlineData(1000f, 600f, -200f, 100f, 40f, 30f, 200f, 200f, 200f, 600f, 100f, 300f)]
    public void ThePanelsReachFromTheEdgesToTheSpot(float w, float h, float cx, float cy, float bw, float bh,
        float spotW, float spotH, float left, float right, float top, float bottom)
    {
        // Positions count from the middle of the area, with y upwards. Second row: the spot is 500
        // by 550 at (100, -50), so left is 640 + 100 - 250 = 490, right 640 - 100 - 250 = 290, top
        // 400 + 50 - 275 = 175 and bottom 400 - 50 - 275 = 75. In the third row the spot is taller
        // than the screen: 384 - 438.5 is below zero, so top and bottom are 0.
        var size = SpotlightLayout.SpotSizeFor(bw, bh);
        var layout = SpotlightLayout.For(new Vector2(w, h), new Vector2(cx, cy), size);

        Assert.Equal(new Vector2(spotW, spotH), size);
        Assert.Equal((left, right, top, bottom), (layout.LeftWidth, layout.RightWidth, layout.TopSize.Y, layout.BottomSize.Y));
        // The top panel is centred over the spot and the bottom one is as wide as the spot, so
        // together with the full-height side panels they close the frame around it.
        Assert.Equal(new Vector2(cx, 0f), layout.TopPosition);
        Assert.Equal(spotW, layout.BottomSize.X);
    }

    /// <summary>A block near an edge: its spot reaches past that edge, and no panel comes back over the block.</summary>
    [Theory]
    [InlineData("left", -650f, 0f)]
    [InlineData("right", 640f, 100f)]
    [InlineData("top", -200f, 390f)]
    [InlineData("bottom", 300f, -380f)]
    [InlineData("upper right corner", 610f, 370f)]
    public void NoPanelCoversTheEditedBlockAtAnEdge(string edge, float cx, float cy)
    {
        var area = new Vector2(1366f, 768f);
        var block = new Vector2(100f, 64f);
        var layout = SpotlightLayout.For(area, new Vector2(cx, cy), SpotlightLayout.SpotSizeFor(block.X, block.Y));

        var (w, h) = (area.X, area.Y);
        // The four panels as rectangles with the origin at the lower left corner and y upwards, so
        // a rectangle's Y is its lower edge. The side panels span the whole height; the other two
        // are placed by their middle, counted from the middle of the screen.
        var panels = new Dictionary<string, System.Drawing.RectangleF>
        {
            ["left"] = new(0f, 0f, layout.LeftWidth, h),
            ["right"] = new(w - layout.RightWidth, 0f, layout.RightWidth, h),
            ["top"] = new(w / 2f + layout.TopPosition.X - layout.TopSize.X / 2f, h - layout.TopSize.Y, layout.TopSize.X, layout.TopSize.Y),
            ["bottom"] = new(w / 2f + layout.BottomPosition.X - layout.BottomSize.X / 2f, 0f, layout.BottomSize.X, layout.BottomSize.Y),
        };
        // The block in the same coordinates, moved from its middle to its lower left corner. In
        // the "left" case it starts at 683 - 650 - 50 = -17, so it sticks out past the screen's
        // edge.
        var edited = new System.Drawing.RectangleF(w / 2f + cx - block.X / 2f, h / 2f + cy - block.Y / 2f, block.X, block.Y);

        // A spot reaching past an edge would give a negative width or height by plain subtraction;
        // the layout has to stop at zero.
        Assert.All(panels, p => Assert.True(p.Value.Width >= 0f && p.Value.Height >= 0f, $"{edge}: the {p.Key} panel is {p.Value.Size}"));
        // A panel without width or height draws nothing, so it is left out of the overlap check.
        Assert.All(panels, p => Assert.False(p.Value.Width > 0f && p.Value.Height > 0f && p.Value.IntersectsWith(edited), $"{edge}: the {p.Key} panel {p.Value} covers the block {edited}"));
    }

    /// <summary>At a screen's scale the spot's edges, and so the panels', fall on whole pixels: no seam of half-covered pixels shows.</summary>
    [Theory]
    [InlineData(1422.2222f, 800f, 0.96f, 13.3f, -7.7f, 384.5f, 401.25f)]
    [InlineData(1422.2222f, 800f, 0.9f, -300.25f, 120.6f, 477f, 477f)]
    [InlineData(1280f, 800f, 1f, 10.5f, 0.5f, 400f, 400f)]
    public void TheSpotsEdgesFallOnWholePixels(float w, float h, float pixelsPerUnit, float cx, float cy, float spotW, float spotH)
    {
        var area = new Vector2(w, h);
        // In the third row the left edge would lie at 640 + 10.5 - 200 = 450.5 at one pixel per
        // unit, halfway across a pixel, so the spot has to shift or change its size a little.
        var (at, size) = SpotlightLayout.OnWholePixels(area, new Vector2(cx, cy), new Vector2(spotW, spotH), pixelsPerUnit);
        var layout = SpotlightLayout.For(area, at, size);

        // The inner edges of the four panels, then the spot's own left and upper edge. All are
        // measured from the lower left corner, so a whole number of pixels there means a whole
        // number on the screen.
        var edges = new[] { layout.LeftWidth, w - layout.RightWidth, layout.BottomSize.Y, h - layout.TopSize.Y, w / 2f + at.X - size.X / 2f, h / 2f + at.Y + size.Y / 2f };
        Assert.All(edges, e => Assert.Equal(MathF.Round(e * pixelsPerUnit), e * pixelsPerUnit, 0.01f));
        // Rounding may move the middle by one pixel at most and change width and height by two
        // pixels together, so the spot still stands where it was asked for.
        Assert.InRange(Vector2.Distance(at, new Vector2(cx, cy)), 0f, 1f / pixelsPerUnit);
        Assert.InRange(Math.Abs(size.X - spotW) + Math.Abs(size.Y - spotH), 0f, 2f / pixelsPerUnit);
    }

    [Fact]
    public void TheSpotlightDimsTheWholeScreenButTheSpotTheBandsAtItsTopAndBottomIncluded()
    {
        var edited = InputOf(Block(InstructionType.MotorPower, -120f, 60f, withDefaultInput: true));
        RunFrames(3);
        // The picture before the tap is the yardstick: a point counts as dimmed by comparison with
        // itself, whatever colour the canvas has there.
        var before = global::Engine.Rendering.SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        TapInput(edited.Parameter);
        RunFrames(40);
        var after = global::Engine.Rendering.SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        // The spot and the open keypad are meant to stay light, so points inside their boxes are
        // not judged.
        var spared = new[] { Highlighter.Center, Panel<InputPanel>(AdornerType.NumericalKeyboard).RectTransform }.Select(ScreenBox).ToList();
        var light = new List<string>();
        // A coarse grid keeps the pixel reads few, yet starts two pixels from the border so that
        // bands along the screen's edges are caught too.
        for (var y = 2; y < after.Height; y += 20)
            for (var x = 2; x < after.Width; x += 40)
            {
                if (spared.Any(b => b.Contains(x, y))) continue;
                float Brightness(global::Engine.Textures.Texture2D picture)
                {
                    var p = picture.GetPixel(x, y);
                    return p.R + p.G + p.B;
                }
                // A point must lose at least a fifth of its brightness. One that was black before
                // passes, since it cannot get darker.
                if (Brightness(after) > Brightness(before) * 0.8f) light.Add($"({x},{y})");
            }
        Assert.True(light.Count == 0, light.Count + " points are not dimmed: " + string.Join(" ", light.Take(40)));
    }

    /// <summary>A free number by the screen's right edge, its keypad open: the number being typed into stays as light as before.</summary>
    [Fact]
    public void AnInputEditedAtTheRightEdgeIsNotDimmed()
    {
        var edited = Input(ParameterType.NumberInput, "3", 0f, 60f);
        RunFrames(2);
        // Screen pixels per canvas unit are measured, not assumed: the block is moved from x = 0
        // to x = 100 and the distance its body travels on the screen is divided by 100.
        var from = ScreenCentreOfBody(edited).X;
        edited.SetInitialPosition(new Vector2(100f, 60f), hasParent: false);
        RunFrames(1);
        var pixelsPerUnit = (ScreenCentreOfBody(edited).X - from) / 100f;
        // Solves for the canvas x that puts the body's middle 30 pixels from the right edge of a
        // 1280 pixel wide screen, at about 1250.
        edited.SetInitialPosition(new Vector2((1280f - 30f - from) / pixelsPerUnit, 60f), hasParent: false);
        RunFrames(3);
        var before = global::Engine.Rendering.SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        TapInput(edited.Parameter);
        RunFrames(40);
        var after = global::Engine.Rendering.SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        var at = ScreenCentreOfBody(edited);
        // Guards the set-up: if the block were not near the edge after the tap, the pixel check
        // below would prove nothing about the edge.
        Assert.InRange(at.X, 1230f, 1270f);
        var dimmed = new List<string>();
        for (var dy = -10; dy <= 10; dy += 5)
            for (var dx = -20; dx <= 20; dx += 5)
            {
                var (x, y) = ((int)at.X + dx, (int)at.Y + dy);
                var (was, now) = (before.GetPixel(x, y), after.GetPixel(x, y));
                // Samples 45 points around the number's middle; a loss of up to a tenth of the
                // brightness is let through.
                if (now.R + now.G + now.B < 0.9f * (was.R + was.G + was.B)) dimmed.Add($"({x},{y})");
            }
        Assert.True(dimmed.Count == 0, "the edited number is dimmed at " + string.Join(" ", dimmed));
    }

    private static System.Drawing.RectangleF ScreenBox(global::Engine.RectTransform rect)
    {
        // Projects the four world corners to the screen and takes the box around them, grown by
        // two pixels a side so that pixels on the border count as inside.
        var camera = global::Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => global::Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
        return System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X) - 2, corners.Min(c => c.Y) - 2, corners.Max(c => c.X) + 2, corners.Max(c => c.Y) + 2);
    }

    [Fact]
    public void ItFadesInAndOutInAQuarterSecondAndThenSwitchesOff()
    {
        var view = Input(ParameterType.TextInput, "hi");
        Highlighter.SetPosition(view);
        // One frame of an eighth of a second is half of the quarter-second fade, so the target
        // alpha is 0.5. The edge images reach just 0.2 there, as they are fainter than the spot's
        // own image.
        RunFrames(1, 0.125);
        Assert.Equal(0.5f, Highlighter.TargetAlpha, 3);
        Assert.Equal(0.2f, Highlighter.EdgeImages[0].Color.A, 3);
        // Two more frames bring the time to 0.375 seconds, past the end of the fade, so the alpha
        // must stop at exactly 1.
        RunFrames(2, 0.125);
        Assert.Equal(1f, Highlighter.CenterImage.Color.A);

        Highlighter.Hide(view);
        RunFrames(3, 0.125);

        Assert.Equal(0f, Highlighter.TargetAlpha);
        Assert.False(Highlighter.Enabled);
        Assert.False(Highlighter.CenterImage.Enabled);
    }

    [Fact]
    public void HidingInstantlyLastsOneFrame()
    {
        var view = Input(ParameterType.TextInput, "hi");
        Highlighter.SetPosition(view);
        RunFrames(20);

        Highlighter.HideInstantly();
        // Read before a frame runs, so the hiding takes effect at the call. The request stays, and
        // the next frame shows the spot at full strength without fading in again.
        Assert.Equal(0f, Highlighter.CenterImage.Color.A);
        RunFrames(1);

        Assert.Equal(1f, Highlighter.CenterImage.Color.A);
    }

    [Fact]
    public void TheSpotFollowsAMovingBlock()
    {
        var block = Block(InstructionType.MotorOff, 0, 0);
        Highlighter.SetPosition(block);
        RunFrames(1);
        var before = Highlighter.Center.Position;

        block.SetInitialPosition(new Vector2(1f, -0.5f), hasParent: true);
        RunFrames(1);

        Assert.NotEqual(before, Highlighter.Center.Position);
        // Block and spot are compared on the screen, with one pixel allowed for rounding the
        // spot's edges.
        Assert.True(Vector2.Distance(ScreenCentreOfBody(block), ScreenCentreOf(Highlighter.Center)) <= 1f, "the spot did not follow the block");
    }

    public static TheoryData<string, float> KindsAndZooms()
    {
        // Six kinds at five zooms give thirty cases. A kind that is not handled by name in the
        // test's switch is parsed as an InstructionType, so a new entry needs a matching enum name
        // or its own arm.
        var data = new TheoryData<string, float>();
        foreach (var kind in new[] { "MotorPower", "Light", "PlaySound", "WaitFor", "a free number", "key press" })
            foreach (var zoom in new[] { 2f, 1.5f, 1f, 0.75f, 0.5f })
                data.Add(kind, zoom);
        return data;
    }

    /// <summary>A tap on an input (a long press on the key-press block) opens its editing: the spot stands over that block at every zoom.</summary>
    [Theory]
    [MemberData(nameof(KindsAndZooms))]
    public void TheSpotStandsOnTheEditedBlock(string kind, float zoom)
    {
        Scene.Content.RectTransform.LocalScale = new Vector3(zoom, zoom, 1f);
        BlockView edited = kind switch
        {
            "a free number" => Input(ParameterType.NumberInput, "7", -60f, 80f),
            "key press" => Block(InstructionType.StartOnKeyPress, -120f, 100f),
            _ => InputOf(Block(Enum.Parse<InstructionType>(kind), -120f, 100f, withDefaultInput: true)),
        };
        RunFrames(3);

        // The body's middle is taken before the press, because it is both the point that is tapped
        // and the place where the spot is expected.
        var at = ScreenCentreOfBody(edited);
        Engine.Input.Press(at);
        // The key-press block opens its editing on a long press, so the finger stays down for 70
        // frames; the others need a short tap of one frame.
        RunFrames(kind == "key press" ? 70 : 1);
        Engine.Input.Release();
        RunFrames(3);

        Assert.Same(edited, Highlighter.Current?.Focus);
        var spot = ScreenCentreOf(Highlighter.Center);
        Assert.True(Vector2.Distance(at, spot) <= 10f, $"the spot stands at {spot}, the block at {at}");
    }

    /// <summary>The middle of the block's body on the screen, from the collider that covers what it shows.</summary>
    private static Vector2 ScreenCentreOfBody(BlockView view)
    {
        // The collider's offset is a point in its own local space, so it goes through the
        // transform to the world first and then to the screen; zoom and parents are thereby
        // included.
        var body = view.StaticColliders2D[0];
        return Screen(body.RectTransform.TransformPoint(new Vector3(body.Offset, 0f)));
    }

    private static Vector2 ScreenCentreOf(global::Engine.RectTransform rect)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle wherever the pivot
        // is.
        var corners = rect.GetWorldCorners();
        return Screen((corners[0] + corners[2]) / 2f);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = global::Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void ADestroyedBlockTakesItsRequestsWithIt()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        var kept = InputOf(Block(InstructionType.MotorPower, 0, 0, withDefaultInput: true));
        var edited = Input(ParameterType.TextInput, "hi", 400, 0);
        var comment = Input(ParameterType.TextInput, "bye", 400, 200);
        Highlighter.SetPosition(keypad, kept);
        Highlighter.SetPosition(edited);
        Highlighter.SetPosition(keypad, comment);

        // One block goes through Destroy and one through DestroyImmediate, and one request has a
        // keypad as owner while the other has none, so withdrawal is covered for both. The oldest
        // request must survive and come back into view.
        EngineObject.Destroy(edited.GameObject);
        EngineObject.DestroyImmediate(comment.GameObject);
        RunFrames(2);

        Assert.Same(kept, Highlighter.Current!.Focus);
        Assert.Single(Highlighter.Requests);
    }

    [Fact]
    public void ARequestWhoseBlockWentWithoutWithdrawingIsDroppedAtItsNextPlacement()
    {
        var view = Input(ParameterType.TextInput, "hi");
        var request = new SelectionHighlighter.HighLightRequest(new object(), view);
        Highlighter.SetPosition(request, true);
        // With another highlighter in the seam, a withdrawal sent through it when the block goes
        // does not reach the one under test. That one still holds a request for a dead block and
        // has to drop it by itself while frames run.
        CanvasSeams.SelectionHighlighter = new StandaloneSelectionHighlighter();
        EngineObject.DestroyImmediate(view.GameObject);

        RunFrames(10);

        Assert.Null(Highlighter.Current);
        Assert.Empty(Highlighter.Requests);
        Assert.False(Highlighter.Enabled);
    }

    [Fact]
    public void ResetAndHideSwitchesOffAtOnce()
    {
        Highlighter.SetPosition(Input(ParameterType.TextInput, "hi"));
        RunFrames(5);

        // No frame runs after the call, so the list, the component and its images must be off at
        // once, unlike after Hide, which fades.
        Highlighter.ResetAndHide();

        Assert.Empty(Highlighter.Requests);
        Assert.False(Highlighter.Enabled);
        Assert.False(Highlighter.EdgeImages[0].Enabled);
    }
}
