/*
 * Drives the microphone controller through the fixture's headless engine and checks sound levels,
 * clip slots, stored clips, recording and cropped playback. Hear feeds steady samples to the
 * simulated device and runs a frame for each block, so a test must let enough simulated time pass
 * before it reads a level or a finished recording. The constructor puts a recording strip in place
 * of the real one, and tests compare its text log with what the controller told it. Slots shows
 * the clip list as letters, with a dash for an empty place.
 */
using Engine.Devices;
using Execution;
using Model.Project;
using UI;

namespace App.Tests.Media;

public sealed class MicrophoneControllerTests : MicrophoneFixture
{
    private readonly RecordingStrip strip = new();

    /// <summary>
    /// Runs after the fixture's constructor, which has already installed the media tools, so the
    /// controller exists by the time the strip is handed to it.
    /// </summary>
    public MicrophoneControllerTests() => Microphone.SoundStrip = strip;

    /// <summary>
    /// Reads by slot index rather than by letter, so a hole left by a deleted clip shows in its
    /// place, as in A, -, C.
    /// </summary>
    private string[] Slots => [.. Enumerable.Range(0, Microphone.UserSoundClips.Count).Select(i => Microphone.GetUserSoundClip(i)?.letterIndex ?? "-")];

    [Fact]
    public void ALoudInputRaisesTheSoundSensorAndSilenceLowersIt()
    {
        Hear(0.9f, 0.5);
        Assert.Equal(10, ProgramControllers.Microphone()!.CalculateVolume());
        Assert.Equal("10", Microphone.VolumeText?.Content ?? "10");

        // The level is the mean of the last two measures, so the silence has to last until both of
        // them are zero.
        Hear(0f, 1.2);
        Assert.Equal(0, ProgramControllers.Microphone()!.CalculateVolume());
    }

    [Fact]
    public void TheMeterRestsOutsideTheCanvasWhileAVideoPlaysAndWhenNotListening()
    {
        // The same loud input that gives 10 in Programming mode must leave the level at 0 here.
        App.SetApplicationMode(ApplicationMode.Lobby);
        Hear(0.9f, 0.5);
        Assert.Equal(0, Microphone.MicrophoneModel.CalculateVolume());

        App.SetApplicationMode(ApplicationMode.Programming);
        Microphone.IsPlayingVideo = () => true;
        Hear(0.9f, 0.5);
        Assert.Equal(0, Microphone.MicrophoneModel.CalculateVolume());

        // The video is switched off again so that the stopped listening is the one remaining
        // reason for a level of 0.
        Microphone.IsPlayingVideo = () => false;
        Microphone.StopListening();
        Hear(0.9f, 0.5);
        Assert.Equal(0, Microphone.MicrophoneModel.CalculateVolume());
    }

    [Fact]
    public void DeletedSlotsTakeTheNextNewClipAndTheFilesGo()
    {
        AddClips(3);
        // B is the middle slot, index 1, so its deletion can show whether C keeps its place.
        var b = Microphone.GetUserSoundClip("B")!;
        Record(b, 0.5f);
        Tools.GetSerializedUserClips();
        // Puts B's clip on disk under slot index 1, so that the deletion has a file to remove.
        Model.Project.PersisterUtilities.WriteUserClip(App.CurrentProjectID, 1, Microphone.GetSerializedUserClip(b)!);
        var record = PersisterUtilities.GetUserClipPathForProjectID(App.CurrentProjectID, 1);
        Assert.True(File.Exists(record));

        Microphone.DeleteUserSoundClip(b);
        Assert.Equal(["A", "-", "C"], Slots);
        Assert.False(File.Exists(record));
        Assert.Contains("remove B", strip.Calls);
        // Record selected B, so deleting it must clear the selection as well.
        Assert.Null(Microphone.selectedUserSoundClip);

        // The new clip fills the hole at index 1 instead of going to the end, and takes the letter
        // and file name that belong to that index.
        Microphone.AddUserSoundClip();
        Assert.Equal(["A", "B", "C"], Slots);
        Assert.Equal("UserClip_01", Microphone.GetUserSoundClip("B")!.fileName);
        Assert.Equal("add 1 1 True", strip.Calls[^1]);
    }

