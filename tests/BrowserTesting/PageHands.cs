using System.Numerics;
using Engine;
using Host;
using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// A person's finger on the page (Playwright's mouse), aimed at points of the app's screen. The app's screen counts
/// from its lower-left corner and the page from its upper-left; <see cref="PagePoint(Vector2, float)"/> is the one place they meet.
/// A window smaller than the app's least screen shows the screen scaled down and centred in it, as the page lays it out.
/// </summary>
public sealed class PageHands(IPage page, FrameThread frames, float screenHeight = 800, float screenWidth = 1280)
{
    // The app takes one press of its buttons in a fifth of a second; a person's next tap comes later than that.
    private const double NextTapAfter = 0.25;

    // When the last tap lifted, on the app's clock.
    private double liftedAt = double.NegativeInfinity;

    public IPage Page => page;

    /// <summary>The app's screen height as last read on the frame thread (the window may have been resized since the start).</summary>
    public float ScreenHeight { get; private set; } = screenHeight;

    /// <summary>Where a point of the app's screen (y up) is in the page (y down), on a screen of the given height.</summary>
    public static Vector2 PagePoint(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    /// <summary>The app's screen width as last read on the frame thread.</summary>
    public float ScreenWidth { get; private set; } = screenWidth;

    /// <summary>Where a point of the app's screen (y up) is in the page (y down), as the page fits the screen into its window.</summary>
    public Vector2 PagePoint(Vector2 screen)
    {
        var unscaled = PagePoint(screen, ScreenHeight);
        if (page.ViewportSize is not { } window) return unscaled;
        var fit = Math.Min(window.Width / ScreenWidth, window.Height / ScreenHeight);
        return new Vector2((window.Width - ScreenWidth * fit) / 2, (window.Height - ScreenHeight * fit) / 2) + unscaled * fit;
    }

    /// <summary>The page's rectangle of a screen rectangle given by its lower-left and upper-right corners.</summary>
    public Clip PageRect(Vector2 low, Vector2 high)
    {
        var (topLeft, bottomRight) = (PagePoint(new Vector2(low.X, high.Y)), PagePoint(new Vector2(high.X, low.Y)));
        return new Clip { X = topLeft.X, Y = topLeft.Y, Width = bottomRight.X - topLeft.X, Height = bottomRight.Y - topLeft.Y };
    }

    public Clip PageRect((Vector2 Low, Vector2 High) corners) => PageRect(corners.Low, corners.High);

    /// <summary>The page's rectangle of a scene object, from its world corners (lower-left first, upper-right third).</summary>
    public Clip PageRect(IReadOnlyList<Vector3> corners) => PageRect(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));

    /// <summary>The pixel of a picture of the page that shows a screen point: the row of the screen pixel the point lies in.</summary>
    public static (int X, int Y) PagePixel(Vector2 screen, float screenHeight)
    {
        var below = PagePoint(new Vector2(screen.X, (int)screen.Y + 1), screenHeight);
        return ((int)screen.X, (int)below.Y);
    }

    /// <summary>The middle of the object on the app's screen (y up), read on the frame thread.</summary>
    public Task<Vector2> ScreenPointOf(Func<GameObject?> find) => frames.Invoke(runtime =>
    {
        var point = Engine.Testing.InputDriver.ScreenPointOf(find() ?? throw new InvalidOperationException("nothing to aim at"));
        (ScreenWidth, ScreenHeight) = (runtime.Screen.Width, runtime.Screen.Height);
        return point;
    });

    /// <summary>Where the middle of the object is in the page.</summary>
    public async Task<Vector2> PagePointOf(Func<GameObject?> find) => PagePoint(await ScreenPointOf(find));

    public Task MoveToAsync(Vector2 screen, int steps = 1)
    {
        var at = PagePoint(screen);
        return steps > 1 ? page.Mouse.MoveAsync(at.X, at.Y, new MouseMoveOptions { Steps = steps }) : page.Mouse.MoveAsync(at.X, at.Y);
    }

    /// <summary>To a point as the camera gives it (its depth unused).</summary>
    public Task MoveToAsync(Vector3 screen, int steps = 1) => MoveToAsync(new Vector2(screen.X, screen.Y), steps);

    public Task DownAsync() => page.Mouse.DownAsync();

    public Task UpAsync() => page.Mouse.UpAsync();

    /// <summary>A quick click at the point: down and up in one go, as the browser gives a mouse click.</summary>
    public Task ClickAtAsync(Vector2 screen)
    {
        var at = PagePoint(screen);
        return page.Mouse.ClickAsync(at.X, at.Y);
    }

    public Task ClickAtAsync(Vector3 screen) => ClickAtAsync(new Vector2(screen.X, screen.Y));

    /// <summary>A quick click on the middle of the object.</summary>
    public async Task ClickAsync(Func<GameObject?> find) => await ClickAtAsync(await ScreenPointOf(find));

