/*
 * Builds the surroundings a dialog test needs and records what the dialog host does to them. The
 * constructor starts the shell, languages, sprites, application manager and keyboard, subscribes
 * to the notifications and initialises the host last, with recorders as its top bar and connection
 * center button. Tests then act through Host and read the recorded calls, events and stops.
 * Disposing the world disposes the shell.
 */
using System.Numerics;
using BTKeyboardDetection;
using Engine;
using Engine.UI;
using Managers;
using Messaging;

namespace App.Tests.Core.Shell;

/// <summary>The shell with the languages loaded, an application manager in a mode, and the dialog host initialised.</summary>
public sealed class DialogWorld : IDisposable
{
    public DialogWorld(ApplicationMode mode = ApplicationMode.Programming)
    {
        Shell = new ShellWorld();
        Languages = Shell.StartLanguages("English (US)", "ENUS");
        ShellSceneInstaller.InstallSprites();
        App = new GameObject("AppManager").AddComponent<AppManager>();
        App.SetApplicationMode(mode);
        Keyboard = new GameObject("Keyboard").AddComponent<CountingKeyboard>();
        // Subscribed before the host is installed, so notifications raised during its Initialize
        // are recorded too; the Clear below removes those events.
        NotificationCenter.Instance.DialogChangedState += (_, e) => DialogEvents.Add((e.Showing, e.DialogType));
        NotificationCenter.Instance.ExecutionWasStopped += (_, _) => Stops++;
        Host = DialogSceneBuilder.Install();
        Host.TopBar = TopBar;
        Host.ConnectionCenterButton = Button;
        Host.Initialize();
        // Tests compare these two as whole lists, so entries from the set-up must go. Stops, the
        // queued tabs, the button's calls and the keyboard count are not reset here and would
        // include anything Initialize caused.
        DialogEvents.Clear();
        TopBar.Scripts.Clear();
    }

    public ShellWorld Shell { get; }

    public LanguageManager Languages { get; }

    public AppManager App { get; }

    public DialogManager Host { get; }

    public CountingKeyboard Keyboard { get; }

    public RecordingTopBar TopBar { get; } = new();

    public RecordingButton Button { get; } = new();

    public List<(bool Showing, DialogType Type)> DialogEvents { get; } = new();

    public int Stops { get; private set; }

    /// <summary>
    /// False both when there is no dialog and when CurrentDialog refers to an object that is no
    /// longer alive.
    /// </summary>
    public bool IsOpen => Host.CurrentDialog is { IsAlive: true };

    public void Frames(int count) => Shell.Engine.RunFrames(count);

    /// <summary>Runs frames of a tenth of a second until the host's slide has ended.</summary>
    public void SlideToTheEnd()
    {
        Shell.Engine.Frames.RunFor(1.0, 0.1);
    }

    /// <summary>
    /// Searches inactive buttons too, and Single throws when no button or more than one has the
    /// name, so a leftover from a closed dialog fails the test.
    /// </summary>
    public Button ButtonNamed(string name) =>
        Host.DialogCanvas!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name);

    public void Dispose()
    {
        Shell.Dispose();
    }

    public sealed class CountingKeyboard : BTKeyboardDetectionManager
    {
        public int FirstResponderCalls { get; private set; }

        /// <summary>
        /// Counts calls with true and false alike.
        /// </summary>
        public override void BecomeFirstResponder(bool enable) => FirstResponderCalls++;
    }

    public sealed class RecordingTopBar : IDialogTopBar
    {
        public TopBarGroups CurrentActiveSelection { get; set; }

        public TopBarGroups LastActiveWebviewSelection { get; set; }

        public List<TopBarGroups> Queued { get; } = new();

        public List<string> Scripts { get; } = new();

        /// <summary>
        /// Records the request without changing CurrentActiveSelection, which keeps what was last
        /// assigned to it.
        /// </summary>
        public void QueueActiveGroupSelection(TopBarGroups selectedGroup) => Queued.Add(selectedGroup);

        public void EvaluatingJavaScript(string javaScript, bool requiresCallback) => Scripts.Add(javaScript);
    }

    public sealed class RecordingButton : IConnectionCenterButton
    {
        /// <summary>
        /// One list for three methods, so a test can check their order as well as their number.
        /// </summary>
        public List<string> Calls { get; } = new();

        public void SetAsLastSibling() => Calls.Add("top");

        /// <summary>
        /// Rounded to a whole number and independent of the machine's culture: an X of -400 gives
        /// "snap -400".
        /// </summary>
        public void SnapToTransform(RectTransform dialog) => Calls.Add("snap " + dialog.AnchoredPosition.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture));

        public void RestoreInitialSiblingIndex() => Calls.Add("restore");
    }

    /// <summary>A connection center and its tooltip overlay, as plain objects with the frame's marker.</summary>
    public static Template ConnectionCenter { get; } = new("ConnectionCenter", () =>
    {
        var root = new GameObject("ConnectionCenter");
        root.RectTransform.SizeDelta = new Vector2(400, 768);
        root.AddComponent<UI.DialogPanel>();
        return root;
    });

    public static Template Tooltip { get; } = new("ConnectionCenterTip", () =>
    {
        var root = new GameObject("ConnectionCenterTip");
        root.AddComponent<Image>();
        root.AddComponent<TooltipRecorder>();
        return root;
    });

    public sealed class TooltipRecorder : Behaviour, IConnectionCenterTooltip
    {
        /// <summary>
        /// Null means Initialize has not run, which a plain bool could not tell from false.
        /// </summary>
        public bool? ReopensWebView { get; private set; }

        public void Initialize(bool reopenWebViewOnClose) => ReopensWebView = reopenWebViewOnClose;
    }
}
