using System.Text.Json;
using System.Text.RegularExpressions;
using BrowserTesting;
using Engine;
using Managers;
using Microsoft.Playwright;
using UI;
using Views;

namespace Fuzz.ClassDay;

/// <summary>
/// Before a kill, a pupil records a sound with the top bar's microphone and then types a value on the keypad of
/// Robot K's timed motor, and waits no longer than the autosave's wait: both must be on disk by then, and still
/// there once the host has started again. The places are learned once on the class's tablet, at the day's window size.
/// </summary>
internal sealed partial class KilledEdits
{
    public const string ProjectName = "Robot K";

    // The start strip and a timed motor whose seconds the keypad sets.
    public static readonly string Document = ClassRoom.Document("{\"InstructionType\":1,\"Mode\":\"\"}",
        "{\"InstructionType\":3,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"1\"}}");

    // Past the autosave's two seconds after the last edit, with room for a loaded machine; the files are looked at, not the clock.
    private static readonly TimeSpan WriteBound = TimeSpan.FromSeconds(15);
    private static readonly (float FromRight, float Y) FitButton = (48, 472);
    private static readonly (float X, float Y) AwayFromTheBlocks = (1000, 150);
    private static readonly string[] Digits = ["2", "3", "4", "5", "6", "7", "8", "9"];

    // A key tapped while the keypad still slid (a loaded host draws it late) lands on its panel or on nothing.
    private const int KeyTries = 3;
    private const int ChannelTolerance = 16;
    private const double ShareChanged = 0.01;
    private const int Around = 24;

    private readonly Dictionary<string, (float X, float Y, string Name)> keys = [];
    private (float X, float Y) value;
    private (float X, float Y) microphone;
    private (float X, float Y) record;
    private (float X, float Y) close;

    /// <summary>What a kill must keep: the project's file, the value typed and how many recordings its folder holds.</summary>
    public sealed record Kept(string File, string Digit, int Clips);

    public static int ScreenWidth => 1280 + DayTablet.HubPanelWidth;

    public const int ScreenHeight = 800;