    [Fact]
    public void AllTwentySixSlotsTakenRefusesANewClipUntilOneIsFreed()
    {
        AddClips(26);
        Assert.Equal("Z", Slots[25]);
        // A 27th clip has no letter left. It must change neither the list nor the strip, whose log
        // stays at the 26 add calls.
        Microphone.AddUserSoundClip();
        Assert.Equal(26, Microphone.UserSoundClips.Count);
        Assert.Equal(26, strip.Calls.Count);

        // Q is the seventeenth letter, index 16, so the freed slot gives back the name
        // UserClip_16.
        Microphone.DeleteUserSoundClip(Microphone.GetUserSoundClip("Q")!);
        Microphone.AddUserSoundClip();
        Assert.Equal("UserClip_16", Microphone.GetUserSoundClip("Q")!.fileName);
        Assert.Equal(26, Microphone.UserSoundClips.Clips.Count());
    }

    [Fact]
    public void StoredClipsComeBackInTheirSlotsAndOnlyClipNamesCount()
    {
        // The valid names arrive out of order and skip index 2. The other four must be dropped: no
        // clip name, an index past 25, a single digit, and a clip with no channels.
        Microphone.SetUserRecordedClips([Stored("UserClip_03", 1f, 2f), Stored("UserClip_00", 0f, 6f), Stored("UserClip_01", 4f, 1f),
            Stored("foo", 0, 1), Stored("UserClip_30", 0, 1), Stored("UserClip_7", 0, 1), Stored("UserClip_04", 0, 1, channels: 0)]);

        Assert.Equal(["A", "B", "-", "D"], Slots);
        var b = Microphone.GetUserSoundClip("B")!;
        // Each stored clip lasts one second, so B's begin of 4 is pulled back to 1 and meets its
        // end; A's end of 6 becomes 1 in the same way.
        Assert.Equal((1f, 1f), (b.beginTime, b.endTime));
        Assert.Equal((0f, 1f), (Microphone.GetUserSoundClip("A")!.beginTime, Microphone.GetUserSoundClip("A")!.endTime));

        Microphone.AddUserSoundClip();
        Assert.Equal("C", Microphone.GetUserSoundClip(2)!.letterIndex);
        var stored = Microphone.GetSerializedUserClips();
        Assert.Equal(["UserClip_00", "UserClip_01", "UserClip_02", "UserClip_03"], stored.Select(c => c.ClipName));
        // C was added but not recorded, and it is still serialized, with a single sample.
        Assert.Single(stored[2].Samples);
    }

    [Fact]
    public void AFinishedRecordingLandsInTheSelectedClipAndPlaysCropped()
    {
        AddClips(1);
        var a = Microphone.GetUserSoundClip("A")!;
        // The recording goes into the selected clip, so the selection has to come before
        // RecordForSeconds.
        Microphone.SelectUserSound("A");
        var completed = 0;
        Microphone.RecordForSeconds(() => completed++, false);
        // A recording lasts six seconds; the extra tenth lets it finish by itself.
        Hear(0.5f, 6.1);

        Assert.Equal(1, completed);
        Assert.False(Microphone.IsRecording);
        Assert.Equal(("UserClip_00", 6 * 28000), (a.audioClip!.Name, a.audioClip.Samples));
        // From 1.5 to 3 seconds at 28000 samples a second is 1.5 × 28000 = 42000 samples.
        a.CropClip(1.5f, 3f);
        var played = Microphone.GetUserRecordedClipCroppedForPlayback("A")!;
        Assert.Equal(42000, played.Samples);
        // The crop is a separate clip: the recording source still holds the full six seconds.
        Assert.Same(a.audioClip, Microphone.recordingAudioSource!.Clip);
        Assert.Equal(42000, Tools.UserClips.GetUserRecordedClipCroppedForPlayback("UserClip_00")!.Samples);
        Assert.Null(Microphone.GetUserRecordedClipCroppedForPlayback("UserClip_09"));
    }

