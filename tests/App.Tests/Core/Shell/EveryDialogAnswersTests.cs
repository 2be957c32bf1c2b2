/*
 * Opens the app's dialogs one after another in each language and collects the buttons that stand
 * outside their dialog or show nothing. The test walks the message dialogs, the recording dialog
 * with its delete prompt, the capture preview and the connection center with its rename prompt.
 * Look lets the opening finish and inspects the last drawn frame; LookAndClose also closes the
 * dialog, which must happen before the next one opens. Complaints gather in one list that is
 * judged at the end, so a single run reports them together.
 */
using App.Tests.Core.TextBounds;
using Engine.UI;
using Managers;
using UI;

namespace App.Tests.Core.Shell;

/// <summary>
/// Every dialog and prompt the app shows, opened in every language in the main scene and read from the frame's draw
/// commands: each of its buttons lies inside its dialog and shows a word or a picture.
/// </summary>
public sealed class EveryDialogAnswersTests : MainSceneFixture
{
    [Fact]
    public void EveryButtonOfEveryDialogLiesInsideItAndShowsAWordOrAPictureInEveryLanguage()
    {
        // The hub is added before the scene comes in; the connection center later needs at least
        // one detected device, because First throws on none.
        var sdk = new Simulation.Hubs.SimulatedDeviceSdk(Engine.Clock).Install();
        sdk.AddHub("A");
        BringInMainScene();
        // Closes whatever dialog is up after the start, since a message dialog is refused while
        // another is open.
        DialogManager.Instance!.DialogOKPressed();
        Engine.RunFor(0.5, 1.0 / 64);
        // The recording dialog opens on the canvas and not in the lobby, so a project has to be
        // open first.
        OpenProject();
        var photo = Directory.EnumerateFiles(Engine.Paths.PackagedAssetsPath, "*.png", SearchOption.AllDirectories).First();
        var found = new List<string>();
        var looked = 0;
        var languages = LanguageManager.Instance!;
        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            var where = language.LanguageCode;
            foreach (var (message, accept, cancel) in MessageDialogs)
            {
                // A null accept key marks a message with a single button, whose text is the cancel
                // key.
                if (accept is null) DialogManager.Instance.DisplayGenericOneButtonDialog(message, null, cancel);
                else DialogManager.Instance.DisplayGenericTwoButtonDialog(message, null, null, accept, cancel);
                looked += LookAndClose(found, where + " " + message);
            }

            // Adding a clip is what brings up the recording dialog here.
            MicrophoneController.Instance!.AddUserSoundClip();
            Engine.RunFor(0.5, 1.0 / 64);
            var recording = AudioRecordingPanel.Instance;
            Assert.True(recording is not null, "the recording dialog did not open");
            looked += Look(found, where + " recording");
            Engine.Input.Tap(recording.Delete!.GameObject);
            Assert.True(recording.DeletePrompt!.ActiveInHierarchy, "the trash did not ask");
            looked += Look(found, where + " recording's delete prompt");
            var prompt = recording.DeletePrompt.GetComponent<RecordingDeletePrompt>()!;
            Assert.Equal(languages.GetSelectedLocalizedText(TextKeys.AudioRecordingDeletePrompt).Value, prompt.Question!.Content);
            TextBoundsLook.Look(recording.DeletePrompt.GetComponentsInChildren<Text>(), found, where + " recording's delete prompt");
            // "No" keeps the recording and the dialog; "Yes" deletes the recording and closes the dialog.
            var letter = MicrophoneController.Instance.selectedUserSoundClip!.letterIndex;
            Engine.Input.Tap(prompt.CancelButton!.GameObject);
            Assert.False(recording.DeletePrompt.ActiveInHierarchy, "No did not put the question away");
            Assert.NotNull(MicrophoneController.Instance.GetUserSoundClip(letter));
            // No put the question away, so the trash has to be tapped again before Yes can be
            // tried on the same prompt.
            Engine.Input.Tap(recording.Delete.GameObject);
            Engine.Input.Tap(prompt.ConfirmButton!.GameObject);
            Assert.Null(MicrophoneController.Instance.GetUserSoundClip(letter));
            Engine.RunFor(0.5, 1.0 / 64);
            Assert.Null(AudioRecordingPanel.Instance);

            DialogManager.Instance.DisplayImagePreview(photo, false);
            looked += LookAndClose(found, where + " capture preview");

            var center = OpenConnectionCenter();
            looked += Look(found, where + " connection center");
            // The prompt opens while the connection center is still up; the one press on the
            // background that follows must leave no dialog open.
            DialogManager.Instance.DisplayRenameNewQuorHub(center.DetectedDevices.Values.First());
            looked += Look(found, where + " hub rename prompt");
            DialogManager.Instance.BackgroundPressed();
            Engine.RunFor(1.0, 1.0 / 64);
            Assert.False(IsOpen, "the connection center did not close");
        }
        Assert.True(found.Count == 0, found.Count + " buttons stand outside their dialog or show nothing:\n" + string.Join("\n", found.Distinct().Take(60)));
        // A walk that met next to no buttons proves nothing.
        Assert.True(looked > 16 * 25, looked + " buttons looked at");
    }

    private static bool IsOpen => DialogManager.Instance!.CurrentDialog is { IsAlive: true };

    private int LookAndClose(List<string> found, string where)
    {
        var looked = Look(found, where);
        DialogManager.Instance!.DialogOKPressed();
        Engine.RunFor(0.5, 1.0 / 64);
        Assert.False(IsOpen, where + " did not close");
        return looked;
    }

    /// <summary>
    /// Returns the number of buttons inspected, which the test adds up to show that the walk met
    /// enough of them.
    /// </summary>
    private int Look(List<string> found, string where)
    {
        // Time runs first, 32 steps of 1/64 s, so the dialog has opened and LastFrame shows it.
        Engine.RunFor(0.5, 1.0 / 64);
        var dialogs = DialogManager.Instance!;
        Assert.True(IsOpen, where + " did not open");
        var frames = dialogs.DialogCanvas!.GetComponentsInChildren<DialogPanel>().Select(p => p.GameObject).ToList();
        // Adds the current dialog when it is not among the canvas's panels, so its buttons are
        // inspected too; the Contains check keeps it from being listed twice.
        if (dialogs.CurrentDialog is { IsAlive: true } current && !frames.Contains(current)) frames.Add(current);
        var looked = DialogAnswersLook.Look(frames, Engine.Runtime.Renderer.LastFrame!, found, where);
        // A dialog without buttons adds no complaint to the list, so it has to fail here.
        Assert.True(looked > 0, "no button in " + where);
        return looked;
    }
}
