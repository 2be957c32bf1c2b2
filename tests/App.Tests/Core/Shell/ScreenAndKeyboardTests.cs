/*
 * Drives two watchers by hand: ScreenResolutionManager, which looks at the screen and the canvas
 * each frame and raises events, and BTKeyboardDetectionManager, which passes characters on to its
 * registered listeners. The screen tests change FakeScreen or the canvas, run frames and count
 * what Watch recorded. The keyboard test sends messages and reads one list shared by its
 * listeners.
 */
using BTKeyboardDetection;
using Engine;

namespace App.Tests.Core.Shell;

public sealed class ScreenAndKeyboardTests : IDisposable
{
    private readonly ShellWorld world = new();
    private readonly FakeScreen screen = new();

    /// <summary>
    /// The manager's static state is reset before and after each test, so neither an earlier test
    /// nor a later one sees it.
    /// </summary>
    public ScreenAndKeyboardTests() => ScreenResolutionManager.ResetForTests();

    public void Dispose()
    {
        ScreenResolutionManager.ResetForTests();
        world.Dispose();
    }

    [Fact]
    public void TheFirstFrameWithTheAppsCanvasReportsOneChangeAndANewCanvasSizeAnother()
    {
        var (manager, changes) = Watch();
        world.Engine.RunFrames(2);
        Assert.Empty(changes);

        // The canvas as the main scene builds it: the watcher knows it only by the tag the scene gives it.
        MainScene.BuildCanvas();
        world.Engine.RunFrames(3);
        // Three frames ran but one report came: the first frame with the canvas tells its size,
        // and the next two find it unchanged.
        Assert.Equal([(1280, 800)], changes);

        // A 4:3 drawing size grows the canvas in height, while the display reports the size it had.
        world.Engine.Runtime.Screen.SetResolution(1024, 768);
        world.Engine.RunFrames(2);
        // The second report carries the display's 1280 by 800 again and not the new 1024 by 768,
        // so a listener may get the same pair twice.
        Assert.Equal(2, changes.Count);
        Assert.Contains("OnScreenResolutionChanged: 1280 - 800", world.Engine.Log.Messages);
        Assert.Contains("Device display metrics: 1280x800 @ 160dpi", world.Engine.Log.Messages);
    }

    [Fact]
    public void ADisplayResolutionOtherThanTheScreenReportsEveryFrame()
    {
        var (_, changes) = Watch();
        // The display now says 2560 while Width stays 1280. Nothing evens out this difference, so
        // each frame reports anew: three frames, three changes, even without a canvas.
        screen.CurrentResolutionWidth = 2560;
        world.Engine.RunFrames(3);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void WithoutListenersNothingIsLoggedButTheCanvasSizeIsStillFollowed()
    {
        var manager = Install();
        MainScene.BuildCanvas();
        world.Engine.RunFrames(2);
        var changes = new List<(int, int)>();
        // Subscribed only after the canvas size was taken in, so this listener hears nothing: a
        // change that passed without listeners is not told later.
        manager.OnScreenResolutionChanged += (w, h) => changes.Add((w, h));
        world.Engine.RunFrames(2);
        Assert.Empty(changes);
        Assert.DoesNotContain(world.Engine.Log.Messages, m => m.StartsWith("OnScreenResolutionChanged", StringComparison.Ordinal));
    }

    [Fact]
    public void ARotationIsToldOnceOnTheFirstFrameThatSeesIt()
    {
        var (manager, changes) = Watch();
        var rotations = 0;
        manager.OrientationChanged += () => rotations++;
        // One frame in landscape comes first, so that the manager has an orientation to compare
        // the new one with.
        world.Engine.RunFrame();
        screen.Orientation = ScreenOrientation.Portrait;
        world.Engine.RunFrames(3);
        Assert.Equal(1, rotations);
        Assert.Empty(changes);
    }

    [Fact]
    public void KeyboardListenersAreToldOnceEachInRegistrationOrder()
    {
        var detector = new GameObject("BTKeyboard").AddComponent<BTKeyboardDetectionManager>();
        var heard = new List<string>();
        var first = new Listener("first", heard);
        var second = new Listener("second", heard);
        detector.RegisterDelegate(first);
        detector.RegisterDelegate(second);
        // Registering a listener again neither doubles its calls nor moves it behind the second
        // one.
        detector.RegisterDelegate(first);
        detector.Activate(true);
        detector.BecomeFirstResponder(true);

        // Post addresses the object and the method by name and is delivered with the next frame,
        // so both texts must match the object created above and the manager's method. The "b"
        // below is a direct call and needs no frame.
        world.Engine.Messages.Post("BTKeyboard", "BTKeyboardDetectionManagerStateChanged", "a");
        world.Engine.RunFrame();
        detector.UnregisterDelegate(first);
        detector.UnregisterDelegate(first);
        detector.BTKeyboardDetectionManagerStateChanged("b");

        Assert.Equal(["first:a", "second:a", "second:b"], heard);
        Assert.Equal(string.Empty, detector.GetLastDetectedCharacter());
    }

    private ScreenResolutionManager Install()
    {
        var holder = new GameObject("ScreenResolution");
        // The holder is inactive while the component is added, so the manager does not wake before
        // ScreenInfo is set to the fake screen.
        holder.SetActive(false);
        var manager = holder.AddComponent<ScreenResolutionManager>();
        manager.ScreenInfo = screen;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Subscribes before a frame has run, so the list holds every report from the first frame on.
    /// </summary>
    private (ScreenResolutionManager, List<(int, int)>) Watch()
    {
        var manager = Install();
        var changes = new List<(int, int)>();
        manager.OnScreenResolutionChanged += (w, h) => changes.Add((w, h));
        return (manager, changes);
    }

    private sealed class Listener(string name, List<string> heard) : IBTKeyboardDetectionManagerDelegate
    {
        public void BTKeyboardCharacterChangeDetected(string character) => heard.Add(name + ":" + character);
    }

    private sealed class FakeScreen : IScreenInfo
    {
        /// <summary>
        /// By default Width and Height equal the current resolution, so a test sees a mismatch only
        /// where it sets one.
        /// </summary>
        public int Width { get; set; } = 1280;

        public int Height { get; set; } = 800;

        public int CurrentResolutionWidth { get; set; } = 1280;

        public int CurrentResolutionHeight { get; set; } = 800;

        public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    }
}
