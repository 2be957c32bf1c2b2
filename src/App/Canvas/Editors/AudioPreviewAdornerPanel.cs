/*
 * Runs the sound strip: tiles for built-in sounds and for recordings share the inherited views
 * list, and userPreviews holds the recordings a second time, so both lists must change together.
 * Init wires the built-in tiles, and AddUserSoundsToKeyPanel rebuilds the recording tiles for a
 * project. A tap selects the sound, tells SoundStripSeams.Media and may close or redirect the open
 * dialog. Playback goes through the static PlayingSource, so one source is tracked for all tiles,
 * and a coroutine restores the buttons once it stops.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Sprites;
using Engine.Textures;
using Managers;
using Utils;
using Views;

namespace UI;

/// <summary>
/// The sound picker: the built-in sounds "1" to "28" with a play button on the selected tile, and before them
/// the pupil's recordings "A" to "Z" with a waveform picture and an edit button, after the add tile. It stays
/// open while the recording dialog is open.
/// </summary>
public sealed partial class AudioPreviewAdornerPanel : PictureAdornerPanel, ISoundStrip
{
    private const int PreviewWidth = 160;
    private const int PreviewHeight = 100;

    private readonly List<DisplayBackgroundPictureView> userPreviews = [];
    private bool subscribed;

    /// <summary>Over the strip while the recording dialog records or plays.</summary>
    public GameObject? overlay { get; set; }

    public IReadOnlyList<DisplayBackgroundPictureView> UserPreviews => userPreviews;

    /// <summary>How often the recordings' pictures were drawn again: one per tile per recording end.</summary>
    public int Redraws { get; private set; }

    private static ISoundStripMedia Media => SoundStripSeams.Media;

    public override void Init(List<Sprite> sortedSprites, bool destroyPlaybackButton)
    {
        // The base always gets false here, whatever the caller passed, because the play buttons
        // are wired up below.
        base.Init(sortedSprites, false);
        foreach (var tile in views)
        {
            var name = tile.GameObject.Name;
            // Drops listeners added so far, so that a tap runs only the handler added next.
            tile.InteractionButton?.OnClick.RemoveAllListeners();
            tile.InteractionButton?.OnClick.AddListener(() => OnButtonClicked(name, tile, false));
            tile.PlaybackContentButton?.OnClick.AddListener(() => OnPlaybackButtonClicked(name, tile));
        }
    }

    public void AddUserSoundsToKeyPanel(Guid projectID)
    {
        if (MicrophoneController.Instance is { } microphone) microphone.SoundStrip = this;
        // This method runs again for another project; without the flag each run would add
        // handlers, and one recording end would redraw the tiles several times.
        if (!subscribed)
        {
            Media.RecordingEnded += RefreshPanel;
            Media.RecordingEnded += RemoveOverlay;
            subscribed = true;
        }

        foreach (var tile in userPreviews)
        {
            // The tile leaves views before its object is destroyed, because Reset and
            // OnButtonClicked walk that list and touch each tile's buttons.
            views.Remove(tile);
            DestroyImmediate(tile.GameObject);
        }

        userPreviews.Clear();
        ExtDebug.Log("Setting up UserSound previews in Adorner!");
        var names = Media.UserClipNames(projectID);
        ExtDebug.Log("Could get " + names.Count + " sound clips");
        for (var i = 0; i < names.Count; i++)
        {
            var slot = UserSoundNames.Name2DigitIndex(names[i]);
            // A clip name that yields a negative slot gets no tile.
            if (slot >= 0) AddUserSoundToKeyPanel(i, slot, false);
        }

        RefreshPanel();
    }

    public void AddUserSoundToKeyPanel(int index, int nameIndex, bool newSound)
    {
        var letter = UserSoundNames.Digit2LetterIndex(nameIndex);
        var tile = NewTile(letter);
        // The 1 skips the add tile at the front. With "A" and "C" in the row, a new "B" gets
        // position 1 and so sibling index 2; stored clips keep the order of their list.
        tile.GameObject.SiblingIndex = 1 + (newSound ? GetIndexPositionForSound(letter) : index);
        tile.DisplayBackgroundImage.Sprite = null;
        tile.userSound = true;
        ExtDebug.Log("added " + letter + " to userPreviews..");
        userPreviews.Add(tile);
        views.Add(tile);
        tile.EditContentButton?.OnClick.AddListener(() => OnEditButtonClicked(letter, tile, false));
        tile.InteractionButton?.OnClick.AddListener(() => OnButtonClicked(letter, tile, false));
        tile.PlaybackContentButton?.OnClick.AddListener(() => OnPlaybackButtonClicked(letter, tile));
        // Stored recordings are finished here. A new one is selected first and its dialog asked
        // for last: with the recording dialog already open, OnButtonClicked would go on into
        // OnEditButtonClicked and ask for the dialog twice.
        if (!newSound) return;
        OnButtonClicked(letter, tile, true);
        Media.PrepareWaveform(reset: true);
        RedrawUserPreview(tile);
        Media.DisplayAudioRecordingDialog(letter);
    }

    /// <summary>Where a new recording goes among the recordings already in the row, in letter order.</summary>
    public int GetIndexPositionForSound(string letter)
    {
        // Works from the names of the row's objects; those with digits, such as "12", fall out.
        // The letter is added if missing, so it is found whether or not its tile is already in the
        // row.
        var names = Content.GameObject.Children.Select(c => c.Name).Where(n => LettersOnly().IsMatch(n)).ToList();
        if (names.Count == 0) return 0;
        if (!names.Contains(letter)) names.Add(letter);
        names.Sort(StringComparer.Ordinal);
        return names.IndexOf(letter);
    }

    public void RefreshPanel()
    {
        foreach (var tile in userPreviews) RedrawUserPreview(tile);
    }

    public void RedrawUserPreview(DisplayBackgroundPictureView tile)
    {
        Redraws++;
        var texture = new Texture2D(PreviewWidth, PreviewHeight, TextureFormatHelper.GetTextureFormat(), false, true) { FilterMode = FilterMode.Point };
        var clip = Media.GetUserSoundClip(tile.GameObject.Name);
        // A letter without a clip is still drawn, from no samples and with a length of 1 instead
        // of 0.
        Media.DrawPreview(clip?.Samples ?? [], texture, clip?.Length ?? 1f);
        var sprite = Sprite.Create(texture, new Engine.Mathematics.Rect(0, 0, PreviewWidth, PreviewHeight), Vector2.Zero);
        tile.DisplayBackgroundImage.Sprite = sprite;
        if (tile.Mirror is not null) tile.Mirror.Sprite = sprite;
    }

    public override void ShowPanel(ParameterBlockView? parameterView)
    {
        base.ShowPanel(parameterView);
        Reset();
        RefreshPanel();
    }

    public override bool HidePanel()
    {
        // Returning false makes AdornerManager keep this panel current and give up opening another
        // one.
        if (Media.RecordingDialogOpen)
        {
            RefreshPanel();
            return false;
        }

        Reset();
        // A closed strip edits no block: a recording begun later from the microphone tab must not write into the last one.
        ActiveParameterView = null;
        return base.HidePanel();
    }

    public void SetOverlayActive(bool active) => overlay?.SetActive(active);

    public void RemoveOverlay()
    {
        ExtDebug.Log("adorner Dectivating the adorner overlay");
        overlay?.SetActive(false);
    }

    public override void OnButtonClicked(string spriteName, DisplayBackgroundPictureView displayBackgroundPictureView, bool autoScroll)
    {
        base.OnButtonClicked(spriteName, displayBackgroundPictureView, autoScroll);
        ExtDebug.Log(spriteName + " got clicked. Need to inform MicrophoneController");
        Media.SelectUserSound(spriteName);
        DisplayBackgroundPictureView.StopPlayingPreview();
        // Leaves the play button visible on the clicked tile alone; the IsAlive test passes over
        // tiles whose button has been destroyed.
        foreach (var tile in views)
            if (tile.PlaybackContentButton is { } play && play.IsAlive) play.GameObject.SetActive(tile == displayBackgroundPictureView);
        // With a dialog open, a built-in sound closes it, as there is nothing to edit. Another
        // recording moves the open recording dialog to itself, and passes true because the edit
        // handler would otherwise close the dialog.
        if (!Media.DialogOpen) return;
        if (UserSoundNames.IsBuiltIn(spriteName)) Media.CloseDialog();
        else if (Media.RecordingDialogOpen) OnEditButtonClicked(spriteName, displayBackgroundPictureView, true);
    }

    public override void SelectView(DisplayBackgroundPictureView view, bool autoScroll)
    {
        base.SelectView(view, autoScroll);
        var name = view.GameObject.Name;
        // Built-in sounds are not reported from here; OnButtonClicked reports either kind.
        if (UserSoundNames.IsBuiltIn(name)) return;
        ExtDebug.Log(name + " selected. Need to inform MicrophoneController");
        Media.SelectUserSound(name);
    }

    public void OnEditButtonClicked(string spriteName, DisplayBackgroundPictureView tile, bool overrule)
    {
        // The edit button works as a toggle: a tap while a dialog is open only closes it.
        if (Media.DialogOpen && !overrule)
        {
            Media.CloseDialog();
            return;
        }

        Media.PrepareWaveform(reset: false);
        RedrawUserPreview(tile);
        SelectionHighlighter.Instance?.HideInstantly();
        Media.DisplayAudioRecordingDialog(spriteName);
    }

    /// <summary>Plays the tile's sound, or stops it when it is the one playing.</summary>
    public void OnPlaybackButtonClicked(string spriteName, DisplayBackgroundPictureView tile)
    {
        ExtDebug.Log("trying to pass: " + spriteName);
        var clipName = spriteName;
        // A single letter is swapped for its clip's file name, as the comparison below is with the
        // playing clip's name. A built-in "7" is compared as it stands, and PlaySound still
        // receives the letter.
        if (spriteName.Length == 1 && !UserSoundNames.IsBuiltIn(spriteName))
        {
            ExtDebug.Log("Changing spritename " + spriteName);
            if (Media.GetUserSoundClip(spriteName) is { } clip) clipName = clip.FileName;
            ExtDebug.Log("result " + clipName);
        }

        var playing = DisplayBackgroundPictureView.PlayingSource;
        ExtDebug.Log(playing?.Clip is { } current ? "spriteName: " + clipName + " -- PlayingSource clip name: " + current.Name : "no current playingSource present");
        // The same sound is playing, so this tap means stop; the source is destroyed and the
        // shared reference cleared, so that the next tap starts it afresh.
        if (playing is not null && playing.IsAlive && playing.Clip?.Name == clipName)
        {
            playing.Stop();
            Destroy(playing.GameObject);
            DisplayBackgroundPictureView.PlayingSource = null;
            Media.SetPlayAndRecordButtonsActive(true);
            return;
        }

        ExtDebug.Log("playing clip " + spriteName + " in audioManager");
        var source = AudioManager.Current?.PlaySound(spriteName);
        DisplayBackgroundPictureView.PlayingSource = source;
        // Without an audio manager or a source there is nothing to watch, and the play and record
        // buttons must stay usable, since only MonitorPlayback would switch them on again.
        if (source is null) return;
        ExtDebug.Log("Clip is named: " + source.Clip?.Name);
        StartCoroutine(MonitorPlayback(source, tile));
        Media.SetPlayAndRecordButtonsActive(false);
    }

    /// <summary>The deleted recording's tile goes, and the blocks that named it take the first sound.</summary>
    public void RemoveUserSound(string letterIndex)
    {
        ExtDebug.Log("trying to remove " + letterIndex + " from adorner");
        DeletedRecordingBlocks.FallBack(letterIndex);
        foreach (var tile in userPreviews)
        {
            ExtDebug.Log(tile.GameObject.Name + " compared to " + letterIndex);
            if (tile.GameObject.Name != letterIndex) continue;
            ExtDebug.Log("Success, deleting: " + letterIndex);
            views.Remove(tile);
            // Removing from the list being enumerated works only because the method returns before
            // the loop takes its next step.
            userPreviews.Remove(tile);
            DestroyImmediate(tile.GameObject);
            return;
        }
    }

    private void Reset()
    {
        foreach (var tile in views)
            if (tile.PlaybackContentButtonImage is { } image) image.Sprite = tile.PlaybackButton;
        DisplayBackgroundPictureView.StopPlayingPreview();
    }

    private IEnumerator MonitorPlayback(Engine.Audio.AudioSource source, DisplayBackgroundPictureView tile)
    {
        if (tile.PlaybackContentButtonImage is { } image) image.Sprite = tile.StopButton;
        while (source.IsAlive && source.IsPlaying) yield return null;
        // The tile may have been deleted while its sound played, so its image is checked again
        // before the play picture returns.
        if (tile.PlaybackContentButtonImage is { } after && after.IsAlive) after.Sprite = tile.PlaybackButton;
        Media.SetPlayAndRecordButtonsActive(true);
    }

    /// <summary>
    /// The whole name must be letters: "A" matches, while "12" and an empty name don't.
    /// </summary>
    [GeneratedRegex("^[a-zA-Z]+$")]
    private static partial Regex LettersOnly();
}
