/*
 * Hands each input to one long-lived PageLink, then plays a frame and throws if the link went
 * down, a bound was broken or an error was logged. Prepare connects the link and attaches the
 * receivers once, with a web view, a video, a microphone and camera requests already started, so
 * the samples' reports have something to refer to. Feed does not rebuild any of this: state
 * carries over from input to input, and a failure can depend on the ones before it.
 */
using System.Runtime.InteropServices;
using Browser;
using Engine;
using Engine.Devices;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// Messages from the page that drives the app, as its socket hands them to the line: input, the window's size, acknowledgements,
/// web view, video, microphone and camera reports, a web view's hand-over on the page's way out (also from a page taken
/// over), the browser's languages and the page's visibility, as text, and
/// microphone samples and levels, pictures, a video's pieces and long script answers, as binary. A bad message is logged as a warning and dropped; the line stays up and nothing throws.
/// </summary>
public sealed class PageMessageFuzz : FuzzTarget
{
    /// <summary>
    /// The numbers line up with Prepare: it opens web view 1 and video 2, and the photo, pick and
    /// recording messages carry 1, 2 and 3, the order in which it asks for them. A binary message
    /// starts with its WireOp byte. The microphone values follow as raw bytes in the machine's own
    /// order, so four floats make a message of 17 bytes and four shorts one of 9.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Messages =
    [
        Utf8("""{"t":"down","id":1,"x":100.5,"y":200}"""),
        Utf8("""{"t":"move","id":1,"x":120,"y":210}"""),
        Utf8("""{"t":"up","id":1,"x":120,"y":210}"""),
        Utf8("""{"t":"cancel","id":2}"""),
        Utf8("""{"t":"wheel","dx":0,"dy":-100,"x":640,"y":400}"""),
        Utf8("""{"t":"key","key":"Backspace","down":true}"""),
        Utf8("""{"t":"key","key":"a","down":true,"shift":false,"ctrl":true}"""),
        Utf8("""{"t":"key","key":"ArrowLeft","down":true,"shift":true,"ctrl":false}"""),
        Utf8("""{"t":"text","text":"Hi 你好 مرحبا"}"""),
        Utf8("""{"t":"text","text":"a\tb\r\nc 👨\u200d👩\u200d👧"}"""),
        Utf8("""{"t":"compose","text":"nihao"}"""),
        Utf8("""{"t":"compose","text":""}"""),
        Utf8("""{"t":"key","key":"c","down":true,"shift":false,"ctrl":true}"""),
        Utf8("""{"t":"key","key":"x","down":true,"shift":false,"ctrl":true}"""),
        Utf8("""{"t":"ack","seq":1}"""),
        Utf8("""{"t":"screen","w":1920,"h":1080,"ratio":2}"""),
        Utf8("""{"t":"screen","w":768.5,"h":1024}"""),
        Utf8("""{"t":"webview","op":"loaded","id":1,"ok":true,"url":"/assets/web/index.html"}"""),
        Utf8("""{"t":"webview","op":"message","id":1,"url":"hostbridge://NoOp?a=1","from":"http://127.0.0.1/assets/web/index.html"}"""),
        Utf8("""{"t":"webview","op":"result","id":1,"call":3,"ok":true,"value":"42"}"""),
        Utf8("""{"t":"handOver","id":1,"url":"hostbridge://DocumentationHandOver?Answer=SAVEDATA_x%40%257B%257D&timestamp=9","from":"/assets/WebContent/sdt.html"}"""),
        Utf8("""{"t":"webview","op":"result","id":1,"call":4,"ok":false,"value":"","tooLarge":300000}"""),
        Utf8("""{"t":"video","op":"prepared","id":2,"w":640,"h":360,"duration":12.5}"""),
        Utf8("""{"t":"video","op":"time","id":2,"time":3.25}"""),
        Utf8("""{"t":"video","op":"error","id":2,"message":"decode"}"""),
        Utf8("""{"t":"mic","op":"refused","message":"NotAllowedError"}"""),
        Utf8("""{"t":"mic","op":"started"}"""),
        Utf8("""{"t":"mic","op":"permission","state":"granted"}"""),
        Utf8("""{"t":"mic","op":"permission","state":"prompt"}"""),
        Utf8("""{"t":"camera","op":"refused","call":1,"message":"NotAllowedError"}"""),
        Utf8("""{"t":"picker","op":"cancelled","call":2}"""),
        Utf8("""{"t":"picker","op":"tooLarge","call":2}"""),
        Utf8("""{"t":"picker","op":"unreadable","call":2}"""),
        Utf8("""{"t":"camera","op":"recorded","call":3}"""),
        Utf8("""{"t":"languages","list":["ar-AE","zh-Hans-CN","es-419","en"]}"""),
        Utf8("""{"t":"visibility","visible":false}"""),
        [WireOp.MicrophoneSamples, .. MemoryMarshal.AsBytes<float>([0.1f, -0.2f, 0.3f, 0f])],
        [WireOp.MicrophoneLevels, .. MemoryMarshal.AsBytes<short>([1200, -32768, 32767, 0])],
        [WireOp.Photo, 1, 0, 0, 0, 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10],
        [WireOp.PickedMedia, 2, 0, 0, 0, 0x1A, 0x45, 0xDF, 0xA3, 1, 2],
        [WireOp.VideoPiece, 3, 0, 0, 0, 0x1A, 0x45, 0xDF, 0xA3, 1, 2],
        [WireOp.ScriptAnswer, 1, 0, 0, 0, 5, 0, 0, 0, 1, 2, 0, 0, 0, (byte)'4', (byte)'2'],
    ];

