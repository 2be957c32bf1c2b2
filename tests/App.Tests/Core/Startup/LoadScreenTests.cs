/*
 * Checks the loading overlay: which mode request wins over a lock, what a mode shows, and how the
 * eye and antennas move. The constructor sets the top bar before it makes the overlay from the
 * layout template, and the tests then call ShowLoadingBackground on that one object and read its
 * state back. Animation moves only when a test runs engine frames, so angles can be worked out
 * from the frame count. Dispose resets the overlay's static state before the base fixture is torn
 * down.
 */
using Engine;
using Managers;
using static LoadScreen.LoadScreenMode;

namespace App.Tests.Core.Startup;

public sealed class LoadScreenTests : StartupFixture
{
    private readonly LoadScreen overlay;

    public LoadScreenTests()
    {
        // The inset of 96 comes back in the tests as a top offset of -96 on the overlay's
        // rectangle.
        AppSeams.TopBar = new RecordingTopBar { WebViewTopInset = 96 };
        overlay = EngineObject.Instantiate(LoadScreenLayout.Template).GetComponent<LoadScreen>()!;
    }

    public override void Dispose()
    {
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Off gets through a lock and brings its own lock flag: Fullscreen locked, then Off unlocked,
    /// ends unlocked, while Off locked keeps the lock. A locked Off refuses Content just as a
    /// locked Fullscreen does.
    /// </summary>
    public static TheoryData<LoadScreen.LoadScreenMode, bool, LoadScreen.LoadScreenMode, bool, LoadScreen.LoadScreenMode, bool> LockCases => new()
    {
        // first request, second request, what shows and whether it is locked
        { Fullscreen, true, LoadScreen.LoadScreenMode.Content, false, Fullscreen, true },
        { Fullscreen, true, Off, false, Off, false },
        { Off, true, LoadScreen.LoadScreenMode.Content, false, Off, true },
        { LoadScreen.LoadScreenMode.Content, false, LoadScreen.LoadScreenMode.Model, false, LoadScreen.LoadScreenMode.Model, false },
        { Fullscreen, true, Off, true, Off, true },
        { LoadScreen.LoadScreenMode.Content, false, Fullscreen, true, Fullscreen, true },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void ALockedOverlayTakesOnlyOffAndAnUnlockedRequestLeavesTheLock(
        LoadScreen.LoadScreenMode first, bool firstLock, LoadScreen.LoadScreenMode second, bool secondLock, LoadScreen.LoadScreenMode shown, bool locked)
    {
        overlay.ShowLoadingBackground(first, firstLock);
        overlay.ShowLoadingBackground(second, secondLock);

        Assert.Equal(shown, overlay.Mode);
        Assert.Equal(locked, overlay.OnlyOffAllowed);
        Assert.Equal(shown != Off, overlay.Enabled);
    }

    [Fact]
    public void OffThenContentShowsAgainAfterALockedFullscreen()
    {
        overlay.ShowLoadingBackground(Fullscreen, true);
        overlay.ShowLoadingBackground(Off, false);
        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Content, false);

        Assert.Equal(LoadScreen.LoadScreenMode.Content, overlay.Mode);
        Assert.Equal("LoadingScreenContent", overlay.LoadingScreenDescriptionText!.Content);
        Assert.Equal(new System.Numerics.Vector2(0, -96), overlay.LoadingScreenRectTransform!.OffsetMax);
        Assert.Null(overlay.LoadingScreenBackgroundImage!.Sprite);
        Assert.True(overlay.LoadingScreenIconImage!.Enabled);
    }

    [Fact]
    public void ModesDoNotUndoEachOtherAndStartupLeavesTheIconAsItWas()
    {
        overlay.ShowLoadingBackground(Fullscreen, false);
        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Model, false);
        Assert.True(overlay.LoadingScreenBackgroundImage!.Enabled);
        Assert.True(overlay.ModalBackgroundImage!.Enabled);
        Assert.Equal(LoadScreen.ModalFontSize, overlay.LoadingScreenDescriptionText!.FontSize);

        // Off disables the child images, so the later Startup request starts with the icon dark
        // and has to light the background itself.
        overlay.ShowLoadingBackground(Off, false);
        Assert.All(overlay.ChildImages, i => Assert.False(i.Enabled));
        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Startup, false);
        Assert.False(overlay.LoadingScreenIconImage!.Enabled);
        Assert.True(overlay.LoadingScreenBackgroundImage.Enabled);
    }

    [Fact]
    public void TheEyeTurnsOnlyWhileTheOverlayIsOnAndGoesOnFromItsLastAngle()
    {
        var eye = overlay.LoadingScreenEyeRectTransform!;
        overlay.ShowLoadingBackground(Fullscreen, false);
        Engine.RunFrames(4);
        var turned = eye.LocalRotation;
        // Four frames turn the eye by four times the speed times the frame length, compared to
        // three decimals.
        Assert.Equal(4 * LoadScreen.EyeDegreesPerSecond * (float)Engine.Frames.FrameSeconds, turned, 3);

        overlay.ShowLoadingBackground(Off, false);
        Engine.RunFrames(4);
        Assert.Equal(turned, eye.LocalRotation);

        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Content, false);
        Engine.RunFrame();
        // The angle falls as the eye turns. Had it restarted from zero, one frame would leave it
        // above the angle reached after four, and this check would fail.
        Assert.True(eye.LocalRotation < turned);
        Assert.InRange(overlay.LoadingScreenAntennaLeftRectTransform!.LocalRotation, 45f, 135f);
        Assert.InRange(overlay.LoadingScreenAntennaRightRectTransform!.LocalRotation, -135f, -45f);
    }
}
