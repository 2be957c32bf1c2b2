/*
 * Drives the app through a real browser page and checks the outcome on both sides: the scene's
 * state, read on a frame through the fixture, and the page's picture or its counters in
 * window.ruvo. The scene is shared by the tests, so they compare with values read beforehand, set
 * the field's text first, or remove what they added. Picture tests compare a screenshot with a
 * bitmap rendering of the runtime's last frame. Points given to PageHands have their y counted up
 * from the bottom, while Playwright's mouse counts down from the top.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Device.Browser.Tests;

/// <summary>What a person sees and does in the page: the picture, a tap, a drag, typing, a second page.</summary>
[Collection(BrowserCollection.Name)]
public sealed class ScreenTests(BrowserFixture fixture)
{
    [Fact]
    public async Task ThePageShowsWhatTheBitmapTargetDraws()
    {
        var page = await fixture.OpenPageAsync();
        var shot = await page.Locator("#screen").ScreenshotAsync();
        var reference = await fixture.OnFrame(runtime => SceneRenderer.RenderToPng(runtime.Renderer.LastFrame!));
        Pictures.Keep("page.png", shot);
        Pictures.Keep("bitmap.png", reference);

        // Two different renderers draw the pictures, so they are not expected to match exactly: a
        // pixel may be off by up to the channel tolerance, and fewer than 3 in 100 may be off by
        // more.
        var share = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48);

        Assert.True(share < 0.03, $"{share:P2} of the pixels differ");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task ATapReachesTheWidgetUnderIt()
    {
        var page = await fixture.OpenPageAsync();
        // Other tests tap the same button, so only the increase by one tells anything.
        var before = await fixture.OnFrame(_ => fixture.Scene.Taps);

        // The button's middle: 150 from the left, 575 up from the bottom of the screen.
        await fixture.HandsOn(page).ClickAtAsync(ButtonMiddle);

        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Taps == before + 1));
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task ADragMovesTheDraggedObject()
    {
        var page = await fixture.OpenPageAsync();
        var start = await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.AnchoredPosition);
        var startCorners = await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.GetWorldCorners());

        var hands = fixture.HandsOn(page);
        // A point in scene coordinates: 712 up from the bottom of an 800 pixel high page is 88
        // down from its top, the number used for the expected position below.
        await hands.MoveToAsync(new Vector2(1170, 712));
        await page.Mouse.DownAsync();
        // Page pixels this time, with y growing downwards. The finger goes from (1170, 88) to
        // (1000, 300), which is 170 left and 212 down, so the object's anchored position should
        // change by (-170, -212).
        await page.Mouse.MoveAsync(1000, 300, new() { Steps = 12 });

        // A move and a lift in one frame drag no further (as on a tablet), so the finger waits for the object.
        var expected = start + new Vector2(1000 - 1170, -(300 - 88));
        Assert.True(await fixture.WaitForAsync(_ => Vector2.Distance(fixture.Scene.Dragged.RectTransform.AnchoredPosition, expected) < 2),
            $"got to {await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.AnchoredPosition)}, expected about {expected}");
        await page.Mouse.UpAsync();
        // Waits until the runtime has handled the lift; reading the position sooner could miss a
        // jump caused by it.
        Assert.True(await fixture.WaitForAsync(runtime => runtime.Input.TouchCount == 0));
        Assert.True(Vector2.Distance(expected, await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.AnchoredPosition)) < 2, "the lift moved it");

        // Drawn again only where frames changed, the page still shows what the bitmap target draws: nothing is left where the object was.
        await fixture.OnFrame(_ => 0);
        var drawn = await page.EvaluateAsync<int>("() => window.ruvo.framesDrawn");
        // The number of frames offered is read once, while this text is built, and the page has to
        // reach that sequence number before the screenshot is taken.
        await page.WaitForFunctionAsync($"() => window.ruvo.framesDrawn >= {drawn} && window.ruvo.lastSequence === {await fixture.OnFrame(_ => fixture.Device.Screen.FramesOffered)}");
        var shot = await page.Locator("#screen").ScreenshotAsync();
        var reference = await fixture.OnFrame(runtime => SceneRenderer.RenderToPng(runtime.Renderer.LastFrame!));
        Pictures.Keep("page-after-drag.png", shot);
        // Uses the corners saved before the drag, so the comparison covers the place the object
        // left. Over the whole screen a remnant this small could disappear in the permitted share.
        var whereItWas = PixelRect(hands, startCorners);
        var share = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48, whereItWas);
        Assert.True(share < 0.05, $"{share:P2} of the pixels where the object was differ after the drag");
        // Where it is now, each thing under and over it is drawn again too, not left out of the redrawn part.
        var endCorners = await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.GetWorldCorners());
        var whereItIs = PixelRect(hands, endCorners);
        var shareNow = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48, whereItIs);
        Assert.True(shareNow < 0.05, $"{shareNow:P2} of the pixels where the object is now differ after the drag");
        // Without this check the picture comparisons would also pass if the page redrew everything
        // each time. The fallback to 0 covers a counter the page has not set yet.
        Assert.True(await page.EvaluateAsync<int>("() => window.ruvo.partialFrames || 0") > 0, "no frame of the drag was drawn only where it changed");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AOneStepSwipeMovesTheDraggedObjectTheWholeWayAndIsNoTap()
    {
        var page = await fixture.OpenPageAsync();
        // Position and tap count are read in one frame, so they belong to the same state of the
        // scene.
        var (start, taps) = await fixture.OnFrame(_ => (fixture.Scene.Dragged.RectTransform.AnchoredPosition, fixture.Scene.DraggedTaps));
        var hands = fixture.HandsOn(page);
        // The start point is asked from the object itself, wherever it now stands in the shared
        // scene.
        var from = await hands.ScreenPointOf(() => fixture.Scene.Dragged);

        // Down, one move and the lift, faster than a frame: the press stays where the finger touched.
        await hands.MoveToAsync(from);
        await page.Mouse.DownAsync();
        await hands.MoveToAsync(from + new Vector2(-60, 0));
        await page.Mouse.UpAsync();

        var expected = start + new Vector2(-60, 0);
        // Both conditions are tested on the same frame: the finger is up and the object has gone
        // the full 60 to the left, give or take 2.
        Assert.True(await fixture.WaitForAsync(runtime => runtime.Input.TouchCount == 0
            && Vector2.Distance(fixture.Scene.Dragged.RectTransform.AnchoredPosition, expected) < 2),
            $"got to {await fixture.OnFrame(_ => fixture.Scene.Dragged.RectTransform.AnchoredPosition)}, expected about {expected}");
        // The tuple is evaluated from left to right: the taps are read, then the assignment puts
        // the object back where it started for the tests that follow.
        var (tapsAfter, _) = await fixture.OnFrame(_ => (fixture.Scene.DraggedTaps, fixture.Scene.Dragged.RectTransform.AnchoredPosition = start));
        Assert.Equal(taps, tapsAfter);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task TwoLayersSortedTheOtherWayRoundAreShownInTheirNewOrder()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        // Blue starts on top, with 51 over 50. Both squares have the same place and size, so the
        // upper one covers the other and a wrong order changes the colour of the whole area.
        var (red, blue) = await fixture.OnFrame(_ => (Layer("Red", new Engine.Mathematics.Color(1, 0, 0), 50), Layer("Blue", new Engine.Mathematics.Color(0, 0, 1), 51)));
        // The page must have drawn the first order before it changes; otherwise it might only ever
        // see the final one and have nothing to update.
        await ShowsTheLatestFrameAsync(page);

        // Sorted over the blue one, the red one changes none of the bytes a frame draws it with: only their order.
        await fixture.OnFrame(_ => red.SortingOrder = 52);
        await ShowsTheLatestFrameAsync(page);
        var shot = await page.Locator("#screen").ScreenshotAsync();
        var reference = await fixture.OnFrame(runtime => SceneRenderer.RenderToPng(runtime.Renderer.LastFrame!));
        Pictures.Keep("page-layers-resorted.png", shot);
        // The canvas's only child is its square, whose corners have to be read before the layers
        // are destroyed.
        var where = PixelRect(hands, await fixture.OnFrame(_ => red.GameObject.Children[0].RectTransform.GetWorldCorners()));
        var share = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48, where);
        // The layers are removed before the assertion, so that a failed comparison does not leave
        // them in the shared scene.
        await fixture.OnFrame(_ =>
        {
            EngineObject.DestroyImmediate(red.GameObject);
            EngineObject.DestroyImmediate(blue.GameObject);
            return 0;
        });
        Assert.True(share < 0.05, $"{share:P2} of the pixels of the layers differ from what they are now");
        await page.Context.CloseAsync();
    }

    /// <summary>A canvas of its own with one coloured square, sorted among the others by its order.</summary>
    private static Engine.UI.Canvas Layer(string name, Engine.Mathematics.Color colour, int order)
    {
        var canvas = new GameObject(name).AddComponent<Engine.UI.Canvas>();
        canvas.SortingOrder = order;
        // Name and colour vary, but the rectangle is fixed, which is what makes two layers overlap
        // completely.
        Engine.Tests.UI.UiBuild.Rect(name + " square", canvas.GameObject, 500, 300, 200, 150).AddComponent<Engine.UI.Image>().Color = colour;
        return canvas;
    }

    private async Task ShowsTheLatestFrameAsync(Microsoft.Playwright.IPage page)
    {
        // Lets a frame go by first, so that a change just made is among the frames offered when
        // the count is read.
        await fixture.OnFrame(_ => 0);
        var offered = await fixture.OnFrame(_ => fixture.Device.Screen.FramesOffered);
        // At least, not exactly: the page may already have drawn newer frames by the time it is
        // asked.
        await page.WaitForFunctionAsync($"() => window.ruvo.lastSequence >= {offered}");
    }

    [Fact]
    public async Task TypingLatinAndChineseFillsTheFocusedInputField()
    {
        var page = await fixture.OpenPageAsync();
        // Emptied first, as the assertion compares the whole text and an earlier test may have
        // left some.
        await fixture.OnFrame(_ => fixture.Scene.Field.Text = string.Empty);

        await fixture.HandsOn(page).ClickAtAsync(new Vector2(1080, 575));
        // Keystrokes go to the page's focused element, so typing before the click has moved the
        // focus there would lose characters.
        await page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.id === 'type'");
        await page.Keyboard.TypeAsync("Hi 你好");
        await page.Keyboard.PressAsync("Backspace");
        // InsertTextAsync sends the text as input without key presses, much as an input method
        // does. Backspace has removed 好 from "Hi 你好", so 世界 follows "Hi 你".
        await page.Keyboard.InsertTextAsync("世界");

        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Field.Text == "Hi 你世界"),
            $"the field reads \"{await fixture.OnFrame(_ => fixture.Scene.Field.Text)}\"");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task SelectAllHomeShiftWithAnArrowAndDeleteEditTheFocusedField()
    {
        var page = await fixture.OpenPageAsync();
        await fixture.OnFrame(_ => fixture.Scene.Field.Text = "Project1");

        await fixture.HandsOn(page).ClickAtAsync(new Vector2(1080, 575));
        await page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.id === 'type'");
        // Selects all of "Project1", so the X typed next replaces it; without the selection the X
        // would be added to the text.
        await page.Keyboard.PressAsync("Control+A");
        await page.Keyboard.TypeAsync("X");
        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Field.Text == "X"), $"Ctrl+A then X left \"{await fixture.OnFrame(_ => fixture.Scene.Field.Text)}\"");

        // The text becomes "XRobot". Home and Delete remove the X, End and two shifted arrows
        // select "ot", and typing "ut" over that leaves "Robut".
        await page.Keyboard.TypeAsync("Robot");
        await page.Keyboard.PressAsync("Home");
        await page.Keyboard.PressAsync("Delete");
        await page.Keyboard.PressAsync("End");
        await page.Keyboard.PressAsync("Shift+ArrowLeft");
        await page.Keyboard.PressAsync("Shift+ArrowLeft");
        await page.Keyboard.TypeAsync("ut");

        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Field.Text == "Robut"), $"the field reads \"{await fixture.OnFrame(_ => fixture.Scene.Field.Text)}\"");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task ASecondPageTakesOverTheFirstSaysSoAndItsButtonTakesTheAppBack()
    {
        var first = await fixture.OpenPageAsync();
        // Opening the second page is itself the takeover; nothing is clicked for it.
        var second = await fixture.OpenPageAsync();

        await first.WaitForFunctionAsync("() => window.ruvo.takenOver === true");
        Assert.Contains("another page", await first.Locator("#notice").InnerTextAsync());
        var before = await fixture.OnFrame(_ => fixture.Scene.Taps);
        // The tap shows that the second page really drives the app, beyond the first one's saying
        // so.
        await fixture.HandsOn(second).ClickAtAsync(ButtonMiddle);
        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Taps == before + 1));

        // The teacher takes the app back on the first page: it drives again, and the second says so.
        await first.Locator("#take-back").ClickAsync();
        await second.WaitForFunctionAsync("() => window.ruvo.takenOver === true");
        // Waits for the first page to be in charge and to have a drawn frame, because a tap sent
        // sooner might not reach the app.
        await first.WaitForFunctionAsync("() => window.ruvo.framesDrawn > 0 && !window.ruvo.takenOver");
        before = await fixture.OnFrame(_ => fixture.Scene.Taps);
        await fixture.HandsOn(first).ClickAtAsync(ButtonMiddle);
        Assert.True(await fixture.WaitForAsync(_ => fixture.Scene.Taps == before + 1), "the page that took the app back does not drive it");
        await first.Context.CloseAsync();
        await second.Context.CloseAsync();
    }

    [Fact]
    public async Task APictureNoLongerShownIsLetGoByThePageAndTheOneShownStays()
    {
        const int pictures = 400;
        var page = await fixture.OpenPageAsync();
        // The textures the page already holds for the rest of the scene, used as the base of the
        // upper limit below.
        var before = await page.EvaluateAsync<int>("() => window.ruvo.textures");
        var flipper = await fixture.OnFrame(_ =>
        {
            var picture = Engine.Tests.UI.UiBuild.Rect("Flipped", fixture.Scene.Dragged.Parent!, 10, 10, 40, 40);
            var flipping = picture.AddComponent<PictureFlipper>();
            flipping.Image = picture.AddComponent<Engine.UI.RawImage>();
            // Set last: until then the count is 0 and Update does nothing.
            flipping.Left = pictures;
            return flipping;
        });

        Assert.True(await fixture.WaitForAsync(_ => flipper.Left == 0, seconds: 60), "the pictures did not all show");
        // The runtime may be ahead of the page, so the textures are counted only after the page
        // has caught up.
        await fixture.PageShowsTheLatestFrameAsync(page);
        // Keeping all 400 pictures would go far over the limit of 140 above the starting count;
        // the lower limit of 1 fails a page that let go of everything, even the picture on show.
        var held = await page.EvaluateAsync<int>("() => window.ruvo.textures");
        await fixture.OnFrame(_ =>
        {
            EngineObject.Destroy(flipper.GameObject);
            return 0;
        });

        // Each picture was named by one frame; the page keeps about two seconds' frames' worth.
        Assert.InRange(held, 1, before + 140);
        await page.Context.CloseAsync();
    }

    private static readonly Vector2 ButtonMiddle = new(150, 575);

    /// <summary>The page's pixels of a scene object's world corners, whole pixels inward from the screen's.</summary>
    private static SkiaSharp.SKRectI PixelRect(PageHands hands, Vector3[] corners)
    {
        // Corner 0 is the bottom left and corner 2 the top right, with y up. The page's y runs
        // down, so its top left takes x from corner 0 and y from corner 2: corners (500, 300) and
        // (700, 450) give the points (500, 450) and (700, 300), which PagePoint then turns into
        // page pixels.
        var (topLeft, bottomRight) = (hands.PagePoint(new Vector2((int)corners[0].X, (int)corners[2].Y)), hands.PagePoint(new Vector2((int)corners[2].X, (int)corners[0].Y)));
        return new SkiaSharp.SKRectI((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y);
    }

    /// <summary>Shows a new picture every frame while some are left.</summary>
    private sealed class PictureFlipper : Behaviour
    {
        public Engine.UI.RawImage? Image { get; set; }

        /// <summary>
        /// Pictures still to show. The test sets it and waits for 0, which is also the resting
        /// state.
        /// </summary>
        public int Left { get; set; }

        protected override void Update()
        {
            if (Left == 0 || Image is null) return;
            // A new texture each time, not new pixels in the old one, so that each frame names a
            // picture the page has not had before.
            var picture = new Engine.Textures.Texture2D(4, 4);
            // The red part steps through seven shades, so neighbouring pictures differ: 400 gives
            // 1/7, 399 gives 0 and 398 gives 6/7.
            picture.SetPixel(0, 0, new Engine.Mathematics.Color(Left % 7 / 7f, 0.5f, 1, 1));
            picture.Apply();
            Image.Texture = picture;
            // Counted down only after the picture is assigned, so 0 means that the last one is in
            // place.
            Left--;
        }
    }
}
