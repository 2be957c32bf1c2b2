/*
 * Checks video playback: which requests are accepted, when control is handed back to the caller,
 * how a video affects the sound meter, and how the preview area and file paths are worked out.
 * Play passes a callback that adds its name to handBacks, so the list tells which requests were
 * handed back and in what order. Requests need two seconds between them, so tests let simulated
 * time pass before one that should be accepted.
 */
using Content;
using Engine;
using Engine.Devices;
using UI;

namespace App.Tests.Media;

public sealed class VideoPlaybackTests : MicrophoneFixture
{
    private readonly VideoPlayerController videos;
    private readonly List<string> handBacks = [];

    public VideoPlaybackTests()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Host.Messages).Install(Host.Native);
        videos = VideoPlayerController.Instance!;
        Host.RunFrame();
        // Lets more than two seconds pass, so that a test's first request is not turned away as
        // too early.
        Host.RunFor(2.1, 0.05);
    }

    private SimulatedVideoDevice VideoDevice => (SimulatedVideoDevice)PlatformDevices.For(Host.Runtime).Video;

    private static WebViewInsets Insets => new(96, 0, 0, 0, 1280, 704);

    private void Play(string path, string name) => videos.PlayVideo(path, Insets, () => handBacks.Add(name));

    [Fact]
    public void RequestsCloserThanTwoSecondsOrWhileAVideoExistsAreHandedBackAtOnce()
    {
        Play("/assets/lesson/intro.mp4", "first");
        Host.RunFor(1.5, 0.05);
        // Comes 1.5 seconds after the first request and is refused for the time. The third comes
        // at 2.5 seconds and is refused because the first video still exists.
        Play("/assets/lesson/other.mp4", "second");
        Assert.Equal(["second"], handBacks);
        Host.RunFor(1.0, 0.05);
        Play("/assets/lesson/other.mp4", "third");
        Assert.Equal(["second", "third"], handBacks);
        Assert.True(videos.IsPlayingVideo());

        videos.CloseStopPlayback();
        // The accepted request is handed back last, when its video is closed.
        Assert.Equal(["second", "third", "first"], handBacks);
        Assert.False(videos.IsPlayingVideo());
    }

    [Fact]
    public void AnAviFileFindsNoPlayerAndEndsWithoutAVideo()
    {
        // The capital letters check that the file ending is matched whatever its case.
        Play("/assets/lesson/old.AVI", "avi");
        Assert.False(videos.IsPlayingVideo());
        Assert.Empty(PlatformDevices.For(Host.Runtime).OpenVideos);
    }

    [Fact]
    public void AFailedVideoHandsBackOnlyOnTheCanvas()
    {
        VideoDevice.Broken.Add("/assets/lesson/broken.mp4");
        Play("/assets/lesson/broken.mp4", "canvas");
        // The failure is seen in the next frame, not during the request.
        Host.RunFrame();
        Assert.Equal(["canvas"], handBacks);
        Assert.False(videos.IsPlayingVideo());

        // Waits out the two seconds again. Otherwise the lobby request would be refused for the
        // time and handed back at once, and the check below would fail.
        Host.RunFor(2.1, 0.05);
        App.SetApplicationMode(ApplicationMode.Lobby);
        Play("/assets/lesson/broken.mp4", "lobby");
        Host.RunFrame();
        Assert.Equal(["canvas"], handBacks);
    }

    [Fact]
    public void APlayingVideoRestsTheSoundMeterAndItsEndKeepsThePicture()
    {
        Play("/assets/lesson/intro.mp4", "intro");
        Host.RunFrame();
        Host.RunFrame();
        Assert.NotNull(videos.CurrentVideoPlayer);
        Assert.True(videos.CurrentVideoPlayer!.IsPlaying);
        Hear(0.9f, 0.5);
        Assert.Equal(0, Microphone.MicrophoneModel.CalculateVolume());

        // Moves the device past the end of the video. The player stops, yet the video still exists
        // and counts as playing until it is closed, so it can be started again.
        VideoDevice.Advance(11);
        Host.RunFrame();
        Assert.False(videos.CurrentVideoPlayer.IsPlaying);
        Assert.True(videos.IsPlayingVideo());
        videos.PlayPauseVideo();
        Assert.True(videos.CurrentVideoPlayer.IsPlaying);
    }

    /// <summary>
    /// The expected values run top, left, bottom, right, width, height. At 1920 by 1200 the scale
    /// is 1200 / 768 = 1.5625, so the top of 180 becomes 281. The parts fill the screen: 395 + 1130
    /// + 395 = 1920 and 281 + 684 + 235 = 1200.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 180, 150, 150, 150, 724, 438)]
    [InlineData(1920, 1200, 281, 395, 235, 395, 1130, 684)]
    public void ThePreviewAreaScalesWithTheScreenHeight(int width, int height, int top, int left, int bottom, int right, int w, int h) =>
        Assert.Equal(new WebViewInsets(top, left, bottom, right, w, h), PreviewInsets.SetInserts(width, height, ScreenOrientation.LandscapeLeft, width));

    [Fact]
    public void TheSideTowardTheNotchTakesTheDisplaysExtraWidth()
    {
        // The display is 2000 wide and the screen 1920. The 80 left over goes to the left or the
        // right inset, by orientation.
        Assert.Equal(395 + 80, PreviewInsets.SetInserts(1920, 1200, ScreenOrientation.LandscapeLeft, 2000).Left);
        Assert.Equal(395 + 80, PreviewInsets.SetInserts(1920, 1200, ScreenOrientation.LandscapeRight, 2000).Right);
    }

    [Theory]
    [InlineData("file:///android_asset/Lessons/a/v.mp4", 28, "jar:file://")]
    [InlineData("file:///data/p/clip.mp4", 29, "/data/p/clip.mp4")]
    [InlineData("file:///data/p/clip.mp4", 28, "file:///data/p/clip.mp4")]
    public void PackagedVideosAreReachedInThePackageAndNewerSystemsDropTheFilePrefix(string path, int sdk, string start)
    {
        // Paths under this folder lie inside the app package, so they become a jar address ending
        // in the entry under assets. Other files keep their file prefix at level 28 and lose it at
        // 29.
        var configuration = new WevViewConfiguration { FolderName = "Lessons", PrefixedAbsoluteProjectsFolder = "file:///android_asset/Lessons/" };
        Assert.StartsWith(start, VideoPlayerHostNative.MapPath(path, configuration, sdk));
        if (sdk == 28 && start == "jar:file://") Assert.EndsWith("!/assets/Lessons/a/v.mp4", VideoPlayerHostNative.MapPath(path, configuration, sdk));
    }
}
