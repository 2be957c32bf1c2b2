using Engine;
using Engine.UI;
using Managers;
using Messaging;

namespace UI;

/// <summary>
/// Lifts the editor layer over the dialog layer while the sound-recording dialog is up: the sound strip stays
/// open beside the dialog, and a tap on one of its tiles reaches the tile, not the dialog's dimmed background.
/// </summary>
public sealed class EditorLayerOverRecording : Behaviour
{
    private NotificationCenter? followed;

    protected override void Start()
    {
        followed = NotificationCenter.Instance;
        followed.DialogChangedState += OnDialogChangedState;
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.DialogChangedState -= OnDialogChangedState;
    }

    private void OnDialogChangedState(object? sender, NotificationCenter.DialogEventArgs args)
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        canvas.SortingOrder = args.Showing && args.DialogType == DialogType.SoundRecording
            ? DialogSceneBuilder.DialogSortingOrder + 1
            : EditorsSceneBuilder.SortingOrder;
    }
}