    /// <summary>Opens Robot K on the class's tablet, fits its blocks and learns where its value, the keypad's keys and the recorder's buttons are; back in the lobby.</summary>
    public static async Task<KilledEdits> LearnAsync(RunningApp app, Guid id)
    {
        var places = new KilledEdits();
        await RoadSteps.OpenTileAsync(app, id);
        if (!await RoadSteps.CanvasShowsAsync(app)) throw new InvalidOperationException(ProjectName + " did not open");
        await app.Page.Mouse.ClickAsync(ScreenWidth - FitButton.FromRight, FitButton.Y);
        places.value = await app.SettledAsync(() => app.OnFrame(runtime =>
        {
            var view = (BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!;
            var corners = view.RectTransform.GetWorldCorners();
            var screen = Engine.Rendering.Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
            var page = PageHands.PagePoint(new System.Numerics.Vector2(screen.X, screen.Y), runtime.Screen.Height);
            return (page.X, page.Y);
        }));
        await app.Page.Mouse.ClickAsync(places.value.X, places.value.Y);
        if (!await app.WaitForAsync(_ => Keypad() is { Hidden: false, RectTransform.AnchoredPosition.Y: >= 60f })) throw new InvalidOperationException("the keypad did not slide in");
        foreach (var (name, digit) in new[] { ("KeyboardTwo", "2"), ("KeyboardThree", "3"), ("KeyboardFour", "4"), ("KeyboardFive", "5"), ("KeyboardSix", "6"), ("KeyboardSeven", "7"), ("KeyboardEight", "8"), ("KeyboardNine", "9") })
        {
            var (x, y) = await app.PagePointOf(() => ((NumericalKeyboardPanel)Keypad()).Content!.Children.Single(c => c.Name == name));
            places.keys[digit] = (x, y, name);
        }
        await app.Page.Mouse.ClickAsync(AwayFromTheBlocks.X, AwayFromTheBlocks.Y);
        if (!await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is null)) throw new InvalidOperationException("the keypad stayed open");
        places.microphone = await app.PagePointOf(() => EngineRuntime.Current.FindObjectOfType<MicrophoneTopBarGroup>()!.MicrophoneImage!.GameObject);
        await app.Page.Mouse.ClickAsync(places.microphone.X, places.microphone.Y);
        if (!await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true })) throw new InvalidOperationException("the recorder did not open");
        places.record = await app.SettledAsync(() => app.PagePointOf(() => AudioRecordingPanel.Instance!.Record!.GameObject));
        places.close = await app.PagePointOf(() => AudioRecordingPanel.Instance!.GetComponentInParent<DialogPanel>()!.CloseButton!.GameObject);
        await app.Page.Mouse.ClickAsync(places.close.X, places.close.Y);
        if (!await app.WaitForAsync(_ => AudioRecordingPanel.Instance is null)) throw new InvalidOperationException("the recorder stayed open");
        await RoadSteps.GoToLobbyAsync(app);
        return places;
    }

    /// <summary>
    /// Records a sound and types a value in Robot K, and waits, within a bound, until both are stored; null when
    /// the pupils have changed Robot K's blocks (its places are not the learned ones any more) or it did not open.
    /// </summary>
    public async Task<Kept?> MakeAsync(DayContext day, List<string> journal)
    {
        var dataFolder = Path.Combine(day.Home, "data");
        if (StoredProject.ReadAll(dataFolder).FirstOrDefault(p => p.Name == ProjectName && Blanked(p.Canvas) == Blanked(Document)) is not { } robot)
        {
            journal.Add("kill: " + ProjectName + " was renamed or its blocks changed; its edits not made");
            return null;
        }
        await using (await day.Tablet.AwayAsync())
        {
            await day.Page.SetViewportSizeAsync(ScreenWidth, ScreenHeight);
            await day.Tablet.WaitScreenSizedAsync();
        }
        await WayBack.ToLobbyAsync(day, StoredProject.ReadAll(dataFolder), journal);
        if (!await WayBack.OpenAsync(day, robot, journal)) return null;
        var (fx, fy) = await day.Tablet.RightPointAsync(FitButton.FromRight, FitButton.Y);
        await day.TapAsync(fx, fy);
        await day.Tablet.WaitStillAsync();

        var clips = Path.Combine(dataFolder, Path.GetFileNameWithoutExtension(robot.File));
        var before = Clips(clips);
        await TapAsync(day, microphone);
        if (!await WaitForTimerAsync(day, "00 : 00 : 00")) throw new DayFault("the recorder opens from the top bar", "its timer did not show");
        await day.Tablet.WaitStillAsync();
        var lent = await day.Page.EvaluateAsync<int>("() => window.ruvo.micChunks");
        await TapAsync(day, record);
        await day.Page.WaitForFunctionAsync($"() => window.ruvo.micChunks > {lent}", null, new PageWaitForFunctionOptions { Timeout = 15000 });
        // The first press asks for the microphone, once a host has it the first press records; the recorder's button
        // comes back a moment after asking.
        await day.Tablet.WaitDisplayFramesAsync((int)((AudioRecordingPanel.PermissionRetryDelay + 0.5f) * 60));
        if ((await day.Tablet.DrawnTextsAsync()).Any(t => t.Text == "00 : 00 : 00")) await TapAsync(day, record);
        if (!await WaitForTimerAsync(day, "00 : 06 : 00")) throw new DayFault("the recorder records six seconds", "its timer did not reach them");
        var written = File.GetLastWriteTimeUtc(robot.File);
        await TapAsync(day, close);
        // The closed recording's clip and its autosave of the canvas: the value typed next has no save of its own but the autosave's.
        await WrittenAsync(day, () => Clips(clips) == before + 1 && File.GetLastWriteTimeUtc(robot.File) > written,
            () => $"the recording closed in {ProjectName} {WriteBound.TotalSeconds} s ago is not stored with the canvas: {Clips(clips)} recordings, not {before + 1}");
        await day.Tablet.WaitStillAsync();

        var stored = StoredDigit(robot.File);
        var digit = Digits.First(d => d != stored);
        if (!await TypeAsync(day, digit, journal))
        {
            journal.Add("kill: the keypad's " + digit + " was not pressed in " + KeyTries + " tries; the value not judged");
            await TapAsync(day, AwayFromTheBlocks);
            return null;
        }
        await TapAsync(day, AwayFromTheBlocks);
        journal.Add("kill: a sound recorded in " + ProjectName + " and its motor's seconds typed " + digit);
        var kept = new Kept(robot.File, digit, before + 1);
        var took = await WrittenAsync(day, () => Holds(kept),
            () => $"{WriteBound.TotalSeconds} s after the motor's seconds were typed {digit}, {ProjectName} stores {StoredDigit(robot.File)}");
        journal.Add("kill: both stored, the value " + took.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s after it was typed");
        return kept;
    }

    /// <summary>
    /// Taps the value, waits for the keypad to show and stand still where its key was learned, taps the key and asks
    /// the host what the tap pressed: a tap that pressed anything but the key is tried again, the value first when
    /// the keypad was not there. Whether the key was pressed.
    /// </summary>
    private async Task<bool> TypeAsync(DayContext day, string digit, List<string> journal)
    {
        var key = keys[digit];
        var (kx, ky) = await day.Tablet.PagePointAsync(key.X, key.Y);
        var keypadUp = false;
        for (var tries = 0; tries < KeyTries; tries++)
        {
            if (!keypadUp)
            {
                var closed = await PictureAsync(day, kx, ky);
                await TapAsync(day, value);
                if (!await KeypadRestsAsync(day, kx, ky, closed)) continue;
            }
            var heard = day.Tablet.Host.Output.Length;
            var tapped = await day.Tablet.HostPointAsync(kx, ky);
            await day.TapAsync(kx, ky);
            var press = await PressedAsync(day, heard, tapped);
            var tap = KeypadPress.Judge(press, key.Name);
            if (tap == KeyTap.Pressed) return true;
            journal.Add("kill: the keypad's " + digit + " at " + DayContext.At(kx, ky) + (press is { } p ? " landed on " + p.On + ", pressed " + p.Pressed : " logged no press"));
            if (tap == KeyTap.OtherKey) return false;
            keypadUp = tap == KeyTap.Again;
            await day.Tablet.WaitStillAsync();
        }
        return false;
    }

    /// <summary>Waits, by the page's frames, until the picture at the key differs from the closed keypad's and holds over a tenth of a second.</summary>
    private static async Task<bool> KeypadRestsAsync(DayContext day, float x, float y, byte[] closed)
    {
        var last = closed;
        for (var look = 0; look < 100; look++)
        {
            await day.Tablet.WaitDisplayFramesAsync(6);
            var now = await PictureAsync(day, x, y);
            var shown = PictureDifference.ShareDifferent(closed, now, ChannelTolerance) > ShareChanged;
            if (shown && PictureDifference.ShareDifferent(last, now, ChannelTolerance) == 0) return true;
            last = now;
        }
        return false;
    }

    /// <summary>
    /// What the tap's press, the host's first after the mark in its output at the tapped point, landed on and pressed,
    /// as it logs them; null when it logged none within the wait. The value's tap before it may be logged after the mark.
    /// </summary>
    private static async Task<(string On, string Pressed)?> PressedAsync(DayContext day, int mark, (float X, float Y) tapped)
    {
        for (var look = 0; look < 100; look++)
        {
            if (KeypadPress.Read(day.Tablet.Host.Output, mark, tapped) is { } press) return press;
            await day.Tablet.WaitDisplayFramesAsync(6);
        }
        return null;
    }

    private static Task<byte[]> PictureAsync(DayContext day, float x, float y) =>
        day.Page.ScreenshotAsync(new PageScreenshotOptions { Clip = new Clip { X = Math.Max(0, x - Around), Y = Math.Max(0, y - Around), Width = 2 * Around, Height = 2 * Around } });

    /// <summary>Waits, within the bound, until the files show the edit; how long that took.</summary>
    private static async Task<TimeSpan> WrittenAsync(DayContext day, Func<bool> stored, Func<string> missing)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!stored())
        {
            if (clock.Elapsed > WriteBound) throw new DayFault("every edit is on disk once the autosave's wait has passed", missing());
            await day.Page.WaitForTimeoutAsync(100);
        }
        return clock.Elapsed;
    }

    /// <summary>After the next start: the killed host's autosave kept the value and the recording whole.</summary>
    public static void Check(Kept kept)
    {
        if (!Holds(kept))
            throw new DayFault("a kill keeps what the autosave wrote", $"{ProjectName} stores {StoredDigit(kept.File)} and {Clips(ClipFolder(kept.File))} recordings after the kill, not {kept.Digit} and {kept.Clips}");
    }

    private static bool Holds(Kept kept)
    {
        var folder = ClipFolder(kept.File);
        return StoredDigit(kept.File) == kept.Digit && Clips(folder) == kept.Clips
            && Directory.EnumerateFiles(folder, "UserClip_*.json").All(json => File.Exists(Path.ChangeExtension(json, ".clipdata")));
    }

    private static string ClipFolder(string file) => Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file));

    private static int Clips(string folder) => Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "UserClip_*.json").Count() : 0;

    /// <summary>The motor's stored seconds; null while the file is being replaced.</summary>
    private static string? StoredDigit(string file)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(file));
            using var canvas = JsonDocument.Parse(record.RootElement.GetProperty("CanvasJson").GetString()!);
            return canvas.RootElement.GetProperty("Strips")[0].GetProperty("Strip").GetProperty("Strip Instructions")[1]
                .GetProperty("Instruction").GetProperty("Parameter").GetProperty("RawValue").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or IndexOutOfRangeException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The canvas document with its values left out: the blocks and their places alone.</summary>
    private static string Blanked(string canvas) => RawValue().Replace(canvas, string.Empty);

    private static async Task TapAsync(DayContext day, (float X, float Y) place)
    {
        var (x, y) = await day.Tablet.PagePointAsync(place.X, place.Y);
        await day.TapAsync(x, y);
    }

    private static async Task<bool> WaitForTimerAsync(DayContext day, string text)
    {
        for (var look = 0; look < 100; look++)
        {
            if ((await day.Tablet.DrawnTextsAsync()).Any(t => t.Text == text)) return true;
            await day.Tablet.WaitDisplayFramesAsync(12);
        }
        return false;
    }

    private static InputPanel Keypad() => AdornerManager.Instance!.Adorners[AdornerType.NumericalKeyboard];

    [GeneratedRegex("\"RawValue\":\"[^\"]*\"")]
    private static partial Regex RawValue();
}
