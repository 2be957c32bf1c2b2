using Managers;
using Microsoft.Playwright;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil watches a lesson's packaged video, which the app plays in the page's own video element, and puts a
/// photo of Chromium's fake camera into the documentation through the media picker: its file lands in the project's data folder.
/// </summary>
public sealed class LessonMediaTests : TabletTest
{
    private static readonly TimeSpan VideoPatience = TimeSpan.FromSeconds(60);

    // A frame of the fake camera as a JPEG, the picture a pupil's gallery would offer.
    private const string CameraPicture = """
        async () => {
          const stream = await navigator.mediaDevices.getUserMedia({ video: true });
          const video = document.createElement('video');
          video.muted = true;
          video.srcObject = stream;
          await video.play();
          await new Promise((resolve) => video.requestVideoFrameCallback(resolve));
          const canvas = new OffscreenCanvas(video.videoWidth, video.videoHeight);
          canvas.getContext('2d').drawImage(video, 0, 0);
          stream.getTracks().forEach((t) => t.stop());
          const bytes = new Uint8Array(await (await canvas.convertToBlob({ type: 'image/jpeg', quality: 0.9 })).arrayBuffer());
          let text = '';
          for (let i = 0; i < bytes.length; i += 0x8000) text += String.fromCharCode(...bytes.subarray(i, i + 0x8000));
          return [btoa(text), video.videoWidth];
        }
        """;

    [Fact]
    public async Task ALessonVideoPlaysToItsEndInThePageAndClosesBackToTheLesson()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        var frame = app.Page.FrameLocator("iframe");
        await frame.GetByText("Your first program").ClickAsync();
        await WatchTheVideoAsync(app, frame);

        Assert.True(await app.WaitForAsync(_ => VideoPlayerController.Instance!.CurrentVideoPlayer is { IsPrepared: true } && !TopBar.Instance!.WebViewManager!.IsShowing, VideoPatience.TotalSeconds),
            "the lesson video did not start in place of the lesson");
        var ended = false;
        await app.OnFrame(_ =>
        {
            VideoPlayerController.Instance!.CurrentVideoPlayer!.LoopPointReached += _ => ended = true;
            return VideoPlayerController.Instance.CurrentVideoPlayer.Length;
        });
        var video = app.Page.Locator("video[src*='/assets/WebContent/videos/first-program.webm']");
        await video.WaitForAsync(new() { State = WaitForSelectorState.Visible });
        await app.Page.WaitForFunctionAsync("v => v.currentTime > 1.5 && !v.paused", await video.ElementHandleAsync());
        Assert.InRange(await video.EvaluateAsync<double>("v => v.duration"), 3.5, 4.5);
        Assert.InRange(await app.OnFrame(_ => VideoPlayerController.Instance!.CurrentVideoPlayer!.Length), 3.5, 4.5);
        await app.ScreenshotAsync("lesson-video");

        // The video's end, as a pupil waits for it: on a busy machine the page may play it slower than its four seconds.
        Assert.True(await app.WaitForAsync(_ => ended, VideoPatience.TotalSeconds), "the app heard no end of the video");
        Assert.True(await app.WaitForAsync(_ => VideoPlayerController.Instance!.IsPlayingVideo() && VideoPlayerController.Instance._closeButton!.GameObject.ActiveInHierarchy),
            "the ended video's controls did not stay");
        await app.ScreenshotAsync("lesson-video-ended");
        var close = await app.OnFrame(_ =>
        {
            var corners = VideoPlayerController.Instance!._closeButton!.RectTransform.GetWorldCorners();
            return (corners[0] + corners[2]) / 2f;
        });
        await app.Hands.ClickAtAsync(close);
        Assert.True(await app.WaitForAsync(_ => !VideoPlayerController.Instance!.IsPlayingVideo() && TopBar.Instance!.WebViewManager!.IsShowing, VideoPatience.TotalSeconds),
            "closing the video did not bring the lesson back");
        // The page takes its video element away once the app's word reaches it, which a busy machine may hold back.
        await video.WaitForAsync(new() { State = WaitForSelectorState.Detached, Timeout = (float)VideoPatience.TotalMilliseconds });
        await Button(frame, "▶ Watch the video").WaitForAsync();
    }

    [Fact]
    public async Task APhotoPickedForTheDocumentationIsAFileOfTheProjectThatThePageShows()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        var picture = await app.Page.EvaluateAsync<System.Text.Json.JsonElement>(CameraPicture);
        var bytes = Convert.FromBase64String(picture[0].GetString()!);
        var width = picture[1].GetInt32();

        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show");
        var frame = app.Page.FrameLocator("iframe");
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "camera.jpg", MimeType = "image/jpeg", Buffer = bytes });

        // The picker copies the picked file into the project's data folder; the page shows that file through the host's media route.
        var photo = frame.Locator("img.photo");
        await photo.WaitForAsync();
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));
        var file = Assert.Single(Directory.GetFiles(dataFolder, "*.jpg"));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal("/media/" + Path.GetFileName(file), await photo.GetAttributeAsync("src"));
        Assert.Equal(width, await photo.EvaluateAsync<int>("img => img.decode().then(() => img.naturalWidth, () => 0)"));
        await app.ScreenshotAsync("documentation-picked-photo");
    }
}
