/*
 * Exercises the canvas around the blocks: zoom and its stored level, panning, the stop button's
 * pulse, draw order against the zoom buttons, and drawing into a texture. Tests take the managers
 * from Managers.Shell, replace delegates such as CurrentProjectID or ExecutingInstructions with
 * fixed answers, and act through calls or simulated fingers. A zoom call changes the level and its
 * stored name at once, while the content's scale follows over the next frames. That is why most
 * tests run frames between acting and checking a transform or picture.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Storage;
using Engine.UI;
using Messaging;
using Model;
using UI;
using UI.CanvasInput;

namespace App.Tests.CanvasInteraction;

public sealed class CanvasShellTests : InteractionFixture
{
    private static readonly Guid Project = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private CanvasContentSizeManager Sizes => Managers.Shell.SizeManager;

    /// <summary>
    /// Only an exact level name is accepted. A number such as 3, the lower-case x150 and plain junk
    /// fall back to X100, as a missing entry does, and the fallback's name is then what is stored.
    /// </summary>
    [Theory]
    [InlineData(null, ZoomLevel.X100)]
    [InlineData("X150", ZoomLevel.X150)]
    [InlineData("X050", ZoomLevel.X050)]
    [InlineData("junk", ZoomLevel.X100)]
    [InlineData("0", ZoomLevel.X100)]
    [InlineData("3", ZoomLevel.X100)]
    [InlineData("x150", ZoomLevel.X100)]
    public void AProjectOpensAtItsStoredLevelAndWritesItBackUnderItsKey(string? stored, ZoomLevel expected)
    {
        // Spelled out instead of built with ZoomLevels.Key, so a change to the key's form, which
        // would lose levels already stored, fails here. The id in it must stay the same as
        // Project.
        const string key = "ZoomLevel_0f8fad5b-d9cb-469f-a165-70867728950e";
        if (stored is not null) PlayerPreferences.SetString(key, stored);
        Sizes.CurrentProjectID = () => Project;

        Sizes.LoadZoomLevel(Project);
        RunFrames(10);

        Assert.Equal(expected, Sizes.CurrentZoomLevel);
        Assert.Equal(ZoomLevels.Name(expected), PlayerPreferences.GetString(key));
        var scale = ZoomLevels.Scale(expected);
        Assert.Equal(new Vector3(scale, scale, scale), Scene.Content.RectTransform.LocalScale);
    }

    [Fact]
    public void ZoomingPastTheEndsKeepsTheLevelButWritesItAgainAndRestartsTheAnimation()
    {
        Sizes.CurrentProjectID = () => Project;
        // From X100 two steps reach X200, so the third already runs into the end.
        for (var i = 0; i < 3; i++) Sizes.ZoomIn();
        RunFrames(10);
        // Blanking the entry makes the next write visible, since the level itself cannot change
        // any more.
        PlayerPreferences.SetString(ZoomLevels.Key(Project), "");

        Sizes.ZoomIn();

        // Read before a frame has run, so a progress of 0 shows that the call restarted the
        // animation.
        Assert.Equal((ZoomLevel.X200, 0f, "X200"), (Sizes.CurrentZoomLevel, Sizes.AnimationProgress, PlayerPreferences.GetString(ZoomLevels.Key(Project))));
        RunFrames(10);
        Assert.Equal(new Vector3(2f, 2f, 2f), Scene.Content.RectTransform.LocalScale);
        // X150, X100, X075 and X050 lie below X200, so six steps go past the lower end as well.
        for (var i = 0; i < 6; i++) Sizes.ZoomOut();
        Assert.Equal(ZoomLevel.X050, Sizes.CurrentZoomLevel);
        Sizes.ResetView();
        Assert.Equal((ZoomLevel.X100, Vector3.Zero), (Sizes.CurrentZoomLevel, Sizes.TargetPosition));
    }

    /// <summary>
    /// Zoom-in is blue above X100, zoom-out below it and reset at X100 itself, so one button is
    /// blue in each row. The enum runs from the largest zoom to the smallest, which is why the
    /// loops call ZoomIn while the current value is the greater one.
    /// </summary>
    [Theory]
    [InlineData(ZoomLevel.X200, "icon_zoomin_blue", "icon_zoomout_gray", "icon_normal_gray")]
    [InlineData(ZoomLevel.X150, "icon_zoomin_blue", "icon_zoomout_gray", "icon_normal_gray")]
    [InlineData(ZoomLevel.X100, "icon_zoomin_gray", "icon_zoomout_gray", "icon_normal_blue")]
    [InlineData(ZoomLevel.X075, "icon_zoomin_gray", "icon_zoomout_blue", "icon_normal_gray")]
    [InlineData(ZoomLevel.X050, "icon_zoomin_gray", "icon_zoomout_blue", "icon_normal_gray")]
    public void TheButtonOfTheCurrentStateShowsBlue(ZoomLevel level, string zoomIn, string zoomOut, string reset)
    {
        while (Sizes.CurrentZoomLevel > level) Sizes.ZoomIn();
        while (Sizes.CurrentZoomLevel < level) Sizes.ZoomOut();

        Assert.Equal([zoomIn, zoomOut, reset], new[] { Sizes.ZoomInButton, Sizes.ZoomOutButton, Sizes.ResetButton }.Select(b => b!.GetComponent<Image>()!.Sprite?.Name));
    }

    [Fact]
    public void TheZoomEasesOutAndLandsExactlyOnItsTarget()
    {
        Sizes.ZoomIn();
        RunFrames(1, 0.05);
        // Each frame moves from where the last one left it, by the progress so far.
        Assert.Equal(1f + 0.5f * 0.375f, Scene.Content.RectTransform.LocalScale.X, 4);
        RunFrames(1, 0.05);
        // The first frame left the scale at 1.1875, with 0.3125 still to go to 1.5. Three quarters
        // of that rest bring the second frame to about 1.4219.
        Assert.Equal(1.1875f + 0.3125f * 0.75f, Scene.Content.RectTransform.LocalScale.X, 4);
        RunFrames(1, 0.05);

        // Compared without a tolerance: once the progress has reached 1, the scale must be the
        // target itself and not a value near it.
        Assert.Equal(1.5f, Scene.Content.RectTransform.LocalScale.X);
        Assert.True(Sizes.AnimationProgress >= 1f);
    }

    [Fact]
    public void TwoFingersPanTheCanvasAndAZoomAfterwardsKeepsThePannedPlace()
    {
        var before = Scene.Content.RectTransform.AnchoredPosition;

        // Both fingers move by the same (100, -60). Each contributes half of its move, so the
        // content shifts by the whole amount and not by twice as much.
        Engine.Input.TwoFingerPan(new Vector2(300f, 500f), new Vector2(500f, 500f), new Vector2(100f, -60f));
        var panned = Scene.Content.RectTransform.AnchoredPosition;
        Sizes.ZoomOut();
        RunFrames(10);

        AssertNear(new Vector3(before + new Vector2(100f, -60f), 0f), new Vector3(panned, 0f), 0.5f);
        // A zoom that still aimed at the place from before the pan would carry the canvas back
        // during these frames.
        AssertNear(new Vector3(panned, 0f), new Vector3(Scene.Content.RectTransform.AnchoredPosition, 0f));
    }

    [Fact]
    public void OneFingerOnTheBackgroundDoesNotPanNorDoTwoWhileABlockIsDragged()
    {
        var block = Block(InstructionType.MotorOff, -400f, 200f);
        RunFrames(2);
        var before = Scene.Content.RectTransform.AnchoredPosition;

        Engine.Input.Drag(new Vector2(400f, 500f), new Vector2(500f, 450f));
        Assert.Equal(before, Scene.Content.RectTransform.AnchoredPosition);

        // The block is held by a finger id of its own, so the touches of the pan do not take over
        // its drag.
        Engine.Input.FingerId = 5;
        var started = StartDrag(GripOf(block));
        Engine.Input.TwoFingerPan(new Vector2(300f, 500f), new Vector2(500f, 500f), new Vector2(100f, -60f));
        Engine.Input.MoveTo(started, started + new Vector2(5f, 0f));
        Engine.Input.Release();

        Assert.Equal(before, Scene.Content.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void APanPausesARunningZoomWhichGoesOnFromThePannedPlace()
    {
        Sizes.ZoomIn();
        Engine.Input.Press(0, new Vector2(300f, 500f));
        Engine.Input.Press(1, new Vector2(500f, 500f));
        Engine.Input.MoveTo(0, new Vector2(300f, 500f), new Vector2(320f, 500f));
        // Read in the middle of the zoom with both fingers still down. It must hold for five
        // frames, and only after the releases does the scale go on to 1.5.
        var scale = Scene.Content.RectTransform.LocalScale;
        RunFrames(5);
        Assert.Equal(scale, Scene.Content.RectTransform.LocalScale);
        Engine.Input.Release(0);
        Engine.Input.Release(1);
        RunFrames(10);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), Scene.Content.RectTransform.LocalScale);
    }

    [Theory]
    [InlineData(300f, 2, 1f, 1f, 150f)]
    [InlineData(-40f, 2, 0.5f, 2f, -10f)]
    public void EachFingerCarriesHalfThePanInCanvasUnits(float pixels, int touches, float xPerPixel, float yPerPixel, float expectedX)
    {
        // Pixels are divided by the number of touches and then scaled per axis: 300 / 2 × 1 = 150
        // in the first row. In the second, x is -40 / 2 × 0.5 = -10 and y is -40 / 2 × 2 = -40.
        var delta = CanvasScrollRect.PanDelta(new Vector2(pixels, pixels), touches, xPerPixel, yPerPixel);

        Assert.Equal(new Vector2(expectedX, pixels / touches * yPerPixel), delta);
    }

    /// <summary>
    /// An executing instruction is enough without a device, but a running hub motor counts only
    /// while a device is there: with 0 devices there is no pulse, with 2 there is.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, false)]
    [InlineData(1, false, 0, true)]
    [InlineData(0, true, 0, false)]
    [InlineData(0, true, 2, true)]
    public void TheStopButtonPulsesWhileAnythingRunsOrAHubMotorHasPower(int executing, bool motor, int devices, bool pulses)
    {
        var stop = Managers.Shell.StopButton;
        stop.ExecutingInstructions = () => executing;
        stop.HubMotorRunning = () => motor;
        stop.DeviceCount = () => devices;
        stop.SetStateBasedOnMode(ApplicationMode.Programming);
        var highlight = stop.ImageHighlightStopButton!;

        // Over a whole second the frames show the highlight picture over the normal one, at up to full opacity.
        var strongest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            RunFrames(1);
            // A disabled picture can still carry an alpha in its colour, so only frames in which
            // it is enabled count.
            if (highlight.Enabled) strongest = Math.Max(strongest, highlight.Color.A);
        }

        Assert.Equal(pulses, strongest > 0.9f);
        Assert.NotNull(highlight.Sprite);
        // With the same sprite on both pictures the pulse could not be seen, however the alpha
        // changed.
        Assert.NotSame(stop.ImageNormalStopButton!.Sprite, highlight.Sprite);
    }

    [Fact]
    public void ThePulseFollowsTheCurveOverEachSecondOnlyOnTheProgrammingScreen()
    {
        var stop = Managers.Shell.StopButton;
        var running = 1;
        stop.ExecutingInstructions = () => running;
        stop.ExecutionCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var stopped = 0;
        NotificationCenter.Instance.ExecutionWasStopped += (_, _) => stopped++;

        // An instruction is running already, yet the highlight stays off because the programming
        // mode has not been set.
        RunFrames(5, 0.1);
        Assert.False(stop.ImageHighlightStopButton!.Enabled);
        stop.SetStateBasedOnMode(ApplicationMode.Programming);
        // Five frames of 0.1 seconds put the pulse at the 0.5 used below. The five frames before
        // the mode was set do not count towards it.
        RunFrames(5, 0.1);
        Assert.True(stop.ImageHighlightStopButton.Enabled);
        Assert.Equal(StopExecutionButton.PulseAlpha(stop.ExecutionCurve, 0.5f), (int)MathF.Round(stop.ImageHighlightStopButton.Color.A * 255f));
        running = 0;
        RunFrames(1, 0.1);
        Assert.False(stop.ImageHighlightStopButton.Enabled);
        // Nothing is running by now, and the tap must still announce the stop, exactly once.
        Engine.Input.Tap(stop.GameObject);

        Assert.Equal(1, stopped);
        // 1.5 seconds wraps round to 0.5, where the curve gives 0.5. 0.5 × 255 = 127.5 is cut down
        // to 127, not rounded up.
        Assert.Equal(127, StopExecutionButton.PulseAlpha(stop.ExecutionCurve, 1.5f));
    }

    [Fact]
    public void ABlockCarriedPastTheZoomButtonsPassesOverThemAndLiesUnderThemOnceLetGo()
    {
        var block = Block(InstructionType.Light, 0f, 0f);
        RunFrames(3);
        var button = RectTransformUtility.ScreenCenterOf(Sizes.ZoomInButton!.RectTransform);

        var finger = StartDrag(GripOf(block));
        Engine.Input.MoveTo(finger, button, 8);
        RunFrames(1);
        // During the drag the block must be the first thing hit at the button's centre; after the
        // release the button must be.
        Assert.True(IsWithin(Under(button), block.Transform()), "the carried block went under the zoom button");

        Engine.Input.Release();
        RunFrames(15);
        Assert.True(IsWithin(Under(button), Sizes.ZoomInButton), "the zoom button lies under a block at rest");
    }

    private Engine.GameObject? Under(Vector2 screenPoint) => Engine.Runtime.EventSystem.ObjectAt(screenPoint);

    /// <summary>
    /// The hit is often a child deep inside a block or button, so the parents are walked up until
    /// the root is met. No hit at all gives false.
    /// </summary>
    private static bool IsWithin(Engine.GameObject? hit, Engine.GameObject root)
    {
        for (var at = hit; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    [Fact]
    public void TheCanvasDrawsIntoATextureOnlyWhileAsked()
    {
        var camera = Managers.Shell.Camera;

        camera.RenderProgrammingCanvasThroughRenderTexture(true);
        var texture = camera.ProgrammingRenderTexture;
        Assert.Equal((1280, 800), (texture.Width, texture.Height));
        Assert.Same(camera.GetComponent<Engine.Rendering.Camera>(), Scene.ProgrammingCanvas.Canvas.WorldCamera);
        Assert.Same(texture, camera.ProgrammingRawImage!.Texture);

        camera.RenderProgrammingCanvasThroughRenderTexture(false);
        Assert.False(camera.HasRenderTexture);
        Assert.Same(MainCamera, Scene.ProgrammingCanvas.Canvas.WorldCamera);
        Assert.False(camera.ProgrammingRawImage.Enabled);
        camera.RenderProgrammingCanvasThroughRenderTexture(true);
        // Switching off gives the texture up and switching on makes another, so a reference kept
        // across the two is stale.
        Assert.NotSame(texture, camera.ProgrammingRenderTexture);
        camera.RenderProgrammingCanvasThroughRenderTexture(false);
    }
}
