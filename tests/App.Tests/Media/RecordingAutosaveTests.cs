using Engine;
using Managers;
using Messaging;
using Model.Project;
using Simulation.Android;
using UI;

namespace App.Tests.Media;

/// <summary>A recording dialog closed on the open project: its clip reaches the disk without a pause, and a clip the microphone tab made for nothing goes.</summary>
public sealed class RecordingAutosaveTests : MicrophoneFixture
{
    public RecordingAutosaveTests()
    {
        new SimulatedAndroidPlugin(Host.Messages).Install(Host.Native).Grant(SimulatedAndroidPlugin.RecordAudioPermission);
        App.CurrentProjectID = Guid.NewGuid();
        PersisterUtilities.CurrentProjectSavePath = () => App.CurrentProjectSavePath;
        // An open project has its file: recordings are never written for one gone from the disk.
        PersisterUtilities.SaveProjectFile(new Project("Sounds", App.CurrentProjectID, DateTime.Now, DateTime.Now, null, false));
    }

    private string ClipData(int index) => PersisterUtilities.GetUserClipDataPathForProjectID(App.CurrentProjectID, index);

    [Fact]
    public void ARecordingIsOnDiskTheFrameAfterItsDialogClosesWhileStillRecording()
    {
        Microphone.AddUserSoundClip();
        Microphone.SelectUserSound("A");
        var panel = OpenDialog();
        panel.OnRecord();
        Hear(0.6f, 2);
        Assert.True(Microphone.IsRecording);

        Close(panel);
        Assert.False(File.Exists(ClipData(0)));
        Host.RunFrame();

        var saved = PersisterUtilities.ReadUserClip(App.CurrentProjectID, 0);
        Assert.NotNull(saved);
        Assert.Equal(Microphone.UserSoundClips[0]!.audioClip!.Samples, saved.Samples.Length);
        Assert.Equal(28000, saved.Frequency);
    }

    [Theory]
    [InlineData("the microphone tab, nothing recorded", false, false)]
    [InlineData("the microphone tab, a recording made", true, true)]
    [InlineData("the sound strip's add tile, nothing recorded", true, false)]
    public void ADialogClosedKeepsItsNewSoundOnlyWhenSomethingWasRecordedFromTheMicrophoneTab(string road, bool kept, bool written)
    {
        if (road.StartsWith("the microphone tab", StringComparison.Ordinal)) Microphone.AddUserSoundClipKeptOnlyIfRecorded();
        else Microphone.AddUserSoundClip();
        Microphone.SelectUserSound("A");
        var panel = OpenDialog();
        if (road.EndsWith("a recording made", StringComparison.Ordinal))
        {
            panel.OnRecord();
            Hear(0.6f, 6.2);
        }

        Close(panel);
        Host.RunFrames(2);

        Assert.Equal(kept, Microphone.GetUserSoundClip("A") is not null);
        // A letter with no sound in it is never written.
        Assert.Equal(written, File.Exists(ClipData(0)));
    }

    private AudioRecordingPanel OpenDialog()
    {
        var panel = EngineObject.Instantiate(AudioRecordingDialogBuilder.Template).GetComponent<AudioRecordingPanel>()!;
        Host.RunFrame();
        return panel;
    }

    // As the dialog host closes it: the notice first, then the dialog goes at once.
    private static void Close(AudioRecordingPanel panel)
    {
        NotificationCenter.Instance.OnDialogChangeState(new NotificationCenter.DialogEventArgs(false, DialogType.SoundRecording));
        EngineObject.DestroyImmediate(panel.GameObject);
    }
}
