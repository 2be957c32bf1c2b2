/*
 * Exercises the devices a browser page provides to the app, from both ends at once. A test
 * typically opens a page, calls the engine's device API inside an OnFrame callback, and then waits
 * for counters on window.ruvo, for elements in the page, or for a result handed back to the app.
 * Callbacks are turned into awaited results by a TaskCompletionSource or a captured variable. The
 * host is shared by the collection, whose tests run one after another, so what a test starts it
 * also stops and its page is closed.
 */
using Engine.Audio;
using Engine.Devices;
using SkiaSharp;

namespace Device.Browser.Tests;

/// <summary>What the page lends the app: its speaker, microphone, camera and frames for web content.</summary>
[Collection(BrowserCollection.Name)]
public sealed class DeviceTests(BrowserFixture fixture)
{
    [Fact]
    public async Task APlayedClipIsScheduledInThePage()
    {
        var page = await fixture.OpenPageAsync();
        // Browsers hold audio back until the user has acted on the page, so a click comes before
        // the sound.
        await page.Mouse.ClickAsync(5, 5);

        await fixture.OnFrame(_ =>
        {
            // 11,025 samples at 22,050 Hz are half a second of one channel. The sine peaks at 0.5,
            // so the 0.3 awaited below leaves room for resampling while still ruling out silence.
            var clip = AudioClip.Create("beep", 11025, 1, 22050);
            clip.SetData(Enumerable.Range(0, 11025).Select(i => MathF.Sin(i * 0.12f) * 0.5f).ToArray(), 0);
            AudioSource.PlayClipAtPoint(clip, default);
            return true;
        });

        await page.WaitForFunctionAsync("() => window.ruvo.audioBuffers > 0 && window.ruvo.audioPeak > 0.3");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task ThePageHoldsAScreenWakeLockExactlyWhileTheDisplayMustNotSleep()
    {
        var page = await fixture.OpenPageAsync();
        // The page must start without the lock, or the wait after the change would prove nothing.
        Assert.False(await page.EvaluateAsync<bool>("() => window.ruvo.wakeLock"));

        await fixture.OnFrame(runtime => runtime.Screen.SleepTimeout = Engine.SleepTimeouts.NeverSleep);
        await page.WaitForFunctionAsync("() => window.ruvo.wakeLock === true");
        // A page that comes on the line while the display must stay awake takes the lock at once.
        var second = await fixture.OpenPageAsync();
        await second.WaitForFunctionAsync("() => window.ruvo.wakeLock === true");

        // Giving the setting back also restores the shared runtime for the tests that follow.
        await fixture.OnFrame(runtime => runtime.Screen.SleepTimeout = Engine.SleepTimeouts.SystemSetting);
        await second.WaitForFunctionAsync("() => window.ruvo.wakeLock === false");
        await page.Context.CloseAsync();
        await second.Context.CloseAsync();
    }

    [Fact]
    public async Task TheFakeMicrophoneYieldsSamples()
    {
        var page = await fixture.OpenPageAsync();
        // Two seconds at 16,000 Hz, not looping, make a clip of 32,000 samples; the wait for
        // position 16,000 is thus for its first second.
        var clip = await fixture.OnFrame(_ => Microphone.Start(null, false, 2, 16000)!);

        // The fake device is silent apart from a beep now and then: 600 ms hold at least one.
        Assert.True(await fixture.WaitForAsync(_ => Microphone.GetPosition(null) >= 16000, seconds: 10), "too few samples arrived");
        // Ending the capture and copying the clip happen in one frame, and the copy is made on the
        // app's side before the test looks at it.
        var samples = await fixture.OnFrame(_ =>
        {
            Microphone.End(null);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            return data;
        });

        // Abs is taken because a beep swings to both sides of zero.
        Assert.True(samples.Max(Math.Abs) > 0.01f, "the samples are all silent");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AListenedMicrophoneSendsOnlyItsLevelAndTheCaptureHearsItAtItsRate()
    {
        var page = await fixture.OpenPageAsync();
        // The second argument makes the capture loop, so it goes on overwriting its two seconds
        // and can be listened to for longer than the clip.
        var clip = await fixture.OnFrame(_ => Microphone.Start(null, true, 2, 16000)!);

        // Past the clip's length: it holds the last two seconds, a beep of the fake device among them.
        await page.WaitForFunctionAsync("() => window.ruvo.micChunks > 60");
        // The three counters are read in one call so that they belong together. More than 60
        // blocks of 2,048 samples are over 2.6 seconds at 48 kHz, longer than the clip.
        var sent = await page.EvaluateAsync<double[]>("() => [window.ruvo.micChunks, window.ruvo.micBytes, window.ruvo.micMessages]");
        var samples = await fixture.OnFrame(_ =>
        {
            Microphone.End(null);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            return data;
        });

        // A block of 2,048 samples is 43 level samples of two bytes at 48 kHz, 47 at 44.1 kHz (float samples at 16 kHz: 2,972 bytes).
        Assert.InRange(sent[1] / sent[0], 84, 96);
        // Two blocks a message, so the host wakes a dozen times a second for the level it reads five times.
        Assert.InRange(sent[2], Math.Floor(sent[0] / 2), Math.Ceiling(sent[0] / 2));
        Assert.True(samples.Max() > 0.01f, "the levels are all silent");
        await page.Context.CloseAsync();
    }

    /// <summary>
    /// The new rate can hold tones up to 14 kHz. Those of 1,000 and 6,000 Hz must come out near
    /// their amplitude, and one of 20,000 Hz must nearly vanish.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.5, 0.49, 0.51)]
    [InlineData(6000, 0.8, 0.78, 0.82)]
    // Above the new rate's half: left out, not folded down to 8 kHz.
    [InlineData(20000, 0.5, 0, 0.02)]
    public async Task ARecordingBroughtDownTo28KilohertzKeepsAToneItCanHoldAtItsLevel(int hertz, double amplitude, double least, double most)
    {
        var page = await fixture.OpenPageAsync();

        // The sine's phase runs on across blocks through block * 2048 + i, so a seam adds no
        // click. The first outputs, up to index 100, are left out of the peak because the filter
        // is still filling then.
        var found = await page.EvaluateAsync<double[]>("""
            async ([hertz, amplitude]) => {
              const { Decimator, LevelSampler } = await import('/decimate.js');
              const decimator = new Decimator(48000, 28000);
              const sampler = new LevelSampler(48000, 1000);
              let peak = 0, count = 0, levelPeak = 0;
              for (let block = 0; block < 24; block++) {
                const data = new Float32Array(2048);
                for (let i = 0; i < data.length; i++) data[i] = amplitude * Math.sin(2 * Math.PI * hertz * (block * 2048 + i) / 48000);
                const out = decimator.push(data);
                for (let i = 0; i < out.length; i++) if (count + i > 100) peak = Math.max(peak, Math.abs(out[i]));
                count += out.length;
                for (const v of sampler.push(data)) levelPeak = Math.max(levelPeak, v);
              }
              return [peak, count, levelPeak];
            }
            """, new object[] { hertz, amplitude });

        // The level samples are scaled to 16 bits, hence the division by 32,767 below: an
        // amplitude of 0.5 must give between 0.485 and 0.501.
        var (peak, count, levelPeak) = (found[0], found[1], found[2]);
        Assert.InRange(peak, least, most);
        // 24 blocks of 2,048 are 49,152 samples, which times 28,000 / 48,000 make 28,672; the
        // lower bound allows for samples the filter still holds.
        Assert.InRange(count, 28000, 28700);
        // The level form holds the tone's peak whatever its pitch.
        Assert.InRange(levelPeak / 32767.0, amplitude * 0.97, amplitude + 0.001);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task TheFakeCameraTakesAPhoto()
    {
        var page = await fixture.OpenPageAsync();
        // The camera answers through a callback in the app; the completion source lets the test
        // await it, and the bound keeps a missing answer from hanging the run.
        var photo = new TaskCompletionSource<CaptureResult>();

        await fixture.OnFrame(runtime =>
        {
            PlatformDevices.For(runtime).Camera.TakePhoto(false, photo.SetResult);
            return true;
        });
        var result = await photo.Task.WaitAsync(PagePatience.Bound);

        Assert.Equal(CaptureOutcome.Done, result.Outcome);
        Assert.Equal("jpg", result.Extension);
        // Decoding the bytes shows that they are a real picture and not merely labelled "jpg".
        using var picture = SKBitmap.Decode(result.Data);
        Assert.True(picture.Width > 0 && picture.Height > 0);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task APageReloadedWhileTheCameraPreviewRunsShowsThePreviewAgain()
    {
        // True once a video surface is displayed, has received frames (videoWidth is 0 before
        // that) and stands at the left edge of 100 given to StartPreview.
        const string shown = "() => [...document.querySelectorAll('video.surface')].some(v => v.style.display === 'block' && v.videoWidth > 0 && v.style.left === '100px')";
        var page = await fixture.OpenPageAsync();
        var started = new TaskCompletionSource<CaptureResult>();
        await fixture.OnFrame(runtime =>
        {
            PlatformDevices.For(runtime).Camera.StartPreview(false, (100, 80, 320, 240), started.SetResult);
            return true;
        });
        Assert.Equal(CaptureOutcome.Done, (await started.Task.WaitAsync(PagePatience.Bound)).Outcome);
        await page.WaitForFunctionAsync(shown);

        // The app does not call StartPreview again after this, so a preview in the new document
        // must come from the one still running.
        await page.ReloadAsync();

        // First the new page must have drawn, then the preview is looked for in it.
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        await page.WaitForFunctionAsync(shown);
        await fixture.OnFrame(runtime =>
        {
            PlatformDevices.For(runtime).Camera.StopPreview();
            return true;
        });
        await page.WaitForFunctionAsync("() => document.querySelectorAll('video.surface').length === 0");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AWebViewShowsAPackagedPageWhoseBridgeMessagesAndScriptResultsReachTheAppAndAResultTooLongIsRefused()
    {
        var page = await fixture.OpenPageAsync();
        var messages = new List<WebViewMessage>();
        var loaded = false;
        var view = await fixture.OnFrame(_ =>
        {
            // The scheme and both handlers are set before LoadUrl, so that neither the load nor
            // the page's first message can come before someone listens.
            var webView = WebView.Create();
            webView.RegisterScheme("hostbridge");
            webView.Margins = (640, 100, 40, 300);
            webView.LoadCompleted += (ok, _) => loaded = ok;
            webView.MessageReceived += messages.Add;
            webView.LoadUrl("file:///android_asset/bridge-test.html");
            webView.Show();
            return webView;
        });
        try
        {
            Assert.True(await fixture.WaitForAsync(_ => loaded && messages.Count > 0), "the page did not load or send its message");
            // The first message must arrive with its query intact and name the app's own address
            // of the page as sender, not the one the browser loaded it from.
            Assert.Equal("hostbridge://ViewLoadingComplete?ViewId=lesson&timestamp=1", messages[0].Address);
            Assert.Equal("file:///android_asset/bridge-test.html", messages[0].Sender);

            string? answer = null;
            await fixture.OnFrame(_ =>
            {
                // The title "Bridge" plus 42 gives "Bridge42", which shows that the script ran
                // inside the framed page and not in the app's page around it.
                view.EvaluateJavaScript("document.title + 6 * 7", value => answer = value);
                return true;
            });
            Assert.True(await fixture.WaitForAsync(_ => answer is not null));
            Assert.Equal("Bridge42", answer);

            // Answers longer than a text message reach their call whole, up to the largest message the host takes.
            await page.FrameLocator("iframe").Locator("body").EvaluateAsync("() => window.addEventListener('message', (e) => { if (e.data && e.data.ruvoRefused) window.refused = true; })");
            // The longest answer of one-byte characters that still fits, once the header is taken
            // off. The refused one below has as many characters, but its "é" takes two bytes in
            // UTF-8, so the limit is shown to count bytes.
            var room = global::Browser.PageLink.MaxIncomingBytes - 1 - global::Browser.PageWebViews.AnswerHeaderBytes;
            foreach (var (script, expected) in new[] { ("'é你'.repeat(3) + 'x'.repeat(300000)", "é你é你é你" + new string('x', 300000)), ($"'x'.repeat({room})", new string('x', room)) })
            {
                var whole = await EvaluateAsync(view, script);
                // The message gives lengths only, as printing strings of this size would bury the
                // failure.
                Assert.True(whole == expected, "an answer of " + expected.Length + " characters came back as one of " + whole.Length);
            }
            // The web view's document is the one frame besides the main one; its refused flag is
            // set by the listener added above.
            var frameDocument = page.Frames.Single(f => f != page.MainFrame);
            Assert.False(await frameDocument.EvaluateAsync<bool>("() => window.refused === true"), "an answer the host takes was refused");

            // One byte more than the host takes fails its call, and the frame hears that it was refused.
            Assert.Equal("too large", await EvaluateAsync(view, $"'é' + 'x'.repeat({room - 1})"));
            await frameDocument.WaitForFunctionAsync("() => window.refused === true");

            var frame = page.Locator("iframe");
            var box = await frame.BoundingBoxAsync();
            Assert.NotNull(box);
            // The margins are left, top, right and bottom: 640 + 600 + 40 is a page width of
            // 1,280, and 100 + 400 + 300 a height of 800.
            Assert.Equal((640f, 100f, 600f, 400f), ((float)box.X, (float)box.Y, (float)box.Width, (float)box.Height));
            Pictures.Keep("webview.png", await page.ScreenshotAsync());
        }
        finally
        {
            await fixture.OnFrame(_ =>
            {
                // The view lives in the shared app and would outlast the page, so it is closed in
                // an app frame even after a failure.
                view.Close();
                return true;
            });
            await page.Context.CloseAsync();
        }
    }

    /// <summary>
    /// Starts the script in an app frame and waits until its callback has set the answer, null
    /// meaning not yet settled. A refusal comes back as a text too, such as "too large". The wait
    /// is 30 seconds because some answers are very long.
    /// </summary>
    private async Task<string> EvaluateAsync(WebView view, string script)
    {
        string? answer = null;
        await fixture.OnFrame(_ =>
        {
            view.EvaluateJavaScript(script, value => answer = value);
            return true;
        });
        Assert.True(await fixture.WaitForAsync(_ => answer is not null, seconds: 30), "the answer to " + script + " did not settle its call");
        return answer!;
    }
}