    [Fact]
    public void ListeningAsksTheMicrophoneForTheLevelOnlyAndARecordingForEverySampleAtTheFullRate()
    {
        // The first entry is the state the fixture leaves after its own ResumeListening, before
        // anything is recorded.
        var asked = new List<(MicrophoneUse, int)> { (Device.Use, Device.SampleRate) };
        AddClips(1);
        Microphone.SelectUserSound("A");

        Microphone.RecordForSeconds(null, false);
        asked.Add((Device.Use, Device.SampleRate));
        Microphone.ResumeListening();
        asked.Add((Device.Use, Device.SampleRate));

        Assert.Equal([(MicrophoneUse.Level, 28000), (MicrophoneUse.Recording, 28000), (MicrophoneUse.Level, 28000)], asked);
    }

    [Fact]
    public void EveryStopSetsTheTimerBackAndTellsOnceAFifthOfASecondLater()
    {
        var ended = 0;
        Microphone.RecordingEnded += () => ended++;
        Microphone.StopListening();
        Host.RunFor(0.1, 0.02);
        // Resuming counts as a stop too and starts the wait again. 0.25 seconds after the first
        // stop nothing has been told yet; the single notice comes within 0.25 seconds of this
        // call.
        Microphone.ResumeListening();
        // Six seconds back is one full recording length. The manual clock stands still between the
        // call and the check, so the times can be equal.
        Assert.Equal(Host.Clock.LocalNow.AddSeconds(-6), Microphone.RecordingStarted);
        Host.RunFor(0.15, 0.02);
        Assert.Equal(0, ended);
        Host.RunFor(0.1, 0.02);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("UserClip_07", 7)]
    [InlineData("UserClip_25", 25)]
    public void NamesAndLettersMapToSlots(string name, int index)
    {
        Assert.Equal(index, MicrophoneController.Name2DigitIndex(name));
        Assert.Equal(index, MicrophoneController.Letter2DigitIndex(MicrophoneController.Digit2LetterIndex(index)));
        Assert.Equal(name, MicrophoneController.FileName(index));
        var error = Assert.Throws<FormatException>(() => MicrophoneController.Name2DigitIndex("x"));
        Assert.Equal("Name didn't have digit: x", error.Message);
    }

    private void AddClips(int count)
    {
        for (var i = 0; i < count; i++) Microphone.AddUserSoundClip();
    }

    /// <summary>
    /// Makes a half-second recording in the given clip: ResumeListening cuts it off before its six
    /// seconds are up. The clip stays selected afterwards.
    /// </summary>
    private void Record(UserSoundClip clip, float level)
    {
        Microphone.SelectUserSound(clip.letterIndex);
        Microphone.RecordForSeconds(null, false);
        Hear(level, 0.5);
        Microphone.ResumeListening();
    }

    /// <summary>
    /// Makes one second of silence at 28000 Hz. With 0 channels the sample array still has its full
    /// second, so the channel count alone makes the clip invalid.
    /// </summary>
    private static SerializedUserClip Stored(string name, float begin, float end, int channels = 1) =>
        new(new float[28000 * Math.Max(channels, 1)], channels, 28000, begin, end, name);

    /// <summary>
    /// Turns each call into a line of text in call order, so a test can check arguments, order and
    /// number of calls together.
    /// </summary>
    private sealed class RecordingStrip : ISoundStrip
    {
        public List<string> Calls { get; } = [];

        public void AddUserSoundToKeyPanel(int index, int nameIndex, bool newSound) => Calls.Add($"add {index} {nameIndex} {newSound}");

        public void RemoveUserSound(string letterIndex) => Calls.Add("remove " + letterIndex);

        public void SetOverlayActive(bool active) => Calls.Add("overlay " + active);
    }
}