    /// <summary>
    /// A finger's tap: down and at once up. The app sees the finger down for a frame of its own and lifted in the next,
    /// as a quick tap lasts; waiting for frames in between would let a loaded machine stretch the tap into a hold.
    /// </summary>
    public async Task TapAtAsync(Vector2 screen)
    {
        await MoveToAsync(screen);
        await DownAsync();
        await UpAsync();
        liftedAt = await frames.Invoke(runtime => runtime.Clock.RealtimeSinceStartup);
    }

    /// <summary>A finger's tap on the middle of the object.</summary>
    public async Task TapAsync(Func<GameObject?> find) => await TapAtAsync(await ScreenPointOf(find));

    /// <summary>
    /// The middle of the object once it has stood still for a few frames with nothing over it there, and not sooner
    /// than a person's next tap after the last: a person taps what has slid into place, and waits out a pause before
    /// a slide as well. The test fails when it does not come to rest in time.
    /// </summary>
    public async Task<Vector2> RestingPointAsync(Func<GameObject?> target, string what)
    {
        const int framesStill = 5;
        var at = new Vector2(float.NaN);
        var still = 0;
        var rested = await FrameWait.UntilAsync(frames, runtime =>
        {
            if (target() is not { } wanted || !EngineObject.IsLive(wanted) || !wanted.ActiveInHierarchy)
            {
                still = 0;
                return false;
            }
            var now = Engine.Testing.InputDriver.ScreenPointOf(wanted);
            still = now == at && Uncovered(runtime, now, wanted) ? still + 1 : 0;
            at = now;
            (ScreenWidth, ScreenHeight) = (runtime.Screen.Width, runtime.Screen.Height);
            return still >= framesStill && runtime.Clock.RealtimeSinceStartup - liftedAt >= NextTapAfter;
        }, 20);
        Xunit.Assert.True(rested, what + " did not come to rest with nothing over it");
        return at;
    }

    /// <summary>
    /// A finger's tap on the object once it has come to rest (<see cref="RestingPointAsync"/>), checked by what the app
    /// pressed: a tap that something else took, as a screen moved between the look and the touch on a busy machine,
    /// is aimed again where the object rests, as a person taps again. The test fails when every tap missed.
    /// </summary>
    public async Task TapOnceRestingAsync(Func<GameObject?> target, string what)
    {
        var pressed = "nothing";
        for (var tap = 0; tap < TapsAimed; tap++)
        {
            var at = await RestingPointAsync(target, what);
            var wanted = await frames.Invoke(_ => target());
            if ((pressed = await CheckedTapAtAsync(at, wanted)) is null) return;
        }
        Xunit.Assert.Fail(what + " was tapped " + TapsAimed + " times where it rested, and the app pressed " + pressed + " each time");
    }

    // How many taps a person makes on a control that moved away from under the finger before judging the app.
    private const int TapsAimed = 3;

    /// <summary>A finger's tap at the point, held until the app has routed the finger; null when the app pressed the object, else what it pressed.</summary>
    private async Task<string?> CheckedTapAtAsync(Vector2 screen, GameObject? wanted)
    {
        await MoveToAsync(screen);
        await DownAsync();
        string? pressed = "nothing: the app never had the finger";
        await FrameWait.UntilAsync(frames, runtime =>
        {
            if (!runtime.EventSystem.Pointers.TryGetValue(0, out var finger)) return false;
            pressed = Within(finger.RawPointerPress, wanted) ? null : finger.RawPointerPress?.Name ?? "nothing";
            return true;
        }, 20);
        await NextFrameAsync();
        await UpAsync();
        liftedAt = await frames.Invoke(runtime => runtime.Clock.RealtimeSinceStartup);
        return pressed;
    }

    private static bool Within(GameObject? hit, GameObject? wanted)
    {
        for (; hit is not null && wanted is not null; hit = hit.Parent)
            if (hit == wanted) return true;
        return false;
    }

    private static bool Uncovered(EngineRuntime runtime, Vector2 point, GameObject wanted) => Within(runtime.EventSystem.ObjectAt(point), wanted);

    /// <summary>Waits until the page's type box has the focus, as a person waits for the field's caret before typing.</summary>
    public Task TypeBoxFocusedAsync() => page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.id === 'type'");

    /// <summary>Text typed into the field being edited, once the page's type box has the focus.</summary>
    public async Task InsertTextAsync(string text)
    {
        await TypeBoxFocusedAsync();
        await page.Keyboard.InsertTextAsync(text);
    }

    /// <summary>A finger held down at the point until the app shows the hold took, then lifted; false when it did not in time.</summary>
    public async Task<bool> LongPressAtAsync(Vector2 screen, Func<EngineRuntime, bool> held, double seconds = 15)
    {
        await MoveToAsync(screen);
        await DownAsync();
        var took = await FrameWait.UntilAsync(frames, held, seconds);
        await UpAsync();
        return took;
    }

    /// <summary>Down at one point, moved in steps to the other, and up there.</summary>
    public async Task DragAsync(Vector2 from, Vector2 to, int steps)
    {
        await MoveToAsync(from);
        await DownAsync();
        await MoveToAsync(to, steps);
        await UpAsync();
    }

    public Task NextFrameAsync() => frames.Invoke(_ => 0);
}
