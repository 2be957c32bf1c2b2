/*
 * Runs the recording dialog on top of MicrophoneController, which owns the audio sources, the
 * selected clip and the timing. Button handlers ask the controller to record, play or stop; after
 * a stop it calls back into ShowStopped, which brings buttons and handles in line with the clip.
 * The slider handlers write the crop straight into the selected clip and redraw band and waveform,
 * while LateUpdate refreshes the picture and the time label. A clip should be selected before
 * Start, since the handles take their first positions from it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Sprites;
using Engine.UI;
using KIVO.Tracking.Interfaces;
using Managers;
using Utils;

namespace UI;

/// <summary>
/// The sound-recording dialog's content: record six seconds, play the kept part, trim it with two handles over
/// the waveform, delete the clip. It works on the microphone's selected clip; closing it stops what runs.
/// </summary>
public sealed class AudioRecordingPanel : Behaviour, IAudioRecordingContent
{
    /// <summary>
    /// Seconds from the permission request until the buttons are reset; recording does not begin by
    /// itself, the pupil presses Record again.
    /// </summary>
    public const float PermissionRetryDelay = 1.5f;

    public Vector2 DialogPanelSize = new(520, 400);
    public Button? Record;
    public Button? Playback;
    public Button? Stop;
    public Button? Delete;
    public GameObject? DeletePrompt;
    public RawImage? WaveformDisplay;
    public Image? WaveformBackground;
    public Slider? SliderRight;
    public Image? SliderRightImage;
    /// <summary>
    /// The two rect transforms are those of the handle images and stay null until Start;
    /// ResizeBlueOverlay leaves the band alone without them.
    /// </summary>
    public RectTransform? sliderRightRectTransform;
    public Slider? SliderLeft;
    public Image? SliderLeftImage;
    public RectTransform? sliderLeftRectTransform;
    public Text? PlaybackTime;
    public RectTransform? BlueOverlay;
    /// <summary>
    /// False until Start has set up sliders and handles, so that ResizeBlueOverlay does nothing
    /// before then.
    /// </summary>
    public bool readyToResizeOverlay;
    public Color pressedColor = Color.FromBytes(210, 210, 210, 255);
    public Color activeColor = Color.FromBytes(255, 255, 255, 255);
    public Color disabledColor = Color.FromBytes(255, 255, 255, 155);
    /// <summary>
    /// True while a recording or a playback runs; it decides whether the Playback button stops or
    /// starts.
    /// </summary>
    public bool playing;

    public static AudioRecordingPanel? Instance { get; private set; }

    public Sprite? DialogIcon => ApplicationSpriteManager.Instance?.Load(Consts.ImageName.AudioRecordingDialogIcon);

    /// <summary>
    /// A field cannot implement an interface property, so these members pass the public fields on.
    /// </summary>
    Vector2 IAudioRecordingContent.DialogPanelSize => DialogPanelSize;

    Slider? IAudioRecordingContent.SliderLeft => SliderLeft;

    Slider? IAudioRecordingContent.SliderRight => SliderRight;

    /// <summary>
    /// Here the name means the app's controller, not a recording device. It is null before the
    /// controller's Awake and after its destruction, hence the null checks at each use.
    /// </summary>
    private static MicrophoneController? Microphone => MicrophoneController.Instance;

    /// <summary>
    /// Read anew at each use, so the panel follows a changed selection and never holds on to a
    /// deleted clip.
    /// </summary>
    private static UserSoundClip? Selected => Microphone?.selectedUserSoundClip;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Track(tracker => (tracker.Navigation as IProgrammingNavigation)?.OpenMicrophone());
        UseSprite(Record, Consts.ImageName.AudioRecordingButtonRecord);
        UseSprite(Playback, Consts.ImageName.AudioRecordingButtonPlayback);
        UseSprite(Delete, Consts.ImageName.AudioRecordingButtonDelete);
        sliderLeftRectTransform = SliderLeftImage?.RectTransform;
        sliderRightRectTransform = SliderRightImage?.RectTransform;
        if (SliderLeftImage is not null) SliderLeftImage.Sprite = LoadSprite(Consts.ImageName.AudioRecordingSliderLeft);
        if (SliderRightImage is not null) SliderRightImage.Sprite = LoadSprite(Consts.ImageName.AudioRecordingSliderRight);
        var length = Microphone?.MicrophoneModel.UserRecordingLength ?? Model.MicrophoneModel.RecordingSeconds;
        if (SliderLeft is not null)
        {
            // The range comes before the value, and the listener after it, so opening the dialog
            // writes nothing back into the clip.
            SliderLeft.MinValue = 0;
            SliderLeft.MaxValue = length;
            SliderLeft.Value = Selected?.beginTime ?? 0;
            SliderLeft.OnValueChanged.AddListener(_ => OnSliderLeftChanged());
        }
        if (SliderRight is not null)
        {
            // The right slider runs from -6 to 0 and holds the negated end time. Counted from the
            // right edge, an end of 4.5 gives -4.5, a quarter of the way in, which is the place of
            // 4.5 seconds on the waveform.
            SliderRight.MaxValue = 0;
            SliderRight.MinValue = -length;
            SliderRight.Value = -(Selected?.endTime ?? length);
            SliderRight.OnValueChanged.AddListener(_ => OnSliderRightChanged());
        }
        Record?.OnClick.AddListener(OnRecord);
        Playback?.OnClick.AddListener(onPlayBackButton);
        Stop?.OnClick.AddListener(OnStop);
        Delete?.OnClick.AddListener(OnDeletePrompt);
        ResetButtonStates();
        readyToResizeOverlay = true;
        if (Selected is { } selected) ResizeBlueOverlay(selected);
    }

    protected override void OnDestroy()
    {
        // The order matters: stopping first stores a running recording in the selected clip. If
        // DropUnrecordedClip came first, a new clip would still hold its placeholder and be
        // deleted along with the recording.
        OnStop();
        Microphone?.DropUnrecordedClip();
        // A newer panel may already have put itself here in its Awake; its entry must stay.
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (Microphone?.DrawWaveform?.Texture is { } texture && WaveformDisplay is not null)
        {
            WaveformDisplay.Color = Color.White;
            WaveformDisplay.Texture = texture;
        }
        // The played clip is already cut to the kept part and starts at zero, so the begin time is
        // added: 0.5 seconds into a part that begins at 1.5 shows as 2 seconds. When nothing plays
        // or records, the label keeps its last text.
        if (Microphone?.playbackAudioSource is { IsPlaying: true } player)
            SetLabel(FormatPlaybackTime((Selected?.beginTime ?? 0f) + player.Time));
        else if (Microphone is { IsRecording: true }) UpdateRecordingTimer();
    }

    /// <summary>
    /// Starts a recording over the selected clip, or only asks for the permission when it is
    /// missing.
    /// </summary>
    public void OnRecord()
    {
        if (!AppSeams.Shell.HasMicPermission)
        {
            Log.Debug("Requesting microphone permission");
            AndroidPlatformHelper.CheckOrRequestMicrophonePermission();
            StartCoroutine(WaitAndResetButtonStates(PermissionRetryDelay));
            return;
        }
        Log.Debug("Activating the adorner overlay");
        Microphone?.SoundStrip?.SetOverlayActive(true);
        Track(tracker => tracker.Programming.MicrophoneStartRecording());
        Tint(Record, pressedColor);
        // The playback button is the recording's stop, also on a clip never recorded before.
        if (Playback is not null) Playback.Interactable = true;
        Tint(Playback, activeColor);
        UseSprite(Playback, Consts.ImageName.AudioRecordingButtonOnStop);
        // Turns the next press of the Playback button into a stop.
        playing = true;
        // Opens both handles to the full length. Their listeners carry the values into the
        // selected clip, so an earlier crop does not cut the new recording.
        if (SliderLeft is not null) SliderLeft.Value = 0;
        if (SliderRight is not null) SliderRight.Value = -(Microphone?.MicrophoneModel.UserRecordingLength ?? Model.MicrophoneModel.RecordingSeconds);
        // ResetButtonStates is called only when the full length has passed; an earlier stop ends
        // that coroutine and reaches the buttons through ShowStopped.
        Microphone?.RecordForSeconds(ResetButtonStates, false);
    }

    public void onPlayBackButton()
    {
        if (playing)
        {
            OnStop();
            UseSprite(Playback, Consts.ImageName.AudioRecordingButtonPlayback);
            playing = false;
        }
        else
        {
            OnPlayback();
            UseSprite(Playback, Consts.ImageName.AudioRecordingButtonOnStop);
            // Set after OnPlayback, whose completion callback waits behind a yield and so resets
            // the flag later.
            playing = true;
        }
    }

    public void OnPlayback()
    {
        Log.Debug("Activating the adorner overlay");
        Microphone?.SoundStrip?.SetOverlayActive(true);
        Track(tracker => tracker.Programming.MicrophonePlayRecording());
        // Record is locked during playback, because RecordForSeconds does not stop a playing clip.
        if (Record is not null) Record.Interactable = false;
        Tint(Record, disabledColor);
        Microphone?.PlaybackSound(ResetButtonStates);
    }

    public void OnStop()
    {
        Log.Debug("Deactivating the adorner overlay");
        Microphone?.SoundStrip?.SetOverlayActive(false);
        Track(tracker => tracker.Programming.MicrophoneStopRecording());
        // Ends recording and playback, stores what was captured in the selected clip and opens the
        // microphone again for the sound level. It also calls ShowStopped on the panel; the reset
        // below covers the case without a controller.
        Microphone?.ResumeListening();
        ResetButtonStates();
    }

    public void OnDeletePrompt() => DeletePrompt?.SetActive(true);

    public void OnDelete()
    {
        // Taken before the dialog closes, because closing can clear the selection: OnDestroy may
        // drop a new, unrecorded clip.
        var selected = Selected;
        GetComponentInParent<DialogPanel>()?.CloseDialog();
        if (selected is not null) Microphone?.DeleteUserSoundClip(selected);
    }

    /// <summary>
    /// Puts the buttons into their idle state. It may run several times for one stop, as callback,
    /// from OnStop and from ShowStopped, so it must stay repeatable.
    /// </summary>
    public void ResetButtonStates()
    {
        ExtDebug.Log("AudioRecordingPanel.ResetButtonStates()");
        if (Record is not null) Record.Interactable = true;
        Tint(Record, activeColor);
        // A clip never recorded into holds a one-sample placeholder, so only more than one sample
        // counts as something to play.
        var hasAudio = Microphone?.recordingAudioSource?.Clip is { Samples: > 1 };
        if (Playback is not null) Playback.Interactable = hasAudio;
        Tint(Playback, hasAudio ? activeColor : disabledColor);
        UseSprite(Playback, Consts.ImageName.AudioRecordingButtonPlayback);
        if (Stop is not null) Stop.Interactable = false;
        Tint(Stop, disabledColor);
        playing = false;
    }

    /// <summary>The microphone stopped: the buttons are idle again and the handles show the kept part.</summary>
    public void ShowStopped()
    {
        // A recording stopped after 70000 samples at 28000 per second was cropped to 2.5 seconds,
        // so the handle goes to -2.5 and its listener redraws the band.
        if (Selected is { } selected && SliderRight is not null) SliderRight.Value = -selected.endTime;
        ResetButtonStates();
    }

    public void OnSliderLeftChanged()
    {
        if (SliderLeft is null || SliderRight is null) return;
        if (Selected is { } selected)
        {
            selected.beginTime = SliderLeft.Value;
            SetLabel(FormatPlaybackTime(selected.beginTime));
            ResizeBlueOverlay(selected);
        }
        // The left handle pushes the right one along: left at 4 with right at -3 moves right to
        // -4, whose listener sets the end to 4. That listener's own test, 4 > 4, fails, so the two
        // do not call each other endlessly.
        if (SliderLeft.Value > Math.Abs(SliderRight.Value)) SliderRight.Value = -SliderLeft.Value;
    }

    public void OnSliderRightChanged()
    {
        if (SliderLeft is null || SliderRight is null) return;
        if (Selected is { } selected)
        {
            selected.endTime = Math.Abs(SliderRight.Value);
            ResizeBlueOverlay(selected);
        }
        // The same push the other way: right at -1.5 with left at 2 moves left to 1.5.
        if (SliderLeft.Value > Math.Abs(SliderRight.Value)) SliderLeft.Value = -SliderRight.Value;
    }

    public void UpdateRecordingTimer()
    {
        if (Microphone is not { } microphone) return;
        var elapsed = (float)(Engine.Timing.Time.Now - microphone.RecordingStarted).TotalSeconds;
        // The cap keeps the label within the recording's length. After a stop the controller has
        // set the start back by that length, so the label then reads "00 : 06 : 00".
        SetLabel(FormatPlaybackTime(Math.Min(elapsed, microphone.MicrophoneModel.UserRecordingLength)));
    }

    /// <summary>"00 : ss : ff", the hundredths of a second turned into sixtieths.</summary>
    public static string FormatPlaybackTime(float time)
    {
        // 2.75 gives 2 seconds and 75 hundredths, 75 * 0.6 is 45, so the text is "00 : 02 : 45".
        // 99 hundredths give 59, so the last part stays below 60.
        var seconds = (int)Math.Floor(time);
        var sixtieths = (int)Math.Floor((int)Math.Floor(time % 1 * 100) * 0.6f);
        return "00 : " + seconds.ToString("00", CultureInfo.InvariantCulture) + " : " + sixtieths.ToString("00", CultureInfo.InvariantCulture);
    }

    public void ResizeBlueOverlay(UserSoundClip usc)
    {
        if (!readyToResizeOverlay) return;
        if (BlueOverlay is not null && sliderLeftRectTransform is not null && sliderRightRectTransform is not null)
        {
            var left = sliderLeftRectTransform.Position;
            var right = sliderRightRectTransform.Position;
            // The band is centred between the handles in world space. Both points are then turned
            // into the band's own units, so the width fits at whatever scale the canvas has.
            BlueOverlay.Position = (left + right) * 0.5f;
            var leftLocal = BlueOverlay.InverseTransformPoint(left);
            var rightLocal = BlueOverlay.InverseTransformPoint(right);
            // While one handle is being pushed past the other the difference can be negative for a
            // moment; the width then stops at zero.
            BlueOverlay.SizeDelta = new Vector2(Math.Max(0, rightLocal.X - leftLocal.X), BlueOverlay.SizeDelta.Y);
        }
        Microphone?.DrawWaveform?.DrawWaveformToTexture(usc.beginTime, usc.endTime);
    }

    public IEnumerator WaitAndResetButtonStates(float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        ResetButtonStates();
    }

    private void SetLabel(string text)
    {
        if (PlaybackTime is not null) PlaybackTime.Content = text;
    }

    private static void Tint(Button? button, Color color)
    {
        if (button?.Image is { } image) image.Color = color;
    }

    private static void UseSprite(Button? button, string name)
    {
        // When the sprite cannot be loaded, the button keeps the picture it has.
        if (button is null || LoadSprite(name) is not { } sprite) return;
        if (button.Image is { } image) image.Sprite = sprite;
        // The state sprites change along with the picture, so that an interaction does not bring
        // back the former one.
        button.SpriteState = new SpriteState(sprite, sprite, null, sprite);
    }

    private static Sprite? LoadSprite(string name) => ApplicationSpriteManager.Instance?.Load(name);

    /// <summary>
    /// The tracker is looked up when the logger runs the action, not when Track is called; without
    /// a tracker the event is dropped.
    /// </summary>
    private static void Track(Action<ITracker> action) =>
        AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        {
            if (AnalyticsLogger.Instance.VendorLogger?.tracker is { } tracker) action(tracker);
        });
}
