/*
 * Has the page record a small video, saves it in a temporary project folder and opens it through
 * the runtime's video device, then waits until a video element in the page has read its size. The
 * shared device's media folder is pointed at the temporary project for the test and put back by
 * Dispose.
 */
using Engine.Devices;

namespace Device.Browser.Tests;

/// <summary>A video the app opens from the open project's data folder plays in the page, through the host's media route.</summary>
[Collection(BrowserCollection.Name)]
public sealed class ProjectVideoTests(BrowserFixture fixture) : IDisposable
{
    private const int VideoId = 4242;

    // The page records a short clip of a painted canvas: a real video, made without a fixture file.
    private const string RecordClip = """
        async () => {
          const canvas = document.createElement('canvas');
          canvas.width = 64; canvas.height = 48;
          const context = canvas.getContext('2d');
          const recorder = new MediaRecorder(canvas.captureStream(30), { mimeType: 'video/webm' });
          const chunks = [];
          recorder.ondataavailable = (e) => chunks.push(e.data);
          const stopped = new Promise((resolve) => { recorder.onstop = resolve; });
          recorder.start();
          for (let i = 0; i < 20; i++) {
            context.fillStyle = i % 2 ? '#c33' : '#33c';
            context.fillRect(0, 0, 64, 48);
            await new Promise((resolve) => requestAnimationFrame(resolve));
          }
          recorder.stop();
          await stopped;
          const bytes = new Uint8Array(await new Blob(chunks).arrayBuffer());
          let text = '';
          for (const b of bytes) text += String.fromCharCode(b);
          return btoa(text);
        }
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-project-" + Guid.NewGuid().ToString("N")) + "/";
    /// <summary>
    /// Read when the instance is built, before the test replaces it, because later tests use the
    /// same device.
    /// </summary>
    private readonly Func<string?> previousFolder = fixture.Device.MediaFolder;

    [Fact]
    public async Task AVideoOfTheOpenProjectLoadsItsMetadataInThePage()
    {
        var page = await fixture.OpenPageAsync();
        // The script returns base64 because a result crosses from the page as JSON-like values,
        // not as raw bytes.
        var clip = Convert.FromBase64String(await page.EvaluateAsync<string>(RecordClip));
        Directory.CreateDirectory(Path.Combine(folder, "videos"));
        File.WriteAllBytes(Path.Combine(folder, "videos", "my model.webm"), clip);
        fixture.Device.MediaFolder = () => folder;

        await fixture.OnFrame(runtime =>
        {
            // The file name on disk has a space, which the address must escape as %20; the
            // folder's own closing slash joins it to "videos".
            PlatformDevices.For(runtime).Video.Open(VideoId, "file://" + folder + "videos/my%20model.webm");
            return true;
        });

        // A readyState of 1 means the metadata is loaded, and a width of 64 is that of the
        // recorded canvas, so the element has read this very clip.
        await page.WaitForFunctionAsync("() => [...document.querySelectorAll('video')].some(v => v.src.includes('/media/videos/my%20model.webm') && v.readyState >= 1 && v.videoWidth === 64)");
        await fixture.OnFrame(runtime =>
        {
            PlatformDevices.For(runtime).Video.Close(VideoId);
            return true;
        });
        await page.Context.CloseAsync();
    }

    public void Dispose()
    {
        fixture.Device.MediaFolder = previousFolder;
        // The folder is missing if the test failed before creating it, and deleting a missing
        // folder would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
