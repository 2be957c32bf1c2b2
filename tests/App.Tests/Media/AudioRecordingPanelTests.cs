/*
 * Drives the sound-clip recording dialog against a simulated Android plug-in and the microphone of
 * the base fixture. The constructor grants the record permission, selects clip A and builds the
 * dialog from its template, so a test starts with an unrecorded clip in a live panel. Tests then
 * call the button handlers or move the crop sliders, feed sound with Hear, and compare the
 * selected clip's times with the label, sliders and buttons.
 */
using Engine;
using Simulation.Android;
using UI;

namespace App.Tests.Media;

public sealed class AudioRecordingPanelTests : MicrophoneFixture
{
    private readonly SimulatedAndroidPlugin plugin;
    private readonly AudioRecordingPanel panel;

    public AudioRecordingPanelTests()
    {
        plugin = new SimulatedAndroidPlugin(Host.Messages).Install(Host.Native);
        plugin.Grant(SimulatedAndroidPlugin.RecordAudioPermission);
        // The first clip added answers to the name A. It is selected before the panel is created,
        // and the frame run afterwards gives the new panel its first update.
        Microphone.AddUserSoundClip();
        Microphone.SelectUserSound("A");
        panel = EngineObject.Instantiate(AudioRecordingDialogBuilder.Template).GetComponent<AudioRecordingPanel>()!;
        Host.RunFrame();
    }

    /// <summary>
    /// Looked up afresh on every read, so it follows the selection; after a delete the selection is
    /// null and this must not be used.
    /// </summary>
    private UserSoundClip Clip => Microphone.selectedUserSoundClip!;

    /// <summary>
    /// The last group is the fraction of a second times sixty, cut off and not rounded: 2.5 gives
    /// 0.5 * 60 = 30, and 1.999 gives 59.94, shown as 59.
    /// </summary>
    [Theory]
    [InlineData(0f, "00 : 00 : 00")]
    [InlineData(2.5f, "00 : 02 : 30")]
    [InlineData(5.5f, "00 : 05 : 30")]
    [InlineData(6f, "00 : 06 : 00")]
    [InlineData(1.999f, "00 : 01 : 59")]
    public void TimesShowSecondsAndSixtieths(float time, string text) => Assert.Equal(text, AudioRecordingPanel.FormatPlaybackTime(time));

    [Fact]
    public void ANeverRecordedClipCannotBePlayedAndTheStopButtonStaysDisabled()
    {
        Assert.True(panel.Record!.Interactable);
        Assert.False(panel.Playback!.Interactable);
        Assert.False(panel.Stop!.Interactable);
    }

    [Fact]
    public void RecordingTakesTheWholeLengthAndTheClipCanBePlayedAfterwards()
    {
        // A crop set beforehand must not shorten the recording: the left handle stands at 2, yet
        // the clip's range goes back to 0 to 6.
        panel.SliderLeft!.Value = 2;
        panel.OnRecord();
        Assert.Equal((0f, 6f), (Clip.beginTime, Clip.endTime));
        Assert.True(panel.playing);
        Hear(0.6f, 3);
        Assert.Equal("00 : 03 : 00", panel.PlaybackTime!.Content);
        // 3 s and 3.2 s together pass the 6 s length, so the recording ends by itself without a
        // stop press, and the clip holds 6 * 28000 = 168000 samples.
        Hear(0.6f, 3.2);

        Assert.False(Microphone.IsRecording);
        Assert.Equal("00 : 06 : 00", panel.PlaybackTime.Content);
        Assert.True(panel.Playback!.Interactable);
        Assert.False(panel.playing);
        Assert.Equal(6 * 28000, Clip.audioClip!.Samples);
    }

    [Fact]
    public void PlayingFromACropStartsTheLabelThereAndTheButtonStopsIt()
    {
        panel.OnRecord();
        Hear(0.6f, 6.2);
        panel.SliderLeft!.Value = 1.5f;
        panel.onPlayBackButton();
        Assert.True(Microphone.playbackAudioSource!.IsPlaying);
        Assert.False(panel.Record!.Interactable);
        Host.RunFrame();
        // Playback starts at 1.5 s, which is 30 sixtieths; only the tens digit is compared, since
        // a frame has already moved the label on.
        Assert.StartsWith("00 : 01 : 3", panel.PlaybackTime!.Content);

        panel.onPlayBackButton();
        Assert.False(Microphone.playbackAudioSource.IsPlaying);
        Assert.True(panel.Record.Interactable);
    }