    private readonly PageLink link = new();
    /// <summary>
    /// Feed's parameter has the same name, so there this state is this.input and a bare input is
    /// the message's bytes.
    /// </summary>
    private readonly InputState input = new();
    /// <summary>
    /// Moves only when Feed advances it, so what depends on time does not vary with the speed of
    /// the machine.
    /// </summary>
    private readonly Engine.Timing.ManualClock clock = new();
    private PagePresence? presence;
    private readonly PageScreen screen = new();

    public override string Kind => "page-message";

    protected override IReadOnlyList<byte[]> Samples => Messages;

    public override void Prepare(FuzzWorkspace workspace)
    {
        new PageInput(input, () => (1280, 800)).Install(link);
        // The bound is checked in the callback because the list is not kept for Feed to look at.
        // One to MaxLanguages entries pass; an empty list throws.
        PageLanguages.Listen(link, languages =>
        {
            if (languages.Count is 0 or > PageLanguages.MaxLanguages) throw new InvalidOperationException("languages out of bounds");
        });
        presence = new PagePresence(link, clock, _ => { });
        link.OnText("screen", screen.Report);
        // The handlers above are in place before the link connects, and the requests below are
        // made on a connected link.
        link.Connect();
        var webViews = new PageWebViews(link, () => null);
        webViews.Attach(new Ignored());
        webViews.Load(1, "web/index.html");
        var videos = new PageVideos(link, () => null);
        videos.Attach(new Ignored());
        videos.Open(2, "video/intro.mp4");
        var microphone = new PageMicrophone(link);
        var permissions = new DevicePermissions();
        // Carries the page's answer about the microphone into the device permissions, so the
        // permission samples run through this step too.
        microphone.PermissionKnown += granted => permissions.Set("android.permission.RECORD_AUDIO", granted);
        microphone.Start(16000, MicrophoneUse.Level, new Ignored());
        // Recordings are written below the scratch folder, away from the stored files.
        var camera = new PageCamera(link, takeFolder: new VideoTakeFolder(Path.Combine(workspace.ScratchFolder, VideoTakeFolder.FolderName)));
        // These requests are made once, here, and not again by Feed. Their results are ignored, as
        // only exceptions, bounds and logged errors decide.
        camera.TakePhoto(false, _ => { });
        camera.PickMedia(true, _ => { });
        // A recording's pieces go to a file of its own, which the answer hands over: this one is let go.
        camera.StartRecording(false, result =>
        {
            // A recording can end without a file, and then there is nothing to delete.
            if (result.File is { } file) File.Delete(file);
        });
    }

    public override void Finish(FuzzWorkspace workspace) => link.Disconnect();

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        // The first byte decides the route, so a text sample that loses its opening brace to a
        // mutation goes in as binary. The length is tested first because an empty input has no
        // first byte; it goes in as binary as well.
        if (input.Length > 0 && input[0] == (byte)'{')
        {
            // Invalid UTF-8 turns into replacement characters instead of throwing, so damaged text
            // still reaches the link.
            var text = System.Text.Encoding.UTF8.GetString(input);
            link.Receive(text);
            // The same from a page that was taken over: only its hand-over is heard.
            link.ReceiveFromPageGone(text);
        }
        else
        {
            link.Receive(input);
        }
        // The frame comes after the message, and the clock moves before the presence updates, so
        // the update sees a tenth of a second gone by.
        this.input.BeginFrame();
        clock.Advance(0.1);
        presence!.Update();
        // Discards what the link has queued for the page. Nothing else here takes it, so it would
        // pile up from input to input.
        while (link.TryTake(out _, out _))
        {
        }
        // Feed never disconnects, so a link that is down was brought down by a message.
        if (!link.IsConnected) throw new InvalidOperationException("the line went down");
        // A composition of 256 characters passes and one of 257 fails, as does a single control
        // character.
        if (this.input.CompositionString.Length > 256 || this.input.CompositionString.Any(char.IsControl))
            throw new InvalidOperationException("a composition out of bounds");
        if (this.input.KeyEvents.Count > PageInput.MaxTextLength + 1) throw new InvalidOperationException("more typed than a paste takes");
        // An exception caught and logged on the way does not reach Feed, so the log has to be
        // checked as well.
        if (workspace.LoggedErrors.Count > 0) throw new InvalidOperationException("logged: " + workspace.LoggedErrors[0]);
    }

    /// <summary>
    /// Takes the reports of web views, videos and the microphone and does nothing with them, so a
    /// failure comes from the code that reads and passes on the messages, not from a receiver.
    /// Prepare gives each its own instance.
    /// </summary>
    private sealed class Ignored : IWebViewEvents, IVideoEvents, IMicrophoneReceiver
    {
        public void Loaded(int id, bool success, string? error)
        {
        }

        public void Navigated(int id, string address, string sender)
        {
        }

        public void ScriptResult(int id, int call, bool success, string value)
        {
        }

        public void Prepared(int id, int width, int height, double duration)
        {
        }

        public void TimeChanged(int id, double seconds)
        {
        }

        public void Ended(int id)
        {
        }

        public void Failed(int id, string message)
        {
        }

        public void Samples(ReadOnlySpan<float> samples)
        {
        }

        public void Refused()
        {
        }
    }
}
