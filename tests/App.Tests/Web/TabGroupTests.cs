using Managers;

namespace App.Tests.Web;

/// <summary>What each tab does when it opens and closes, in order.</summary>
public sealed class TabGroupTests : WebWorld
{
    private Guid project;

    public TabGroupTests() => project = OpenProject();

    private SDTTopBarGroup Sdt => (SDTTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.StudentDocumentationTool];

    [Fact]
    public void The_library_widens_in_a_third_of_a_second_and_sends_the_page_to_its_address()
    {
        var library = (LibraryTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.ContentLibrary];
        library.OnClick();
        Engine.RunFrame();
        Assert.False(library.DividerImages.Left?.Enabled ?? false);

        Engine.RunFor(0.4, 0.05);
        Drain();

        Assert.Equal(120, library.GroupLayoutElement!.PreferredWidth);
        Assert.Equal(TabGroupBase.SubButtonWidth, library.SubButtonLayouts[0].PreferredWidth);
        Assert.Contains("window.goto('lessons')", Sent);
        Assert.True(library.SubButtonGroup!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_documentation_tab_asks_for_the_data_first_then_sends_the_lock_state()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);
        Drain();
        Device.Scripts.Clear();

        Sdt.OnClick();
        Engine.RunFrame();
        Drain();

        var getProject = Sent.IndexOf("window.getProject('" + project.ToString("D") + "')");
        var unlock = Sent.IndexOf("window.hostEmitMessage('unlock')");
        Assert.True(getProject >= 0 && unlock > getProject, string.Join(" | ", Sent));
    }

    [Fact]
    public void Locking_narrows_the_open_tab_hides_three_buttons_and_tells_the_page()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);
        Assert.Equal(SDTTopBarGroup.OpenUnlockedWidth, Sdt.GroupLayoutElement!.PreferredWidth);

        Sdt.SDTLockToggle!.IsOn = true;
        Engine.RunFor(0.2, 0.05);
        Drain();

        Assert.True(Bar.GetSDTLockStatus());
        Assert.Equal(SDTTopBarGroup.OpenLockedWidth, Sdt.GroupLayoutElement.PreferredWidth);
        Assert.Equal([false, false, false, true], Sdt.SDTButtonLayoutElements.Skip(1).Select(e => e.GameObject.ActiveSelf));
        Assert.Contains("window.hostEmitMessage('lock')", Sent);
    }

    [Fact]
    public void A_documentation_button_sends_its_name_and_the_page_can_disable_it()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);

        Sdt.OnSDTButton("add");
        Page("hostbridge://UpdateButtonState?DisableButton=remove");
        Page("hostbridge://UpdateButtonState?DisableButton=nosuchbutton");
        Drain();

        Assert.Contains("window.hostEmitMessage('add')", Sent);
        Assert.False(Sdt.SDTButtons["remove"].Interactable);
        Assert.True(Sdt.SDTButtons["add"].Interactable);
    }

    [Fact]
    public void The_microphone_tab_closes_with_the_sound_recording_dialog_only()
    {
        var microphone = (MicrophoneTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.Microphone];
        microphone.OpenRecording = static () => true;
        microphone.OnClick();
        Engine.RunFrame();

        Messaging.NotificationCenter.Instance.OnDialogChangeState(new Messaging.NotificationCenter.DialogEventArgs(false, DialogType.CapturePreview));
        Assert.Empty(Bar.QueuedSelections);
        Messaging.NotificationCenter.Instance.OnDialogChangeState(new Messaging.NotificationCenter.DialogEventArgs(false, DialogType.SoundRecording));
        Assert.Equal([TopBarGroups.None], Bar.QueuedSelections);
    }

    [Fact]
    public void A_microphone_tab_whose_recording_dialog_cannot_open_goes_dark_again()
    {
        var microphone = (MicrophoneTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.Microphone];
        microphone.OpenRecording = static () => false;
        microphone.OnClick();
        Engine.RunFrame();

        Assert.Equal([TopBarGroups.None], Bar.QueuedSelections);
    }

    [Fact]
    public void Capture_taps_closer_than_a_fifth_of_a_second_count_once()
    {
        var capture = Bar.TopBarGroupInstances[TopBarGroups.CaptureTool];
        capture.OnClick();
        capture.OnClick();
        Engine.RunFrame();
        Assert.Equal(TopBarGroups.CaptureTool, Bar.CurrentActiveSelection);

        Engine.RunFor(0.25, 0.05);
        capture.OnClick();
        Engine.RunFrame();
        Assert.Equal(TopBarGroups.None, Bar.CurrentActiveSelection);
    }
}
