/*
 * Ties the microphone tab to the sound-recording dialog. A click queues a request with the top
 * bar, which then sets Selected; going from dark to lit opens a recording. When that dialog
 * closes, by whatever route, OnDialogChangedState queues the deselection and restores the dark
 * sprite. Initialize must run first, as it supplies the top bar and hooks the dialog event.
 */
using Engine;
using Engine.Timing;
using Engine.UI;
using Managers;
using Messaging;
using UI;

/// <summary>The microphone tab: it stays lit while the sound-recording dialog is up, and closes with it.</summary>
public sealed class MicrophoneTopBarGroup : ITopBarGroup
{
    public TopBar? topBar;
    public ITopBarGroup? GroupToLeft;
    public ITopBarGroup? GroupToRight;
    public Image? MicrophoneImage;
    public TopBar.ButtonImageDiveders MicrophoneDividerImages;
    public LayoutElement? MicrophoneLayoutGroup;
    public Image? MicrophoneGroupBackgroundImage;
    public GameObject? AudioDialogContainer;
    public bool selected;
    private float nextAllowedEventTime;
    private NotificationCenter? followed;

    public override bool Selected
    {
        get => selected;
        set
        {
            // Worked out before selected is overwritten, so setting true on a tab already lit
            // renews the hold but opens no second recording.
            var opening = value && !selected;
            if (value)
            {
                SetSprite(Consts.ImageName.TopbarButtonMicrophoneActive);
                nextAllowedEventTime = (float)Time.RealtimeSinceStartup + WebTabGroup.HoldSeconds;
            }
            selected = value;
            // The tab is lit while its recording dialog is up; a tab whose dialog cannot open goes dark again.
            if (opening && !OpenRecording())
            {
                // The deselection is queued rather than set here, so selected stays true until the
                // top bar applies the request.
                topBar?.QueueActiveGroupSelection(TopBarGroups.None);
                SetSprite(Consts.ImageName.TopbarButtonMicrophone);
            }
        }
    }

    /// <summary>Opens the recording dialog on a new recording; false when it could not open (every slot taken).</summary>
    public Func<bool> OpenRecording { get; set; } = static () =>
    {
        MicrophoneController.Instance?.AddUserSoundClipKeptOnlyIfRecorded();
        // Success is judged by the dialog that is up afterwards, not by the call above: it must be
        // alive and of the sound-recording type.
        return DialogManager.Instance is { CurrentDialog.IsAlive: true, currentDialogType: DialogType.SoundRecording };
    };

    public override float NextAllowedEventTime
    {
        get => nextAllowedEventTime;
        set => nextAllowedEventTime = value;
    }

    public override LayoutElement? GetLayoutGroup() => MicrophoneLayoutGroup;

    public override void Initialize(TopBar topBarParent)
    {
        topBar = topBarParent;
        SetSprite(Consts.ImageName.TopbarButtonMicrophone);
        followed = NotificationCenter.Instance;
        followed.DialogChangedState += OnDialogChangedState;
    }

    /// <summary>
    /// Works as a toggle: a click on the lit tab asks for no tab at all.
    /// </summary>
    public override void OnClick() => topBar?.QueueActiveGroupSelection(selected ? TopBarGroups.None : TopBarGroups.Microphone);

    public override TopBarGroups GetGroup() => TopBarGroups.Microphone;

    public override bool RequiresWebBackground() => false;

    public void OnDialogChangedState(object? sender, NotificationCenter.DialogEventArgs args)
    {
        // Only the closing of a sound-recording dialog counts; a dialog being shown, or one of
        // another type closing, leaves the tab as it is.
        if (args.Showing || args.DialogType != DialogType.SoundRecording) return;
        topBar?.QueueActiveGroupSelection(TopBarGroups.None);
        SetSprite(Consts.ImageName.TopbarButtonMicrophone);
    }

    protected override void OnDestroy()
    {
        // Uses the centre hooked in Initialize, and does nothing if Initialize never ran.
        if (followed is not null) followed.DialogChangedState -= OnDialogChangedState;
    }

    private void SetSprite(string name)
    {
        if (MicrophoneImage is not null) MicrophoneImage.Sprite = ApplicationSpriteManager.Instance?.Load(name);
    }
}
