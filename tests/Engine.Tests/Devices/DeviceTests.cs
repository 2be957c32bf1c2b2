/*
 * Drives the app-facing device classes (Microphone, WebView, VideoPlayer) against simulated
 * devices that a test feeds by hand. The usual pattern is to start something, make the simulated
 * device produce samples, navigations or playback time, run a frame, and check what the app sees.
 * Input reaches the app during a frame, so the RunFrame between cause and assertion matters. One
 * test also follows web views and videos into the composed drawing commands.
 */
using Engine.Devices;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.Textures;
using Engine.UI;

namespace Engine.Tests.Devices;

/// <summary>The device seams with their simulated forms: what the app gets without a page.</summary>
public sealed class DeviceTests : EngineTest
{
    private PlatformDevices Devices => PlatformDevices.For(Engine.Runtime);

    [Fact]
    public void TheMicrophoneFillsItsClipAsSamplesArriveAndWrapsWhenLooping()
    {
        var microphone = (SimulatedMicrophone)Devices.Microphone;
        // One second at 4 Hz is a clip of four samples, small enough to wrap within the test.
        var clip = Microphone.Start(null, loop: true, 1, 4)!;
        Assert.True(microphone.IsRunning);

        microphone.Hear([0.1f, 0.2f, 0.3f]);
        Engine.RunFrame();
        Assert.Equal(3, Microphone.GetPosition(null));

        // The fourth sample fills the last place and the fifth overwrites the first, so the
        // position is 5 mod 4 = 1.
        microphone.Hear([0.4f, 0.5f]);
        Engine.RunFrame();
        var data = new float[4];
        clip.GetData(data, 0);
        Assert.Equal([0.5f, 0.2f, 0.3f, 0.4f], data);
        Assert.Equal(1, Microphone.GetPosition(null));
    }

    [Fact]
    public void ACaptureThatIsNotLoopingStopsWhenItsClipIsFull()
    {
        var microphone = (SimulatedMicrophone)Devices.Microphone;
        Microphone.Start(null, loop: false, 1, 4);

        // Six samples arrive for four places. The surplus is dropped, the device stops too, and
        // the position stays at 4 and does not go back to 0.
        microphone.Hear([1, 1, 1, 1, 1, 1]);
        Engine.RunFrame();

        Assert.False(Microphone.IsRecording(null));
        Assert.False(microphone.IsRunning);
        Assert.Equal(4, Microphone.GetPosition(null));
    }

    [Fact]
    public void ARefusedMicrophoneEndsTheCaptureAndSaysSo()
    {
        ((SimulatedMicrophone)Devices.Microphone).RefuseAll = true;
        var refusals = 0;
        // The event is static, so the handler must be removed even after a failure, or it would go
        // on counting in later tests.
        Microphone.PermissionRefused += Count;
        try
        {
            Microphone.Start(null, false, 1, 8000);
            Engine.RunFrame();
        }
        finally
        {
            Microphone.PermissionRefused -= Count;
        }

        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(1, refusals);

        void Count() => refusals++;
    }

    [Fact]
    public void AWebViewHearsItsLoadsResultsAndMessagesOfItsRegisteredSchemeOnly()
    {
        var pages = (SimulatedWebViewDevice)Devices.WebViews;
        // The simulated view runs no script; it looks the expression up here.
        pages.Answers["1 + 1"] = "2";
        var view = WebView.Create();
        view.RegisterScheme("hostbridge");
        var loaded = false;
        var messages = new List<string>();
        string? answer = null;
        view.LoadCompleted += (ok, _) => loaded = ok;
        view.MessageReceived += m => messages.Add(m.Address);

        view.LoadUrl("file:///android_asset/web/index.html");
        view.EvaluateJavaScript("1 + 1", value => answer = value);
        pages.Navigate(view.Id, "hostbridge://NoOp");
        // This scheme was not registered, so the navigation must not show up as a message.
        pages.Navigate(view.Id, "https://elsewhere.example/");
        // Loading has been asked for, but the callback waits for the next frame.
        Assert.False(loaded);
        Engine.RunFrame();

        Assert.True(loaded);
        Assert.Equal("2", answer);
        Assert.Equal(["hostbridge://NoOp"], messages);
    }