    [Fact]
    public void MovingOneHandlePastTheOtherDragsItAlong()
    {
        // The right handle holds the end time negated, so -3 means 3 s. Moving the left one to 4
        // passes it and pulls the end to 4; moving the end to 1 then pulls the beginning down to
        // 1.
        panel.SliderRight!.Value = -3;
        panel.SliderLeft!.Value = 4;
        Assert.Equal((4f, 4f), (Clip.beginTime, Clip.endTime));
        Assert.Equal(-4f, panel.SliderRight.Value);

        panel.SliderRight.Value = -1;
        Assert.Equal((1f, 1f), (Clip.beginTime, Clip.endTime));
        Assert.True(Clip.beginTime <= Clip.endTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlaybackButtonEndsARecordingAtOnceAndTheClipKeepsWhatWasCaught(bool recordedBefore)
    {
        // A full first take leaves an end time of 6 s, so this case shows that a shorter second
        // take replaces the old length.
        if (recordedBefore)
        {
            panel.OnRecord();
            Hear(0.3f, 6.2);
        }
        panel.OnRecord();
        Assert.True(panel.Playback!.Interactable);
        Assert.Equal(panel.activeColor, panel.Playback.Image!.Color);
        Hear(0.6f, 1);

        panel.onPlayBackButton();

        Assert.False(Microphone.IsRecording);
        Assert.Equal(0f, Clip.beginTime);
        Assert.InRange(Clip.endTime, 0.9f, 1.1f);
        Assert.Equal(-Clip.endTime, panel.SliderRight!.Value);
        // About one second at 28000 samples per second, give or take 3000.
        Assert.InRange(Microphone.GetUserRecordedClipCroppedForPlayback("A")!.Samples, 25000, 31000);
        Assert.Equal((true, true, false), (panel.Record!.Interactable, panel.Playback.Interactable, panel.playing));
    }

    [Theory]
    [InlineData("a pause", 2.0)]
    [InlineData("a pause before anything was heard", 0.0)]
    [InlineData("listening again", 2.0)]
    public void AStopTheDialogDidNotAskForLeavesItsButtonsAnswering(string stop, double heard)
    {
        panel.OnRecord();
        if (heard > 0) Hear(0.6f, heard);

        // The stop goes straight to the microphone, past the panel's handlers, so the buttons have
        // to be put right without a press.
        if (stop == "listening again") Microphone.ResumeListening();
        else Microphone.StopListening();

        Assert.False(Microphone.IsRecording);
        Assert.Equal((true, false), (panel.Record!.Interactable, panel.playing));
        Assert.Equal(panel.activeColor, panel.Record.Image!.Color);
        Assert.Equal(heard > 0, panel.Playback!.Interactable);
        // With nothing heard the clip is left one sample long and Playback stays disabled;
        // otherwise the end time lands within 0.1 s of the sound heard.
        if (heard > 0) Assert.InRange(Clip.endTime, heard - 0.1, heard + 0.1);
        else Assert.Equal(1, Clip.audioClip!.Samples);
        panel.OnRecord();
        Assert.True(Microphone.IsRecording);
    }

    [Fact]
    public void WithoutThePermissionRecordAsksAndRecordsNothing()
    {
        plugin.Revoke(SimulatedAndroidPlugin.RecordAudioPermission);
        // The simulated user turns the request down, and 1.6 s later the Record button must be
        // usable for another try.
        plugin.UserGrantsRequests = false;
        panel.OnRecord();
        Assert.False(Microphone.IsRecording);
        Assert.Contains(plugin.Calls, call => call.Contains("checkRequestMicrophonePermission"));
        Host.RunFor(1.6, 0.1);
        Assert.True(panel.Record!.Interactable);
    }

    /// <summary>Laid in the dialog's frame: the prompt hides the whole time label and leaves the waveform clear.</summary>
    [Fact]
    public void TheDeletePromptCoversTheTimeLabelBelowTheWaveform()
    {
        var frame = new GameObject("Frame");
        frame.RectTransform.SizeDelta = panel.DialogPanelSize;
        panel.GameObject.SetParent(frame, worldPositionStays: false);
        panel.OnDeletePrompt();
        Host.RunFrame();

        static System.Drawing.RectangleF Box(RectTransform rect)
        {
            // Corner 0 is the lower left and corner 2 the upper right, with Y growing upwards, so
            // Top holds the lower edge and Bottom the upper one. The check prompt.Bottom <=
            // waveform.Top therefore means the prompt ends beneath the waveform.
            var corners = rect.GetWorldCorners();
            return System.Drawing.RectangleF.FromLTRB(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        }
        var (prompt, time, waveform) = (Box(panel.DeletePrompt!.RectTransform), Box(panel.PlaybackTime!.RectTransform), Box(panel.WaveformBackground!.RectTransform));
        Assert.True(prompt.Contains(time), $"the time label at {time} shows beside the prompt at {prompt}");
        Assert.True(prompt.Bottom <= waveform.Top, $"the prompt at {prompt} covers the waveform at {waveform}");
    }

    [Fact]
    public void DeletingClosesTheDialogAndFreesTheSlot()
    {
        panel.OnDeletePrompt();
        Assert.True(panel.DeletePrompt!.ActiveSelf);
        panel.OnDelete();
        Assert.Null(Microphone.GetUserSoundClip("A"));
        Assert.Null(Microphone.selectedUserSoundClip);
    }
}