    [Fact]
    public void AShownWebViewLiesOverTheFrameAndAVideoRightAfterThePictureOfItsTexture()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var picture = UiBuild.Rect("Picture", canvas.GameObject, 100, 100, 320, 180).AddComponent<RawImage>();
        var texture = new RenderTexture(64, 36);
        picture.Texture = texture;
        // Drawn after the picture, so a video simply appended to the end would cover it. This
        // element makes the exact place of the video matter.
        UiBuild.Rect("Over", canvas.GameObject, 0, 0, 50, 50).AddComponent<Image>();
        var player = new GameObject("Player").AddComponent<VideoPlayer>();
        player.Url = "file:///android_asset/video/intro.mp4";
        player.TargetTexture = texture;
        player.Prepare();
        var view = WebView.Create();
        // Margins from left, top, right and bottom. On a 1280 × 800 screen they leave a view at
        // (640, 0) that is 640 wide and 700 high.
        view.Margins = (640, 0, 0, 100);
        view.LoadUrl("file:///android_asset/web/index.html");
        view.Show();

        Engine.RunFrames(2);

        var frame = Engine.Runtime.Renderer.LastFrame!;
        // The rendered frame holds no surfaces. Compose adds them, placing a video behind the quad
        // that shows its target texture and the web view at the very end.
        var commands = SurfaceCompositor.Compose(frame, Devices, 1280, 800).Commands;
        Assert.DoesNotContain(frame.Commands, c => c is SurfaceCommand);
        var quad = commands.OfType<QuadCommand>().First(q => q.Source?.TextureId == texture.Id);
        var video = Assert.IsType<SurfaceCommand>(commands[commands.IndexOf(quad) + 1]);
        // The video takes the picture's 320 × 180 and its transform, not the 64 × 36 of the
        // texture.
        Assert.Equal((player.SurfaceId, quad.Transform, 320f, 180f), (video.SurfaceId, video.Transform, video.Width, video.Height));
        var web = Assert.IsType<SurfaceCommand>(commands[^1]);
        Assert.Equal((view.Id, 640f, 0f, 640f, 700f), (web.SurfaceId, web.Transform.X, web.Transform.Y, web.Width, web.Height));
    }

    [Fact]
    public void AVideoReportsItsSizeAndItsEnd()
    {
        var videos = (SimulatedVideoDevice)Devices.Video;
        // Two seconds are reported as 60 frames, so the simulated video runs at 30 a second and
        // 1.5 s lands on frame 45.
        videos.Length = 2;
        var player = new GameObject("Player").AddComponent<VideoPlayer>();
        player.Url = "file:///android_asset/video/intro.mp4";
        var ended = 0;
        player.LoopPointReached += _ => ended++;

        player.Play();
        Engine.RunFrame();
        Assert.Equal((640, 360, 60L), (player.Width, player.Height, player.FrameCount));

        videos.Advance(1.5);
        Engine.RunFrame();
        Assert.Equal(45, player.Frame);
        // Goes to 2.5 s, past the end: the event comes once and playback stops.
        videos.Advance(1);
        Engine.RunFrame();
        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ABrokenVideoReportsItsError()
    {
        var videos = (SimulatedVideoDevice)Devices.Video;
        // An address listed here fails to prepare, and the error reaches the player with the next
        // frame.
        videos.Broken.Add("missing.mp4");
        var player = new GameObject("Player").AddComponent<VideoPlayer>();
        player.Url = "missing.mp4";
        string? error = null;
        player.ErrorReceived += (_, message) => error = message;

        player.Prepare();
        Engine.RunFrame();

        Assert.NotNull(error);
        Assert.False(player.IsPrepared);
    }
}
